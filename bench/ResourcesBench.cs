using BenchmarkDotNet.Attributes;
using Engine.Assets;
using Engine.Hosting;
using Game;

namespace Bench;

/// <summary>Packing all of content/, and loading the launcher scene from the packed bundles.</summary>
[MemoryDiagnoser]
public class ResourcesBench
{
    private string _root = "";
    private string _content = "";
    private HeadlessHost _host = null!;

    private static string ContentFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Game.slnx"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("repository root not found");
    }

    [GlobalSetup]
    public void Setup()
    {
        Engine.Logging.EngineLog.Output = null;
        _content = ContentFolder();
        _root = Path.Combine(Path.GetTempPath(), "bench-resources-" + Guid.NewGuid().ToString("N"));
        Application.PersistentDataPath = Path.Combine(_root, "data");
        Application.StreamingAssetsPath = Path.Combine(_root, "streaming");
        Directory.CreateDirectory(PathUtility.updatePath);
        if (ContentPacker.Pack(_content, Application.StreamingAssetsPath, BuiltInContent.PackOptions) is null)
            throw new InvalidOperationException("content didn't pack");
        GameComponentTypes.Register();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        ZipUtility.Close();
        Directory.Delete(_root, recursive: true);
    }

    [Benchmark]
    public ContentPackResult? PackAllContent() => ContentPacker.Pack(_content, Path.Combine(_root, "out"), BuiltInContent.PackOptions);

    [IterationSetup(Target = nameof(LoadLauncherScene))]
    public void StartWithManifest()
    {
        ZipUtility.Close();
        _host = new HeadlessHost();
        var manifest = AssetBundleManager.Initialize();
        if (!_host.StepUntil(() => manifest.IsDone, 60) || manifest.Error is not null)
            throw new InvalidOperationException("the manifest didn't load");
    }

    /// <summary>From the request to the built scene: bundle read, scene parse and build, frames stepped headless.</summary>
    [Benchmark]
    public bool LoadLauncherScene()
    {
        var op = AssetBundleManager.LoadLevelAsync(PathUtility.GetABName(FirstStartGame.ScenePath), FirstStartGame.ScenePath, true);
        return _host.StepUntil(() => op.IsDone, 60) && op.Error is null;
    }
}
