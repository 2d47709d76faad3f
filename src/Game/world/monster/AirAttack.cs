using System.Numerics;
using Engine.Audio;
using Engine.Objects;
using Engine.Physics;
using Engine.Timing;

namespace Game;

/// <summary>
/// The bomber of an air strike, made by this client for itself. After its start delay it drops one wave of
/// bombs per interval on the strike's points, only on those near the local player, so every client bombs the
/// surroundings of its own player. Idle, waiting for the start delay, dropping waves, idle again.
/// </summary>
public class AirAttack : SimpleMonster
{
    /// <summary>The bomber's parameter record.</summary>
    public sealed class Param : DeployParam
    {
        public float StartDelay;
        public float Atk = 10000f;
        public int BulletId = 10000;
        public float ShootHigh = 30f;
    }

    /// <summary>The strike being carried out.</summary>
    public sealed class AirAttackInfo
    {
        public float Radius;
        public Vector3 Centre;
        public Queue<Vector3>? AttackPoint;
        public int EachCount;
        public int Wave;

        public void Set(float radius, Vector3 centre, Queue<Vector3> points, int eachCount, int wave)
        {
            Radius = radius;
            Centre = centre;
            AttackPoint = points;
            EachCount = eachCount;
            Wave = wave;
        }
    }

    /// <summary>Horizontal squared distance from the local player within which a point is bombed.</summary>
    public const float NearSqrDistance = 1000f;

    public const float GroundRayLength = 1000f;
    public const float SoundMaxDistance = 500f;

    private static readonly Param _defaults = new();

    public AudioSource? AudioSource1;
    public AudioSource? AudioSource2;
    public AudioSource? AudioSource3;

    private float _startTime = -1f;
    private AirAttackInfo? _info = new();
    private RelayInterval? _relay = new(1f);
    private Vector3 _chrPos;
    private int _currIdx;

    public new Param? Params => base.Params as Param;

    private Param P => Params ?? _defaults;

    /// <summary>Scaled game time of the first wave; −1 while no strike runs.</summary>
    public float StartTime => _startTime;

    public bool Running => _startTime > 0f;

    /// <summary>Bombs created so far; the next bomb's sound source follows from it.</summary>
    public int CurrIdx => _currIdx;

    public int PointsLeft => _info?.AttackPoint?.Count ?? 0;

    /// <summary>The sound source a bomb gets after <paramref name="created"/> bombs: 2, 3, 1, 2, 3, 1, … from the first.</summary>
    public AudioSource? SourceFor(int created) => (created % 3) switch
    {
        0 => AudioSource1,
        1 => AudioSource2,
        _ => AudioSource3,
    };

    public override void InitImmuneState()
        => ImmueMgr.Set(ImmuneState.AutoAim | ImmuneState.Control | ImmuneState.ForceMove | ImmuneState.DeBuff, true);

    public override void InitMonster()
    {
        base.InitMonster();
        AudioSource1 ??= NewSource("AirAttackSound1");
        AudioSource2 ??= NewSource("AirAttackSound2");
        AudioSource3 ??= NewSource("AirAttackSound3");
    }

    private static AudioSource NewSource(string name) => Sound.Create3DAudioSource(new GameObject(name), SoundMaxDistance, false);

    /// <summary>Starts, or replaces, the strike: waves relay / wave seconds apart from the start delay on. The seed is not used here.</summary>
    public void StartAirAttack(int seek, float radius, int eachCount, int wave, int relay, Vector3 centre, Queue<Vector3> points)
    {
        _ = seek;
        _info ??= new AirAttackInfo();
        _info.Set(radius, centre, points, eachCount, wave);
        _relay ??= new RelayInterval(1f);
        _relay.SetInterval(relay / (float)wave);
        _startTime = Time.GameTime + P.StartDelay;
        BattleGroundMinMap.Instance?.ShowAirAttack(radius, centre);
    }

    public void StopAirAttack()
    {
        _startTime = -1f;
        BattleGroundMinMap.Instance?.DisableAirAttack();
    }

    public override float GetSourceAtk() => P.Atk;

    public override void OnUpdate()
    {
        base.OnUpdate();
        if (_startTime <= 0f || Time.GameTime < _startTime || _relay is null || !_relay.NextTime()) return;
        if (_info?.AttackPoint is not { Count: > 0 }) StopAirAttack();
        else DropWave(_info);
    }

    // One wave: up to EachCount points are taken, each used up whether or not it is bombed.
    private void DropWave(AirAttackInfo info)
    {
        if (GamePlayer.activeCharacter is not { } chr || !chr) return;
        _chrPos = chr.position;
        var points = info.AttackPoint!;
        for (var i = 0; i < info.EachCount && points.Count > 0; i++)
        {
            var point = points.Dequeue();
            var dx = point.X - _chrPos.X;
            var dz = point.Z - _chrPos.Z;
            if (dx * dx + dz * dz > NearSqrDistance) continue;
            if (!PhysicsScene.Raycast(point + Vector3.UnitY, -Vector3.UnitY, out var hit, GroundRayLength, LayersMask.Walkable | LayersMask.Water)) continue;
            var from = hit.Point + new Vector3(0f, P.ShootHigh, 0f);
            BulletFactory.CreateBullet(P.BulletId, this, ShootPrecise.Mid, bullet => OnBullet(bullet, from));
        }
    }

    // Each bomb plays on one of the strike's three sources in turn.
    private void OnBullet(Bullet? bullet, Vector3 from)
    {
        if (!bullet) return;
        _currIdx++;
        bullet!.Shoot(from, -Vector3.UnitY, 1f);
        LastBombSource = SourceFor(_currIdx);
        if (bullet is AirAttackBullet bomb) bomb.AudioSource = LastBombSource;
        MissionAirAttackMgr.StrikeReport?.Invoke("bomb " + _currIdx + " from " + from);
    }

    /// <summary>The sound source of the newest bomb.</summary>
    public AudioSource? LastBombSource { get; private set; }

    public override void OnPreDestroy()
    {
        base.OnPreDestroy();
        foreach (var source in new[] { AudioSource1, AudioSource2, AudioSource3 })
        {
            if (!source) continue;
            Sound.StopAudio(source);
            source!.Clip = null;
        }
    }

    protected override void OnDestroy()
    {
        foreach (var source in new[] { AudioSource1, AudioSource2, AudioSource3 })
            if (source) EngineObject.Destroy(source!.GameObject);
        AudioSource1 = AudioSource2 = AudioSource3 = null;
        base.OnDestroy();
        _info = null;
        _relay = null;
    }
}
