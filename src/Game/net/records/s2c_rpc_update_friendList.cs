/*
 * Returns the friend list as s2c_friend_item entries; the array may be null.
 */
using MessagePack;

namespace Game;

/// <summary>Reply of "rpc_update_friendList".</summary>
[MessagePackObject]
public sealed class s2c_rpc_update_friendList
{
    [Key("friendList")] public s2c_friend_item[]? friendList;
}
