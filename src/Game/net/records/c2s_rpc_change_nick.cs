using MessagePack;

namespace Game;

/// <summary>Request of "rpc_change_nick": a new player's first nickname.</summary>
[MessagePackObject]
public sealed class c2s_rpc_change_nick
{
    [Key("nick")] public string? nick;
}
