using Engine.Timing;

namespace Game;

/// <summary>Series of three while the trigger is held, a series at most every three shot intervals.</summary>
public class ThreeAutoFirePattern(Gun gun) : BaseFirePattern(gun)
{
    private float _timeLastShoot;

    public override void ReleaseFireButton() => MasterGun.ResetStatus();

    public override void OnUpdate()
    {
        if (Holder is not { } c || !c.ActionController.GunReadyShoot) return;
        var now = Time.GameTime;
        if (now - _timeLastShoot < 3f * MasterGun.FireRate) return;
        c.ActionController.GunThreeAutoPattern(false);
        _timeLastShoot = now;
    }
}
