using MessagePack;
using MessagePack.Formatters;

namespace Game;

/// <summary>Writes a signed 32-bit field in its shortest form and reads it only from the encodings that width allows.</summary>
[ExcludeFormatterFromSourceGeneratedResolver]
public sealed class StrictInt32Formatter : IMessagePackFormatter<int>
{
    public void Serialize(ref MessagePackWriter writer, int value, MessagePackSerializerOptions options) => writer.Write(value);

    public int Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options) => StrictInt.ReadInt32(ref reader);
}
