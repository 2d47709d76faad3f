/*
 * Hands out gun bodies by gun id and takes them back for reuse. CreateGun works out a model path
 * and dequeues a live body for it, builds one from the stored template, or loads the template
 * through CreateNewGun; the last two meet in CreateGunDirect. DestroyGun queues a body only when
 * its id and path already have an entry, so both sides must work out the same key. The precache
 * coroutines fill the same queues, while PrecacheCollect only writes to the preload plan.
 * Cache.Count is kept by hand, so whatever changes a queue must change it too.
 */
using System.Collections;
using Engine.Objects;
using Engine.Timing;

namespace Game;

/// <summary>
/// Makes gun bodies by gun id and caches the ones given back, per model path (a skin brings its own
/// model), under a per-id and a global cap; the least recently required ids are evicted first.
/// </summary>
public static class GunFactory
{
    /// <summary>One gun id: its row, a model entry per model path, and when a body was last required.</summary>
    public sealed class Holder(GunBattleDeploy deploy)
    {
        public readonly GunBattleDeploy deploy = deploy;
        /// <summary>
        /// Keyed by the skin path, or by the row's model as written when there is no skin. This is
        /// not the load path, so a bare model name stays bare here.
        /// </summary>
        public readonly Dictionary<string, HolderRes> gunModelDict = new(StringComparer.Ordinal);
        /// <summary>
        /// Real time since startup; a holder not yet stamped has 0 and so sorts as the oldest.
        /// </summary>
        public float timeLastRequire;
    }

    /// <summary>One model path: the loaded template and the bodies cached from it.</summary>
    public sealed class HolderRes(object resource)
    {
        public readonly object resource = resource;
        /// <summary>
        /// A body can be destroyed while it waits here, so whoever dequeues one tests it before
        /// use.
        /// </summary>
        public readonly Queue<Gun> cacheQueue = new();
    }

    public delegate void CreatedNotify(Gun? gun);

    /// <summary>Where a model path without a folder lives.</summary>
    public const string ModelFolder = "entitys/characters/newgun/";

    internal sealed class State() : FactoryCacheState<Holder>(cacheMax: 100, entryCacheMax: 100, "gunFactory");

    /// <summary>This game's cache of bodies.</summary>
    public static FactoryCacheState<Holder> Cache => GameState<State>.Current;

    public static TableT<GunBattleDeploy>? gunTab => TableMgr.GetTable<GunBattleDeploy>();

    public static TableT<GunTypeDeploy>? gunTypeTab => TableMgr.GetTable<GunTypeDeploy>();

    /// <summary>The load path of a row's model: a bare file name lives in <see cref="ModelFolder"/>.</summary>
    public static string ModelLoadPath(string model) => model.Contains('/') ? model : ModelFolder + model;

    /// <summary>
    /// Answers through notify, with null for an unknown id. A cached body is handed over before
    /// this returns; a model not yet stored has to load first.
    /// </summary>
    public static void CreateGun(int id, CreatedNotify notify)
    {
        var row = gunTab?.GetSection(id);
        if (row is null)
        {
            Dbg.LogError(string.Format("gun id : {0} not exist", id));
            notify(null);
            return;
        }
        var skinPath = GamePlayer.FashionClothesMgr.GetEquippingSkin(id);
        var key = skinPath.Length > 0 ? skinPath : row.model;
        var cache = Cache;
        // The id can be known while this path is not, for example once another skin is equipped.
        // Either miss needs a load.
        if (!cache.Pool.TryGetValue(id, out var holder) || !holder.gunModelDict.TryGetValue(key, out var entry))
        {
            CreateNewGun(id, skinPath, row, notify);
            return;
        }
        while (entry.cacheQueue.Count > 0)
        {
            var gun = entry.cacheQueue.Dequeue();
            // A dead body was counted when it was queued, so Count drops before the test;
            // otherwise it would stay above what the queues hold.
            cache.Count--;
            if (!gun) continue;
            // Must be cleared before the gun leaves, or DestroyGun would refuse it when it comes
            // back.
            gun.inCache = false;
            gun.Transform.SetParent(null, false);
            gun.ReInit();
            notify(gun);
            holder.timeLastRequire = Time.RealtimeSinceStartup;
            return;
        }
        CreateFromEntry(holder, entry, row, skinPath, notify);
    }

