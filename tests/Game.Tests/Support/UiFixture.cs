using System.Collections;
using System.Text.Json;
using Engine.Assets;
using Engine.Hosting;
using Engine.Objects;
using Engine.Routines;
using Game.Tests.data;
using Game.Tests.resources;

namespace Game.Tests.Support;

/// <summary>
/// A headless run with the views ready to show: the repository's content (plus any files the test adds)
/// packed as the package, the bundles loaded, and the launcher scene's UI root built and bound to the
/// view manager. Every static the views lean on starts from its first-use state.
/// </summary>
public sealed class UiFixture : IDisposable
{
    private readonly Func<IEnumerator, Coroutine>? _savedStart = GlobalCoroutine.Start;
    private readonly string _savedStreaming = Application.StreamingAssetsPath;
    private readonly string _savedData = Application.PersistentDataPath;
    private readonly string _root = Path.Combine(Path.GetTempPath(), "game-ui-" + Guid.NewGuid().ToString("N"));

    public UiFixture(IReadOnlyDictionary<string, string>? files = null, int width = 1280, int height = 720)
    {
        // The host first: what follows sets up its game.
        Host = new HeadlessHost(width: width, height: height);
        TableContent.Reset();
        GameEventCenter.ClearListener();
        // Nor battle controls: a gun panel an earlier test left registered would redraw its slots from a group not loaded here.
        BattleUIBase.ClearStatic();
        GameComponentTypes.Register();
        TimerUtility.Clear();
        FactoryState.Reset();
        Sound.Reset();
        Effect.ResetStatic();

        Application.StreamingAssetsPath = Path.Combine(_root, "streaming");
        Application.PersistentDataPath = Path.Combine(_root, "data");
        Directory.CreateDirectory(PathUtility.updatePath);
        Assert.NotNull(ContentPacker.Pack(Content(files), Application.StreamingAssetsPath, BuiltInContent.PackOptions));

        var routines = new GameObject("routines");
        EngineObject.DontDestroyOnLoad(routines);
        GlobalCoroutine.Start = routines.AddComponent<LauncherProbe>().StartCoroutine;
        var op = AssetBundleManager.Initialize();
        Assert.True(Host.StepUntil(() => op.IsDone, 30));
        Assert.Null(op.Error);

        UiRoot = BuildUiRoot();
        XUI_Manager.Init(UiRoot);
    }

    public HeadlessHost Host { get; }

    /// <summary>The launcher's UI canvas with its layer roots, as the game root has it.</summary>
    public GameObject UiRoot { get; }

    public XUIManagerBind Bind => XUI_Manager.GetUiBind()!;

    /// <summary>Steps frames the way the game root does: the view manager and the timers run each frame.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.Step();
            XUI_Manager.Update();
            TimerUtility.OnUpdate();
        }
    }

    public bool StepUntil(Func<bool> condition, int maxFrames = 120)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Shows a view and steps until its callback ran and its show sequence finished.</summary>
    public T Show<T>(int maxFrames = 120) where T : XUI_Instance
    {
        T? shown = null;
        XUI_Manager.Show<T>(v => shown = v);
        Assert.True(StepUntil(() => shown is not null, maxFrames), typeof(T).Name + " was not shown");
        Step(3);
        return shown!;
    }

    public void Dispose()
    {
        // The views go as the game's do, through their destruction, which takes back what they registered
        // (battle controls, listeners); a new host would only forget the objects.
        if (UiRoot) EngineObject.DestroyImmediate(UiRoot);
        XUI_Manager.Destory();
        GlobalCoroutine.Start = _savedStart;
        ZipUtility.Close();
        Application.StreamingAssetsPath = _savedStreaming;
        Application.PersistentDataPath = _savedData;
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    private string Content(IReadOnlyDictionary<string, string>? files)
    {
        var repository = Path.Combine(TableContent.Root, "content");
        if (files is null || files.Count == 0) return repository;
        var copy = Path.Combine(_root, "content");
        foreach (var file in Directory.EnumerateFiles(repository, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(copy, Path.GetRelativePath(repository, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        foreach (var (path, text) in files)
        {
            var target = Path.Combine(copy, path);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.WriteAllText(target, text);
        }
        return copy;
    }

    // The launcher's game root without its own components, so only the UI root comes to life.
    public static GameObject BuildUiRoot()
    {
        var path = Path.Combine(TableContent.Root, "content", "launcher", "launcher.scene");
        Assert.True(AssetDocumentParser.TryParse(File.ReadAllText(path), path, out var scene));
        return LauncherUiRoot.Build(scene!);
    }

    /// <summary>A template file with one root UI object and nothing else.</summary>
    public static string Template(string name) => JsonSerializer.Serialize(new { objects = new[] { new { name, layer = 5, rect = new { } } } });
}
