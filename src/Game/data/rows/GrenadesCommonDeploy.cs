/*
 * Carries the range, factor and distance numbers of the fall-off but does no calculation itself.
 */
namespace Game;

/// <summary>Shared grenade damage fall-off.</summary>
public class GrenadesCommonDeploy : Conditionable
{
    public int id;
    public float minRange;
    public float minDamageFac;
    public float maxDamageFac;
    public float unitDis;
}
