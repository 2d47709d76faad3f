namespace Game;

/// <summary>Stunt energy of characters.</summary>
public class CharacterStuntDeploy : Conditionable
{
    public int id;
    public float energyMax;
    public float recoverWaitSec;
    public float fastRunCostEnergy;
    public float swordCostEnergy;
    public float onceSwordCostEnergyPre;
    public int swordChargeBuffId;

    /// <summary>The table's one row, key 1.</summary>
    public static CharacterStuntDeploy? Instance => TableMgr.GetDeploy<CharacterStuntDeploy>(1);
}
