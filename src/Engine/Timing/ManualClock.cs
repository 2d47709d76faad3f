namespace Engine.Timing;

/// <summary>A clock that moves only when told: the headless host and tests step it.</summary>
public sealed class ManualClock : IClock
{
    // Seconds as double bits, not ticks: frame lengths like 1/30 s must add up exactly, or fixed steps
    // drift against the frames. Bits so that other threads read a whole value.
    private long _secondsBits;

    public double Now => BitConverter.Int64BitsToDouble(Interlocked.Read(ref _secondsBits));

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
