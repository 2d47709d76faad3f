using System.Globalization;
using System.Numerics;
using Engine.Objects;
using Engine.UI.Tweening;

namespace Game;

/// <summary>
/// The team room's invitation panel: a fold-out list of the player's friends with invite buttons, and the
/// incoming invitations with accept and reject. It sits on the home tab, so an invitation reaches the player
/// in the lobby; its button carries a badge with the number of friend requests waiting.
/// </summary>
public sealed class TeamView : XUI_Instance
{
    public const string InviteFriendText = "邀请好友";
    public const float FoldSeconds = 0.3f;
    private static readonly Vector3 Folded = new(1f, 0f, 1f);

    private readonly List<FriendItem> _friendItems = [];
    private readonly List<long> _recvInvitationList = [];
    private readonly Dictionary<long, GameObject> _inviteEntries = [];
    private GameEventCenter.EventListener? _onFriendList;
    private GameEventCenter.EventListener? _onApplies;
    private TeamBind? _uibind;

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class StaticProps
    {
        public TeamView? Current;
    }

    private static StaticProps P => GameState<StaticProps>.Current;

    /// <summary>The panel on the home tab, or none before it is shown.</summary>
    public static TeamView? Current { get => P.Current; private set => P.Current = value; }

    public bool bOpenlist { get; private set; }

    public IReadOnlyList<FriendItem> FriendItems => _friendItems;

    /// <summary>The inviters whose invitation is still open, oldest first.</summary>
    public IReadOnlyList<long> OpenInvitations => _recvInvitationList;

    public string FriendStateText => _uibind?.friendStateText?.Content ?? "";

    /// <summary>The badge on the panel's button: shown while friend requests wait, with their number.</summary>
    public GameObject? RequestBadge => _uibind?.openFriendListBtn is { } button ? GameObjectUtility.Lookup(button, "badge") : null;

    /// <summary>Shows the panel and puts it under the given parent, keeping its own placement.</summary>
    public static void Show(Transform? parent) => XUI_Manager.Show<TeamView>(view =>
    {
        if (parent is not null && parent) view.Transform.SetParent(parent, false);
    });

    /// <summary>An invitation pushed by the server, for the panel when there is one; the server sends it to its receiver only, so its receiver id is not read.</summary>
    public static void OnInvitation(s2c_rpc_recv_join_team? record)
    {
        if (record is null) return;
        if (Current is { } view && view) view.RecvInvite(record.invitePid, record.inviterName);
    }

    protected override void Awake()
    {
        base.Awake();
        Current = this;
        _uibind = GameObject.GetComponent<TeamBind>();
        if (_uibind is not { } b) return;
        b.openFriendListBtn?.OnClick.AddListener(Fold);
        b.openFriendViewBtn?.OnClick.AddListener(UiFriendView.Show);
        b.switchFriendToggle?.OnValueChanged.AddListener(on => { if (on) ShowPage(b.friendPanle); });
        b.switchRecentToggle?.OnValueChanged.AddListener(on => { if (on) ShowPage(b.recentPanle); });
        b.switchTeamToggle?.OnValueChanged.AddListener(on => { if (on) ShowPage(b.teamPanle); });
        bOpenlist = b.totalPanel is { } panel && panel.Transform.LocalScale == Vector3.One;
        RefreshFriends();
        b.outCloseBtn?.OnClick.AddListener(() => { if (bOpenlist) Fold(); });
        _onFriendList ??= _ => RefreshFriends();
        GameEventCenter.AddListener(GameEvent.change_friend_list, _onFriendList);
        RefreshRequestBadge();
        _onApplies ??= _ => RefreshRequestBadge();
        GameEventCenter.AddListener(GameEvent.change_apply_list, _onApplies);
    }

    // A friend request is otherwise seen only on the friends screen's request tab.
    private void RefreshRequestBadge()
    {
        if (RequestBadge is not { } badge) return;
        var waiting = GamePlayer.FriendDataMgr.applyDataList.Count;
        badge.SetActive(waiting > 0);
        if (badge.Transform.Find("count")?.GameObject.GetComponent<XUI_Text>() is { } count)
            count.Content = waiting.ToString(CultureInfo.InvariantCulture);
    }

