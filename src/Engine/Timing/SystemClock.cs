// The one place that reads the machine's clocks; everything else asks an IClock.
#pragma warning disable RS0030

namespace Engine.Timing;

/// <summary>Real time from the machine's monotonic high-resolution counter, and the machine's calendar date.</summary>
public sealed class SystemClock : IClock
{
    private readonly long _start = System.Diagnostics.Stopwatch.GetTimestamp();

    public double Now => System.Diagnostics.Stopwatch.GetElapsedTime(_start).TotalSeconds;

    public DateTimeOffset UtcNow => DateTimeOffset.UtcNow;

    /// <summary>Holds the calling thread for that much real time: a headless run kept to real time waits here.</summary>
    public static void Wait(TimeSpan span) => Thread.Sleep(span);
}
