/*
 * Creates monster bodies by id and takes them back for reuse. CreateMonster asks the server in a
 * multiplayer mission and parks the callback until TryCallBack is given its id; otherwise it goes
 * straight to CreateMonsterClient. That one reuses a cached body, builds from the holder's model,
 * or loads the model through CreateNewMonster. New bodies are made by CreateMonsterImpl on top of
 * CreateCreatureImpl, and DestroyMonster queues or destroys them. The queues and Cache.Count must
 * change together, because the caps are tested against both.
 */
using System.Collections;
using System.Numerics;
using Engine.Objects;
using Engine.Timing;

namespace Game;

/// <summary>
/// Makes monster bodies (everything derived from <see cref="SimpleMonster"/>) by monster id and caches the
/// ones given back. A creature's request goes through the server in a multiplayer mission.
/// </summary>
public static class MonsterFactory
{
    /// <summary>One monster id: its row, the loaded model, the cached bodies and when one was last required.</summary>
    public sealed class Holder(MonsterDeploy deploy, object model)
    {
        public readonly MonsterDeploy Deploy = deploy;
        /// <summary>
        /// The loaded template, kept so that an empty queue can be refilled without another load.
        /// </summary>
        public readonly object Model = model;
        public readonly Queue<SimpleMonster> Queue = new();
        public float TimeLastRequire;
    }

    public delegate void CreatedNotify(SimpleMonster? monster);

    /// <summary>
    /// Logged by CreateMonster when no creature is given as the one that called the monster.
    /// </summary>
    public const string NoCreatorMessage = "非Trigger刷出的怪物，必须要有一个生物载体，即是谁呼叫了这只怪出来！";

    // This game's own, so hosts side by side keep theirs apart.
    internal sealed class State() : FactoryCacheState<Holder>(cacheMax: 70, entryCacheMax: 35, "monsterFactory")
    {
        /// <summary>
        /// Raised before use, so the first request gets 101.
        /// </summary>
        public ulong CallBackIdSeq = 100;
        /// <summary>
        /// A null list marks an id whose callbacks have already been called.
        /// </summary>
        public readonly Dictionary<ulong, List<Action<SimpleMonster?>?>?> CreatorCallBacks = [];
        /// <summary>
        /// Holds the copy DestroyAllMonster walks over, and is empty between calls.
        /// </summary>
        public readonly List<SimpleMonster> LiveScratch = [];
    }

    private static State S => GameState<State>.Current;

    /// <summary>This game's cache of bodies.</summary>
    public static FactoryCacheState<Holder> Cache => S;

    /// <summary>Callbacks waiting for a monster the server was asked to create, by callback id.</summary>
    public static Dictionary<ulong, List<Action<SimpleMonster?>?>?> CreatorCallBackDictionary => S.CreatorCallBacks;

    public static ulong CallBackIdSeq => S.CallBackIdSeq;

    /// <summary>
    /// Needs a living creator in both modes, because its id and entity type go with the request.
    /// </summary>
    public static void CreateMonster(int id, Vector3 position, Quaternion rotation, Creature? creator, Action<SimpleMonster?>? callBack, bool initialHatred, bool isWidget)
    {
        if (!creator)
        {
            Dbg.LogError(NoCreatorMessage);
            return;
        }
        if (GamePlayer.MultiUserMgr.IsMultiMission)
        {
            var callBackId = ++S.CallBackIdSeq;
            var info = new NetBattleState.MonsterInfo
            {
                UniqueId = 0,
                X = position.X,
                Y = position.Y,
                Z = position.Z,
                RegionId = 0,
                MonsterId = (uint)id,
                TypeId = 1,
                CreatorUid = creator!.UniqueId,
                CreatorType = (uint)creator.EntityType,
                InitialHatred = initialHatred,
                CallBackId = callBackId,
                IsWidget = isWidget,
                RX = rotation.X,
                RY = rotation.Y,
                RZ = rotation.Z,
                RW = rotation.W,
            };
            if (!CreatorCallBackDictionary.TryGetValue(callBackId, out var list) || list is null)
            {
                list = [];
                CreatorCallBackDictionary[callBackId] = list;
            }
            // The callback is stored before the request is sent, so an answer finds it however
            // soon it comes.
            list.Add(callBack);
            MultiMission.RpcCreateStaticNpc(info, creator);
            return;
        }
        CreateMonsterClient(id, position, rotation, monster =>
        {
            // The server is sent this flag in the info; on the local road it has to be set here,
            // before the caller sees the monster.
            if (monster) monster!.HatredMgr.InitialHatred = initialHatred;
            callBack?.Invoke(monster);
        }, creator!.UniqueId, (uint)creator.EntityType, 0);
    }

