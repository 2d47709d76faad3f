/*
 * Tests NetFrame.TryRead, which judges the start of a byte block without keeping any state. It
 * returns a status and fills in a frame description from the 8-byte header. The length word counts
 * itself but not the leading word, so the whole frame is 4 bytes longer than it says, and the cap
 * applies to that whole.
 */
namespace Game.Tests.net;

public sealed class NetFrameTests
{
    /// <summary>
    /// Columns are case name, input, status and payload length. A valid header gives the payload
    /// length even if the body is missing: length word 8 yields 4 with two bytes present. The
    /// default cap is 1 &lt;&lt; 20: length word 0xffffc plus 4 hits it exactly and is accepted,
    /// while 0xffffd is one too many. The word is read as signed, so ffffffff is -1 and too small.
    /// </summary>
    public static TheoryData<string, string, NetFrameStatus, int> Headers => new()
    {
        { "empty body", "0600000004000000", NetFrameStatus.Complete, 0 },
        { "body of three", "0600000007000000aabbcc", NetFrameStatus.Complete, 3 },
        { "bytes after the frame are not its own", "0602000005000000aabbcc", NetFrameStatus.Complete, 1 },
        { "header cut short", "06000000040000", NetFrameStatus.Incomplete, 0 },
        { "nothing yet", "", NetFrameStatus.Incomplete, 0 },
        { "body still coming", "0600000008000000aabb", NetFrameStatus.Incomplete, 4 },
        { "length word below its own size", "0600000003000000", NetFrameStatus.LengthTooSmall, 0 },
        { "negative length word", "06000000ffffffff", NetFrameStatus.LengthTooSmall, 0 },
        { "length word past the cap, before the body arrives", "06000000fdff0f00", NetFrameStatus.LengthTooLarge, 0 },
        { "length word near int.MaxValue", "06000000ffffff7f", NetFrameStatus.LengthTooLarge, 0 },
        { "exactly the cap", "06000000fcff0f00", NetFrameStatus.Incomplete, (1 << 20) - 8 },
    };

    [Theory]
    [MemberData(nameof(Headers))]
    public void TheHeaderTellsWhetherAWholeFrameIsThere(string name, string hex, NetFrameStatus expected, int payloadLength)
    {
        var status = NetFrame.TryRead(Convert.FromHexString(hex), out var frame);
        // The case name is the failure message, because the hex alone says little.
        Assert.True(expected == status, name);
        Assert.Equal(payloadLength, frame.PayloadLength);
    }

    [Fact]
    public void OnlyTheSecondByteOfTheLeadingWordIsReported()
    {
        // The other three bytes of the leading word are set to values that would show if they
        // leaked into Kind. The length word 4 gives a frame of 4 + 4 = 8 bytes.
        NetFrame.TryRead(Convert.FromHexString("ff02eeee04000000"), out var frame);
        Assert.Equal(2, frame.Kind);
        Assert.Equal(8, frame.FrameLength);
    }

    [Fact]
    public void TheCapCanBeLowered()
    {
        // The length word equals the cap of 16, but the whole frame would be 20 bytes and is
        // refused.
        Assert.Equal(NetFrameStatus.LengthTooLarge, NetFrame.TryRead(Convert.FromHexString("0600000010000000"), out _, maxFrameLength: 16));
    }
}
