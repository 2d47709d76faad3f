/*
 * Reads from the serializer's buffer without moving on, and computes a value's size in bytes
 * without writing it. The peeks share one path: note readPosition, run the matching read, hand out
 * where it stopped, then put the position back in a finally block. Sizing keeps no state: it
 * recurses over the value's run-time type, so its cases and prefixes have to change together with
 * the writer's. A nested serializer is measured by the fragments it hands out.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text;
using System.Text.Json.Nodes;
using Engine.Json;

namespace Game;

public abstract partial class NetSerializer
{
    /// <summary>One field however it is reached: the same declaration seen through a base and a derived class is one field.</summary>
    public sealed class FieldComparer : IEqualityComparer<FieldInfo>
    {
        public static readonly FieldComparer Instance = new();

        /// <summary>
        /// Reflection can hand out different FieldInfo objects for one inherited field, as
        /// ReflectedType differs. A metadata token is unique only within its module, so both are
        /// compared.
        /// </summary>
        public bool Equals(FieldInfo? x, FieldInfo? y)
            => ReferenceEquals(x, y) || (x is not null && y is not null && x.MetadataToken == y.MetadataToken && x.Module == y.Module);

        /// <summary>
        /// Hashes the same two values that Equals compares, so equal fields get equal hashes.
        /// </summary>
        public int GetHashCode(FieldInfo obj) => HashCode.Combine(obj.MetadataToken, obj.Module);
    }

    // ---- reading without moving on ----

    public object? Peek(Type type) => Peek(type, out _);

    /// <summary>Reads a value and puts the read position back; position tells where the read reached.</summary>
    public object? Peek(Type type, out int position)
    {
        var at = readPosition;
        try
        {
            var value = Read(type);
            // Taken before the finally block rewinds, so a caller can later continue from the end
            // of the peeked value.
            position = readPosition;
            return value;
        }
        finally
        {
            readPosition = at;
        }
    }

    public void Peek(object obj, Type? type = null) => Peek(obj, out _, type);

    /// <summary>Fills the object's fields as <see cref="Read(object, Type)"/> does, then puts the read position back.</summary>
    public void Peek(object obj, out int position, Type? type = null)
    {
        var at = readPosition;
        try
        {
            Read(obj, type);
            position = readPosition;
        }
        finally
        {
            // Runs even when the read throws; fields already filled in the object are not undone.
            readPosition = at;
        }
    }

    public T? Peek<T>() => (T?)Peek(typeof(T), out _);

    public T? Peek<T>(out int position) => (T?)Peek(typeof(T), out position);

    /// <summary>
    /// Passes the compile-time type T, not the object's run-time type.
    /// </summary>
    public void Peek<T>(T obj) where T : class => Peek(obj, out _, typeof(T));

    public void Peek<T>(T obj, out int position) where T : class => Peek(obj, out position, typeof(T));

    public byte[]? PeekBytes(int count)
    {
        var at = readPosition;
        try { return ReadBytes(count); }
        finally { readPosition = at; }
    }

    public int PeekBytes(byte[] destination, int count) => PeekBytes(destination, out _, count);

    public int PeekBytes(byte[] destination, out int position, int count)
    {
        var at = readPosition;
        try
        {
            var n = ReadBytes(destination, count);
            position = readPosition;
            return n;
        }
        finally
        {
            readPosition = at;
        }
    }

    // ---- size ----

    /// <summary>
    /// The number of bytes <see cref="WriteObject"/> gives the value, with its strings counted in the encoding
    /// (the writer's own is UTF-8). A value the writer refuses is refused here with the same error.
    /// </summary>
    public static int SizeOf(object value, Encoding encoding)
    {
        ArgumentNullException.ThrowIfNull(value);
        var type = value.GetType();
        // A boxed enum matches none of the numeric cases below, so it is sized as its underlying
        // number: 1 for a byte enum, 4 for an int one.
        if (type.IsEnum) return SizeOf(Convert.ChangeType(value, Enum.GetUnderlyingType(type), System.Globalization.CultureInfo.InvariantCulture), encoding);
        switch (value)
        {
            case bool or byte or sbyte: return 1;
            case char or short or ushort: return 2;
            case int or uint or float: return 4;
            case long or ulong or double or DateTime: return 8;
            case Vector3: return 12;
            // Two bytes of prefix, then the encoded bytes, not the characters: "é" in UTF-8 takes
            // 2 + 2 = 4.
            case string text: return 2 + encoding.GetByteCount(text);
            case byte[] bytes: return 2 + bytes.Length;
            case Array array:
            {
                var n = 2;
                // A null element throws in the recursive call. Three ints give 2 + 3 * 4 = 14; an
                // empty array gives 2.
                foreach (var item in array) n += SizeOf(item!, encoding);
                return n;
            }
            case NetSerializer other:
            {
                other.GetBuffer(out var fragments);
                var n = 0;
                foreach (var f in fragments) n += f.length;
                // No prefix is added here, unlike for byte arrays.
                return n;
            }
            case JsonNode node: return 2 + encoding.GetByteCount(node.ToJsonString());
            case IDictionary map:
            {
                var n = 2;
                // One prefix covers the whole map: a single entry of int 1 to "ab" gives 2 + 4 + 4
                // = 10.
                foreach (DictionaryEntry e in map) n += SizeOf(e.Key, encoding) + SizeOf(e.Value!, encoding);
                return n;
            }
            case IList list:
            {
                var n = 2;
                foreach (var item in list) n += SizeOf(item!, encoding);
                return n;
            }
        }
        // Reached by primitives that no case above lists, such as nint.
        if (type.IsPrimitive || type.IsPointer) throw new InvalidOperationException("invalid type" + type.Name);
        if (value is CheckAutoList auto) return 2 + encoding.GetByteCount(AutoListJson(auto));
        if (IsJsonMarked(type)) return 2 + encoding.GetByteCount(System.Text.Json.JsonSerializer.Serialize(value, type, _json));
        // A plain object has no prefix of its own: an int field and a string field "ab" give 4 + 4
        // = 8.
        var size = 0;
        foreach (var f in FieldsOf(type))
        {
            var fieldValue = f.GetValue(value) ?? throw new NullReferenceException("null field " + type.Name + "." + f.Name);
            // A marked field is serialized by its declared type, whereas an unmarked one is sized
            // by its value's run-time type.
            size += f.IsDefined(typeof(JsonObjectAttribute), false)
                ? 2 + encoding.GetByteCount(System.Text.Json.JsonSerializer.Serialize(fieldValue, f.FieldType, _json))
                : SizeOf(fieldValue, encoding);
        }
        return size;
    }
}
