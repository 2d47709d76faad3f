namespace Game;

/// <summary>The session's friends, black list and friend applications, in the server's order until a screen sorts them.</summary>
public sealed class FriendDataMgr
{
    public readonly List<FriendData> friendDataList = [];
    public readonly List<FriendData> blackDataList = [];
    public readonly List<FriendData> applyDataList = [];

    /// <summary>The last players the server recommended; kept across a relogin's clear.</summary>
    public readonly List<FriendData> recommendFriends = [];

    /// <summary>Seconds between two recommendation requests that are not forced.</summary>
    public const long RecommendRefreshSeconds = 3600;

    public const string RecommendKeyFormat = "RECOMMEND_FRIENDS_LAST_UPDATE_{0}";
    public const string FriendsFullText = "您的好友数量已达到最大限制！";
    public const string WrongText = "操作有误！";

    /// <summary>Asks for the three social lists and appends what the reply holds; no event is sent; the callbacks run whatever the answer.</summary>
    public void Init(Action? action = null, Action? rpcEndFunction = null) => Net.RpcPlayer(LobbyCalls.FriendDetailGet, null, (ret, reply) =>
    {
        if (ret == 1 && reply is not null)
        {
            Append(friendDataList, reply.friendList);
            Append(blackDataList, reply.blackList);
            Append(applyDataList, reply.applyList);
        }
        action?.Invoke();
        rpcEndFunction?.Invoke();
    });

    private static FriendMaxDeploy? Limits => TableMgr.GetDeploy<FriendMaxDeploy>(1);

    // The first local check that fails shows its text and stops the request.
    private static bool Refuse(string text, UITipPanelNew.TipsType kind = UITipPanelNew.TipsType.Error)
    {
        UITipPanelNew.ShowInfo(G.R(text), kind);
        return true;
    }

    private static void Answer(int ret, string success, Dictionary<int, string> failures, Action? onSuccess = null)
    {
        if (ret == 1)
        {
            UITipPanelNew.ShowInfo(G.R(success), UITipPanelNew.TipsType.Success);
            onSuccess?.Invoke();
            return;
        }
        var text = failures.TryGetValue(ret, out var known)
            ? G.R(known)
            : G.R(WrongText) + ret.ToString(System.Globalization.CultureInfo.InvariantCulture);
        UITipPanelNew.ShowInfo(text, UITipPanelNew.TipsType.Error);
    }

    private static readonly Dictionary<int, string> ApplyFailures = new()
    {
        [-1] = "该玩家不存在！", [-2] = "您已经向该玩家发出申请！", [-3] = "不能加自己为好友！",
        [-4] = FriendsFullText, [-5] = "抱歉，对方好友已经到达上限！", [-6] = "对方已经是您的好友了！",
    };

    private static readonly Dictionary<int, string> AgreeFailures = new()
    {
        [-1] = "该玩家不存在！", [-2] = "对方好友系统尚未开放！", [-3] = "不能加自己为好友！",
        [-4] = FriendsFullText, [-5] = "抱歉，对方好友已经到达上限！",
    };

    private static readonly Dictionary<int, string> BlackFailures = new()
    {
        [-1] = "该玩家不存在！", [-2] = "对方好友系统尚未开放！", [-3] = "您的黑名单列表已满！", [-4] = "不能添加自己！",
    };

    private static readonly Dictionary<int, string> NoFailures = [];

    private static c2s_operator_friendList Other(ulong pid) => new() { pid = unchecked((long)pid) };

    public void ApplyFriend(ulong pid, Action? success = null)
    {
        if (friendDataList.Count >= (Limits?.maxFriend ?? int.MaxValue) && Refuse(FriendsFullText)) return;
        if (IsInList(friendDataList, pid) && Refuse("对方已经是您的好友了！")) return;
        if (IsInList(applyDataList, pid) && Refuse("您已经向该玩家发出申请！", UITipPanelNew.TipsType.Success)) return;
        if (pid == GamePlayer.pid && Refuse("不能加自己为好友！")) return;
        Net.RpcPlayer(LobbyCalls.ApplyForFriend, Other(pid), (ret, _) => Answer(ret, "申请成功!", ApplyFailures, success));
    }

    public void AgreeFriendApply(ulong pid)
    {
        if (friendDataList.Count >= (Limits?.maxFriend ?? int.MaxValue) && Refuse(FriendsFullText)) return;
        Net.RpcPlayer(LobbyCalls.AgreeFriendApply, Other(pid), (ret, _) => Answer(ret, "添加成功！", AgreeFailures));
    }

    public void RefuseFriendApply(ulong pid)
        => Net.RpcPlayer(LobbyCalls.RefuseFriendApply, Other(pid), (ret, _) => Answer(ret, "拒绝成功！", NoFailures));

    public void AddToBlack(ulong pid)
    {
        if (blackDataList.Count >= (Limits?.maxFriendBlack ?? int.MaxValue) && Refuse("您的黑名单列表已满！")) return;
        if (pid == GamePlayer.pid && Refuse("不能添加自己！")) return;
        Net.RpcPlayer(LobbyCalls.AddBlack, Other(pid), (ret, _) => Answer(ret, "添加成功！", BlackFailures));
    }

    public void DelectBlack(ulong pid)
    {
        if (!IsInList(blackDataList, pid) && Refuse("对方已经不在您的黑名单列表之中！")) return;
        Net.RpcPlayer(LobbyCalls.DelectBlack, Other(pid), (ret, _) => Answer(ret, "移除成功!", NoFailures));
    }

    /// <summary>
    /// Whether the recommendations are to be asked for again: when forced, when none are kept, or an hour after
    /// the last time; the time is stored now, before the request goes.
    /// </summary>
    public bool CheckRecommendFriendsUpdate(bool force)
    {
        var key = string.Format(System.Globalization.CultureInfo.InvariantCulture, RecommendKeyFormat, GamePlayer.pid);
        var now = TimeManager.serverSeconds;
        if (!force && recommendFriends.Count > 0 && now - LocalStorage.Read(key, 0L) <= RecommendRefreshSeconds) return false;
        LocalStorage.Write(key, now);
        return true;
    }

    /// <summary>The kept recommendations, or new ones from the server; the callback gets the list object itself.</summary>
    public void LoadRecommendFriends(bool force, Action<List<FriendData>>? callback, bool bShowTip)
    {
        if (!CheckRecommendFriendsUpdate(force))
        {
            callback?.Invoke(recommendFriends);
            return;
        }
        Net.RpcPlayer(LobbyCalls.FriendGetRecommends, null, (ret, reply) =>
        {
            if (ret == 1)
            {
                recommendFriends.Clear();
                Append(recommendFriends, reply?.recommendDatas);
                callback?.Invoke(recommendFriends);
            }
            else if (ret == -1 && bShowTip) UITipPanelNew.ShowInfo(G.R("没有推荐的玩家！"), UITipPanelNew.TipsType.Error);
        });
    }

    public static FriendData? GetDataFromList(List<FriendData> list, ulong pid) => list.Find(f => f.pid == pid);

    public bool IsInBlackList(ulong pid) => IsInList(blackDataList, pid);

    /// <summary>The players of a list the server sent, every entry of it.</summary>
    public static List<FriendData> ReadList(s2c_friend_item[]? items)
    {
        var list = new List<FriendData>();
        Append(list, items);
        return list;
    }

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
        Dbg.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "friend list changed: {0}, {1}", changed, list.Count));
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
