namespace Game;

/// <summary>One shot per press, its shot state played at once on release.</summary>
public class ShotGunPattern(Gun gun) : BaseFirePattern(gun)
{
    public override void PressFireButton()
    {
        if (!MasterGun.InFire) MasterGun.InFire = true;
    }

    public override void ReleaseFireButton()
    {
        if (MasterGun.InFire && Holder is { } c && !c.StateMgr.Has(EChrState.Reload)) c.ActionController.PlayGunRealShoot();
    }
}
