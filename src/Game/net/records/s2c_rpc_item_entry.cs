using MessagePack;

namespace Game;

/// <summary>A registered reply element that no call of the client gets.</summary>
[MessagePackObject]
public sealed class s2c_rpc_item_entry
{
    [Key("tid")] public string? tid;
    [Key("count"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int count;
}
