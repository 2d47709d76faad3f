using Engine.Timing;

namespace Game;

/// <summary>While the trigger is not held, bullets back into the magazine once a second of game time.</summary>
public sealed class GunAction_RecoverBullet : GunAction
{
    public new sealed class Param : GunAction.Param
    {
        public int addBuletPerSec = 5;
    }

    private float _nextUpdateTime;

    public override void RecoverBullet()
    {
        if (param is not Param p || masterGun is not { } gun || !gun || gun.InFire) return;
        var now = Time.GameTime;
        if (now <= _nextUpdateTime) return;
        _nextUpdateTime = now + 1f;
        gun.ClipMgr.AddClipCount(p.addBuletPerSec);
    }
}
