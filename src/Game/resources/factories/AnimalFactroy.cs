/*
 * Creates animal bodies on request and recycles the ones given back, with one Holder per animal id
 * in the current game's cache. CreateAnimalClient reuses a queued body, else builds one from the
 * holder's model, else goes through CreateNewAnimal, which loads the model and registers the
 * holder. DestroyAnimal queues a body again or destroys it, and the precache routines fill queues
 * ahead of use. Cache.Count is the total over the queues, so code that adds to or takes from a
 * queue must change it as well.
 */
using System.Collections;
using System.Numerics;
using Engine.Objects;
using Engine.Timing;

namespace Game;

/// <summary>Makes wild-animal bodies by animal id, each with the server's unique id, and caches the ones given back.</summary>
public static class AnimalFactroy
{
    /// <summary>One animal id: its row, the loaded model, the cached bodies and when one was last required.</summary>
    public sealed class Holder(AnimalDeploy deploy, object model)
    {
        public readonly AnimalDeploy Deploy = deploy;
        public readonly object Model = model;
        public readonly Queue<Animal> Queue = new();
        public float TimeLastRequire;
    }

    /// <summary>
    /// Gets null when the row, the model or the body can't be had. When the model has to be loaded,
    /// the call comes from the load's callback.
    /// </summary>
    public delegate void CreatedNotify(Animal? animal);

    internal sealed class State() : FactoryCacheState<Holder>(cacheMax: 10, entryCacheMax: 5, "AnimalFactroy");

    /// <summary>This game's cache of bodies.</summary>
    public static FactoryCacheState<Holder> Cache => GameState<State>.Current;

    public static void CreateAnimalClient(int id, Vector3 position, CreatedNotify? notify, ulong uniqueId)
    {
        // A unique id that already has a body ends the call here, without notify.
        if (Animal.EntitySet.FindFirst(uniqueId) is not null) return;
        var row = TableMgr.GetDeploy<AnimalDeploy>(id);
        if (row is null)
        {
            Dbg.LogError(string.Format("Animal id : {0} not exist", id));
            notify?.Invoke(null);
            return;
        }
        var cache = Cache;
        if (!cache.Pool.TryGetValue(id, out var holder))
        {
            CreateNewAnimal(row, position, notify, uniqueId);
            return;
        }
        Animal? animal = null;
        // Bodies destroyed while queued are skipped. Count drops before the test, as either way
        // the body has left the queue: with one dead and then one live body, Count falls by 2 and
        // the live one is used.
        while (holder.Queue.Count > 0)
        {
            var cached = holder.Queue.Dequeue();
            cache.Count--;
            if (!cached)
            {
                Dbg.LogError("invalidate animal from cache, " + row.name);
                continue;
            }
            animal = cached;
            // 0 means that the caller gave no unique id, so the body gets a runtime one.
            if (uniqueId != 0) animal.UniqueId = uniqueId;
            else animal.AutoSetRuntimeId();
            animal.InCache = false;
            animal.Transform.SetParent(null, false);
            animal.ActiveFromCache(position);
            break;
        }
        animal ??= CreateAnimalImpl(holder.Model, row, position, uniqueId, false);
        notify?.Invoke(animal);
        holder.TimeLastRequire = Time.RealtimeSinceStartup;
    }

    public static void CreateNewAnimal(AnimalDeploy deploy, Vector3 position, CreatedNotify? notify, ulong uniqueId)
    {
        if (Cache.Pool.TryGetValue(deploy.id, out var held) && held.Model is EngineObject model && model)
        {
            notify?.Invoke(CreateAnimalImpl(model, deploy, position, uniqueId, false));
            return;
        }
        ResourcesDatabase.Load(AssetPaths.Template(deploy.model), asset =>
        {
            if (asset is not EngineObject template || !template)
            {
                notify?.Invoke(null);
                return;
            }
            HolderOf(deploy, template).TimeLastRequire = Time.RealtimeSinceStartup;
            notify?.Invoke(CreateAnimalImpl(template, deploy, position, uniqueId, false));
        });
    }

    /// <summary>
    /// The row's entityClass picks the class, Animal when it is empty; an unknown class or a body
    /// that is no Animal gives null. With createForCache the body returns before its layer and Init
    /// are set up; the calls in this class pass false, so precached bodies are initialised too.
    /// </summary>
    public static Animal? CreateAnimalImpl(object? model, AnimalDeploy deploy, Vector3 position, ulong uniqueId, bool createForCache)
    {
        var type = string.IsNullOrEmpty(deploy.entityClass) ? typeof(Animal) : Common.GetType(deploy.entityClass);
        if (type is null) return null;
        if (CreateCreatureImpl(model, type, deploy, position, createForCache) is not Animal body) return null;
        if (uniqueId != 0) body.UniqueId = uniqueId;
        else body.AutoSetRuntimeId();
        if (createForCache) return body;
        GameObjectUtility.SetLayer(body, Layers.Monster);
        body.Init();
        return body;
    }

    public static Creature? CreateCreatureImpl(object? model, Type type, CreatureDeploy deploy, Vector3 position, bool createForCache)
        => MonsterFactory.CreateCreatureImpl(model, type, deploy, position, Quaternion.Identity, createForCache);

