/*
 * Pins down the byte format that BufferWriter and BufferReader share, so that a change in either
 * which would break stored or sent data shows up as a failing test. Small sample classes are
 * written with WriteObject and compared with hand-written hex, then read back and compared again
 * by value or by a second encoding. Numbers are little-endian, while strings and collections start
 * with a two-byte length or count. The later tests cover JSON-marked values, buffer growth, input
 * that is too short and calls made on the wrong side.
 */
namespace Game.Tests.localdata;

public sealed class NetSerializerTests
{
    public class A
    {
        public int x;
    }

    /// <summary>
    /// The inherited field goes out before the class's own: x = 0x01020304 and y = 9 become
    /// 04030201 and then 09 in the golden table.
    /// </summary>
    public class B : A
    {
        public byte y;
    }

    public enum Small : byte { One = 1, Two = 2 }

    public class Nested
    {
        public string Name { get; set; } = "";
        public List<int> Values = [];
        public Dictionary<string, B> ByName = [];
        public Small Kind;
        public DateTime When;
        public System.Numerics.Vector3 Where;
    }

    /// <summary>
    /// The order of these fields is the order of the bytes in the test below, so adding, moving or
    /// retyping one means changing the expected hex with it.
    /// </summary>
    public class EveryKind
    {
        public bool b = true;
        public byte u8 = 0x11;
        public sbyte i8 = -2;
        public char c = 'C';
        public short i16 = 0x2233;
        public ushort u16 = 0x4455;
        public int i32 = 0x66778899;
        public uint u32 = 0xAABBCCDD;
        public long i64 = 0x0102030405060708;
        public ulong u64 = 0x1112131415161718;
        public float f = 2f;
        public double d = -1.0;
        public Small e = Small.Two;
        public System.Numerics.Vector3 v = new(1, 2, 3);
        public DateTime t = new(5);
        public string s = "é";
        public int[] arr = [9];
        public List<byte> list = [7];
        public Dictionary<byte, bool> map = new() { [3] = false };
    }

    [Fact]
    public void ARecordOfEveryKindHasItsExactBytes()
    {
        // Each piece is one field, in order. For example, -2 gives FE, the DateTime gives its tick
        // count 5 in eight bytes, and "é" gives 0200C3A9 because its length counts the two UTF-8
        // bytes, not the one character.
        const string expected =
            "01" + "11" + "FE" + "4300" + "3322" + "5544" + "99887766" + "DDCCBBAA" +
            "0807060504030201" + "1817161514131211" + "00000040" + "000000000000F0BF" + "02" +
            "0000803F" + "00000040" + "00004040" + "0500000000000000" + "0200C3A9" +
            "0100" + "09000000" + "0100" + "07" + "0100" + "03" + "00";
        Assert.Equal(expected, Hex(new EveryKind()));
        var back = new BufferReader(Convert.FromHexString(expected)).Read<EveryKind>()!;
        // EveryKind has no equality of its own, so the copy is judged by encoding it again.
        Assert.Equal(Hex(new EveryKind()), Hex(back));
    }

    private static string Hex(object value)
    {
        var w = new BufferWriter();
        w.WriteObject(value);
        return Convert.ToHexString(w.ToArray());
    }

    /// <summary>
    /// The bytes carry no type tag: an empty string, list and byte array all give 0000. The reader
    /// therefore has to be told the type, which the theory takes from the boxed value.
    /// </summary>
    public static TheoryData<object, string> Golden => new()
    {
        { 1, "01000000" },
        { "ab", "02006162" },
        { "", "0000" },
        { true, "01" },
        { new List<int> { 5, 6 }, "02000500000006000000" },
        { new List<int>(), "0000" },
        { new Dictionary<string, int> { ["a"] = 7 }, "0100010061" + "07000000" },
        { new B { x = 0x01020304, y = 9 }, "0403020109" },
        { Small.Two, "02" },
        { Array.Empty<byte>(), "0000" },
        { new byte[] { 7, 8 }, "02000708" },
        { 'A', "4100" },
        { -1L, "FFFFFFFFFFFFFFFF" },
        { 1.5f, "0000C03F" },
    };

    [Theory]
    [MemberData(nameof(Golden))]
    public void ValuesHaveTheirExactBytes(object value, string hex)
    {
        Assert.Equal(hex, Hex(value));
        var back = new BufferReader(Convert.FromHexString(hex)).Read(value.GetType());
        Assert.Equal(Hex(back!), hex);
    }

