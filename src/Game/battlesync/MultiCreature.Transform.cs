using System.Numerics;

namespace Game;

public partial class MultiCreature
{
    public const string RelayTransformCmd = "rpc_relay_transform";

    /// <summary>The fixed-point scale of every float of a transform frame.</summary>
    public const float Acc = 1_000_000f;

    private uint _prevSendFrameCount;

    public const string TransformMasterChangeCmd = "rpc_transform_master_change";

    /// <summary>Registers the creature handlers for the life of the process; the battle session calls it once.</summary>
    public static void InitRpcEvent()
    {
        NetEventCenter.AddListenerZone(SyncAddBuffCmd, RpcRecvAddBuff);
        NetEventCenter.AddListenerZone(SyncDelBuffCmd, RpcRecvDelBuff);
        NetEventCenter.AddListenerZone(RecvHurtCmd, RpcRecvHurt);
        NetEventCenter.AddListenerZone(RecvCureCmd, RpcRecvCure);
        NetEventCenter.AddListenerZone(CreatureDieCmd, RpcRecvDie);
        NetEventCenter.AddListenerZone(TransformMasterChangeCmd, RpcRecvTransformMasterChange);
        NetEventCenter.AddListenerZone(RelayTransformCmd, RpcRecvTransformChange);
    }

    /// <summary>Tells every client of the room (this one too) who masters the creature's transform, and for how long.</summary>
    public static void RpcSendTransformMasterChange(ulong uid, EntityType type, ulong masterId, float sec)
    {
        var buffer = NetBattle.GetNewSendBuff();
        buffer.WriteLong((long)uid);
        buffer.WriteInt((int)type);
        buffer.WriteLong((long)masterId);
        buffer.WriteNumber(sec);
        Net.SendBufferToZone(TransformMasterChangeCmd, buffer);
    }

    /// <summary>A master change from the server, own ones included: applied without sending it again.</summary>
    public static void RpcRecvTransformMasterChange(CBuffer reader)
    {
        var uid = (ulong)reader.ReadLong();
        var type = (EntityType)reader.ReadInt();
        var masterId = (ulong)reader.ReadLong();
        var sec = reader.ReadNumber();
        if (reader.ReadFailed || !double.IsFinite(sec) || GetCreature(uid, type) is not { } creature || !creature) return;
        creature.MultiMgr?.SetSyncTransformMaster(masterId, (float)sec, true);
    }

    /// <summary>
    /// The transform send gate: at most every 8 ticks; where this client speaks for the creature (or is its
    /// temporary master) the frame is completed, sent and cleared, elsewhere only cleared.
    /// </summary>
    public virtual void RpcSendTransformChange()
    {
        if (TransFormSync is not { } sync || Master is not { } creature || InPauseTransformSync) return;
        if (GameWorld.FixedFrameCount - _prevSendFrameCount < 8) return;
        var sends = SyncTransformMasterId == 0 ? CheckRpcSend(creature) : SyncTransformMasterId == GamePlayer.pid;
        if (!sends)
        {
            sync.ClearFrame();
            return;
        }
        sync.SaveFrameInfo(creature.Transform, 8);
        RelayTransForm(creature.UniqueId, creature.EntityType, sync.ReadySendFrame);
        sync.ClearFrame();
        _prevSendFrameCount = GameWorld.FixedFrameCount;
    }

    /// <summary>Sends the frame as "rpc_relay_transform"; the frame stays the caller's.</summary>
    public static void RelayTransForm(ulong uid, EntityType type, TransFormSync.FrameInfo frame)
    {
        var buffer = NetBattle.GetNewSendBuff();
        WriteTransformFrame(buffer, uid, type, frame);
        Net.SendBufferToZone(RelayTransformCmd, buffer);
    }

    /// <summary>A float in fixed point: scaled in single precision, truncated, saturated to the int32 range.</summary>
    public static int ToFixed(float value) => Truncate(value * Acc);

    /// <summary>A scaled float truncated toward zero and held to the int32 range; not a number is 0.</summary>
    protected static int Truncate(float scaled)
    {
        if (float.IsNaN(scaled)) return 0;
        if (scaled >= int.MaxValue) return int.MaxValue;
        if (scaled <= int.MinValue) return int.MinValue;
        return (int)scaled;
    }

    public static float FromFixed(int value) => value / Acc;

