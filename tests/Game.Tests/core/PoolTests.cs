/*
 * Checks the static object pool: one queue per class, capacity limits, the order of hooks and
 * returns from several threads. Tracked writes each hook it receives to a list, so tests can
 * compare whole sequences. Free runs Recycle and queues the object, or runs OnDestroy when it
 * refuses it; New takes the oldest queued object or makes one. The constructor resets the pools of
 * the types used here, since their state would otherwise carry over between tests.
 */
using Game.Tests.Support;

namespace Game.Tests.core;

/// <summary>
/// xUnit does not run tests of one collection in parallel, which keeps other members from changing
/// the static pools meanwhile.
/// </summary>
[Collection(SharedPools.Name)]
public sealed class PoolTests
{
    public class Tracked : IPool
    {
        public readonly List<string> Hooks = [];

        public override void Init() => Hooks.Add("Init");

        public override void Reset() => Hooks.Add("Reset");

        public override void Recycle() => Hooks.Add("Recycle");

        public override void OnDestroy() => Hooks.Add("OnDestroy");
    }

    /// <summary>
    /// The pool goes by an object's runtime class, so an empty subclass is enough to get a separate
    /// queue and capacity.
    /// </summary>
    public sealed class DerivedTracked : Tracked;

    public sealed class ForCapacity : Tracked;

    public sealed class ForClear : Tracked;

    public sealed class ForCache : Tracked;

    public sealed class Shared : IPool
    {
        /// <summary>
        /// Stays -1 until the main thread takes the object and sets it to 0, so a second hand-out
        /// shows.
        /// </summary>
        public int Owner = -1;
    }

    public sealed class NotPooled;

    public PoolTests()
    {
        // A new pooled test type has to be listed here. Clearing one type keeps its capacity, so
        // the capacity is restored in a separate step.
        foreach (var t in new[] { typeof(Tracked), typeof(DerivedTracked), typeof(ForCapacity), typeof(ForClear), typeof(ForCache), typeof(Shared) })
        {
            Pool.Clear(t);
            Pool.SetCapacity(t, Pool.defaultCapacity);
        }
    }

    [Fact]
    public void AFullQueueRefusesTheNextReturn()
    {
        var objects = Enumerable.Range(0, Pool.defaultCapacity + 1).Select(_ => new ForCapacity()).ToList();
        foreach (var o in objects) Pool.Free(o);

        Assert.Equal(1024, Pool.QueuedCount(typeof(ForCapacity)));
        // The object past the limit of 1024 gets OnDestroy alone; Recycle does not run for a
        // refused return.
        Assert.Equal(["OnDestroy"], objects[^1].Hooks);
        Assert.DoesNotContain(objects.Take(1024), o => o.Hooks.Contains("OnDestroy"));
    }

    [Fact]
    public void ASecondReturnQueuesNothingAndRunsOnDestroyOnce()
    {
        var o = new Tracked();
        Pool.Free(o);
        // The second return is refused with OnDestroy, but the object stays queued from the first
        // one and the next take hands it out.
        Pool.Free(o);

        Assert.Equal(1, Pool.QueuedCount(typeof(Tracked)));
        Assert.Equal(["Recycle", "OnDestroy"], o.Hooks);
        Assert.Same(o, Pool.New<Tracked>());
        Assert.False(o.GetInPool());
    }

    [Fact]
    public void TakesHandOutTheOldestFirstThenMakeNewObjects()
    {
        var returned = new[] { new Tracked(), new Tracked(), new Tracked() };
        foreach (var o in returned) Pool.Free(o);

        var taken = Enumerable.Range(0, 4).Select(_ => Pool.New<Tracked>()).ToList();

        Assert.Equal(returned, taken.Take(3));
        Assert.DoesNotContain(taken[3], returned);
        // The fourth take finds the queue empty, so its object is new and shows Init and not
        // Recycle.
        Assert.Equal(["Init", "Reset"], taken[3].Hooks);
    }

    /// <summary>
    /// Init runs for new objects only. The typed form ends with Reset in both cases; the form
    /// taking a Type runs its callback first and leaves Reset out for a new object. Recycle in the
    /// reused rows comes from the return that fills the queue.
    /// </summary>
    [Theory]
    [InlineData(true, false, new[] { "Init", "Reset" })]
    [InlineData(false, false, new[] { "callback", "Init" })]
    [InlineData(true, true, new[] { "Recycle", "Reset" })]
    [InlineData(false, true, new[] { "Recycle", "callback", "Reset" })]
    public void HookOrderOfTheTwoTakeForms(bool typed, bool reused, string[] expected)
    {
        if (reused) Pool.Free(new Tracked());

        var o = typed
            ? Pool.New<Tracked>()
            : (Tracked)Pool.New(typeof(Tracked), x => ((Tracked)x).Hooks.Add("callback"))!;

        Assert.Equal(expected, o.Hooks);
        Assert.False(o.GetInPool());
    }

