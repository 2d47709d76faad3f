/*
 * Names the "character/" animation events, which AnimatorEventType.Collect reads by reflection and
 * lists right after the creature names; declaration order gives them indices 7 to 18.
 */
namespace Game;

[AnimatorEventType]
public static class CharacterAnimatorEvent
{
    public static string RollOver = "character/RollOver";
    public static string ThrowObjectOver = "character/ThrowObjectOver";
    public static string ThrowObjectOut = "character/ThrowObjectOut";
    public static string AttackOver = "character/AttackOver";
    public static string SwordAttack = "character/SwordAttack";
    public static string PutDownGun = "character/PutDownGun";
    public static string TakeOutGun = "character/TakeOutGun";
    public static string GunFire = "character/GunFire";
    public static string ThreeAutoFire = "character/ThreeAutoFire";
    public static string ShootEnd = "character/ShootEnd";
    public static string ClimbHalf = "character/ClimbHalf";
    /// <summary>
    /// The value has no "Over": AnimatorEventType.IndexOf finds "character/Arrangment", while the
    /// field's own name gives -1.
    /// </summary>
    public static string ArrangmentOver = "character/Arrangment";
}
