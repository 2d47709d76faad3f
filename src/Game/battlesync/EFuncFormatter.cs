using MessagePack;
using MessagePack.Formatters;

namespace Game;

/// <summary>A <see cref="GrenadesMgr.EFunc"/> as its signed 32-bit value; a value that names no member passes through.</summary>
public sealed class EFuncFormatter : IMessagePackFormatter<GrenadesMgr.EFunc>
{
    public void Serialize(ref MessagePackWriter writer, GrenadesMgr.EFunc value, MessagePackSerializerOptions options) => writer.Write((int)value);

    public GrenadesMgr.EFunc Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
        => (GrenadesMgr.EFunc)StrictInt.ReadInt32(ref reader);
}