    // Apart from the cached road, so that road builds no closure.
    private static void CreateFromEntry(Holder holder, HolderRes entry, GunBattleDeploy row, string skinPath, CreatedNotify notify)
        => CreateGunDirect(entry.resource, row, null, false, gun =>
        {
            // DestroyGun picks the queue by SkinPath; without it a skinned body would be filed
            // under the row's plain model. It is set after Init has run but before the caller sees
            // the gun.
            if (gun && skinPath.Length > 0) gun!.SkinPath = skinPath;
            notify(gun);
            holder.timeLastRequire = Time.RealtimeSinceStartup;
        });

    public static void CreateNewGun(int id, string skinPath, GunBattleDeploy deploy, CreatedNotify notify)
    {
        var key = skinPath.Length > 0 ? skinPath : deploy.model;
        // The key and the load path part here: model "m1" is stored under "m1" but loaded from
        // ModelFolder + "m1", while a skin path serves as both.
        var loadPath = skinPath.Length > 0 ? skinPath : ModelLoadPath(deploy.model);
        // A model that fails to load still answers, so a caller waiting on it (the gun slots' load queue) goes on.
        var routine = ResourcesDatabase.LoadAsset(AssetPaths.Template(loadPath), asset =>
        {
            if (asset is not EngineObject template || !template)
            {
                notify(null);
                return;
            }
            var holder = HolderOf(id, deploy);
            // Two requests can load the same path at the same time. TryAdd keeps the first entry,
            // so bodies already queued in it stay reachable when the second load ends.
            holder.gunModelDict.TryAdd(key, new HolderRes(template));
            CreateGunDirect(template, deploy, null, false, gun =>
            {
                if (gun && skinPath.Length > 0) gun!.SkinPath = skinPath;
                notify(gun);
                holder.timeLastRequire = Time.RealtimeSinceStartup;
            });
        });
        // With no coroutine starter the load can't run, so the caller is told at once.
        if (GlobalCoroutine.Start is { } start) start(routine);
        else notify(null);
    }

    /// <summary>
    /// Builds one body from a loaded template. A null type is looked up from the row; precache
    /// passes it in, so the lookup is done once for many bodies.
    /// </summary>
    public static void CreateGunDirect(object? resource, GunBattleDeploy deploy, Type? type, bool fromPreCache, Action<Gun?> callback)
    {
        type ??= ClassOf(deploy);
        var go = GameObjectUtility.InstantiateGO(resource as EngineObject);
        if (!go) return;
        // A class that is not a Gun leaves an object nobody would own, so it is destroyed before
        // the callback gets null.
        if (go!.AddComponent(type) is not Gun gun)
        {
            EngineObject.Destroy(go);
            callback(null);
            return;
        }
        // Both rows are in place before Init runs, and the callback comes last, so it receives an
        // initialised gun.
        gun.Deploy = deploy;
        gun.TypeDeploy = gunTypeTab?.GetSection(deploy.gunType);
        go.Name = deploy.name;
        gun.Init(fromPreCache);
        callback(gun);
    }

    /// <summary>
    /// Takes a gun back: into the cache when asked for and there is room, else it is destroyed.
    /// Null or an already destroyed gun is ignored.
    /// </summary>
    public static void DestroyGun(Gun? gun, bool cacheInPool)
    {
        if (!gun) return;
        // Queueing the same body twice would later hand it to two callers.
        if (gun!.inCache)
        {
            Dbg.LogError("invalidate to destroy gun in cache, " + gun.GunData.BattleDeploy?.name);
            return;
        }
        if (!cacheInPool)
        {
            EngineObject.Destroy(gun.GameObject);
            return;
        }
        var id = gun.GunData.BattleDeploy?.id ?? gun.Deploy?.id ?? 0;
        var key = gun.SkinPath.Length > 0 ? gun.SkinPath : gun.Deploy?.model ?? "";
        var cache = Cache;
        // The body is destroyed when its id has no holder, the id is at its cap, or its path has
        // no entry. The last happens to guns still in use when ClearGunCache runs, until their
        // model is loaded again.
        if (!cache.Pool.TryGetValue(id, out var holder) || GetHolderQueueCount(holder.gunModelDict) >= cache.EntryCacheMax
            || !holder.gunModelDict.TryGetValue(key, out var entry))
        {
            EngineObject.Destroy(gun.GameObject);
            return;
        }
        // Runs before this gun is queued, so the gun being returned can't be the one evicted.
        if (cache.Count >= cache.CacheMax) Evict(-1);
        gun.inCache = true;
        gun.Transform.SetParent(cache.Root, false);
        entry.cacheQueue.Enqueue(gun);
        cache.Count++;
    }

