/*
 * Runs AssetBundleManager against a small packed content folder and a headless host, which is
 * stepped until an operation is done. LoadManifest comes first in the tests that load bundles,
 * because a request before the manifest fails at once. A listener added in the constructor counts
 * manifest events in _manifestEvents. Tests that watch or stall a read replace the static
 * DownloadFactory, which BundleFixture sets back to null when disposed.
 */
using Engine.Assets;
using Engine.Hosting;
using Engine.Objects;
using Game.Tests.Support;

namespace Game.Tests.resources;

public sealed class AssetBundleManagerTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new();
    private readonly BundleFixture _content;
    private int _manifestEvents;
    /// <summary>
    /// Kept in a field because RemoveListener needs the same delegate that was added; a second
    /// lambda would not be equal to it.
    /// </summary>
    private readonly GameEventCenter.EventListener _onManifest;

    public AssetBundleManagerTests() : this(false) { }

    private AssetBundleManagerTests(bool withDependency)
    {
        // The fixture clears the event center in its constructor, so it has to be built before the
        // listener is added, or the events would not be counted.
        _content = new BundleFixture(withDependency);
        _onManifest = _ => _manifestEvents++;
        GameEventCenter.AddListener(GameEvent.AssetManifestLoaded, _onManifest);
    }

    public void Dispose()
    {
        GameEventCenter.RemoveListener(GameEvent.AssetManifestLoaded, _onManifest);
        _content.Dispose();
        _log.Dispose();
    }

    private void LoadManifest()
    {
        var op = AssetBundleManager.Initialize();
        Assert.True(_host.StepUntil(() => op.IsDone, 20));
        Assert.Null(op.Error);
    }

    [Fact]
    public void The_manifest_comes_from_the_package_and_is_announced()
    {
        LoadManifest();
        Assert.Equal(1, _manifestEvents);
        Assert.True(_log.Contains("not exists path" + PathUtility.nativeURL + AssetBundleManager.ManifestBundleName));
        Assert.Contains("launcher_.assetbundle", AssetBundleManager.AssetBundleManifestObject!.GetAllAssetBundles());
    }

    [Fact]
    public void A_downloaded_manifest_in_the_update_folder_wins_over_the_package()
    {
        // Written after the fixture has packed, so this prefab is in the updated content but not
        // in the package. Just the manifest is then copied to the update folder; the new bundles
        // stay where they were packed.
        _content.Write("extra/only.prefab", """{ "objects": [ { "name": "X" } ] }""");
        var updated = _content.Pack(Path.Combine(_content.Root, "update"));
        File.Copy(Path.Combine(_content.Root, "update", ContentPacker.BundleFolderName, ContentPacker.ManifestBundleName),
            PathUtility.updatePath + ContentPacker.ManifestBundleName);

        LoadManifest();
        Assert.True(_log.Contains("exists path" + "file://" + PathUtility.updatePath + ContentPacker.ManifestBundleName));
        // The words "exists path" are also the tail of the miss text "not exists path", so a miss
        // has to be ruled out separately.
        Assert.False(_log.Contains("not exists path"));
        Assert.Equal(updated.Manifest.GetAllAssetBundles(), AssetBundleManager.AssetBundleManifestObject!.GetAllAssetBundles());
    }

    [Fact]
    public void Initialize_again_keeps_one_host_across_scene_loads_and_announces_again()
    {
        LoadManifest();
        // Loads a level between the two calls, so a host object that went with the old scene, or a
        // second one made by Initialize, would show in the count as 0 or 2.
        var single = AssetBundleManager.LoadLevelAsync("launcher_.assetbundle", BundleFixture.Level, false);
        Assert.True(_host.StepUntil(() => single.IsDone, 20));
        Assert.Null(single.Error);
        LoadManifest();

        Assert.Equal(2, _manifestEvents);
        var hosts = SceneManager.Persistent.GetRootGameObjects().Where(g => g.Name == "AssetBundleManager").ToList();
        Assert.Single(hosts);
        Assert.NotNull(hosts[0].GetComponent<AssetBundleManager>());
    }

    [Fact]
    public void The_launcher_scene_loads_from_its_bundle_with_progress()
    {
        LoadManifest();
        var op = AssetBundleManager.LoadLevelAsync(PathUtility.GetABName(BundleFixture.Level), BundleFixture.Level, true);
        var seen = new List<float>();
        Assert.True(_host.StepUntil(() =>
        {
            // Sampled while the load is running; below, one value strictly between 0 and 1 and the
            // ascending order rule out a jump from 0 to 1 and steps backwards.
            if (!op.IsDone) seen.Add(op.Progress);
            return op.IsDone;
        }, 20));

        Assert.Null(op.Error);
        Assert.Contains(seen, p => p > 0f && p < 1f);
        Assert.Equal(seen.Order(), seen);
        Assert.Equal(1f, op.Progress);
        var world = GameObject.Find("gameWorld")!;
        Assert.Same(world.Transform.Find("UICanvas")!.GameObject, world.GetComponent<LauncherProbe>()!.Canvas);
        Assert.Equal(PathUtility.GetAssetNamePath(BundleFixture.Level), world.Scene!.Path);
        Assert.True(AssetBundleManager.IsAssetBundleLoaded("launcher_.assetbundle"));
    }

    [Fact]
    public void Requests_of_one_bundle_share_one_read_and_count_references()
    {
        var reads = new List<string>();
        AssetBundleManager.DownloadFactory = (name, isManifest) =>
        {
            reads.Add(name);
            return LocalBundleDownload.Start(name, isManifest);
        };
        LoadManifest();
        var first = AssetBundleManager.LoadAssetAsync("shared_.assetbundle", "shared/common.prefab");
        var second = AssetBundleManager.LoadAssetAsync("shared_.assetbundle", "shared/common.prefab");
        Assert.True(_host.StepUntil(() => first.IsDone && second.IsDone, 10));

        Assert.Equal(1, reads.Count(r => r == "shared_.assetbundle"));
        // Two requests made before the bundle was loaded count as one reference; a request after
        // that raises the count to 2 at once, without a host step.
        Assert.Equal(1, AssetBundleManager.GetReferencedCount("shared_.assetbundle"));
        Assert.Equal("Common", first.GetAsset<GameObject>()!.Name);
        AssetBundleManager.LoadAssetAsync("shared_.assetbundle", "shared/common.prefab");
        Assert.Equal(2, AssetBundleManager.GetReferencedCount("shared_.assetbundle"));
    }

    [Fact]
    public void A_request_before_the_manifest_fails_at_once()
    {
        _log.Expect(AssetBundleManager.InitializeError);
        var op = AssetBundleManager.LoadLevelAsync("launcher_.assetbundle", BundleFixture.Level, true);
        Assert.True(op.IsDone);
        Assert.Equal(AssetBundleManager.InitializeError, op.Error);
    }

    [Fact]
    public void A_missing_manifest_fails_with_a_clear_error()
    {
        _content.RemoveFromPackage(ContentPacker.ManifestBundleName);
        _log.Expect("bundle manifest could not be loaded: Failed downloading bundle streamingassets.assetbundle");
        var op = AssetBundleManager.Initialize();
        Assert.True(_host.StepUntil(() => op.IsDone, 5));
        Assert.Equal(0, _manifestEvents);
    }

    [Fact]
    public void A_manifest_that_never_comes_times_out()
    {
        AssetBundleManager.DownloadFactory = (name, _) => new StalledDownload(name);
        _log.Expect("bundle manifest could not be loaded: streamingassets.assetbundle didn't come within 10 s");
        var op = AssetBundleManager.Initialize();

        // 590 and then 20 more steps bracket the 10 s limit, which fits steps of 1/60 s: 590 are
        // 9.83 s, 610 are 10.17 s.
        Assert.False(_host.StepUntil(() => op.IsDone, 590));
        Assert.True(_host.StepUntil(() => op.IsDone, 20));
        Assert.Equal(0, _manifestEvents);
        Assert.Null(AssetBundleManager.AssetBundleManifestObject);
    }

    [Fact]
    public void Scene_progress_is_half_the_bundle_read()
    {
        LoadManifest();
        // Half of the bundle is read and the read fills the first half of the progress, so 0.5 *
        // 0.5 = 0.25. Installed after LoadManifest, which would otherwise stall as well.
        var stalled = new StalledDownload("launcher_.assetbundle") { ReadProgress = 0.5f };
        AssetBundleManager.DownloadFactory = (_, _) => stalled;
        var op = AssetBundleManager.LoadLevelAsync("launcher_.assetbundle", BundleFixture.Level, true);
        _host.Step(2);
        Assert.Equal(0.25f, op.Progress);
        Assert.False(op.IsDone);
    }

    /// <summary>
    /// Has neither an end nor an error, so an operation waiting on it ends by its time limit or not
    /// at all.
    /// </summary>
    private sealed class StalledDownload(string name) : BundleDownload
    {
        public float ReadProgress { get; init; }

        public override string Url => "test://" + name;

        public override bool IsDone => false;

        public override string? Error => null;

        public override float Progress => ReadProgress;

        public override Engine.Assets.AssetBundle? Bundle => null;
    }
}
