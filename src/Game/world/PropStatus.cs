namespace Game;

/// <summary>Where a placed prop is in its life; the server sets it.</summary>
public enum PropStatus
{
    None = 0,
    Building = 1,
    Idle = 2,
    Activate = 3,
    Destory = 4,
}
