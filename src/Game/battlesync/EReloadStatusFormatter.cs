using MessagePack;
using MessagePack.Formatters;

namespace Game;

/// <summary>A <see cref="GunBulletCountMgr.EReloadStatus"/> as its signed 32-bit value; a value that names no member passes through.</summary>
public sealed class EReloadStatusFormatter : IMessagePackFormatter<GunBulletCountMgr.EReloadStatus>
{
    public void Serialize(ref MessagePackWriter writer, GunBulletCountMgr.EReloadStatus value, MessagePackSerializerOptions options) => writer.Write((int)value);

    public GunBulletCountMgr.EReloadStatus Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
        => (GunBulletCountMgr.EReloadStatus)StrictInt.ReadInt32(ref reader);
}
