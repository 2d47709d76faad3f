using MessagePack;

namespace Game;

/// <summary>A registered request that no call of the client sends.</summary>
[MessagePackObject]
public sealed class c2s_rpc_create_player
{
    [Key("nick")] public string? nick;
    [Key("hero_id"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int hero_id;
}
