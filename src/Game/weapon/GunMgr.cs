namespace Game;

/// <summary>A character's two gun slots and the gun in hand.</summary>
public class GunMgr(Character master) : CharacterMgrBase(master), IFightTriggerMgr
{
    /// <summary>The gun in hand; none until guns are equipped.</summary>
    public Gun? MasterGun { get; protected set; }

    /// <summary>The slot of the gun hanging on the back; -1 when none hangs.</summary>
    public virtual int HangingGunIndex => -1;

    /// <summary>Hangs the gun in hand on the back and reports when that is done; with no gun in hand, at once.</summary>
    public virtual void HangGun(Action? done, bool immediately)
    {
        _ = immediately;
        done?.Invoke();
    }

    /// <summary>Takes the hanging gun back into the hand.</summary>
    public virtual void TakeOutGun() { }

    private readonly List<IFightTrigger> _fightTriggers = [];

    /// <summary>Refilled at every call: the feature manager of the gun in hand when it has one (no gun carries features yet).</summary>
    public IReadOnlyList<IFightTrigger> GetFightTriggers()
    {
        _fightTriggers.Clear();
        return _fightTriggers;
    }

    public virtual void OnAnimatorEvent(AnimatorEvent animatorEvent) => _ = animatorEvent;

    public virtual void CancelShoot() { }

    public virtual void ResetAllGunStatus() { }

    /// <summary>Rounds in the clip of the gun in hand; 0 without one.</summary>
    public virtual int GetCurBulletCount() => 0;

    /// <summary>The clip size of the gun in hand; 0 without one.</summary>
    public virtual int GetGunMaxClip() => 0;

    /// <summary>Takes the gun of the slot in hand, unless a gun is being hung.</summary>
    public virtual void SwitchGunEx(int idx) => _ = idx;

    /// <summary>Starts a reload of the gun when reserve rounds of its kind exist.</summary>
    public virtual void ManuaReload(Gun? gun, bool showNotEnoughTip) => _ = (gun, showNotEnoughTip);
}