    /// <summary>
    /// Destroys cached guns until at most retainCount remain, or the global cap when negative. A
    /// holder has one queue per model path, hence its own loops and not FactoryCache.Evict. With 8
    /// cached and retainCount 5, three go, from the oldest id first and from the next only if that
    /// one runs out.
    /// </summary>
    public static void Evict(int retainCount)
    {
        var cache = Cache;
        var keep = retainCount < 0 ? cache.CacheMax : retainCount;
        if (cache.Count <= keep) return;
        var scratch = cache.EvictScratch;
        scratch.Clear();
        scratch.AddRange(cache.Pool.Values);
        scratch.Sort(HolderComparison);
        foreach (var holder in scratch)
        {
            foreach (var entry in holder.gunModelDict.Values)
            {
                while (entry.cacheQueue.Count > 0 && cache.Count > keep)
                {
                    var gun = entry.cacheQueue.Dequeue();
                    if (gun) EngineObject.Destroy(gun.GameObject);
                    cache.Count--;
                }
                // This leaves only the loop over paths; the same test below ends the loop over
                // ids.
                if (cache.Count <= keep) break;
            }
            if (cache.Count <= keep) break;
        }
        scratch.Clear();
    }

    /// <summary>
    /// Sums all model paths of one id, because the per-id cap covers its skins together.
    /// </summary>
    public static int GetHolderQueueCount(Dictionary<string, HolderRes> map)
    {
        var n = 0;
        foreach (var entry in map.Values) n += entry.cacheQueue.Count;
        return n;
    }

    /// <summary>
    /// Ascending by time, which puts the id required longest ago first for Evict.
    /// </summary>
    public static int HolderComparison(Holder x, Holder y) => x.timeLastRequire.CompareTo(y.timeLastRequire);

    public static Engine.Routines.Coroutine? PrecacheGun(Dictionary<int, int> gunDict, Action<float> onProgress)
        => GlobalCoroutine.Start?.Invoke(PrecacheGunImpl(gunDict, onProgress));

    public static IEnumerator PrecacheGunImpl(Dictionary<int, int> gunDict, Action<float> onProgress)
        => FactoryCache.PrecacheAll(gunDict, onProgress, PrecacheGunImpl, "PrecacheGunImpl", static () => Cache.Count);

    /// <summary>
    /// Loads one id's model and fills its queue. It uses the row's own model, never a skin, so a
    /// skinned request does not find these bodies.
    /// </summary>
    public static IEnumerator PrecacheGunImpl(int id, int count, PrimitiveRef<int>? counter)
    {
        var row = gunTab?.GetSection(id);
        if (row is not null)
        {
            object? loaded = null;
            yield return ResourcesDatabase.Load(AssetPaths.Template(ModelLoadPath(row.model)), asset => loaded = asset);
            if (loaded is EngineObject template && template)
            {
                var type = ClassOf(row);
                var holder = HolderOf(id, row);
                // DoCreatePrecacheGun indexes the map by this key, so the entry has to exist
                // before the loop.
                holder.gunModelDict.TryAdd(row.model, new HolderRes(template));
                // Bodies already cached count toward the cap: with a cap of 100, 98 cached and
                // count 5, two are made.
                for (var i = 0; i < count && GetHolderQueueCount(holder.gunModelDict) < Cache.EntryCacheMax; i++)
                    DoCreatePrecacheGun(holder, template, row, type);
            }
        }
        // Reached for a missing row or a failed load too, since PrecacheAll waits until the
        // counter is down to zero.
        if (counter is not null) counter.value--;
    }

    public static void DoCreatePrecacheGun(Holder holder, object resource, GunBattleDeploy deploy, Type type)
    {
        CreateGunDirect(resource, deploy, type, true, gun =>
        {
            if (gun)
            {
                gun!.inCache = true;
                var cache = Cache;
                gun.Transform.SetParent(cache.Root, false);
                holder.gunModelDict[deploy.model].cacheQueue.Enqueue(gun);
                cache.Count++;
            }
            holder.timeLastRequire = Time.RealtimeSinceStartup;
        });
    }

