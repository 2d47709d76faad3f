/*
 * Draws the friends screen from the lists in GamePlayer.FriendDataMgr and sends the player's
 * requests through Net.RpcPlayer. OnLoadFinish has to run first: it makes the row lists, binds the
 * widgets and subscribes to three list events, which OnDestroy unsubscribes. Replies to accepting,
 * refusing or removing all only show a message, and the rows follow when a change event arrives.
 * Recommendations and search results go from their callbacks straight to UiRefresh, which does the
 * drawing for each tab and reuses that tab's rows from _itemsDic.
 */
using System.Globalization;
using Engine.Objects;
using Engine.Rendering;

namespace Game;

/// <summary>The rows and panels of the friends screen.</summary>
public enum EFriendTabType
{
    /// <summary>
    /// The numbers are indexes into the bind's PanelList, WarnTips and GridList, so a value may
    /// only change together with the order of those arrays.
    /// </summary>
    MyFriend = 0,
    AddFriend = 1,
    ApplyFriend = 2,
    BlackFriend = 3,
}

/// <summary>
/// The friends screen: the friends, the players to add (recommended or found by name), the applications and
/// the black list, each row with the actions of its list. What it shows changes only through the list events
/// the pushes bring.
/// </summary>
public sealed class UiFriendView : XUI_FullView
{
    public const string RefreshTooOftenText = "刷新频率太高！";
    public const string NotFoundText = "没有找到该玩家";
    private static readonly Color GrayColor = new(1f, 1f, 1f, 0.11764706f);
    private static readonly Color DarkColor = new(0.10980392f, 0.10980392f, 0.12156863f, 0.3137255f);

    /// <summary>
    /// One pool of rows per tab. A pool grows to the longest list shown so far and does not shrink
    /// before OnDestroy; surplus rows are hidden.
    /// </summary>
    private readonly Dictionary<EFriendTabType, List<FriendViewFriendItem>> _itemsDic = [];
    /// <summary>
    /// The panel last opened by a tab toggle. The application and black list panels open and close
    /// without touching this field.
    /// </summary>
    private GameObject? _curPanelObj;
    private UiFriendViewBind? _bind;
    private double _lastRefreshRfTime;
    private string _inputName = "";
    /// <summary>
    /// The listeners are kept in fields because OnDestroy must hand RemoveListener the same
    /// delegates that were added.
    /// </summary>
    private GameEventCenter.EventListener? _onFriends;
    private GameEventCenter.EventListener? _onApplies;
    private GameEventCenter.EventListener? _onBlack;

    public UiFriendViewBind? Bind => _bind;

    /// <summary>
    /// Returns the pool itself, hidden rows included, so its count can exceed the players on show.
    /// It is empty before OnLoadFinish.
    /// </summary>
    public IReadOnlyList<FriendViewFriendItem> Rows(EFriendTabType tab) => _itemsDic.TryGetValue(tab, out var rows) ? rows : [];

    public static void Show() => XUI_Manager.Show<UiFriendView>(null);

    public override void OnLoadFinish()
    {
        base.OnLoadFinish();
        foreach (var tab in Enum.GetValues<EFriendTabType>()) _itemsDic[tab] = [];
        _bind = GameObject.GetComponent<UiFriendViewBind>();
        if (_bind is not { } b) return;
        b.MyFriendListToggle?.OnValueChanged.AddListener(on =>
        {
            if (on) SetPanelActive(Panel(EFriendTabType.MyFriend));
            b.MyFriendTabLigthText?.SetActive(on);
        });
        b.AddFrientListToggle?.OnValueChanged.AddListener(on =>
        {
            if (on) SetPanelActive(Panel(EFriendTabType.AddFriend));
            b.FriendApplyTabLigthText?.SetActive(on);
        });
        // A toggle that is already on gets no change to report, so its panel is opened by hand;
        // otherwise setting IsOn leaves the opening to the listener added above.
        if (b.MyFriendListToggle is { } first)
        {
            if (first.IsOn) SetPanelActive(Panel(EFriendTabType.MyFriend));
            else first.IsOn = true;
        }
        b.FriendApplyTabLigthText?.SetActive(b.AddFrientListToggle?.IsOn == true);
        ShowFriendCount();
        // A changed friend list also reloads the recommendations, because
        // RefreshRecommendList(false) takes players who are now friends out of them.
        _onFriends ??= _ =>
        {
            ShowFriendCount();
            RefreshMyFriendList();
            RefreshRecommendList(false);
        };
        _onApplies ??= _ => RefreshApplyList();
        _onBlack ??= _ => RefreshBlackList();
        GameEventCenter.AddListener(GameEvent.change_friend_list, _onFriends);
        GameEventCenter.AddListener(GameEvent.change_apply_list, _onApplies);
        GameEventCenter.AddListener(GameEvent.change_black_list, _onBlack);
        b.FreshBtn?.OnClick.AddListener(OnClickRefresh);
        b.SearchBtn?.OnClick.AddListener(() => OnClickSearch(b.SearchInput?.Text ?? ""));
        // The panel opens over the current tab without SetPanelActive, so closing it leaves the
        // tab beneath as it was.
        b.OpenApplyListBtn?.OnClick.AddListener(() =>
        {
            Panel(EFriendTabType.ApplyFriend)?.SetActive(true);
            RefreshApplyList();
        });
        b.CloseApplyListBtn?.OnClick.AddListener(() => Panel(EFriendTabType.ApplyFriend)?.SetActive(false));
        b.OpenBlackListBtn?.OnClick.AddListener(() =>
        {
            Panel(EFriendTabType.BlackFriend)?.SetActive(true);
            RefreshBlackList();
        });
        b.CloseBlackListBtn?.OnClick.AddListener(() => Panel(EFriendTabType.BlackFriend)?.SetActive(false));
        b.AllAcceptBtn?.OnClick.AddListener(OnClickAddAll);
        b.RefuseBtn?.OnClick.AddListener(() => Net.RpcPlayer(LobbyCalls.RefuseAllApply, null, (ret, _) =>
        {
            if (ret == 1) UITipPanelNew.ShowInfo(G.R("拒绝成功！"), UITipPanelNew.TipsType.Success);
        }));
        b.RemoveAllBtn?.OnClick.AddListener(() => Net.RpcPlayer(LobbyCalls.RemoveAllBlack, null, (ret, _) =>
        {
            if (ret == 1) UITipPanelNew.ShowInfo(G.R("移除成功!"), UITipPanelNew.TipsType.Success);
        }));
    }

