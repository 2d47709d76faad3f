using MessagePack;

namespace Game;

/// <summary>Request of "rpc_modify_headId": the chosen head row id.</summary>
[MessagePackObject]
public sealed class c2s_rpc_modify_headId
{
    [Key("id"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int id;
}
