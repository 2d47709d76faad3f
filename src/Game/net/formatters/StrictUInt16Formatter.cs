using MessagePack;
using MessagePack.Formatters;

namespace Game;

/// <summary>Writes an unsigned 16-bit field in its shortest form and reads it only from the encodings that width allows.</summary>
[ExcludeFormatterFromSourceGeneratedResolver]
public sealed class StrictUInt16Formatter : IMessagePackFormatter<ushort>
{
    public void Serialize(ref MessagePackWriter writer, ushort value, MessagePackSerializerOptions options) => writer.Write(value);

    public ushort Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options) => StrictInt.ReadUInt16(ref reader);
}
