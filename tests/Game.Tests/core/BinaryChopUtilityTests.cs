/*
 * Checks the binary searches that give the insert position in a sorted list, ascending or
 * descending. An item goes behind those with an equal key, so repeated inserts keep arrival order.
 */
using Game.Tests.Support;

namespace Game.Tests.core;

public sealed class BinaryChopUtilityTests
{
    private static readonly BinaryChopUtility<float>.getProp Key = static k => k;

    /// <summary>
    /// For 5 in 1, 5, 5, 9 the answer is 3, past both equal keys; an empty list gives 0.
    /// </summary>
    [Theory]
    [InlineData(5f, new[] { 1f, 5f, 5f, 9f }, 3)]
    [InlineData(5f, new[] { 5f, 5f }, 2)]
    [InlineData(5f, new[] { 6f, 7f }, 0)]
    [InlineData(5f, new float[0], 0)]
    [InlineData(4f, new[] { 1f, 2f, 3f, 5f, 8f, 13f }, 3)]
    [InlineData(8f, new[] { 1f, 2f, 3f, 5f, 8f, 8f, 8f, 13f }, 7)]
    [InlineData(13f, new[] { 1f, 13f }, 2)]
    [InlineData(0.5f, new[] { 0f, 1f }, 1)]
    public void InsertsAscendingAfterEveryEqualKey(float item, float[] keys, int expected)
        => Assert.Equal(expected, BinaryChopUtility<float>.BinaryChop(item, keys, Key));

    [Theory]
    [InlineData(5f, new[] { 9f, 5f, 5f, 1f }, 3)]
    [InlineData(5f, new[] { 5f, 5f }, 2)]
    [InlineData(5f, new[] { 4f, 3f }, 0)]
    [InlineData(4f, new[] { 13f, 8f, 5f, 3f, 2f }, 3)]
    public void InsertsDescendingAfterEveryEqualKey(float item, float[] keys, int expected)
        => Assert.Equal(expected, BinaryChopUtility<float>.BinaryChopMaxToMin(item, keys, Key));

    [Fact]
    public void AMissingKeyFunctionIsLoggedAndGivesMinusOne()
    {
        using var log = new LogCapture();
        // The expected error is announced before the call that logs it.
        log.Expect("BinaryChopUtility.BinaryChop getItem is Null!! ");
        Assert.Equal(-1, BinaryChopUtility<float>.BinaryChop(1f, [1f], null));
        Assert.True(log.Contains("getItem is Null"));
    }

    [Fact]
    public void InsertingEveryItemAtItsPositionKeepsEqualKeysInArrivalOrder()
    {
        // The list grows as a, then b a, b a c, b d a c, b e d a c, and f goes last behind the
        // other threes.
        var arrivals = new[] { (3f, "a"), (1f, "b"), (3f, "c"), (2f, "d"), (1f, "e"), (3f, "f") };
        var list = new List<(float Key, string Name)>();
        foreach (var item in arrivals)
            list.Insert(BinaryChopUtility<(float Key, string Name)>.BinaryChop(item, list, static x => x.Key), item);

        Assert.Equal(["b", "e", "d", "a", "c", "f"], list.Select(x => x.Name));
    }
}
