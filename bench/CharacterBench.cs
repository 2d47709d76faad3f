using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Animation;
using Engine.Hosting;
using Engine.Objects;
using Engine.Physics;
using Game;

namespace Bench;

/// <summary>A battle's worth of characters standing on the ground, each running its managers in order every frame.</summary>
[MemoryDiagnoser]
public class CharacterBench
{
    private const int Characters = 100;
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1f / 60f);
        Engine.Logging.EngineLog.Output = null;
        var ground = new GameObject("ground") { Layer = Layers.Ground };
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
        GamePlayer.pid = 1;
        for (var i = 0; i < Characters; i++)
        {
            var go = new GameObject("hero" + i);
            go.Transform.Position = new Vector3(i % 10 * 3f, 0, i / 10 * 3f);
            go.AddComponent<CapsuleCollider>().Center = new Vector3(0, 1, 0);
            go.AddComponent<Animator>();
            var chr = go.AddComponent<Character>();
            // Every fifth is simulated here and walks in a circle; the rest are mirrored bodies.
            chr.UniqueId = i % 5 == 0 ? 1UL : (ulong)(100 + i);
            chr.SetDeploy(new RoleDeploy { speed = 5f });
            chr.OnModelChanged();
            chr.InitCharacter(activeFromCache: false);
            chr.AfterInit();
        }
        // Past Start, the first physics contacts and first-frame growth of every list.
        _host.Step(60);
    }

    [Benchmark]
    public void Frame()
    {
        for (var i = 0; i < Character.entitySet.Count; i++)
        {
            var chr = Character.entitySet[i];
            if (chr.IsLocalCharacter) chr.Move(new Vector3(MathF.Cos(i + Engine.Timing.Time.GameTime), 0, MathF.Sin(i + Engine.Timing.Time.GameTime)), MoveSpeedEnum.Move);
        }
        _host.Step();
    }
}
