namespace Game;

/// <summary>Fire patterns of guns.</summary>
public enum FireType
{
    None = 0,
    Single = 1,
    Bursts = 2,
    FullAuto = 3,
    ShotGun = 4,
    ThreeShoot = 6,
}
