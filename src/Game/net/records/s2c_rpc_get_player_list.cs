using MessagePack;

namespace Game;

/// <summary>A registered reply that no call of the client gets.</summary>
[MessagePackObject]
public sealed class s2c_rpc_get_player_list
{
    [Key("data")] public s2c_rpc_get_player_list_item[]? data;
}
