namespace Game;

/// <summary>How a buff request was decided; the value travels on the wire.</summary>
public enum EBuffAddResult
{
    noAdd = 0,
    Add = 1,
    Cover = 2,
    Mutex = 3,
    Overlap = 4,
}
