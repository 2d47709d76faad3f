using System.Numerics;

namespace Game;

/// <summary>Helmets and body armour: worn at once with the ground item's wear, the new one's buff replacing the old one's.</summary>
public abstract class ClothesDataAction<T> : SkarnBagDataAction where T : SkarnBagData
{
    /// <summary>The bag's worn item of this kind.</summary>
    protected abstract T? Worn { get; set; }

    /// <summary>The hub's change of this kind: buffs and displays.</summary>
    protected abstract void Change(BagDataAction hub, T? oldItem, T? newItem);

    public override void OnPick(BattleGroundItemDeploy deploy, ulong uid, int tryAddCount, Action<int>? pickUpAction, bool banNet, int endu, bool ignoreOtherOperator)
        => Request(uid, deploy, tryAddCount, banNet, n =>
        {
            ShowPickUpUi(n, pickUpAction);
            if (n < 1 || Bag.GetNewData<T>(deploy.id, n) is not { } item) return;
            item.Endurance = endu;
            var old = Worn;
            if (Master is { } c) Change(c.BagDataAction, old, item);
            DropReplaced(old);
            Worn = item;
        });

    public override bool OnCost(SkarnBagData data, int costCount) => false;

    public override void OnDrop(SkarnBagData data, int dropCount, bool bagAction, bool banNet, int gunIndex, Vector3? dropPos)
    {
        if (data is not T item) return;
        if (bagAction && Master is { } c) Change(c.BagDataAction, item, null);
        Worn = null;
        SendDrop(item.TableId, item.Count, 0, -1, dropPos, banNet);
        RecycleData(item);
    }
}
