using MessagePack;
using MessagePack.Formatters;

namespace Game;

/// <summary>
/// A record without fields: written as an empty array, read from nil or from an array of any length whose
/// elements are skipped. A map is refused.
/// </summary>
public sealed class EmptyRecordFormatter<T> : IMessagePackFormatter<T?> where T : class, new()
{
    public void Serialize(ref MessagePackWriter writer, T? value, MessagePackSerializerOptions options)
    {
        if (value is null) writer.WriteNil();
        else writer.WriteArrayHeader(0);
    }

    public T? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil()) return null;
        if (reader.NextMessagePackType != MessagePackType.Array)
            throw new MessagePackSerializationException($"{MessagePackCode.ToFormatName(reader.NextCode)} is not accepted for the empty record {typeof(T).Name}");
        var count = reader.ReadArrayHeader();
        options.Security.DepthStep(ref reader);
        for (var i = 0; i < count; i++) reader.Skip();
        reader.Depth--;
        return new T();
    }
}
