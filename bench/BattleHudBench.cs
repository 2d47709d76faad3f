using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Assets;
using Engine.Hosting;
using Engine.Objects;
using Engine.Platform;
using Engine.Rendering;
using Game;

namespace Bench;

/// <summary>
/// The battle's world-space HUDs from the packed content: 100 characters 3 m apart, each with its HUD at its
/// feet turned to a moving camera, and 200 hits a frame floating their numbers from the pool of 50 (the rest
/// find it empty, told once a second), so the frame places 100 HUDs and animates up to 50 numbers.
/// </summary>
[MemoryDiagnoser]
public class BattleHudBench
{
    private const int Characters = 100;
    private const int HitsPerFrame = 200;

    private string _root = "";
    private HeadlessHost _host = null!;
    private readonly Character[] _characters = new Character[Characters];
    private Transform _camera = null!;
    private uint _seed = 99;
    private int _frames;

    [GlobalSetup]
    public void Setup()
    {
        _root = PackedContent.Pack("hud");
        ContentTables.Use();
        _host = new HeadlessHost(1f / 60f);
        PackedContent.LoadManifest(_host);
        PackedContent.HostRoutines();
        XUI_Manager.Init(UiRoot());
        GameScene.SceneEnter(new GameObject(GamePlayer.GameSceneObjectName).AddComponent<Mission>());
        XUI_Manager.InitMissionUgui();

        var cam = new GameObject("main camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        _camera = cam.Transform;
        UICharacterHudPool.PreLoad();
        UIHurtNumberX.InitHurtNumberPool();
        GamePlayer.pid = 100;
        for (var i = 0; i < Characters; i++) _characters[i] = BulletBench.Fighter(i);
        if (!_host.StepUntil(() => UIHurtNumberX.PooledCount == UIHurtNumberX.MaxPoolCount && _characters.All(c => c.Hud?.HudObject is not null), 300))
            throw new InvalidOperationException("the HUDs didn't load");
        // Past the first fills: every number taken and given back a few times.
        for (var i = 0; i < 300; i++) Frame();
        _frames = 0;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// hud frames: {_frames}, {Characters - UICharacterHudPool.EnemyCount} HUDs bound, {UIHurtNumberX.MaxPoolCount - UIHurtNumberX.PooledCount} numbers showing");
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    private uint Next() => _seed = _seed * 1664525u + 1013904223u;

    [Benchmark]
    public void Frame()
    {
        for (var i = 0; i < HitsPerFrame; i++)
        {
            var victim = _characters[Next() % Characters];
            UIHurtNumberX.CreateHurtNumber(victim, 1f + Next() % 200, 0f, (Next() & 3) == 0 ? ShootPrecise.High : ShootPrecise.Mid, false);
        }
        var yaw = _frames % 360 * (MathF.PI / 180f);
        _camera.Position = new Vector3(MathF.Sin(yaw) * 30f, 20f, MathF.Cos(yaw) * 30f);
        _camera.LookAt(Vector3.Zero);
        _host.Step();
        _frames++;
    }

    // The launcher scene's UI root without the game root's components, which would boot the whole client.
    internal static GameObject UiRoot()
    {
        var path = Path.Combine(PackedContent.Folder(), "launcher", "launcher.scene");
        if (!AssetDocumentParser.TryParse(File.ReadAllText(path), path, out var scene)) throw new InvalidOperationException("launcher scene");
        var world = scene!.Objects.Single(o => o.Name == "gameWorld");
        var bare = new AssetObjectNode
        {
            Name = world.Name, Active = world.Active, Layer = world.Layer, Tag = world.Tag,
            Position = world.Position, Rotation = world.Rotation, Scale = world.Scale, Rect = world.Rect,
            Children = world.Children,
        };
        var copy = EngineObject.Instantiate(AssetBuilder.BuildTemplate(new AssetDocument(scene.Source, [bare], []))!);
        EngineObject.DontDestroyOnLoad(copy);
        return copy.Transform.Find("UICanvas")!.GameObject;
    }
}
