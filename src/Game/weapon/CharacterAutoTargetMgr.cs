using System.Numerics;
using Engine.Physics;

namespace Game;

/// <summary>
/// The aiming help of the player's own character, chosen afresh every frame: the enemy an automatic or
/// semi-automatic attack turns to (the auto target), the enemy whose height the vertical aim follows, the
/// enemy under the aim laser, and the signed horizontal angle between the laser and the target. Only that
/// client sees them; nothing is sent.
/// </summary>
public class CharacterAutoTargetMgr : CharacterMgrBase
{
    /// <summary>Full angle of the cone auto targets are searched in: every direction.</summary>
    public const float AutoTargetAngle = 360f;

    /// <summary>Layers 9 to 11, where candidates are searched.</summary>
    public const int CandidateMask = 0xE00;

    /// <summary>Layers 9, 23, 24, 27 and 28: what blocks the line of fire to an auto target.</summary>
    public const int LineOfFireMask = 0x19800200;

    /// <summary>Centre-to-centre distance below which the line of fire is not tested.</summary>
    public const float NearDistance = 1.5f;

    private bool _enable = true;
    private bool _laserRequested;
    private readonly GameEventCenter.EventListener _onCreatureDie;

    public CharacterAutoTargetMgr(Character master) : base(master)
    {
        _onCreatureDie = OnCreatureDie;
        GameEventCenter.AddListener(GameEvent.CreatureDie, _onCreatureDie);
    }

    public Creature? AimLaserTarget { get; private set; }

    public Creature? AutoTarget { get; set; }

    public Creature? CalcVertAngleTarget { get; private set; }

    /// <summary>Degrees between the laser and the target, flat; negative when the target lies to the laser's left.</summary>
    public float CenterAngel { get; set; }

    public AimLaser? AimLaser { get; private set; }

    /// <summary>The full angle of the vertical-aim cone at 4 m: wider under the air bag.</summary>
    public float VertAngleTargetAngle => Master is { } c && c.StateMgr.Has(EChrState.AirBag) ? 90f : 30f;

    private bool IsOwn => Master is { } c && c && c.IsOwnCharacter;

    // The laser belongs to the player's own character; it is made with the first gun in hand, which it follows.
    private void TryCreateLaser()
    {
        if (_laserRequested || !IsOwn || Master!.deploy is not { } row) return;
        _laserRequested = true;
        AimLaser.Create(Master, row.aimLaser, laser =>
        {
            if (Master is null) Engine.Objects.EngineObject.Destroy(laser.GameObject);
            else AimLaser = laser;
        });
    }

    // ---- frame ----

    public override void OnUpdate()
    {
        if (!_enable || Master is not { } m || !m || !m.IsOwnCharacter || m.inDie) return;
        if (m.GunMgr.MasterGun is not { } gun || !gun)
        {
            AutoTarget = CalcVertAngleTarget = AimLaserTarget = null;
            return;
        }
        TryCreateLaser();
        var range = m.AttackDistance;
        Creature? auto = null, vert = null;
        float autoAngle = float.MaxValue, vertAngle = float.MaxValue;
        var colliders = GameUtility.OverlapSphere(m.position, range, CandidateMask);
        for (var i = 0; i < colliders.Count; i++)
        {
            if (GameEntity.GetGameEntityByCollider<Creature>(colliders[i]) is not { } c || !c) continue;
            var angle = AngleToFacing(m, c);
            if (angle < autoAngle && CheckMonsterInDegree(m, c, AutoTargetAngle) && CheckAutoTargetIsValid(m, gun, c, range))
            {
                auto = c;
                autoAngle = angle;
            }
            if (angle < vertAngle && CheckVertAngleTargetIsValid(m, c, range))
            {
                vert = c;
                vertAngle = angle;
            }
        }
        AutoTarget = auto;
        CalcVertAngleTarget = vert;
        AimLaserTarget = AimLaser is { } laser && laser && laser.HitCreature is { } under && under && CheckAimTargetIsValid(m, under, range) ? under : null;
    }

    public override void OnLateUpdate()
    {
        if (Master is not { } m || !m) return;
        if (m.GunMgr.MasterGun is not { } gun || !gun || !m.StateMgr.CanShowAimPoint() || AutoTarget is not { } t || !t || !m.StateMgr.Has(EChrState.SemiAutoAttack))
            CenterAngel = 0f;
    }

    /// <summary>Degrees, 0 to 180, between the master's facing and the way to the creature.</summary>
    private static float AngleToFacing(Character m, Creature c) => Angle(m.Transform.Forward, c.position - m.Transform.Position);

