using System.Numerics;
using MessagePack;
using MessagePack.Formatters;

namespace Game;

/// <summary>
/// A vector as an array of three float32 values. Reading takes an array of any length: elements past z are
/// skipped and missing ones stay 0, so peers with longer or shorter vectors still interoperate.
/// </summary>
[ExcludeFormatterFromSourceGeneratedResolver]
public sealed class Vector3Formatter : IMessagePackFormatter<Vector3>
{
    public static readonly Vector3Formatter Instance = new();

    public void Serialize(ref MessagePackWriter writer, Vector3 value, MessagePackSerializerOptions options)
    {
        writer.WriteArrayHeader(3);
        writer.Write(value.X);
        writer.Write(value.Y);
        writer.Write(value.Z);
    }

    public Vector3 Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.IsNil) throw new MessagePackSerializationException("typecode is null, struct not supported");
        var count = reader.ReadArrayHeader();
        var v = Vector3.Zero;
        for (var i = 0; i < count; i++)
        {
            switch (i)
            {
                case 0: v.X = reader.ReadSingle(); break;
                case 1: v.Y = reader.ReadSingle(); break;
                case 2: v.Z = reader.ReadSingle(); break;
                default: reader.Skip(); break;
            }
        }
        return v;
    }
}
