/*
 * Returns one nickname, which may be null, under the key nick.
 */
using MessagePack;

namespace Game;

/// <summary>Reply of "rpc_change_nick".</summary>
[MessagePackObject]
public sealed class s2c_rpc_change_nick
{
    [Key("nick")] public string? nick;
}