    public override void OnShow()
    {
        base.OnShow();
        RefreshRecommendList(false);
        RefreshMyFriendList();
        // Paired with ShowBtnEffect in OnClose under the same main-city test; change both
        // together.
        if (Mission.IsMainCity()) TeamMateView.DestoryBtnEffect();
    }

    public override void OnClose(Action<XUI_Instance>? notify)
    {
        base.OnClose(notify);
        if (Mission.IsMainCity()) TeamMateView.ShowBtnEffect();
    }

    protected override void OnDestroy()
    {
        if (_onFriends is not null) GameEventCenter.RemoveListener(GameEvent.change_friend_list, _onFriends);
        if (_onApplies is not null) GameEventCenter.RemoveListener(GameEvent.change_apply_list, _onApplies);
        if (_onBlack is not null) GameEventCenter.RemoveListener(GameEvent.change_black_list, _onBlack);
        foreach (var rows in _itemsDic.Values) rows.Clear();
        base.OnDestroy();
    }

    /// <summary>
    /// Gives null without a bind or when the array is too short for the tab, so callers use a
    /// null-conditional call.
    /// </summary>
    private GameObject? Panel(EFriendTabType tab) => _bind?.PanelList is { } panels && (int)tab < panels.Length ? panels[(int)tab] : null;

    private void SetPanelActive(GameObject? panel)
    {
        // The old panel goes off before the new one comes on, so choosing the same panel again
        // still leaves it active. The second test of current asks whether the engine object still
        // exists, which a non-null reference does not prove.
        if (_curPanelObj is { } current && current) current.SetActive(false);
        panel?.SetActive(true);
        _curPanelObj = panel;
    }

    /// <summary>
    /// Puts playing and total friends into one label: 2 playing out of 5 gives "2/5" inside the
    /// brackets. Both label widgets get the same text.
    /// </summary>
    private void ShowFriendCount()
    {
        var friends = GamePlayer.FriendDataMgr.friendDataList;
        var text = string.Format(CultureInfo.InvariantCulture, G.R("我的好友({0})"),
            friends.Count(f => f.IsPlaying).ToString(CultureInfo.InvariantCulture) + "/" + friends.Count.ToString(CultureInfo.InvariantCulture));
        if (_bind?.MyFriendTabLigthText is { } light) light.Content = text;
        if (_bind?.MyFriendTabNormalText is { } normal) normal.Content = text;
    }

    private void RefreshMyFriendList() => UiRefresh(EFriendTabType.MyFriend, GamePlayer.FriendDataMgr.friendDataList);

    private void RefreshApplyList() => UiRefresh(EFriendTabType.ApplyFriend, GamePlayer.FriendDataMgr.applyDataList);

    private void RefreshBlackList() => UiRefresh(EFriendTabType.BlackFriend, GamePlayer.FriendDataMgr.blackDataList);

    private void RefreshRecommendList(bool force) => GamePlayer.FriendDataMgr.LoadRecommendFriends(force, list =>
    {
        // Friends are filtered out only when the request is not forced, and the list received is
        // edited in place.
        if (!force) FiltrateRecommendList(list);
        UiRefresh(EFriendTabType.AddFriend, list);
    }, false);

    // Each friend takes out at most one entry with its id, looked for from the end.
    private static void FiltrateRecommendList(List<FriendData> list)
    {
        foreach (var friend in GamePlayer.FriendDataMgr.friendDataList)
        {
            var at = list.FindLastIndex(f => f.pid == friend.pid);
            if (at >= 0) list.RemoveAt(at);
        }
    }

