namespace Game;

/// <summary>What a receive queue item carries.</summary>
public enum NetRecvKind
{
    Payload,
    UdpGrant,

    /// <summary>The connection is gone; out of band, so that no frame from the peer can fake it.</summary>
    Lost,
}

/// <summary>One item of a connection's receive queue, handed from the socket threads to the main thread.</summary>
public sealed class NetRecvItem
{
    public static readonly NetRecvItem Lost = new(NetRecvKind.Lost, null, 0, 0);

    private NetRecvItem(NetRecvKind kind, CBuffer? buffer, int session, int sessionKey)
    {
        Kind = kind;
        Buffer = buffer;
        Session = session;
        SessionKey = sessionKey;
    }

    public NetRecvKind Kind { get; }

    /// <summary>The payload reader of a <see cref="NetRecvKind.Payload"/> item.</summary>
    public CBuffer? Buffer { get; }

    public int Session { get; }

    /// <summary>Secret: never logged.</summary>
    public int SessionKey { get; }

    public static NetRecvItem Payload(CBuffer buffer) => new(NetRecvKind.Payload, buffer, 0, 0);

    public static NetRecvItem Grant(int session, int sessionKey) => new(NetRecvKind.UdpGrant, null, session, sessionKey);

    public override string ToString() => Kind == NetRecvKind.UdpGrant ? $"UdpGrant {Session}" : Kind.ToString();
}
