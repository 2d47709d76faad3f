namespace Game;

/// <summary>A bag stack of a deployable device, with its prop row.</summary>
public class PropData : SkarnBagData
{
    public PropData() => TakeClientId();

    public PropDeploy? PropDeploy;

    public override void Init(int tid, int count, BattleGroundItemDeploy deploy)
    {
        base.Init(tid, count, deploy);
        PropDeploy = TableMgr.GetDeploy<PropDeploy>(deploy.tableId);
    }

    public override bool CheckEquip() => GamePlayer.bag.Prop is { } ready && ready.TableId == TableId;
}
