using MessagePack;

namespace Game;

/// <summary>Request of "rpc_get_pack_attribute": the player whose hero attributes are asked for.</summary>
[MessagePackObject]
public sealed class c2s_rpc_get_pack_attribute
{
    [Key("pid"), MessagePackFormatter(typeof(StrictUInt64Formatter))] public ulong pid;
}
