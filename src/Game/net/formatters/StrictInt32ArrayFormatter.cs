using MessagePack;
using MessagePack.Formatters;

namespace Game;

/// <summary>An array of signed 32-bit values whose elements are read as strictly as a single int32 field.</summary>
[ExcludeFormatterFromSourceGeneratedResolver]
public sealed class StrictInt32ArrayFormatter : IMessagePackFormatter<int[]?>
{
    public static readonly StrictInt32ArrayFormatter Instance = new();

    public void Serialize(ref MessagePackWriter writer, int[]? value, MessagePackSerializerOptions options)
    {
        if (value is null)
        {
            writer.WriteNil();
            return;
        }
        writer.WriteArrayHeader(value.Length);
        foreach (var v in value) writer.Write(v);
    }

    public int[]? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil()) return null;
        // The header read refuses a count larger than the bytes left, so the allocation is bounded by the input.
        var count = reader.ReadArrayHeader();
        var result = count == 0 ? [] : new int[count];
        for (var i = 0; i < count; i++) result[i] = StrictInt.ReadInt32(ref reader);
        return result;
    }
}
