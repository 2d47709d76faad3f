using Engine.Assets;
using Engine.Objects;
using Game;
using Game.Tests.Support;

namespace Integration.Tests.Battle;

/// <summary>
/// The built package opened as the running client has it, so that a mission loads for real: its tables, the
/// bundle manager on its manifest, a routine host that survives scene loads and the launcher scene's UI root
/// bound to the view manager. Made on the engine host that the test pumps; each game started on it is set up anew.
/// </summary>
internal sealed class ShippedContent : IDisposable
{
    private readonly Func<Func<bool>, bool> _pump;
    private Func<System.Collections.IEnumerator, Engine.Routines.Coroutine>? _savedStart;
    private GameObject? _routines;
    private GameObject? _uiRoot;

    private sealed class RoutineHost : Component;

    public ShippedContent(Func<Func<bool>, bool> pump)
    {
        _pump = pump;
        GameComponentTypes.Register();
    }

    /// <summary>
    /// Sets up the current game as the client's start-up does: tables from the package, its language, its sound,
    /// a routine host, the bundle manifest and the UI root. An earlier game's routine host and UI root go, as a
    /// killed client's routines and views end with it.
    /// </summary>
    public void StartGame()
    {
        TableDatabase.TextSource = TableDatabase.DefaultTextSource;
        TableDatabase.hashTables.Clear();
        XDataMultiLanguageManager.DestroyInstance();
        Sound.Reset();
        if (_routines) EngineObject.DestroyImmediate(_routines);
        _routines = new GameObject("routines");
        EngineObject.DontDestroyOnLoad(_routines);
        _savedStart = GlobalCoroutine.Start;
        GlobalCoroutine.Start = _routines.AddComponent<RoutineHost>().StartCoroutine;
        var manifest = AssetBundleManager.Initialize();
        Assert.True(_pump(() => manifest.IsDone), "the bundle manifest did not load");
        Assert.Null(manifest.Error);
        BindViews();
    }

    // Builds the launcher's UI root and binds it to the current game's view manager, in place of an earlier one.
    private void BindViews()
    {
        if (_uiRoot) EngineObject.DestroyImmediate(_uiRoot);
        _uiRoot = UiRoot();
        XUI_Manager.Init(_uiRoot);
    }

    // The launcher scene as the package holds it.
    private static GameObject UiRoot()
    {
        Assert.True(ZipUtility.IsOpen || ZipUtility.Init(), "the package did not open");
        var name = BuiltInContent.BundleNameOf(FirstStartGame.ScenePath)!;
        var bundle = AssetBundle.LoadFromMemory(ZipUtility.GetEntryData(name)!, name);
        Assert.NotNull(bundle);
        var path = BuiltInContent.AssetNameOf(FirstStartGame.ScenePath);
        Assert.True(AssetDocumentParser.TryParse(bundle.LoadAssetBytes(path), path, out var scene));
        return LauncherUiRoot.Build(scene!);
    }

    public void Dispose()
    {
        Mission.LoadingClosed = true;
        GlobalCoroutine.Start = _savedStart;
        ZipUtility.Close();
        TableDatabase.hashTables.Clear();
        XDataMultiLanguageManager.DestroyInstance();
    }
}
