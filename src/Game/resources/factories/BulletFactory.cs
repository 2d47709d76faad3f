using System.Collections;
using Engine.Objects;
using Engine.Timing;

namespace Game;

/// <summary>Makes bullet bodies by bullet id and caches the ones given back, one queue per id.</summary>
public static class BulletFactory
{
    /// <summary>One bullet id: its row, the loaded template, the cached bodies and when one was last required.</summary>
    public sealed class Holder(BulletDeploy deploy, object resource)
    {
        public readonly BulletDeploy deploy = deploy;
        public readonly object resource = resource;
        // Sized for the cache's limit, so a new peak of bullets going back grows nothing.
        public readonly Queue<BaseBullet> queue = new(Cache.EntryCacheMax);
        public float timeLastRequire;
    }

    public delegate void CreatedNotify(Bullet? bullet);

    internal sealed class State() : FactoryCacheState<Holder>(cacheMax: 100, entryCacheMax: 100, "bulletFactory");

    /// <summary>This game's cache of bodies.</summary>
    public static FactoryCacheState<Holder> Cache => GameState<State>.Current;

    public static TableT<BulletDeploy>? bulletTab => TableMgr.GetTable<BulletDeploy>();

    public static void CreateBullet(int id, IDamageSource? master, ShootPrecise precise, CreatedNotify notify)
    {
        // A held id answers from its holder's row, so the hot path neither boxes the key nor wraps the table.
        var cache = Cache;
        if (!cache.Pool.TryGetValue(id, out var holder))
        {
            var found = bulletTab?.GetSection(id);
            if (found is null)
            {
                Dbg.LogError("bullet id : " + id + " not exist");
                notify(null);
                return;
            }
            CreateNewBullet(id, master, precise, found, notify);
            return;
        }
        var row = holder.deploy;
        while (holder.queue.Count > 0)
        {
            var bullet = holder.queue.Dequeue();
            cache.Count--;
            if (!bullet) continue;
            bullet.InCache = false;
            bullet.Transform.SetParent(null, false);
            bullet.ReInit(master, precise);
            notify(bullet as Bullet);
            holder.timeLastRequire = Time.RealtimeSinceStartup;
            return;
        }
        CreateFromHolder(holder, master, precise, notify);
    }

    // Apart from the cached road, so that road builds no closure.
    private static void CreateFromHolder(Holder holder, IDamageSource? master, ShootPrecise precise, CreatedNotify notify)
        => CreateBulletDirect(holder.resource, precise, holder.deploy, master, null, body =>
        {
            notify(body as Bullet);
            holder.timeLastRequire = Time.RealtimeSinceStartup;
        });

    public static void CreateNewBullet(int id, IDamageSource? master, ShootPrecise precise, BulletDeploy deploy, CreatedNotify notify)
    {
        // Every request hears back, a failed load included, so shots and split fans waiting in order stay paired with their own bullet.
        ResourcesDatabase.LoadOrNone(AssetPaths.Template(deploy.model), asset =>
        {
            if (asset is not EngineObject template || !template)
            {
                notify(null);
                return;
            }
            var holder = HolderOf(id, deploy, template);
            CreateBulletDirect(template, precise, deploy, master, null, body =>
            {
                notify(body as Bullet);
                holder.timeLastRequire = Time.RealtimeSinceStartup;
            });
        });
    }

    public static void CreateBulletDirect(object? resource, ShootPrecise precise, BulletDeploy deploy, IDamageSource? master, Type? type, Action<BaseBullet?> callback)
    {
        type ??= ClassOf(deploy);
        var go = GameObjectUtility.InstantiateGO(resource as EngineObject);
        if (!go)
        {
            callback(null);
            return;
        }
        if (go!.AddComponent(type) is not BaseBullet bullet)
        {
            EngineObject.Destroy(go);
            callback(null);
            return;
        }
        bullet.deploy = deploy;
        go.Name = deploy.name;
        bullet.Init(master, precise);
        callback(bullet);
    }

