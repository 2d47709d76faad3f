/*
 * Loads a level whose bundle depends on a second one, from the packed test content. LoadLevel
 * initializes the manager, checks that the manifest lists the dependency, and steps the host until
 * the level operation ends. The tests then look at the outcome, either a built scene or an error
 * that names the dependency.
 */
using Engine.Hosting;
using Engine.Objects;
using Game.Tests.Support;

namespace Game.Tests.resources;

public sealed class BundleDependencyTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new();
    private readonly BundleFixture _content = new(withDependency: true);

    public void Dispose()
    {
        _content.Dispose();
        _log.Dispose();
    }

    /// <summary>
    /// Returns the operation when it is done, failed or not, so the caller has to check Error.
    /// </summary>
    private AssetBundleLoadOperation LoadLevel()
    {
        var manifest = AssetBundleManager.Initialize();
        Assert.True(_host.StepUntil(() => manifest.IsDone, 20));
        Assert.Equal(["shared_.assetbundle"], AssetBundleManager.AssetBundleManifestObject!.GetAllDependencies("launcher_.assetbundle"));
        var op = AssetBundleManager.LoadLevelAsync("launcher_.assetbundle", BundleFixture.Level, true);
        Assert.True(_host.StepUntil(() => op.IsDone, 20));
        return op;
    }

    [Fact]
    public void The_dependency_opens_before_the_scene_loads()
    {
        var op = LoadLevel();
        Assert.Null(op.Error);
        Assert.True(AssetBundleManager.IsAssetBundleLoaded("shared_.assetbundle"));
        Assert.NotNull(GameObject.Find("gameWorld"));
    }

    [Theory]
    [InlineData(true, "Failed downloading bundle shared_.assetbundle")]
    [InlineData(false, "shared_.assetbundle is not a valid asset bundle.")]
    public void A_failed_dependency_fails_the_load(bool missing, string error)
    {
        // The second case leaves the package whole: the bad copy in the update folder is found
        // first, so the good one does not rescue the load.
        if (missing) _content.RemoveFromPackage("shared_.assetbundle");
        else File.WriteAllText(PathUtility.updatePath + "shared_.assetbundle", "garbage, not an archive");
        _log.Expect(error);
        if (!missing) _log.Expect("is not a valid bundle archive");

        var op = LoadLevel();
        Assert.Contains(error, op.Error);
        Assert.Null(GameObject.Find("gameWorld"));
    }
}
