using System.Net;
using System.Net.Sockets;
using System.Threading.Channels;
using Engine.Kcp;

namespace LocalServer;

/// <summary>
/// One client connection: its TCP socket with its own bounded send queue and writer, its UDP session and
/// reliable-UDP channel (guarded by the session's own lock, never the server's).
/// </summary>
public sealed class ServerSession
{
    private readonly Channel<byte[]> _outbox = Channel.CreateUnbounded<byte[]>(new UnboundedChannelOptions { SingleReader = true });
    private long _queuedBytes;

    private long _lastHeardTicks;

    internal ServerSession(int id, int key, Socket tcp, IPAddress address, double connectedAt)
    {
        Id = id;
        Key = key;
        Tcp = tcp;
        Address = address;
        FromLoopback = IPAddress.IsLoopback(address);
        ConnectedAt = connectedAt;
    }

    /// <summary>The client's address, IPv4 where it is a mapped one.</summary>
    internal IPAddress Address { get; }

    /// <summary>The server clock's time of the connect.</summary>
    internal double ConnectedAt { get; }

    /// <summary>Whether a whole frame of the client's has been taken: a half-open or half-sent connection never is.</summary>
    public bool SignedIn => LastHeard > 0;

    /// <summary>The server clock's time of the last whole frame or datagram of the client's; 0 before the first.</summary>
    internal double LastHeard => BitConverter.Int64BitsToDouble(Interlocked.Read(ref _lastHeardTicks));

    // Never 0 once heard: a frame in the clock's first instant still counts.
    internal void Heard(double now) => Interlocked.Exchange(ref _lastHeardTicks, BitConverter.DoubleToInt64Bits(Math.Max(now, double.Epsilon)));

    public int Id { get; }

    /// <summary>Secret of the UDP session: never logged.</summary>
    internal int Key { get; }

    internal Socket Tcp { get; }

    /// <summary>Whether the client connected from this machine.</summary>
    internal bool FromLoopback { get; }

    internal ServerFrameCutter TcpCutter { get; } = new();

    internal ServerFrameCutter KcpCutter { get; } = new();

    /// <summary>Guards the reliable-UDP engine and its frame cutter.</summary>
    internal object KcpGate { get; } = new();

    internal KcpEngine? Kcp { get; set; }

    /// <summary>The client's UDP endpoint, known once its "udp_init" arrived.</summary>
    public IPEndPoint? UdpEndPoint { get; internal set; }

    public bool Closed { get; internal set; }

    /// <summary>Bytes waiting in the send queue.</summary>
    public long QueuedBytes => Interlocked.Read(ref _queuedBytes);

    /// <summary>Queues a frame for the writer; false when the queue would pass the limit (the client has stalled).</summary>
    internal bool Enqueue(byte[] frame, long limit)
    {
        if (Interlocked.Add(ref _queuedBytes, frame.Length) > limit)
        {
            Interlocked.Add(ref _queuedBytes, -frame.Length);
            return false;
        }
        return _outbox.Writer.TryWrite(frame);
    }

    internal void CompleteOutbox() => _outbox.Writer.TryComplete();

    /// <summary>Writes queued frames in order until the queue is completed or the socket fails.</summary>
    internal async Task WriteLoop(Action<ServerSession> onFailure)
    {
        try
        {
            await foreach (var frame in _outbox.Reader.ReadAllAsync().ConfigureAwait(false))
            {
                var sent = 0;
                while (sent < frame.Length) sent += await Tcp.SendAsync(frame.AsMemory(sent), SocketFlags.None).ConfigureAwait(false);
                Interlocked.Add(ref _queuedBytes, -frame.Length);
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            onFailure(this);
        }
    }
}
