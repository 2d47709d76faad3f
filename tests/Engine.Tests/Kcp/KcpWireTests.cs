/*
 * Pins the wire format and the direct results of engine calls, without a simulated link. Datagrams
 * are caught in lists by the output callbacks and handed to the other engine by the test itself,
 * which therefore chooses their order and the clock. The remaining cases cover refused datagrams,
 * the receive window, fragments, the send size limit and the update interval. Results are compared
 * as exact bytes or codes, so a change of either is a change of protocol or contract.
 */
using System.Text;
using Engine.Kcp;

namespace Engine.Tests.Kcp;

public sealed class KcpWireTests
{
    private const uint Conv = 0x11223344;

    /// <summary>
    /// Little-endian fields: conversation, command 0x51, fragment 0, window 0x0080, time 1000
    /// (e8030000), sn 0, una 0, length 5, then "hello". The window splits across the first two
    /// literals and is 128 although the test asks for 32.
    /// </summary>
    private static readonly byte[] GoldenPush = Convert.FromHexString("44332211510080" + "00e8030000" + "0000000000000000" + "05000000" + "68656c6c6f");
    /// <summary>
    /// The ack echoes time 1000 and sn 0, and its una of 1 says that everything below sn 1 has
    /// arrived.
    /// </summary>
    private static readonly byte[] GoldenAck = Convert.FromHexString("44332211520080" + "00e8030000" + "0000000001000000" + "00000000");

    [Fact]
    public void TheHeaderEncodesEveryFieldInItsPlace()
    {
        var bytes = new byte[KcpSegmentHeader.Size];
        // The values are picked so that a right layout yields the bytes 1 to 24 in order; a
        // swapped field or wrong byte order breaks the run.
        new KcpSegmentHeader(0x04030201, 0x05, 0x06, 0x0807, 0x0c0b0a09, 0x100f0e0d, 0x14131211, 0x18171615).Encode(bytes);

        Assert.Equal(Enumerable.Range(1, 24).Select(i => (byte)i), bytes);
        Assert.True(KcpSegmentHeader.TryDecode(bytes, out var back));
        Assert.Equal(new KcpSegmentHeader(0x04030201, 0x05, 0x06, 0x0807, 0x0c0b0a09, 0x100f0e0d, 0x14131211, 0x18171615), back);
    }

    [Fact]
    public void APushOfHelloAndItsAckMatchTheGoldenBytes()
    {
        var fromA = new List<byte[]>();
        var fromB = new List<byte[]>();
        // The callback gets a span, which can't be kept in a list, so the bytes are copied.
        var a = new KcpEngine(Conv, (d, _, _) => { fromA.Add(d.ToArray()); return 0; });
        var b = new KcpEngine(Conv, (d, _, _) => { fromB.Add(d.ToArray()); return 0; });
        foreach (var k in new[] { a, b })
        {
            k.NoDelay(1, 10, 2, 1);
            k.WndSize(32, 32);
        }

        Assert.Equal(0, a.Send("hello"u8));
        a.Update(1000);
        Assert.Equal(GoldenPush, Assert.Single(fromA));

        Assert.Equal(KcpInputResult.Ok, b.Input(fromA[0]));
        var message = new byte[16];
        Assert.Equal(5, b.Recv(message));
        b.Update(1000);
        Assert.Equal(GoldenAck, Assert.Single(fromB));

        Assert.Equal(KcpInputResult.Ok, a.Input(fromB[0]));
        Assert.Equal(0, a.WaitSnd);
    }

    [Fact]
    public void ADatagramHoldingAnAckAndAPushIsReadAsBoth()
    {
        var fromA = new List<byte[]>();
        var fromB = new List<byte[]>();
        var a = new KcpEngine(Conv, (d, _, _) => { fromA.Add(d.ToArray()); return 0; });
        var b = new KcpEngine(Conv, (d, _, _) => { fromB.Add(d.ToArray()); return 0; });
        foreach (var k in new[] { a, b }) k.NoDelay(1, 10, 2, 1);
        a.Send("ping"u8);
        a.Update(0);
        b.Input(fromA[0]);
        // The ack for "ping" is still unsent here, so the next update packs it together with this
        // push, ack first.
        b.Send("hello"u8);
        b.Update(0);

        var datagram = Assert.Single(fromB);
        Assert.Equal((byte)KcpCommand.Ack, datagram[4]);
        Assert.Equal((byte)KcpCommand.Push, datagram[KcpSegmentHeader.Size + 4]);
        Assert.Equal(KcpInputResult.Ok, a.Input(datagram));
        Assert.Equal(0, a.WaitSnd);
        var message = new byte[16];
        Assert.Equal("hello", Encoding.ASCII.GetString(message, 0, a.Recv(message)));
    }

