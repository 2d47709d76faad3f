namespace Game;

/// <summary>How many instances a view class has at a time.</summary>
public enum XUI_LoadType
{
    /// <summary>One cached instance: closing hides it, showing again reuses it.</summary>
    Single = 0,

    /// <summary>A new instance per show: closing destroys it.</summary>
    Multi = 1,
}
