namespace Engine.Timing;

/// <summary>A clock that moves only when told: the headless host and tests step it.</summary>
public sealed class ManualClock : IClock
{
    private long _ticks;

    public double Now => Interlocked.Read(ref _ticks) / (double)TimeSpan.TicksPerSecond;

    public void Advance(double seconds)
    {
        if (seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds));
        Interlocked.Add(ref _ticks, (long)Math.Round(seconds * TimeSpan.TicksPerSecond));
    }
}
