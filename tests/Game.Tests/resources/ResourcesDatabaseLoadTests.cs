/*
 * Drives asset and scene loads through ResourcesDatabase and AssetBundleManager frame by frame on
 * a headless host, against bundles packed by a fixture. The constructor points the static
 * GlobalCoroutine.Start at a routine host object, each test loads the manifest and then steps the
 * host until a callback or an operation reports, and Dispose puts the delegate back. Tests of
 * damaged bundles write the bad copy into the update folder before the manifest is loaded.
 * Expected errors are registered with the log capture before the load that raises them.
 */
using Engine.Assets;
using Engine.Hosting;
using Engine.Objects;
using Engine.Routines;
using Game.Tests.Support;

namespace Game.Tests.resources;

/// <summary>Asset and scene loads through the resource database over packed test content.</summary>
public sealed class ResourcesDatabaseLoadTests : IDisposable
{
    private const string Prefab = "shared/common.prefab";

    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// With the dependency packed, launcher_.assetbundle needs shared_.assetbundle, which the scene
    /// test with a failed dependency relies on.
    /// </summary>
    private readonly BundleFixture _content = new(withDependency: true);
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the delegate as it was
    /// before the constructor replaces it, null included.
    /// </summary>
    private readonly Func<System.Collections.IEnumerator, Coroutine>? _savedStart = GlobalCoroutine.Start;

    public ResourcesDatabaseLoadTests()
    {
        // Like the root's routine host, it outlives scene loads.
        var routines = new GameObject("routines");
        EngineObject.DontDestroyOnLoad(routines);
        // The delegate is bound to this one component, so a routine started through it runs on the
        // object kept above and isn't cut off when a level load replaces the scenes.
        GlobalCoroutine.Start = routines.AddComponent<LauncherProbe>().StartCoroutine;
    }

    public void Dispose()
    {
        GlobalCoroutine.Start = _savedStart;
        _content.Dispose();
        _log.Dispose();
    }

    /// <summary>
    /// Fails the test here if the manifest doesn't load within 20 frames, so a later failure comes
    /// from the load under test and not from the setup.
    /// </summary>
    private void LoadManifest()
    {
        var op = AssetBundleManager.Initialize();
        Assert.True(_host.StepUntil(() => op.IsDone, 20));
        Assert.Null(op.Error);
    }

    /// <summary>Puts a damaged copy of a packed bundle in the update folder, where it wins over the package.</summary>
    private void DownloadDamaged(string bundle, Func<byte[], byte[]> damage)
    {
        // Packs into a folder of its own, so the damage function gets the bytes of a real bundle
        // and only its result lands in the update folder.
        var packed = Path.Combine(_content.Root, "repacked");
        _content.Pack(packed);
        // The path is joined by plain concatenation, so updatePath has to end with a separator.
        File.WriteAllBytes(PathUtility.updatePath + bundle, damage(File.ReadAllBytes(Path.Combine(packed, ContentPacker.BundleFolderName, bundle))));
    }

    [Fact]
    public void Load_calls_back_on_a_later_frame_even_when_the_bundle_is_open()
    {
        LoadManifest();
        var loaded = new List<object>();
        ResourcesDatabase.Load(Prefab, loaded.Add);
        Assert.True(_host.StepUntil(() => loaded.Count == 1, 10));
        Assert.Equal("Common", ((GameObject)loaded[0]).Name);

        ResourcesDatabase.Load(Prefab, loaded.Add);
        // No frame has been stepped since the second call, so a callback run inside Load would
        // already have made the count 2.
        Assert.Single(loaded);
        Assert.True(_host.StepUntil(() => loaded.Count == 2, 10));
    }

