/*
 * Turns a gun model's muzzle and laser nodes into shot origins, shot directions and muzzle
 * flashes. The constructor resolves the nodes, and Init requests the flash effects, which are
 * stored when the factory calls back. OnUpdate caches the muzzle position that MuzzlePos hands
 * out, so the origin is as recent as the last update. PlayMuzzle then places the flash for the
 * shot's precision and plays it.
 */
using System.Numerics;
using Engine.Maths;
using Engine.Objects;

namespace Game;

/// <summary>Where a gun's shots start and go, and its muzzle flashes.</summary>
public class GunMuzzleMgr
{
    public const string MuzzleNode = "muzzle";
    public const string AimLaserNode = "aimlaserBody";
    public const string MissingMountMessage = "枪械缺少挂点：";

    private Gun? _gun;
    private Effect? _muzzleFlash;
    private Effect? _muzzleFlashHigh;
    private Vector3 _shootPos;

    public GunMuzzleMgr(Gun gun)
    {
        _gun = gun;
        MuzzleTransform = gun.Transform.Find(MuzzleNode);
        if (MuzzleTransform is null)
        {
            Dbg.LogError(MissingMountMessage + MuzzleNode);
            MuzzleTransform = gun.Transform;
            return;
        }
        AimLaserTransform = gun.Transform.Find(AimLaserNode);
        if (AimLaserTransform is null)
        {
            Dbg.LogError(MissingMountMessage + AimLaserNode);
            AimLaserTransform = gun.Transform;
        }
    }

    public Transform? MuzzleTransform { get; private set; }

    /// <summary>Unset for a model without a muzzle node: such a gun shows no aim laser.</summary>
    public Transform? AimLaserTransform { get; private set; }

    public Effect? CurMuzzleEffect { get; private set; }

    public void Init(bool fromPreCache)
    {
        _ = fromPreCache;
        if (_gun?.Deploy is not { } row) return;
        CreateMuzzle(row.muzzleFlash, ShootPrecise.Mid);
        // A separate high-precision flash is requested only when its path differs; otherwise
        // GetMuzzleFlash falls back to the normal one.
        if (!string.IsNullOrEmpty(row.muzzleFlash_High) && row.muzzleFlash_High != row.muzzleFlash)
            CreateMuzzle(row.muzzleFlash_High, ShootPrecise.High);
    }

    private void CreateMuzzle(string path, ShootPrecise precise)
    {
        // Each precision has one slot, so a repeated Init keeps a flash that is still alive. An
        // empty path leaves the slot empty.
        if (string.IsNullOrEmpty(path) || (precise == ShootPrecise.High ? _muzzleFlashHigh : _muzzleFlash) is { } have && have) return;
        EffectFactory.CreateEffect(path, effect =>
        {
            if (effect is null || !effect) return;
            effect.GameObject.Name = "muzzleFlash" + precise;
            // Keeps the flash from firing on creation; it waits for PlayMuzzle.
            effect.SetParticlePlayOnAwake(false);
            if (precise == ShootPrecise.High) _muzzleFlashHigh = effect;
            else _muzzleFlash = effect;
        });
    }

    public void Bind() { }

    public void OnUpdate() => UpdateShootPos();

    /// <summary>Caches the muzzle's position as the shot origin and keeps the aim laser over the muzzle.</summary>
    private void UpdateShootPos()
    {
        if (MuzzleTransform is not { } muzzle) return;
        _shootPos = muzzle.Position;
        // Only X and Z follow the muzzle, so the laser keeps its own height.
        if (AimLaserTransform is { } laser && !ReferenceEquals(laser, muzzle))
            laser.Position = new Vector3(muzzle.Position.X, laser.Position.Y, muzzle.Position.Z);
    }

    /// <summary>
    /// A zero cache means that no update has run yet, so the live position is read instead.
    /// </summary>
    public Vector3 MuzzlePos => _shootPos != Vector3.Zero ? _shootPos : MuzzleTransform?.Position ?? Vector3.Zero;

    public Vector3 GetMuzzleForward() => MuzzleTransform?.Forward ?? Vector3.UnitZ;

    /// <summary>The muzzle's forward turned by a random horizontal scatter of the stack's angle, keeping its vertical part.</summary>
    public Vector3 GetShootToward()
    {
        var f = GetMuzzleForward();
        var s = Math.Max(0f, _gun?.GunBattleDataMgr.GetScatteringAngleHorz() ?? 0f);
        if (s <= 0f || MuzzleTransform is not { } muzzle) return f;
        // The scatter angle is the full cone, split evenly to both sides. With 10 degrees, a lies
        // within ±5 degrees, and at the edge the local direction is (0.087, 0, 1) before it is
        // turned to world space.
        var a = EngineRandom.Range(-s / 2f, s / 2f) * MathF.PI / 180f;
        var d = muzzle.TransformDirection(new Vector3(MathF.Tan(a), 0f, 1f));
        d = Vector3.Normalize(d);
        // Y comes from the unscattered forward, so scatter doesn't change the shot's climb. The
        // vector is not normalised again afterwards, so don't rely on an exact length of 1.
        return new Vector3(d.X, f.Y, d.Z);
    }

    /// <summary>
    /// The result can be null or a destroyed effect, which is why PlayMuzzle tests it again.
    /// </summary>
    public Effect? GetMuzzleFlash(ShootPrecise precise)
        => precise == ShootPrecise.High && _muzzleFlashHigh is { } high && high ? high : _muzzleFlash;

    public void PlayMuzzle(ShootPrecise precise, Vector3 firePos, Vector3 fireForward)
    {
        if (GetMuzzleFlash(precise) is not { } flash || !flash) return;
        flash.Transform.Position = firePos;
        // A near-zero direction gives nothing to look along, so the flash keeps its previous
        // rotation.
        if (fireForward.LengthSquared() > 1e-12f) flash.Transform.Rotation = ThirdPersonController.LookRotation(fireForward);
        flash.Play(null, true);
        CurMuzzleEffect = flash;
    }

    public void OnDestroy()
    {
        MuzzleTransform = null;
        AimLaserTransform = null;
        _muzzleFlash = null;
        _muzzleFlashHigh = null;
        _gun = null;
    }
}