    public static void DestroyBullet(BaseBullet? bullet, bool cacheInPool)
    {
        if (!bullet) return;
        if (bullet!.InCache)
        {
            Dbg.LogError("invalidate to destroy bullet in cache, " + bullet.deploy?.name);
            return;
        }
        var cache = Cache;
        if (!cacheInPool || bullet.deploy is null || !cache.Pool.TryGetValue(bullet.deploy.id, out var holder) || holder.queue.Count >= KeptBodies(cache.EntryCacheMax))
        {
            GameEntity.Destroy(bullet);
            return;
        }
        var kept = KeptBodies(cache.CacheMax);
        if (cache.Count >= kept) Evict(kept);
        bullet.OnBecache();
        bullet.InCache = true;
        bullet.Transform.SetParent(cache.Root, false);
        holder.queue.Enqueue(bullet);
        cache.Count++;
    }

    public static void Evict(int retainCount)
        => Cache.Evict(retainCount, HolderComparison, static h => h.queue, static b => GameEntity.Destroy(b));

    // A fight's bullets come back about as fast as they fly, so the bodies kept grow with the battle's characters past
    // the set caps, up to a bound that a room the server fills past any real size can't push further.
    public const int BodiesPerCharacter = 2;
    public const int KeptBodiesBound = 500;

    /// <summary>The bodies kept under a set cap with that many characters in the battle (its live ones by default).</summary>
    public static int KeptBodies(int cap, int characters = -1)
    {
        if (characters < 0) characters = Character.entitySet.Count;
        return Math.Max(cap, Math.Min(KeptBodiesBound, characters * BodiesPerCharacter));
    }

    public static int HolderComparison(Holder x, Holder y) => x.timeLastRequire.CompareTo(y.timeLastRequire);

    public static Engine.Routines.Coroutine? PrecacheBullet(Dictionary<int, int> bulletDict, Action<float> onProgress)
        => GlobalCoroutine.Start?.Invoke(PrecacheBulletImpl(bulletDict, onProgress));

    public static IEnumerator PrecacheBulletImpl(Dictionary<int, int> bulletDict, Action<float> onProgress)
        => FactoryCache.PrecacheAll(bulletDict, onProgress, PrecacheBulletImpl, "PrecacheBulletImpl", static () => Cache.Count,
            static d => { ClearBulletCache(true); return d; });

    public static IEnumerator PrecacheBulletImpl(int id, int count, PrimitiveRef<int>? counter)
    {
        var row = bulletTab?.GetSection(id);
        if (row is not null)
        {
            object? loaded = null;
            yield return ResourcesDatabase.Load(AssetPaths.Template(row.model), asset => loaded = asset);
            if (loaded is EngineObject template && template)
            {
                var type = ClassOf(row);
                var holder = HolderOf(id, row, template);
                for (var i = 0; i < count && holder.queue.Count < Cache.EntryCacheMax; i++) DoCreatePrecacheBullet(holder, template, row, type);
            }
        }
        if (counter is not null) counter.value--;
    }

    public static void DoCreatePrecacheBullet(Holder holder, object resource, BulletDeploy deploy, Type type)
    {
        CreateBulletDirect(resource, ShootPrecise.Mid, deploy, null, type, bullet =>
        {
            if (bullet)
            {
                bullet!.InCache = true;
                var cache = Cache;
                bullet.Transform.SetParent(cache.Root, false);
                holder.queue.Enqueue(bullet);
                cache.Count++;
            }
            holder.timeLastRequire = Time.RealtimeSinceStartup;
        });
    }

    public static void ClearBulletCache(bool releaseResource)
    {
        var cache = Cache;
        foreach (var holder in cache.Pool.Values)
        {
            foreach (var bullet in holder.queue) GameEntity.DestroyImmediate(bullet);
            holder.queue.Clear();
        }
        if (releaseResource) cache.Pool.Clear();
        cache.Count = 0;
    }

    private static Holder HolderOf(int id, BulletDeploy deploy, object resource)
    {
        var pool = Cache.Pool;
        if (!pool.TryGetValue(id, out var holder))
        {
            holder = new Holder(deploy, resource);
            pool.Add(id, holder);
        }
        return holder;
    }

    private static Type ClassOf(BulletDeploy deploy)
    {
        if (string.IsNullOrEmpty(deploy.propsClass)) return typeof(BaseBullet);
        var type = Common.GetType(deploy.propsClass);
        if (type is not null) return type;
        Dbg.LogError("bullet class : " + deploy.propsClass + " not exist");
        return typeof(BaseBullet);
    }

    /// <summary>Back to the state of first use for a new engine run; the old run's objects are dropped, not destroyed.</summary>
    internal static void ResetStatic() => Cache.Reset();
}