    /// <summary>Calls every callback waiting under the id once with the monster and leaves an empty entry.</summary>
    public static void TryCallBack(ulong callBackId, SimpleMonster? monster)
    {
        if (!CreatorCallBackDictionary.TryGetValue(callBackId, out var list) || list is null) return;
        // The list is taken out before anything is called, so a callback that leads back here with
        // the same id finds null and nothing runs twice.
        CreatorCallBackDictionary[callBackId] = null;
        foreach (var callBack in list) callBack?.Invoke(monster);
    }

    /// <summary>
    /// Creates the body on this machine. A uniqueId of 0 means a runtime id is assigned; any other
    /// value is taken as it is.
    /// </summary>
    public static void CreateMonsterClient(int id, Vector3 position, Quaternion rotation, CreatedNotify? notify, ulong creatorUid, uint creatorType, ulong uniqueId)
    {
        // When the set already finds an entity under this id, the call ends without a second body
        // and without notify.
        if (SimpleMonster.entitySet.FindFirst(uniqueId) is not null) return;
        var row = TableMgr.GetDeploy<MonsterDeploy>(id);
        if (row is null)
        {
            Dbg.LogError(string.Format("monster id : {0} not exist", id));
            notify?.Invoke(null);
            return;
        }
        var cache = Cache;
        // Kinds with BanPool skip the cached bodies and go to CreateNewMonster, which then makes
        // no holder for them.
        if (!row.BanPool && cache.Pool.TryGetValue(id, out var holder))
        {
            SimpleMonster? monster = null;
            while (holder.Queue.Count > 0)
            {
                var cached = holder.Queue.Dequeue();
                // Dead bodies were counted too, so Count drops before the test.
                cache.Count--;
                if (!cached)
                {
                    Dbg.LogError("invalidate monster from cache, " + row.name);
                    continue;
                }
                monster = cached;
                // DestroyMonster set the id to 0, so a reused body needs a new one before it is
                // activated.
                if (uniqueId != 0) monster.UniqueId = uniqueId;
                else monster.AutoSetRuntimeId();
                monster.SetCreator(creatorUid, creatorType);
                monster.InCache = false;
                monster.Transform.SetParent(null, false);
                monster.ActiveFromCache(position, rotation);
                break;
            }
            // The queue was empty or held only dead bodies, so one is built from the stored model.
            monster ??= CreateMonsterImpl(holder.Model, row, position, rotation, creatorUid, creatorType, uniqueId, false);
            notify?.Invoke(monster);
            holder.TimeLastRequire = Time.RealtimeSinceStartup;
            return;
        }
        CreateNewMonster(row, position, rotation, !row.BanPool, notify, creatorUid, creatorType, uniqueId);
    }

    public static void CreateNewMonster(MonsterDeploy deploy, Vector3 position, Quaternion rotation, bool bCanCache, CreatedNotify? notify, ulong creatorUid, uint creatorType, ulong uniqueId)
    {
        // CreateMonsterClient comes here with a holder only for a BanPool kind, whose holder can
        // come from precache. Its model then saves a load.
        if (Cache.Pool.TryGetValue(deploy.id, out var held) && held.Model is EngineObject model && model)
        {
            notify?.Invoke(CreateMonsterImpl(model, deploy, position, rotation, creatorUid, creatorType, uniqueId, false));
            return;
        }
        ResourcesDatabase.Load(AssetPaths.Template(deploy.model), asset =>
        {
            if (asset is not EngineObject template || !template)
            {
                notify?.Invoke(null);
                return;
            }
            // Adding the holder is what lets DestroyMonster cache this kind later; without one,
            // its bodies are destroyed on return.
            if (bCanCache) HolderOf(deploy, template).TimeLastRequire = Time.RealtimeSinceStartup;
            notify?.Invoke(CreateMonsterImpl(template, deploy, position, rotation, creatorUid, creatorType, uniqueId, false));
        });
    }

