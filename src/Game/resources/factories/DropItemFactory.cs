/*
 * Hands out dropped-item objects by item id and takes them back for reuse. A request is served
 * from the id's queue if a live item waits there, else from the holder's template, and only an id
 * without a holder goes through a resource load. Returned and precached items wait inactive in
 * play under the cache root, flagged InCache, and the cache's Count is moved by hand with each
 * enqueue and dequeue, so the two must change together. Precaching fills the same queues ahead of
 * demand, and clearing empties them.
 */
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
        /// <summary>
        /// Kept so that further items of this id are instantiated without loading the template
        /// again.
        /// </summary>
        public readonly object Resource = resource;
        public readonly Queue<DropItem> Queue = new();
        /// <summary>
        /// Real time of the last request or precache, which HolderComparison orders holders by; it
        /// stays 0 until the first stamp.
        /// </summary>
        public float TimeLastRequire;
    }

    public delegate void CreatedNotify(DropItem? item);

    internal sealed class State() : FactoryCacheState<Holder>(cacheMax: 100, entryCacheMax: 100, "DropItemFactory");

    /// <summary>This game's cache of items.</summary>
    public static FactoryCacheState<Holder> Cache => GameState<State>.Current;

    public static TableT<BattleGroundItemDeploy>? ItemTab => TableMgr.GetTable<BattleGroundItemDeploy>();

    /// <summary>
    /// A cached or held id is answered inside this call, while an id without a holder is answered
    /// from the load's callback. An id with no row is logged and answered with null.
    /// </summary>
    public static void CreateDropItem(int id, CreatedNotify notify)
    {
        var row = ItemTab?.GetSection(id);
        if (row is null)
        {
            Dbg.LogError("dropitem id : " + id + " not exist");
            notify(null);
            return;
        }
        var cache = Cache;
        if (!cache.Pool.TryGetValue(id, out var holder))
        {
            CreateNewBullet(id, row, notify);
            return;
        }
        while (holder.Queue.Count > 0)
        {
            var item = holder.Queue.Dequeue();
            // Lowered before the liveness test, because an item destroyed while it waited was
            // still counted when it was queued.
            cache.Count--;
            if (!item) continue;
            // Cleared before notify, since DestroyDropItem ignores items flagged InCache and the
            // callback may hand this one straight back.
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
        // Set before the callback runs: DestroyDropItem finds the item's queue through deploy.id
        // and does nothing for an item without a row.
        item.deploy = deploy;
        go.Name = deploy.name;
        callback(item);
    }

    public static void DestroyDropItem(DropItem? dropItem, bool cacheInPool)
    {
        // An item already waiting is ignored; queueing it twice would give one object to two
        // requests and count it twice.
        if (!dropItem || dropItem!.deploy is null || dropItem.InCache) return;
        var cache = Cache;
        // An item is destroyed instead of kept when the caller declines caching, its id has no
        // holder, or that id's queue is already at its own cap.
        if (!cacheInPool || !cache.Pool.TryGetValue(dropItem.deploy.id, out var holder) || holder.Queue.Count >= cache.EntryCacheMax)
        {
            EngineObject.Destroy(dropItem.GameObject);
            return;
        }
        // The total cap spans the queues of all ids. Eviction runs before this item is queued, so
        // it can't pick the item being returned.
        if (cache.Count >= cache.CacheMax) Evict(-1);
        dropItem.Recycle();
        dropItem.InCache = true;
        dropItem.Transform.SetParent(cache.Root, false);
        holder.Queue.Enqueue(dropItem);
        cache.Count++;
    }

    public static void Evict(int retainCount)
        => Cache.Evict(retainCount, HolderComparison, static h => h.Queue, static item => { if (item) EngineObject.Destroy(item.GameObject); });

    /// <summary>
    /// Orders the least recently required holder first: stamps of 3 and 8 seconds compare as
    /// negative.
    /// </summary>
    public static int HolderComparison(Holder x, Holder y) => x.TimeLastRequire.CompareTo(y.TimeLastRequire);

    public static Engine.Routines.Coroutine? PrecacheDropItem(Dictionary<int, int> dropItemDict, Action<float> onProgress)
        => GlobalCoroutine.Start?.Invoke(PrecacheDropItemImpl(dropItemDict, onProgress));

    public static IEnumerator PrecacheDropItemImpl(Dictionary<int, int> dropItemDict, Action<float> onProgress)
        => FactoryCache.PrecacheAll(dropItemDict, onProgress, PrecacheDropItemImpl, "PrecacheDropItemImpl", static () => Cache.Count);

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
                // Adds up to count items on top of those waiting, stopping at the cap: with 95
                // queued, a cap of 100 and a count of 10, five are made. The queue grows within
                // each pass because creation calls back at once.
                for (var i = 0; i < count && holder.Queue.Count < Cache.EntryCacheMax; i++) DoCreatePrecacheDropItem(holder, template, row);
            }
        }
        // Lowered even when the row or template is missing, so a caller waiting for zero isn't
        // held up by one bad id.
        if (counter is not null) counter.value--;
    }

    public static void DoCreatePrecacheDropItem(Holder holder, object resource, BattleGroundItemDeploy deploy)
    {
        CreateDropItemDirect(resource, deploy, item =>
        {
            if (item)
            {
                item!.InCache = true;
                var cache = Cache;
                item.Transform.SetParent(cache.Root, false);
                holder.Queue.Enqueue(item);
                cache.Count++;
            }
            // Without this stamp a freshly precached holder would keep 0 and sort as the oldest.
            holder.TimeLastRequire = Time.RealtimeSinceStartup;
        });
    }

    public static void ClearDropItemCache(bool releaseResource)
    {
        var cache = Cache;
        foreach (var holder in cache.Pool.Values)
        {
            foreach (var item in holder.Queue)
                if (item) EngineObject.DestroyImmediate(item.GameObject);
            holder.Queue.Clear();
        }
        // With releaseResource the holders go too, so the next request loads the template again;
        // otherwise they stay with empty queues and still serve new items.
        if (releaseResource) cache.Pool.Clear();
        cache.Count = 0;
    }

    private static Holder HolderOf(int id, BattleGroundItemDeploy deploy, object resource)
    {
        var pool = Cache.Pool;
        // Two loads of one id can overlap before either has made a holder; the later one reuses
        // the first's, where a second Add would throw on the duplicate key.
        if (!pool.TryGetValue(id, out var holder))
        {
            holder = new Holder(deploy, resource);
            pool.Add(id, holder);
        }
        return holder;
    }

    /// <summary>Back to the state of first use for a new engine run; the old run's objects are dropped, not destroyed.</summary>
    internal static void ResetStatic() => Cache.Reset();
}
