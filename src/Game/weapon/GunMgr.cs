namespace Game;

/// <summary>A character's two gun slots and the gun in hand.</summary>
public class GunMgr(Character master) : CharacterMgrBase(master), IFightTriggerMgr
{
    /// <summary>The gun in hand; none until guns are equipped.</summary>
    public Gun? MasterGun { get; protected set; }

    public virtual void OnAnimatorEvent(AnimatorEvent animatorEvent) => _ = animatorEvent;

    public virtual void CancelShoot() { }

    public virtual void ResetAllGunStatus() { }
}
