using MessagePack;
using MessagePack.Formatters;

namespace Game;

/// <summary>Writes an unsigned 8-bit field in its shortest form and reads it only from the encodings that width allows.</summary>
[ExcludeFormatterFromSourceGeneratedResolver]
public sealed class StrictByteFormatter : IMessagePackFormatter<byte>
{
    public void Serialize(ref MessagePackWriter writer, byte value, MessagePackSerializerOptions options) => writer.Write(value);

    public byte Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options) => StrictInt.ReadByte(ref reader);
}
