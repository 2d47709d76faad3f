/*
 * Rates a gun's next shot as High, Mid or Low from its holder's auto-target state. Init loads the
 * row that selects the distance or angle test and holds the thresholds. Without a row the angle
 * test runs and gives only its default. Nothing is cached, so each read reflects the holder's
 * state at that moment.
 */
using System.Numerics;

namespace Game;

/// <summary>The precision of a gun's next shot, by the auto-target's centring angle or its distance.</summary>
public class GunShootPreciseMgr(Gun gun)
{
    public const string MissingRowMessage = "当前枪械缺少自动瞄准配置！！！";

    private readonly Gun _masterGun = gun;
    private AutoFireDeploy? _deploy;

    public void Init()
    {
        _deploy = _masterGun.TypeDeploy is { } type ? TableMgr.GetDeploy<AutoFireDeploy>(type.autoLookId) : null;
        if (_deploy is null) Dbg.LogError(MissingRowMessage + _masterGun.GameObject.Name);
    }

    private Character? Master => _masterGun.Master is { } c && c ? c : null;

    public ShootPrecise ShootPrecise
    {
        get
        {
            // Automatic fire overrides both tests.
            if (Master is { } c && c.StateMgr.Has(EChrState.AutoShootAttack)) return ShootPrecise.Low;
            return GetPreciseType() == PreciseType.Distance ? GetPreciseByDistance() : GetPreciseByAngle();
        }
    }

    public PreciseType GetPreciseType() => _deploy?.PreciseType ?? PreciseType.None;

    public ShootPrecise GetPreciseByDistance()
    {
        if (Master is not { } c || c.AutoTargetMgr.AutoTarget is not { } target || !target) return ShootPrecise.Mid;
        // The limit is inclusive: with a PreciseValue of 5, a target at 5 is High and one at 5.1
        // is Mid. This test never gives Low.
        return Vector3.Distance(c.position, target.position) <= (_deploy?.PreciseValue ?? 0f) ? ShootPrecise.High : ShootPrecise.Mid;
    }

    public ShootPrecise GetPreciseByAngle()
    {
        var back = XGameSetting.AutoAttackBackJoy;
        // An angle of about 0 skips the thresholds and takes the default below, not High.
        if (Master is { } c && !MathUtility.FloatEqual(c.AutoTargetMgr.CenterAngel, 0f) && _deploy is { } row)
        {
            // The side doesn't matter, only the size. With Mode2 limits of 5 and 15, -8 becomes 8
            // and gives Mid, while 20 falls through to Low.
            var a = MathF.Abs(c.AutoTargetMgr.CenterAngel);
            if (back)
            {
                if (a < row.Mode2PreciseValue) return ShootPrecise.High;
                if (a < row.Mode2MidValue) return ShootPrecise.Mid;
            }
            else if (a < row.PreciseValue) return ShootPrecise.High;
        }
        return back ? ShootPrecise.Low : ShootPrecise.Mid;
    }

    /// <summary>
    /// Also true when no row was found, since the type is then None.
    /// </summary>
    public bool CanShowAimLaser => GetPreciseType() != PreciseType.Distance;

    public float AimDegee => Master?.AutoTargetMgr.CenterAngel ?? 0f;

    public void SwitchIn() { }

    public void SwitchOut() { }

    public void OnDestroy() { }
}
