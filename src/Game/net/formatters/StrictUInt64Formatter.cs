using MessagePack;
using MessagePack.Formatters;

namespace Game;

/// <summary>Writes an unsigned 64-bit field in its shortest form and reads it only from the encodings that width allows.</summary>
[ExcludeFormatterFromSourceGeneratedResolver]
public sealed class StrictUInt64Formatter : IMessagePackFormatter<ulong>
{
    public void Serialize(ref MessagePackWriter writer, ulong value, MessagePackSerializerOptions options) => writer.Write(value);

    public ulong Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options) => StrictInt.ReadUInt64(ref reader);
}