    [Fact]
    public void NestedClassesWithBackingFieldsRoundTrip()
    {
        var n = new Nested
        {
            Name = "名字",
            Values = [1, 2, 3],
            ByName = { ["k"] = new B { x = 5, y = 6 } },
            Kind = Small.One,
            When = new DateTime(2026, 1, 2, 3, 4, 5),
            Where = new(1, 2, 3),
        };
        var w = new BufferWriter();
        w.WriteObject(n);
        var r = new BufferReader(w.ToArray());
        var back = r.Read<Nested>()!;
        // Nothing may be left over and nothing may have run short; a wrong size for any one field
        // would shift those after it.
        Assert.True(r.complete);
        Assert.Equal(0, r.available);
        Assert.Equal("名字", back.Name);
        Assert.Equal([1, 2, 3], back.Values);
        Assert.Equal(6, back.ByName["k"].y);
        Assert.Equal(n.When.Ticks, back.When.Ticks);
        Assert.Equal(n.Where, back.Where);
    }

    [JsonObject]
    public class Marked
    {
        public int a = 3;
        public List<string> names = ["x"];
    }

    public class HoldsJson
    {
        public int before = 1;
        [JsonObject] public Marked inner = new();
    }

    [Fact]
    public void JsonMarkedValuesTravelAsJsonText()
    {
        var w = new BufferWriter();
        w.WriteObject(new HoldsJson());
        // Written behind the first object in the same buffer, so the JSON text inside HoldsJson
        // must end exactly where this value begins. Reads have to follow the same order.
        w.WriteObject(new CheckAutoList(System.Text.Json.Nodes.JsonNode.Parse("[[5,9],[[10,20]]]")));
        var r = new BufferReader(w.ToArray());
        var back = r.Read<HoldsJson>()!;
        Assert.Equal(3, back.inner.a);
        Assert.Equal(["x"], back.inner.names);
        var list = r.Read<CheckAutoList>()!;
        Assert.True(list.Check(9));
        // 15 is not listed anywhere; it passes because it lies in the range 10 to 20, while 21
        // lies just outside.
        Assert.True(list.Check(15));
        Assert.False(list.Check(21));
        Assert.True(r.complete);
    }

    [Fact]
    public void TheWriterGrowsByHalfItsCapacity()
    {
        var w = new BufferWriter();
        var seen = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            w.Write(i);
            seen.Add(w.capacity);
        }
        // Each int needs four more bytes. Half as much again is taken when that is enough,
        // otherwise just the size needed: 4 grows to 6, too small for 8, so 8; then 8 to 12, and
        // 12 to 18 although 16 would do.
        Assert.Equal([4, 8, 12, 18], seen);
    }

    [Fact]
    public void AStringLongerThanTheBytesLeftIsIncompleteAndTheNextReadOverflows()
    {
        // The length says five bytes but two follow. The string read returns those two without
        // throwing and only clears complete, so callers must check that flag.
        var r = new BufferReader([0x05, 0x00, 0x61, 0x62]);
        Assert.Equal("ab", r.Read<string>());
        Assert.False(r.complete);
        var e = Assert.Throws<InvalidOperationException>(() => r.Read<int>());
        Assert.Equal(NetSerializer.IndexOverflowMessage, e.Message);
    }

    [Fact]
    public void MisuseIsRefusedWithItsMessage()
    {
        Assert.Equal("writer can not do read", Assert.Throws<InvalidOperationException>(() => new BufferWriter().Read<int>()).Message);
        Assert.Equal("reader can not do write", Assert.Throws<InvalidOperationException>(() => new BufferReader([1]).Write(1)).Message);
        Assert.Equal("buffer reader can not get buffer", Assert.Throws<InvalidOperationException>(() => new BufferReader([1]).GetBuffer(out _)).Message);
        Assert.Equal("type error", Assert.Throws<InvalidOperationException>(() => new BufferReader([1]).Read(new List<int>())).Message);
        // Only the start of the message is compared here, unlike the exact texts above.
        Assert.StartsWith("invalid type", Assert.Throws<InvalidOperationException>(() => new BufferWriter().WriteObject((nint)1)).Message);
    }
}
