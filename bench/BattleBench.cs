using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>
/// One headless frame of a battle: 150 capsule fighters on a height-field ground, 1,000 bullets with trigger
/// colliders flying and going back to their cache, 3,000 mesh renderers half of them transparent, 200 particle
/// systems, a HUD of 1,000 widgets, a map camera, and 50 battle messages a frame (3,000 a second at 60 fps).
/// </summary>
[MemoryDiagnoser]
public class BattleBench
{
    private BattleScene _scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new BattleScene();
        _scene.Build();
        Console.WriteLine($"// battle frame: {_scene.Host.NullRenderer.Draws.Count} world draws, {_scene.Host.NullRenderer.DrawCalls} draw calls");
    }

    [Benchmark]
    public int Frame()
    {
        _scene.Host.Step();
        return _scene.Host.NullRenderer.DrawCalls;
    }
}
