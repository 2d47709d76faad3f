using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using Engine.Kcp;
using Engine.Timing;

namespace Game;

/// <summary>
/// One connection attempt to the game server: a TCP stream for calls, pushes and battle messages, and once
/// the server grants a UDP session, a reliable-UDP channel over a UDP socket. Socket threads only cut frames
/// and queue them; the main thread connects, sends, drives the reliable-UDP engine and disposes.
/// </summary>
public sealed class Network : IDisposable
{
    public const int bufferSize = 5120;
    public const int KcpPieceSize = 900;

    /// <summary>Items the receive queue holds at most; what comes beyond is dropped, counted and logged.</summary>
    public const int MaxQueuedItems = 8192;

    /// <summary>Reliable-UDP segments that may wait for the server before the link counts as dead.</summary>
    public const int MaxKcpWaiting = 1024;

    // Each connection's own, as hosts side by side send at once.
    private readonly byte[] buffer_kcpoutput = new byte[bufferSize];
    private readonly CBuffer _sendbuff = new();
    private byte[] _kcpOutputSegment;
    private int _kcpOutputLength;

    // Made once, so that the engine's output does not allocate a closure per segment.
    private readonly Action<CBuffer> _writeKcpSegment;

    private readonly byte[] buffer = new byte[bufferSize];
    private readonly NetFrameCutter receiveBuffer;
    private byte[] buffer_kcp = new byte[bufferSize];
    private readonly NetFrameCutter receiveKcpSteam;
    private readonly byte[] kcp_send_buff = new byte[KcpPieceSize];
    private readonly byte[] _udpBuffer = new byte[65536];
    private readonly Queue<NetRecvItem> recvList = new();
    private readonly CBuffer _kcpReader = CBuffer.EmptyReader();
    private byte[] _kcpFrame = new byte[bufferSize];
    private readonly Action<CBuffer> _onKcpFrame;
    private readonly IClock? _clock;
    // The socket threads hand their results to the main thread through the timers of the game that made this.
    private readonly TimerUtility.TimerQueue _timers = TimerUtility.Current;

    private Socket? socket_tcp;
    private Socket? socket_udp;
    private IPEndPoint? m_remote;
    private IPEndPoint? m_remoteudp;
    private int m_session;
    private int m_sessionKey;
    private KcpEngine? m_kcp;
    private bool _isConnecting;
    private bool _udpLoopStarted;
    private bool _kcpEnded;
    private volatile bool _disposed;
    private int _droppedItems;
    private int _droppedReported;

    /// <param name="onKcpFrame">Receives each whole frame of the reliable-UDP channel, on the main thread.</param>
    /// <param name="clock">The clock of the reliable-UDP engine; the engine's clock when null.</param>
    /// <param name="maxFrameLength">The longest frame accepted on either stream.</param>
    public Network(Action<CBuffer> onKcpFrame, IClock? clock = null, int maxFrameLength = NetFrame.DefaultMaxFrameLength)
    {
        _onKcpFrame = onKcpFrame;
        _clock = clock;
        _kcpOutputSegment = buffer_kcpoutput;
        _writeKcpSegment = b =>
        {
            b.WriteString("kcp_c2s");
            b.WriteBigString(_kcpOutputSegment.AsSpan(0, _kcpOutputLength));
        };
        receiveBuffer = new NetFrameCutter(maxFrameLength);
        receiveKcpSteam = new NetFrameCutter(maxFrameLength);
    }

    /// <summary>The UDP server's host; the TCP host when not set.</summary>
    public string? UdpHost { get; set; }

    /// <summary>The UDP server's port; the TCP port when 0.</summary>
    public int UdpPort { get; set; }

    public bool IsConnecting => _isConnecting;

    public bool HasKcp => m_kcp is not null;

    public bool HasTcpClient => socket_tcp is not null;

    public bool IsTcpConnected => socket_tcp is { Connected: true };

    public bool IsDisposed => _disposed;

    /// <summary>The engine instance, for a look at its state (dead link, waiting segments).</summary>
    public KcpEngine? Kcp => m_kcp;

    public int GetSession() => m_session;

    /// <summary>Received items dropped because the receive queue was full.</summary>
    public int DroppedItems => Volatile.Read(ref _droppedItems);

    /// <summary>UDP receive loops started on this connection: one at most.</summary>
    internal int UdpReceiveLoops { get; private set; }

