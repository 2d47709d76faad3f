/*
 * Holds one row of auto-fire precision values as plain fields, without logic.
 */
namespace Game;

/// <summary>Auto-fire precision settings.</summary>
public class AutoFireDeploy : Conditionable
{
    public int Id;
    public float PreciseValue;
    public float Mode2PreciseValue;
    public float Mode2MidValue;
    public PreciseType PreciseType;
}