    [Fact]
    public void ATypeThatIsNoPooledObjectGivesNullAndNoPool()
    {
        Assert.Null(Pool.New(typeof(NotPooled), _ => Assert.Fail("no callback for a refused type")));
        Assert.False(Pool.HasPool(typeof(NotPooled)));
    }

    [Fact]
    public void AnObjectGoesToThePoolOfItsOwnClass()
    {
        Pool.Free(new DerivedTracked());

        Assert.Equal(0, Pool.QueuedCount(typeof(Tracked)));
        Assert.Equal(1, Pool.QueuedCount(typeof(DerivedTracked)));
        // Init in the list proves that this object was newly made and not taken from the
        // subclass's queue.
        Assert.Contains("Init", Pool.New<Tracked>().Hooks);
    }

    [Fact]
    public void ClearingAllPoolsDropsTheCapacities()
    {
        Pool.SetCapacity<ForClear>(5);
        for (var i = 0; i < 6; i++) Pool.Free(new ForClear());
        Assert.Equal(5, Pool.QueuedCount(typeof(ForClear)));

        // Clearing all pools also forgets the capacity of 5, so the next returns are accepted up
        // to the default of 1024. Clearing a single type does not do this.
        Pool.Clear();
        for (var i = 0; i < Pool.defaultCapacity + 1; i++) Pool.Free(new ForClear());

        Assert.Equal(1024, Pool.QueuedCount(typeof(ForClear)));
    }

    [Fact]
    public void ClearingOneTypeKeepsItsCapacityAndALowerCapacityKeepsQueuedObjects()
    {
        for (var i = 0; i < 4; i++) Pool.Free(new ForClear());
        // The capacity is checked when an object is returned, so lowering it to 2 leaves the four
        // queued ones in place. It takes effect after the clear, when the third return is refused.
        Pool.SetCapacity<ForClear>(2);
        Assert.Equal(4, Pool.QueuedCount(typeof(ForClear)));

        Pool.Clear(typeof(ForClear));
        for (var i = 0; i < 3; i++) Pool.Free(new ForClear());

        Assert.Equal(2, Pool.QueuedCount(typeof(ForClear)));
    }

    [Fact]
    public void CacheFillsUpToTheCapacityAndDestroysTheRest()
    {
        Pool.SetCapacity<ForCache>(2);
        // Caching makes each object with Init and Reset, then returns it with Recycle. Two fit, so
        // the third take has to make a new object.
        Pool.Cache<ForCache>(3);

        var first = Pool.New<ForCache>();
        Pool.New<ForCache>();
        var fresh = Pool.New<ForCache>();

        Assert.Equal(["Init", "Reset", "Recycle", "Reset"], first.Hooks);
        Assert.Equal(["Init", "Reset"], fresh.Hooks);
    }

    [Fact]
    public void ReturnsFromWorkerThreadsWhileTheMainThreadTakesLoseAndDuplicateNothing()
    {
        const int workers = 4, perWorker = 500;
        var objects = Enumerable.Range(0, workers * perWorker).Select(_ => new Shared()).ToArray();
        // Room for all 2000 objects, so no return is refused and an object missing at the end was
        // lost by the queue.
        Pool.SetCapacity<Shared>(objects.Length);
        // The extra place is for the main thread, so that taking starts together with the returns.
        var start = new Barrier(workers + 1);
        var threads = Enumerable.Range(0, workers).Select(w => new Thread(() =>
        {
            start.SignalAndWait();
            for (var i = 0; i < perWorker; i++) Pool.Free(objects[w * perWorker + i]);
        })).ToList();
        threads.ForEach(t => t.Start());

        start.SignalAndWait();
        var seen = new HashSet<Shared>(ReferenceEqualityComparer.Instance);
        var taken = new List<Shared>();
        // The threads are checked before the count: once they have ended no return can follow, so
        // a count of 0 read after that is final.
        while (threads.Any(t => t.IsAlive) || Pool.QueuedCount(typeof(Shared)) > 0)
        {
            // New on an empty queue would make an extra object. This thread is the sole taker, so
            // a count above 0 cannot shrink before the take below.
            if (Pool.QueuedCount(typeof(Shared)) == 0)
            {
                Thread.Yield();
                continue;
            }
            var o = Pool.New<Shared>();
            Assert.Equal(-1, o.Owner);
            o.Owner = 0;
            taken.Add(o);
        }
        threads.ForEach(t => t.Join());
        while (Pool.QueuedCount(typeof(Shared)) > 0) taken.Add(Pool.New<Shared>());

        foreach (var o in taken) Assert.True(seen.Add(o), "an object was handed out twice");
        // Together with the duplicate check, this shows that each returned object came out exactly
        // once.
        Assert.All(objects, o => Assert.Contains(o, seen));
    }
}
