/*
 * Pins down the binary form that CBuffer writes and how it behaves as a reader, broken input
 * included. In these cases a frame starts with two little-endian ints: 6, then four plus the
 * number of body bytes. Writers are checked through GetSendData, which gives an array and the
 * frame's length. Readers are built over a body alone, past those eight bytes. A read that fails
 * does not throw: it returns a default and sets ReadFailed, which stays set until the reader is
 * rewound.
 */
using Game.Tests.Support;

namespace Game.Tests.net;

public sealed class CBufferTests : IDisposable
{
    private readonly LogCapture _log = new();

    public void Dispose() => _log.Dispose();

    /// <summary>
    /// The expected hex is split by field. With the field types together the body is 1 + 2 + 4 + 8
    /// + 8 + 5 + 7 = 35 bytes, so the second int is 39, written 27000000.
    /// </summary>
    public static TheoryData<string, Action<CBuffer>, string> Writes => new()
    {
        { "empty body", _ => { }, "0600000004000000" },
        {
            "every field type, distinct values",
            w =>
            {
                w.WriteByte(0x9a);
                w.WriteShort(0x1234);
                w.WriteInt(0x0a0b0c0d);
                w.WriteLong(0x0102030405060708);
                w.WriteNumber(0.5);
                // The count in front of a string is in UTF-8 bytes: é takes two, so it is 3 and
                // not 2. It is a 16-bit count, while the blob below has a 32-bit one.
                w.WriteString("hé");
                w.WriteBigString([1, 2, 3]);
            },
            "06000000" + "27000000" + "9a" + "3412" + "0d0c0b0a" + "0807060504030201" + "000000000000e03f"
                + "0300" + "68c3a9" + "03000000" + "010203"
        },
        { "negative numbers in two's complement", w => { w.WriteShort(-2); w.WriteInt(-3); w.WriteLong(-4); }, "0600000012000000" + "feff" + "fdffffff" + "fcffffffffffffff" },
        { "empty string", w => w.WriteString(""), "0600000006000000" + "0000" },
        { "part of an array as a blob", w => w.WriteBigString([9, 8, 7, 6], 1, 2), "060000000a000000" + "02000000" + "0807" },
        { "another writer with only its header", w => w.WriteBuffer(new CBuffer()), "0600000004000000" },
        {
            "another writer's body, without a count",
            w =>
            {
                // WriteBuffer copies the inner body and leaves out its header. The outer body is
                // then 1 + 4 + 1 = 6 bytes, which gives a second int of 10.
                var inner = new CBuffer();
                inner.WriteInt(7);
                inner.WriteByte(1);
                w.WriteByte(0xee);
                w.WriteBuffer(inner);
            },
            "060000000a000000" + "ee" + "07000000" + "01"
        },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void AWriterYieldsTheFrameByteForByte(string name, Action<CBuffer> write, string expectedHex)
    {
        var w = new CBuffer();
        write(w);
        var data = w.GetSendData(out var length);
        Assert.True(Convert.ToHexStringLower(data, 0, (int)length) == expectedHex, name);
    }

    [Fact]
    public void AfterResetTheFrameHoldsOnlyTheNewFields()
    {
        var w = new CBuffer();
        // 800 bytes go in before the reset and 4 after it, so a position or length left over from
        // the first frame would show in the second.
        for (var i = 0; i < 100; i++) w.WriteLong(i);
        w.GetSendData(out _);
        w.Reset();
        w.WriteInt(5);
        var data = w.GetSendData(out var length);
        Assert.Equal("0600000008000000" + "05000000", Convert.ToHexStringLower(data, 0, (int)length));
    }

    [Fact]
    public void StringsOfFewerAndOfMoreCharactersThanTheScratchBufferHaveTheSameForm()
    {
        foreach (var n in new[] { 1023, 1024 })
        {
            var text = new string('é', n);
            var w = new CBuffer();
            w.WriteString(text);
            var data = w.GetSendData(out var length);
            // Eight header bytes, a two-byte count and two bytes for each é: 2056 for 1023
            // characters and 2058 for 1024.
            Assert.Equal(8 + 2 + 2 * n, length);
            Assert.Equal(2 * n, BitConverter.ToInt16(data, 8));
            Assert.Equal(text, Reader(data[8..(int)length]).ReadString());
        }
    }

    [Fact]
    public void ATextOver32767BytesIsCutAtAWholeCharacterAndLogged()
    {
        _log.Expect("WriteString");
        var text = "a" + new string('€', 11000);
        var w = new CBuffer();
        w.WriteString(text);
        var data = w.GetSendData(out var length);
        // The whole text needs 33001 bytes. The leading a takes one and 10922 signs of three bytes
        // take 32766, which reaches exactly 32767, the largest count a signed 16-bit field can
        // hold.
        Assert.Equal(1 + 3 * 10922, BitConverter.ToInt16(data, 8));
        Assert.Equal(text[..10923], Reader(data[8..(int)length]).ReadString());
        Assert.True(_log.Contains("WriteString"));
    }

    [Fact]
    public void AReaderReadsBackWhatAWriterWrote()
    {
        var w = new CBuffer();
        w.WriteByte(250);
        w.WriteShort(-300);
        w.WriteInt(int.MinValue);
        w.WriteLong(long.MaxValue);
        // The number is written twice because ReadFloat and ReadNumber both take the eight-byte
        // form, and each consumes one copy.
        w.WriteNumber(0.5);
        w.WriteNumber(0.5);
        w.WriteString("名前");
        w.WriteBigString([4, 5]);
        var data = w.GetSendData(out var length);
        var r = new CBuffer(data, 8, (int)length - 8, PacketType.KCP);

        Assert.Equal(250, r.ReadByte());
        Assert.Equal(-300, r.ReadShort());
        Assert.Equal(int.MinValue, r.ReadInt());
        Assert.Equal(long.MaxValue, r.ReadLong());
        Assert.Equal(0.5f, r.ReadFloat());
        Assert.Equal(0.5, r.ReadNumber());
        Assert.Equal("名前", r.ReadString());
        Assert.Equal([4, 5], r.ReadBigString());
        Assert.False(r.ReadFailed);
        // Position and length count from the reader's start index of 8, not from the start of the
        // array.
        Assert.Equal(length - 8, r.GetCurrentPos());
        Assert.Equal(length - 8, r.GetLength());
        Assert.Equal(PacketType.KCP, r.PacketType);
    }

    [Fact]
    public void AReaderStartsAtItsStartIndexAndEndsAtItsCount()
    {
        // The window covers indexes 1 to 4. The 0xff behind it must stay out of reach, so the next
        // ReadByte gives 0 and not 255.
        var r = new CBuffer([0xff, 1, 0, 0, 0, 0xff], 1, 4, PacketType.UDP);
        Assert.Equal(1, r.ReadInt());
        Assert.Equal(0, r.ReadByte());
        Assert.True(r.ReadFailed);
    }

    /// <summary>
    /// Counts are little-endian and signed: ffff is -1, feffffff is -2 and ffffff7f is
    /// int.MaxValue. Added to the position 4 behind the count, that last one would overflow an int.
    /// </summary>
    public static TheoryData<string, string, Func<CBuffer, object>> BadPayloads => new()
    {
        { "empty payload, byte", "", r => r.ReadByte() },
        { "int cut short", "010203", r => r.ReadInt() },
        { "long cut short", "01020304050607", r => r.ReadLong() },
        { "double cut short", "0000e03f", r => r.ReadNumber() },
        { "float cut short", "00", r => r.ReadFloat() },
        { "string count alone, cut", "05", r => r.ReadString() },
        { "string longer than the payload", "0500616263", r => r.ReadString() },
        { "negative string count", "ffff6162", r => r.ReadString() },
        { "blob longer than the payload", "ffffff7f00", r => r.ReadBigString() },
        { "negative blob count", "feffffff", r => r.ReadBigString() },
        { "blob count cut short", "0100", r => r.ReadBigStringMemory().Length },
    };

    [Theory]
    [MemberData(nameof(BadPayloads))]
    public void ABadPayloadGivesADefaultAndSetsTheFlagWithoutThrowing(string name, string hex, Func<CBuffer, object> read)
    {
        var r = Reader(Convert.FromHexString(hex));
        var value = read(r);
        Assert.True(r.ReadFailed, name);
        Assert.Contains(value, new object[] { 0, 0L, 0.0, 0f, "", Array.Empty<byte>() });
        // A failed read leaves the position at the end, so nothing after the bad field can be
        // taken for a valid one.
        Assert.Equal(r.GetLength(), r.GetCurrentPos());
    }

    [Fact]
    public void AfterAFailedReadLaterReadsFailUntilTheReaderIsRewound()
    {
        // ReadLong needs eight bytes and finds five. The 9 has not been read by then, yet ReadByte
        // gives 0 until Seek goes back to the start and clears the flag.
        var r = Reader([0x2a, 0, 0, 0, 9]);
        Assert.Equal(0L, r.ReadLong());
        Assert.Equal(0, r.ReadByte());
        Assert.True(r.ReadFailed);

        r.Seek(0, SeekOrigin.Begin);
        Assert.False(r.ReadFailed);
        Assert.Equal(42, r.ReadInt());
        Assert.Equal(9, r.ReadByte());
        Assert.False(r.ReadFailed);
    }

    [Fact]
    public void LengthIsAReaderOperation()
    {
        var e = Assert.Throws<InvalidOperationException>(() => new CBuffer().GetLength());
        Assert.Equal("cannot get length", e.Message);
    }

    /// <summary>
    /// Treats the whole array as a body, so callers must cut off the eight header bytes of a frame
    /// first.
    /// </summary>
    private static CBuffer Reader(byte[] payload) => new(payload, 0, payload.Length, PacketType.TCP);
}
