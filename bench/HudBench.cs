using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>A headless frame of a battle HUD alone (panels of images, buttons and labels), at 500 and 5,000 widgets.</summary>
[MemoryDiagnoser]
public class HudBench
{
    private BattleScene _scene = null!;

    [Params(500, 5000)]
    public int Widgets { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _scene = new BattleScene
        {
            Fighters = 0, Bullets = 0, Renderers = 0, ParticleSystems = 0, Widgets = Widgets, MessagesPerFrame = 0,
            WithGround = false, WarmFrames = 3,
        };
        _scene.Build();
    }

    [Benchmark]
    public int Frame()
    {
        _scene.Host.Step();
        return _scene.Host.NullRenderer.DrawCalls;
    }
}
