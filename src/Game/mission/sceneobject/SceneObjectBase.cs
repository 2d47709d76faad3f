using System.Numerics;

namespace Game;

/// <summary>
/// A synchronised object built into a scene chunk (grass, door, breakable piece, bridge): found by type and id
/// through the chunks' lists, worked by a master character, and its discrete state relayed by the client of
/// the player whose own character worked it last.
/// </summary>
public abstract class SceneObjectBase : CommonObject
{
    public enum EObjectType
    {
        Grass = 1,
        Door = 2,
        BreakOjbect = 3,
        Bridge = 4,
    }

    public const string StateChangeCmd = "rpc_sceneobject_state_change";

    /// <summary>Positions beyond this many metres from the origin are no place on a map: a snapshot with one is not placed.</summary>
    public const float MaxCoordinate = 20000f;

    /// <summary>The object's id within its type, set in the scene data.</summary>
    public int UniqueId;

    private int _lastState;

    public EObjectType ObjectType { get; protected set; }

    /// <summary>The character that worked the object last; none at first.</summary>
    public Character? MasterCharacter { get; private set; }

    public void SetMasterCharacter(Character? character) => MasterCharacter = character;

    protected override void Update() => OnUpdate();

    /// <summary>The per-frame step: a change of state is sent when the player's own character is the master.</summary>
    protected virtual void OnUpdate()
    {
        var state = GetCurrState();
        if (state != _lastState && MasterCharacter is { } master && master && master.UniqueId == GamePlayer.pid) SendStateChange(state);
        _lastState = state;
    }

    public virtual int GetCurrState() => 0;

    /// <summary>Takes a state from another client (or, with <paramref name="fromInsert"/>, from a chunk's snapshot).</summary>
    public virtual void LogicSetCurrState(int state, bool fromInsert) { }

    public virtual void OnSyncEnterChunk() { }

    public void SendStateChange(int state)
    {
        var buffer = NetBattle.GetNewSendBuff();
        buffer.WriteInt((int)ObjectType);
        buffer.WriteInt(UniqueId);
        buffer.WriteInt(state);
        Net.SendBufferToZone(StateChangeCmd, buffer);
    }

    /// <summary>The object of that type and id in the loaded chunks; a type outside the known ones finds nothing.</summary>
    public static SceneObjectBase? GetObjectById(EObjectType type, int id)
    {
        if (type is < EObjectType.Grass or > EObjectType.Bridge) return null;
        var loaded = SceneObjectList.Loaded;
        for (var i = 0; i < loaded.Count; i++)
        {
            var list = loaded[i];
            if (list && list.TryGetObjectById(type, id) is { } found) return found;
        }
        return null;
    }

    /// <summary>The relayed state change: sender id, type, id, state. An own echo, a short message or an unknown object changes nothing.</summary>
    public static void RecvStateChange(CBuffer reader)
    {
        var sender = (ulong)reader.ReadLong();
        var type = (EObjectType)reader.ReadInt();
        var id = reader.ReadInt();
        var state = reader.ReadInt();
        if (reader.ReadFailed) return;
        if (GetObjectById(type, id) is not { } obj || sender == GamePlayer.pid) return;
        obj.LogicSetCurrState(state, false);
    }

    /// <summary>One object's state and pose from the snapshot of a chunk the local character enters.</summary>
    public static void SyncSceneObjectsEnterChunk(MultiInsertBattle.InsertSceneObjectStatus record)
    {
        if (GetObjectById(record.ObjectType, record.ObjectId) is not { } obj) return;
        obj.LogicSetCurrState(record.CurStateId, true);
        obj.OnSyncEnterChunk();
        var position = new Vector3(record.X, record.Y, record.Z);
        if (!SaneQuaternion(record.Rx, record.Ry, record.Rz, record.Rw, out var rotation)
            || !SaneQuaternion(record.LocalRx, record.LocalRy, record.LocalRz, record.LocalRw, out var local)
            || !SanePosition(position))
        {
            Dbg.LogWarning("scene object " + record.ObjectType + " " + record.ObjectId + ": snapshot pose refused");
            return;
        }
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation;
        obj.Transform.LocalRotation = local;
    }

    internal static bool SanePosition(Vector3 p)
        => float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z)
           && MathF.Abs(p.X) <= MaxCoordinate && MathF.Abs(p.Y) <= MaxCoordinate && MathF.Abs(p.Z) <= MaxCoordinate;

    /// <summary>A rotation read from outside: finite and not zero, then normalised.</summary>
    internal static bool SaneQuaternion(float x, float y, float z, float w, out Quaternion q)
    {
        q = new Quaternion(x, y, z, w);
        var length = q.Length();
        if (!float.IsFinite(length) || length < 1e-3f) return false;
        q = Quaternion.Normalize(q);
        return true;
    }
}
