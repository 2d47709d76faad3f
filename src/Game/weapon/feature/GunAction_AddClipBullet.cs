namespace Game;

/// <summary>Ammunition of the gun's kind into the reserve of the player's own character, under its maximum.</summary>
public sealed class GunAction_AddClipBullet : GunAction
{
    public new sealed class Param : GunAction.Param
    {
        public int AddCount;
    }

    public override void AddClipBullet()
    {
        if (param is not Param p || masterCharacter is not { IsOwnCharacter: true } master) return;
        master.GunMgr.GunClipMgr.AddClipByType(masterGun!.Deploy?.BulletType ?? BulletType.None, p.AddCount, false);
    }
}
