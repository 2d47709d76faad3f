/*
 * Holds a mission's camera numbers as data only. No field has a default of its own, so distances
 * and speeds stay 0 until a row fills them.
 */
namespace Game;

/// <summary>Camera distances and speeds of a mission.</summary>
public class MissionCameraDeploy : Conditionable
{
    public int id;
    public float distance;
    public float roofDistance;
    public float DistanceSpeed;
    public float defaultY;
    public float ShootForwardSpeed;
    public float MoveForwardSpeed;
    public float ShootForwardDistance;
    public float MoveForwardDistance;
    public float RecoverCd;
}
