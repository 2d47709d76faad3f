using MessagePack;

namespace Game;

/// <summary>A registered reply that no call of the client gets.</summary>
[MessagePackObject]
public sealed class s2c_rpc_get_player_base_info
{
    [Key("heroId"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int heroId;
    [Key("name")] public string? name;
    [Key("level"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int level;
}
