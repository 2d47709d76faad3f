namespace Game;

public partial class GunMgr
{
    public const string StrayGunMessage = "gun load finished without a slot, gun = ";

    // ---- pick-up and loading ----

    /// <summary>Where this client simulates the character: queues the stack's gun and sends the pick-up.</summary>
    public void SendPickUpGun(GunData gunData, int slot)
    {
        if (Master is not { IsLocalCharacter: true } c) return;
        LogicPickUpGun(gunData, slot);
        c.MultiMgr.RpcSendPickUpGun(gunData, slot);
    }

    public void LogicPickUpGun(GunData gunData, int slotIndex) => _addGunQueue.Enqueue(new AddGunQueueData(gunData, slotIndex));

    /// <summary>One queued gun at a time starts loading.</summary>
    private void DealWithLoadGunQueue()
    {
        if (InLoadingGun || _addGunQueue.Count == 0) return;
        var entry = _addGunQueue.Dequeue();
        SwitchGunInBattle(entry.data, entry.index);
    }

    private void SwitchGunInBattle(GunData? gunData, int slot)
    {
        if (GetGunByIndex(slot) is { } old)
        {
            if (ReferenceEquals(old, MasterGun)) MasterGun = null;
            GunFactory.DestroyGun(old, true);
            GunList[slot] = null;
        }
        if (gunData is null) return;
        var target = GetAddGunIndex();
        InLoadingGun = true;
        EquipGun(gunData.GunTableId, target, gunData, gun => OnQueuedGunLoaded(gun, target));
        ClearForcedCamera();
    }

    // A load that delivers no gun, or one that found no slot, ends the load too, so the queue goes on.
    private void OnQueuedGunLoaded(Gun? gun, int slot)
    {
        InLoadingGun = false;
        if (gun is null || !gun || !ReferenceEquals(GetGunByIndex(slot), gun)) return;
        if (gun.Deploy is { HeatSink: true }) gun.ClipMgr.RestClipCount();
        else gun.ClipMgr.ClipCount = 0;
        if (ReferenceEquals(gun, MasterGun) && Master is { IsLocalCharacter: true } && gun.Deploy is not { HeatSink: true })
            ManuaReload(gun, false);
    }

    /// <summary>Creates a gun of the row and puts it into the slot; the callback gets the gun, or none when it could not be made.</summary>
    public void EquipGun(int gunId, int index, GunData gunData, Action<Gun?>? loadFinished)
    {
        GunFactory.CreateGun(gunId, gun =>
        {
            if (gun is null || !gun || Master is not { } c || !c)
            {
                if (gun) GunFactory.DestroyGun(gun, true);
                loadFinished?.Invoke(null);
                return;
            }
            GameObjectUtility.SetLayer(gun, Layers.Character);
            gun.Bind(c, CommonSlot.MainGun);
            if (!AddGunToList(gun, gunData, index))
            {
                gun.Bind(null, CommonSlot.None);
                GunFactory.DestroyGun(gun, true);
                loadFinished?.Invoke(null);
                return;
            }
            loadFinished?.Invoke(gun);
        });
    }

    /// <summary>Stores the gun in its slot (in hand when the hand is empty); false, the gun not kept, for a slot outside the two.</summary>
    private bool AddGunToList(Gun gun, GunData gunData, int slotIndex)
    {
        gun.InitGunProperty(gunData, false);
        if (!IsSlot(slotIndex))
        {
            Dbg.LogError(BadSlotMessage + slotIndex);
            return false;
        }
        GunList[slotIndex] = gun;
        if (MasterGun is null || !MasterGun)
        {
            MasterGun = gun;
            gun.SwitchOn();
            RefreshForGunInHand();
        }
        else
        {
            HangGunToBack(gun, true);
            gun.SwitchOut();
        }
        return true;
    }

    /// <summary>Mounts a gun in the hand, or on the back mount of its slot.</summary>
    public void HangGunToBack(Gun? gun, bool putDown)
    {
        if (gun is null || !gun || Master is not { } c || !c || IsKnockedOut(gun)) return;
        var slot = !putDown ? CommonSlot.MainGun : GunList.Count > 0 && ReferenceEquals(GunList[0], gun) ? CommonSlot.BodyGun1 : CommonSlot.BodyGun2;
        gun.Bind(c, slot, true);
        gun.Transform.LocalScale = System.Numerics.Vector3.One;
    }

    // ---- clearing ----

    public void UnLoadGun(int slot)
    {
        if (Master is not { IsLocalCharacter: true } c) return;
        c.MultiMgr.RpcSendClearEquipGun(slot);
        LogicClearEquipGun(slot);
        SwitchCameraParam();
        UpdateNewSight();
    }

