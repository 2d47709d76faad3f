/*
 * Pins the frame format byte by byte for the writer, and checks that the reader and the cutter
 * turn bad input down by returning false instead of throwing. Expected bytes are written out as
 * hex, so a mistake in the writer can't hide behind the same mistake in the reader.
 */
using LocalServer;

namespace LocalServer.Tests;

public sealed class ServerFrameTests
{
    [Fact]
    public void TheWriterPutsEveryFieldInPlace()
    {
        var frame = new ServerFrameWriter().Short(0x0201).Int(0x06050403).String("ab").Blob([0xee, 0xff]).ToArray();
        // The length 0x14 is 20: its own 4 bytes, then 2 for the short, 4 for the int, 2 + 2 for
        // the string and 4 + 2 for the blob.
        Assert.Equal("06000000" + "14000000" + "0102" + "03040506" + "0200" + "6162" + "02000000" + "eeff", Convert.ToHexStringLower(frame));
    }

    [Fact]
    public void AGrantFrameHas2InByteOneOfTheLeadingWord()
    {
        var frame = new ServerFrameWriter(ServerFrameWriter.GrantLeadingWord).Int(1000).Int(0x01020304).ToArray();
        Assert.Equal("06020000" + "0c000000" + "e8030000" + "04030201", Convert.ToHexStringLower(frame));
    }

    /// <summary>
    /// The first two bytes are a little-endian count: 0500 promises five bytes where one follows,
    /// so the read fails and leaves an empty text.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("0100", false)]
    [InlineData("ffff41", false)]
    [InlineData("050041", false)]
    [InlineData("010041", true)]
    public void StringsAreReadOnlyWhenTheirCountFits(string hex, bool ok)
    {
        var reader = new ServerFrameReader(Convert.FromHexString(hex));
        Assert.Equal(ok, reader.TryString(out var text));
        Assert.Equal(ok ? "A" : "", text);
    }

    [Fact]
    public void RandomBodiesNeverThrow()
    {
        var random = new Random(77);
        var body = new byte[48];
        for (var n = 0; n < 50_000; n++)
        {
            var length = random.Next(body.Length + 1);
            random.NextBytes(body.AsSpan(0, length));
            var reader = new ServerFrameReader(body.AsSpan(0, length));
            while (reader.TryInt(out _) && reader.TryString(out _) && reader.TryBlob(out _)) { }
            var cutter = new ServerFrameCutter(maxFrameLength: 64);
            cutter.Append(body.AsSpan(0, length));
            while (cutter.TryCut(out _, out _)) { }
        }
    }

    /// <summary>
    /// With a limit of 68 the largest length word is 64 (0x40), as the leading word adds 4. So 65
    /// breaks the stream, and so does 3, which is less than the word itself. For 64 the cut fails
    /// only because the body hasn't arrived.
    /// </summary>
    [Theory]
    [InlineData("0600000003000000", true)]
    [InlineData("0600000041000000", true)]
    [InlineData("0600000040000000", false)]
    public void ALengthWordOutOfRangeBreaksTheStream(string hex, bool broken)
    {
        var cutter = new ServerFrameCutter(maxFrameLength: 68);
        cutter.Append(Convert.FromHexString(hex));
        Assert.False(cutter.TryCut(out _, out _));
        Assert.Equal(broken, cutter.Broken);
    }
}
