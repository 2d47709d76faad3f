using Engine.Assets;
using Engine.Objects;
using Game;
using Game.Tests.Support;

namespace Integration.Tests.Battle;

/// <summary>
/// The built package opened as the running client has it, so that a mission loads for real: its tables, the
/// bundle manager on its manifest, a routine host that survives scene loads and the launcher scene's UI root
/// bound to the view manager. Made on the engine host that the test pumps.
/// </summary>
internal sealed class ShippedContent : IDisposable
{
    private readonly Func<System.Collections.IEnumerator, Engine.Routines.Coroutine>? _savedStart = GlobalCoroutine.Start;

    private GameObject? _uiRoot;

    private sealed class RoutineHost : Component;

    public ShippedContent(Func<Func<bool>, bool> pump)
    {
        TableDatabase.TextSource = TableDatabase.DefaultTextSource;
        TableDatabase.hashTables.Clear();
        XDataMultiLanguageManager.DestroyInstance();
        GameComponentTypes.Register();
        Sound.Reset();
        var routines = new GameObject("routines");
        EngineObject.DontDestroyOnLoad(routines);
        GlobalCoroutine.Start = routines.AddComponent<RoutineHost>().StartCoroutine;
        var manifest = AssetBundleManager.Initialize();
        Assert.True(pump(() => manifest.IsDone), "the bundle manifest did not load");
        Assert.Null(manifest.Error);
        BindViews();
    }

    /// <summary>Builds the launcher's UI root and binds it to the current game's view manager, in place of an earlier one.</summary>
    public void BindViews()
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