    /// <summary>The send form of a frame, field by field.</summary>
    public static void WriteTransformFrame(CBuffer b, ulong uid, EntityType type, TransFormSync.FrameInfo frame)
    {
        b.WriteLong((long)uid);
        b.WriteInt((int)type);
        b.WriteNumber(Acc);
        b.WriteInt(frame.IsImport ? 1 : 0);
        b.WriteInt((int)frame.NeedFrameCount);
        b.WriteInt((int)frame.CreateFrameCount);
        var t = frame.TransformFrame;
        WriteVector(b, t.Position);
        WriteVector(b, t.LocalPosition);
        WriteRotation(b, t.Rotation);
        WriteRotation(b, t.LocalRotation);
        WriteVector(b, t.RigidVelocity);
        b.WriteInt(ToFixed(t.RigidDrag));
        var a = frame.AnimatorFrame;
        WriteInts(b, a.hFloat);
        b.WriteInt(a.pFloat.Count);
        foreach (var v in a.pFloat) b.WriteInt(ToFixed(v));
        WriteInts(b, a.hInt);
        WriteInts(b, a.pInt);
        WriteInts(b, a.hBool);
        b.WriteInt(a.pBool.Count);
        foreach (var v in a.pBool) b.WriteInt(v ? 1 : 0);
        b.WriteInt(a.LayersWeight.Count);
        foreach (var v in a.LayersWeight) b.WriteInt(ToFixed(v));
        b.WriteInt(a.Actions.Count);
        foreach (var x in a.Actions)
        {
            b.WriteInt((int)x.ActionType);
            b.WriteInt(x.NameHash);
            b.WriteInt(ToFixed(x.CrossTime));
            b.WriteInt(x.Layer);
            b.WriteInt((int)x.CurrFrameCount);
        }
        b.WriteInt(frame.WaterFrameList.Count);
        foreach (var w in frame.WaterFrameList)
        {
            b.WriteInt((int)w.WaterState);
            b.WriteInt(w.PlayImpactEffect ? 1 : 0);
            b.WriteInt((int)w.CurrFrameCount);
            b.WriteInt(ToFixed(w.WaterY));
        }
        b.WriteInt(frame.CollisionEnterList.Count);
        foreach (var c in frame.CollisionEnterList)
        {
            b.WriteInt(c.HitOther ? 1 : 0);
            WriteVector(b, c.RelativeVelocity);
            WriteVector(b, c.ContactPoint0.Point);
            WriteVector(b, c.ContactPoint0.Normal);
            b.WriteInt(c.HitObjectLayer);
            b.WriteLong((long)c.HitCreatureUid);
            b.WriteInt((int)c.HitEntityType);
            b.WriteInt(ToFixed(c.Speed));
            b.WriteInt((int)c.CurrFrameCount);
        }
        b.WriteInt(frame.ShiftActionFrameList.Count);
        foreach (var s in frame.ShiftActionFrameList)
        {
            b.WriteInt(s.PlayStartEffect ? 1 : 0);
            b.WriteInt(s.PlayEndEffect ? 1 : 0);
            b.WriteInt((int)s.CurrFrameCount);
        }
    }

    private static void WriteVector(CBuffer b, Vector3 v)
    {
        b.WriteInt(ToFixed(v.X));
        b.WriteInt(ToFixed(v.Y));
        b.WriteInt(ToFixed(v.Z));
    }

    private static void WriteRotation(CBuffer b, Quaternion q)
    {
        b.WriteInt(ToFixed(q.X));
        b.WriteInt(ToFixed(q.Y));
        b.WriteInt(ToFixed(q.Z));
        b.WriteInt(ToFixed(q.W));
    }

    private static void WriteInts(CBuffer b, List<int> values)
    {
        b.WriteInt(values.Count);
        foreach (var v in values) b.WriteInt(v);
    }

    /// <summary>
    /// The broadcast of another client's frame: the own echo and an unknown creature are dropped before any frame
    /// is taken; a paused creature drops the frame; otherwise its synchroniser owns and replays it.
    /// </summary>
    public static void RpcRecvTransformChange(CBuffer reader)
    {
        var sender = (ulong)reader.ReadLong();
        if (reader.ReadFailed || sender == GamePlayer.pid) return;
        var uid = (ulong)reader.ReadLong();
        var type = (EntityType)reader.ReadInt();
        if (reader.ReadFailed || GetCreature(uid, type) is not { } creature || !creature
            || creature.MultiMgr is not { TransFormSync: { } sync } multi)
            return;
        var frame = Pool.New<TransFormSync.FrameInfo>();
        if (!TransformFrameReader.TryRead(reader, frame))
        {
            Pool.Free(frame);
            return;
        }
        if (multi.InPauseTransformSync)
        {
            Pool.Free(frame);
            return;
        }
        sync.CacheFrameInfo(frame);
    }
}