    /// <summary>The granted server's UDP endpoint: the only sender whose datagrams are taken.</summary>
    internal IPEndPoint? RemoteUdp
    {
        get => m_remoteudp;
        set => m_remoteudp = value;
    }

    /// <summary>A literal IPv4 or IPv6 address, else the first address a DNS lookup gives; no address when it gives none.</summary>
    public static IPEndPoint? getIPEndPoint(string host, int port)
    {
        if (port is < IPEndPoint.MinPort or > IPEndPoint.MaxPort)
        {
            Dbg.LogError("bad port " + port);
            return null;
        }
        if (IPAddress.TryParse(host, out var address)) return new IPEndPoint(address, port);
        try
        {
            var entry = Dns.GetHostAddresses(host);
            if (entry.Length > 0) return new IPEndPoint(entry[0], port);
        }
        catch (Exception e) when (e is SocketException or ArgumentException)
        {
        }
        Dbg.Log("can not get host entry from " + host);
        return null;
    }

    public void SocketConnect(string host, int port, SocketConnectCallback callback)
    {
        if (_isConnecting)
        {
            Dbg.Log("_isConnecting, return");
            callback(-1, "connect twice?");
            return;
        }
        _isConnecting = true;
        socket_tcp?.Close();
        socket_tcp = null;
        var udpHost = UdpHost ?? host;
        var udpPort = UdpPort != 0 ? UdpPort : port;
        if (IPAddress.TryParse(host, out _) && IPAddress.TryParse(udpHost, out _))
        {
            StartConnect(getIPEndPoint(host, port), getIPEndPoint(udpHost, udpPort), callback);
            return;
        }
        // A name lookup may take seconds: it runs on a worker, and its result comes back as the connect's does.
        _ = ResolveThenConnect(host, port, udpHost, udpPort, callback);
    }

    private async Task ResolveThenConnect(string host, int port, string udpHost, int udpPort, SocketConnectCallback callback)
    {
        var remote = await ResolveAsync(host, port).ConfigureAwait(false);
        var remoteUdp = remote is null ? null : await ResolveAsync(udpHost, udpPort).ConfigureAwait(false);
        _timers.Create(0.01f, () =>
        {
            if (_disposed) return;
            StartConnect(remote, remoteUdp, callback);
        });
    }

    /// <summary>As <see cref="getIPEndPoint"/>, off the calling thread.</summary>
    public static async Task<IPEndPoint?> ResolveAsync(string host, int port)
    {
        if (port is < IPEndPoint.MinPort or > IPEndPoint.MaxPort || IPAddress.TryParse(host, out _)) return getIPEndPoint(host, port);
        try
        {
            var entry = await Dns.GetHostAddressesAsync(host).ConfigureAwait(false);
            if (entry.Length > 0) return new IPEndPoint(entry[0], port);
        }
        catch (Exception e) when (e is SocketException or ArgumentException)
        {
        }
        Dbg.Log("can not get host entry from " + host);
        return null;
    }

    // Main thread.
    private void StartConnect(IPEndPoint? remote, IPEndPoint? remoteUdp, SocketConnectCallback callback)
    {
        m_remote = remote;
        m_remoteudp = remote is null ? null : remoteUdp;
        if (m_remote is null)
        {
            _isConnecting = false;
            callback(-3, "dns error");
            return;
        }
        var tcp = new Socket(m_remote.AddressFamily, SocketType.Stream, ProtocolType.Tcp) { SendBufferSize = 65536, NoDelay = true };
        socket_tcp = tcp;
        socket_udp?.Close();
        socket_udp = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        socket_udp.Bind(new IPEndPoint(IPAddress.Any, 0));
        _udpLoopStarted = false;
        Dbg.Log("[Socket start connecting]");
        _ = ConnectAsync(tcp, m_remote, callback);
    }

    /// <summary>Sets up the UDP session and its reliable-UDP channel; main thread.</summary>
    public void InitUDP(int session, int sessionKey)
    {
        Dbg.Log("InitUDP " + session);
        var kcp = new KcpEngine((uint)session, kcp_output, this);
        kcp.NoDelay(1, 10, 2, 1);
        kcp.WndSize(32, 32);
        kcp.SetMinRto(10);
        kcp.SetMtu(1400);
        m_kcp = kcp;
        m_session = session;
        m_sessionKey = sessionKey;
        _kcpEnded = false;
        SocketSendUDP(static b => b.WriteString("udp_init"));
        // A second grant renews the session, not the socket: one receive loop reads it.
        if (socket_udp is not { } udp || _udpLoopStarted) return;
        _udpLoopStarted = true;
        UdpReceiveLoops++;
        _ = UdpReceiveLoop(udp);
    }