    /// <summary>The tab's rows for the list, reusing the rows made before; online players first.</summary>
    public void UiRefresh(EFriendTabType tab, List<FriendData> list)
    {
        if (_bind is not { } b || !_itemsDic.TryGetValue(tab, out var rows)) return;
        // Sorts the caller's own list in place, so the manager's friend, application and black
        // lists are reordered too.
        list.Sort(FriendData.FriendSort);
        if ((int)tab < b.WarnTips.Length) b.WarnTips[(int)tab]?.SetActive(list.Count == 0);
        // With 5 pooled rows and 3 players, rows 0 to 2 are refilled and 3 and 4 hidden; with 7
        // players all 5 are refilled and the loop below makes 2 more.
        for (var i = 0; i < rows.Count; i++)
        {
            if (i < list.Count) SetItemData(tab, list[i], rows[i], i);
            else rows[i].GameObject.SetActive(false);
        }
        // Without a prefab or grid no rows can be added, but those already made have been updated
        // by now.
        if (b.ItemPrefab is not { } template || (int)tab >= b.GridList.Length || b.GridList[(int)tab] is not { } grid) return;
        for (var i = rows.Count; i < list.Count; i++)
        {
            var row = EngineObject.Instantiate(template, grid.Transform);
            row.SetActive(true);
            var item = row.AddComponent<FriendViewFriendItem>();
            // Row i is appended at index i, which keeps pool index and list index equal for the
            // next refresh.
            rows.Add(item);
            SetItemData(tab, list[i], item, i);
        }
    }

    private static void SetItemData(EFriendTabType tab, FriendData data, FriendViewFriendItem row, int index)
    {
        row.itemType = tab;
        row.Data = data;
        row.GameObject.Name = data.pid.ToString(CultureInfo.InvariantCulture);
        // Stripes the list: indexes 0, 2, 4 are dark, and 1, 3, 5 are gray.
        row.CurrentBgColor = index % 2 == 1 ? GrayColor : DarkColor;
        row.GameObject.SetActive(true);
    }

    /// <summary>New recommendations at most once a second of server time.</summary>
    public void OnClickRefresh()
    {
        var now = ServerTime.getCurTimeSeconds();
        // A refused click leaves the stored time alone, so clicking repeatedly does not lengthen
        // the wait.
        if (now - _lastRefreshRfTime <= 1.0)
        {
            UITipPanelNew.ShowInfo(G.R(RefreshTooOftenText), UITipPanelNew.TipsType.Error);
            return;
        }
        _lastRefreshRfTime = Math.Floor(now);
        // One forced request, shown as it came: a second request would only repeat the first.
        GamePlayer.FriendDataMgr.LoadRecommendFriends(true, list => UiRefresh(EFriendTabType.AddFriend, list), true);
    }

    /// <summary>Asks the server for players by name; the same name twice asks once.</summary>
    public void OnClickSearch(string text)
    {
        // Only the last name sent is compared, so searching A, B, A sends three requests while A,
        // A sends one.
        if (text.Length == 0 || text == _inputName) return;
        _inputName = text;
        Net.RpcPlayer(LobbyCalls.SearchName, new c2s_rpc_search_name { keyStr = text }, (ret, reply) =>
        {
            if (ret == -1)
            {
                UITipPanelNew.ShowInfo(G.R("请输入玩家姓名!"), UITipPanelNew.TipsType.Error);
                return;
            }
            // Any other result code leaves the rows on show untouched.
            if (ret != 1) return;
            var found = FriendDataMgr.ReadList(reply?.retDatas);
            if (found.Count == 0) UITipPanelNew.ShowInfo(G.R(NotFoundText), UITipPanelNew.TipsType.Error);
            // The results take over the rows of the recommendations; an empty result hides them
            // all and turns on the tab's warning.
            UiRefresh(EFriendTabType.AddFriend, found);
        });
    }

    private void OnClickAddAll()
    {
        var mgr = GamePlayer.FriendDataMgr;
        // Without a table row the limit is int.MaxValue, so this check stops nobody and the
        // decision is left to the server.
        if (mgr.friendDataList.Count >= (TableMgr.GetDeploy<FriendMaxDeploy>(1)?.maxFriend ?? int.MaxValue))
        {
            UITipPanelNew.ShowInfo(G.R(FriendDataMgr.FriendsFullText), UITipPanelNew.TipsType.Error);
            return;
        }
        if (mgr.applyDataList.Count == 0)
        {
            UITipPanelNew.ShowInfo(G.R("暂时没有好友申请！"), UITipPanelNew.TipsType.Error);
            return;
        }
        Net.RpcPlayer(LobbyCalls.AgreeAllApply, null, (ret, _) =>
        {
            // The server's -2 and -1 bring up the same two messages as the checks above, for when
            // its lists differ from the ones held here.
            if (ret == 1) UITipPanelNew.ShowInfo(G.R("添加成功！"), UITipPanelNew.TipsType.Success);
            else if (ret == -2) UITipPanelNew.ShowInfo(G.R(FriendDataMgr.FriendsFullText), UITipPanelNew.TipsType.Error);
            else if (ret == -1) UITipPanelNew.ShowInfo(G.R("暂时没有好友申请！"), UITipPanelNew.TipsType.Error);
        });
    }
}
