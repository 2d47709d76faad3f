using MessagePack;
using MessagePack.Formatters;

namespace Game;

/// <summary>Writes an unsigned 32-bit field in its shortest form and reads it only from the encodings that width allows.</summary>
[ExcludeFormatterFromSourceGeneratedResolver]
public sealed class StrictUInt32Formatter : IMessagePackFormatter<uint>
{
    public void Serialize(ref MessagePackWriter writer, uint value, MessagePackSerializerOptions options) => writer.Write(value);

    public uint Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options) => StrictInt.ReadUInt32(ref reader);
}
