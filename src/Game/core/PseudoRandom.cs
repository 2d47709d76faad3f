namespace Game;

/// <summary>
/// A seekable linear congruential generator, state = (state × 9 + 7) rem 2^25, whose whole state is one
/// integer: clients that set the same seed and make the same calls in the same order draw alike.
/// Every seed is first brought into [0, 2^25), so a negative seed from the wire draws within the bounds
/// like any other; every client normalises the same way. Equal bounds return at once without a step.
/// </summary>
public sealed class PseudoRandom
{
    /// <summary>Real-valued draws are whole multiples of 1 / FloatAccuracy.</summary>
    public const int FloatAccuracy = 10000;

    private int _seek;
    private readonly int _A = 9;
    private readonly int _B = 7;
    private readonly int _M = 33554432;

    public PseudoRandom(int seek) => _seek = Normalise(seek);

    /// <summary>The current state, always in [0, 2^25).</summary>
    public int Seek => _seek;

    public void ResetSeek(int seek) => _seek = Normalise(seek);

    /// <summary>Steps once and returns a value in [0, 1] (1 included) in steps of 0.0001.</summary>
    public float Value
    {
        get
        {
            Step();
            return _seek % (FloatAccuracy + 1) / (float)FloatAccuracy;
        }
    }

    /// <summary>A whole number in [lo, hi] whichever order the bounds come in; equal bounds do not step.</summary>
    public int Next(int min, int max)
    {
        if (min == max) return min;
        var lo = Math.Min(min, max);
        var hi = Math.Max(min, max);
        Step();
        return (int)(lo + _seek % ((long)hi - lo + 1));
    }

    /// <summary>
    /// A multiple of 0.0001 between the bounds, each bound scaled by 10000 in single precision and cut
    /// toward zero; when both scale alike, <paramref name="min"/> itself comes back without a step.
    /// </summary>
    public float Next(float min, float max)
    {
        var imin = (int)(float)(min * FloatAccuracy);
        var imax = (int)(float)(max * FloatAccuracy);
        if (imin == imax) return min;
        var lo = Math.Min(imin, imax);
        var hi = Math.Max(imin, imax);
        Step();
        return (int)(lo + _seek % ((long)hi - lo + 1)) / (float)FloatAccuracy;
    }

    // From a state in [0, 2^25) the product stays below 2^31, so the state never leaves that range.
    private void Step() => _seek = (_seek * _A + _B) % _M;

    private int Normalise(int seek)
    {
        var s = seek % _M;
        return s < 0 ? s + _M : s;
    }
}
