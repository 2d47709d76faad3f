using System.Net;
using System.Net.Sockets;
using Engine.Kcp;
using Engine.Timing;

namespace LocalServer;

/// <summary>
/// The game server's transport: TCP frames, the UDP grant per connection, "udp_init" answered with code 5,
/// and a reliable-UDP channel per session. Frames that arrive are handed to <see cref="FrameReceived"/> on a
/// server thread, outside every lock. The server's lock guards only the session table and delayed datagrams;
/// each session has its own send queue and writer, so a client that stops reading is dropped at
/// <see cref="SendQueueLimit"/> and never holds up the others. A pump drives the engines from the clock. Connections
/// are bounded: in total, per address, in the time to sign in and in the time they may stay idle.
/// </summary>
public sealed partial class LocalGameServer : IDisposable
{
    public const short CodeKcpSegment = 4;
    public const short CodeUdpConfirmed = 5;
    public const int KcpPieceSize = 900;

    /// <summary>The kernel's send buffer of each client socket, kept small so that a stalled client shows soon.</summary>
    public const int SocketSendBuffer = 64 * 1024;

    /// <summary>Reliable-UDP segments that may wait for a client before its link counts as stalled.</summary>
    public const int MaxKcpWaiting = 1024;

    private readonly object _gate = new();
    private readonly IClock _clock;
    private readonly Dictionary<int, ServerSession> _sessions = [];
    private readonly List<(double Due, bool Inbound, byte[] Bytes, IPEndPoint To)> _delayed = [];
    private readonly CancellationTokenSource _stop = new();
    private TcpListener? _listener;
    private Socket? _udp;
    private int _nextSession = 1000;
    private int _rejected;
    private int _stalled;

    public LocalGameServer(IClock? clock = null) => _clock = clock ?? new SystemClock();

    /// <summary>The server's clock: time-outs and pacing read its seconds, stamps and stored dates its calendar.</summary>
    public IClock Clock => _clock;

    /// <summary>A frame of a client: session, channel, body; runs on a server thread.</summary>
    public event Action<ServerSession, ServerChannel, byte[]>? FrameReceived;

    public event Action<ServerSession>? SessionClosed;

    public int TcpPort { get; private set; }

    public int UdpPort { get; private set; }

    /// <summary>Applied to every datagram in and out when set.</summary>
    public DatagramFaults? Faults { get; set; }

    /// <summary>Datagrams refused: unknown session, wrong key, wrong sender or malformed.</summary>
    public int RejectedDatagrams => Volatile.Read(ref _rejected);

    /// <summary>Bytes that may wait for one client before it counts as stalled and is dropped.</summary>
    public long SendQueueLimit { get; set; } = 1 << 20;

    /// <summary>Where the server tells what it did to a client on its own (a dropped session); nowhere when null.</summary>
    public Action<string>? Log { get; set; }

    /// <summary>Sessions dropped because their client stopped taking what was sent.</summary>
    public int StalledSessions => Volatile.Read(ref _stalled);

    /// <summary>Listens on the address, TCP and UDP each on a port the OS picks when 0 is given.</summary>
    public void Start(IPAddress address, int tcpPort = 0, int udpPort = 0)
    {
        _listener = new TcpListener(address, tcpPort);
        _listener.Start();
        TcpPort = ((IPEndPoint)_listener.LocalEndpoint).Port;
        // A datagram that cannot go at once is dropped, as on any network, rather than block a sender.
        _udp = new Socket(address.AddressFamily, SocketType.Dgram, ProtocolType.Udp) { Blocking = false };
        _udp.Bind(new IPEndPoint(address, udpPort));
        UdpPort = ((IPEndPoint)_udp.LocalEndPoint!).Port;
        _ = AcceptLoop(_listener);
        _ = UdpLoop(_udp);
        _ = PumpLoop();
    }

    public IReadOnlyList<ServerSession> Sessions
    {
        get { lock (_gate) return [.. _sessions.Values]; }
    }

    /// <summary>Queues a frame for the session's writer; a client whose queue is full is dropped.</summary>
    public void SendTcp(ServerSession session, byte[] frame)
    {
        if (session.Closed) return;
        if (session.Enqueue(frame, SendQueueLimit)) return;
        Interlocked.Increment(ref _stalled);
        Log?.Invoke("session " + session.Id + " dropped: its client stopped reading");
        CloseSession(session);
    }

    /// <summary>
    /// Sends a frame on the session's reliable-UDP channel in pieces of 900 bytes; false without a channel. A frame
    /// the channel's queue has no room for is not cut at all, and its client is dropped as one that stopped taking data.
    /// </summary>
    public bool SendKcp(ServerSession session, byte[] frame)
    {
        lock (session.KcpGate)
        {
            if (session.Kcp is not { } kcp) return false;
            if (kcp.HasRoomFor((frame.Length + KcpPieceSize - 1) / KcpPieceSize))
            {
                for (var at = 0; at < frame.Length; at += KcpPieceSize)
                    kcp.Send(frame.AsSpan(at, Math.Min(KcpPieceSize, frame.Length - at)));
                kcp.Flush();
                return true;
            }
        }
        Interlocked.Increment(ref _stalled);
        Log?.Invoke("session " + session.Id + " dropped: its reliable-UDP queue has no room for a frame of " + frame.Length + " bytes");
        CloseSession(session);
        return true;
    }

