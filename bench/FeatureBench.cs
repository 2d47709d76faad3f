using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Game;

namespace Bench;

/// <summary>
/// Hits of the red guns among 100 characters standing 3 m apart: three shooters, one with the chain submachine gun
/// hitting ten times a second, one with the laser sniper hitting twice a second and one with the storm rifle
/// calling a missile strike every two seconds, land their hits on random characters of the other team, and every
/// feature of their guns runs its hit and frame steps each frame (links held with the trigger, laser jumps with
/// their lines, hit marks, damage factors, refills and strikes).
/// </summary>
[MemoryDiagnoser]
public class FeatureBench
{
    private const int Characters = 100;
    // Frames between two hits of each gun at 60 frames a second.
    private static readonly int[] HitEvery = [6, 30, 120];
    private const int BulletId = 39201;
    private static readonly int[] GunIds = [21002, 21003, 21001];

    private HeadlessHost _host = null!;
    private readonly Character[] _characters = new Character[Characters];
    private readonly Gun[] _guns = new Gun[3];
    private readonly Bullet[] _bullets = new Bullet[3];
    private DamageParam _record = null!;
    private uint _seed = 54321;
    private int _frames;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1f / 60f);
        Engine.Logging.EngineLog.Output = null;
        ContentTables.Use();
        Sound.GlobalAudioVolume = 0f;
        GamePlayer.pid = 1;
        GamePlayer.MultiBattleRoomMgr.RoomState = EMultiBattleRoomState.Running;
        new GameObject("ground") { Layer = Layers.Ground }.AddComponent<BoxCollider>().Size = new Vector3(200f, 0.2f, 200f);
        for (var i = 0; i < Characters; i++) _characters[i] = BulletBench.Fighter(i);
        // The features' effects come from templates made here: the bench packs no bundles.
        foreach (var name in new[] { "laser_line", "chain_line" })
        {
            var template = GameObject.CreateAsset(name);
            template.AddComponent<LineRenderer>();
            Cache("effects/prefabs/x_effect/feature/" + name, template);
        }
        foreach (var name in new[] { "effects/prefabs/x_effect/feature/hit_mark", "effects/prefabs/x_effect/feature/missile_strike",
                     BattleEffectDeploy.GetPath(BattleEffectDeploy.EffectType.MissileWarning)! })
        {
            var template = GameObject.CreateAsset(name[(name.LastIndexOf('/') + 1)..]);
            var ps = template.AddComponent<ParticleSystem>();
            ps.Loop = false;
            ps.Duration = 0.3f;
            Cache(name, template);
        }
        var row = new BulletDeploy { id = BulletId, name = "bench bullet", propsClass = nameof(Bullet), velocity = 100f, firingRange = 60f, damageFactor = 1f, LowPreciseFac = 1f };
        for (var g = 0; g < GunIds.Length; g++)
        {
            _guns[g] = RedGun(GunIds[g], _characters[g * 2]);
            BulletFactory.CreateBulletDirect(GameObject.CreateAsset("bench_bullet"), ShootPrecise.High, row, _guns[g], typeof(Bullet), b => _bullets[g] = (Bullet)b!);
            _guns[g].InFire = true;
        }
        _record = DamageParamPool.Create(1f, 1f, _characters[0])!;
        for (var i = 0; i < 300; i++) Frame();
        _frames = 0;
    }

    private static void Cache(string path, GameObject template) => EffectFactory.CachePool[path] = new EffectFactory.Holder(path, template);

    /// <summary>A gun body of the row held by the character, set up as the gun factory and the slots set one up.</summary>
    private static Gun RedGun(int id, Character holder)
    {
        var gun = new GameObject("gun" + id).AddComponent<Gun>();
        gun.Deploy = TableMgr.GetDeploy<GunBattleDeploy>(id);
        gun.Init(false);
        gun.Bind(holder, CommonSlot.MainGun);
        gun.InitGunProperty(GunData.FromTable(id), true);
        return gun;
    }

    [GlobalCleanup]
    public void Cleanup() => Console.WriteLine($"// feature frames: {_frames}");

    private uint Next() => _seed = _seed * 1664525u + 1013904223u;

    [Benchmark]
    public void Frame()
    {
        for (var g = 0; g < _guns.Length; g++)
        {
            var features = _guns[g].FeatureMgr!;
            var shooter = _guns[g].Master!;
            if (_frames % HitEvery[g] == 0)
            {
                var target = _characters[Next() % Characters];
                if (target.team == shooter.team) target = _characters[(Array.IndexOf(_characters, target) + 1) % Characters];
                features.BeforeBulletHitEnemy(_bullets[g], _record, target, null);
                features.AfterBulletHitEnemy(_bullets[g], target, null);
            }
            features.OnUpdate();
            _guns[g].ClipMgr.ClipCount = _guns[g].MaxClipCount - 1;
        }
        _host.Step();
        TimerUtility.OnUpdate();
        _frames++;
    }
}
