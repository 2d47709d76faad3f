namespace Game;

/// <summary>The urgency of an instantiation; every kind instantiates at once.</summary>
public enum ECreateCmd
{
    Fast = 0,
    Normal = 1,
    Slow = 2,
}
