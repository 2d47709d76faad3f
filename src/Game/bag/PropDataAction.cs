namespace Game;

/// <summary>Using a prop stack makes it the ready prop, or puts it away when it already is; no unequip goes out for a prop.</summary>
public class PropDataAction : ReadyDataAction<PropData>
{
    protected override PropData? Ready => Bag.Prop;

    protected override void MakeReady(PropData? data)
    {
        Bag.ChangeProp(data);
        Master?.CharacterPropMgr.ChangeProp(data);
    }

    public override bool OnUse(SkarnBagData data, int index)
    {
        if (data is not PropData prop) return false;
        BagDataNet.RpcEquipItem(prop.TableId, -1);
        MakeReady(Bag.Prop is { } ready && ready.TableId == prop.TableId ? null : prop);
        return true;
    }
}
