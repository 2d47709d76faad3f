using System.Numerics;

namespace Game;

/// <summary>
/// Monsters (and vehicles and the other monster-based objects), animals and scene objects coming into the player's
/// area with their snapshots. A full list removes the monsters, animals or props of its kind that it does not name;
/// a list with no entries removes nothing. A count the bytes cannot hold, or a record cut short or not a number,
/// ends the reading of that message; what it read before is applied.
/// </summary>
public static partial class MultiChunkSync
{
    public const string MonsterEnterListCmd = "rpc_my_character_enter_chunk_uid";
    public const string OthersEnterListCmd = "rpc_my_character_enter_chunk_otherid";
    public const string LoadMonstersCmd = "rpc_load_character_chunk_others";
    public const string MonsterEnterCmd = "rpc_broad_monster_enter_chunk";
    public const string AnimalEnterCmd = "rpc_broad_animal_enter_chunk";
    public const string SceneObjectEnterCmd = "rpc_broad_sceneobject_enter_chunk";

    /// <summary>The fixed fields of a monster snapshot, with an empty buff list.</summary>
    public const int MonsterSnapshotBytes = 8 + 4 + 4 + 4 + 8 + 4 + 8 + 8 + 24 + 32 + 4 + 8 + 4 + 8 + 4 + 24 + 4;

    public const int AnimalSnapshotBytes = 8 + 4 + 24;

    public const int SceneObjectSnapshotBytes = 12 + 10 * 8;

    private static readonly (string Cmd, Action<CBuffer> Handler)[] _creatureHandlers =
    [
        (MonsterEnterListCmd, RpcRecvMyCharacterEnterChunkUid),
        (OthersEnterListCmd, RpcRecvMyCharacterEnterChunkOtherId),
        (LoadMonstersCmd, RpcRecvLoadCharacterChunkOthers),
        (MonsterEnterCmd, RpcRecvMonsterEnterChunk),
        (AnimalEnterCmd, RpcRecvAnimalEnterChunk),
        (SceneObjectEnterCmd, RpcRecvSceneObjectEnterChunk),
    ];

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class Statics
    {
        public readonly HashSet<ulong> _namedUids = [];
        public readonly List<SimpleMonster> _monstersLeaving = [];
        public readonly List<Animal> _animalsLeaving = [];
        public readonly List<Prop> _propsLeaving = [];
    }

    private static Statics Z => GameState<Statics>.Current;

    private static HashSet<ulong> _namedUids => Z._namedUids;
    private static List<SimpleMonster> _monstersLeaving => Z._monstersLeaving;
    private static List<Animal> _animalsLeaving => Z._animalsLeaving;
    private static List<Prop> _propsLeaving => Z._propsLeaving;

    private static Vector3 ReadFinite(CBuffer reader, ref bool finite)
    {
        var v = ReadVector(reader);
        finite &= Finite(v);
        return v;
    }

    /// <summary>Reads one monster snapshot; none when it is cut short, not a number, or a buff record in it is refused.</summary>
    public static MultiInsertBattle.InsertMonsterStatus? MonsterEnterChunk(CBuffer reader)
    {
        if (Left(reader) < MonsterSnapshotBytes) return null;
        var finite = true;
        var s = new MultiInsertBattle.InsertMonsterStatus
        {
            Uid = (ulong)reader.ReadLong(),
            ClassType = (EntityType)reader.ReadInt(),
            TabId = reader.ReadInt(),
            TypeId = reader.ReadInt(),
            CreatorUid = (ulong)reader.ReadLong(),
            CreatorType = (uint)reader.ReadInt(),
            MaxHp = reader.ReadFloat(),
            Hp = reader.ReadFloat(),
        };
        s.CurrPos = ReadFinite(reader, ref finite);
        s.CurrRotation = new Quaternion(reader.ReadFloat(), reader.ReadFloat(), reader.ReadFloat(), reader.ReadFloat());
        s.IsWidget = reader.ReadInt() == 1;
        s.TargetUid = (ulong)reader.ReadLong();
        s.TargetType = (EntityType)reader.ReadInt();
        s.ForceTargetUid = (ulong)reader.ReadLong();
        s.ForceTargetType = (EntityType)reader.ReadInt();
        s.ForcePos = ReadFinite(reader, ref finite);
        var q = s.CurrRotation;
        finite &= float.IsFinite(s.MaxHp) && float.IsFinite(s.Hp) && float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
        if (reader.ReadFailed || !finite || !ReadCount(reader, BuffRecordBytes, out var buffs)) return null;
        for (var i = 0; i < buffs; i++)
        {
            if (MultiCreature.ReadAddBuff(reader) is not { } buff)
            {
                MultiInsertBattle.ReleaseBuffs(s.BuffList);
                return null;
            }
            s.BuffList.Add(buff);
        }
        return s;
    }

