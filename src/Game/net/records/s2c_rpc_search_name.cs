/*
 * Returns the found players as s2c_friend_item entries; the array may be null.
 */
using MessagePack;

namespace Game;

/// <summary>Reply of "rpc_search_name".</summary>
[MessagePackObject]
public sealed class s2c_rpc_search_name
{
    [Key("retDatas")] public s2c_friend_item[]? retDatas;
}
