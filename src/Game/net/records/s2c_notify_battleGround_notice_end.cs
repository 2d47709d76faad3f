using MessagePack;

namespace Game;

/// <summary>A registered record that no push of the client uses.</summary>
[MessagePackObject]
public sealed class s2c_notify_battleGround_notice_end
{
    [Key("key"), MessagePackFormatter(typeof(StrictUInt64Formatter))] public ulong key;
    [Key("rank"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int rank;
    [Key("kills"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int kills;
    [Key("grossDamage")] public float grossDamage;
}