    /// <summary>[uid][table id][x y z].</summary>
    public static MultiInsertBattle.InsertAnimalStatus? AnimalEnterChunk(CBuffer reader)
    {
        var s = new MultiInsertBattle.InsertAnimalStatus { Uid = (ulong)reader.ReadLong(), TableId = reader.ReadInt(), Pos = ReadVector(reader) };
        return reader.ReadFailed || !Finite(s.Pos) ? null : s;
    }

    /// <summary>[id][type][state][x y z][rotation w x y z][local rotation w x y z].</summary>
    public static MultiInsertBattle.InsertSceneObjectStatus? SceneObjectEnterChunk(CBuffer reader)
    {
        var s = new MultiInsertBattle.InsertSceneObjectStatus
        {
            ObjectId = reader.ReadInt(),
            ObjectType = (SceneObjectBase.EObjectType)reader.ReadInt(),
            CurStateId = reader.ReadInt(),
            X = reader.ReadFloat(), Y = reader.ReadFloat(), Z = reader.ReadFloat(),
            Rw = reader.ReadFloat(), Rx = reader.ReadFloat(), Ry = reader.ReadFloat(), Rz = reader.ReadFloat(),
            LocalRw = reader.ReadFloat(), LocalRx = reader.ReadFloat(), LocalRy = reader.ReadFloat(), LocalRz = reader.ReadFloat(),
        };
        return reader.ReadFailed ? null : s;
    }

    // [count][monster snapshots], read whole: a list cut short is dropped with its buffs.
    private static List<MultiInsertBattle.InsertMonsterStatus>? ReadMonsters(CBuffer reader)
    {
        if (!ReadCount(reader, MonsterSnapshotBytes, out var count)) return null;
        var list = new List<MultiInsertBattle.InsertMonsterStatus>(count);
        for (var i = 0; i < count; i++)
        {
            if (MonsterEnterChunk(reader) is not { } s)
            {
                foreach (var read in list) MultiInsertBattle.ReleaseBuffs(read.BuffList);
                return null;
            }
            list.Add(s);
        }
        return list;
    }

    private static void RunMonsters(List<MultiInsertBattle.InsertMonsterStatus> list)
    {
        var routine = MultiInsertBattle.SyncMonsters(list);
        if (GlobalCoroutine.Start is { } start) start(routine);
        else
        {
            // Without a routine host (a headless step) the monsters in the scene still take their snapshots.
            while (routine.MoveNext())
            {
            }
        }
    }

    /// <summary>[full][monster snapshots]: the monsters of the own area; a full list removes every other monster-based object.</summary>
    public static void RpcRecvMyCharacterEnterChunkUid(CBuffer reader)
    {
        var full = reader.ReadInt() == 1;
        if (reader.ReadFailed || ReadMonsters(reader) is not { Count: > 0 } list) return;
        _namedUids.Clear();
        foreach (var s in list) _namedUids.Add(s.Uid);
        RunMonsters(list);
        if (!full) return;
        _monstersLeaving.Clear();
        var all = SimpleMonster.entitySet;
        for (var i = 0; i < all.Count; i++)
            if (all[i] is { } m && m && !_namedUids.Contains(m.UniqueId)) _monstersLeaving.Add(m);
        foreach (var m in _monstersLeaving) MonsterFactory.DestroyMonster(m);
        _monstersLeaving.Clear();
    }

