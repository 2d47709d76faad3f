namespace Game;

/// <summary>Using a grenade stack makes it the one in the throw slot, or puts it away when it already is.</summary>
public class GrenadesDataAction : ReadyDataAction<GrenadesData>
{
    protected override GrenadesData? Ready => Bag.Grenades;

    protected override void MakeReady(GrenadesData? data)
    {
        Bag.ChangeGrenades(data);
        Master?.GrenadesMgr.ChangeGrenades(data);
    }

    public override bool OnUse(SkarnBagData data, int index)
    {
        if (data is not GrenadesData grenades) return false;
        BagDataNet.RpcEquipItem(grenades.TableId, -1);
        if (Bag.Grenades is { } ready && ready.TableId == grenades.TableId)
        {
            BagDataNet.RpcUnEquipItem(grenades.TableId, -1);
            MakeReady(null);
        }
        else MakeReady(grenades);
        return true;
    }
}
