/*
 * Checks the scramble format byte by byte, and that decoding alters only data that opens with the
 * marker. The marker and the key take four little-endian bytes each, so the payload starts at
 * offset 8.
 */
using System.Buffers.Binary;
using System.Text;

namespace Game.Tests.resources;

public sealed class TextScrambleTests
{
    [Fact]
    public void Each_byte_is_combined_with_its_own_key_product()
    {
        var key = 0x1234_5678u;
        var scrambled = TextScramble.Scramble("ABCDE"u8, key);
        Assert.Equal(TextScramble.Marker, BinaryPrimitives.ReadUInt32LittleEndian(scrambled));
        Assert.Equal(key, BinaryPrimitives.ReadUInt32LittleEndian(scrambled.AsSpan(4)));
        Assert.Equal((byte)('A' ^ (byte)key), scrambled[8]);
        Assert.Equal((byte)('B' ^ (byte)(2 * (key >> 1))), scrambled[9]);
        // At payload index 4 the factor is 5 and the key is unshifted again: 5 * 0x78 is 0x258,
        // its low byte is 0x58, and 'E' (0x45) becomes 0x1D.
        Assert.Equal((byte)('E' ^ (byte)(5 * key)), scrambled[12]);
    }

    /// <summary>
    /// The last row is five bytes long, a marker without a whole key, and decodes to empty text
    /// instead of throwing.
    /// </summary>
    public static TheoryData<string, byte[], string> Decodings() => new()
    {
        { "scrambled", TextScramble.Scramble(Encoding.UTF8.GetBytes("地址\thttp://a\r\n"), 77), "地址\thttp://a\r\n" },
        { "plain keeps its first eight bytes", Encoding.UTF8.GetBytes("12345678rest"), "12345678rest" },
        { "shorter than a word", [0x41, 0x42], "AB" },
        { "a marker without its key", BitConverter.GetBytes(TextScramble.Marker)[..4].Concat(new byte[] { 1 }).ToArray(), "" },
    };

    [Theory]
    [MemberData(nameof(Decodings))]
    public void GetDecodeString_unscrambles_only_marked_data(string name, byte[] data, string expected)
    {
        _ = name;
        Assert.Equal(expected, NativeResourcesUtility.GetDecodeString(data));
    }
}
