using System.Numerics;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;

namespace Game;

/// <summary>
/// The aim laser of the player's own character: while it fires in the semi-automatic mode, a beam runs from
/// the gun's laser mount straight ahead up to what it hits, with a marker there. Its colour tells the shot
/// precision against the creature under it (yellow high, red medium, gray low) or that nothing is under it.
/// It runs on the player's own client only and sends nothing.
/// </summary>
public class AimLaser : Component
{
    public enum AimLaserColor
    {
        Yellow = 0,
        Red = 1,
        Gray = 2,
        NotTarget = 3,
    }

    /// <summary>Creature and obstacle layers the beam stops at.</summary>
    public const int BeamMask = 427822592;

    public static readonly Color YellowColor = new(1f, 0.9215686f, 0.01568628f, 1f);
    public static readonly Color GrayColor = new(0.5f, 0.5f, 0.5f, 1f);

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public readonly RaycastHit[] _hit = new RaycastHit[1];
    }

    private static State S => GameState<State>.Current;

    private static RaycastHit[] _hit => S._hit;

    private Character? _master;
    private float _maxDist = 50f;
    private bool _bOpenState;
    private Effect? _laesrEffect;
    private Vector3 _cacheScale;
    private Effect? _laserPoint;
    private Effect? _laserPointGold;
    private LineRenderer? _lineRenderer;
    private MeshRenderer[] _beamRenderers = [];
    private bool _inited;
    private readonly Color _colorRed = new(1f, 0.074f, 0.074f, 0.4f);

    /// <summary>The creature the beam hit in the last late step; none when it hit nothing or no creature.</summary>
    public Creature? HitCreature { get; private set; }

    public bool IsOpen => _bOpenState;

    public AimLaserColor CurrentColor { get; private set; } = AimLaserColor.NotTarget;

    /// <summary>The beam's length now, metres.</summary>
    public float Length => _cacheScale.Z;

    public Effect? RedPoint => _laserPoint;

    public Effect? GoldPoint => _laserPointGold;

    /// <summary>Builds the laser of the row for the character and calls back once it is ready; without a row nothing is built.</summary>
    public static void Create(Character character, int id, Action<AimLaser> callback)
    {
        if (TableMgr.GetDeploy<AimLaserDeploy>(id) is not { } row) return;
        EffectFactory.CreateEffect(row.model, beam =>
        {
                if (beam is null || !beam) return;
            if (!character)
            {
                EffectFactory.DestroyEffect(beam, 0f, true);
                return;
            }
            beam.Transform.LocalPosition = Vector3.Zero;
            beam.Transform.LocalRotation = Quaternion.Identity;
            var laser = beam.GameObject.GetComponent<AimLaser>() ?? beam.GameObject.AddComponent<AimLaser>();
            laser._laesrEffect = beam;
            laser._master = character;
            EffectFactory.CreateEffect(row.point, point =>
            {
                laser._laserPoint = Hidden(point);
                EffectFactory.CreateEffect(row.point_gold, gold =>
                {
                    laser._laserPointGold = Hidden(gold);
                    laser.Init(row);
                    callback(laser);
                });
            });
        });
    }

    private static Effect? Hidden(Effect? marker)
    {
        if (marker is null || !marker) return null;
        marker.GameObject.SetActive(false);
        return marker;
    }

    private void Init(AimLaserDeploy row)
    {
        _maxDist = row.maxDist;
        _cacheScale = Transform.LocalScale;
        _bOpenState = false;
        _lineRenderer = GameObject.GetComponentInChildren<LineRenderer>(includeInactive: true);
        if (_lineRenderer is { } line)
        {
            // Along the beam's forward axis in its own space, so the beam's length scale stretches it.
            line.UseWorldSpace = false;
            line.PositionCount = 2;
            line.SetPosition(0, Vector3.Zero);
            line.SetPosition(1, Vector3.UnitZ);
        }
        _beamRenderers = GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        _inited = true;
        Transform.LocalScale = Vector3.Zero;
    }

    protected override void LateUpdate()
    {
        if (!_inited) return;
        HitCreature = null;
        UpdateOpenState();
        UpdateBeam();
    }

    private void UpdateOpenState()
    {
        var m = _master;
        var gun = m is not null && m ? m.GunMgr.MasterGun : null;
        var open = m is not null && m && m.UniqueId == GamePlayer.pid && gun is not null && gun && m.GunMgr.CheckHasBullet()
            && m.StateMgr.Has(EChrState.SemiAutoAttack) && m.StateMgr.Has(EChrState.InFire) && gun.PreciseMgr.CanShowAimLaser && gun.ShowAimLaser
            && !m.inDie && m.StateMgr.CanShowAimPoint() && !m.InDriving;
        _bOpenState = open;
        if (!open)
        {
            Show(_laserPoint, false);
            Show(_laserPointGold, false);
        }
        Transform.LocalScale = open ? _cacheScale : Vector3.Zero;
    }

    private void UpdateBeam()
    {
        if (_laesrEffect is null || !_laesrEffect || _master is not { } m || !m || m.GunMgr.MasterGun is not { } gun || !gun) return;
        if (gun.MuzzleMgr.AimLaserTransform is { } mount && mount)
        {
            Transform.Position = mount.Position;
            Transform.Rotation = mount.Rotation;
        }
        _maxDist = m.AttackDistance;
        var from = Transform.Position;
        var forward = Transform.Forward;
        if (PhysicsScene.RaycastNonAlloc(from, forward, _hit, _maxDist, BeamMask) > 0 && _hit[0].Collider is { } collider && collider)
        {
            var point = _hit[0].Point;
            _hit[0] = default;
            _cacheScale.Z = Vector3.Distance(from, point);
            Place(_laserPoint, point);
            Place(_laserPointGold, point);
            HitCreature = GameEntity.GetGameEntityByCollider<Creature>(collider);
            if (_bOpenState)
            {
                if (HitCreature is null) SetColor(XGameSetting.AutoAttackBackJoy ? AimLaserColor.Gray : AimLaserColor.Red);
                else SetColor(m.GunMgr.ShootPrecise switch
                {
                    ShootPrecise.Mid => AimLaserColor.Red,
                    ShootPrecise.High => AimLaserColor.Yellow,
                    _ => AimLaserColor.Gray,
                });
            }
        }
        else
        {
            _hit[0] = default;
            _cacheScale.Z = _maxDist;
            SetColor(AimLaserColor.NotTarget);
        }
        Transform.LocalScale = _bOpenState ? _cacheScale : Vector3.Zero;
    }

    private static void Place(Effect? marker, Vector3 at)
    {
        if (marker is not null && marker) marker.Transform.Position = at;
    }

    private static void Show(Effect? marker, bool show)
    {
        if (marker is not null && marker && marker.GameObject.ActiveSelf != show) marker.GameObject.SetActive(show);
    }

    /// <summary>Shows the colour's marker and tints the beam.</summary>
    public void SetColor(AimLaserColor color)
    {
        CurrentColor = color;
        Color tint;
        switch (color)
        {
            case AimLaserColor.Yellow:
                Show(_laserPoint, false);
                Show(_laserPointGold, true);
                tint = YellowColor;
                break;
            case AimLaserColor.Red:
                Show(_laserPoint, true);
                Show(_laserPointGold, false);
                tint = _colorRed;
                break;
            case AimLaserColor.Gray:
                Show(_laserPoint, false);
                Show(_laserPointGold, true);
                tint = GrayColor;
                break;
            default:
                Show(_laserPoint, false);
                Show(_laserPointGold, false);
                tint = XGameSetting.AutoAttackBackJoy ? GrayColor : _colorRed;
                break;
        }
        if (_lineRenderer is { } line)
        {
            line.StartColor = tint;
            line.EndColor = tint;
        }
        for (var i = 0; i < _beamRenderers.Length; i++)
            if (_beamRenderers[i] is { } r && r) r.Color = tint;
    }

    protected override void OnDestroy()
    {
        if (_laserPoint) Engine.Objects.EngineObject.Destroy(_laserPoint!.GameObject);
        if (_laserPointGold) Engine.Objects.EngineObject.Destroy(_laserPointGold!.GameObject);
        _laserPoint = _laserPointGold = null;
        _master = null;
        base.OnDestroy();
    }
}
