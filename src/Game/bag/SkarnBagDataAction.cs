using System.Numerics;

namespace Game;

/// <summary>
/// What picking, consuming, dropping and using mean for one item class. A pick-up asks the server (unless
/// it has no ground item or must stay silent) and places what the server grants; the caller learns the granted
/// count before the bag changes. The base is the behaviour of ammunition and of classes without their own.
/// </summary>
public class SkarnBagDataAction
{
    protected static SkarnBagDataMgr Bag => GamePlayer.bag;

    /// <summary>The player's character in the battle, or none.</summary>
    protected static Character? Master => GamePlayer.activeCharacter is { } c && c ? c : null;

    public virtual void OnPick(BattleGroundItemDeploy deploy, ulong uid, int tryAddCount, Action<int>? pickUpAction, bool banNet, int endu, bool ignoreOtherOperator)
    {
        var ask = Bag.GetCanHoldCount(deploy.id, tryAddCount, out var clientId);
        if (ask < 1)
        {
            ShowPickUpUi(ask, pickUpAction);
            return;
        }
        Request(uid, deploy, ask, banNet, n =>
        {
            ShowPickUpUi(n, pickUpAction);
            if (n < 1) return;
            PlaceInStacks(deploy, clientId, n);
            AfterPlace(deploy, ignoreOtherOperator);
        });
    }

    /// <summary>After granted items went into stacks.</summary>
    protected virtual void AfterPlace(BattleGroundItemDeploy deploy, bool ignoreOtherOperator) { }

    public virtual bool OnCost(SkarnBagData data, int costCount) => true;

    public virtual void OnDrop(SkarnBagData data, int dropCount, bool bagAction, bool banNet, int gunIndex, Vector3? dropPos)
    {
        var bullets = data.ItemType == ESKARNItemType.bullet;
        var hub = Master?.BagDataAction;
        if (dropCount >= data.Count)
        {
            var count = data.Count;
            Bag.DelDataFromBag(data);
            if (bullets) hub?.AddBulletInToGunClip(data, -count);
            SendDrop(data.TableId, count, 0, -1, dropPos, banNet);
            RecycleData(data);
            return;
        }
        SendDrop(data.TableId, dropCount, 0, -1, dropPos, banNet);
        Bag.ChangeDataInBag(data, -dropCount);
        if (bullets) hub?.AddBulletInToGunClip(data, -dropCount);
    }

    public virtual bool OnUse(SkarnBagData data, int index) => true;

    protected static void ShowPickUpUi(int value, Action<int>? pickUpAction) => pickUpAction?.Invoke(value);

    protected static void RecycleData(SkarnBagData data) => Bag.Recycle(data);

    /// <summary>Asks the server for the count of a ground item, or grants it at once when there is no ground item or no message may go.</summary>
    protected static void Request(ulong uid, BattleGroundItemDeploy deploy, int count, bool banNet, Action<int> grant)
    {
        if (uid != 0 && !banNet) BagDataNet.RpcPickUpItem(uid, deploy, count, grant);
        else grant(count);
    }

    /// <summary>The stack the room rule named takes the items while it is still in the bag; otherwise they make new stacks.</summary>
    protected static void PlaceInStacks(BattleGroundItemDeploy deploy, ulong clientId, int n)
    {
        if (Bag.GetDataByClientId(clientId) is { } stack && stack.TableId == deploy.id) Bag.ChangeDataInBag(stack, n);
        else Bag.AddNewStacks(deploy.id, n);
    }

    protected static void SendDrop(int tid, int count, int equip, int gunIndex, Vector3? dropPos, bool banNet)
    {
        if (!banNet) BagDataNet.RpcDropItem(tid, count, equip, gunIndex, dropPos);
    }

    /// <summary>Drops a worn item that a newly picked one replaces: out of the bag, onto the ban list, without its effects or a message.</summary>
    protected static void DropReplaced(SkarnBagData? old, bool banNet = true)
    {
        if (old is not null) Master?.DropData(old.Count, old, -1, null, false, banNet);
    }
}
