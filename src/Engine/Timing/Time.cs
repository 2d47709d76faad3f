using Engine.Hosting;

namespace Engine.Timing;

/// <summary>
/// The engine's time facts. Real time is read live from the injected clock; the frame values
/// (delta, game time, frame count) are set once per frame by the host.
/// </summary>
public static class Time
{
    // A struct held in the context itself, so that a read is one step from the context: the frame reads it per component.
    internal struct State
    {
        public IClock Clock = null!;
        public double RealAtFrameStart;
        public float TimeScale;
        public float GameTime;
        public float DeltaTime;
        public float UnscaledDeltaTime;
        public int FrameCount;
        public float FixedDeltaTime;
        public float MaximumDeltaTime;
        public int TargetFrameRate;

        public State(IClock clock) => Restart(clock);

        public void Restart(IClock clock)
        {
            Clock = clock;
            RealAtFrameStart = clock.Now;
            TimeScale = 1f;
            GameTime = 0;
            DeltaTime = 0;
            UnscaledDeltaTime = 0;
            FrameCount = 0;
            FixedDeltaTime = 0.02f;
            MaximumDeltaTime = 1f / 3f;
            TargetFrameRate = -1;
        }
    }

    private static ref State S => ref EngineContext.Current.Time;

    public static IClock Clock => S.Clock;

    /// <summary>Real seconds since the clock started (live, not frame-cached).</summary>
    public static float RealtimeSinceStartup => (float)S.Clock.Now;

    public static double RealtimeSinceStartupAsDouble => S.Clock.Now;

    /// <summary>Scaled game seconds since start, as of the current frame.</summary>
    public static float GameTime => S.GameTime;

    /// <summary>Scaled seconds of the current frame (the fixed step inside fixed updates).</summary>
    public static float DeltaTime
    {
        get => S.DeltaTime;
        internal set => S.DeltaTime = value;
    }

    public static float UnscaledDeltaTime => S.UnscaledDeltaTime;

    public static int FrameCount => S.FrameCount;

    /// <summary>Fixed-step length in seconds of game time.</summary>
    public static float FixedDeltaTime
    {
        get => S.FixedDeltaTime;
        set => S.FixedDeltaTime = value;
    }

    /// <summary>Upper bound of one frame's scaled delta, so a long stall doesn't run a burst of fixed steps.</summary>
    public static float MaximumDeltaTime
    {
        get => S.MaximumDeltaTime;
        set => S.MaximumDeltaTime = value;
    }

    /// <summary>Frames per second the desktop host paces to; -1 means as fast as possible.</summary>
    public static int TargetFrameRate
    {
        get => S.TargetFrameRate;
        set => S.TargetFrameRate = value;
    }

    public static float TimeScale
    {
        get => S.TimeScale;
        set => S.TimeScale = value < 0 ? 0 : value;
    }

    /// <summary>
    /// Puts the current engine on another clock with its frame values zeroed, for code that runs without a host
    /// of its own (a test on real sockets that must not inherit a stopped manual clock); hosts never need it.
    /// </summary>
    public static void Reset(IClock clock) => S.Restart(clock);

    /// <summary>Starts a frame: measures real time since the previous one and advances game time.</summary>
    internal static void BeginFrame()
    {
        ref var s = ref S;
        var now = s.Clock.Now;
        var unscaled = (float)(now - s.RealAtFrameStart);
        s.RealAtFrameStart = now;
        s.UnscaledDeltaTime = unscaled;
        s.DeltaTime = Math.Min(unscaled, s.MaximumDeltaTime) * s.TimeScale;
        s.GameTime += s.DeltaTime;
        s.FrameCount++;
    }
}
