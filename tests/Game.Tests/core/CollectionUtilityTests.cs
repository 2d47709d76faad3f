/*
 * Pins down the results of the collection helpers with small fixed inputs, including how they
 * treat null, empty and repeated elements.
 */
namespace Game.Tests.core;

public sealed class CollectionUtilityTests
{
    [Fact]
    public void DifferentSortsTheElementsEachSideLacks()
    {
        // The first output receives what only the first set holds, the second what only the second
        // set holds; the shared 2 goes to neither.
        HashSet<int> more = [], less = [];
        CollectionUtility.Different(new HashSet<int> { 1, 2 }, new HashSet<int> { 2, 3 }, more, less);
        Assert.Equal([1], more);
        Assert.Equal([3], less);
    }

    /// <summary>
    /// Growing pads with the default value, here 0, and shrinking cuts from the end.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 3 }, 5, new[] { 1, 2, 3, 0, 0 })]
    [InlineData(new[] { 1, 2, 3 }, 2, new[] { 1, 2 })]
    [InlineData(new int[0], 1, new[] { 0 })]
    public void ResizeKeepsTheLeadingElements(int[] src, int length, int[] expected) => Assert.Equal(expected, CollectionUtility.Resize(src, length));

    /// <summary>
    /// Values to remove that are not present, like 9, are ignored.
    /// </summary>
    [Fact]
    public void RemovingFromAnArrayKeepsTheOrderOfWhatStays()
        => Assert.Equal([1, 3, 1], CollectionUtility.Remove([1, 2, 3, 4, 1], new[] { 2, 4, 9 }));

    [Fact]
    public void RemovingFromACollectionTakesOneOccurrenceEach()
    {
        var list = new List<int> { 1, 2, 2, 3 };
        // One of the two 2s stays, because each value in the second list removes a single match.
        CollectionUtility.Remove(list, new List<int> { 2, 3 });
        Assert.Equal([1, 2], list);
        CollectionUtility.Insert(list, [7, 8]);
        Assert.Equal([1, 2, 7, 8], list);
        // A null destination is accepted; the test passes as long as nothing is thrown.
        CollectionUtility.Insert(null, list);
    }

    /// <summary>
    /// Sorted before comparing, since a set promises no order.
    /// </summary>
    [Fact]
    public void ExceptKeepsWhatTheSecondSetLacks()
        => Assert.Equal([1, 3], CollectionUtility.Except(new HashSet<int> { 1, 2, 3 }, new HashSet<int> { 2, 4 }).Order());

    [Theory]
    [InlineData(null, null, true)]
    [InlineData(new[] { 1 }, null, false)]
    [InlineData(new[] { 1, 2 }, new[] { 1 }, false)]
    [InlineData(new[] { 1, 2 }, new[] { 1, 2 }, true)]
    [InlineData(new[] { 1, 2 }, new[] { 2, 1 }, false)]
    public void ArrayEqualComparesLengthAndElements(int[]? x, int[]? y, bool expected) => Assert.Equal(expected, CollectionUtility.ArrayEqual(x, y));

    [Fact]
    public void ArrayHashIsTheExclusiveOrOfTheElements()
    {
        Assert.Equal(0, CollectionUtility.ArrayHash<int>(null));
        // 5 ^ 9 is 12 whichever comes first, so arrays with the same elements in another order
        // share a hash; null hashes to 0.
        Assert.Equal(5 ^ 9, CollectionUtility.ArrayHash([5, 9]));
        Assert.Equal(CollectionUtility.ArrayHash([5, 9]), CollectionUtility.ArrayHash([9, 5]));
    }

    [Fact]
    public void NullOrEmptyAndContains()
    {
        Assert.True(CollectionUtility.NullOrEmpty((List<int>?)null));
        Assert.True(CollectionUtility.NullOrEmpty(new HashSet<int>()));
        Assert.False(CollectionUtility.NullOrEmpty(new[] { 1 }));
        Assert.True(CollectionUtility.Contains(new[] { "a", "b" }, "b"));
        Assert.False(CollectionUtility.Contains(new[] { "a", "b" }, "c"));
    }

    [Fact]
    public void CopyReplacesTheDestinationsPairs()
    {
        // Key 1 must be overwritten and key 9 must disappear, so copying replaces the contents and
        // does not merge them.
        var dst = new Dictionary<int, string> { [1] = "old", [9] = "gone" };
        var src = new Dictionary<int, string> { [1] = "a", [2] = "b" };
        Assert.Same(dst, CollectionUtility.Copy(dst, src));
        Assert.Equal(src, dst);
        Assert.Equal(src, CollectionUtility.Clone(src));
        Assert.NotSame(src, CollectionUtility.Clone(src));
    }
}