    /// <summary>
    /// The first row asks a packed bundle for an asset it lacks; the second names a folder that has
    /// no bundle, where nowhere/thing.prefab leads to nowhere_.assetbundle. In the first row the
    /// first line is the same text as the last message the test expects.
    /// </summary>
    public static TheoryData<string, string> Failures() => new()
    {
        { "shared/missing.prefab", "shared/missing.prefab was not loaded successfully in " },
        { "nowhere/thing.prefab", "Failed downloading bundle nowhere_.assetbundle from " },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_load_logs_and_never_calls_back(string resource, string firstLine)
    {
        LoadManifest();
        _log.Expect(firstLine);
        _log.Expect("加载的资源失败 resource:" + resource);
        _log.Expect(resource + " was not loaded successfully in ");
        var called = false;
        ResourcesDatabase.Load(resource, _ => called = true);
        // A callback that must not come can't be waited for, so a fixed number of frames gives it
        // the chance to appear.
        _host.Step(10);

        Assert.False(called);
        var errors = _log.Lines.Where(l => l.Type == Engine.Logging.LogType.Error).Select(l => l.Message).ToList();
        Assert.Contains(errors, e => e.Contains(firstLine, StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("加载的资源失败 resource:" + resource, StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains(resource + " was not loaded successfully in ", StringComparison.Ordinal));
    }

    /// <summary>
    /// A zip keeps its directory at the end, so dropping the second half loses it. Inverting each
    /// byte keeps the length but destroys the signatures.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damages() => new()
    {
        { "truncated", b => b[..(b.Length / 2)] },
        { "not a zip", b => [.. b.Select(x => (byte)~x)] },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_bundle_gives_a_clear_error_and_no_crash(string name, Func<byte[], byte[]> damage)
    {
        _ = name;
        DownloadDamaged("shared_.assetbundle", damage);
        LoadManifest();
        _log.Expect("is not a valid bundle archive");
        _log.Expect("shared_.assetbundle is not a valid asset bundle.");
        _log.Expect("加载的资源失败 resource:" + Prefab);
        _log.Expect(Prefab + " was not loaded successfully in ");
        var called = false;
        ResourcesDatabase.Load(Prefab, _ => called = true);
        _host.Step(10);

        Assert.False(called);
        Assert.True(_log.Contains("shared_.assetbundle is not a valid asset bundle."));
        Assert.False(AssetBundleManager.IsAssetBundleLoaded("shared_.assetbundle"));
    }

    [Fact]
    public void A_failed_dependency_fails_the_scene_load()
    {
        // Ten bytes are fewer than the 22 of the smallest zip end record, so the copy can't be
        // opened as an archive.
        DownloadDamaged("shared_.assetbundle", b => b[..10]);
        LoadManifest();
        _log.Expect("is not a valid bundle archive");
        _log.Expect("shared_.assetbundle is not a valid asset bundle.");
        _log.Expect("launcher_.assetbundle needs shared_.assetbundle");
        var op = AssetBundleManager.LoadLevelAsync("launcher_.assetbundle", BundleFixture.Level, true);
        Assert.True(_host.StepUntil(() => op.IsDone, 10));

        Assert.StartsWith("launcher_.assetbundle needs shared_.assetbundle", op.Error);
        // A successful level load makes gameWorld findable, so its absence shows that the scene
        // wasn't opened without its dependency.
        Assert.Null(GameObject.Find("gameWorld"));
    }

    [Fact]
    public void A_later_good_read_clears_the_stored_failure()
    {
        DownloadDamaged("shared_.assetbundle", b => b[..10]);
        LoadManifest();
        _log.Expect("is not a valid bundle archive");
        _log.Expect("shared_.assetbundle is not a valid asset bundle.");
        var failed = AssetBundleManager.LoadAssetAsync("shared_.assetbundle", Prefab);
        Assert.True(_host.StepUntil(() => failed.IsDone, 10));
        Assert.NotNull(failed.Error);

        // With the update copy gone, the next read falls back to the packed bundle. The manager
        // isn't initialized again, so the error kept from the first read has to be cleared by the
        // good one.
        File.Delete(PathUtility.updatePath + "shared_.assetbundle");
        var again = AssetBundleManager.LoadAssetAsync("shared_.assetbundle", Prefab);
        Assert.True(_host.StepUntil(() => again.IsDone, 10));
        Assert.Null(again.Error);
        Assert.Equal("Common", again.GetAsset<GameObject>()!.Name);
    }

    [Fact]
    public void LoadLevel_replaces_the_scenes_and_its_progress_never_goes_back()
    {
        LoadManifest();
        var seen = new List<float>();
        var done = false;
        var routine = ResourcesDatabase.LoadLevel(BundleFixture.Level, seen.Add);
        Assert.NotNull(routine);
        GlobalCoroutine.Start!(Wait(routine!, () => done = true));
        Assert.True(_host.StepUntil(() => done, 20));

        Assert.NotEmpty(seen);
        // Comparing the list with its sorted self allows repeats but no step back: 0.2, 0.2, 0.9
        // passes and 0.5, 0.4 fails.
        Assert.Equal(seen.Order(), seen);
        Assert.All(seen, p => Assert.InRange(p, 0f, 1f));
        Assert.NotNull(GameObject.Find("gameWorld"));
    }

    /// <summary>
    /// Yields the level routine from a second one, so done runs only after the level routine has
    /// ended.
    /// </summary>
    private static System.Collections.IEnumerator Wait(Coroutine routine, Action done)
    {
        yield return routine;
        done();
    }
}
