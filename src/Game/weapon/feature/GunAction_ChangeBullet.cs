namespace Game;

/// <summary>Other bullet rows for the gun; with saving, every other call puts the rows before the change back.</summary>
public sealed class GunAction_ChangeBullet : GunAction
{
    public new sealed class Param : GunAction.Param
    {
        public int[]? bullets;
        public int[]? storageBullets;
        public bool isSave;
    }

    private readonly int[] _oldBullets = new int[2];
    private readonly int[] _oldStorageBullets = new int[2];

    // What a restore hands to the battle data, apart from the save slots, so a later save never writes into
    // the list the gun is using.
    private readonly int[] _restoredBullets = new int[2];
    private readonly int[] _restoredStorageBullets = new int[2];
    private bool _isChange;

    public override void ChangeBullet()
    {
        if (param is not Param p || masterGun is not { } gun || !gun) return;
        var data = gun.GunBattleDataMgr;
        if (p.isSave)
        {
            if (_isChange)
            {
                _oldBullets.CopyTo(_restoredBullets, 0);
                _oldStorageBullets.CopyTo(_restoredStorageBullets, 0);
                data.SetNormalBullet(_restoredBullets);
                data.SetStorageBullet(_restoredStorageBullets);
                _isChange = false;
                return;
            }
            _isChange = true;
            _oldBullets[0] = data.GetBulletId(BulletLevel.Low, false);
            _oldBullets[1] = data.GetBulletId(BulletLevel.High, false);
            _oldStorageBullets[0] = data.GetBulletId(BulletLevel.Low, true);
            _oldStorageBullets[1] = data.GetBulletId(BulletLevel.High, true);
        }
        if (Usable(p.bullets)) data.SetNormalBullet(p.bullets);
        if (Usable(p.storageBullets)) data.SetStorageBullet(p.storageBullets);
    }

    private static bool Usable(int[]? ids) => ids is { Length: > 2 } && ids[0] > 0;
}
