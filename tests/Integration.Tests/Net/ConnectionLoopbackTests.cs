/*
 * Runs the client's network code against an in-process server, covering connecting, framing on
 * TCP, UDP and KCP, faulty datagrams, closing and host lookup. Each test gets its own server,
 * whose received frames gather in one queue. Most begin with Connected, which returns a client
 * only after both the connect and the UDP confirmation, and then advance it with Step or PumpUntil
 * until the expected frames show. The engine clock and the game's current network are shared
 * state, so the class belongs to a collection whose tests do not run in parallel with one another.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Engine.Hosting;
using Engine.Logging;
using Engine.Timing;
using Game;
using LocalServer;

namespace Integration.Tests.Net;

/// <summary>The client's connection against the local server over 127.0.0.1, on ports the OS picks.</summary>
[Collection(SharedGameState.Name)]
public sealed class ConnectionLoopbackTests : IDisposable
{
    private readonly LocalGameServer _server = new();
    /// <summary>
    /// A concurrent queue, because the server's event may add to it while the test's thread is
    /// counting and reading.
    /// </summary>
    private readonly ConcurrentQueue<(ServerSession Session, ServerChannel Channel, byte[] Body)> _received = new();

    public ConnectionLoopbackTests()
    {
        // The connect result comes through the timers, which run on the engine clock: a wall clock here, on an
        // engine and game of this test's own, not the manual clock an earlier test's host left standing still.
        _ = new HeadlessHost();
        Time.Reset(new SystemClock());
        // Subscribed before the start, so that no frame can arrive unrecorded.
        _server.FrameReceived += (s, c, b) => _received.Enqueue((s, c, b));
        _server.Start(IPAddress.Loopback);
    }

    public void Dispose() => _server.Dispose();

    [Fact]
    public void ConnectGrantUdpInitCode5AndFramesBothWaysOnEveryChannel()
    {
        using var client = Connected();
        var session = Assert.Single(_server.Sessions);
        Assert.Equal(session.Id, client.Network.GetSession());

        client.Network.SocketSend(b => b.WriteString("rpc_c2s"));
        var kcpBody = Pattern(3000, 1);
        client.Network.SocketSendKCP(b => b.WriteBigString(kcpBody));
        Assert.True(client.PumpUntil(() => _received.Count >= 2));
        // ToDictionary throws on a repeated key, so this also holds that each channel delivered
        // just one frame.
        var byChannel = _received.ToDictionary(r => r.Channel, r => r.Body);
        // The string travels behind a two-byte little-endian length: 7 characters give 7, 0.
        Assert.Equal(new byte[] { 7, 0 }.Concat("rpc_c2s"u8.ToArray()), byChannel[ServerChannel.Tcp]);
        // The big string's length takes four bytes, skipped here to compare the content alone.
        Assert.Equal(kcpBody, byChannel[ServerChannel.Kcp][4..]);

        _server.SendTcp(session, new ServerFrameWriter().Short(3).Int(42).ToArray());
        var bigFrame = Pattern(7000, 2);
        _server.SendKcp(session, new ServerFrameWriter().Blob(bigFrame).ToArray());
        Assert.True(client.PumpUntil(() => client.Frames.Count >= 1 && client.KcpFrames.Count >= 1));
        // The leading short becomes the frame's code and only the rest its body: 42 is 0x2a,
        // little-endian 2a000000.
        Assert.Equal((PacketType.TCP, (short)3, "2a000000"), Shown(client.Frames[0]));
        Assert.Equal(bigFrame, Assert.Single(client.KcpFrames));
    }

    [Fact]
    public void TheReliableChannelKeepsOrderThroughLossDuplicationAndDelay()
    {
        // Set before the client connects, so the faults are in place from the first datagram on;
        // the fixed seed keeps the random choices from differing by seed between runs.
        _server.Faults = new DatagramFaults(seed: 3) { Drop = 0.2, Duplicate = 0.2, DelayMs = 5, JitterMs = 30 };
        using var client = Connected();
        var session = Assert.Single(_server.Sessions);
        const int count = 150;
        for (var i = 0; i < count; i++)
        {
            // Lengths run from 1 to 6,110 bytes and no two are alike, so a lost, repeated or
            // swapped message cannot match the one expected at its index.
            var body = Pattern(1 + i * 41, i);
            client.Network.SocketSendKCP(b => b.WriteBigString(body));
            _server.SendKcp(session, new ServerFrameWriter().Blob(body).ToArray());
        }

        Assert.True(client.PumpUntil(() => client.KcpFrames.Count >= count && _received.Count(r => r.Channel == ServerChannel.Kcp) >= count));
        var atServer = _received.Where(r => r.Channel == ServerChannel.Kcp).Select(r => r.Body[4..]).ToList();
        for (var i = 0; i < count; i++)
        {
            Assert.Equal(Pattern(1 + i * 41, i), client.KcpFrames[i]);
            Assert.Equal(Pattern(1 + i * 41, i), atServer[i]);
        }
    }

    [Fact]
    public void SegmentsOfAnEngineThatIsNotTheCurrentConnectionsAreNotSent()
    {
        using var client = Connected();
        // With no current network the client's KCP output has to stay unsent, however long it is
        // stepped.
        Game.Net.SetNetwork(null);
        client.Network.SocketSendKCP(b => b.WriteInt(5));
        for (var i = 0; i < 200; i++) client.Step();
        Assert.DoesNotContain(_received, r => r.Channel == ServerChannel.Kcp);

        // Nothing is sent anew: the message that arrives now is the one written above, so it was
        // held back and not dropped.
        Game.Net.SetNetwork(client.Network);
        Assert.True(client.PumpUntil(() => _received.Any(r => r.Channel == ServerChannel.Kcp)));
    }

    [Fact]
    public void TheQueueCarriesTheLossMarkerWhenTheServerCloses()
    {
        using var client = Connected();
        _server.CloseSession(Assert.Single(_server.Sessions));
        Assert.True(client.PumpUntil(() => client.Lost));
    }

    [Fact]
    public void ADatagramFromAnotherEndpointIsIgnored()
    {
        using var client = Connected();
        var session = Assert.Single(_server.Sessions);
        // A second socket on a port of its own: same address as the server, different endpoint.
        using var stranger = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        stranger.Bind(new IPEndPoint(IPAddress.Loopback, 0));

        // The stranger's datagram goes out first, so if it were accepted it would be likely to
        // arrive ahead of the genuine one.
        stranger.SendTo(new ServerFrameWriter().Short(3).Int(666).ToArray(), session.UdpEndPoint!);
        Assert.True(_server.SendUdp(session, new ServerFrameWriter().Short(3).Int(7).ToArray()));

        Assert.True(client.PumpUntil(() => client.Frames.Count >= 1));
        // Further steps give a late stray the chance to show before the single frame is asserted.
        for (var i = 0; i < 50; i++) client.Step();
        Assert.Equal((PacketType.UDP, (short)3, "07000000"), Shown(Assert.Single(client.Frames)));
    }

    [Fact]
    public void AnOversizeFrameLengthClosesTheConnectionCleanly()
    {
        var errors = new ConcurrentQueue<string>();
        LogListener listener = (m, t) => { if (t == LogType.Error) errors.Enqueue(m); };
        EngineLog.AddListener(listener);
        try
        {
            using var client = Connected();
            var closed = new TaskCompletionSource();
            // Subscribed before the bad frame is sent, or the closing could be missed;
            // TrySetResult does not mind a second call.
            _server.SessionClosed += _ => closed.TrySetResult();

            // Only a header: its last four bytes, read little-endian, claim a length of
            // 2,147,483,647, which must be refused without waiting for a body.
            _server.SendTcp(Assert.Single(_server.Sessions), Convert.FromHexString("06000000ffffff7f"));

            Assert.True(client.PumpUntil(() => client.Lost && closed.Task.IsCompleted));
            Assert.Contains(errors, e => e.Contains("tcp frame LengthTooLarge", StringComparison.Ordinal));
            Assert.Empty(client.Frames);
        }
        finally
        {
            // The listeners outlive the test, so this one is removed even when an assertion fails.
            EngineLog.RemoveListener(listener);
        }
    }

    [Fact]
    public void AConnectionDisposedWhileConnectingNeverCallsBack()
    {
        var client = new LoopbackClient(_server.TcpPort, _server.UdpPort);
        client.Dispose();
        // Measured in real time and not in steps, so that a connect still running in the
        // background has time to finish and wrongly report.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (watch.ElapsedMilliseconds < 300) client.Step();
        Assert.Null(client.ConnectResult);
    }

    [Fact]
    public void AConnectToAClosedPortReportsMinus2()
    {
        using var closed = new ClosedPort();
        // The class's Dispose runs after the test as well, so the server's Dispose has to bear a
        // second call.
        _server.Dispose();
        using var client = new LoopbackClient(closed.Port, closed.Port);
        Assert.True(client.PumpUntil(() => client.ConnectResult is not null));
        Assert.Equal(-2, client.ConnectResult!.Value.Code);
        Assert.False(client.Network.IsConnecting);
    }

    [Fact]
    public void ASecondGrantKeepsOneReceiveLoopAndEveryDatagramArrivesOnceInOrder()
    {
        using var client = Connected();
        var session = Assert.Single(_server.Sessions);
        // Repeats the set-up with the session's own id and key, as a second grant would; a second
        // receive loop beside the first would show in the count below.
        client.Network.InitUDP(session.Id, session.Key);
        Assert.True(client.PumpUntil(() => client.UdpConfirmed));

        for (var i = 0; i < 50; i++) Assert.True(_server.SendUdp(session, new ServerFrameWriter().Short(3).Int(i).ToArray()));
        Assert.True(client.PumpUntil(() => client.Frames.Count >= 50));
        // Steps on past the fiftieth frame, so that a duplicate arriving late would still spoil
        // the sequence.
        for (var i = 0; i < 50; i++) client.Step();

        Assert.Equal(1, client.Network.UdpReceiveLoops);
        Assert.Equal(Enumerable.Range(0, 50), client.Frames.Select(f => BitConverter.ToInt32(f.Body)));
    }

    /// <summary>
    /// The top-level name "invalid" is reserved and never resolves, so the second case reaches the
    /// lookup error without depending on a real host.
    /// </summary>
    [Theory]
    [InlineData("localhost", 0, "")]
    [InlineData("no-such-host.invalid", -3, "dns error")]
    public void AHostNameIsLookedUpOffTheCallingThread(string host, int code, string error)
    {
        using var client = new LoopbackClient(_server.TcpPort, _server.UdpPort, host);
        // No result straight after construction, yet a connect under way: the lookup has not been
        // waited for.
        Assert.Null(client.ConnectResult);
        Assert.True(client.Network.IsConnecting);

        Assert.True(client.PumpUntil(() => client.ConnectResult is not null));

        Assert.Equal((code, error), client.ConnectResult);
        Assert.False(client.Network.IsConnecting);
    }

    /// <summary>
    /// Waits for the UDP confirmation as well as the connect, since tests send datagrams at once.
    /// The caller owns the client and disposes it.
    /// </summary>
    private LoopbackClient Connected()
    {
        var client = new LoopbackClient(_server.TcpPort, _server.UdpPort);
        Assert.True(client.PumpUntil(() => client.ConnectResult is not null && client.UdpConfirmed), "no connect or no code 5");
        Assert.Equal((0, ""), client.ConnectResult);
        return client;
    }

    /// <summary>
    /// Turns the body into hex because tuples compare arrays by reference; as text, equal bytes
    /// compare equal.
    /// </summary>
    private static (PacketType, short, string) Shown((PacketType Channel, short Code, byte[] Body) frame) =>
        (frame.Channel, frame.Code, Convert.ToHexStringLower(frame.Body));

    /// <summary>
    /// Bytes that can be computed again for comparison, wrapping at 256: length 3 and seed 1 give
    /// 37, 48, 59. As 11 is odd, the values repeat only after 256 bytes, so a shorter shift within
    /// a long message shows.
    /// </summary>
    private static byte[] Pattern(int length, int seed)
    {
        var bytes = new byte[length];
        for (var i = 0; i < length; i++) bytes[i] = (byte)(seed * 37 + i * 11);
        return bytes;
    }
}
