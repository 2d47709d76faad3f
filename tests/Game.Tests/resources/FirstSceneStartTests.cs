/*
 * Runs the start-up sequence on freshly packed content, once undisturbed and twice with a bundle
 * download that goes wrong. The constructor packs the content into a temporary root and points the
 * application's static paths there; Dispose puts them back. Each test registers the first scenes,
 * loads gameStart and steps the host until the launcher's gameWorld or the retry question appears.
 * The failing tests swap in their own downloads through AssetBundleManager.DownloadFactory and
 * reset it to null in a finally block, because it is static.
 */
using Engine.Assets;
using Engine.Hosting;
using Engine.Objects;
using Engine.UI;
using Game.Tests.Support;

namespace Game.Tests.resources;

/// <summary>The packed content runs the start-up hand-off: the first scene loads the launcher scene from its bundle.</summary>
public sealed class FirstSceneStartTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so both saved paths are the values from
    /// before this test changed them.
    /// </summary>
    private readonly string _saved = Application.StreamingAssetsPath;
    private readonly string _savedData = Application.PersistentDataPath;
    private readonly string _root = Path.Combine(Path.GetTempPath(), "game-start-" + Guid.NewGuid().ToString("N"));

    public FirstSceneStartTests()
    {
        Game.Tests.data.TableContent.Reset();
        GameComponentTypes.Register();
        Application.StreamingAssetsPath = Path.Combine(_root, "streaming");
        Application.PersistentDataPath = Path.Combine(_root, "data");
        // Five levels up lead from the build output folder, bin/configuration/framework inside
        // tests/Game.Tests, to the repository root. A different output depth would break this
        // path.
        var content = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../../content"));
        Assert.NotNull(ContentPacker.Pack(content, Application.StreamingAssetsPath, BuiltInContent.PackOptions));
    }

    public void Dispose()
    {
        // The archives are closed before the folder is deleted, as Windows refuses to delete files
        // that are still open.
        ZipUtility.Close();
        Application.StreamingAssetsPath = _saved;
        Application.PersistentDataPath = _savedData;
        Directory.Delete(_root, recursive: true);
        _log.Dispose();
    }

    [Fact]
    public void The_first_scene_loads_the_launcher_scene_with_the_progress_bar()
    {
        Assert.True(BuiltInContent.RegisterFirstScenes());
        var first = SceneManager.LoadSceneAsync("gameStart");
        Assert.True(_host.StepUntil(() => first.IsDone, 10));
        Assert.Equal(FirstStartGame.FirstScenePath, SceneManager.GetSceneByName("gameStart")!.Path);

        // The slider is fetched while the first scene is still loaded, and the reference is kept
        // to read its value once gameWorld exists.
        var slider = GameObject.Find("Canvas/Slider")!.GetComponent<Slider>()!;
        Assert.True(_host.StepUntil(() => GameObject.Find("gameWorld") is not null, 60));
        Assert.True(slider.Value > 0f);
        Assert.NotNull(SceneManager.GetSceneByPath(PathUtility.GetAssetNamePath(FirstStartGame.ScenePath)));
        // Touches are routed by the UI root's own event system, the one the views are shown under.
        Assert.Same(GameObject.Find("gameWorld/UICanvas"), EventSystem.Current?.GameObject);
    }

    /// <summary>
    /// A download that is finished from the start and has failed: IsDone is true, with an error and
    /// no bundle.
    /// </summary>
    private sealed class LostDownload : BundleDownload
    {
        public override string Url => "test://lost";

        public override bool IsDone => true;

        public override string? Error => "gone";

        public override float Progress => 0f;

        public override Engine.Assets.AssetBundle? Bundle => null;
    }

    [Fact]
    public void A_manifest_that_fails_asks_to_retry_and_the_retry_carries_on()
    {
        _log.Expect("bundle manifest could not be loaded");
        var failures = 1;
        // The counter drops only for manifest requests, because && stops early for the others. The
        // first manifest sees 1 > 0 and gets the lost download; the retry sees 0 > 0 and gets
        // null, as do ordinary bundles, which leaves them to the normal download.
        AssetBundleManager.DownloadFactory = (_, isManifest) => isManifest && failures-- > 0 ? new LostDownload() : null!;
        try
        {
            Assert.True(BuiltInContent.RegisterFirstScenes());
            SceneManager.LoadSceneAsync("gameStart");
            Assert.True(_host.StepUntil(() => UIConfirmDialog.ShownText is not null, 30));
            Assert.Equal(G.R("资源加载失败，请检查后重试。"), UIConfirmDialog.ShownText);
            // The launcher must not have been reached while the question is open; only the
            // confirmed retry below brings gameWorld up.
            Assert.Null(GameObject.Find("gameWorld"));

            UIConfirmDialog.Press(sure: true);
            Assert.True(_host.StepUntil(() => GameObject.Find("gameWorld") is not null, 60));
        }
        finally
        {
            AssetBundleManager.DownloadFactory = null;
        }
    }

    /// <summary>
    /// A download that succeeds at once with the given bundle, so the fault lies in the bundle's
    /// content and not in fetching it.
    /// </summary>
    private sealed class ReadyDownload(Engine.Assets.AssetBundle bundle) : BundleDownload
    {
        public override string Url => "test://ready";

        public override bool IsDone => true;

        public override string? Error => null;

        public override float Progress => 1f;

        public override Engine.Assets.AssetBundle? Bundle => bundle;
    }

    [Fact]
    public void A_launcher_scene_that_does_not_parse_asks_to_retry_instead_of_waiting()
    {
        _log.Expect("not a valid asset file");
        // Expected twice because the launcher load fails twice: at the start and again after the
        // tap on Retry.
        _log.Expect("is not in the bundle");
        _log.Expect("is not in the bundle");
        var bundleName = PathUtility.GetABName(FirstStartGame.ScenePath);
        var scenePath = PathUtility.GetAssetNamePath(FirstStartGame.ScenePath);
        using var buffer = new MemoryStream();
        using (var zip = new System.IO.Compression.ZipArchive(buffer, System.IO.Compression.ZipArchiveMode.Create, leaveOpen: true))
        using (var entry = zip.CreateEntry(scenePath).Open())
            entry.Write("{\"objects\":[{\"name\":\"\\uD800\"}]}"u8);
        var broken = Engine.Assets.AssetBundle.LoadFromMemory(buffer.ToArray(), bundleName)!;
        // Only the launcher's bundle is replaced; for other names null leaves the normal download
        // in place.
        AssetBundleManager.DownloadFactory = (name, _) => name == bundleName ? new ReadyDownload(broken) : null!;
        try
        {
            Assert.True(BuiltInContent.RegisterFirstScenes());
            SceneManager.LoadSceneAsync("gameStart");
            Assert.True(_host.StepUntil(() => UIConfirmDialog.ShownText is not null, 60));
            Assert.Equal(G.R("资源加载失败，请检查后重试。"), UIConfirmDialog.ShownText);
            Assert.Null(GameObject.Find("gameWorld"));

            // Before the launcher there is no UI root: the first scene shows the question on its own panel.
            var panel = GameObject.Find("Canvas/Failure")!;
            Assert.True(panel.ActiveInHierarchy);
            Assert.Equal(UIConfirmDialog.ShownText, GameObject.Find("Canvas/Failure/Message")!.GetComponent<Text>()!.Content);
            Assert.Equal(G.R("重试"), GameObject.Find("Canvas/Failure/Retry/Label")!.GetComponent<Text>()!.Content);

            // A tap on Retry asks again; the bundle is still broken, so the same question comes back.
            var attempts = _log.Count("is not in the bundle");
            // The count is taken before the tap, so the wait below can be met only by a new
            // failure and not by the first one.
            Tap(GameObject.Find("Canvas/Failure/Retry")!.GetComponent<Button>()!);
            Assert.True(_host.StepUntil(() => _log.Count("is not in the bundle") > attempts, 60));
            Assert.True(_host.StepUntil(() => panel.ActiveInHierarchy, 10));
        }
        finally
        {
            AssetBundleManager.DownloadFactory = null;
        }
    }

    /// <summary>
    /// Taps the middle of a widget through the input system, not by calling its handler. Press and
    /// release each get their own step, so that they are seen in separate frames.
    /// </summary>
    private void Tap(Component widget)
    {
        var rect = (RectTransform)widget.Transform;
        var point = rect.LocalPointToScreenPoint(rect.LocalRect.Center);
        _host.Input.Touch(0, Engine.Input.TouchPhase.Began, point);
        _host.Step();
        _host.Input.Touch(0, Engine.Input.TouchPhase.Ended, point);
        _host.Step();
    }
}
