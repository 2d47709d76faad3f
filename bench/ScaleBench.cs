using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Objects;
using Engine.Rendering;

namespace Bench;

/// <summary>
/// Whole-frame costs at 1k, 10k and 100k: live components, mesh renderers (half transparent, interleaved),
/// disabling and enabling renderer objects, destroying objects at the end of a frame, and taking children out of
/// a cache root and back. Each should grow linearly with the count.
/// </summary>
[MemoryDiagnoser]
public class ScaleBench
{
    private HeadlessHost _host = null!;
    private BattleScene? _scene;
    private GameObject[] _objects = [];

    [Params(1_000, 10_000, 100_000)]
    public int Count { get; set; }

    private sealed class Ticker : Component
    {
        private float _t;

        protected internal override void Update() => _t += Engine.Timing.Time.DeltaTime;
    }

    [GlobalSetup(Target = nameof(ComponentsFrame))]
    public void SetupComponents()
    {
        _host = new HeadlessHost();
        Engine.Logging.EngineLog.Output = null;
        for (var i = 0; i < Count; i++) new GameObject("c" + i).AddComponent<Ticker>();
        _host.Step(3);
    }

    /// <summary>One frame with that many components getting Update.</summary>
    [Benchmark]
    public void ComponentsFrame() => _host.Step();

    [GlobalSetup(Targets = [nameof(RenderersFrame), nameof(DisableAndEnableRenderers)])]
    public void SetupRenderers()
    {
        _scene = new BattleScene
        {
            Fighters = 0, Bullets = 0, Renderers = Count, ParticleSystems = 0, Widgets = 0, MessagesPerFrame = 0,
            WithGround = false, WarmFrames = 3,
        };
        _scene.Build();
        _host = _scene.Host;
        _objects = new GameObject[Count];
        var n = 0;
        for (var s = 0; s < SceneManager.SceneCount; s++)
            foreach (var root in SceneManager.GetSceneAt(s).Roots)
                if (root.GetComponent<MeshRenderer>() is not null && n < Count) _objects[n++] = root;
    }

    /// <summary>One frame of that many renderers, a tenth of them turning, seen by a moving camera and a map camera.</summary>
    [Benchmark]
    public void RenderersFrame() => _host.Step();

    /// <summary>Every renderer's object switched off then on again, in the order they were made.</summary>
    [Benchmark]
    public void DisableAndEnableRenderers()
    {
        var objects = _objects;
        for (var i = 0; i < objects.Length; i++) objects[i].SetActive(false);
        for (var i = 0; i < objects.Length; i++) objects[i].SetActive(true);
    }

    [GlobalSetup(Target = nameof(DestroyAll))]
    public void SetupDestroys()
    {
        _host = new HeadlessHost();
        Engine.Logging.EngineLog.Output = null;
        _objects = new GameObject[Count];
    }

    [IterationSetup(Target = nameof(DestroyAll))]
    public void MakeObjects()
    {
        for (var i = 0; i < Count; i++) _objects[i] = new GameObject("d");
        _host.Step();
    }

    /// <summary>That many objects queued for destruction in one frame and carried out at its end.</summary>
    [Benchmark]
    public void DestroyAll()
    {
        var objects = _objects;
        for (var i = 0; i < objects.Length; i++) EngineObject.Destroy(objects[i]);
        _host.Step();
    }

    [GlobalSetup(Target = nameof(ChildrenOutAndBack))]
    public void SetupChildren()
    {
        _host = new HeadlessHost();
        Engine.Logging.EngineLog.Output = null;
        var root = new GameObject("cache");
        root.SetActive(false);
        _objects = new GameObject[Count];
        for (var i = 0; i < Count; i++)
        {
            _objects[i] = new GameObject("c");
            _objects[i].Transform.SetParent(root.Transform, false);
        }
        _host.Step();
    }

    /// <summary>Every child of a hidden cache root taken out, oldest first as a factory's queue does, and given back.</summary>
    [Benchmark]
    public void ChildrenOutAndBack()
    {
        var objects = _objects;
        var root = objects[0].Transform.Parent;
        for (var i = 0; i < objects.Length; i++)
        {
            var t = objects[i].Transform;
            t.SetParent(null, false);
            t.SetParent(root, false);
        }
    }
}
