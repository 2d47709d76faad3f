/*
 * Checks three parts of the serializer: BufferReader's peeks, BufferWriter.OverrideBytes, and
 * NetSerializer's SizeOf and field helpers. Most tests write values into a BufferWriter and open
 * its bytes with a BufferReader, then compare results by serializing them again with Bytes. The
 * record used throughout comes from Record, which builds a new but equal object per call.
 * Positions matter more than values here: a peek must leave readPosition alone, and an override
 * must leave the written length alone.
 */
using System.Text;

namespace Game.Tests.localdata;

/// <summary>Reading ahead without moving on, overwriting written numbers in place, and the size of a value.</summary>
public sealed class NetSerializerPeekTests
{
    /// <summary>
    /// Writes the values one after another into a new buffer. Comparing two objects by these bytes
    /// covers the written content without needing an Equals on the type.
    /// </summary>
    private static byte[] Bytes(params object[] values)
    {
        var w = new BufferWriter();
        foreach (var v in values) w.WriteObject(v);
        return w.ToArray();
    }

    private static NetSerializerTests.Nested Record() => new()
    {
        Name = "名字",
        Values = [1, 2, 3],
        ByName = { ["k"] = new NetSerializerTests.B { x = 5, y = 6 } },
        Kind = NetSerializerTests.Small.Two,
        When = new DateTime(2026, 1, 2),
        Where = new(1, 2, 3),
    };

    [Fact]
    public void Every_peek_of_a_record_gives_what_the_read_gives_and_leaves_the_reader_where_it_was()
    {
        // The leading int puts the record at position 4, so a peek that reset the reader to 0
        // would be noticed.
        var bytes = Bytes(7, Record());
        var r = new BufferReader(bytes);
        Assert.Equal(7, r.Read<int>());

        var byType = (NetSerializerTests.Nested)r.Peek(typeof(NetSerializerTests.Nested))!;
        var byTypeOut = (NetSerializerTests.Nested)r.Peek(typeof(NetSerializerTests.Nested), out var reached)!;
        var generic = r.Peek<NetSerializerTests.Nested>()!;
        var genericOut = r.Peek<NetSerializerTests.Nested>(out var reachedGeneric)!;
        var filled = new NetSerializerTests.Nested();
        r.Peek((object)filled, typeof(NetSerializerTests.Nested));
        var filledOut = new NetSerializerTests.Nested();
        r.Peek(filledOut, out var reachedFilled);
        // The out value is the absolute position where the peeked value ends, here the end of the
        // buffer, while readPosition still stands at 4.
        Assert.Equal((4, bytes.Length, bytes.Length, bytes.Length), (r.readPosition, reached, reachedGeneric, reachedFilled));

        var read = r.Read<NetSerializerTests.Nested>()!;
        Assert.Equal(0, r.available);
        foreach (var peeked in new[] { byType, byTypeOut, generic, genericOut, filled, filledOut })
            Assert.Equal(Bytes(read), Bytes(peeked));
        Assert.Equal(Bytes(Record()), Bytes(read));
    }

    [Fact]
    public void Peeked_bytes_are_the_next_bytes_and_the_read_still_gets_them()
    {
        var r = new BufferReader([1, 2, 3, 4, 5]);
        r.readPosition = 1;
        Assert.Equal(new byte[] { 2, 3 }, r.PeekBytes(2));
        var into = new byte[3];
        Assert.Equal(3, r.PeekBytes(into, 3));
        Assert.Equal(new byte[] { 2, 3, 4 }, into);
        var tail = new byte[8];
        // Eight bytes are asked for and four are left: those four are copied, and reached is 1 + 4
        // = 5.
        Assert.Equal(4, r.PeekBytes(tail, out var reached, 8));
        // The peek reached the end, but the reader counts as complete only by its own position,
        // which is still 1.
        Assert.False(r.complete);
        Assert.Equal((5, 1), (reached, r.readPosition));
        Assert.Equal(new byte[] { 2, 3, 4, 5 }, r.ReadBytes(4));
        // With nothing left a peek fails as the read does, and the position stays.
        Assert.Null(r.PeekBytes(1));
        // The overload that fills a buffer throws when nothing is left, whereas the one returning
        // an array gives null.
        Assert.Equal(NetSerializer.IndexOverflowMessage, Assert.Throws<InvalidOperationException>(() => r.PeekBytes(into, 1)).Message);
        Assert.Equal(5, r.readPosition);
    }

