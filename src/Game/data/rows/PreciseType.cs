namespace Game;

/// <summary>What auto-fire precision measures.</summary>
public enum PreciseType
{
    None = 0,
    Angle = 1,
    Distance = 2,
}
