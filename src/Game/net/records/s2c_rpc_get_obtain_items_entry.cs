/*
 * Pairs an item id with its count, both ints, as an element of s2c_rpc_get_obtain_items.
 */
using MessagePack;

namespace Game;

/// <summary>One owned item and its count.</summary>
[MessagePackObject]
public sealed class s2c_rpc_get_obtain_items_entry
{
    [Key("id"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int id;
    [Key("count"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int count;
}
