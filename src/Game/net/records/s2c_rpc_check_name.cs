using MessagePack;

namespace Game;

/// <summary>Reply of "rpc_check_name"; the result code decides.</summary>
[MessagePackObject]
public sealed class s2c_rpc_check_name
{
    [Key("nick")] public string? nick;
}
