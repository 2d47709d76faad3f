using System.Runtime.CompilerServices;
using MessagePack;
using MessagePack.Formatters;

namespace Game;

/// <summary>An enumeration over a 32-bit value, read strictly as a signed 32-bit field; a value that names no member passes through.</summary>
[ExcludeFormatterFromSourceGeneratedResolver]
public sealed class StrictInt32EnumFormatter<T> : IMessagePackFormatter<T> where T : unmanaged, Enum
{
    public StrictInt32EnumFormatter()
    {
        if (Unsafe.SizeOf<T>() != sizeof(int)) throw new NotSupportedException(typeof(T) + " is not a 32-bit enumeration");
    }

    public void Serialize(ref MessagePackWriter writer, T value, MessagePackSerializerOptions options)
        => writer.Write(Unsafe.As<T, int>(ref value));

    public T Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        var v = StrictInt.ReadInt32(ref reader);
        return Unsafe.As<int, T>(ref v);
    }
}
