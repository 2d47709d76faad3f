/*
 * Values 1 to 6 mean the same kind of weapon as in GunType, because GunBattleDeploy.GetActionType
 * casts one enum to the other.
 */
namespace Game;

/// <summary>Shooting animation sets.</summary>
public enum EShootGunType
{
    Unarmed = 0,
    Rifle = 1,
    Sniper = 2,
    SubMachine = 3,
    Pistol = 4,
    Rpg = 5,
    ShotGun = 6,
    /// <summary>
    /// GunType has no 7, so the cast from a gun kind can't give this set; a row must name it in
    /// ActionType.
    /// </summary>
    MiniGun = 7,
}
