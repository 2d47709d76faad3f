using MessagePack;

namespace Game;

/// <summary>A registered reply that no call of the client gets.</summary>
[MessagePackObject]
public sealed class s2c_rpc_gm_cmd
{
    [Key("level"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int level;
}
