/*
 * Returns recommended players as s2c_friend_item entries in an array that may be null.
 */
using MessagePack;

namespace Game;

/// <summary>Reply of "rpc_friend_get_recommends".</summary>
[MessagePackObject]
public sealed class s2c_rpc_friend_get_recommends
{
    [Key("recommendDatas")] public s2c_friend_item[]? recommendDatas;
}
