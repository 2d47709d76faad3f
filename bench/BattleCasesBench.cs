using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Game;

namespace Bench;

/// <summary>
/// The battle's hot paths one by one: bullets with colliders leaving and entering their cache, a pile of
/// template copies beyond the cache, a fixed step over a static level, and
/// battle messages through the receive path and the handler tables.
/// </summary>
[MemoryDiagnoser]
public class BattleCasesBench
{
    private const int Cycles = 1000;
    private const int Statics = 2000;
    private const int Messages = 3000;

    private HeadlessHost _host = null!;
    private Bullet? _taken;
    private BulletFactory.CreatedNotify _onBullet = null!;
    private GameObject _template = null!;
    private readonly GameObject[] _copies = new GameObject[Cycles];
    private Network _network = null!;
    private byte[] _frames = [];

    internal HeadlessHost Host => _host;

    internal Bullet? Taken => _taken;

    internal void Take() => BulletFactory.CreateBullet(BattleScene.BulletId, null, ShootPrecise.Mid, _onBullet);

    internal void NewHost()
    {
        _host = new HeadlessHost();
        Engine.Logging.EngineLog.Output = null;
        Dbg.enableLog = Dbg.enableLogWarning = false;
    }

    internal void BulletHolder()
    {
        ContentTables.Use();
        BulletFactory.ResetStatic();
        BulletFactory.Cache.Pool.Add(BattleScene.BulletId,
            new BulletFactory.Holder(TableMgr.GetDeploy<BulletDeploy>(BattleScene.BulletId)!, BattleScene.BulletTemplate()));
        _onBullet = b => _taken = b;
    }

    [GlobalSetup(Target = nameof(BulletWithColliderTakeAndGiveBack))]
    public void SetupCycles()
    {
        NewHost();
        BulletHolder();
        for (var i = 0; i < 2; i++)
        {
            BulletWithColliderTakeAndGiveBack();
            _host.Step();
        }
    }

    /// <summary>
    /// A cached bullet with a trigger collider on a kinematic body taken and given back (per cycle), with a frame
    /// after every 50 as in a battle, where the solver settles what the cycles changed.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Cycles)]
    public int BulletWithColliderTakeAndGiveBack()
    {
        for (var i = 0; i < Cycles; i++)
        {
            Take();
            BulletFactory.DestroyBullet(_taken, true);
            if (i % 50 == 49) _host.Step();
        }
        return BulletFactory.Cache.Count;
    }

    [GlobalSetup(Target = nameof(CopyTemplates))]
    public void SetupTemplate()
    {
        NewHost();
        _template = BattleScene.BulletTemplate();
        _template.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Create(PrimitiveType.Sphere);
        _template.AddComponent<MeshRenderer>();
        _template.AddComponent<BaseBullet>();
        var trail = GameObject.CreateAsset("trail");
        trail.AddComponent<ParticleSystem>();
        trail.Transform.SetParent(_template.Transform, false);
    }

    /// <summary>A thousand copies of a bullet template with a collider, a body, a renderer and a trail, spread over the field.</summary>
    [Benchmark]
    public void CopyTemplates()
    {
        for (var i = 0; i < Cycles; i++) _copies[i] = EngineObject.Instantiate(_template, new Vector3(i % 32 * 3f, 1f, i / 32 * 3f), Quaternion.Identity);
    }

    [IterationCleanup(Target = nameof(CopyTemplates))]
    public void DropCopies()
    {
        foreach (var c in _copies) EngineObject.DestroyImmediate(c);
    }

    [GlobalSetup(Target = nameof(FixedStepOverStaticLevel))]
    public void SetupStatics()
    {
        NewHost();
        Engine.Timing.Time.FixedDeltaTime = 1f / 60f;
        // Nested three deep, as level props sit under their groups.
        for (var g = 0; g < Statics / 20; g++)
        {
            var group = new GameObject("group" + g);
            group.Transform.Position = new Vector3(g % 10 * 20f, 0, g / 10 * 20f);
            for (var s = 0; s < 4; s++)
            {
                var sub = new GameObject("sub");
                sub.Transform.SetParent(group.Transform, false);
                sub.Transform.LocalPosition = new Vector3(s * 5f, 0, 0);
                for (var i = 0; i < 5; i++)
                {
                    var prop = new GameObject("prop");
                    prop.Transform.SetParent(sub.Transform, false);
                    prop.Transform.LocalPosition = new Vector3(0, 0, i * 3f);
                    prop.AddComponent<BoxCollider>();
                }
            }
        }
        _host.Step(3);
    }

    /// <summary>A frame with one fixed step over 2,000 static colliders that do not move.</summary>
    [Benchmark]
    public void FixedStepOverStaticLevel() => _host.Step();

    [GlobalSetup(Target = nameof(BattleMessagesThroughTheReceivePath))]
    public void SetupMessages()
    {
        NewHost();
        NetEventCenter.AddListenerZone(BattleScene.HurtCommand, static b => BattleScene.MessageSum += b.ReadLong() + b.ReadInt());
        NetEventCenter.AddListenerZone(BattleScene.MoveCommand, static b => BattleScene.MessageSum += b.ReadInt());
        _network = new Network(static _ => { });
        Net.SetNetwork(_network);
        _frames = BattleScene.BattleFrames(Net.MaxPassesPerFrame);
        BattleMessagesThroughTheReceivePath();
    }

    /// <summary>Battle frames cut from the stream, queued, routed by command and read by their handlers (per message).</summary>
    [Benchmark(OperationsPerInvoke = Messages)]
    public long BattleMessagesThroughTheReceivePath()
    {
        for (var sent = 0; sent < Messages; sent += Net.MaxPassesPerFrame)
        {
            _network.CutTcpBytes(_frames);
            Net.Update();
        }
        return BattleScene.MessageSum;
    }
}
