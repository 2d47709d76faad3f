using System.Collections;
using Engine.Objects;

namespace Game;

/// <summary>The parts the entity factories' caches share: eviction by least recent use, and the precache of many kinds.</summary>
internal static class FactoryCache
{
    /// <summary>The inactive object that holds a factory's cached entities over scene loads, made on first use.</summary>
    public static Transform Root(ref Transform? root, string name)
    {
        if (root) return root!;
        var go = GameObjectUtility.CreateGameObject(name);
        EngineObject.DontDestroyOnLoad(go);
        root = go.Transform;
        go.SetActive(false);
        return root;
    }

    /// <summary>
    /// Destroys cached entities, kinds asked for longest ago first, until at most <paramref name="keep"/> remain;
    /// returns the new cache count.
    /// </summary>
    public static int Evict<THolder, TEntity>(ICollection<THolder> holders, List<THolder> scratch, Comparison<THolder> order,
        Func<THolder, Queue<TEntity>> queueOf, Action<TEntity> destroy, int cacheCount, int keep)
    {
        if (cacheCount <= keep) return cacheCount;
        scratch.Clear();
        scratch.AddRange(holders);
        scratch.Sort(order);
        foreach (var holder in scratch)
        {
            var queue = queueOf(holder);
            while (queue.Count > 0 && cacheCount > keep)
            {
                destroy(queue.Dequeue());
                cacheCount--;
            }
            if (cacheCount <= keep) break;
        }
        scratch.Clear();
        return cacheCount;
    }

    /// <summary>
    /// Precaches each kind through <paramref name="precacheOne"/> (kind id, count, the counter each one counts down),
    /// reports progress per kind, waits for the last one and logs the time taken as "<paramref name="what"/>, type = ...".
    /// </summary>
    public static IEnumerator PrecacheAll(Dictionary<int, int> kinds, Action<float> onProgress,
        Func<int, int, PrimitiveRef<int>, IEnumerator> precacheOne, string what, Func<int> cacheCount,
        Func<Dictionary<int, int>, Dictionary<int, int>>? prepare = null)
    {
        if (prepare is not null) kinds = prepare(kinds);
        var watch = Stopwatch.New();
        var t0 = cacheCount();
        var step = 0;
        var counter = new PrimitiveRef<int>(kinds.Count);
        foreach (var (id, count) in kinds)
        {
            yield return GlobalCoroutine.Start!(precacheOne(id, count, counter));
            step++;
            onProgress(step / (float)kinds.Count);
        }
        do yield return null;
        while (counter.value > 0);
        var total = cacheCount();
        watch.LogTick(string.Format("{0}, type = {1}, count = {2}, total = {3}", what, kinds.Count, total - t0, total), true, true);
    }

    /// <summary>
    /// Trims the cache to the request: kinds not asked for and the surplus of those asked for are destroyed (their
    /// kind released too when all of it went and <paramref name="releaseResource"/> says so). Returns the part of
    /// the request the cache does not hold yet.
    /// </summary>
    public static Dictionary<int, int> Trim<THolder, TEntity>(Dictionary<int, THolder> pool, Dictionary<int, int> retainDict,
        Func<THolder, Queue<TEntity>> queueOf, bool releaseResource, ref int cacheCount) where TEntity : GameEntity
    {
        var result = new Dictionary<int, int>(retainDict);
        var surplus = new Dictionary<int, int>();
        foreach (var (id, holder) in pool)
        {
            var n = queueOf(holder).Count;
            if (retainDict.TryGetValue(id, out var wanted))
            {
                if (wanted < n)
                {
                    result.Remove(id);
                    surplus[id] = n - wanted;
                }
                else if (n < wanted) result[id] = wanted - n;
                else result.Remove(id);
            }
            else surplus[id] = n;
        }
        foreach (var (id, k) in surplus)
        {
            var queue = queueOf(pool[id]);
            var before = queue.Count;
            for (var i = 0; i < k && queue.Count > 0; i++) GameEntity.Destroy(queue.Dequeue());
            cacheCount -= k;
            if (k >= before && releaseResource) pool.Remove(id);
        }
        return result;
    }
}
