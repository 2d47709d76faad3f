using MessagePack;

namespace Game;

/// <summary>One ranking row; the player id is 32 bits wide here.</summary>
[MessagePackObject]
public sealed class s2c_rpc_get_pvp_rankList_item
{
    [Key("pid"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int pid;
    [Key("score"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int score;
    [Key("nick")] public string? nick;
}