    /// <summary>
    /// Destroys all cached guns and forgets their templates, so the next request loads again. The
    /// flag decides only whether the holders, with their rows and times, go as well.
    /// </summary>
    public static void ClearGunCache(bool releaseResource)
    {
        var cache = Cache;
        foreach (var holder in cache.Pool.Values)
        {
            foreach (var entry in holder.gunModelDict.Values)
                foreach (var gun in entry.cacheQueue)
                    if (gun) EngineObject.DestroyImmediate(gun.GameObject);
            holder.gunModelDict.Clear();
        }
        if (releaseResource) cache.Pool.Clear();
        cache.Count = 0;
    }

    /// <summary>
    /// Finds or adds the holder of an id; one that exists keeps the row it was made with.
    /// </summary>
    private static Holder HolderOf(int id, GunBattleDeploy deploy)
    {
        var pool = Cache.Pool;
        if (!pool.TryGetValue(id, out var holder))
        {
            holder = new Holder(deploy);
            pool.Add(id, holder);
        }
        return holder;
    }

    /// <summary>
    /// An empty class name means a plain Gun; an unknown one is logged and falls back to Gun as
    /// well.
    /// </summary>
    private static Type ClassOf(GunBattleDeploy deploy)
    {
        if (string.IsNullOrEmpty(deploy.propsClass)) return typeof(Gun);
        var type = Common.GetType(deploy.propsClass);
        if (type is not null) return type;
        Dbg.LogError(string.Format("gun class : {0} not exist", deploy.propsClass));
        return typeof(Gun);
    }

    /// <summary>Back to the state of first use for a new engine run; the old run's objects are dropped, not destroyed.</summary>
    internal static void ResetStatic() => Cache.Reset();

    // ---- precache plan ----

    /// <summary>Records in the mission's preload plan what a gun of this row needs.</summary>
    public static void PrecacheCollect(PreLoader.Collector cc, GunBattleDeploy deploy, MissionDeploy? missionDeploy, int count)
    {
        cc.SetGunPreload(deploy.id, count);
        cc.SetEffectPreload(deploy.ballistic, count);
        if (TableMgr.GetDeploy<GunTypeDeploy>(deploy.gunType) is { } type) cc.SetEffectPreload(type.reloadBeginEffect, count);
        // The bullet count comes from the gun type alone, not from how many guns are planned.
        CacheNormalBullet(cc, deploy, missionDeploy, BulletsPerGunType(deploy.gunType));
        CacheStorgeBullet(cc, deploy, missionDeploy, 1);
    }

    // Rapid-fire kinds keep more of their bullets in flight at once.
    private static int BulletsPerGunType(GunType type) => type switch
    {
        GunType.AssaultRifle => 10,
        GunType.Sniper => 2,
        GunType.SubmachineGun => 15,
        GunType.Pistol => 5,
        GunType.Shotgun => 5,
        _ => 1,
    };

    public static void CacheNormalBullet(PreLoader.Collector cc, GunBattleDeploy deploy, MissionDeploy? missionDeploy, int count)
    {
        if (deploy.bullets is not { } bullets) return;
        // Only the first two bullet ids are planned, and an id without a row is skipped.
        for (var i = 0; i < bullets.Length && i < 2; i++)
        {
            if (TableMgr.GetDeploy<BulletDeploy>(bullets[i]) is not { } bullet) continue;
            cc.SetBulletPreload(bullets[i], count * bullet.splitCount == 0 ? 1 : bullet.splitCount);
            CollectBulletClass(cc, bullet, missionDeploy, count);
        }
    }

    public static void CacheStorgeBullet(PreLoader.Collector cc, GunBattleDeploy deploy, MissionDeploy? missionDeploy, int count)
    {
        if (deploy.storageBullets is not { Length: > 0 } bullets) return;
        for (var i = 0; i < bullets.Length && i < 2; i++)
        {
            if (TableMgr.GetDeploy<BulletDeploy>(bullets[i]) is not { } bullet) continue;
            cc.SetBulletPreload(bullets[i], count);
            CollectBulletClass(cc, bullet, missionDeploy, count);
        }
    }

    private static void CollectBulletClass(PreLoader.Collector cc, BulletDeploy bullet, MissionDeploy? missionDeploy, int count)
    {
        // An absent or unknown class falls back to Bullet. The class found is asked for its own
        // needs first, then BaseBullet adds those of the row.
        var type = Common.GetType(bullet.propsClass, typeof(BaseBullet)) ?? typeof(Bullet);
        PreLoader.CallPrecacheCollect(cc, type, bullet, count);
        BaseBullet.PrecacheCollect(cc, bullet, missionDeploy, count);
    }
}
