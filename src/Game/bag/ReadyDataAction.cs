using System.Numerics;

namespace Game;

/// <summary>
/// Grenades and props: stacks in the bag of which one is made ready. A pick-up makes its stack ready when none
/// is; only the ready stack may be spent, and it is put away before it is.
/// </summary>
public abstract class ReadyDataAction<T> : SkarnBagDataAction where T : SkarnBagData
{
    /// <summary>The bag's ready stack of this kind.</summary>
    protected abstract T? Ready { get; }

    /// <summary>Makes the stack (or none) ready in the bag, its displays and the character's manager.</summary>
    protected abstract void MakeReady(T? data);

    protected override void AfterPlace(BattleGroundItemDeploy deploy, bool ignoreOtherOperator)
    {
        if (!ignoreOtherOperator && Ready is null && Bag.GetDataByTableId(deploy.id) is T first) OnUse(first, -1);
    }

    public override bool OnCost(SkarnBagData data, int costCount)
    {
        if (!data.CheckEquip()) return false;
        MakeReady(null);
        return true;
    }

    public override void OnDrop(SkarnBagData data, int dropCount, bool bagAction, bool banNet, int gunIndex, Vector3? dropPos)
    {
        if (dropCount < data.Count)
        {
            SendDrop(data.TableId, dropCount, 0, -1, dropPos, banNet);
            Bag.ChangeDataInBag(data, -dropCount);
            return;
        }
        var wasReady = data.CheckEquip();
        if (wasReady) OnUse(data, -1);
        Bag.DelDataFromBag(data);
        SendDrop(data.TableId, data.Count, wasReady ? 1 : 0, -1, dropPos, banNet);
        RecycleData(data);
    }
}
