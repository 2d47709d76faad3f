/*
 * Measures one frame of aiming and shooting by driving the game's own managers and factories on a
 * headless host. Setup makes the characters, fills the effect, gun and bullet caches with
 * hand-made templates, puts the rifle in the player's hand and runs warm-up frames, so it must
 * finish before Frame is timed. Frame first fires again each bullet waiting in the holder's queue,
 * then turns the aim, steps the host and runs the timers. Shooter, start and direction travel from
 * Frame to the OnBullet callback through fields, and Cleanup prints counters that show whether the
 * aiming really ran.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Game;

namespace Bench;

/// <summary>
/// The player's own character with the assault rifle among 100 characters 3 m apart, firing semi-automatically:
/// every frame it picks its auto target, vertical-aim target and laser target among them, turns through the
/// semi-automatic attack and runs its aim laser to what it hits; meanwhile 200 bullets fly with smoke trails
/// that follow them, fade where their bullet ended and go back to the effect cache, and their hits play the
/// reactions of the content's hit rows.
/// </summary>
[MemoryDiagnoser]
public class AimTrailBench
{
    private const int Characters = 100;
    private const int Bullets = 200;
    private const int BulletId = 39301;
    private const int GunId = 20001;
    private const string Trail = "bench/smoke_trail";

    private HeadlessHost _host = null!;
    private BulletFactory.Holder _holder = null!;
    private readonly Character[] _characters = new Character[Characters];
    private BulletFactory.CreatedNotify _onBullet = null!;
    private Character _own = null!;
    /// <summary>
    /// Set together with _from and _toward before each CreateBullet call, because OnBullet reads
    /// all three.
    /// </summary>
    private Character _shooter = null!;
    private Vector3 _from;
    private Vector3 _toward;
    /// <summary>
    /// A fixed seed gives each run the same sequence of shooters and targets.
    /// </summary>
    private uint _seed = 777;
    /// <summary>
    /// Counts shots taken while the queue was empty. It climbs to 200 and is not reset after the
    /// warm-up, since those bullets keep circulating.
    /// </summary>
    private int _made;
    private int _frames;
    private int _targets;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1f / 60f);
        Engine.Logging.EngineLog.Output = null;
        ContentTables.Use();
        Sound.GlobalAudioVolume = 0f;
        GamePlayer.MultiBattleRoomMgr.RoomState = EMultiBattleRoomState.Running;
        new GameObject("ground") { Layer = Layers.Ground }.AddComponent<BoxCollider>().Size = new Vector3(200f, 0.2f, 200f);
        for (var i = 0; i < Characters; i++) _characters[i] = BulletBench.Fighter(i);
        _own = _characters[45];
        GamePlayer.pid = _own.UniqueId;
        GamePlayer.activeCharacter = _own;
        _own.RefreshLocalCharacter();
        _own.deploy!.aimLaser = 1;
        var cam = new GameObject("main camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.Transform.Position = _own.position + new Vector3(0f, 25f, -20f);
        cam.Transform.LookAt(_own.position);
        // The templates go in before the rifle, because PickUpRifle already steps the host.
        CacheTemplates();
        PickUpRifle();
        var row = new BulletDeploy
        {
            id = BulletId, name = "bench bullet", propsClass = nameof(Bullet), velocity = 100f, firingRange = 60f, damageFactor = 1f, LowPreciseFac = 1f,
            hitId = 1, hitDieId = 2, ballistic = Trail, ballisticClass = nameof(SmokeHuoJianTong),
        };
        // Kept in a field because Frame watches this holder's queue to see which bullets have come
        // back.
        _holder = new BulletFactory.Holder(row, GameObject.CreateAsset("bench_bullet"));
        BulletFactory.Cache.Pool[BulletId] = _holder;
        // Room for 400 waiting bullets, twice the 200 in circulation.
        BulletFactory.Cache.CacheMax = BulletFactory.Cache.EntryCacheMax = 2 * Bullets;
        // One delegate is kept for all shots, so firing does not allocate a new one each time and
        // blur the memory figures.
        _onBullet = OnBullet;
        // At 60 frames a second this is about 6.7 s of play, so bullets are fired, returned and
        // fired again before timing begins.
        for (var i = 0; i < 400; i++) Frame();
        // Resetting _frames also starts the player's turn again from yaw 0.
        _frames = _targets = 0;
    }

    // The bench packs no bundles: the gun, the laser, the trail and the hit effects come from templates made here.
    private static void CacheTemplates()
    {
        var laser = GameObject.CreateAsset("laser_red");
        var beam = new GameObject("beam");
        beam.Transform.SetParent(laser.Transform, false);
        beam.AddComponent<MeshRenderer>();
        var line = new GameObject("line");
        line.Transform.SetParent(laser.Transform, false);
        line.AddComponent<LineRenderer>();
        Cache("effects/prefabs/aimlaser/laser_red", laser);
        foreach (var name in new[] { "point_red", "point_gold" })
        {
            var point = GameObject.CreateAsset(name);
            point.AddComponent<MeshRenderer>();
            Cache("effects/prefabs/aimlaser/" + name, point);
        }
        Cache(Trail, Particles("smoke_trail", loop: true));
        var hits = CreatureHitEffectDeploy.GetHitDeploy(1)!;
        // A list may be null, and the same path may stand in several lists; the key check keeps
        // the first template made for it.
        foreach (var list in new[] { hits.Default, hits.Flesh, hits.Armor, hits.MetalHollow, hits.MetalSolid })
            foreach (var path in list ?? [])
                if (!EffectFactory.CachePool.ContainsKey(path)) Cache(path, Particles("hit", loop: false));
    }

    /// <summary>
    /// At 60 particles a second living 0.3 s, about 18 are alive at once, below the cap of 30.
    /// </summary>
    private static GameObject Particles(string name, bool loop)
    {
        var template = GameObject.CreateAsset(name);
        var ps = template.AddComponent<ParticleSystem>();
        ps.Loop = loop;
        ps.Duration = 0.3f;
        ps.StartLifetime = 0.3f;
        ps.EmissionRate = 60f;
        ps.MaxParticles = 30;
        return template;
    }

    private static void Cache(string path, GameObject template) => EffectFactory.CachePool[path] = new EffectFactory.Holder(path, template);

    // Through the pick-up the bag would make, the gun body from a template in the gun factory's cache.
    private void PickUpRifle()
    {
        var row = TableMgr.GetDeploy<GunBattleDeploy>(GunId)!;
        var body = GameObject.CreateAsset("ak");
        foreach (var node in new[] { GunMuzzleMgr.MuzzleNode, GunMuzzleMgr.AimLaserNode })
        {
            var child = new GameObject(node);
            child.Transform.SetParent(body.Transform, false);
            child.Transform.LocalPosition = new Vector3(0f, 0f, 0.8f);
        }
        var holder = new GunFactory.Holder(row);
        holder.gunModelDict[row.model] = new GunFactory.HolderRes(body);
        // The holder must be in the pool before the pick-up below, so that the gun's body is found
        // there.
        GunFactory.Cache.Pool[GunId] = holder;
        var stack = GunData.FromTable(GunId)!;
        stack.TableId = GunId;
        _own.GunMgr.SendPickUpGun(stack, 0);
        _own.GunMgr.GunClipMgr.AddClipByType(row.BulletType, 900, false);
        // Ten frames let the pick-up finish; the check after them stops the run rather than timing
        // a player without a gun.
        _host.Step(10);
        if (_own.GunMgr.MasterGun is null) throw new InvalidOperationException("the rifle is not in hand");
    }

    [GlobalCleanup]
    public void Cleanup()
        => Console.WriteLine($"// aim frames: {_frames}, {_targets} with an auto target, laser {(_own.AutoTargetMgr.AimLaser is null ? "missing" : "running")}, {_made} bullets made");

    private uint Next() => _seed = _seed * 1664525u + 1013904223u;

    [Benchmark]
    public void Frame()
    {
        // Runs until 200 bullets are made and none waits. The first frame loops 200 times; later,
        // if 30 bullets came back, it loops 30 times and _made stays the same.
        while (_made < Bullets || _holder.queue.Count > 0)
        {
            _shooter = _characters[Next() % Characters];
            var target = _characters[Next() % Characters];
            _from = _shooter.position + new Vector3(0f, 1.2f, 0f);
            // A shooter that draws itself as target fires along Z; the subtraction would give (0,
            // -0.2, 0), a shot straight down.
            _toward = ReferenceEquals(target, _shooter) ? Vector3.UnitZ : target.position + new Vector3(0f, 1f, 0f) - _from;
            if (_holder.queue.Count == 0) _made++;
            BulletFactory.CreateBullet(BulletId, _shooter, ShootPrecise.Mid, _onBullet);
        }
        // The player holds the fire button in the semi-automatic mode and turns a little each frame.
        _own.StateMgr.Set(EChrState.SemiAutoAttack | EChrState.InFire, true);
        // One degree a frame, a full circle in 360 frames: frame 90 gives the direction (1, 0, 0).
        var yaw = _frames % 360 * (MathF.PI / 180f);
        _own.AutoTargetMgr.OnCharacterSemiAttack(new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw)));
        _host.Step();
        // Called by hand after the step, since nothing here hooks the timers to the end of the
        // frame.
        TimerUtility.OnUpdate();
        if (_own.AutoTargetMgr.AutoTarget is not null) _targets++;
        _frames++;
    }

    private void OnBullet(Bullet? bullet)
    {
        if (bullet is null) return;
        bullet.team = _shooter.team;
        bullet.Shoot(_from, _toward, 1f);
    }
}
