/*
 * Swaps the gun's damage factor, fire rate and bullet cost for the row's values on one call and
 * restores the saved ones on the next, with _isChange telling which half is due. GunFeatureMgr
 * calls it from BeforeGunReload, so each reload flips the state.
 */
namespace Game;

/// <summary>Every other call other damage, rate and cost for the gun, then its own again; optionally with the tracer shown only while changed.</summary>
public sealed class GunAction_ChangeGunPattern : GunAction
{
    public new sealed class Param : GunAction.Param
    {
        public float damageFactor;
        public float fireRate;
        public int bulletCost;
        public bool isBindBallistic;
    }

    private bool _isChange;
    private float _oldDamageFactor;
    private float _oldFireRate;
    private int _oldBulletCost;

    public override void OnInit()
    {
        if (param is Param { isBindBallistic: true } && masterGun is { } gun && gun) gun.IsPlayBallistic = false;
    }

    public override void ChangeGunPattern()
    {
        if (param is not Param p || masterGun is not { } gun || !gun) return;
        var data = gun.GunData;
        if (!_isChange)
        {
            // The gun's own values must be saved before the writes below, since the row's values
            // replace them outright: a damageFactor of 2 becomes the factor, not a doubling.
            _isChange = true;
            _oldDamageFactor = data.DamageFactor;
            _oldFireRate = data.FireRate;
            _oldBulletCost = data.BulletCost;
            if (p.isBindBallistic) gun.IsPlayBallistic = true;
            data.DamageFactor = p.damageFactor;
            data.FireRate = p.fireRate;
            data.BulletCost = p.bulletCost;
        }
        else
        {
            _isChange = false;
            if (p.isBindBallistic) gun.IsPlayBallistic = !gun.IsPlayBallistic;
            data.DamageFactor = _oldDamageFactor;
            data.FireRate = _oldFireRate;
            data.BulletCost = _oldBulletCost;
        }
        // Both halves end here, so the gun and its magazine take up the new numbers after GunData
        // holds them.
        gun.UpdateGunProperty();
        gun.ClipMgr.OnInitGunProperty(data, false);
    }
}
