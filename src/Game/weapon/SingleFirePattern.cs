namespace Game;

/// <summary>One shot per press, fired on release.</summary>
public class SingleFirePattern(Gun gun) : BaseFirePattern(gun)
{
    public override void ReleaseFireButton()
    {
        if (Holder is not { } c || c.inDie) MasterGun.ResetStatus();
        else if (MasterGun.InFire) c.ActionController.GunSinglePattern(false);
    }
}
