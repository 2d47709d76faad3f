namespace Engine.Timing;

/// <summary>
/// The engine's time facts. Real time is read live from the injected clock; the frame values
/// (delta, game time, frame count) are set once per frame by the host.
/// </summary>
public static class Time
{
    private static IClock _clock = new SystemClock();
    private static double _realAtFrameStart;
    private static float _timeScale = 1f;

    public static IClock Clock => _clock;

    /// <summary>Real seconds since the clock started (live, not frame-cached).</summary>
    public static float RealtimeSinceStartup => (float)_clock.Now;

    public static double RealtimeSinceStartupAsDouble => _clock.Now;

    /// <summary>Scaled game seconds since start, as of the current frame.</summary>
    public static float GameTime { get; private set; }

    /// <summary>Scaled seconds of the current frame (the fixed step inside fixed updates).</summary>
    public static float DeltaTime { get; internal set; }

    public static float UnscaledDeltaTime { get; private set; }

    public static int FrameCount { get; private set; }

    /// <summary>Fixed-step length in seconds of game time.</summary>
    public static float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Upper bound of one frame's scaled delta, so a long stall doesn't run a burst of fixed steps.</summary>
    public static float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Frames per second the desktop host paces to; -1 means as fast as possible.</summary>
    public static int TargetFrameRate { get; set; } = -1;

    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? 0 : value;
    }

    /// <summary>Installs a clock and zeroes the frame values; hosts call this once when they start.</summary>
    public static void Reset(IClock clock)
    {
        _clock = clock;
        _realAtFrameStart = clock.Now;
        GameTime = 0;
        DeltaTime = 0;
        UnscaledDeltaTime = 0;
        FrameCount = 0;
        _timeScale = 1f;
        FixedDeltaTime = 0.02f;
        MaximumDeltaTime = 1f / 3f;
        TargetFrameRate = -1;
    }

    /// <summary>Starts a frame: measures real time since the previous one and advances game time.</summary>
    internal static void BeginFrame()
    {
        var now = _clock.Now;
        var unscaled = (float)(now - _realAtFrameStart);
        _realAtFrameStart = now;
        UnscaledDeltaTime = unscaled;
        DeltaTime = Math.Min(unscaled, MaximumDeltaTime) * _timeScale;
        GameTime += DeltaTime;
        FrameCount++;
    }
}
