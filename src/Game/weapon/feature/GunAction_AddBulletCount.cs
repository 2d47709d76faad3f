namespace Game;

/// <summary>Bullets into the gun's magazine, within 0 and its size.</summary>
public sealed class GunAction_AddBulletCount : GunAction
{
    public new sealed class Param : GunAction.Param
    {
        public int addCount;
    }

    public override void AddBulletCount()
    {
        if (param is Param p && masterGun is { } gun && gun) gun.ClipMgr.AddClipCount(p.addCount);
    }
}
