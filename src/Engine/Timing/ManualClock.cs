namespace Engine.Timing;

/// <summary>A clock that moves only when told: the headless host and tests step it.</summary>
public sealed class ManualClock : IClock
{
    // Seconds as double bits, not ticks: frame lengths like 1/30 s must add up exactly, or fixed steps
    // drift against the frames. Bits so that other threads read a whole value.
    private long _secondsBits;

    public double Now => BitConverter.Int64BitsToDouble(Interlocked.Read(ref _secondsBits));

    /// <summary>The calendar date at which the clock stood at 0; a fixed date so that stamps repeat from run to run.</summary>
    public DateTimeOffset StartDate { get; init; } = new(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>The start date moved on by the seconds stepped so far.</summary>
    public DateTimeOffset UtcNow => StartDate.AddSeconds(Now);

    public void Advance(double seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        long seen, next;
        do
        {
            seen = Interlocked.Read(ref _secondsBits);
            next = BitConverter.DoubleToInt64Bits(BitConverter.Int64BitsToDouble(seen) + seconds);
        }
        while (Interlocked.CompareExchange(ref _secondsBits, next, seen) != seen);
    }
}
