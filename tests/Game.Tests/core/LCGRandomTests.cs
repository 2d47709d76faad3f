/*
 * Pins the first four draws of a default generator together with the seed left after each, and
 * checks that a reseeded one stays within its bounds.
 */
namespace Game.Tests.core;

public sealed class LCGRandomTests
{
    [Fact]
    public void ANewGeneratorDrawsTheKnownValuesAndCountsThem()
    {
        var r = new LCGRandom();
        var draws = new List<uint>();
        var states = new List<uint>();
        for (var i = 0; i < 4; i++)
        {
            draws.Add(r.Rand(0, 5));
            states.Add(r.seed);
        }
        // Both bounds are inclusive, so 0 to 5 has six outcomes. The listed states fit seed * 9 +
        // 7 modulo 2^27, and each draw is its state modulo 6: 1898872 % 6 = 4.
        Assert.Equal([1u, 4u, 1u, 2u], draws);
        Assert.Equal([210985u, 1898872u, 17089855u, 19590974u], states);
        Assert.Equal(4u, r.count);
    }

    [Fact]
    public void DrawsStayWithinTheBounds()
    {
        var r = new LCGRandom();
        r.SetSeed(99);
        for (var i = 0; i < 100; i++) Assert.InRange(r.Rand(10, 12), 10u, 12u);
    }
}
