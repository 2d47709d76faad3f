using MessagePack;

namespace Game;

/// <summary>Reply of "rpc_get_obtain_items": the items the player owns.</summary>
[MessagePackObject]
public sealed class s2c_rpc_get_obtain_items
{
    [Key("items")] public s2c_rpc_get_obtain_items_entry[]? items;
}