    /// <summary>Sends one frame on TCP; the completion runs on a socket thread.</summary>
    public void SocketSend(Action<CBuffer> fill, Action? onSent = null)
    {
        try
        {
            var tcp = socket_tcp ?? throw new InvalidOperationException("no socket");
            var frame = BuildFrame(fill, out var length);
            var pooled = NetSendBuffer.CopyForSend(frame, length, out var data);
            _ = TcpSendAsync(tcp, data, length, pooled, onSent);
        }
        catch (Exception e) when (e is InvalidOperationException or SocketException or ObjectDisposedException)
        {
            m_session = 0;
            m_kcp = null;
            Dbg.Log("SocketSend ex=" + e.Message);
        }
    }

    /// <summary>Sends one datagram whose body starts with the session id and key.</summary>
    public void SocketSendUDP(Action<CBuffer> fill)
    {
        if (m_session == 0)
        {
            Dbg.LogError("No udp session");
            return;
        }
        try
        {
            var udp = socket_udp ?? throw new InvalidOperationException("no socket");
            var remote = m_remoteudp ?? throw new InvalidOperationException("no udp endpoint");
            _sendbuff.Reset();
            _sendbuff.WriteInt(m_session);
            _sendbuff.WriteInt(m_sessionKey);
            fill(_sendbuff);
            var frame = _sendbuff.GetSendData(out var longLength);
            var length = (int)longLength;
            var pooled = NetSendBuffer.CopyForSend(frame, length, out var data);
            _ = UdpSendAsync(udp, remote, data, length, pooled);
        }
        catch (Exception e) when (e is InvalidOperationException or SocketException or ObjectDisposedException)
        {
            Dbg.Log("SocketSend udp ex=" + e.Message);
        }
    }

    /// <summary>Sends one frame through the reliable-UDP channel, cut into pieces of 900 bytes.</summary>
    public void SocketSendKCP(Action<CBuffer> fill)
    {
        var frame = BuildFrame(fill, out var length);
        if (m_kcp is not { } kcp) return;
        if (KcpStalled(kcp)) return;
        // A frame is queued whole or not at all: half of one would break every frame behind it.
        if (!kcp.HasRoomFor((length + KcpPieceSize - 1) / KcpPieceSize))
        {
            EndKcp("kcp send queue full (waiting " + kcp.WaitSnd + ", frame of " + length + " bytes), disconnect");
            return;
        }
        for (var offset = 0; offset < length; offset += KcpPieceSize)
        {
            var piece = Math.Min(KcpPieceSize, length - offset);
            Buffer.BlockCopy(frame, offset, kcp_send_buff, 0, piece);
            kcp.Send(kcp_send_buff.AsSpan(0, piece));
        }
    }

    /// <summary>The engine's output: one "kcp_c2s" datagram per segment, only for the current connection's instance.</summary>
    public static int kcp_output(ReadOnlySpan<byte> segment, KcpEngine kcp, object? user)
    {
        if (user is not Network network || Net.GetNetwork() != network || network.m_kcp != kcp) return 0;
        network._kcpOutputSegment = segment.Length > network.buffer_kcpoutput.Length ? new byte[segment.Length] : network.buffer_kcpoutput;
        segment.CopyTo(network._kcpOutputSegment);
        network._kcpOutputLength = segment.Length;
        network.SocketSendUDP(network._writeKcpSegment);
        return 0;
    }

    /// <summary>Drains whole reliable-UDP messages, dispatches their frames and updates the engine; main thread.</summary>
    public void Update()
    {
        while (m_kcp is { } kcp)
        {
            // 0 is an empty message, which is taken like any other; only a negative size means none is ready.
            var peek = kcp.PeekSize();
            if (peek < 0) break;
            // A message longer than the usual buffer would otherwise stay queued and stall the channel.
            if (peek > buffer_kcp.Length) buffer_kcp = new byte[peek];
            var length = kcp.Recv(buffer_kcp);
            if (length < 0) break;
            receiveKcpSteam.Append(buffer_kcp.AsSpan(0, length));
            CutKcpFrames();
        }
        if (m_kcp is not { } engine) return;
        engine.Update(NowMs());
        KcpStalled(engine);
    }