    public void LogicClearEquipGun(int slot)
    {
        if (GetGunByIndex(slot) is not { } gun) return;
        if (ReferenceEquals(gun, MasterGun))
        {
            Master?.AutoTargetMgr.ClearLockTarget();
            if (Master is { IsOwnCharacter: true } c)
            {
                CameraMove.ClearForceTarget();
                if (!c.DrivingVehicle && CameraControl.CameraMoveInstance is { } move && move)
                {
                    move.ClearTarget(CameraControl.DefaultCameraId);
                    c.MultiMgr.RpcSendSwitchCameraId(CameraControl.DefaultCameraId);
                }
            }
            MasterGun = null;
        }
        GunFactory.DestroyGun(gun, true);
        GunList[slot] = null;
    }

    // ---- switching ----

    /// <summary>Where this client simulates the character and no gun hangs: sends the switch and takes the slot's gun.</summary>
    public virtual void SwitchGunEx(int idx)
    {
        if (Master is not { IsLocalCharacter: true } c || HangingGun || !IsSlot(idx)) return;
        c.MultiMgr.RpcSendSwitchGun(idx);
        LogicSwitchGun(idx);
    }

    public void LogicSwitchGun(int index)
    {
        if (GetGunByIndex(index) is not { } gun) return;
        if (MasterGun is { } held && held && held.GunData.ClientId == gun.GunData.ClientId) return;
        DealSwitchProcess(gun);
    }

    private void DealSwitchProcess(Gun gun)
    {
        if (Master is not { } c) return;
        c.Trigger.OnBeforeSwapGun(gun);
        var old = MasterGun;
        if (c.StateMgr.Has(EChrState.Reload) && old) old!.ClipMgr.PauseReload();
        _gunChangeMgr.SwitchGun(old, gun, () => OnSwitchComplete(old, gun));
    }

    private void OnSwitchComplete(Gun? old, Gun gun)
    {
        if (Master is not { } c || !c) return;
        if (old) old!.ResetStatus();
        MasterGun = gun;
        ClearForcedCamera();
        SwitchCameraParam();
        UpdateNewSight();
        c.Trigger.OnSwapGunFinished(gun);
        if (gun.ClipCount < 1) ManuaReload(gun, false);
        UpdateGunMoveSpeed();
        if (c.IsLocalCharacter) AgencyOperator.StopShoot(c);
    }

    // ---- hanging ----

    /// <summary>Hangs the gun in hand on the back and reports when that is done; with no gun in hand, at once.</summary>
    public virtual void HangGun(Action? done, bool immediately)
    {
        if (MasterGun is not { } gun || !gun)
        {
            done?.Invoke();
            return;
        }
        HangingGunIndex = MasterGunIndex;
        gun.CancelShoot();
        if (Master is { } c && c.StateMgr.Has(EChrState.Reload)) gun.ClipMgr.PauseReload();
        MasterGun = null;
        if (immediately) HangGunOver(done);
        else _gunChangeMgr.PlayHangGun(gun, () => HangGunOver(done));
    }

    private void HangGunOver(Action? done)
    {
        if (Master is { IsLocalCharacter: true } c)
        {
            HangGunToBack(GetGunByIndex(HangingGunIndex), true);
            c.MultiMgr.SendHangMasterGun(HangingGunIndex);
        }
        RefreshForGunInHand();
        done?.Invoke();
    }

    /// <summary>Takes the hanging gun back into the hand.</summary>
    public virtual void TakeOutGun()
    {
        if (!IsSlot(HangingGunIndex)) HangingGunIndex = 0;
        if (GetGunByIndex(HangingGunIndex) is not { } gun) return;
        // The change manager keeps only the latest take-out's callback, so the gun waits in a field and robots
        // that take out their gun twice a second allocate nothing.
        _takingOutGun = gun;
        _gunChangeMgr.PlayTakeOutGun(gun, _onTakenOut ??= TakenOut);
    }

    private void TakenOut()
    {
        if (_takingOutGun is not { } gun) return;
        _takingOutGun = null;
        HangingGunIndex = -1;
        MasterGun = gun;
        gun.ResetStatus();
        if (Master is { IsLocalCharacter: true } c)
        {
            HangGunToBack(gun, false);
            c.MultiMgr.SendHangMasterGun(-1);
        }
        if (gun.ClipCount < 1) ManuaReload(gun, false);
        RefreshForGunInHand();
    }

    /// <summary>A received hang: the gun in hand goes to the back, or back to the hand.</summary>
    public void LogicHangMasterGun(bool b) => HangGunToBack(MasterGun, b);
}
