/*
 * Exercises TeamView's friend list, its folding and its incoming invitations, plus the badge for
 * friend requests. The lists live in GamePlayer.FriendDataMgr, and editing them does not touch the
 * panel: a test changes a list and then sends the matching change event, upon which the panel
 * refreshes. Invitations come in through the static OnInvitation, and outgoing requests are caught
 * by a hook on TeamManager. A folded panel has to be opened before its rows are tapped.
 */
using System.Numerics;
using Game.Tests.Support;
using Game.Tests.ui.dialogs;

namespace Game.Tests.lobby;

/// <summary>The team room's invitation panel: the friends with their invite buttons, the fold, and incoming invitations.</summary>
public sealed class TeamInvitePanelTests : IDisposable
{
    private const ulong Me = 10001;

    private readonly LogCapture _log = new();
    private readonly UiFixture _ui;

    public TeamInvitePanelTests()
    {
        _ui = new UiFixture();
        GamePlayer.pid = Me;
    }

    public void Dispose()
    {
        _ui.Dispose();
        _log.Dispose();
    }

    /// <summary>
    /// The name follows from the id, so friend 1 is called f1.
    /// </summary>
    private static FriendData Friend(ulong pid, EPlayingStatus state) => new() { pid = pid, name = "f" + pid, playState = state };

    /// <summary>
    /// Friends added before this call are listed at once; later ones need the change event.
    /// </summary>
    private TeamView Panel()
    {
        var view = _ui.Show<TeamView>();
        _ui.Step(2);
        return view;
    }

    /// <summary>
    /// Looks at the whole parent chain, so an active object under a hidden parent counts as not
    /// shown, and so does a missing one.
    /// </summary>
    private static bool Shown(Engine.Objects.GameObject? o) => o is not null && o.ActiveInHierarchy;

    [Fact]
    public void Each_friend_has_a_row_and_only_a_free_online_friend_can_be_invited()
    {
        var friends = GamePlayer.FriendDataMgr.friendDataList;
        friends.AddRange([Friend(1, EPlayingStatus.idle), Friend(2, EPlayingStatus.offline), Friend(3, EPlayingStatus.inTeam), Friend(4, EPlayingStatus.battle)]);

        var panel = Panel();

        // The first number leaves out the offline friend only: idle, in a team and in battle make
        // 3 of 4.
        Assert.Equal(G.R(TeamView.InviteFriendText) + " 3/4", panel.FriendStateText);
        // Being online is not enough for an invitation: the row at index 2, whose status says in a
        // team, counts among the 3 but is refused.
        Assert.Equal([true, false, false, true], panel.FriendItems.Select(f => f.CanInvite));
        Assert.Equal(G.R("队伍中"), panel.FriendItems[2].StatusText);
        Assert.False(Shown(panel.FriendItems[0].Root!.Transform.Find("inviteOnline")!.GameObject));
        Assert.True(Shown(panel.FriendItems[1].Root!.Transform.Find("inviteOnline")!.GameObject));

        // A shorter list after a change reuses the first rows and hides the rest.
        friends.RemoveRange(1, 3);
        GameEventCenter.Send(GameEvent.change_friend_list, null);
        // FriendItems keeps its hidden rows, so its length is the highest number shown so far and
        // not the number of friends. Whoever reads it has to look at the root's active state too.
        Assert.Equal(4, panel.FriendItems.Count);
        Assert.Equal([true, false, false, false], panel.FriendItems.Select(f => f.Root!.ActiveSelf));
        Assert.Equal(G.R(TeamView.InviteFriendText) + " 1/1", panel.FriendStateText);
    }

    [Fact]
    public void The_panel_starts_folded_opens_over_a_tween_and_folds_in_at_once()
    {
        var panel = Panel();
        var total = panel.GetComponent<TeamBind>()!.totalPanel!.Transform;
        Assert.False(panel.bOpenlist);

        UiTaps.Tap(_ui, panel.GetComponent<TeamBind>()!.openFriendListBtn!);
        Assert.True(panel.bOpenlist);
        // Half a second of frames lets the opening tween finish, as the scale is compared exactly.
        _ui.Step(30);
        Assert.Equal(Vector3.One, total.LocalScale);

        UiTaps.Tap(_ui, panel.GetComponent<TeamBind>()!.outCloseBtn!);
        Assert.False(panel.bOpenlist);
        // No frame is stepped after the tap, so the fold must set the height to 0 directly. Width
        // and depth stay at 1.
        Assert.Equal(new Vector3(1, 0, 1), total.LocalScale);
    }