    // A server that stopped acknowledging, or keeps its window shut, would make the send queue grow for ever:
    // the connection ends with a clear loss, and the reconnect follows.
    private bool KcpStalled(KcpEngine kcp)
    {
        if (!kcp.IsDead && kcp.WaitSnd < MaxKcpWaiting) return false;
        EndKcp("kcp link dead (waiting " + kcp.WaitSnd + "), disconnect");
        return true;
    }

    private void EndKcp(string why)
    {
        if (_kcpEnded) return;
        _kcpEnded = true;
        Dbg.LogWarning(why);
        ReleaseUdp();
        Enqueue(NetRecvItem.Lost);
    }

    public void KCPInput(byte[] segment, int length)
    {
        if (m_kcp is null || length < 0 || length > segment.Length) return;
        var result = m_kcp.Input(segment.AsSpan(0, length));
        if (result != KcpInputResult.Ok) Dbg.LogWarning("kcp input " + result);
    }

    public void KCPInput(ReadOnlySpan<byte> segment)
    {
        if (m_kcp is null) return;
        var result = m_kcp.Input(segment);
        if (result != KcpInputResult.Ok) Dbg.LogWarning("kcp input " + result);
    }

    /// <summary>Forgets the UDP session and its reliable-UDP engine after a loss.</summary>
    public void ReleaseUdp()
    {
        m_session = 0;
        m_kcp = null;
    }

    public NetRecvItem? SocketTryRecv()
    {
        var dropped = Volatile.Read(ref _droppedItems);
        if (dropped != _droppedReported)
        {
            _droppedReported = dropped;
            Dbg.LogWarning("receive queue full: " + dropped + " items dropped");
        }
        lock (recvList) return recvList.Count == 0 ? null : recvList.Dequeue();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Dbg.Log("network dispose");
        socket_tcp?.Close();
        socket_tcp = null;
        socket_udp?.Close();
        socket_udp = null;
        m_session = 0;
        m_kcp = null;
    }

    /// <summary>Cuts bytes of a TCP read; false when the stream is unusable and must end.</summary>
    internal bool CutTcpBytes(ReadOnlySpan<byte> bytes)
    {
        receiveBuffer.Append(bytes);
        while (true)
        {
            var status = receiveBuffer.TryCut(out var frame, out var payload);
            if (status == NetFrameStatus.Incomplete) return true;
            if (status != NetFrameStatus.Complete)
            {
                Dbg.LogError("tcp frame " + status);
                return false;
            }
            if (frame.Kind == 2)
            {
                if (payload.Length < 8)
                {
                    Dbg.LogError("short udp grant");
                    return false;
                }
                Enqueue(NetRecvItem.Grant(BinaryPrimitives.ReadInt32LittleEndian(payload), BinaryPrimitives.ReadInt32LittleEndian(payload[4..])));
            }
            else if (payload.Length > 0)
            {
                Enqueue(NetRecvItem.Payload(payload, PacketType.TCP));
            }
            receiveBuffer.Consume(frame);
        }
    }

    /// <summary>Takes one datagram's frame if it is well formed, from the server, and of a code UDP may carry.</summary>
    internal bool AcceptDatagram(ReadOnlySpan<byte> datagram, EndPoint? from)
    {
        if (m_remoteudp is null || from is not IPEndPoint sender || !SameEndpoint(sender, m_remoteudp)) return false;
        if (NetFrame.TryRead(datagram, out var frame, datagram.Length) != NetFrameStatus.Complete) return false;
        var payload = datagram.Slice(NetFrame.HeaderSize, frame.PayloadLength);
        if (payload.Length < 2) return false;
        var code = BinaryPrimitives.ReadInt16LittleEndian(payload);
        if (code is not (3 or 4 or 5)) return false;
        Enqueue(NetRecvItem.Payload(payload, PacketType.UDP));
        return true;
    }

    private static bool SameEndpoint(IPEndPoint a, IPEndPoint b)
    {
        var x = a.Address.IsIPv4MappedToIPv6 ? a.Address.MapToIPv4() : a.Address;
        var y = b.Address.IsIPv4MappedToIPv6 ? b.Address.MapToIPv4() : b.Address;
        return a.Port == b.Port && x.Equals(y);
    }

    private byte[] BuildFrame(Action<CBuffer> fill, out int length)
    {
        _sendbuff.Reset();
        fill(_sendbuff);
        var frame = _sendbuff.GetSendData(out var longLength);
        length = (int)longLength;
        return frame;
    }

    private uint NowMs() => (uint)(long)((_clock?.Now ?? Time.RealtimeSinceStartupAsDouble) * 1000.0);

