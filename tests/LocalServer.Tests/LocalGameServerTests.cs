/*
 * Checks the server's TCP grant and its UDP handshake from the client side, plus the fault
 * settings for datagrams. Each test gets a fresh server and one UDP socket on loopback. The
 * handshake tests first connect over TCP and take a session and key from ReadGrant, then send a
 * datagram that quotes them. The outcome is read from the UDP reply or from the server's own
 * counters and session list.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using LocalServer;

namespace LocalServer.Tests;

/// <summary>The server's transport driven by raw sockets on 127.0.0.1, every wait bounded.</summary>
public sealed class LocalGameServerTests : IDisposable
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(10);

    private readonly LocalGameServer _server = new();
    private readonly Socket _udp = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);

    public LocalGameServerTests()
    {
        _server.Start(IPAddress.Loopback);
        // Port 0 lets the system pick a free port, so tests can run side by side.
        _udp.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        // The blocking Receive takes no WaitAsync, so this timeout is what keeps a missing reply
        // from hanging the test.
        _udp.ReceiveTimeout = (int)Bound.TotalMilliseconds;
    }

    public void Dispose()
    {
        _udp.Dispose();
        _server.Dispose();
    }

    [Fact]
    public async Task EachConnectionIsGrantedItsOwnSessionAndKey()
    {
        using var first = new TcpClient();
        using var second = new TcpClient();
        await first.ConnectAsync(IPAddress.Loopback, _server.TcpPort).WaitAsync(Bound);
        await second.ConnectAsync(IPAddress.Loopback, _server.TcpPort).WaitAsync(Bound);

        var a = await ReadGrant(first);
        var b = await ReadGrant(second);

        Assert.NotEqual(a.Session, b.Session);
        Assert.NotEqual(a.Key, b.Key);
    }

    [Fact]
    public async Task UdpInitWithTheRightKeyIsAnsweredWithCode5()
    {
        using var tcp = new TcpClient();
        await tcp.ConnectAsync(IPAddress.Loopback, _server.TcpPort).WaitAsync(Bound);
        var (session, key) = await ReadGrant(tcp);

        _udp.SendTo(new ServerFrameWriter().Int(session).Int(key).String("udp_init").ToArray(), Server);

        var reply = new byte[64];
        var length = _udp.Receive(reply);
        // The second word is the length and counts itself: 4 bytes plus the 2 of the code make 6.
        // The code 5 follows as a little-endian short.
        Assert.Equal("06000000" + "06000000" + "0500", Convert.ToHexStringLower(reply.AsSpan(0, length)));
    }

    [Theory]
    [InlineData("wrong key")]
    [InlineData("unknown session")]
    [InlineData("malformed")]
    public async Task DatagramsThatDoNotProveTheirSessionAreRejected(string why)
    {
        using var tcp = new TcpClient();
        await tcp.ConnectAsync(IPAddress.Loopback, _server.TcpPort).WaitAsync(Bound);
        var (session, key) = await ReadGrant(tcp);
        // Each datagram is wrong in one way: key ^ 1 flips one bit and so always differs from the
        // granted key, session + 1 is a number not granted here, and the last has a length word of
        // 3, less than the word's own 4 bytes.
        var datagram = why switch
        {
            "wrong key" => new ServerFrameWriter().Int(session).Int(key ^ 1).String("udp_init").ToArray(),
            "unknown session" => new ServerFrameWriter().Int(session + 1).Int(key).String("udp_init").ToArray(),
            _ => Convert.FromHexString("0600000003000000"),
        };

        _udp.SendTo(datagram, Server);

        // A rejected datagram gets no reply to wait for, so the counter is polled until it moves
        // or the bound runs out.
        var deadline = DateTime.UtcNow + Bound;
        while (_server.RejectedDatagrams == 0 && DateTime.UtcNow < deadline) await Task.Yield();
        Assert.Equal(1, _server.RejectedDatagrams);
        // The session opened over TCP must remain, but without a UDP address taken from the
        // rejected datagram.
        Assert.Null(Assert.Single(_server.Sessions).UdpEndPoint);
    }

    [Fact]
    public void FaultsThatDropEverythingLetNothingThrough()
    {
        var faults = new DatagramFaults(seed: 1) { Drop = 1 };
        Assert.Equal(0, faults.Decide(new int[2]));
        // Duplicate = 1 makes two copies certain, and with no jitter each delay is exactly 7, so
        // the result doesn't depend on the seed.
        var doubled = new DatagramFaults(seed: 1) { Duplicate = 1, DelayMs = 7, JitterMs = 0 };
        var delays = new int[2];
        Assert.Equal(2, doubled.Decide(delays));
        Assert.Equal([7, 7], delays);
    }

    private IPEndPoint Server => new(IPAddress.Loopback, _server.UdpPort);

    /// <summary>
    /// TCP may deliver the 16 bytes in pieces, so reads go on until the buffer is full; a read of 0
    /// means the server closed the connection. The length word 0c is 12: itself, the session and
    /// the key, 4 bytes each.
    /// </summary>
    private static async Task<(int Session, int Key)> ReadGrant(TcpClient client)
    {
        var grant = new byte[16];
        var stream = client.GetStream();
        var seen = 0;
        while (seen < grant.Length)
        {
            var read = await stream.ReadAsync(grant.AsMemory(seen)).AsTask().WaitAsync(Bound);
            Assert.True(read > 0);
            seen += read;
        }
        Assert.Equal("060200000c000000", Convert.ToHexStringLower(grant.AsSpan(0, 8)));
        return (BinaryPrimitives.ReadInt32LittleEndian(grant.AsSpan(8)), BinaryPrimitives.ReadInt32LittleEndian(grant.AsSpan(12)));
    }
}
