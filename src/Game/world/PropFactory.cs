using System.Globalization;
using System.Numerics;
using Engine.Objects;
using Engine.Timing;

namespace Game;

/// <summary>
/// Makes placeable props. A placed prop exists only once the server inserted it: placing asks the server,
/// and every client builds the prop from the insert record (played alone, the placing client builds it). Destroyed props wait hidden in a cache per prop
/// id for reuse; a full cache gives up the props of the ids asked for longest ago.
/// </summary>
public static class PropFactory
{
    public const int CacheMax = 70;
    public const int EntryCacheMax = 35;
    public const string CreateCmd = "rpc_create_prop";
    public const string InvalidCachedMessage = "invalidate prop from cache";
    public const string CachedTwiceMessage = "invalidate to destroy prop in cache, ";
    public const string CreateFailMessage = "create prop fail! {0}";

    /// <summary>Per prop id: its row, its model and its cached props.</summary>
    public sealed class Holder
    {
        public PropDeploy? Deploy;
        public object? Model;
        public readonly Queue<Prop> Queue = new();
        public float TimeLastRequire;
    }

    // This game's own, so hosts side by side keep theirs apart.
    internal sealed class State() : FactoryCacheState<Holder>(PropFactory.CacheMax, PropFactory.EntryCacheMax, "PropFactory")
    {
        // Ids of props placed in a battle played alone, which no server numbers.
        public ulong AloneUid;
    }

    private static State S => GameState<State>.Current;

    /// <summary>This game's cache of props.</summary>
    public static FactoryCacheState<Holder> Cache => S;

    /// <summary>
    /// Asks the server to place the prop; nothing is built here. Played alone no server answers, so the prop is
    /// built here at once, as the server's record would have it.
    /// </summary>
    public static void CreateProp(int id, Creature? creator, Vector3 pos, Vector3 angles)
    {
        if (creator is null || !creator) return;
        if (!MultiCreature.SettlesHere)
        {
            Net.SendBufferToZone(CreateCmd, CreateBody(id, creator.UniqueId, pos, angles));
            return;
        }
        if (TableMgr.GetDeploy<PropDeploy>(id) is not { } row) return;
        CreatePropClient(new MultiInsertBattle.InsertPropInfo
        {
            UniqueId = ++S.AloneUid, CreatorId = creator.UniqueId, PropId = id, Pos = pos, Angles = angles,
            Durability = row.Durability, Status = PropStatus.Building,
        });
    }

    /// <summary>The placement request: [int32 prop id][double x, y, z position][double x, y, z angles][int64 creator id].</summary>
    public static CBuffer CreateBody(int id, ulong creatorId, Vector3 pos, Vector3 angles)
    {
        var body = NetBattle.GetNewSendBuff();
        body.WriteInt(id);
        body.WriteNumber(pos.X);
        body.WriteNumber(pos.Y);
        body.WriteNumber(pos.Z);
        body.WriteNumber(angles.X);
        body.WriteNumber(angles.Y);
        body.WriteNumber(angles.Z);
        body.WriteLong((long)creatorId);
        return body;
    }

    /// <summary>Builds the prop of an insert record, from the cache of its id when one waits there.</summary>
    public static void CreatePropClient(MultiInsertBattle.InsertPropInfo info)
    {
        var cache = Cache;
        if (!cache.Pool.TryGetValue(info.PropId, out var holder))
        {
            if (TableMgr.GetDeploy<PropDeploy>(info.PropId) is { } row) CreateNewProp(info, row);
            return;
        }
        if (holder.Queue.Count == 0)
        {
            CreatePorpImpl(holder.Model, holder.Deploy!, info);
        }
        else
        {
            var prop = holder.Queue.Dequeue();
            cache.Count--;
            if (!prop)
            {
                Dbg.LogError(InvalidCachedMessage + info.PropId.ToString(CultureInfo.InvariantCulture));
                return;
            }
            SetId(prop, info.UniqueId);
            prop.GameObject.Name = NameOf(holder.Deploy!, info.UniqueId);
            prop.Transform.SetParent(null, false);
            prop.ReInit(info.CreatorId, info.Durability, info.Status, info.Pos, info.Angles);
        }
        holder.TimeLastRequire = Time.RealtimeSinceStartup;
    }

