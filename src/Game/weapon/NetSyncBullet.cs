using System.Numerics;
using Engine.Objects;
using Engine.Timing;

namespace Game;

/// <summary>
/// A bullet whose path cannot be replayed from the shot alone. The client of the player who fired it (the
/// host) flies it and sends its pose at most every 5 fixed ticks while it moves, and its explosion; every
/// other client shows the received poses through a frame synchroniser, tests its hits along them and
/// explodes it when told. Networked bullets in flight are found by their unique id, the same on every client.
/// </summary>
public class NetSyncBullet : Bullet
{
    public const string TransformCmd = "rpc_net_sync_bullet_transform";
    public const string BombCmd = "rpc_net_sync_bullet_bomb";
    public const int FrameCountInterval = 5;
    public const int PosAccuracy = 100;

    /// <summary>A received span is cut to this many ticks, so one message cannot hold a bullet still.</summary>
    public const int MaxFrameInterval = 50;

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class Statics
    {
        public readonly EntitySet<NetSyncBullet> Bullets = new();
        public Action<string, CBuffer> SendToZone = static (cmd, body) => Net.SendBufferToZone(cmd, body);
    }

    private static Statics Z => GameState<Statics>.Current;

    private static EntitySet<NetSyncBullet> _bullets => Z.Bullets;

    /// <summary>Where the messages go; the network's zone send unless a test listens.</summary>
    internal static Action<string, CBuffer> SendToZone { get => Z.SendToZone; set => Z.SendToZone = value; }

    private float _lastTransformChnageTime;
    private uint _prevSendFrameCount;
    private Vector3 _seenPosition;
    private Quaternion _seenRotation;

    public TransformSyncSimple? TransformSync { get; private set; }

    /// <summary>The owner is the local player's own character: this client flies the bullet.</summary>
    public bool IsHost;

    /// <summary>Game time of the last physics step in which the bullet had moved.</summary>
    public float LastTransformChangeTime => _lastTransformChnageTime;

    public static int InFlight => _bullets.Count;

    protected override void Awake()
    {
        base.Awake();
        TransformSync = new TransformSyncSimple(GameObject);
        _seenPosition = Transform.Position;
        _seenRotation = Transform.Rotation;
    }

    /// <summary>The registered networked bullet of that id; none for 0 or an unknown id.</summary>
    public static NetSyncBullet? GetBulletById(ulong uniqueId) => _bullets.FindFirst(uniqueId);

    public static new void ClearStatic() => _bullets.Clear();

    protected override void InitEndTime()
    {
        base.InitEndTime();
        if (!_bullets.Contains(this)) _bullets.Add(this);
        IsHost = Owner is { } owner && GamePlayer.activeCharacter is { } own && own && owner.UniqueId == own.UniqueId;
    }

    protected override void UpdateCurrentPos()
    {
        if (IsHost)
        {
            base.UpdateCurrentPos();
            return;
        }
        Direction = Transform.Forward;
        CurrentPos = Transform.Position;
    }

    protected override void UpdateMoveTween()
    {
        if (IsHost)
        {
            base.UpdateMoveTween();
            return;
        }
        // The pose comes from the synchroniser; only the clocks run here.
        UpdateCurrentPos();
        var dt = Time.DeltaTime;
        TotalRuningTime += dt;
        RunningTime += dt;
        if (TotalRuningTime >= EndTime && !IsBombed) OnShootEnd(null);
    }

    protected override void Update()
    {
        TransformSync?.OnUpdate();
        base.Update();
    }

    protected override void FixedUpdate()
    {
        var t = Transform;
        if (t.Position != _seenPosition || t.Rotation != _seenRotation)
        {
            _seenPosition = t.Position;
            _seenRotation = t.Rotation;
            _lastTransformChnageTime = Time.GameTime;
            var ticks = GameWorld.FixedFrameCount;
            if (IsShot && IsHost && GamePlayer.MultiUserMgr.IsMultiMission && ticks - _prevSendFrameCount > FrameCountInterval - 1)
            {
                SendTransform();
                _prevSendFrameCount = ticks;
            }
        }
        TransformSync?.OnFixedUpdate();
    }

    private void SendTransform()
    {
        if (Owner is not { } owner) return;
        var t = Transform;
        var buffer = NetBattle.GetNewSendBuff();
        buffer.WriteLong((long)owner.UniqueId);
        buffer.WriteInt((int)owner.EntityType);
        buffer.WriteLong((long)UniqueId);
        FixedPose.Write(buffer, t, PosAccuracy);
        buffer.WriteInt(FrameCountInterval);
        SendToZone(TransformCmd, buffer);
    }

    /// <summary>Metres or rotation parts times 100, cut towards zero.</summary>
    public static int Fixed(float v) => FixedPose.Fixed(v, PosAccuracy);

    /// <summary>Leaves the registry, tells the others on the host, forgets its id, then explodes as a standard bullet.</summary>
    public override bool Bomb(BulletHitInfo? hit, AdvancedGameEntity? hitEntity)
    {
        _bullets.Remove(this);
        if (IsHost && UniqueId != 0)
        {
            var buffer = NetBattle.GetNewSendBuff();
            buffer.WriteLong((long)UniqueId);
            SendToZone(BombCmd, buffer);
        }
        UniqueId = 0;
        return base.Bomb(hit, hitEntity);
    }

    public override void OnBecache()
    {
        _bullets.Remove(this);
        base.OnBecache();
    }

    protected override void OnDestroy()
    {
        _bullets.Remove(this);
        base.OnDestroy();
    }

    /// <summary>
    /// A received pose: dropped as an echo of this client's own bullet, for an owner that is no character, for a
    /// bullet not in flight here, and when the pose is no place or rotation at all.
    /// </summary>
    public static void SyncRecvTransformChange(CBuffer reader)
    {
        var ownerId = (ulong)reader.ReadLong();
        _ = reader.ReadInt();
        var bulletId = (ulong)reader.ReadLong();
        var sane = FixedPose.TryRead(reader, PosAccuracy, out var position, out var rotation, out var local);
        var interval = reader.ReadInt();
        if (reader.ReadFailed) return;
        if (GamePlayer.activeCharacter is { } own && own && own.UniqueId == ownerId) return;
        if (MultiCharacter.GetCharacter(ownerId) is null) return;
        if (GetBulletById(bulletId) is not { } bullet || bullet.TransformSync is not { } sync) return;
        if (!sane) return;
        var frame = Pool.New<TransformSyncSimple.SimpleFrameInfo>();
        frame.Position = position;
        frame.Rotation = rotation;
        frame.LocalRotation = local;
        frame.NeedFrameCount = (uint)Math.Clamp(interval, 1, MaxFrameInterval);
        sync.CacheFrameInfo(frame);
    }

    /// <summary>A received explosion from another client: the bullet explodes here and goes back to the factory.</summary>
    public static void SyncBulletBomb(CBuffer reader)
    {
        var sender = (ulong)reader.ReadLong();
        var bulletId = (ulong)reader.ReadLong();
        if (reader.ReadFailed) return;
        if (sender == GamePlayer.pid) return;
        if (GetBulletById(bulletId) is not { } bullet) return;
        if (bullet.Bomb(null, null)) BulletFactory.DestroyBullet(bullet, true);
    }
}
