using MessagePack;

namespace Game;

/// <summary>Reply of "rpc_friend_detail_get": the three lists and the sent and received maps as JSON text.</summary>
[MessagePackObject]
public sealed class s2c_rpc_friend_detail_get
{
    [Key("friendList")] public s2c_friend_item[]? friendList;
    [Key("blackList")] public s2c_friend_item[]? blackList;
    [Key("applyList")] public s2c_friend_item[]? applyList;
    [Key("sendList")] public string? sendList;
    [Key("receiveList")] public string? receiveList;
}
