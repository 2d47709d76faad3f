namespace Game;

/// <summary>A grenade rarity: delay, damage, range and element dot.</summary>
public class GrenadesRarityDeploy : Conditionable
{
    public int id;
    public float delayTime;
    public float damageFactor;
    public float range;
    public float dotFactor;
    public float dotProbality;
    public float duration;
    public int splitCount;

    /// <summary>The row of the named rarity table; none for any other name.</summary>
    public static GrenadesRarityDeploy? getDeploy(string? rarityTab, int rarityId) => rarityTab switch
    {
        "normalRarity" => TableMgr.GetDeploy<NormalRarityDeploy>(rarityId),
        "rangeDoodedRarity" => TableMgr.GetDeploy<RangeDoodedRarityDeploy>(rarityId),
        "rangePropRarity" => TableMgr.GetDeploy<RangePropRarityDeploy>(rarityId),
        _ => null,
    };
}
