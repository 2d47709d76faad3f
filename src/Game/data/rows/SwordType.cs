/*
 * Keys SwordDeploy rows through their id; an unset id reads as None.
 */
namespace Game;

/// <summary>Melee strikes.</summary>
public enum SwordType
{
    None = 0,
    Unarmed1 = 1,
    Unarmed2 = 2,
    Unarmed3 = 3,
    RifleAtttack = 4,
    PistolAttack = 5,
}
