/*
 * Turns values into a flat run of bytes and back, while derived classes supply the storage behind
 * ReadBytes, WriteBytes and GetBuffer. WriteObject picks a form from the value's runtime type and
 * recurses into elements and fields until a typed Write hands bytes to WriteBytes. Read(Type)
 * makes the matching choice from the requested type, so the two must change together and reads
 * must follow the order of the writes. Both walk classes through FieldsOf, whose field order is
 * the layout. Calls on one instance share scratch arrays, so they must not overlap.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Text;
using System.Text.Json.Nodes;
using Engine.Json;

namespace Game;

/// <summary>
/// The stored form of local values: little-endian fixed widths, strings and collections with 16-bit
/// counts, classes as their fields base class first in declaration order. No type tags, names or
/// versions: a value is read back by the type it was written as. Errors are thrown to the caller.
/// </summary>
public abstract partial class NetSerializer
{
    public const string EmptyBufferMessage = "<<<!!!!! data buffer read exception accured! [empty buffer]  !!!!!>>>";
    public const string IndexOverflowMessage = "<<<!!!!! data buffer read exception accured! [index overflow] !!!!!>>>";

    /// <summary>
    /// Shared by every serializer in the process, hence the concurrent map. Callers get the cached
    /// array itself and must not alter it, or later reads and writes of that type change layout.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> _fieldsByType = new();

    /// <summary>
    /// Text that isn't valid UTF-16 is replaced rather than refused: a lone surrogate reads back as
    /// U+FFFD.
    /// </summary>
    protected readonly Encoding encoding = new UTF8Encoding(false);
    private byte[]? _uShortBytes;
    private byte[]? _uIntBytes;
    private byte[]? _byteBytes;
    /// <summary>
    /// Holds one number of up to 8 bytes on its way out. The next Write overwrites it, so
    /// WriteBytes must be done with the array when it returns.
    /// </summary>
    private readonly byte[] _scratch = new byte[8];

    /// <summary>
    /// A null result makes Read return "" for a string.
    /// </summary>
    public abstract byte[]? ReadBytes(int count);

    public abstract int ReadBytes(byte[] destination, int count);

    public abstract int WriteBytes(byte[] source, int offset, int count);

    public abstract byte[]? GetBuffer(out Fragment[] fragments);

    public abstract int available { get; }

    public abstract int readPosition { get; set; }

    public abstract int writePosition { get; set; }

    public abstract bool complete { get; set; }

    // ---- writing ----

    public void WriteObject(object value)
    {
        // The format has no mark for null, so a null element or map value ends up here and throws,
        // after the count and earlier items have been written.
        ArgumentNullException.ThrowIfNull(value);
        var type = value.GetType();
        if (type.IsEnum)
        {
            // An enumeration is stored as its underlying number, so one based on byte takes a
            // single byte. The runtime type of the converted value then selects the numeric case
            // below.
            WriteObject(Convert.ChangeType(value, Enum.GetUnderlyingType(type), System.Globalization.CultureInfo.InvariantCulture));
            return;
        }
        switch (value)
        {
            case int v: Write(v); return;
            case uint v: Write(v); return;
            case float v: Write(v); return;
            case ulong v: Write(v); return;
            case ushort v: Write(v); return;
            case short v: Write(v); return;
            case long v: Write(v); return;
            case byte v: Write(v); return;
            case char v: Write(v); return;
            case sbyte v: Write(v); return;
            case double v: Write(v); return;
            case bool v: Write(v); return;
            case Vector3 v: Write(v); return;
            case DateTime v: Write(v); return;
            case string v: Write(v); return;
            // Must stay ahead of the Array case, which would write the same bytes through one
            // boxed call per element.
            case byte[] bytes:
                WriteCount(bytes.Length);
                WriteBytes(bytes, 0, bytes.Length);
                return;
            case Array array:
                WriteCount(array.Length);
                foreach (var item in array) WriteObject(item!);
                return;
            case NetSerializer other: Write(other); return;
            case JsonNode node: Write(node.ToJsonString()); return;
            case IDictionary map:
                WriteCount(map.Count);
                foreach (DictionaryEntry e in map)
                {
                    WriteObject(e.Key);
                    WriteObject(e.Value!);
                }
                return;
            case IList list:
                WriteCount(list.Count);
                foreach (var item in list) WriteObject(item!);
                return;
        }
        // The primitives without a case above, nint and nuint, stop here instead of being taken
        // apart as fields.
        if (type.IsPrimitive || type.IsPointer) throw new InvalidOperationException("invalid type" + type.Name);
        if (value is CheckAutoList auto)
        {
            Write(AutoListJson(auto));
            return;
        }
        if (IsJsonMarked(type))
        {
            Write(System.Text.Json.JsonSerializer.Serialize(value, type, _json));
            return;
        }
        foreach (var f in FieldsOf(type))
        {
            // Thrown when the walk reaches the null field, so the fields before it are already in
            // the output.
            var fieldValue = f.GetValue(value) ?? throw new NullReferenceException("null field " + type.Name + "." + f.Name);
            // The attribute on a field stores just that field as JSON text. ReadFields makes the
            // same test, and the two must agree or later fields are read from the wrong place.
            if (f.IsDefined(typeof(JsonObjectAttribute), false)) Write(System.Text.Json.JsonSerializer.Serialize(fieldValue, f.FieldType, _json));
            else WriteObject(fieldValue);
        }
    }

    /// <summary>
    /// Used for writing and reading alike. IncludeFields matters because System.Text.Json leaves
    /// public fields out by default.
    /// </summary>
    private static readonly System.Text.Json.JsonSerializerOptions _json = new() { IncludeFields = true, MaxDepth = 64 };

    private static bool IsJsonMarked(Type type) => type.IsDefined(typeof(JsonObjectAttribute), false);

    /// <summary>
    /// Singles come first, then ranges as min and max pairs: the single 7 with the range 1 to 5
    /// gives [[7],[[1,5]]]. Read passes the parsed array to the CheckAutoList constructor.
    /// </summary>
    private static string AutoListJson(CheckAutoList list)
    {
        var ranges = new JsonArray();
        foreach (var r in list.listSegment) ranges.Add(new JsonArray(r.min, r.max));
        var singles = new JsonArray();
        foreach (var v in list.listValue) singles.Add(v);
        return new JsonArray(singles, ranges).ToJsonString();
    }

    private void WriteCount(int count)
    {
        // 65535 is the largest count that fits. At 65536 this throws before the count or any of
        // its items is written, where a bare cast would store 0.
        if (count > ushort.MaxValue) throw new InvalidOperationException("count " + count + " does not fit in 16 bits");
        Write((ushort)count);
    }

    private void WriteScratch(int width) => WriteBytes(_scratch, 0, width);

    public void Write(int value) { BitConverter.TryWriteBytes(_scratch, value); MakeLittleEndian(4); WriteScratch(4); }

    public void Write(uint value) { BitConverter.TryWriteBytes(_scratch, value); MakeLittleEndian(4); WriteScratch(4); }

    public void Write(float value) { BitConverter.TryWriteBytes(_scratch, value); MakeLittleEndian(4); WriteScratch(4); }

    public void Write(ulong value) { BitConverter.TryWriteBytes(_scratch, value); MakeLittleEndian(8); WriteScratch(8); }

    public void Write(ushort value) { BitConverter.TryWriteBytes(_scratch, value); MakeLittleEndian(2); WriteScratch(2); }

    public void Write(short value) { BitConverter.TryWriteBytes(_scratch, value); MakeLittleEndian(2); WriteScratch(2); }

    public void Write(long value) { BitConverter.TryWriteBytes(_scratch, value); MakeLittleEndian(8); WriteScratch(8); }

    public void Write(byte value) { _scratch[0] = value; WriteScratch(1); }

    public void Write(char value) => Write((ushort)value);

    /// <summary>
    /// The cast keeps the bit pattern: -1 is stored as 255, and Read casts it back to -1.
    /// </summary>
    public void Write(sbyte value) { _scratch[0] = (byte)value; WriteScratch(1); }

    public void Write(double value) { BitConverter.TryWriteBytes(_scratch, value); MakeLittleEndian(8); WriteScratch(8); }

    public void Write(bool value) => Write(value ? (byte)1 : (byte)0);

    public void Write(Vector3 value)
    {
        Write(value.X);
        Write(value.Y);
        Write(value.Z);
    }

    /// <summary>
    /// Ticks alone are stored, so the DateTimeKind is lost and the value reads back as Unspecified.
    /// </summary>
    public void Write(DateTime value) => Write(value.Ticks);

    public void Write(string value)
    {
        var bytes = encoding.GetBytes(value);
        // Counts encoded bytes, not characters: "é" is stored as 02 00 C3 A9. The 65535 limit
        // therefore applies to the UTF-8 length, also for JSON texts.
        WriteCount(bytes.Length);
        WriteBytes(bytes, 0, bytes.Length);
    }

    /// <summary>Appends the bytes another serializer holds, with no count.</summary>
    public void Write(NetSerializer other)
    {
        // The other serializer's bytes may lie in several stretches of its buffer, so they are
        // appended in the order of the fragments. A null buffer adds nothing.
        var buffer = other.GetBuffer(out var fragments);
        if (buffer is null) return;
        foreach (var f in fragments) WriteBytes(buffer, f.begin, f.length);
    }

    private void MakeLittleEndian(int width)
    {
        // Reverses just the bytes in use, so the int 1 goes out as 01 00 00 00 on any machine.
        if (!BitConverter.IsLittleEndian) Array.Reverse(_scratch, 0, width);
    }

    // ---- reading ----

    public T? Read<T>() => (T?)Read(typeof(T));

    public object? Read(Type type)
    {
        if (type == typeof(string))
        {
            var n = ReadUShort();
            if (n == 0) return "";
            var bytes = ReadBytes(n);
            return bytes is null ? "" : encoding.GetString(bytes);
        }
        if (type == typeof(bool)) return Readbyte() != 0;
        if (type == typeof(byte)) return Readbyte();
        if (type == typeof(sbyte)) return (sbyte)Readbyte();
        if (type == typeof(char)) return (char)ReadUShort();
        if (type == typeof(short)) return (short)ReadUShort();
        if (type == typeof(ushort)) return ReadUShort();
        // The cast keeps the bits, so FF FF FF FF reads as -1.
        if (type == typeof(int)) return (int)ReadUInt();
        if (type == typeof(uint)) return ReadUInt();
        if (type == typeof(long)) return BitConverter.ToInt64(ReadFixed(8));
        if (type == typeof(ulong)) return BitConverter.ToUInt64(ReadFixed(8));
        if (type == typeof(float)) return BitConverter.ToSingle(ReadFixed(4));
        if (type == typeof(double)) return BitConverter.ToDouble(ReadFixed(8));
        if (type.IsEnum) return Enum.ToObject(type, Read(Enum.GetUnderlyingType(type))!);
        // Tested before the collection and field branches, so a marked type is read as one JSON
        // text.
        if (IsJsonMarked(type)) return ReadJson(type);
        if (type == typeof(CheckAutoList)) return new CheckAutoList((JsonNode?)ReadJson(typeof(JsonNode)));
        if (typeof(JsonNode).IsAssignableFrom(type)) return ReadJson(type);
        if (type == typeof(DateTime)) return new DateTime(BitConverter.ToInt64(ReadFixed(8)));
        // Has to precede the IList test: arrays implement IList too, but can't be created without
        // a length as ReadList would try.
        if (type.IsArray) return ReadArray(type.GetElementType()!);
        if (typeof(IDictionary).IsAssignableFrom(type)) return ReadMap(type);
        if (typeof(IList).IsAssignableFrom(type)) return ReadList(type);
        // C# evaluates arguments left to right, which matches the X, Y, Z order of the writer.
        if (type == typeof(Vector3)) return new Vector3(Read<float>(), Read<float>(), Read<float>());
        if (type.IsPrimitive || !(type.IsClass || type.IsValueType) || type.IsAbstract || type.IsInterface)
            throw new InvalidOperationException("invalid type");
        // Needs a public parameterless constructor on a class. A Nullable type yields null here
        // and is refused. A struct stays boxed in obj, so ReadFields fills the very box that is
        // returned.
        var obj = Activator.CreateInstance(type) ?? throw new InvalidOperationException("invalid type");
        ReadFields(obj, type);
        return obj;
    }

    /// <summary>A value stored as JSON text; a text that doesn't read is a read error, never a value that throws later.</summary>
    private object? ReadJson(Type type)
    {
        var text = Read<string>() ?? "null";
        // Handled before parsing, so that a null from the parser below can only mean a failure.
        if (text == "null") return null;
        var value = typeof(JsonNode).IsAssignableFrom(type) ? JsonInput.ParseNode(text, out var error) : JsonInput.Deserialize(text, type, _json, out error);
        return value ?? throw new InvalidDataException("a stored JSON value doesn't read: " + error);
    }

    /// <summary>Fills an existing object's fields in field order.</summary>
    public void Read(object obj, Type? type = null)
    {
        // A base class may be given as the type; then only the fields from that class down to the
        // most basic one are read, and the rest keep their values.
        type ??= obj.GetType();
        // Strings and collections are stored as a count and items, not as fields. A struct passed
        // in is boxed by the call, so the caller's own variable isn't filled.
        if (!type.IsInstanceOfType(obj) || type == typeof(string) || typeof(IList).IsAssignableFrom(type) || typeof(IDictionary).IsAssignableFrom(type))
            throw new InvalidOperationException("type error");
        ReadFields(obj, type);
    }

    private void ReadFields(object obj, Type type)
    {
        foreach (var f in FieldsOf(type))
        {
            var value = f.IsDefined(typeof(JsonObjectAttribute), false) ? ReadJson(f.FieldType) : Read(f.FieldType);
            f.SetValue(obj, value);
        }
    }

    private Array ReadArray(Type element)
    {
        var count = ReadUShort();
        // A count of 0 gives an empty array, never null.
        var array = Array.CreateInstance(element, count);
        if (element == typeof(byte))
        {
            // Taken in one piece, matching the byte[] case of WriteObject.
            if (count > 0) ReadBytes((byte[])array, count);
            return array;
        }
        for (var i = 0; i < count; i++) array.SetValue(Read(element), i);
        return array;
    }

    private IList ReadList(Type type)
    {
        var list = (IList)Activator.CreateInstance(type)!;
        // The data carries no type tags, so the first generic argument decides how each item is
        // read.
        var item = type.IsGenericType ? type.GetGenericArguments()[0] : typeof(object);
        var count = ReadUShort();
        for (var i = 0; i < count; i++) list.Add(Read(item));
        return list;
    }

    private IDictionary ReadMap(Type type)
    {
        var map = (IDictionary)Activator.CreateInstance(type)!;
        var args = type.IsGenericType ? type.GetGenericArguments() : [];
        var keyType = args.Length > 0 ? args[0] : typeof(object);
        var valueType = args.Length > 1 ? args[1] : typeof(object);
        var count = ReadUShort();
        for (var i = 0; i < count; i++)
        {
            // The key is stored ahead of its value and must be read first. A Dictionary throws
            // from Add when a key repeats.
            var key = Read(keyType)!;
            map.Add(key, Read(valueType));
        }
        return map;
    }

    public ushort ReadUShort() => BitConverter.ToUInt16(ReadInto(ref _uShortBytes, 2));

    public uint ReadUInt() => BitConverter.ToUInt32(ReadInto(ref _uIntBytes, 4));

    public byte Readbyte() => ReadInto(ref _byteBytes, 1)[0];

    /// <summary>
    /// The array is made on first use and kept in the caller's field, so each field must always be
    /// passed with the same width. The next read through that field overwrites the result, so
    /// callers convert it at once.
    /// </summary>
    private byte[] ReadInto(ref byte[]? scratch, int width)
    {
        scratch ??= new byte[width];
        // Bytes that ReadBytes doesn't fill are then zero instead of left over from the previous
        // value.
        Array.Clear(scratch);
        ReadBytes(scratch, width);
        if (!BitConverter.IsLittleEndian) Array.Reverse(scratch);
        return scratch;
    }

    /// <summary>
    /// Returns a new array on each call, unlike ReadInto; unfilled bytes are zero here too.
    /// </summary>
    private byte[] ReadFixed(int width)
    {
        var bytes = new byte[width];
        ReadBytes(bytes, width);
        if (!BitConverter.IsLittleEndian) Array.Reverse(bytes);
        return bytes;
    }

    /// <summary>The instance fields of a type, public or not, the most basic class's first, each in declaration order.</summary>
    public static FieldInfo[] FieldsOf(Type type) => _fieldsByType.GetOrAdd(type, static t =>
    {
        var chain = new List<Type>();
        // Climbs from the type to its bases, so for C : B : A the chain is C, B, A, and the
        // reversal below makes it A, B, C.
        for (var k = t; k is not null && k != typeof(object) && k != typeof(ValueType); k = k.BaseType) chain.Add(k);
        chain.Reverse();
        var fields = new List<FieldInfo>();
        // When FieldComparer holds two fields equal, the first one met, from the more basic class,
        // is kept.
        var seen = new HashSet<FieldInfo>(FieldComparer.Instance);
        // DeclaredOnly at each level also reaches the private fields of base classes, which a
        // lookup on the derived type leaves out. GetFields promises no order, so the metadata
        // token fixes it. Adding, removing or moving a field changes the layout, and data stored
        // before no longer lines up.
        foreach (var k in chain)
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly).OrderBy(f => f.MetadataToken))
                if (seen.Add(f)) fields.Add(f);
        return [.. fields];
    });
}