    private void CutKcpFrames()
    {
        while (true)
        {
            var status = receiveKcpSteam.TryCut(out var frame, out var payload);
            if (status == NetFrameStatus.Incomplete) return;
            if (status != NetFrameStatus.Complete)
            {
                // The frame boundaries of the stream are lost; only a new connection can recover.
                Dbg.LogError("kcp frame " + status);
                receiveKcpSteam.Clear();
                Enqueue(NetRecvItem.Lost);
                return;
            }
            // One reader and array for the channel: a frame's reader is valid only while it is dispatched.
            if (_kcpFrame.Length < payload.Length) _kcpFrame = new byte[payload.Length];
            payload.CopyTo(_kcpFrame);
            var reader = _kcpReader;
            reader.Rebind(_kcpFrame, 0, payload.Length, PacketType.KCP);
            receiveKcpSteam.Consume(frame);
            try
            {
                _onKcpFrame(reader);
            }
            catch (Exception e)
            {
                Dbg.LogError("kcp frame handler: " + e);
            }
        }
    }

    // Socket threads: the loss marker always goes in, anything else only while there is room.
    private void Enqueue(NetRecvItem item)
    {
        lock (recvList)
        {
            if (recvList.Count >= MaxQueuedItems && item.Kind != NetRecvKind.Lost)
            {
                Interlocked.Increment(ref _droppedItems);
                item.Release();
                return;
            }
            recvList.Enqueue(item);
        }
    }

    private async Task ConnectAsync(Socket tcp, IPEndPoint remote, SocketConnectCallback callback)
    {
        try
        {
            await tcp.ConnectAsync(remote).ConfigureAwait(false);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            if (_disposed || socket_tcp != tcp) return;
            var text = e.Message;
            _timers.Create(0.01f, () =>
            {
                _isConnecting = false;
                callback(-2, text);
            });
            return;
        }
        if (_disposed || socket_tcp != tcp) return;
        Dbg.Log("[Socket connected]");
        _timers.Create(0.01f, () =>
        {
            _isConnecting = false;
            if (!_disposed) callback(0, "");
        });
        await TcpReceiveLoop(tcp).ConfigureAwait(false);
    }

    private async Task TcpReceiveLoop(Socket tcp)
    {
        try
        {
            while (true)
            {
                var read = await tcp.ReceiveAsync(buffer.AsMemory(), SocketFlags.None).ConfigureAwait(false);
                if (_disposed) return;
                if (read < 1)
                {
                    Enqueue(NetRecvItem.Lost);
                    Dbg.Log("read=" + read);
                    return;
                }
                if (!CutTcpBytes(buffer.AsSpan(0, read)))
                {
                    Enqueue(NetRecvItem.Lost);
                    // The stream cannot be resynchronised, so the connection ends here rather than waiting.
                    tcp.Close();
                    return;
                }
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            if (!_disposed) Enqueue(NetRecvItem.Lost);
        }
    }

    private async Task UdpReceiveLoop(Socket udp)
    {
        EndPoint any = new IPEndPoint(IPAddress.Any, 0);
        while (!_disposed)
        {
            try
            {
                var result = await udp.ReceiveFromAsync(_udpBuffer.AsMemory(), SocketFlags.None, any).ConfigureAwait(false);
                if (_disposed) return;
                AcceptDatagram(_udpBuffer.AsSpan(0, result.ReceivedBytes), result.RemoteEndPoint);
            }
            catch (ObjectDisposedException)
            {
                return;
            }
            catch (SocketException)
            {
                if (udp.SafeHandle.IsClosed) return;
            }
        }
    }

    private static async Task TcpSendAsync(Socket tcp, byte[] data, int length, NetSendBuffer? pooled, Action? onSent)
    {
        try
        {
            var sent = 0;
            while (sent < length) sent += await tcp.SendAsync(data.AsMemory(sent, length - sent), SocketFlags.None).ConfigureAwait(false);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            // The receive loop reports the loss.
            return;
        }
        finally
        {
            Pool.Free(pooled);
        }
        onSent?.Invoke();
    }

    private static async Task UdpSendAsync(Socket udp, IPEndPoint remote, byte[] data, int length, NetSendBuffer? pooled)
    {
        try
        {
            await udp.SendToAsync(data.AsMemory(0, length), SocketFlags.None, remote).ConfigureAwait(false);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            Dbg.Log("SocketSend udp ex=" + e.Message);
        }
        finally
        {
            Pool.Free(pooled);
        }
    }
}
