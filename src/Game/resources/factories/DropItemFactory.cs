using System.Collections;
using Engine.Objects;
using Engine.Timing;

namespace Game;

/// <summary>Makes the scene objects of items on the ground by item id and caches the ones given back.</summary>
public static class DropItemFactory
{
    /// <summary>One item id: its row, the loaded template, the cached items and when one was last required.</summary>
    public sealed class Holder(BattleGroundItemDeploy deploy, object resource)
    {
        public readonly BattleGroundItemDeploy Deploy = deploy;
        public readonly object Resource = resource;
        public readonly Queue<DropItem> Queue = new();
        public float TimeLastRequire;
    }

    public delegate void CreatedNotify(DropItem? item);

    // This game's own, so hosts side by side keep theirs apart.
    internal sealed class State
    {
        public int CacheMax = 100;
        public int EntryCacheMax = 100;
        public int _cacheCount;
        public readonly Dictionary<int, Holder> CachePool = [];
        public Transform? _cacheRoot;
        public readonly List<Holder> _evictScratch = [];
    }

    private static State S => GameState<State>.Current;

    public static int CacheMax { get => S.CacheMax; set => S.CacheMax = value; }
    public static int EntryCacheMax { get => S.EntryCacheMax; set => S.EntryCacheMax = value; }
    private static int _cacheCount { get => S._cacheCount; set => S._cacheCount = value; }

    public static Dictionary<int, Holder> CachePool => S.CachePool;

    private static Transform? _cacheRoot { get => S._cacheRoot; set => S._cacheRoot = value; }
    private static List<Holder> _evictScratch => S._evictScratch;

    public static int CacheCount => _cacheCount;

    public static TableT<BattleGroundItemDeploy>? ItemTab => TableMgr.GetTable<BattleGroundItemDeploy>();

    public static Transform CacheRoot => FactoryCache.Root(ref S._cacheRoot, "DropItemFactory");

    public static void CreateDropItem(int id, CreatedNotify notify)
    {
        var row = ItemTab?.GetSection(id);
        if (row is null)
        {
            Dbg.LogError("dropitem id : " + id + " not exist");
            notify(null);
            return;
        }
        if (!CachePool.TryGetValue(id, out var holder))
        {
            CreateNewBullet(id, row, notify);
            return;
        }
        while (holder.Queue.Count > 0)
        {
            var item = holder.Queue.Dequeue();
            _cacheCount--;
            if (!item) continue;
            item.InCache = false;
            item.Transform.SetParent(null, false);
            notify(item);
            holder.TimeLastRequire = Time.RealtimeSinceStartup;
            return;
        }
        CreateFromHolder(holder, notify);
    }

    // Apart from the cached road, so that road builds no closure.
    private static void CreateFromHolder(Holder holder, CreatedNotify notify)
        => CreateDropItemDirect(holder.Resource, holder.Deploy, item =>
        {
            notify(item);
            holder.TimeLastRequire = Time.RealtimeSinceStartup;
        });

    /// <summary>Loads the item's template and makes a new item (the name is the factory's own).</summary>
    public static void CreateNewBullet(int id, BattleGroundItemDeploy deploy, CreatedNotify notify)
    {
        ResourcesDatabase.Load(AssetPaths.Template(deploy.model), asset =>
        {
            if (asset is not EngineObject template || !template)
            {
                notify(null);
                return;
            }
            var holder = HolderOf(id, deploy, template);
            CreateDropItemDirect(template, deploy, item =>
            {
                notify(item);
                holder.TimeLastRequire = Time.RealtimeSinceStartup;
            });
        });
    }

    public static void CreateDropItemDirect(object? resource, BattleGroundItemDeploy deploy, Action<DropItem?> callback)
    {
        var go = GameObjectUtility.InstantiateGO(resource as EngineObject);
        if (!go) return;
        var item = go!.AddComponent<DropItem>();
        item.deploy = deploy;
        go.Name = deploy.name;
        callback(item);
    }

    public static void DestroyDropItem(DropItem? dropItem, bool cacheInPool)
    {
        if (!dropItem || dropItem!.deploy is null || dropItem.InCache) return;
        if (!cacheInPool || !CachePool.TryGetValue(dropItem.deploy.id, out var holder) || holder.Queue.Count >= EntryCacheMax)
        {
            EngineObject.Destroy(dropItem.GameObject);
            return;
        }
        if (_cacheCount >= CacheMax) Evict(-1);
        dropItem.Recycle();
        dropItem.InCache = true;
        dropItem.Transform.SetParent(CacheRoot, false);
        holder.Queue.Enqueue(dropItem);
        _cacheCount++;
    }

    public static void Evict(int retainCount)
        => _cacheCount = FactoryCache.Evict(CachePool.Values, _evictScratch, HolderComparison, static h => h.Queue,
            static item => { if (item) EngineObject.Destroy(item.GameObject); }, _cacheCount, retainCount < 0 ? CacheMax : retainCount);

    public static int HolderComparison(Holder x, Holder y) => x.TimeLastRequire.CompareTo(y.TimeLastRequire);

    public static Engine.Routines.Coroutine? PrecacheDropItem(Dictionary<int, int> dropItemDict, Action<float> onProgress)
        => GlobalCoroutine.Start?.Invoke(PrecacheDropItemImpl(dropItemDict, onProgress));

    public static IEnumerator PrecacheDropItemImpl(Dictionary<int, int> dropItemDict, Action<float> onProgress)
        => FactoryCache.PrecacheAll(dropItemDict, onProgress, PrecacheDropItemImpl, "PrecacheDropItemImpl", static () => _cacheCount);

    public static IEnumerator PrecacheDropItemImpl(int id, int count, PrimitiveRef<int>? counter)
    {
        var row = ItemTab?.GetSection(id);
        if (row is not null)
        {
            object? loaded = null;
            yield return ResourcesDatabase.Load(AssetPaths.Template(row.model), asset => loaded = asset);
            if (loaded is EngineObject template && template)
            {
                var holder = HolderOf(id, row, template);
                for (var i = 0; i < count && holder.Queue.Count < EntryCacheMax; i++) DoCreatePrecacheDropItem(holder, template, row);
            }
        }
        if (counter is not null) counter.value--;
    }

    public static void DoCreatePrecacheDropItem(Holder holder, object resource, BattleGroundItemDeploy deploy)
    {
        CreateDropItemDirect(resource, deploy, item =>
        {
            if (item)
            {
                item!.InCache = true;
                item.Transform.SetParent(CacheRoot, false);
                holder.Queue.Enqueue(item);
                _cacheCount++;
            }
            holder.TimeLastRequire = Time.RealtimeSinceStartup;
        });
    }

    public static void ClearDropItemCache(bool releaseResource)
    {
        foreach (var holder in CachePool.Values)
        {
            foreach (var item in holder.Queue)
                if (item) EngineObject.DestroyImmediate(item.GameObject);
            holder.Queue.Clear();
        }
        if (releaseResource) CachePool.Clear();
        _cacheCount = 0;
    }

    private static Holder HolderOf(int id, BattleGroundItemDeploy deploy, object resource)
    {
        if (!CachePool.TryGetValue(id, out var holder))
        {
            holder = new Holder(deploy, resource);
            CachePool.Add(id, holder);
        }
        return holder;
    }

    /// <summary>Back to the state of first use for a new engine run; the old run's objects are dropped, not destroyed.</summary>
    internal static void ResetStatic()
    {
        CachePool.Clear();
        _cacheCount = 0;
        CacheMax = 100;
        EntryCacheMax = 100;
        _cacheRoot = null;
    }
}