    private static void CreateNewProp(MultiInsertBattle.InsertPropInfo info, PropDeploy row)
    {
        if (string.IsNullOrEmpty(row.EntityModel))
        {
            AfterCreatePorpModel(new GameObject(row.Name), info, row);
            return;
        }
        ResourcesDatabase.Load(AssetPaths.Template(row.EntityModel), asset =>
        {
            if (asset is EngineObject model && model) AfterCreatePorpModel(model, info, row);
        });
    }

    private static void AfterCreatePorpModel(object model, MultiInsertBattle.InsertPropInfo info, PropDeploy row)
    {
        var cache = Cache;
        if (!cache.Pool.TryGetValue(info.PropId, out var holder))
        {
            holder = new Holder { Deploy = row, Model = model };
            cache.Pool[info.PropId] = holder;
            // An empty model stands for the row; it stays hidden with the cache.
            if (model is GameObject go && go) go.Transform.SetParent(cache.Root, false);
        }
        holder.TimeLastRequire = Time.RealtimeSinceStartup;
        CreatePorpImpl(model, row, info);
    }

    private static void CreatePorpImpl(object? model, PropDeploy row, MultiInsertBattle.InsertPropInfo info)
    {
        // Only the game's own prop classes: a row can't make any other component.
        var type = string.IsNullOrEmpty(row.ClassName) ? typeof(Prop) : Common.GetType(row.ClassName, typeof(Prop));
        if (model is not EngineObject template || !template || GameObjectUtility.InstantiateGO(template) is not { } go) return;
        go.SetActive(true);
        go.Name = NameOf(row, info.UniqueId);
        go.Transform.Position = info.Pos;
        if (type is null || type.IsAbstract || go.AddComponent(type) is not Prop prop)
        {
            EngineObject.Destroy(go);
            Dbg.LogError(string.Format(CultureInfo.InvariantCulture, CreateFailMessage, info.PropId));
            return;
        }
        SetId(prop, info.UniqueId);
        prop.Init(info.CreatorId, row, info.Pos, info.Angles);
    }

    private static void SetId(Prop prop, ulong uniqueId)
    {
        if (uniqueId != 0) prop.UniqueId = uniqueId;
        else prop.AutoSetRuntimeId();
    }

    private static string NameOf(PropDeploy row, ulong uniqueId)
        => string.Format(CultureInfo.InvariantCulture, "{0}_{1}", row.Name, uniqueId);

    /// <summary>Caches the prop under its row's id while there is room, else destroys it.</summary>
    public static void DestroyProp(Prop? prop)
    {
        if (prop is null || !prop) return;
        if (prop.InCache)
        {
            Dbg.LogError(CachedTwiceMessage + prop.Deploy?.name);
            return;
        }
        var cache = Cache;
        if (prop.Deploy is { } row && cache.Pool.TryGetValue(row.id, out var holder) && holder.Queue.Count < EntryCacheMax)
        {
            if (cache.Count >= CacheMax) Evict(-1);
            prop.InCache = true;
            prop.Transform.SetParent(cache.Root, false);
            holder.Queue.Enqueue(prop);
            cache.Count++;
            return;
        }
        GameEntity.Destroy(prop);
    }

    public static void Evict(int retainCount)
        => Cache.Evict(retainCount, HolderComparison, static h => h.Queue, static p => GameEntity.Destroy(p));

    public static int HolderComparison(Holder x, Holder y) => x.TimeLastRequire.CompareTo(y.TimeLastRequire);

    /// <summary>Forgets the cache without touching objects, for a fresh engine.</summary>
    internal static void ResetStatic() => Cache.Reset();

    /// <summary>Destroys every cached prop and forgets every row and model.</summary>
    public static void ClearAllPropInCache()
    {
        var cache = Cache;
        foreach (var holder in cache.Pool.Values)
        {
            while (holder.Queue.Count > 0)
            {
                var prop = holder.Queue.Dequeue();
                if (prop) GameEntity.DestroyImmediate(prop);
            }
            if (holder.Model is GameObject go && go && go.Transform.Parent == cache.MadeRoot) EngineObject.DestroyImmediate(go);
            holder.Deploy = null;
            holder.Model = null;
        }
        cache.Pool.Clear();
        cache.Count = 0;
    }
}
