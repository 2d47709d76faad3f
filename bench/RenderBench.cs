using BenchmarkDotNet.Attributes;
using Engine.Assets;
using Engine.Hosting;
using Engine.Objects;

namespace Bench;

/// <summary>One headless frame of the demo scene: simulation plus the draw calls the null backend records.</summary>
[MemoryDiagnoser]
public class RenderBench
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        Engine.Logging.EngineLog.Output = null;
        var scenes = new SceneFileSource();
        scenes.Add(SceneFileSource.PathPrefix + "demo.scene", File.ReadAllBytes(DemoScenePath()));
        SceneManager.AddSource(scenes);
        SceneManager.LoadSceneAsync("demo");
        // Past the load and the particle system's first lifetime, so lists hold their steady size.
        _host.Step(240);
        if (_host.NullRenderer.WorldPasses == 0) throw new InvalidOperationException("the demo scene drew nothing");
        Console.WriteLine($"// demo frame: {_host.NullRenderer.DrawCalls} draw calls");
    }

    [Benchmark]
    public int Frame()
    {
        _host.Step();
        return _host.NullRenderer.DrawCalls;
    }

    private static string DemoScenePath()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "content", "demo.scene");
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException("content/demo.scene was not found above " + AppContext.BaseDirectory);
    }
}
