namespace Game;

/// <summary>A copy of where one animator layer's state stands, as the agent reads it.</summary>
public struct StateInfo
{
    /// <summary>The state's clip loops.</summary>
    public bool loop;

    /// <summary>Seconds of one pass.</summary>
    public float length;

    /// <summary>The state's full-path hash ("Layer.State").</summary>
    public int nameHash;

    /// <summary>Integer part: completed loops; fraction: the place in the current loop.</summary>
    public float normalizedTime;

    public readonly bool IsName(int name) => name == nameHash;
}
