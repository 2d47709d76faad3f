using MessagePack;

namespace Game;

/// <summary>A hero's attributes as the server keeps them.</summary>
[MessagePackObject]
public sealed class s2c_rpc_get_pack_attribute_base
{
    [Key("hp"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int hp;
}
