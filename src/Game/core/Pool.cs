namespace Game;

/// <summary>
/// Static first-in first-out pools of <see cref="IPool"/> objects, one per exact run-time type, each
/// with a capacity. Socket threads return send buffers here while the main thread takes them, so one
/// lock guards the table and every queue; the hooks of a return run under it and must not wait on
/// another thread.
/// </summary>
public static class Pool
{
    public const int defaultCapacity = 1024;

    private static readonly Lock _gate = new();
    private static readonly Dictionary<Type, ObjectPool> poolDict = [];

    /// <summary>One type's queue and the most objects it accepts.</summary>
    public sealed class ObjectPool(int capacity)
    {
        public int capacity = capacity;
        public readonly Queue<IPool> objectQueue = new();
    }

    /// <summary>The oldest queued T, or a new one after its Init; Reset runs on either.</summary>
    public static T New<T>() where T : IPool, new()
    {
        var obj = (T?)TakeQueued(typeof(T));
        if (obj is null)
        {
            obj = new T();
            obj.Init();
        }
        obj.Reset();
        obj.SetInPool(false);
        return obj;
    }

    /// <summary>
    /// The oldest queued object of the type after the callback and Reset; else a new instance after the
    /// callback and Init (no Reset). Null, with nothing made, for a type that is not an <see cref="IPool"/>.
    /// </summary>
    public static IPool? New(Type type, Action<IPool> beforeInit)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(beforeInit);
        if (!typeof(IPool).IsAssignableFrom(type)) return null;
        var obj = TakeQueued(type);
        if (obj is not null)
        {
            beforeInit(obj);
            obj.Reset();
            obj.SetInPool(false);
            return obj;
        }
        if (Common.CreateInstance(type) is not IPool made) return null;
        beforeInit(made);
        made.Init();
        return made;
    }

    /// <summary>Returns an object to its type's queue; a full queue or a second return gets OnDestroy instead.</summary>
    public static void Free(IPool? obj)
    {
        if (obj is null) return;
        lock (_gate)
        {
            var pool = GetOrAdd(obj.GetType());
            if (pool.objectQueue.Count >= pool.capacity || obj.GetInPool())
            {
                obj.OnDestroy();
                return;
            }
            pool.objectQueue.Enqueue(obj);
            obj.Recycle();
            obj.SetInPool(true);
        }
    }

    /// <summary>Pre-fills T's queue with count new objects (Init, Reset, then returned).</summary>
    public static void Cache<T>(int count) where T : IPool, new()
    {
        for (var i = 0; i < count; i++)
        {
            var obj = new T();
            obj.Init();
            obj.Reset();
            Free(obj);
        }
    }

    public static void SetCapacity<T>(int capacity) where T : IPool => SetCapacity(typeof(T), capacity);

    /// <summary>Sets a type's capacity, creating its pool; objects already queued beyond it stay.</summary>
    public static void SetCapacity(Type type, int capacity)
    {
        ArgumentNullException.ThrowIfNull(type);
        lock (_gate) GetOrAdd(type).capacity = capacity;
    }

    /// <summary>Empties one type's queue; its capacity stays. No hook runs on the dropped objects.</summary>
    public static void Clear(Type type)
    {
        lock (_gate)
        {
            if (poolDict.TryGetValue(type, out var pool)) pool.objectQueue.Clear();
        }
    }

    /// <summary>Drops every pool, so every capacity falls back to <see cref="defaultCapacity"/>.</summary>
    public static void Clear()
    {
        lock (_gate) poolDict.Clear();
    }

    internal static int QueuedCount(Type type)
    {
        lock (_gate) return poolDict.TryGetValue(type, out var pool) ? pool.objectQueue.Count : 0;
    }

    internal static bool HasPool(Type type)
    {
        lock (_gate) return poolDict.ContainsKey(type);
    }

    private static IPool? TakeQueued(Type type)
    {
        lock (_gate)
            return poolDict.TryGetValue(type, out var pool) && pool.objectQueue.TryDequeue(out var obj) ? obj : null;
    }

    private static ObjectPool GetOrAdd(Type type)
    {
        if (!poolDict.TryGetValue(type, out var pool))
        {
            pool = new ObjectPool(defaultCapacity);
            poolDict.Add(type, pool);
        }
        return pool;
    }
}
