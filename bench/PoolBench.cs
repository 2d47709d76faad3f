/*
 * Setup fills a type-keyed pool with records and prepares two ring pools for commands, one held in
 * a field and one reached through static calls. The benchmarks then take objects and return as
 * many as they took, so each call leaves the pools stocked for the next. Returned values are there
 * to keep the work from being optimised away.
 */
using BenchmarkDotNet.Attributes;
using Game;

namespace Bench;

/// <summary>Steady-state takes and returns of the object pools; every case should allocate nothing.</summary>
[MemoryDiagnoser]
public class PoolBench
{
    private const int Batch = 8;

    private readonly Record[] _held = new Record[Batch];
    private SimpleArrayPool<Command> _ring = null!;

    public sealed class Record : IPool
    {
        public int Value;

        public override void Reset() => Value = 0;
    }

    public sealed class Command : ISimplePool
    {
        public int Value;
    }

    [GlobalSetup]
    public void Setup()
    {
        Pool.Clear(typeof(Record));
        // Asks for 16 records, twice the 8 that the batch case holds at once.
        Pool.Cache<Record>(Batch * 2);
        _ring = SimpleArrayPool<Command>.NewPool(SimpleArrayPool<Command>.kDefaultNum);
        SimpleArrayPool<Command>.NewCachePool(SimpleArrayPool<Command>.kDefaultNum);
    }

    [Benchmark]
    public int PoolTakeAndReturn()
    {
        var r = Pool.New<Record>();
        r.Value = 1;
        Pool.Free(r);
        return r.Value;
    }

    [Benchmark]
    public int PoolTakeBatchThenReturn()
    {
        // Takes all eight before returning any, so the pool must supply eight distinct records
        // rather than hand one back repeatedly.
        for (var i = 0; i < Batch; i++) _held[i] = Pool.New<Record>();
        for (var i = 0; i < Batch; i++) Pool.Free(_held[i]);
        return _held[0].Value;
    }

    [Benchmark]
    public int RingTakeAndReturn()
    {
        var c = _ring.NewObject();
        c.Value++;
        _ring.RecycleObject(c);
        return c.Value;
    }

    [Benchmark]
    public int SharedRingTakeAndReturn()
    {
        var c = SimpleArrayPool<Command>.New();
        c.Value++;
        SimpleArrayPool<Command>.Recycle(c);
        return c.Value;
    }
}
