/*
 * Tests the fixed-size ring of reusable items in SimpleArrayPool, both as separate rings from
 * NewPool and as the static ring behind New and Recycle. When no item is free the pool hands out a
 * temporary one, marked bIsTemp, instead of growing or failing. The static ring exists once per
 * item type, so tests that touch it use item types of their own.
 */
namespace Game.Tests.core;

public sealed class SimpleArrayPoolTests
{
    public sealed class Item : ISimplePool;

    public sealed class SharedItem : ISimplePool;

    public sealed class NeverBuiltItem : ISimplePool;

    [Fact]
    public void AFullRingHandsOutATemporaryItemAndFreedItemsComeBack()
    {
        var ring = SimpleArrayPool<Item>.NewPool(3);
        var a = ring.NewObject();
        var b = ring.NewObject();
        var c = ring.NewObject();

        var temp = ring.NewObject();
        Assert.True(temp.bIsTemp);
        Assert.False(temp.bIsUsed);
        Assert.DoesNotContain(temp, new[] { a, b, c });

        // A temporary item has no place in the ring, so returning it frees nothing and the next
        // request is temporary again.
        ring.RecycleObject(temp);
        Assert.True(ring.NewObject().bIsTemp);

        ring.RecycleObject(b);
        Assert.Same(b, ring.NewObject());
        Assert.All(new[] { a, b, c }, i => Assert.True(i.bIsUsed));
    }

    [Fact]
    public void ItemsReturnedInTakingOrderAreFoundAgainInThatOrder()
    {
        var ring = SimpleArrayPool<Item>.NewPool(3);
        var a = ring.NewObject();
        var b = ring.NewObject();
        ring.RecycleObject(a);
        ring.RecycleObject(b);

        // The search goes on from the last item taken, so the third, untouched item comes before a
        // and b, and then the ring wraps round.
        var c = ring.NewObject();
        Assert.NotSame(a, c);
        Assert.NotSame(b, c);
        Assert.Same(a, ring.NewObject());
        Assert.Same(b, ring.NewObject());
    }

    [Fact]
    public void TheSharedRingHoldsSixteenItemsAndIsBuiltOnce()
    {
        // ToList runs the query once; a lazy query would take new items at each assertion.
        var taken = Enumerable.Range(0, SimpleArrayPool<SharedItem>.kDefaultNum).Select(_ => SimpleArrayPool<SharedItem>.New()).ToList();
        SimpleArrayPool<SharedItem>.NewCachePool(64);

        Assert.All(taken, i => Assert.False(i.bIsTemp));
        Assert.Equal(16, taken.Distinct().Count());
        // Had NewCachePool(64) rebuilt the ring, the seventeenth item would not be temporary.
        Assert.True(SimpleArrayPool<SharedItem>.New().bIsTemp);

        SimpleArrayPool<SharedItem>.Recycle(taken[5]);
        Assert.Same(taken[5], SimpleArrayPool<SharedItem>.New());
    }

    [Fact]
    public void RecyclingBeforeTheSharedRingExistsDoesNothing()
    {
        var loose = new NeverBuiltItem { bIsUsed = true };
        // No other test uses this item type, so its static ring has not been built and the item
        // keeps its bIsUsed flag.
        SimpleArrayPool<NeverBuiltItem>.Recycle(loose);
        Assert.True(loose.bIsUsed);
    }

    [Fact]
    public void ARingRebuiltSmallerKeepsHandingOutItems()
    {
        var ring = SimpleArrayPool<Item>.NewPool(4);
        for (var i = 0; i < 3; i++) ring.NewObject();
        // Three items are out when the ring shrinks to two, so a search position left from before
        // could lie past its end.
        ring.Init(2);

        Assert.False(ring.NewObject().bIsTemp);
        Assert.False(ring.NewObject().bIsTemp);
        Assert.True(ring.NewObject().bIsTemp);
    }
}
