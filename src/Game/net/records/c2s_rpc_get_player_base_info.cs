using MessagePack;

namespace Game;

/// <summary>A registered request that no call of the client sends.</summary>
[MessagePackObject]
public sealed class c2s_rpc_get_player_base_info
{
    [Key("pid"), MessagePackFormatter(typeof(StrictUInt64Formatter))] public ulong pid;
}
