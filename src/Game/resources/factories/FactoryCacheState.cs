using Engine.Objects;

namespace Game;

/// <summary>
/// One game's cache of one entity factory: its caps, the holders by kind id, how many entities they hold, the
/// object that keeps them over scene loads and eviction's scratch. Each factory derives it with its own caps and
/// keeps it in a slot of the game, so hosts side by side keep theirs apart.
/// </summary>
public abstract class FactoryCacheState<THolder>
{
    private readonly int _defaultCacheMax;
    private readonly int _defaultEntryCacheMax;
    private readonly string _rootName;
    private Transform? _root;

    /// <summary>The most entities the cache holds over all kinds.</summary>
    public int CacheMax;

    /// <summary>The most entities it holds of one kind.</summary>
    public int EntryCacheMax;

    /// <summary>The entities it holds now.</summary>
    public int Count;

    /// <summary>The holders by kind id.</summary>
    public readonly Dictionary<int, THolder> Pool = [];

    internal readonly List<THolder> EvictScratch = [];

    protected FactoryCacheState(int cacheMax, int entryCacheMax, string rootName)
    {
        _defaultCacheMax = CacheMax = cacheMax;
        _defaultEntryCacheMax = EntryCacheMax = entryCacheMax;
        _rootName = rootName;
    }

    /// <summary>The inactive object the cached entities hang under, made on first use.</summary>
    public Transform Root => FactoryCache.Root(ref _root, _rootName);

    /// <summary>The root when it was made; none before first use.</summary>
    internal Transform? MadeRoot => _root;

    /// <summary>
    /// Destroys cached entities, kinds required longest ago first, until at most <paramref name="retainCount"/>
    /// remain (the cache's cap when negative).
    /// </summary>
    public void Evict<TEntity>(int retainCount, Comparison<THolder> order, Func<THolder, Queue<TEntity>> queueOf, Action<TEntity> destroy)
        => Count = FactoryCache.Evict(Pool.Values, EvictScratch, order, queueOf, destroy, Count, retainCount < 0 ? CacheMax : retainCount);

    /// <summary>Back to the state of first use for a new engine run; the old run's objects are dropped, not destroyed.</summary>
    internal void Reset()
    {
        Pool.Clear();
        Count = 0;
        CacheMax = _defaultCacheMax;
        EntryCacheMax = _defaultEntryCacheMax;
        _root = null;
    }
}
