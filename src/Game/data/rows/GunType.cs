/*
 * Numbers 1 to 6 line up with EShootGunType, so a shotgun (6) without an ActionType gets the
 * ShotGun set (6).
 */
namespace Game;

/// <summary>Kinds of gun.</summary>
public enum GunType
{
    None = 0,
    AssaultRifle = 1,
    Sniper = 2,
    SubmachineGun = 3,
    Pistol = 4,
    RocketGun = 5,
    Shotgun = 6,
    /// <summary>
    /// 10 lies outside the named values of EShootGunType, so casting it there gives a value without
    /// a name.
    /// </summary>
    Sword = 10,
}