    private static float Angle(Vector3 a, Vector3 b)
    {
        var lengths = a.Length() * b.Length();
        return lengths <= 1e-12f ? 0f : MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / lengths, -1f, 1f)) * (180f / MathF.PI);
    }

    private static Vector3 Flat(Vector3 v)
    {
        var f = new Vector3(v.X, 0f, v.Z);
        return f.LengthSquared() > 1e-12f ? Vector3.Normalize(f) : Vector3.Zero;
    }

    /// <summary>Inside the flat cone of full angle r degrees around the master's facing.</summary>
    public static bool CheckMonsterInDegree(Character m, Creature c, float r)
        => Vector3.Dot(Flat(m.Transform.Forward), Flat(c.position - m.position)) >= MathF.Cos(r * 0.5f * (MathF.PI / 180f));

    private static bool Alive(Creature c) => !c.inDie && !c.ImmueMgr.Get(ImmuneState.AutoAim);

    private static bool Basic(Character m, Creature c, float range)
        => Alive(c) && c.team != m.team && Vector3.DistanceSquared(c.position, m.position) <= range * range && GameUtility.CanDamage<Creature>(m, c, true, null);

    /// <summary>An enemy the attack may turn to: alive, in range, on screen, in the open, in the same room and standing.</summary>
    public static bool CheckAutoTargetIsValid(Character m, Gun gun, Creature c, float range)
    {
        if (!Alive(c) || c.team == m.team || Vector3.DistanceSquared(c.position, m.position) > range * range) return false;
        if (!GameUtility.CanDamage<Creature>(m, c, true, null) || !CameraControl.CheckInMainView(c.position)) return false;
        var from = m.Center;
        var to = c.Center - from;
        var d = to.Length();
        if (d > NearDistance && PhysicsScene.Raycast(gun.MuzzleMgr.MuzzlePos, to / d, out _, d, LineOfFireMask)) return false;
        if (c is Character other && (other.CurRoomId != m.CurRoomId || other.ActionController.InProneAction || other.ActionController.InCrouchAction)) return false;
        return true;
    }

    /// <summary>An enemy the vertical aim may follow: its cone narrows with the distance, 30 degrees (90 under the air bag) at 4 m.</summary>
    public bool CheckVertAngleTargetIsValid(Character m, Creature c, float range)
    {
        var distance = Vector3.Distance(m.position, c.position);
        var cone = distance > 1e-6f ? VertAngleTargetAngle * 4f / distance : 360f;
        return CheckMonsterInDegree(m, c, cone) && Basic(m, c, range);
    }

    /// <summary>
    /// The creature under the laser counts in the semi-automatic attack when it is a reachable enemy that no smoke
    /// hides; the smoke cloud's own sight test decides, so its layers and tag are known in one place.
    /// </summary>
    public static bool CheckAimTargetIsValid(Character m, Creature c, float range)
        => m.StateMgr.Has(EChrState.SemiAutoAttack) && Basic(m, c, range) && !GrenadesSmokeDoodad.HidesTarget(m.position, c.position);

    /// <summary>
    /// A semi-automatic attack turns the character toward a direction: the centre angle from the laser to its
    /// target, and whether the vertical-aim target lies out of the turn's angle, which the vertical aim then ignores.
    /// </summary>
    public void OnCharacterSemiAttack(Vector3 toward)
    {
        if (Master is not { } m || !m) return;
        m.TurnToTarget(toward, ignoreLeap: true);
        if (AimLaser is { } laser && laser && AimLaserTarget is { } target && target)
        {
            var muzzle = m.GunMgr.MasterGun is { } gun && gun ? gun.MuzzleMgr.MuzzlePos : m.Center;
            var from = new Vector3(muzzle.X, m.Center.Y, muzzle.Z);
            var dir = m.GunMgr.MasterGun is { } g && g ? target.Center - from : m.Transform.Forward;
            var a = Flat(laser.Transform.Forward);
            var b = Flat(dir);
            var angle = Angle(a, b);
            CenterAngel = Vector3.Cross(a, b).Y > 0f ? -angle : angle;
        }
        m.StateMgr.Set(EChrState.SemiNotInAngle, false);
        if (CalcVertAngleTarget is { } vert && vert && Angle(Flat(vert.position - m.position), Flat(toward)) > VertAngleTargetAngle)
            m.StateMgr.Set(EChrState.SemiNotInAngle, true);
        m.ActionController.UpdateAimAngle();
    }

    /// <summary>Forgets the laser target and the centre angle; the gun slots call it when they clear or reset.</summary>
    public void ClearLockTarget()
    {
        CenterAngel = 0f;
        AimLaserTarget = null;
    }

    /// <summary>Forgets every target and the centre angle, at death and at the reset of the character's managers.</summary>
    public void ClearAll()
    {
        ClearLockTarget();
        AutoTarget = null;
        CalcVertAngleTarget = null;
    }

    private void OnCreatureDie(object? arg)
    {
        if (arg is not Creature dead || AimLaserTarget is not { } target || Master is not { } m) return;
        if (dead.UniqueId != target.UniqueId && dead.UniqueId != m.UniqueId) return;
        ClearAll();
    }

    public override void OnDestroy()
    {
        GameEventCenter.RemoveListener(GameEvent.CreatureDie, _onCreatureDie);
        if (AimLaser is { } laser && laser) Engine.Objects.EngineObject.Destroy(laser.GameObject);
        AimLaser = null;
        _enable = false;
        base.OnDestroy();
    }
}
