using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Animation;
using Engine.Assets;
using Engine.Hosting;
using Engine.Objects;
using Engine.Physics;
using Game;

namespace Bench;

/// <summary>
/// 1,000 bullets in flight over the demo scene among 100 characters: each frame every bullet sweeps its last
/// move, about a tenth of them hit a character (hit intake, hit points, hooks) or reach the end of their range,
/// go back to the factory's cache and are fired again at once, so 1,000 are always flying.
/// </summary>
[MemoryDiagnoser]
public class BulletBench
{
    public const int BulletId = 39101;
    private const int Characters = 100;
    private const int Bullets = 1000;

    private HeadlessHost _host = null!;
    private BulletFactory.Holder _holder = null!;
    private readonly Character[] _characters = new Character[Characters];
    private BulletFactory.CreatedNotify _onBullet = null!;
    private uint _seed = 12345;
    private int _made;
    private Character _shooter = null!;
    private Vector3 _from;
    private Vector3 _toward;

    private double _hpAtStart;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1f / 60f);
        Engine.Logging.EngineLog.Output = null;
        ContentTables.Use();
        Sound.GlobalAudioVolume = 0f;
        GamePlayer.pid = 1;
        GamePlayer.MultiBattleRoomMgr.RoomState = EMultiBattleRoomState.Running;
        LoadDemoScene();
        for (var i = 0; i < Characters; i++) _characters[i] = Fighter(i);
        var row = new BulletDeploy { id = BulletId, name = "bench bullet", propsClass = nameof(Bullet), velocity = 100f, firingRange = 60f, damageFactor = 1f, LowPreciseFac = 1f };
        _holder = new BulletFactory.Holder(row, GameObject.CreateAsset("bench_bullet"));
        BulletFactory.Cache.Pool[BulletId] = _holder;
        BulletFactory.Cache.CacheMax = BulletFactory.Cache.EntryCacheMax = 2 * Bullets;
        _onBullet = OnBullet;
        // Past the scene's load, the first fills of every list and pool, and a full turnover of the bullets.
        for (var i = 0; i < 300; i++) Frame();
        _hpAtStart = TotalHp();
        _frames = 0;
    }

    private int _frames;

    private double TotalHp()
    {
        var sum = 0.0;
        foreach (var c in _characters) sum += c.AttrMgr.GetCurHp();
        return sum;
    }

    /// <summary>Each hit takes one hit point, so the hit points lost count the hits; printed so a run shows they happened.</summary>
    [GlobalCleanup]
    public void Cleanup() => Console.WriteLine($"// bullet frames: {_frames} frames, {_hpAtStart - TotalHp()} character hits, {_made} bullets made");

    private void LoadDemoScene()
    {
        var scenes = new SceneFileSource();
        scenes.Add(SceneFileSource.PathPrefix + "demo.scene", File.ReadAllBytes(ContentFile("demo.scene")));
        SceneManager.AddSource(scenes);
        SceneManager.LoadSceneAsync("demo");
        _host.Step(30);
        // The scene's ground and crates stand as the battle's ground and obstacles.
        foreach (var root in SceneManager.ActiveScene.GetRootGameObjects())
        {
            if (root.Name == "Ground") root.Layer = Layers.Ground;
            else if (root.Name.StartsWith("Crate", StringComparison.Ordinal)) root.Layer = Layers.Obstacle;
        }
    }

    private static string ContentFile(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "content", name);
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException("content/" + name + " was not found above " + AppContext.BaseDirectory);
    }

    /// <summary>A character of the grid, 3 m apart, on two teams, with plenty of hit points.</summary>
    internal static Character Fighter(int i)
    {
        var go = new GameObject("hero" + i) { Layer = Layers.Character };
        go.Transform.Position = new Vector3(i % 10 * 3f - 13.5f, 0, i / 10 * 3f - 13.5f);
        go.AddComponent<CapsuleCollider>().Center = new Vector3(0, 1, 0);
        go.AddComponent<Animator>();
        var chr = go.AddComponent<Character>();
        chr.UniqueId = (ulong)(100 + i);
        chr.SetDeploy(new RoleDeploy { speed = 5f });
        chr.OnModelChanged();
        chr.InitCharacter(activeFromCache: false);
        chr.AfterInit();
        chr.HeroAttribute = new SerPidHeroAttribute { Pid = chr.UniqueId, HeroAttribute = new HeroAttribute { Hp = 4e6f } };
        chr.AttrMgr.InitCharacterProperty(chr.HeroAttribute);
        chr.AttrMgr.atk = 1f;
        chr.team = 2 + i % 2;
        return chr;
    }

    private uint Next() => _seed = _seed * 1664525u + 1013904223u;

    /// <summary>Tops the flight back up to 1,000 bullets from the cache, then runs one frame.</summary>
    [Benchmark]
    public void Frame()
    {
        while (_made < Bullets || _holder.queue.Count > 0)
        {
            _shooter = _characters[Next() % Characters];
            var target = _characters[Next() % Characters];
            _from = _shooter.position + new Vector3(0f, 1.2f, 0f);
            // One in four flies off over the field to the end of its range.
            _toward = Next() % 4 == 0 || ReferenceEquals(target, _shooter)
                ? new Vector3((Next() % 200) / 100f - 1f, 0.05f, (Next() % 200) / 100f - 1f)
                : target.position + new Vector3(0f, 1f, 0f) - _from;
            if (_holder.queue.Count == 0) _made++;
            BulletFactory.CreateBullet(BulletId, _shooter, ShootPrecise.Mid, _onBullet);
        }
        _host.Step();
        // The game root fires the due one-shot timers at the end of each frame (the bullets' flight sounds).
        TimerUtility.OnUpdate();
        _frames++;
    }

    private void OnBullet(Bullet? bullet)
    {
        if (bullet is null) return;
        bullet.team = _shooter.team;
        bullet.Shoot(_from, _toward, 1f);
    }
}
