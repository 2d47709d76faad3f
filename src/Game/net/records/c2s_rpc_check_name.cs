using MessagePack;

namespace Game;

/// <summary>Request of "rpc_check_name": a nickname to test.</summary>
[MessagePackObject]
public sealed class c2s_rpc_check_name
{
    [Key("nick")] public string? nick;
}
