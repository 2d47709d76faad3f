namespace Game;

/// <summary>What the battle view's interaction button offers, by priority.</summary>
public enum InteractiveSort
{
    None = 0,
    Ladder = 3,
}
