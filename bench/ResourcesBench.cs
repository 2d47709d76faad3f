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

    [GlobalSetup]
    public void Setup()
    {
        _content = PackedContent.Folder();
        _root = PackedContent.Pack("resources");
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
        PackedContent.LoadManifest(_host);
    }

    /// <summary>From the request to the built scene: bundle read, scene parse and build, frames stepped headless.</summary>
    [Benchmark]
    public bool LoadLauncherScene()
    {
        var op = AssetBundleManager.LoadLevelAsync(PathUtility.GetABName(FirstStartGame.ScenePath), FirstStartGame.ScenePath, true);
        return _host.StepUntil(() => op.IsDone, 60) && op.Error is null;
    }
}
