/*
 * Keeps two marks, each a timestamp with a frame number: Reset sets both, and Tick reports the
 * distance to both but moves only the tick mark. Start with New or Reset, because a default value
 * has its marks at zero. As a mutable struct, a copy advances on its own and leaves the first
 * one's marks unchanged.
 */
using System.Globalization;
using Engine.Logging;
using Engine.Timing;

namespace Game;

/// <summary>Milliseconds and frames since a reset and since the last tick, for timing load steps.</summary>
public struct Stopwatch
{
    /// <summary>Timestamps count 100 ns units of the engine clock.</summary>
    public const long Frequency = TimeSpan.TicksPerSecond;

    public long start;
    public int startframe;
    public long tick;
    public int tickframe;
    public bool disableLog;

    public static long Timestamp => (long)(Time.RealtimeSinceStartupAsDouble * Frequency);

    public static Stopwatch New()
    {
        var s = new Stopwatch();
        s.Reset();
        return s;
    }

    public void Reset()
    {
        start = tick = Timestamp;
        startframe = tickframe = Time.FrameCount;
    }

    /// <summary>
    /// Leaves the start mark alone, so the elapsed total still includes the time skipped here.
    /// </summary>
    public void ResetTick()
    {
        tick = Timestamp;
        tickframe = Time.FrameCount;
    }

    public TickResult Tick()
    {
        // Read once, so the next tick begins exactly where this one ends. A distance of 25,000,000
        // units gives 2500 ms.
        var now = Timestamp;
        var frame = Time.FrameCount;
        var r = new TickResult
        {
            elapsed = (now - start) * 1000f / Frequency,
            elapsedframe = frame - startframe,
            tick = (now - tick) * 1000f / Frequency,
            tickframe = frame - tickframe,
        };
        tick = now;
        tickframe = frame;
        return r;
    }

    /// <summary>Logs a tick straight to the engine log, whatever the switches of <see cref="Dbg"/> say.</summary>
    public void LogTick(string desc, bool elapsed, bool tick)
    {
        // Returns before Tick, so the tick mark stays put while logging is disabled.
        if (disableLog) return;
        var r = Tick();
        var c = CultureInfo.InvariantCulture;
        if (elapsed && tick)
            EngineLog.Log(string.Format(c, "{0}, elapsed : {1} ms, elapsedframe : {2}, tick : {3} ms, tickframe : {4}\n", desc, r.elapsed, r.elapsedframe, r.tick, r.tickframe));
        else if (elapsed)
            EngineLog.Log(string.Format(c, "{0}, elapsed : {1} ms, elapsedframe : {2}\n", desc, r.elapsed, r.elapsedframe));
        else if (tick)
            EngineLog.Log(string.Format(c, "{0}, tick : {1} ms, tickframe : {2}\n", desc, r.tick, r.tickframe));
    }
}
