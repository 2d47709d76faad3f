namespace Game;

/// <summary>Which speed a creature moves at: none, its own, or its forced-target speed.</summary>
public enum MoveSpeedEnum
{
    Stop = 0,
    Move = 1,
    BeForceTarget = 2,
}