    private void ShowPage(GameObject? page)
    {
        if (_uibind is not { } b) return;
        b.friendPanle?.SetActive(page == b.friendPanle);
        b.recentPanle?.SetActive(page == b.recentPanle);
        b.teamPanle?.SetActive(page == b.teamPanle);
    }

    /// <summary>Folds the panel in at once, or out over a short tween.</summary>
    public void Fold()
    {
        if (_uibind?.totalPanel is not { } panel) return;
        panel.Transform.KillTweens();
        if (bOpenlist) panel.Transform.LocalScale = Folded;
        else panel.Transform.ScaleTo(Vector3.One, FoldSeconds);
        bOpenlist = !bOpenlist;
    }

    // Rows are reused in order; surplus rows are hidden.
    private void RefreshFriends()
    {
        if (_uibind is not { } b) return;
        var friends = GamePlayer.FriendDataMgr.friendDataList;
        for (var i = 0; i < friends.Count; i++)
        {
            if (i < _friendItems.Count)
            {
                _friendItems[i].SetActive(true);
                _friendItems[i].RefreshInfo(friends[i]);
                continue;
            }
            if (b.friendEntry is not { } template || b.friendGrid is not { } grid) break;
            var row = EngineObject.Instantiate(template, grid.Transform);
            row.SetActive(true);
            row.Transform.LocalScale = Vector3.One;
            var item = new FriendItem { Root = row };
            item.Init(friends[i]);
            _friendItems.Add(item);
        }
        for (var i = friends.Count; i < _friendItems.Count; i++) _friendItems[i].SetActive(false);
        // With no friend the page says so instead of standing blank.
        if (b.friendPanle is { } page) GameObjectUtility.Lookup(page, "empty")?.SetActive(friends.Count == 0);
        var online = friends.Count(f => f.IsPlaying);
        if (b.friendStateText is { } text)
            text.Content = string.Format(CultureInfo.InvariantCulture, "{0} {1}/{2}", G.R(InviteFriendText), online, friends.Count);
    }

    /// <summary>An incoming invitation; one per inviter while it is open.</summary>
    public void RecvInvite(long inviterPid, string? inviterName)
    {
        if (_recvInvitationList.Contains(inviterPid)) return;
        _recvInvitationList.Add(inviterPid);
        if (_uibind is not { inviteEntry: { } template, inviteContainer: { } list }) return;
        var entry = EngineObject.Instantiate(template, list.Transform);
        entry.SetActive(true);
        _inviteEntries[inviterPid] = entry;
        if (entry.Transform.Find("name")?.GameObject.GetComponent<XUI_Text>() is { } name) name.Content = inviterName ?? "";
        entry.Transform.Find("accept")?.GameObject.GetComponent<XUI_Button>()?.OnClick.AddListener(() =>
        {
            GamePlayer.TeamManager.AgreeJoinTeam(unchecked((ulong)inviterPid));
            CloseInvitation(inviterPid);
        });
        entry.Transform.Find("reject")?.GameObject.GetComponent<XUI_Button>()?.OnClick.AddListener(() => CloseInvitation(inviterPid));
    }

    /// <summary>The accept button of the inviter's open invitation; none when there is none.</summary>
    public XUI_Button? AcceptButtonOf(long inviterPid)
        => _inviteEntries.TryGetValue(inviterPid, out var entry) && entry ? entry.Transform.Find("accept")?.GameObject.GetComponent<XUI_Button>() : null;

    private void CloseInvitation(long inviterPid)
    {
        _recvInvitationList.Remove(inviterPid);
        if (_inviteEntries.Remove(inviterPid, out var entry) && entry) EngineObject.Destroy(entry);
    }

    protected override void OnDestroy()
    {
        if (_onFriendList is not null) GameEventCenter.RemoveListener(GameEvent.change_friend_list, _onFriendList);
        if (_onApplies is not null) GameEventCenter.RemoveListener(GameEvent.change_apply_list, _onApplies);
        _uibind?.totalPanel?.Transform.KillTweens();
        if (ReferenceEquals(Current, this)) Current = null;
        base.OnDestroy();
    }
}