    [Fact]
    public void An_invitation_shows_once_per_inviter_and_either_button_closes_it()
    {
        var panel = Panel();
        var container = panel.GetComponent<TeamBind>()!.inviteContainer!.Transform;
        var invite = new s2c_rpc_recv_join_team { invitePid = 20002, inviterName = "Ann", recvPid = (long)Me };

        TeamView.OnInvitation(invite);
        // The same inviter again must not add a second row; invitations are told apart by
        // invitePid.
        TeamView.OnInvitation(invite);
        // The receiver id is not read: the server pushes an invitation to its receiver alone.
        TeamView.OnInvitation(new s2c_rpc_recv_join_team { invitePid = 20003, inviterName = "Bob", recvPid = 0 });
        TeamView.OnInvitation(new s2c_rpc_recv_join_team { invitePid = 20004, inviterName = "Cid", recvPid = (long)Me });
        _ui.Step(2);

        Assert.Equal([20002L, 20003L, 20004L], panel.OpenInvitations);
        Assert.Equal(3, container.ChildCount);
        Assert.Equal("Ann", container.GetChild(0).Find("name")!.GameObject.GetComponent<XUI_Text>()!.Content);

        // The rows are tapped from the last to the first, so the indexes of those still to come
        // stay valid when a row leaves the container.
        UiTaps.Tap(_ui, container.GetChild(2).Find("reject")!.GameObject.GetComponent<XUI_Button>()!);
        UiTaps.Tap(_ui, container.GetChild(1).Find("reject")!.GameObject.GetComponent<XUI_Button>()!);
        UiTaps.Tap(_ui, container.GetChild(0).Find("accept")!.GameObject.GetComponent<XUI_Button>()!);
        // Closed rows get two frames to leave the container before its children are counted.
        _ui.Step(2);
        Assert.Empty(panel.OpenInvitations);
        Assert.Equal(0, container.ChildCount);
    }

    [Fact]
    public void The_friends_page_says_there_is_no_friend_until_one_comes()
    {
        var panel = Panel();
        // Looked up once and kept, so the three checks below follow one label as it is switched on
        // and off rather than made anew.
        var empty = panel.Transform.Find("totalPanel/friendPanle/empty")!.GameObject;
        Assert.True(Shown(empty));
        Assert.Equal(G.R("暂无好友"), empty.GetComponent<XUI_Text>()!.Content);

        GamePlayer.FriendDataMgr.friendDataList.Add(Friend(1, EPlayingStatus.idle));
        GameEventCenter.Send(GameEvent.change_friend_list, null);
        Assert.False(Shown(empty));

        GamePlayer.FriendDataMgr.friendDataList.Clear();
        GameEventCenter.Send(GameEvent.change_friend_list, null);
        Assert.True(Shown(empty));
    }

    /// <summary>
    /// Code 1 stands for an invitation taken, with a toast and a disabled button. With -3 the panel
    /// adds no toast and the button stays usable.
    /// </summary>
    [Theory]
    [InlineData(1, "邀请已发送", false)]
    [InlineData(-3, null, true)]
    public void An_invitation_the_server_took_says_so_and_its_button_stays_off_until_the_row_changes(int code, string? toast, bool stillOn)
    {
        var sent = new List<ulong>();
        // Answers within the call itself, so the button and the toast can be checked right after
        // the tap without stepping frames.
        GamePlayer.TeamManager.RequestHook = (call, record, replied) =>
        {
            // The record holds the receiver as a signed number, so it is cast back to compare with
            // friend ids.
            if (record is c2s_rpc_send_invitation invitation) sent.Add((ulong)invitation.recvPid);
            replied?.Invoke(code);
        };
        GamePlayer.FriendDataMgr.friendDataList.Add(Friend(1, EPlayingStatus.idle));
        // The toast count is static and may already be above zero, so only a rise over this value
        // shows that a new toast came.
        var toasts = UITipPanelNew.Count;
        var panel = Panel();
        UiTaps.Tap(_ui, panel.GetComponent<TeamBind>()!.openFriendListBtn!);
        // The rows are scaled with the panel, so the opening tween has to end before the invite
        // button is tapped.
        _ui.Step(30);
        var button = panel.FriendItems[0].InviteButton!;

        UiTaps.Tap(_ui, button);
        Assert.Equal([1UL], sent);
        Assert.Equal(toast is null ? null : G.R(toast), UITipPanelNew.Count > toasts ? UITipPanelNew.LastText : null);
        Assert.Equal(stillOn, button.isEnable);
        // A second press while it is off sends nothing more.
        UiTaps.Tap(_ui, button);
        // After a refusal the second tap sends again, making 2; after a success the disabled
        // button keeps it at 1.
        Assert.Equal(stillOn ? 2 : 1, sent.Count);

        // Refreshing the list enables the button again even after a successful invitation, so the
        // off state lasts only until the next change event.
        GameEventCenter.Send(GameEvent.change_friend_list, null);
        Assert.True(button.isEnable);
    }

    [Fact]
    public void The_panels_button_carries_the_number_of_friend_requests_waiting()
    {
        var panel = Panel();
        Assert.False(Shown(panel.RequestBadge));

        var applies = GamePlayer.FriendDataMgr.applyDataList;
        // One applicant is idle and one offline, and the badge counts both, so their state plays
        // no part in the number.
        applies.AddRange([Friend(7, EPlayingStatus.idle), Friend(8, EPlayingStatus.offline)]);
        GameEventCenter.Send(GameEvent.change_apply_list, null);
        Assert.True(Shown(panel.RequestBadge));
        Assert.Equal("2", panel.RequestBadge!.Transform.Find("count")!.GameObject.GetComponent<XUI_Text>()!.Content);

        // With no request left the badge is hidden altogether rather than showing 0.
        applies.Clear();
        GameEventCenter.Send(GameEvent.change_apply_list, null);
        Assert.False(Shown(panel.RequestBadge));
    }
}
