/*
 * Returns the apply list as s2c_friend_item entries; the array may be null.
 */
using MessagePack;

namespace Game;

/// <summary>Reply of "rpc_update_applyList".</summary>
[MessagePackObject]
public sealed class s2c_rpc_update_applyList
{
    [Key("applyList")] public s2c_friend_item[]? applyList;
}
