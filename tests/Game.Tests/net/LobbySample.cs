/*
 * Turns the schema table into sample records and the bytes they should serialize to. Build starts
 * an Mp writer and calls Fill, which walks the parsed fields in order and asks Value for each one;
 * Value calls Fill again for nested records and arrays. Object and bytes are produced in the same
 * pass, so they describe the same values. Serialize and Deserialize reach the generic
 * LobbySerializer methods by reflection, because the record type is known just at run time.
 */
using MessagePack;

namespace Game.Tests.net;

/// <summary>
/// Fills a lobby record with a distinct value in every field, following <see cref="LobbyRecordSchema"/>, and
/// writes the bytes the protocol expects for those values alongside.
/// </summary>
internal static class LobbySample
{
    /// <summary>
    /// Parsed once, when the class is first used. A record name listed twice makes ToDictionary
    /// throw, which surfaces as a type initialization failure in the tests that touch this class.
    /// </summary>
    public static readonly Dictionary<string, (string Key, string Type, string Field)[]> Fields =
        LobbyRecordSchema.Records.ToDictionary(r => r.Record, r => Parse(r.Fields));

    /// <summary>
    /// Looks in the assembly that holds LobbySerializer. A name without a matching class throws
    /// here instead of passing a null type on.
    /// </summary>
    public static Type TypeOf(string record) => typeof(LobbySerializer).Assembly.GetType("Game." + record, throwOnError: true)!;

    /// <summary>
    /// Starts with salt 0, so the top-level record's values follow from the field positions alone
    /// and are the same on each run.
    /// </summary>
    public static (object Value, byte[] Expected) Build(string record)
    {
        var mp = new Mp();
        var value = Fill(record, mp, 0);
        return (value, mp.Bytes);
    }

    /// <summary>
    /// Single picks the one-parameter overload and throws if there is not exactly one. An exception
    /// from the serializer arrives wrapped in a TargetInvocationException.
    /// </summary>
    public static byte[] Serialize(Type type, object? value)
        => (byte[])typeof(LobbySerializer).GetMethods().Single(m => m.Name == nameof(LobbySerializer.Serialize) && m.GetParameters().Length == 1)
            .MakeGenericMethod(type).Invoke(null, [value])!;

    public static (bool Ok, object? Value, string? Error) Deserialize(Type type, byte[] bytes)
    {
        var method = typeof(LobbySerializer).GetMethods()
            .Single(m => m.Name == nameof(LobbySerializer.TryDeserialize) && m.GetParameters().Length == 4)
            .MakeGenericMethod(type);
        // Invoke writes the out parameters back into this array, so it must be kept: index 1 then
        // holds the value and index 3 the error text.
        var args = new object?[] { new ReadOnlyMemory<byte>(bytes), null, 0, null };
        var ok = (bool)method.Invoke(null, args)!;
        return (ok, args[1], (string?)args[3]);
    }

    /// <summary>
    /// Writes a field's key before Value writes its content, giving the key-value order a
    /// MessagePack map needs. The salt shifts the numbers so that a nested record differs from its
    /// parent.
    /// </summary>
    private static object Fill(string record, Mp mp, int salt)
    {
        var type = TypeOf(record);
        var obj = Activator.CreateInstance(type)!;
        var fields = Fields[record];
        if (fields.Length == 0)
        {
            // A record without fields travels as an empty array, the single byte 0x90, and not as
            // an empty map.
            mp.Array(0);
            return obj;
        }
        mp.Map(fields.Length);
        for (var i = 0; i < fields.Length; i++)
        {
            var (key, wireType, fieldName) = fields[i];
            // GetField sees public fields, not properties, so a renamed field or one turned into a
            // property fails here with both names in the message.
            var field = type.GetField(fieldName) ?? throw new InvalidOperationException($"{record} has no field {fieldName}");
            mp.Str(key);
            field.SetValue(obj, Value(record, key, wireType, salt + i, mp));
        }
        return obj;
    }

    /// <summary>
    /// Returns the value for the record's field and appends its encoding to mp. The CLR type must
    /// match the field exactly enough for SetValue, hence the separate branch per wire type.
    /// </summary>
    private static object? Value(string record, string key, string wireType, int i, Mp mp)
    {
        switch (wireType)
        {
            case "i32":
                // Even positions give large positives and odd ones negatives, so both integer
                // families are used: i = 0 gives 100000 (prefix 0xce), i = 1 gives -1037 (prefix
                // 0xd1).
                var i32 = i % 2 == 0 ? 100_000 + i : -(1_000 + 37 * i);
                mp.Int(i32);
                return i32;
            case "i64":
                // Both signs lie outside the 32-bit range, 5000000000 above uint.MaxValue and
                // -3000000001 below int.MinValue, which forces the 8-byte forms.
                var i64 = i % 2 == 0 ? 5_000_000_000L + i : -(3_000_000_000L + i);
                mp.Int(i64);
                return i64;
            case "u8":
                // Starts above 127, so the value needs the 0xcc prefix. The cast would wrap once i
                // passes 125.
                var u8 = (byte)(130 + i);
                mp.UInt(u8);
                return u8;
            case "u16":
                var u16 = (ushort)(300 + i);
                mp.UInt(u16);
                return u16;
            case "u32":
                var u32 = (uint)(70_000 + i);
                mp.UInt(u32);
                return u32;
            case "u64":
                var u64 = (1UL << 40) + (ulong)i;
                mp.UInt(u64);
                return u64;
            case "bool":
                // True differs from the default of a bool, so a field that was not carried over
                // shows up.
                mp.Bool(true);
                return true;
            case "f32":
                // A quarter is exact in binary, so the float survives a round trip without
                // rounding.
                var f32 = i + 0.25f;
                mp.F32(f32);
                return f32;
            case "str":
                // Naming record and key makes the text differ from field to field. Long names pass
                // 31 bytes and so use the 0xd9 string form as well.
                var text = $"{record}.{key}";
                mp.Str(text);
                return text;
            case "i32[]":
                // Three encodings in one array: for i = 1 the values 1, -2 and 70001 take a
                // positive fixint, a negative fixint and a 0xce integer.
                int[] ints = [i, -i - 1, 70_000 + i];
                mp.Array(3).Int(ints[0]).Int(ints[1]).Int(ints[2]);
                return ints;
        }
        if (wireType.EndsWith("[]", StringComparison.Ordinal))
        {
            var element = wireType[..^2];
            var array = Array.CreateInstance(TypeOf(element), 2);
            mp.Array(2);
            // Slot 0 is filled and written first, then nil stands for slot 1, which is left unset.
            // This covers a missing element inside an array.
            array.SetValue(Fill(element, mp, i + 100), 0);
            mp.Nil();
            return array;
        }
        // Any other type name is taken as a nested record, so a misspelt primitive such as "i23"
        // ends in TypeOf throwing.
        return Fill(wireType, mp, i + 50);
    }

    /// <summary>
    /// An empty string yields no entries, which Fill reads as the empty-array record. An entry
    /// without a colon fails on p[1].
    /// </summary>
    private static (string, string, string)[] Parse(string fields)
        => [.. fields.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(f => f.Split(':')).Select(p => (p[0], p[1], p.Length > 2 ? p[2] : p[0]))];
}
