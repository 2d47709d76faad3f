using System.Numerics;
using Engine.Objects;
using Engine.Timing;

namespace Game;

/// <summary>
/// A synchronised scene object that moves physically: while it moves, the client that may send for its
/// master relays its pose at most once every 8 fixed ticks, and the other clients replay the received
/// poses through a frame interpolator.
/// </summary>
public abstract class SceneObjectSyncTransform : SceneObjectBase
{
    public const string RelayTransformCmd = "rpc_relay_transform_sceneobject";
    public const int FrameCountInterval = 8;
    public const int PosAccuracy = 10000;

    /// <summary>A relayed span longer than this many ticks is cut to it, so one message cannot stall a piece.</summary>
    public const int MaxFrameInterval = 64;

    private uint _prevSendFrameCount;
    private Transform? _transForm;
    private Vector3 _seenPosition;
    private Quaternion _seenRotation;

    /// <summary>This object's moves are relayed.</summary>
    public bool NeedSyncTransform;

    /// <summary>Scaled game time of the last move seen.</summary>
    public float LastTransformChnageTime;

    public TransformSyncSimple? TransformSync;

    protected override void Awake()
    {
        base.Awake();
        OnCreate();
    }

    /// <summary>The creation hook: the transform is cached and the interpolator made.</summary>
    protected virtual void OnCreate()
    {
        _transForm = Transform;
        TransformSync ??= new TransformSyncSimple(GameObject);
        _seenPosition = _transForm.Position;
        _seenRotation = _transForm.Rotation;
    }

    /// <summary>Runs after a received pose was queued.</summary>
    protected virtual void OnSyncTransform() { }

    private bool TakeTransformChange()
    {
        var t = _transForm ?? Transform;
        var p = t.Position;
        var r = t.Rotation;
        if (p == _seenPosition && r == _seenRotation) return false;
        _seenPosition = p;
        _seenRotation = r;
        return true;
    }

    /// <summary>Called by the subclass every physics step.</summary>
    public void FixedUpdateTransformSync()
    {
        if (NeedSyncTransform && TakeTransformChange())
        {
            LastTransformChnageTime = Time.GameTime;
            var ticks = GameWorld.FixedFrameCount;
            if (GamePlayer.MultiUserMgr.IsMultiMission && MultiCharacter.CheckSend(MasterCharacter) && ticks - _prevSendFrameCount > FrameCountInterval - 1)
            {
                _prevSendFrameCount = ticks;
                SendTransformChange();
            }
        }
        TransformSync?.OnFixedUpdate();
    }

    /// <summary>Called by the subclass every frame.</summary>
    public void UpdateTransformSync() => TransformSync?.OnUpdate();

    public void SendTransformChange()
    {
        if (MasterCharacter is not { } master) return;
        var t = _transForm ?? Transform;
        var buffer = NetBattle.GetNewSendBuff();
        buffer.WriteLong((long)master.UniqueId);
        buffer.WriteInt((int)master.EntityType);
        buffer.WriteInt((int)ObjectType);
        buffer.WriteInt(UniqueId);
        buffer.WriteInt(PosAccuracy);
        FixedPose.Write(buffer, t, PosAccuracy);
        buffer.WriteInt(FrameCountInterval);
        Net.SendBufferToZone(RelayTransformCmd, buffer);
    }

    /// <summary>
    /// The relayed pose. Ignored from a sender without a character, for an object that is unknown or does
    /// not move, on the master's own client, and when the pose is no place on the map.
    /// </summary>
    public static void RecvTransformChange(CBuffer reader)
    {
        var sender = (ulong)reader.ReadLong();
        var type = (EObjectType)reader.ReadInt();
        var id = reader.ReadInt();
        var sane = FixedPose.TryRead(reader, PosAccuracy, out var position, out var rotation, out var local);
        var interval = reader.ReadInt();
        if (reader.ReadFailed) return;
        if (MultiCharacter.GetCharacter(sender) is not { } chr) return;
        if (GetObjectById(type, id) is not SceneObjectSyncTransform obj || ReferenceEquals(obj.MasterCharacter, chr)) return;
        if (!sane)
        {
            Dbg.LogWarning("scene object " + type + " " + id + ": relayed pose refused");
            return;
        }
        var frame = Pool.New<TransformSyncSimple.SimpleFrameInfo>();
        if (frame is null) return;
        frame.Position = position;
        frame.Rotation = rotation;
        frame.LocalRotation = local;
        frame.NeedFrameCount = (uint)Math.Clamp(interval, 1, MaxFrameInterval);
        obj.TransformSync ??= new TransformSyncSimple(obj.GameObject);
        obj.TransformSync.CacheFrameInfo(frame);
        obj.OnSyncTransform();
    }
}