    /// <summary>[monster snapshots]: monsters of the area, nothing removed.</summary>
    public static void RpcRecvLoadCharacterChunkOthers(CBuffer reader)
    {
        if (ReadMonsters(reader) is { Count: > 0 } list) RunMonsters(list);
    }

    /// <summary>[monster snapshot]: one monster came into the area.</summary>
    public static void RpcRecvMonsterEnterChunk(CBuffer reader)
    {
        if (MonsterEnterChunk(reader) is { } s) RunMonsters([s]);
    }

    /// <summary>[animal snapshot].</summary>
    public static void RpcRecvAnimalEnterChunk(CBuffer reader)
    {
        if (AnimalEnterChunk(reader) is { } s) MultiInsertBattle.SyncAnimals([s]);
    }

    /// <summary>[scene object snapshot].</summary>
    public static void RpcRecvSceneObjectEnterChunk(CBuffer reader)
    {
        if (SceneObjectEnterChunk(reader) is { } s) MultiInsertBattle.SyncSceneObjects([s]);
    }

    /// <summary>
    /// [full][animals][props][scene objects]: each section with entries is applied, and for animals and props, when
    /// full, the others of its kind are removed; scene objects are never removed.
    /// </summary>
    public static void RpcRecvMyCharacterEnterChunkOtherId(CBuffer reader)
    {
        var full = reader.ReadInt() == 1;
        if (reader.ReadFailed || !ReadCount(reader, AnimalSnapshotBytes, out var animals)) return;
        if (animals > 0)
        {
            var list = new List<MultiInsertBattle.InsertAnimalStatus>(animals);
            for (var i = 0; i < animals; i++)
            {
                if (AnimalEnterChunk(reader) is not { } s) return;
                list.Add(s);
            }
            MultiInsertBattle.SyncAnimals(list);
            if (full) PruneAnimals(list);
        }
        if (!ReadCount(reader, PropRecordBytes, out var props)) return;
        if (props > 0)
        {
            var list = new List<MultiInsertBattle.InsertPropInfo>(props);
            for (var i = 0; i < props; i++)
            {
                if (PropEnterChunk(reader) is not { } s) return;
                list.Add(s);
            }
            MultiInsertBattle.SyncProps(list);
            if (full) PruneProps(list);
        }
        if (!ReadCount(reader, SceneObjectSnapshotBytes, out var objects) || objects == 0) return;
        var scene = new List<MultiInsertBattle.InsertSceneObjectStatus>(objects);
        for (var i = 0; i < objects; i++)
        {
            if (SceneObjectEnterChunk(reader) is not { } s) return;
            scene.Add(s);
        }
        MultiInsertBattle.SyncSceneObjects(scene);
    }

    private static void PruneAnimals(List<MultiInsertBattle.InsertAnimalStatus> named)
    {
        _namedUids.Clear();
        foreach (var s in named) _namedUids.Add(s.Uid);
        _animalsLeaving.Clear();
        var all = Animal.EntitySet;
        for (var i = 0; i < all.Count; i++)
            if (all[i] is { } a && a && !_namedUids.Contains(a.UniqueId)) _animalsLeaving.Add(a);
        foreach (var a in _animalsLeaving) AnimalFactroy.DestroyAnimal(a);
        _animalsLeaving.Clear();
    }

    private static void PruneProps(List<MultiInsertBattle.InsertPropInfo> named)
    {
        _namedUids.Clear();
        foreach (var s in named) _namedUids.Add(s.UniqueId);
        _propsLeaving.Clear();
        foreach (var prop in MultiProp.Props.Values)
            if (prop && !_namedUids.Contains(prop.UniqueId)) _propsLeaving.Add(prop);
        foreach (var prop in _propsLeaving) PropFactory.DestroyProp(prop);
        _propsLeaving.Clear();
    }
}