    /// <summary>
    /// Builds and initialises one body, or returns null for a missing or abstract class or a failed
    /// instance. With createForCache it stops after InitMonsterAlways, leaving out the layer and
    /// InitMonster.
    /// </summary>
    public static SimpleMonster? CreateMonsterImpl(object? model, MonsterDeploy deploy, Vector3 position, Quaternion rotation, ulong creatorUid, uint creatorType, ulong uniqueId, bool createForCache)
    {
        // Only the game's own monster classes: a row can't make any other component.
        var type = deploy.BodyClass;
        if (type is null || type.IsAbstract) return null;
        if (CreateCreatureImpl(model, type, deploy, position, rotation, createForCache) is not SimpleMonster body) return null;
        // CreateCreatureImpl has already assigned a runtime id; a given id replaces it here.
        if (uniqueId != 0) body.UniqueId = uniqueId;
        else body.AutoSetRuntimeId();
        body.SetCreator(creatorUid, creatorType);
        deploy.GetMonsterExtraParam(body, out var parameters);
        body.Params = parameters;
        body.InitMonsterAlways();
        if (createForCache) return body;
        GameObjectUtility.SetLayer(body, Layers.Monster);
        body.InitMonster();
        return body;
    }

    /// <summary>
    /// Instantiates the template and attaches the creature class. Null comes back when the template
    /// is missing or dead, or the class is not a Creature.
    /// </summary>
    public static Creature? CreateCreatureImpl(object? model, Type type, CreatureDeploy deploy, Vector3 position, Quaternion rotation, bool createForCache)
    {
        if (model is not EngineObject template || !template) return null;
        var go = GameObjectUtility.InstantiateGO(template);
        if (!go) return null;
        go!.Transform.Position = position;
        // An identity rotation leaves the instance with the rotation it came with.
        if (rotation != Quaternion.Identity) go.Transform.Rotation = rotation;
        // The type is tested before AddComponent, so a class outside Creature is never attached;
        // the unused object is destroyed.
        if (!typeof(Creature).IsAssignableFrom(type) || go.AddComponent(type) is not Creature creature)
        {
            EngineObject.Destroy(go);
            return null;
        }
        creature.AutoSetRuntimeId();
        creature.SetDeploy(deploy);
        go.Name = deploy.name;
        creature.OnModelChanged();
        creature.InitCreature(createForCache);
        return creature;
    }

    /// <summary>
    /// Takes a monster back, into the cache if its kind may be cached, has a holder and is below
    /// the per-kind cap; else it is destroyed. Null or a dead monster is ignored.
    /// </summary>
    public static void DestroyMonster(SimpleMonster? monster)
    {
        if (!monster) return;
        monster!.DestoryTime = 0;
        monster.BeginDestory = false;
        // A second return would queue the body twice and later give one monster to two callers.
        if (monster.InCache)
        {
            Dbg.LogError("invalidate to destroy monster in cache, " + monster.deploy?.name);
            return;
        }
        var cache = Cache;
        if (!monster.CanCache || monster.deploy is null || !cache.Pool.TryGetValue(monster.deploy.id, out var holder) || holder.Queue.Count >= cache.EntryCacheMax)
        {
            GameEntity.Destroy(monster);
            return;
        }
        // Makes room before this monster is queued, so it can't be evicted itself.
        if (cache.Count >= cache.CacheMax) Evict(-1);
        monster.UniqueId = 0;
        monster.OnBecache();
        monster.InCache = true;
        monster.Transform.SetParent(cache.Root, false);
        holder.Queue.Enqueue(monster);
        cache.Count++;
    }

    /// <summary>
    /// Sends each live monster outside the cache through DestroyMonster, so some may end up cached,
    /// not destroyed. Callbacks still waiting for the server are dropped uncalled.
    /// </summary>
    public static void DestroyAllMonster()
    {
        var live = S.LiveScratch;
        live.Clear();
        // Works on a copy, since destroying monsters can change the set during the walk.
        SimpleMonster.entitySet.CopyTo(live);
        foreach (var monster in live)
            if (monster && !monster.InCache) DestroyMonster(monster);
        live.Clear();
        CreatorCallBackDictionary.Clear();
    }

    public static void Evict(int retainCount)
        => Cache.Evict(retainCount, HolderComparison, static h => h.Queue, static m => GameEntity.Destroy(m));

