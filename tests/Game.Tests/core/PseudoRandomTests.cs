/*
 * Pins PseudoRandom to a fixed sequence, so that a stored Seek replays the same draws. The state
 * steps as s * 9 + 7 modulo 2^25, and the tests read it through Seek after seeding by constructor
 * or ResetSeek. Integer draws, real draws and Value are then compared with numbers that follow
 * from that step, or with their bounds.
 */
namespace Game.Tests.core;

public sealed class PseudoRandomTests
{
    [Fact]
    public void SeedZeroWalksTheKnownStates()
    {
        var r = new PseudoRandom(0);
        var states = new List<int>();
        for (var i = 0; i < 8; i++)
        {
            r.Next(0, 1);
            states.Add(r.Seek);
        }
        // The last value shows the wrap: 4185097 * 9 + 7 = 37665880, less 33554432 gives 4111448.
        Assert.Equal([7, 70, 637, 5740, 51667, 465010, 4185097, 4111448], states);
    }

    [Fact]
    public void SeedZeroDrawsTheKnownValues()
    {
        var ints = new PseudoRandom(0);
        // The states 7, 70 and 637 modulo the ten possible results 0 to 9 give 7, 0 and 7.
        Assert.Equal([7, 0, 7], new[] { ints.Next(0, 9), ints.Next(0, 9), ints.Next(0, 9) });
        var reals = new PseudoRandom(0);
        // A real draw is a whole number of ten-thousandths: the same states 7, 70 and 637 divided
        // by 10000.
        Assert.Equal([0.0007f, 0.007f, 0.0637f], new[] { reals.Next(0f, 1f), reals.Next(0f, 1f), reals.Next(0f, 1f) });
    }

    [Theory]
    [InlineData(0, 2, 5)]
    [InlineData(12345, -10, 10)]
    [InlineData(-1, 0, 9)]
    [InlineData(-33554433, 3, 4)]
    [InlineData(int.MinValue, -5, -1)]
    [InlineData(int.MaxValue, 0, 100)]
    [InlineData(7, int.MinValue, int.MaxValue)]
    public void DrawsStayWithinTheBoundsInEitherOrder(int seed, int lo, int hi)
    {
        // Two generators with one seed run in step, so swapped bounds must give the same value and
        // not merely one in range. The row from int.MinValue to int.MaxValue has a span that does
        // not fit in an int.
        var forward = new PseudoRandom(seed);
        var backward = new PseudoRandom(seed);
        for (var i = 0; i < 200; i++)
        {
            var a = forward.Next(lo, hi);
            Assert.InRange(a, lo, hi);
            Assert.Equal(a, backward.Next(hi, lo));
            Assert.InRange(forward.Seek, 0, (1 << 25) - 1);
        }
    }

    [Theory]
    [InlineData(-1, 33554431)]
    [InlineData(-33554432, 0)]
    [InlineData(33554432 + 5, 5)]
    [InlineData(int.MinValue, 0)]
    public void ANegativeOrLargeSeedIsBroughtIntoTheStateRange(int seed, int expected)
    {
        // The expected values are the low 25 bits of the seed, so -1 becomes 33554431. Both ways
        // of seeding must agree.
        Assert.Equal(expected, new PseudoRandom(seed).Seek);
        var r = new PseudoRandom(0);
        r.ResetSeek(seed);
        Assert.Equal(expected, r.Seek);
    }

    [Theory]
    [InlineData(-3, 0f, 6.2831855f)]
    [InlineData(99, -1.5f, 1.5f)]
    [InlineData(-77, 0.25f, 0.2501f)]
    public void RealDrawsStayWithinTheScaledBounds(int seed, float lo, float hi)
    {
        var r = new PseudoRandom(seed);
        for (var i = 0; i < 200; i++)
        {
            var v = r.Next(lo, hi);
            Assert.InRange(v, lo, hi);
            // Draws lie on a grid of 0.0001, so the scaled value is whole apart from float error.
            Assert.Equal(MathF.Round(v * 10000f), v * 10000f, 2);
        }
    }

    [Fact]
    public void EqualBoundsReturnAtOnceWithoutAStep()
    {
        var r = new PseudoRandom(42);
        Assert.Equal(3, r.Next(3, 3));
        // Scaled by 10000 the bounds are 0.3 and 0.7, which count as equal; the first bound comes
        // back unchanged and the state stays at 42.
        Assert.Equal(0.00003f, r.Next(0.00003f, 0.00007f));
        Assert.Equal(42, r.Seek);
    }

    [Fact]
    public void AnAngleDrawNeverPassesTheScaledUpperBound()
    {
        var r = new PseudoRandom(0);
        var max = 0f;
        for (var i = 0; i < 5000; i++) max = MathF.Max(max, r.Next(0f, 6.2831855f));
        // The upper bound scales to 62831.855 and loses its fraction, so the largest possible draw
        // is 6.2831.
        Assert.True(max <= 6.2831f, $"max {max}");
    }

    [Fact]
    public void ValueIsOneWhenTheStateLeavesTheLastRemainder()
    {
        // Searches for a seed whose next state leaves remainder 10000. The first is 4444: 4444 * 9
        // + 7 = 40003, and 40003 - 3 * 10001 = 10000.
        var seed = Enumerable.Range(0, 1 << 20).First(s => (s * 9 + 7) % 33554432 % 10001 == 10000);
        Assert.Equal(1f, new PseudoRandom(seed).Value);
    }

    [Fact]
    public void TheSeekContinuesTheSameSequenceOnAnotherInstance()
    {
        var a = new PseudoRandom(-987);
        a.Next(0, 100);
        a.Next(0f, 1f);
        var b = new PseudoRandom(0);
        b.ResetSeek(a.Seek);
        for (var i = 0; i < 20; i++) Assert.Equal(a.Next(-50, 50), b.Next(-50, 50));
        Assert.Equal(a.Value, b.Value);
    }
}
