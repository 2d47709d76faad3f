namespace Game;

/// <summary>What a receive queue item carries.</summary>
public enum NetRecvKind
{
    Payload,
    UdpGrant,

    /// <summary>The connection is gone; out of band, so that no frame from the peer can fake it.</summary>
    Lost,
}

/// <summary>
/// One item of a connection's receive queue, handed from the socket threads to the main thread. Received
/// payloads come in pooled items that hold their own copy of the bytes and a reader over it; the main thread
/// gives each back with <see cref="Release"/> once it is routed, so battle messages allocate nothing.
/// </summary>
public sealed class NetRecvItem
{
    public static readonly NetRecvItem Lost = new(NetRecvKind.Lost, null, 0, 0);

    /// <summary>Items kept for reuse; one a battle's frame of messages needs, and the rest drop.</summary>
    internal const int MaxPooled = 1024;

    /// <summary>An item whose array grew past this is not kept, so one big frame does not hold memory for good.</summary>
    internal const int MaxPooledBytes = 16 * 1024;

    private static readonly Stack<NetRecvItem> _free = new();

    private readonly bool _pooled;
    private byte[] _bytes = [];
    private bool _released;

    private NetRecvItem(NetRecvKind kind, CBuffer? buffer, int session, int sessionKey, bool pooled = false)
    {
        Kind = kind;
        Buffer = buffer;
        Session = session;
        SessionKey = sessionKey;
        _pooled = pooled;
    }

    public NetRecvKind Kind { get; }

    /// <summary>The payload reader of a <see cref="NetRecvKind.Payload"/> item.</summary>
    public CBuffer? Buffer { get; }

    public int Session { get; }

    /// <summary>Secret: never logged.</summary>
    public int SessionKey { get; }

    internal static int PooledCount
    {
        get
        {
            lock (_free) return _free.Count;
        }
    }

    public static NetRecvItem Payload(CBuffer buffer) => new(NetRecvKind.Payload, buffer, 0, 0);

    /// <summary>A pooled item holding a copy of <paramref name="payload"/>; any thread.</summary>
    public static NetRecvItem Payload(ReadOnlySpan<byte> payload, PacketType packetType)
    {
        NetRecvItem? item = null;
        lock (_free)
        {
            if (_free.Count > 0) item = _free.Pop();
        }
        item ??= new NetRecvItem(NetRecvKind.Payload, CBuffer.EmptyReader(), 0, 0, pooled: true);
        if (item._bytes.Length < payload.Length) item._bytes = new byte[Math.Max(payload.Length, 256)];
        payload.CopyTo(item._bytes);
        item.Buffer!.Rebind(item._bytes, 0, payload.Length, packetType);
        item._released = false;
        return item;
    }

    public static NetRecvItem Grant(int session, int sessionKey) => new(NetRecvKind.UdpGrant, null, session, sessionKey);

    /// <summary>Gives a routed payload item back for reuse; its reader must not be read after this. Others ignore it.</summary>
    public void Release()
    {
        if (!_pooled || _released) return;
        _released = true;
        if (_bytes.Length > MaxPooledBytes) return;
        lock (_free)
        {
            if (_free.Count < MaxPooled) _free.Push(this);
        }
    }

    public override string ToString() => Kind == NetRecvKind.UdpGrant ? $"UdpGrant {Session}" : Kind.ToString();
}
