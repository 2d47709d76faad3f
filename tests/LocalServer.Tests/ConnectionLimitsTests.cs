/*
 * Starts a real LocalGameServer on loopback and checks which connections it closes, what it logs
 * for them and how it counts them. Each test sets its limits before Start, opens clients through
 * Open, and then either reads a frame to know that a connection was admitted or waits in
 * ClosedByServer for the end of its stream. Log lines land in a concurrent queue because the
 * server writes them while the test runs, so a test looks for a line only after it has seen the
 * close.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using LocalServer;

namespace LocalServer.Tests;

/// <summary>The game server's bounds on connections, each closing told in its log; every wait bounded.</summary>
public sealed class ConnectionLimitsTests : IDisposable
{
    private readonly LocalGameServer _server = new();
    private readonly ConcurrentQueue<string> _log = new();
    /// <summary>
    /// Also keeps a reference to clients a test does not hold itself: one that was collected would
    /// close its socket and free a place the limits are counting.
    /// </summary>
    private readonly List<TcpClient> _clients = [];

    public ConnectionLimitsTests() => _server.Log = _log.Enqueue;

    public void Dispose()
    {
        foreach (var c in _clients) c.Dispose();
        _server.Dispose();
    }

    private async Task<TcpClient> Open(IPAddress? from = null)
    {
        // Binding to another loopback address makes the server see a different remote address;
        // port 0 lets the system pick a free one.
        var client = from is null ? new TcpClient() : new TcpClient(new IPEndPoint(from, 0));
        _clients.Add(client);
        await client.ConnectAsync(IPAddress.Loopback, _server.TcpPort).WaitAsync(RawLobby.Bound);
        return client;
    }

    // Reads until the server closes; false when it kept the connection open for the whole bound.
    private static async Task<bool> ClosedByServer(TcpClient client)
    {
        var buffer = new byte[256];
        try
        {
            // Data that arrives before the close is thrown away, and a read of 0 bytes is the
            // orderly end. The bound starts anew with each read.
            while (await client.GetStream().ReadAsync(buffer).AsTask().WaitAsync(RawLobby.Bound) > 0)
            {
            }
            return true;
        }
        catch (IOException)
        {
            // A reset connection surfaces as an IOException and counts as closed too.
            return true;
        }
        catch (TimeoutException)
        {
            return false;
        }
    }

    [Fact]
    public async Task A_connection_past_the_limit_of_its_address_or_of_the_server_is_closed_at_once_and_logged()
    {
        _server.MaxConnectionsPerAddress = 2;
        _server.MaxConnections = 3;
        _server.Start(IPAddress.Loopback);
        // The server sends a frame without being asked, so reading it proves the connection was
        // admitted before the next one is opened.
        await RawLobby.ReadFrame(await Open());
        await RawLobby.ReadFrame(await Open());

        // Two of three places are taken here, so only the limit of the address can refuse this
        // one.
        Assert.True(await ClosedByServer(await Open()));
        Assert.Contains(_log, l => l.Contains("refused: 127.0.0.1 holds 2 connections, the limit of one address", StringComparison.Ordinal));

        // Another address still has its own share, up to the server's total.
        await RawLobby.ReadFrame(await Open(IPAddress.Parse("127.0.0.2")));
        Assert.True(await ClosedByServer(await Open(IPAddress.Parse("127.0.0.3"))));
        Assert.Contains(_log, l => l.Contains("refused: the server holds 3 connections, its limit", StringComparison.Ordinal));
        Assert.Equal(2, _server.RefusedConnections);
        Assert.Equal(3, _server.Sessions.Count);
    }

    [Fact]
    public async Task A_closed_connection_gives_its_place_back()
    {
        _server.MaxConnectionsPerAddress = 1;
        _server.Start(IPAddress.Loopback);
        var first = await Open();
        await RawLobby.ReadFrame(first);
        first.Close();
        // The server notices the close in its own time, so the session count is polled. Past the
        // deadline the loop just ends and the steps below fail.
        var deadline = DateTime.UtcNow + RawLobby.Bound;
        while (_server.Sessions.Count > 0 && DateTime.UtcNow < deadline) await Task.Delay(10);

        await RawLobby.ReadFrame(await Open());
        Assert.Equal(0, _server.RefusedConnections);
    }

    [Fact]
    public async Task Connections_silent_or_stopped_half_way_through_a_frame_are_closed_at_the_sign_in_time_and_a_talking_one_stays()
    {
        _server.SignInSeconds = 0.3;
        _server.Start(IPAddress.Loopback);
        var silent = await Open();
        var half = await Open();
        var talking = await Open();
        await RawLobby.ReadFrame(talking);
        var call = RawLobby.Call(LobbyCore.HeartbeatCall, "", "", 1);
        // Half a frame shows that received bytes alone do not hold off the sign-in limit; a
        // complete call is needed.
        await RawLobby.Send(half, call[..(call.Length / 2)]);
        await RawLobby.Send(talking, call);

        Assert.True(await ClosedByServer(silent));
        Assert.True(await ClosedByServer(half));
        Assert.Equal(2, _log.Count(l => l.Contains("closed: not signed in within 0.3 s", StringComparison.Ordinal)));
        // The one session left is the talking one: its heartbeat counted as signing in although
        // its id and key were empty.
        Assert.True(Assert.Single(_server.Sessions).SignedIn);
    }

    [Fact]
    public async Task A_signed_in_connection_that_goes_quiet_is_closed_past_the_idle_time()
    {
        _server.IdleSeconds = 0.3;
        _server.Start(IPAddress.Loopback);
        var client = await Open();
        // One call signs the connection in, so from here the idle limit applies and not the
        // sign-in limit.
        await RawLobby.Send(client, RawLobby.Call(LobbyCore.HeartbeatCall, "", "", 1));

        Assert.True(await ClosedByServer(client));
        Assert.Contains(_log, l => l.Contains("closed: idle for more than 0.3 s", StringComparison.Ordinal));
        Assert.Equal(1, _server.TimedOutConnections);
    }

    [Fact]
    public async Task A_frame_the_reliable_udp_queue_has_no_room_for_is_not_cut_and_its_client_is_dropped()
    {
        _server.Start(IPAddress.Loopback);
        var client = await Open();
        var grant = new ServerFrameReader(await RawLobby.ReadFrame(client));
        Assert.True(grant.TryInt(out var id));
        Assert.True(grant.TryInt(out var key));
        // The blocking Receive is not covered by WaitAsync, so the socket gets the same bound as a
        // timeout in milliseconds.
        using var udp = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp) { ReceiveTimeout = (int)RawLobby.Bound.TotalMilliseconds };
        udp.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        udp.SendTo(BattleFrames.UdpInit(id, key), new IPEndPoint(IPAddress.Loopback, _server.UdpPort));
        // The answer shows that the server has handled the UDP greeting before a frame is queued
        // for this session.
        Assert.True(udp.Receive(new byte[64]) > 0);
        var session = Assert.Single(_server.Sessions);

        // The limit times the piece size fills the queue exactly; the one extra byte needs one
        // more piece than it can hold.
        _server.SendKcp(session, new byte[Engine.Kcp.KcpEngine.DefaultSendQueueLimit * LocalGameServer.KcpPieceSize + 1]);

        Assert.True(await ClosedByServer(client));
        Assert.Contains(_log, l => l.Contains("dropped: its reliable-UDP queue has no room for a frame of", StringComparison.Ordinal));
        Assert.Equal(1, _server.StalledSessions);
    }
}
