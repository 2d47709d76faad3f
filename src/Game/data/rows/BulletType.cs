namespace Game;

/// <summary>Ammunition kinds; they equal the item rows of the ammunition.</summary>
public enum BulletType
{
    None = 0,
    SniperBullet = 4001,
    AssaultBullet = 4002,
    ShotGunBullet = 4003,
    SubmachineBullet = 4004,
    Missile = 4005,
    PistolBullet = 4006,
}
