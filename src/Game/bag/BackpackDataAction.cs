/*
 * Puts a granted backpack straight into the bag's worn slot and empties it on a drop, recomputing
 * weight before the hub refreshes displays.
 */
using System.Numerics;

namespace Game;

/// <summary>A backpack is worn at once and adds its grids; a worn one is dropped for it.</summary>
public class BackpackDataAction : SkarnBagDataAction
{
    public override void OnPick(BattleGroundItemDeploy deploy, ulong uid, int tryAddCount, Action<int>? pickUpAction, bool banNet, int endu, bool ignoreOtherOperator)
        => Request(uid, deploy, tryAddCount, banNet, n =>
        {
            ShowPickUpUi(n, pickUpAction);
            if (n < 1 || Bag.GetNewData<BackpackData>(deploy.id, n) is not { } bag) return;
            // Must precede the assignment, while the slot still holds the old backpack.
            DropReplaced(Bag.Backpack);
            Bag.Backpack = bag;
            Bag.ReCalcWeight();
            Master?.BagDataAction.ChangeBag(bag);
        });

    /// <summary>
    /// False makes the hub's CostData stop before any use message goes out.
    /// </summary>
    public override bool OnCost(SkarnBagData data, int costCount) => false;

    public override void OnDrop(SkarnBagData data, int dropCount, bool bagAction, bool banNet, int gunIndex, Vector3? dropPos)
    {
        Bag.Backpack = null;
        Bag.ReCalcWeight();
        SendDrop(data.TableId, data.Count, 0, -1, dropPos, banNet);
        // Recycled only after SendDrop's arguments have read its row id and count.
        RecycleData(data);
        if (bagAction) Master?.BagDataAction.ChangeBag(null);
    }
}
