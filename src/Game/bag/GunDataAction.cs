using System.Numerics;

namespace Game;

/// <summary>
/// A gun goes into a free slot, or replaces the gun in hand (else the hanging one, else slot 0) once the server
/// granted it; a reload under way is stopped for the swap and started again on the gun in hand. A dropped
/// gun's magazine goes back into the bag.
/// </summary>
public class GunDataAction : SkarnBagDataAction
{
    public int GetAddGunIndex() => Bag.GetAddGunIndex();

    /// <summary>The first free slot (-1 when both hold a gun); false while a gun is being loaded.</summary>
    public bool CheckCanPickGun(out int gunIndex)
    {
        gunIndex = GetAddGunIndex();
        return Master is not { } c || !c.GunMgr.InLoadingGun;
    }

    public override void OnPick(BattleGroundItemDeploy deploy, ulong uid, int tryAddCount, Action<int>? pickUpAction, bool banNet, int endu, bool ignoreOtherOperator)
    {
        if (!CheckCanPickGun(out var freeSlot) || Master is { } busy && busy.StateMgr.Has(EChrState.ChangingGun)) return;
        var stoppedReload = false;
        if (Master is { } c && c.StateMgr.Has(EChrState.Reload) && c.GunMgr.MasterGun is { } held && held)
        {
            held.ClipMgr.StopReload();
            stoppedReload = true;
        }
        Request(uid, deploy, tryAddCount, banNet, n =>
        {
            ShowPickUpUi(n, pickUpAction);
            if (n < 1 || Master is not { } owner) return;
            var slot = freeSlot >= 0 ? freeSlot : SlotToReplace(owner.GunMgr);
            if (Bag.GunList[slot] is { } old) owner.DropData(old.Count, old, slot, null, true, true);
            if (Bag.GetNewData<GunData>(deploy.id, n) is { } gun) owner.BagDataAction.PickGun(gun, slot);
            if (stoppedReload && owner.GunMgr.MasterGun is { } inHand && inHand) inHand.ClipMgr.StartReload();
        });
    }

    // Both slots were full at the request: the gun in hand goes, else the hanging one; with neither, slot 0,
    // so a gun the server already granted always finds a place.
    private static int SlotToReplace(GunMgr guns)
    {
        if (GunMgr.IsSlot(guns.MasterGunIndex)) return guns.MasterGunIndex;
        return GunMgr.IsSlot(guns.HangingGunIndex) ? guns.HangingGunIndex : 0;
    }

    public override bool OnCost(SkarnBagData data, int costCount) => false;

    public override bool OnUse(SkarnBagData data, int index)
    {
        if (data is not GunData gun || Master is not { } c || !GunMgr.IsSlot(index)) return false;
        Bag.ChangeGun(gun, index);
        c.GunMgr.SendPickUpGun(gun, index);
        return true;
    }

    public override void OnDrop(SkarnBagData data, int dropCount, bool bagAction, bool banNet, int gunIndex, Vector3? dropPos)
    {
        if (data is not GunData gun) return;
        UnLoadAllBulletToBag(gun);
        Master?.BagDataAction.DropOutGun(gunIndex);
        if (GunMgr.IsSlot(gunIndex)) Bag.GunList[gunIndex] = null;
        SendDrop(gun.TableId, gun.Count, 1, gunIndex, dropPos, banNet);
        RecycleData(gun);
    }

    /// <summary>Puts the magazine of the character's gun of this stack back into the bag as its ammunition.</summary>
    public void UnLoadAllBulletToBag(GunData gunData)
    {
        if (gunData.BattleDeploy is { HeatSink: true } || Master is not { } c || gunData.ItemDeploy is not { } row) return;
        foreach (var gun in c.GunMgr.GunList)
        {
            if (gun is null || !gun || gun.GunData.ClientId != gunData.ClientId) continue;
            c.BagDataAction.AddBullet(row.bulletId, gun.ClipCount);
            return;
        }
    }
}