    public static void DestroyAnimal(Animal? animal)
    {
        if (!animal) return;
        // Stops a second give-back from queueing the same body twice, which would later hand it to
        // two owners.
        if (animal!.InCache)
        {
            Dbg.LogError("invalidate to destroy animal in cache, " + animal.AnimalDeploy?.name);
            return;
        }
        var cache = Cache;
        // A body is kept only if its id has a holder with room: with the limit at 5, a sixth one
        // is destroyed. The check comes before Evict, so a body that won't be kept evicts nothing.
        if (animal.AnimalDeploy is null || !cache.Pool.TryGetValue(animal.AnimalDeploy.id, out var holder) || holder.Queue.Count >= cache.EntryCacheMax)
        {
            GameEntity.Destroy(animal);
            return;
        }
        if (cache.Count >= cache.CacheMax) Evict(-1);
        animal.OnPreDestroy();
        animal.InCache = true;
        animal.Transform.SetParent(cache.Root, false);
        holder.Queue.Enqueue(animal);
        cache.Count++;
    }

    public static void Evict(int retainCount)
        => Cache.Evict(retainCount, HolderComparison, static h => h.Queue, static a => GameEntity.Destroy(a));

    /// <summary>
    /// Ascending, so the holder required longest ago sorts first: times 3 and 8 compare as
    /// negative.
    /// </summary>
    public static int HolderComparison(Holder x, Holder y) => x.TimeLastRequire.CompareTo(y.TimeLastRequire);

    public static Engine.Routines.Coroutine? PrecacheAnimal(Dictionary<int, int> animalDict, Action<float> onProgress, int entryLimit, bool clearUnuse)
        => GlobalCoroutine.Start?.Invoke(PrecacheAnimalImpl(animalDict, onProgress, entryLimit, clearUnuse));

    public static IEnumerator PrecacheAnimalImpl(Dictionary<int, int> animalDict, Action<float> onProgress, int entryLimit, bool clearUnuse)
        => FactoryCache.PrecacheAll(animalDict, onProgress, (id, count, counter) => PrecacheNewAnimal(id, count, entryLimit, counter),
            "PrecacheAnimalImpl", static () => Cache.Count, clearUnuse ? static d => ClearAnimalCache(d, true) : null);

    public static IEnumerator PrecacheNewAnimal(int id, int count, int entryLimit, PrimitiveRef<int>? counter)
    {
        var row = TableMgr.GetDeploy<AnimalDeploy>(id);
        if (row is not null)
        {
            object? loaded = null;
            yield return ResourcesDatabase.Load(AssetPaths.Template(row.model), asset => loaded = asset);
            if (loaded is EngineObject template && template)
            {
                var cache = Cache;
                var holder = HolderOf(row, template);
                // A limit below 1 or above the cache's own becomes the cache's: against 5, both 0
                // and 8 give 5, while 3 stays 3.
                var limit = entryLimit < 1 || entryLimit > cache.EntryCacheMax ? cache.EntryCacheMax : entryLimit;
                // Bodies already queued count toward the limit: with 3 queued, a count of 4 and a
                // limit of 5, 2 are made. A failed creation uses up one of the count.
                for (var i = 0; i < count && holder.Queue.Count < limit; i++)
                {
                    var body = CreateAnimalImpl(template, row, Vector3.Zero, 0, false);
                    if (!body) continue;
                    body!.InCache = true;
                    body.Transform.SetParent(cache.Root, true);
                    holder.Queue.Enqueue(body);
                    cache.Count++;
                }
                holder.TimeLastRequire = Time.RealtimeSinceStartup;
            }
        }
        // Lowered after a missing row or a failed load too, so such an id also counts as done.
        if (counter is not null) counter.value--;
    }

    /// <summary>Trims the cache to the request and returns the part of it the cache does not hold yet.</summary>
    public static Dictionary<int, int> ClearAnimalCache(Dictionary<int, int> retainDict, bool releaseResource)
    {
        var cache = Cache;
        return FactoryCache.Trim(cache.Pool, retainDict, static h => h.Queue, releaseResource, ref cache.Count);
    }

    /// <summary>
    /// Destroys queued bodies only. With the holders gone, the next request for an id loads its
    /// model again, and a living body given back before then is destroyed.
    /// </summary>
    public static void ClearAllAnimalCache()
    {
        var cache = Cache;
        foreach (var holder in cache.Pool.Values)
        {
            foreach (var animal in holder.Queue) GameEntity.DestroyImmediate(animal);
            holder.Queue.Clear();
        }
        cache.Pool.Clear();
        cache.Count = 0;
    }

    /// <summary>
    /// Two loads of one id can both start while there is no holder; the second to finish gets the
    /// first one's, where a plain Add would throw.
    /// </summary>
    private static Holder HolderOf(AnimalDeploy deploy, object model)
    {
        var pool = Cache.Pool;
        if (!pool.TryGetValue(deploy.id, out var holder))
        {
            holder = new Holder(deploy, model);
            pool.Add(deploy.id, holder);
        }
        return holder;
    }

    /// <summary>Back to the state of first use for a new engine run; the old run's objects are dropped, not destroyed.</summary>
    internal static void ResetStatic() => Cache.Reset();
}
