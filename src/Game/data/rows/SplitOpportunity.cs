namespace Game;

/// <summary>When a bullet splits.</summary>
public enum SplitOpportunity
{
    NONE = 0,
    SHOOT = 1,
    FLYTIME = 2,
    DISTANCE = 3,
}