    // The value written at the front, its width, and the record's bytes after overwriting the front with it.
    public static TheoryData<object, int> Overrides => new()
    {
        { true, 1 }, { (byte)0xAB, 1 }, { (sbyte)-3, 1 }, { 'Z', 2 }, { (short)-2, 2 }, { (ushort)0xBEEF, 2 },
        { 0x01020304, 4 }, { 0xF1F2F3F4u, 4 }, { -5L, 8 }, { 0x0102030405060708UL, 8 }, { 1.5f, 4 }, { -0.25, 8 },
    };

    [Theory]
    [MemberData(nameof(Overrides))]
    public void An_override_puts_the_values_bytes_in_place_and_the_record_reads_back_with_it(object value, int width)
    {
        var w = new BufferWriter();
        // Reserves the place with a zero of the same type, so the later value has exactly the same
        // width.
        w.WriteObject(Convert.ChangeType(0, value.GetType(), System.Globalization.CultureInfo.InvariantCulture));
        // The record follows directly, so an override that wrote too many bytes would damage it
        // and the last check would fail.
        w.WriteObject(Record());
        var length = w.available;
        w.OverrideBytes(value, 0, width);
        Assert.Equal(length, w.available);

        var r = new BufferReader(w.ToArray());
        Assert.Equal(value, r.Read(value.GetType()));
        Assert.Equal(Bytes(Record()), Bytes(r.Read<NetSerializerTests.Nested>()!));
    }

    [Fact]
    public void An_override_never_grows_the_array_nor_takes_a_type_without_a_width()
    {
        var w = new BufferWriter();
        // An int gives the writer exactly four bytes, the limit for the calls below.
        w.Write(0);
        Assert.Equal("invalid type", Assert.Throws<InvalidOperationException>(() => w.OverrideBytes("ab", 0, 2)).Message);
        // Out of range in turn: eight bytes into four, an end at 2 + 4 = 6, a negative offset, and
        // a writer with nothing written.
        Assert.Throws<ArgumentOutOfRangeException>(() => w.OverrideBytes(1L, 0, 8));
        Assert.Throws<ArgumentOutOfRangeException>(() => w.OverrideBytes(1, 2, 4));
        Assert.Throws<ArgumentOutOfRangeException>(() => w.OverrideBytes(1, -1, 2));
        Assert.Throws<ArgumentOutOfRangeException>(() => new BufferWriter().OverrideBytes(1, 0, 1));
        // The value's bytes are 0D 0C 0B 0A, lowest first. Width 2 takes 0D 0C and puts them at
        // offset 1, leaving the zeros on both sides.
        w.OverrideBytes(0x0A0B0C0D, 1, 2);
        Assert.Equal("000D0C00", Convert.ToHexString(w.ToArray()));
        Assert.Equal(4, w.capacity);
    }

    [Fact]
    public void The_size_of_a_value_is_the_number_of_bytes_it_writes()
    {
        var other = new BufferWriter();
        other.Write(9L);
        // Covers a nested record, strings with a non-ASCII and an empty one, a byte array, and a
        // writer passed as a value.
        object[] values = [Record(), new NetSerializerTests.EveryKind(), "ab", 1, new List<string> { "é", "" }, new byte[3], other];
        foreach (var value in values) Assert.Equal(Bytes(value).Length, NetSerializer.SizeOf(value, Encoding.UTF8));
        // The text takes two bytes per character in this encoding, four in all; the other two
        // bytes are there whatever the encoding.
        Assert.Equal(2 + 4, NetSerializer.SizeOf("ab", Encoding.Unicode));
        Assert.StartsWith("invalid type", Assert.Throws<InvalidOperationException>(() => NetSerializer.SizeOf((nint)1, Encoding.UTF8)).Message);
    }

    public class Base
    {
        public int shared;
    }

    public sealed class Derived : Base
    {
        public int own;
    }

    [Fact]
    public void A_field_seen_through_a_derived_class_is_the_same_field()
    {
        // Reflection returns different FieldInfo objects for one field depending on the class it
        // was asked through, and their default equality says they differ. The comparer must treat
        // them as one and give them equal hash codes, or a dictionary would hold the field twice.
        var viaBase = typeof(Base).GetField(nameof(Base.shared))!;
        var viaDerived = typeof(Derived).GetField(nameof(Base.shared))!;
        var comparer = NetSerializer.FieldComparer.Instance;
        Assert.True(comparer.Equals(viaBase, viaDerived));
        Assert.Equal(comparer.GetHashCode(viaBase), comparer.GetHashCode(viaDerived));
        Assert.False(comparer.Equals(viaBase, typeof(Derived).GetField(nameof(Derived.own))));
        // Inherited fields come before the class's own.
        Assert.Equal(["shared", "own"], NetSerializer.FieldsOf(typeof(Derived)).Select(f => f.Name));
    }
}
