namespace Engine.Timing;

/// <summary>Real time from the machine's monotonic high-resolution counter.</summary>
public sealed class SystemClock : IClock
{
    private readonly long _start = System.Diagnostics.Stopwatch.GetTimestamp();

    public double Now => System.Diagnostics.Stopwatch.GetElapsedTime(_start).TotalSeconds;
}