    /// <summary>
    /// Ascending by time, so the kind required longest ago is evicted first.
    /// </summary>
    public static int HolderComparison(Holder x, Holder y) => x.TimeLastRequire.CompareTo(y.TimeLastRequire);

    public static Engine.Routines.Coroutine? PrecacheMonster(Dictionary<int, int> monsterDict, Action<float> onProgress, int entryLimit, bool clearUnuse)
        => GlobalCoroutine.Start?.Invoke(PrecacheMonsterImpl(monsterDict, onProgress, entryLimit, clearUnuse));

    /// <summary>
    /// With clearUnuse the cache is trimmed first and only the shortfall is made: 5 wanted and 2
    /// cached gives 3 new ones. Without it the counts are added to what is cached, up to the limit.
    /// </summary>
    public static IEnumerator PrecacheMonsterImpl(Dictionary<int, int> monsterDict, Action<float> onProgress, int entryLimit, bool clearUnuse)
        => FactoryCache.PrecacheAll(monsterDict, onProgress, (id, count, counter) => PrecacheNewMonster(id, count, entryLimit, counter),
            "PrecacheMonsterImpl", static () => Cache.Count, clearUnuse ? static d => ClearMonsterCache(d, true) : null);

    public static IEnumerator PrecacheNewMonster(int id, int count, int entryLimit, PrimitiveRef<int>? counter)
    {
        var row = TableMgr.GetDeploy<MonsterDeploy>(id);
        if (row is not null)
        {
            object? loaded = null;
            yield return ResourcesDatabase.Load(AssetPaths.Template(row.model), asset => loaded = asset);
            if (loaded is EngineObject template && template)
            {
                var cache = Cache;
                var holder = HolderOf(row, template);
                // A limit below 1 or above the cap becomes the cap: with a cap of 35, 0 and 50
                // both give 35, while 10 stays 10.
                var limit = entryLimit < 1 || entryLimit > cache.EntryCacheMax ? cache.EntryCacheMax : entryLimit;
                for (var i = 0; i < count && holder.Queue.Count < limit; i++)
                {
                    var body = CreateMonsterImpl(template, row, Vector3.Zero, Quaternion.Identity, 0, 0, 0, true);
                    // A failed attempt still uses up one of count, so the loop ends even when no
                    // body can be made.
                    if (!body) continue;
                    body!.InCache = true;
                    body.Transform.SetParent(cache.Root, true);
                    holder.Queue.Enqueue(body);
                    cache.Count++;
                }
                holder.TimeLastRequire = Time.RealtimeSinceStartup;
            }
        }
        // Counts down for a missing row or a failed load too, or PrecacheAll would wait forever.
        if (counter is not null) counter.value--;
    }

    /// <summary>Trims the cache to the request and returns the part of it the cache does not hold yet.</summary>
    public static Dictionary<int, int> ClearMonsterCache(Dictionary<int, int> retainDict, bool releaseResource)
    {
        var cache = Cache;
        // Trim lowers Count through the reference. With 8 cached and 5 wanted, 3 are destroyed and
        // the kind drops out of the result.
        return FactoryCache.Trim(cache.Pool, retainDict, static h => h.Queue, releaseResource, ref cache.Count);
    }

    /// <summary>
    /// Empties each queue at once. Holders and their models stay unless releaseResource is set, so
    /// later requests can build without loading. Waiting callbacks are dropped uncalled.
    /// </summary>
    public static void ClearAllMonsterCache(bool releaseResource)
    {
        var cache = Cache;
        foreach (var holder in cache.Pool.Values)
        {
            foreach (var monster in holder.Queue) GameEntity.DestroyImmediate(monster);
            holder.Queue.Clear();
        }
        if (releaseResource) cache.Pool.Clear();
        cache.Count = 0;
        CreatorCallBackDictionary.Clear();
    }

    /// <summary>
    /// Finds or adds the holder of a kind. An existing one keeps its first model, and the model
    /// passed in is then ignored.
    /// </summary>
    private static Holder HolderOf(MonsterDeploy deploy, object model)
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
    internal static void ResetStatic()
    {
        var s = S;
        // Resets only what the base class holds; the callbacks and the id sequence belong to this
        // State and follow by hand.
        s.Reset();
        s.CreatorCallBacks.Clear();
        s.CallBackIdSeq = 100;
    }
}
