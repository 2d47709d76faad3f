namespace Game;

/// <summary>Shots at the gun's rate while the trigger is held.</summary>
public class FullAutoFirePattern(Gun gun) : BaseFirePattern(gun)
{
    public override void PressFireButton() => Holder?.ActionController.FullAutoPattern(MasterGun.InFire);

    public override void ReleaseFireButton() => MasterGun.ResetStatus();
}
