namespace Game;

/// <summary>A gun's fire pattern: when the shot animation plays; the animation's events make the gun shoot.</summary>
public class BaseFirePattern(Gun gun)
{
    public Gun MasterGun { get; } = gun;

    protected Character? Holder => MasterGun.Master is { } c && c ? c : null;

    public virtual void PressFireButton() { }

    public virtual void ReleaseFireButton() { }

    public virtual void OnMasterAminatorEvent(AnimatorEvent e)
    {
        if (e.type == CharacterAnimatorEvent.GunFire) MasterGun.StartShoot();
        else if (e.type == CharacterAnimatorEvent.ThreeAutoFire) MasterGun.ThreeAutoShoot();
        if (e.type == CharacterAnimatorEvent.ShootEnd) MasterGun.ResetStatus();
    }

    public virtual void OnUpdate() { }

    public virtual void OnDestroy() { }
}
