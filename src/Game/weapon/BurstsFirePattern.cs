namespace Game;

/// <summary>A burst of three per press, started on release.</summary>
public class BurstsFirePattern(Gun gun) : BaseFirePattern(gun)
{
    public override void ReleaseFireButton()
    {
        if (Holder is not { } c || c.inDie) MasterGun.ResetStatus();
        else if (MasterGun.InFire) c.ActionController.GunBurstsPattern(false);
    }
}
