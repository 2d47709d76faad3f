namespace Game;

/// <summary>A bag stack of a throwable, with the statistics of its grenade row's rarity row.</summary>
public class GrenadesData : SkarnBagData
{
    public const string NoRarityMessage = "grenade row without a known rarity table, id = ";

    public GrenadesData() => TakeClientId();

    public int GrenadesTableId;
    public float DelayTime;
    public float DamageFactor;
    public float Range;
    public float DotFactor;
    public float DotProbality;
    public float Duration;
    public int SplitCount;
    public float Split;
    public GrenadesDeploy? GrenadesDeploy;

    public override void Init(int tid, int count, BattleGroundItemDeploy deploy)
    {
        base.Init(tid, count, deploy);
        SetLocalData(deploy.tableId);
    }

    /// <summary>
    /// The grenade row and row 1 of the rarity table it names. A row naming no known rarity table keeps neutral
    /// statistics (no delay, damage factor 1, nothing else) and is logged, so a throw still does its row's action.
    /// </summary>
    public void SetLocalData(int tableId)
    {
        GrenadesTableId = tableId;
        GrenadesDeploy = TableMgr.GetDeploy<GrenadesDeploy>(tableId);
        if (GrenadesRarityDeploy.getDeploy(GrenadesDeploy?.rarityTab, 1) is not { } rarity)
        {
            Dbg.LogWarning(NoRarityMessage + tableId);
            DelayTime = 0f;
            DamageFactor = 1f;
            Range = DotFactor = DotProbality = Duration = 0f;
            SplitCount = 0;
            return;
        }
        DelayTime = rarity.delayTime;
        DamageFactor = rarity.damageFactor;
        Range = rarity.range;
        DotFactor = rarity.dotFactor;
        DotProbality = rarity.dotProbality;
        Duration = rarity.duration;
        SplitCount = rarity.splitCount;
    }

    public override bool CheckEquip() => GamePlayer.bag.Grenades is { } ready && ready.TableId == TableId;
}
