namespace Game;

/// <summary>The squad size a player queues for.</summary>
public enum EMatchType
{
    Single = 1,
    Couple = 2,
    Tetrad = 4,
}
