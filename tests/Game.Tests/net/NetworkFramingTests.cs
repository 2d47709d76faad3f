/*
 * Feeds hand-written hex frames and datagrams straight into a Network and reads back what it
 * queued. A frame here is a four-byte word whose second byte is the kind, a little-endian length
 * word that counts itself, and the body, so length 6 means two body bytes. CutTcpBytes and
 * AcceptDatagram leave their results in one queue, which Drain empties. On the sending side, Kcp
 * exists after InitUDP and stays null without it.
 */
using System.Net;
using Game.Tests.Support;

namespace Game.Tests.net;

/// <summary>The connection's cutting and filtering, fed directly without sockets.</summary>
public sealed class NetworkFramingTests
{
    private static readonly IPEndPoint Server = new(IPAddress.Loopback, 40000);

    private static List<NetRecvItem> Drain(Network network)
    {
        var items = new List<NetRecvItem>();
        while (network.SocketTryRecv() is { } item) items.Add(item);
        return items;
    }

    [Fact]
    public void FramesBeforeAGrantComeBeforeItAndFramesBehindItAfter()
    {
        using var network = new Network(_ => { });
        // The middle frame is the grant: its length 0x0e is 14, which is 4 for the length word, 8
        // for session and key, and 2 further bytes (ffff) that must be skipped for the next frame
        // to be read in step.
        var read = Convert.FromHexString(
            "0600000006000000" + "0300" +
            "060200000e000000" + "e8030000" + "78563412" + "ffff" +
            "0600000006000000" + "0500");

        Assert.True(network.CutTcpBytes(read));

        var items = Drain(network);
        Assert.Equal([NetRecvKind.Payload, NetRecvKind.UdpGrant, NetRecvKind.Payload], items.Select(i => i.Kind));
        Assert.Equal(3, items[0].Buffer!.ReadShort());
        Assert.Equal((1000, 0x12345678), (items[1].Session, items[1].SessionKey));
        Assert.Equal(5, items[2].Buffer!.ReadShort());
        Assert.Equal(PacketType.TCP, items[2].Buffer!.PacketType);
    }

    [Fact]
    public void AnEmptyFrameIsIgnoredNotTakenAsALoss()
    {
        using var network = new Network(_ => { });
        // Length 4 covers just the length word, so the first frame has no body; cutting must go on
        // to the payload behind it and still return true.
        Assert.True(network.CutTcpBytes(Convert.FromHexString("0600000004000000" + "0600000006000000" + "0100")));
        Assert.Equal([NetRecvKind.Payload], Drain(network).Select(i => i.Kind));
    }

    [Theory]
    [InlineData("length word below 4", "0600000003000000", "tcp frame LengthTooSmall")]
    [InlineData("length past the cap", "06000000ffffff7f", "tcp frame LengthTooLarge")]
    [InlineData("grant shorter than 8", "0602000008000000e8030000", "short udp grant")]
    public void ABrokenStreamEndsTheConnection(string why, string hex, string log)
    {
        _ = why;
        using var logs = new LogCapture();
        logs.Expect(log);
        using var network = new Network(_ => { });
        // In the grant case length 8 leaves four body bytes, enough for the session 1000 but not
        // for its key.
        Assert.False(network.CutTcpBytes(Convert.FromHexString(hex)));
        Assert.True(logs.Contains(log));
    }

    public static TheoryData<string, string, bool, bool> Datagrams => new()
    {
        { "battle message", "0600000006000000" + "0300", true, true },
        { "reliable-UDP segment", "0600000006000000" + "0400", true, true },
        { "UDP confirmed", "0600000006000000" + "0500", true, true },
        { "bytes behind the frame", "0600000006000000" + "0500" + "eeee", true, true },
        { "call reply is TCP only", "0600000006000000" + "0100", true, false },
        { "push is TCP only", "0600000006000000" + "0200", true, false },
        { "empty frame", "0600000004000000", true, false },
        { "length word 3", "0600000003000000" + "0300", true, false },
        { "shorter than its length word", "0600000008000000" + "0300", true, false },
        { "short of a header", "06000000", true, false },
        { "from another endpoint", "0600000006000000" + "0300", false, false },
    };

    [Theory]
    [MemberData(nameof(Datagrams))]
    public void OnlyWellFormedDatagramsOfTheServerWithUdpCodesAreTaken(string why, string hex, bool fromServer, bool taken)
    {
        using var network = new Network(_ => { }) { RemoteUdp = Server };
        // The other endpoint differs from Server in its port alone, so a matching address must not
        // be enough.
        var from = fromServer ? Server : new IPEndPoint(IPAddress.Loopback, 40001);

        Assert.True(taken == network.AcceptDatagram(Convert.FromHexString(hex), from), why);
        Assert.Equal(taken ? 1 : 0, Drain(network).Count);
    }

    [Theory]
    [InlineData(900, 1)]
    [InlineData(901, 2)]
    [InlineData(1800, 2)]
    [InlineData(32768, 37)]
    public void AReliableUdpFrameGoesInPiecesOf900Bytes(int frameLength, int pieces)
    {
        using var network = new Network(_ => { });
        network.InitUDP(1000, 77);
        // The 12 bytes taken off are the framing around the array, so the whole frame has
        // frameLength bytes: 901 needs a second piece, and 32768 / 900 = 36.4 rounds up to 37.
        network.SocketSendKCP(b => b.WriteBigString(new byte[frameLength - 12]));
        Assert.Equal(pieces, network.Kcp!.WaitSnd);
    }

    [Fact]
    public void WithoutAnEngineAReliableUdpFrameIsDropped()
    {
        using var network = new Network(_ => { });
        network.SocketSendKCP(b => b.WriteInt(1));
        Assert.Null(network.Kcp);
    }

    [Fact]
    public void TheSessionKeyIsNeverLogged()
    {
        using var logs = new LogCapture();
        logs.Expect("No udp session");
        using var network = new Network(_ => { });
        network.InitUDP(1000, 987654321);
        network.SocketSendUDP(b => b.WriteString("x"));
        // Disposing here covers a send on a closed connection as well; the using then disposes the
        // network a second time, which must not throw.
        network.Dispose();
        network.SocketSendUDP(b => b.WriteString("x"));
        Assert.DoesNotContain(logs.Lines, l => l.Message.Contains("987654321", StringComparison.Ordinal));
        Assert.True(logs.Contains("InitUDP 1000"));
    }
}