    /// <summary>Sends one frame as a plain datagram to the session's UDP endpoint; false before "udp_init".</summary>
    public bool SendUdp(ServerSession session, byte[] frame)
    {
        if (session.UdpEndPoint is not { } to) return false;
        SendDatagram(frame, to);
        return true;
    }

    public void CloseSession(ServerSession session)
    {
        lock (_gate)
        {
            if (session.Closed) return;
            session.Closed = true;
            _sessions.Remove(session.Id);
            Forget(session.Address);
        }
        lock (session.KcpGate) session.Kcp = null;
        session.CompleteOutbox();
        try
        {
            session.Tcp.Shutdown(SocketShutdown.Both);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
        }
        session.Tcp.Close();
        SessionClosed?.Invoke(session);
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener?.Stop();
        _udp?.Close();
        foreach (var s in Sessions) CloseSession(s);
    }

    private async Task AcceptLoop(TcpListener listener)
    {
        while (!_stop.IsCancellationRequested)
        {
            Socket tcp;
            try
            {
                tcp = await listener.AcceptSocketAsync(_stop.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or OperationCanceledException)
            {
                return;
            }
            if (Admit(tcp) is not { } session) continue;
            _ = session.WriteLoop(CloseSession);
            SendTcp(session, new ServerFrameWriter(ServerFrameWriter.GrantLeadingWord).Int(session.Id).Int(session.Key).ToArray());
            _ = ReceiveLoop(session);
        }
    }

    private async Task ReceiveLoop(ServerSession session)
    {
        var buffer = new byte[5120];
        try
        {
            while (!session.Closed)
            {
                var read = await session.Tcp.ReceiveAsync(buffer.AsMemory(), SocketFlags.None).ConfigureAwait(false);
                if (read < 1) break;
                session.TcpCutter.Append(buffer.AsSpan(0, read));
                while (session.TcpCutter.TryCut(out _, out var body))
                {
                    session.Heard(_clock.Now);
                    Deliver(session, ServerChannel.Tcp, body);
                }
                if (session.TcpCutter.Broken) break;
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
        }
        CloseSession(session);
    }

    private async Task UdpLoop(Socket udp)
    {
        var buffer = new byte[65536];
        EndPoint any = new IPEndPoint(udp.AddressFamily == AddressFamily.InterNetworkV6 ? IPAddress.IPv6Any : IPAddress.Any, 0);
        var delays = new int[2];
        while (!_stop.IsCancellationRequested)
        {
            SocketReceiveFromResult result;
            try
            {
                result = await udp.ReceiveFromAsync(buffer.AsMemory(), SocketFlags.None, any, _stop.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is ObjectDisposedException or OperationCanceledException)
            {
                return;
            }
            catch (SocketException)
            {
                continue;
            }
            var bytes = buffer.AsSpan(0, result.ReceivedBytes).ToArray();
            var from = (IPEndPoint)result.RemoteEndPoint;
            if (Faults is null)
            {
                OnDatagram(bytes, from);
                continue;
            }
            lock (_gate)
            {
                var copies = Faults.Decide(delays);
                for (var i = 0; i < copies; i++) _delayed.Add((_clock.Now + delays[i] / 1000.0, true, bytes, from));
            }
        }
    }

    // No lock held: frames are delivered outside every lock.
    private void OnDatagram(byte[] datagram, IPEndPoint from)
    {
        var cutter = new ServerFrameCutter(datagram.Length);
        cutter.Append(datagram);
        if (!cutter.TryCut(out _, out var body))
        {
            Interlocked.Increment(ref _rejected);
            return;
        }
        var reader = new ServerFrameReader(body);
        ServerSession? session = null;
        if (!reader.TryInt(out var id) || !reader.TryInt(out var key) || !reader.TryString(out var tag)
            || !TryGetSession(id, out session) || session.Key != key)
        {
            Interlocked.Increment(ref _rejected);
            return;
        }
        List<byte[]>? frames = null;
        lock (session.KcpGate)
        {
            if (tag == "udp_init")
            {
                session.UdpEndPoint ??= from;
                if (!from.Equals(session.UdpEndPoint))
                {
                    Interlocked.Increment(ref _rejected);
                    return;
                }
                session.Heard(_clock.Now);
                if (!session.Closed) session.Kcp ??= CreateKcp(session);
                SendDatagram(new ServerFrameWriter().Short(CodeUdpConfirmed).ToArray(), from);
                return;
            }
            if (!from.Equals(session.UdpEndPoint))
            {
                Interlocked.Increment(ref _rejected);
                return;
            }
            session.Heard(_clock.Now);
            if (tag == "kcp_c2s")
            {
                if (reader.TryBlob(out var segment) && session.Kcp is { } kcp)
                {
                    kcp.Input(segment);
                    frames = DrainKcp(session, kcp);
                }
            }
        }
        if (frames is not null) DeliverAll(session, frames);
        else if (tag != "kcp_c2s") Deliver(session, ServerChannel.Udp, body);
    }

    private bool TryGetSession(int id, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out ServerSession? session)
    {
        lock (_gate) return _sessions.TryGetValue(id, out session);
    }

    private KcpEngine CreateKcp(ServerSession session)
    {
        var kcp = new KcpEngine((uint)session.Id, (segment, _, user) =>
        {
            var owner = (ServerSession)user!;
            if (owner.UdpEndPoint is { } to && !owner.Closed)
                SendDatagram(new ServerFrameWriter().Short(CodeKcpSegment).Blob(segment).ToArray(), to);
            return 0;
        }, session);
        kcp.NoDelay(1, 10, 2, 1);
        kcp.WndSize(32, 32);
        kcp.SetMinRto(10);
        kcp.SetMtu(1400);
        kcp.Update(NowMs());
        return kcp;
    }

    // Under the session's lock: the whole frames of its channel, to be delivered once the lock is left.
    private static List<byte[]>? DrainKcp(ServerSession session, KcpEngine kcp)
    {
        List<byte[]>? frames = null;
        var message = new byte[Math.Max(kcp.PeekSize(), 0)];
        int length;
        while ((length = kcp.PeekSize()) >= 0)
        {
            if (message.Length < length) message = new byte[length];
            if (kcp.Recv(message) < 0) break;
            session.KcpCutter.Append(message.AsSpan(0, length));
            while (session.KcpCutter.TryCut(out _, out var body)) (frames ??= []).Add(body);
        }
        return frames;
    }

    private void DeliverAll(ServerSession session, List<byte[]> frames)
    {
        foreach (var body in frames) Deliver(session, ServerChannel.Kcp, body);
    }

    private void Deliver(ServerSession session, ServerChannel channel, byte[] body) => FrameReceived?.Invoke(session, channel, body);

    private void SendDatagram(byte[] datagram, IPEndPoint to)
    {
        if (Faults is null)
        {
            SendNow(datagram, to);
            return;
        }
        Span<int> delays = stackalloc int[2];
        int copies;
        lock (_gate)
        {
            copies = Faults.Decide(delays);
            for (var i = 0; i < copies; i++)
                if (delays[i] != 0) _delayed.Add((_clock.Now + delays[i] / 1000.0, false, datagram, to));
        }
        for (var i = 0; i < copies; i++)
            if (delays[i] == 0) SendNow(datagram, to);
    }

    private void SendNow(byte[] datagram, IPEndPoint to)
    {
        try
        {
            _udp?.SendTo(datagram, to);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
        }
    }

    private uint NowMs() => (uint)(long)(_clock.Now * 1000.0);

    private async Task PumpLoop()
    {
        using var timer = new PeriodicTimer(TimeSpan.FromMilliseconds(5));
        try
        {
            while (await timer.WaitForNextTickAsync(_stop.Token).ConfigureAwait(false)) Pump();
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>Releases due datagrams and updates every engine; the pump calls it, and tests on a manual clock may.</summary>
    internal void Pump()
    {
        var due = new List<(double Due, bool Inbound, byte[] Bytes, IPEndPoint To)>();
        ServerSession[] sessions;
        lock (_gate)
        {
            var now = _clock.Now;
            for (var i = 0; i < _delayed.Count; i++)
            {
                if (_delayed[i].Due > now) continue;
                due.Add(_delayed[i]);
                _delayed.RemoveAt(i--);
            }
            sessions = [.. _sessions.Values];
        }
        SweepIdle(sessions);
        foreach (var (_, inbound, bytes, to) in due)
        {
            if (inbound) OnDatagram(bytes, to);
            else SendNow(bytes, to);
        }
        var ms = NowMs();
        foreach (var session in sessions)
        {
            List<byte[]>? frames;
            bool stalled;
            lock (session.KcpGate)
            {
                if (session.Kcp is not { } kcp) continue;
                kcp.Update(ms);
                frames = DrainKcp(session, kcp);
                stalled = kcp.IsDead || kcp.WaitSnd > MaxKcpWaiting;
            }
            if (frames is not null) DeliverAll(session, frames);
            if (!stalled) continue;
            // A peer that stopped acknowledging, or keeps a closed window, would make the queue grow for ever.
            Interlocked.Increment(ref _stalled);
            Log?.Invoke("session " + session.Id + " dropped: its reliable-UDP link is dead");
            CloseSession(session);
        }
    }
}
