using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Animation;
using Engine.Assets;
using Engine.Hosting;
using Engine.Objects;
using Engine.Rendering;
using Game;

namespace Bench;

/// <summary>
/// The shipped hero model's figure posed from its animator: 100 heroes in a 10 x 10 field, walking, in sight of
/// the main camera (every one posed each frame), then the same field beyond the posing distance (state look-up only).
/// </summary>
[MemoryDiagnoser]
public class FigureBench
{
    private const int Heroes = 100;
    private HeadlessHost _host = null!;
    private readonly List<Animator> _animators = [];

    [Params(true, false)]
    public bool InSight { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1f / 60f);
        Engine.Logging.EngineLog.Output = null;
        GameComponentTypes.Register();
        var path = Path.Combine(PackedContent.Folder(), "entitys", "character", "hero.prefab");
        if (!AssetDocumentParser.TryParse(File.ReadAllBytes(path), "hero.prefab", out var doc)) throw new InvalidOperationException("hero.prefab");
        var template = AssetBuilder.BuildAssets(doc!)[0];
        for (var i = 0; i < Heroes; i++)
        {
            var hero = EngineObject.Instantiate(template);
            hero.Transform.Position = new Vector3(i % 10 * 3f, 0f, i / 10 * 3f);
            var animator = hero.GetComponent<Animator>()!;
            animator.SetFloat("InputMagnitude", 1f);
            animator.SetFloat("InputVertical", 1f);
            _animators.Add(animator);
        }
        template.SetActive(false);
        var camera = new GameObject("main camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        camera.Transform.Position = InSight ? new Vector3(15f, 8f, -10f) : new Vector3(15f, 8f, -400f);
        _host.Step(120);
    }

    [Benchmark]
    public void Frame() => _host.Step();
}
