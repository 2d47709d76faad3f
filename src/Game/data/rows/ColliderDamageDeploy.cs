/*
 * Holds the damage limits for one kind of collision, found by using the enum's number as the row
 * key.
 */
namespace Game;

/// <summary>Damage range of one collision kind.</summary>
public class ColliderDamageDeploy : Conditionable
{
    public enum EType
    {
        None = 0,
        CharacterFall = 1,
        VehicleInnerCharacter = 2,
        VehicleSelf = 3,
        VehicleCrashCharacter = 4,
        CharacterJumpVehicle = 5,
        SceneObjectHitCharacter = 6,
        VehicleCrashAnimal = 7,
    }

    public int id;
    public float Min;
    public float Max;

    /// <summary>
    /// VehicleSelf reads row 3, for example, so renumbering EType would select other rows.
    /// </summary>
    public static ColliderDamageDeploy? Get(EType e) => TableMgr.GetDeploy<ColliderDamageDeploy>((int)e);
}
