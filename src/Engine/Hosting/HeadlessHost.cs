using Engine.Input;
using Engine.Rendering;
using Engine.Timing;

namespace Engine.Hosting;

/// <summary>Frames without a window: a manual clock stepped a fixed time per frame, a null renderer and injected input.</summary>
public sealed class HeadlessHost : EngineHost
{
    public HeadlessHost(float frameSeconds = 1f / 60f, int width = 1280, int height = 720)
        : this(new ManualClock(), new InputInjector(), new NullRenderer(width, height), frameSeconds) { }

    private HeadlessHost(ManualClock clock, InputInjector input, NullRenderer renderer, float frameSeconds)
        : base(clock, renderer, input, RuntimePlatform.Headless)
    {
        ManualClock = clock;
        Input = input;
        NullRenderer = renderer;
        FrameSeconds = frameSeconds;
    }

    public ManualClock ManualClock { get; }

    public InputInjector Input { get; }

    public NullRenderer NullRenderer { get; }

    /// <summary>Real time each frame takes on the manual clock.</summary>
    public float FrameSeconds { get; set; }

    /// <summary>Moves the clock by one frame, then runs the frame.</summary>
    public void Step()
    {
        ManualClock.Advance(FrameSeconds);
        RunFrame();
    }

    public void Step(int frames)
    {
        for (var i = 0; i < frames; i++) Step();
    }

    /// <summary>Steps until the condition holds, at most <paramref name="maxFrames"/> frames; true when it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }
}