    /// <summary>
    /// Rows change one thing in a valid header or cut it short. A length of 6 with 5 bytes present
    /// is Truncated, and ffffffff must end the same way rather than be taken for -1.
    /// </summary>
    [Theory]
    [InlineData("too short", "4433221151", KcpInputResult.TooShort)]
    [InlineData("other conversation", "45332211510080" + "00e8030000" + "0000000000000000" + "00000000", KcpInputResult.ConversationMismatch)]
    [InlineData("length beyond the datagram", "44332211510080" + "00e8030000" + "0000000000000000" + "06000000" + "68656c6c6f", KcpInputResult.Truncated)]
    [InlineData("huge length", "44332211510080" + "00e8030000" + "0000000000000000" + "ffffffff" + "68656c6c6f", KcpInputResult.Truncated)]
    [InlineData("unknown command", "44332211550080" + "00e8030000" + "0000000000000000" + "00000000", KcpInputResult.UnknownCommand)]
    public void BadDatagramsGetTheirResultCode(string why, string hex, KcpInputResult expected)
    {
        _ = why;
        var k = new KcpEngine(Conv, (_, _, _) => 0);
        Assert.Equal(expected, k.Input(Convert.FromHexString(hex)));
        Assert.Equal(-1, k.PeekSize());
    }

    [Theory]
    [InlineData(32, 128)]
    [InlineData(127, 128)]
    [InlineData(300, 300)]
    public void TheReceiveWindowIsNeverBelow128(int asked, uint expected)
    {
        var k = new KcpEngine(Conv, (_, _, _) => 0);
        k.WndSize(32, asked);
        Assert.Equal(expected, k.ReceiveWindow);
    }

    [Fact]
    public void AMessageIsCutIntoFragmentsThatCountDownAndArrivesWhole()
    {
        var datagrams = new List<byte[]>();
        var a = new KcpEngine(Conv, (d, _, _) => { datagrams.Add(d.ToArray()); return 0; });
        var b = new KcpEngine(Conv, (_, _, _) => 0);
        a.NoDelay(1, 10, 2, 1);
        a.SetMtu(100);
        var message = Enumerable.Range(0, 200).Select(i => (byte)i).ToArray();

        a.Send(message);
        a.Update(0);

        // 76 data bytes a segment: three fragments, numbered 2, 1, 0, one datagram each.
        Assert.Equal([2, 1, 0], datagrams.Select(d => (int)d[5]));
        Assert.Equal([76, 76, 48], datagrams.Select(d => BitConverter.ToInt32(d, 20)));
        var into = new byte[300];
        // With the middle fragment missing nothing may be delivered; it fills the gap in the next
        // input, whatever the order of arrival.
        b.Input(datagrams[0]);
        b.Input(datagrams[2]);
        Assert.Equal(-1, b.Recv(into));
        b.Input(datagrams[1]);
        Assert.Equal(200, b.PeekSize());
        // A buffer one byte too small gets -3 and the message stays queued, as the next call
        // shows.
        Assert.Equal(-3, b.Recv(new byte[199]));
        Assert.Equal(200, b.Recv(into));
        Assert.Equal(message, into[..200]);
    }

    /// <summary>
    /// A segment holds 1400 - 24 = 1376 bytes by default. 127 full fragments are accepted, and one
    /// byte more would need a 128th and is refused with -2.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(127 * 1376, 0)]
    [InlineData(127 * 1376 + 1, -2)]
    public void SendTakesEmptyMessagesAndRefusesOverlongOnes(int length, int expected)
    {
        var k = new KcpEngine(Conv, (_, _, _) => 0);
        Assert.Equal(expected, k.Send(new byte[length]));
    }

    [Theory]
    [InlineData(3, 10)]
    [InlineData(10, 10)]
    [InlineData(99999, 5000)]
    public void TheIntervalIsKeptBetween10And5000(int asked, int expected)
    {
        var outputs = 0;
        var k = new KcpEngine(Conv, (_, _, _) => { outputs++; return 0; });
        k.NoDelay(1, asked, 2, 1);
        // This update starts the schedule at 0 and must come before the send, as a first update
        // would flush the message at once. For an asked interval of 3 the next flush is due at 10:
        // nothing goes out at 9, one datagram at 10.
        k.Update(0);
        k.Send("x"u8);
        k.Update((uint)expected - 1);
        Assert.Equal(0, outputs);
        k.Update((uint)expected);
        Assert.Equal(1, outputs);
    }
}
