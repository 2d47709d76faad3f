namespace Game;

/// <summary>The session's friends, black list and friend applications, in the server's order until a screen sorts them.</summary>
public sealed class FriendDataMgr
{
    public readonly List<FriendData> friendDataList = [];
    public readonly List<FriendData> blackDataList = [];
    public readonly List<FriendData> applyDataList = [];

    /// <summary>Asks for the three social lists and appends what the reply holds; no event is sent.</summary>
    public void Init() => Net.RpcPlayer(LobbyCalls.FriendDetailGet, null, (ret, reply) =>
    {
        if (ret != 1 || reply is null) return;
        Append(friendDataList, reply.friendList);
        Append(blackDataList, reply.blackList);
        Append(applyDataList, reply.applyList);
    });

    /// <summary>Fetches the friend list again, as the server asked; "change_friend_list" follows whatever the answer.</summary>
    public void UpdateFriendList()
        => Net.RpcPlayer(LobbyCalls.UpdateFriendList, null, (ret, reply) => Refill(friendDataList, ret, reply?.friendList, GameEvent.change_friend_list));

    public void UpdateBlackList()
        => Net.RpcPlayer(LobbyCalls.UpdateBlackList, null, (ret, reply) => Refill(blackDataList, ret, reply?.blackList, GameEvent.change_black_list));

    public void UpdateApplyList()
        => Net.RpcPlayer(LobbyCalls.UpdateApplyList, null, (ret, reply) => Refill(applyDataList, ret, reply?.applyList, GameEvent.change_apply_list));

    public void ClearData()
    {
        friendDataList.Clear();
        blackDataList.Clear();
        applyDataList.Clear();
    }

    internal static void Refill(List<FriendData> list, int ret, s2c_friend_item[]? items, string changed)
    {
        if (ret == 1)
        {
            list.Clear();
            Append(list, items);
        }
        GameEventCenter.Send(changed, null);
    }

    private static void Append(List<FriendData> list, s2c_friend_item[]? items)
    {
        if (items is null) return;
        foreach (var item in items)
            if (item is not null) list.Add(FriendData.From(item));
    }

    /// <summary>Whether the list holds a player with that id.</summary>
    public static bool IsInList(List<FriendData> list, ulong pid) => list.Exists(f => f.pid == pid);
}
