/*
 * Tests the cutter that turns a stream of received bytes into frames. The pattern is Append, then
 * TryCut, then Consume with the frame that was cut; TryCut reports a frame but leaves its bytes in
 * place until Consume. A frame has a 4-byte leading word, a little-endian length word that counts
 * itself and the body, and the body. The tests cover split input, many frames in one append, bad
 * lengths and random data.
 */
namespace Game.Tests.net;

public sealed class NetFrameCutterTests
{
    [Fact]
    public void AFrameSplitOverTwoReadsIsCutOnceAfterTheSecond()
    {
        var cutter = new NetFrameCutter();
        // The length word 7 is its own 4 bytes plus 3 of body, so the whole frame has 4 + 7 = 11
        // bytes.
        var frame = Convert.FromHexString("0600000007000000aabbcc");

        // Five bytes end inside the length word, so not even the size of the frame is known yet.
        cutter.Append(frame.AsSpan(0, 5));
        Assert.Equal(NetFrameStatus.Incomplete, cutter.TryCut(out _, out _));
        cutter.Append(frame.AsSpan(5));
        Assert.Equal(NetFrameStatus.Complete, cutter.TryCut(out var cut, out var payload));
        Assert.Equal(new byte[] { 0xaa, 0xbb, 0xcc }, payload.ToArray());
        cutter.Consume(cut);
        Assert.Equal(0, cutter.Count);
    }

    [Fact]
    public void FramesComeOutInOrderAcrossGrowth()
    {
        var cutter = new NetFrameCutter();
        var stream = new List<byte>();
        // Each frame has 28 bytes, so 14000 bytes go in with a single append. The body repeats the
        // frame's index as a byte, which wraps: frame 256 is filled with 0 again.
        for (var i = 0; i < 500; i++) stream.AddRange([6, 0, 0, 0, 4 + 20, 0, 0, 0, .. Enumerable.Repeat((byte)i, 20)]);
        cutter.Append(stream.ToArray());

        for (var i = 0; i < 500; i++)
        {
            Assert.Equal(NetFrameStatus.Complete, cutter.TryCut(out var frame, out var payload));
            // The fill byte tells neighbouring frames apart, so a skipped or repeated frame fails
            // here.
            Assert.True(payload.ToArray().All(b => b == (byte)i));
            cutter.Consume(frame);
        }
        Assert.Equal(NetFrameStatus.Incomplete, cutter.TryCut(out _, out _));
    }

    /// <summary>
    /// Just the 8 header bytes are given, so the verdict cannot depend on the body. The length
    /// words are 3, less than the word's own size; int.MaxValue; and 257, which is over the cap of
    /// 256.
    /// </summary>
    [Theory]
    [InlineData("0600000003000000", NetFrameStatus.LengthTooSmall)]
    [InlineData("06000000ffffff7f", NetFrameStatus.LengthTooLarge)]
    [InlineData("0600000001010000", NetFrameStatus.LengthTooLarge)]
    public void ABadLengthWordIsReportedAsSoonAsTheHeaderIsIn(string hex, NetFrameStatus expected)
    {
        var cutter = new NetFrameCutter(maxFrameLength: 256);
        cutter.Append(Convert.FromHexString(hex));
        Assert.Equal(expected, cutter.TryCut(out _, out _));
    }

    /// <summary>
    /// There is no assertion: the test passes if no call throws. The fixed seed makes a failure
    /// repeatable.
    /// </summary>
    [Fact]
    public void RandomBytesNeverThrow()
    {
        var random = new Random(9001);
        var chunk = new byte[64];
        for (var round = 0; round < 2000; round++)
        {
            var cutter = new NetFrameCutter(maxFrameLength: 4096);
            for (var n = 0; n < 20; n++)
            {
                // The upper bound is exclusive, so lengths run from 0 to 64 and empty appends are
                // included.
                var length = random.Next(chunk.Length + 1);
                random.NextBytes(chunk.AsSpan(0, length));
                // Purely random length words would seldom be small enough for a frame to complete.
                // About half of the chunks with room for a header get one from -4 to 79, which
                // reaches the complete, incomplete and too-small outcomes.
                if (length >= 8 && random.Next(2) == 0) BitConverter.TryWriteBytes(chunk.AsSpan(4), random.Next(-4, 80));
                cutter.Append(chunk.AsSpan(0, length));
                NetFrameStatus status;
                while ((status = cutter.TryCut(out var frame, out _)) == NetFrameStatus.Complete) cutter.Consume(frame);
                // After a bad length the round ends and a new cutter is used; an incomplete frame
                // goes on with the next chunk.
                if (status != NetFrameStatus.Incomplete) break;
            }
        }
    }
}
