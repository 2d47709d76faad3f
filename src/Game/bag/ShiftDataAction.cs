/*
 * Keeps the mobility item in Bag.Shift rather than among the grid stacks, so a pick-up requests
 * the full tryAddCount without a room check, and a drop empties that field.
 */
using System.Numerics;

namespace Game;

/// <summary>A mobility item is worn at once and gives the dash action; not while a dash runs.</summary>
public class ShiftDataAction : SkarnBagDataAction
{
    public override void OnPick(BattleGroundItemDeploy deploy, ulong uid, int tryAddCount, Action<int>? pickUpAction, bool banNet, int endu, bool ignoreOtherOperator)
    {
        if (Master is { } owner && owner.StateMgr.Has(EChrState.Shift)) return;
        Request(uid, deploy, tryAddCount, banNet, n =>
        {
            ShowPickUpUi(n, pickUpAction);
            if (n < 1 || Bag.GetNewData<ShiftData>(deploy.id, n) is not { } shift) return;
            Master?.BagDataAction.ChangeShift(shift);
            DropReplaced(Bag.Shift);
            // Stored only after the old item is dropped, because OnDrop sets Bag.Shift to null and
            // would wipe the new one.
            Bag.Shift = shift;
        });
    }

    public override bool OnCost(SkarnBagData data, int costCount) => false;

    public override void OnDrop(SkarnBagData data, int dropCount, bool bagAction, bool banNet, int gunIndex, Vector3? dropPos)
    {
        if (data is not ShiftData shift) return;
        if (bagAction) Master?.BagDataAction.ChangeShift(null);
        Bag.Shift = null;
        // Sent before recycling, which resets TableId to -1 and Count to 0.
        SendDrop(shift.TableId, shift.Count, 1, -1, dropPos, banNet);
        RecycleData(shift);
    }
}
