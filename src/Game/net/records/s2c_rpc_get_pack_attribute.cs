using MessagePack;

namespace Game;

/// <summary>Reply of "rpc_get_pack_attribute": a player's hero attributes.</summary>
[MessagePackObject]
public sealed class s2c_rpc_get_pack_attribute
{
    [Key("info")] public s2c_rpc_get_pack_attribute_base? info;
}
