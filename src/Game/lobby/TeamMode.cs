namespace Game;

/// <summary>The team size chosen in the pre-match team room.</summary>
public enum TeamMode
{
    None = 0,
    Solo = 1,
    Double = 2,
    Squad = 3,
    Quad = 4,
}
