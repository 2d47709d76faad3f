using System.Numerics;
using Engine.Timing;

namespace Game;

/// <summary>
/// The shotgun: its shot state's event fires one shot at a time. Held long enough, it locks on to a character
/// in a sector in front of the shooter, marks it and fires a tracking bullet at it; it resets 0.85 s after a shot.
/// </summary>
public class ShotGun : Gun
{
    /// <summary>Seconds after a shot before a held shotgun resets.</summary>
    public const float ResetAfterShot = 0.85f;

    public new class ExParam : Gun.ExParam
    {
        public float LockTime;
        public float Radius;
        public float Angle;
        public string LockEffect = "";
        public int TrackBulletId;
    }

    private float _lastRealAttackTime;
    private Creature? _lockCreature;
    private float _startTime;
    private int _frame;
    private Func<Character, bool>? _notMaster;
    private readonly List<Character> _inSector = new(4);

    protected override Type? ParamType => typeof(ExParam);

    public ExParam? Ex => Param as ExParam;

    /// <summary>The locked target; none without a lock.</summary>
    public Creature? LockCreature => _lockCreature;

    /// <summary>Game time of the press that started the current fire.</summary>
    public float StartTime => _startTime;

    public float LastRealAttackTime => _lastRealAttackTime;

    protected override void PressFireButtonImpl()
    {
        _lastRealAttackTime = 0f;
        _startTime = Time.GameTime;
    }

    public override void OnUpdate()
    {
        if (!InFire) return;
        var now = Time.GameTime;
        if (Ex is { LockTime: > 0f } p && now - _startTime > p.LockTime) LockTest(p);
        if (Master is { } c && c && (c.StateMgr.Has(EChrState.Reload) || (_lastRealAttackTime > 0f && now - _lastRealAttackTime > ResetAfterShot)))
            ResetStatus();
    }

    // Every second call: find a character in the sector, or drop the one held once it leaves it.
    private void LockTest(ExParam p)
    {
        if (++_frame < 2 || Master is not { } master || !master) return;
        _frame = 0;
        if (_lockCreature is not { } locked || !locked)
        {
            _lockCreature = null;
            GameUtility.FindSectorDamage(_inSector, master.Transform, p.Angle, p.Radius, master, _notMaster ??= NotMaster);
            if (_inSector.Count == 0) return;
            _lockCreature = _inSector[0];
            _inSector.Clear();
            _lockCreature.DisplayMgr.ShowLockEffect(true, p.LockEffect);
            return;
        }
        var to = locked.position - master.position;
        var far = to.LengthSquared() > p.Radius * p.Radius;
        var off = to.LengthSquared() > 1e-12f && AngleDegrees(master.Transform.Forward, to) > p.Angle / 2f;
        if (far || off) DropLock();
    }

    private bool NotMaster(Character c) => !ReferenceEquals(c, Master);

    private static float AngleDegrees(Vector3 a, Vector3 b)
    {
        var lengths = a.Length() * b.Length();
        return lengths <= 0f ? 0f : MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / lengths, -1f, 1f)) * (180f / MathF.PI);
    }

    private void DropLock()
    {
        if (_lockCreature is { } locked && locked) locked.DisplayMgr.ShowLockEffect(false, null);
        _lockCreature = null;
    }

    public override void StartShoot()
    {
        TryGunShoot(_lockCreature);
        _lastRealAttackTime = Time.GameTime;
    }

    public override int GetShootBulletId(bool bStorage)
        => _lockCreature is { } locked && locked && Ex is { TrackBulletId: >= 1 } p ? p.TrackBulletId : base.GetShootBulletId(bStorage);

    public override void ResetStatus()
    {
        base.ResetStatus();
        DropLock();
        _lastRealAttackTime = 0f;
        _startTime = 0f;
        _frame = 0;
    }
}
