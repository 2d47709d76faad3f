namespace Game;

/// <summary>How precise a shot was.</summary>
public enum ShootPrecise
{
    Low = 0,
    Mid = 1,
    High = 2,
}
