namespace Game;

/// <summary>The session's friends, blocked players and friend requests, by player id in the server's order.</summary>
public sealed class FriendDataMgr
{
    public readonly List<ulong> friends = [];
    public readonly List<ulong> blocked = [];
    public readonly List<ulong> requests = [];

    /// <summary>Asks for the three social lists and appends what the reply holds; no event is sent.</summary>
    public void Init() => Net.RpcPlayer(LobbyCalls.FriendDetailGet, null, (ret, reply) =>
    {
        if (ret != 1 || reply is null) return;
        Append(friends, reply.friendList);
        Append(blocked, reply.blackList);
        Append(requests, reply.applyList);
    });

    /// <summary>Fetches the friend list again, as the server asked; "change_friend_list" follows whatever the answer.</summary>
    public void UpdateFriendList()
        => Net.RpcPlayer(LobbyCalls.UpdateFriendList, null, (ret, reply) => Refill(friends, ret, reply?.friendList, GameEvent.change_friend_list));

    public void UpdateBlackList()
        => Net.RpcPlayer(LobbyCalls.UpdateBlackList, null, (ret, reply) => Refill(blocked, ret, reply?.blackList, GameEvent.change_black_list));

    public void UpdateApplyList()
        => Net.RpcPlayer(LobbyCalls.UpdateApplyList, null, (ret, reply) => Refill(requests, ret, reply?.applyList, GameEvent.change_apply_list));

    public void ClearData()
    {
        friends.Clear();
        blocked.Clear();
        requests.Clear();
    }

    internal static void Refill(List<ulong> list, int ret, s2c_friend_item[]? items, string changed)
    {
        if (ret == 1)
        {
            list.Clear();
            Append(list, items);
        }
        GameEventCenter.Send(changed, null);
    }

    private static void Append(List<ulong> list, s2c_friend_item[]? items)
    {
        if (items is null) return;
        foreach (var item in items)
            if (item is not null) list.Add(unchecked((ulong)item.pid));
    }
}
