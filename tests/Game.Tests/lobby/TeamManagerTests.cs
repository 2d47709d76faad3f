/*
 * Feeds a TeamManager its server messages by calling the receive methods directly, then checks
 * both the stored team and the text of the events it raised. The constructor subscribes one
 * recorder to four keys of the static GameEventCenter and replaces RequestHook, so pushes show up
 * in _events and outgoing calls in _requests. A test usually seeds a team with Whole, empties
 * _events so that just the next push is seen, and then sends a change or a leave. The listeners
 * and GamePlayer.pid are static and outlive a test instance, which is why setup writes them again
 * and Dispose clears the listeners.
 */
using Engine.Hosting;
using Game.Tests.data;
using Game.Tests.Support;

namespace Game.Tests.lobby;

/// <summary>The team state from its three pushes, the bus events they send, the ready queries and the requests.</summary>
public sealed class TeamManagerTests : IDisposable
{
    private const ulong Me = 101;
    private const ulong Ann = 202;
    private const ulong Bob = 303;

    private readonly LogCapture _log = new();
    // A fresh game: nothing an earlier test left reaches this one.
    private readonly HeadlessHost _host = new();
    private readonly TeamManager _team = new();
    private readonly List<string> _events = [];
    private readonly List<(string Call, object Record)> _requests = [];

    public TeamManagerTests()
    {
        TableContent.Reset();
        // The manager's questions about "mine" and "self" are answered against this static pid, so
        // it has to be set before the first push.
        GamePlayer.pid = Me;
        foreach (var key in new[] { GameEvent.team_join, GameEvent.team_change_state, GameEvent.team_leave, GameEvent.team_clear })
            GameEventCenter.AddListener(key, arg => _events.Add(key + ":" + Describe(arg)));
        // Answers at once, inside the sending call, with -3, so a test can count its callback
        // right after the request. Requests sent without a callback are just recorded.
        _team.RequestHook = (call, record, replied) =>
        {
            _requests.Add((call, record));
            replied?.Invoke(-3);
        };
    }

    public void Dispose()
    {
        GameEventCenter.ClearListener();
        _log.Dispose();
    }

    /// <summary>
    /// Turns an event argument into comparable text: pid 202 in state 1 at index 0 becomes
    /// "202/idle/0", and a bare index of 2 becomes "2".
    /// </summary>
    private static string Describe(object? arg) => arg switch
    {
        null => "null",
        TeamMateData m => m.pid + "/" + m.state + "/" + m.index,
        _ => arg.ToString()!,
    };

    /// <summary>
    /// The state is the raw wire number: 1 reads back as idle and 2 as ready. Pids are cast because
    /// the message fields are signed.
    /// </summary>
    private static s2c_rpc_bc_team_info_item Item(ulong pid, int state, int index, string name = "p") =>
        new() { pid = (long)pid, state = state, index = index, name = name, heroId = 4 };

    /// <summary>
    /// Passes the members on as given, null entries included, so a test can push a damaged list.
    /// </summary>
    private void Whole(ulong captain, params s2c_rpc_bc_team_info_item[] members)
        => _team.RecvTeamInfo(new c2s_rpc_bc_team_info { captainPid = (long)captain, members = members });

    [Fact]
    public void AWholeTeamPushClearsThenJoinsEachMemberInOrder()
    {
        Whole(Ann, Item(Ann, 1, 0, "ann"), Item(Me, 1, 1));

        Assert.Equal(["team_clear:null", "team_join:202/idle/0", "team_join:101/idle/1"], _events);
        Assert.Equal(Ann, _team.TeamCaptainPid);
        Assert.Equal("ann", _team.DataDict[Ann].name);
        Assert.True(_team.IsMineInTeam());
        Assert.False(_team.IsCaptain());
        Assert.Equal(2, _team.GetPeopleCount());
        Assert.Equal(1, _team.GetTeamMateIndex(Me));
        // Ann is idle too, but the captain counts as ready whatever her state. The player is idle
        // without being captain, and that alone keeps IsAllReady false.
        Assert.True(_team.IsReady(Ann));
        Assert.False(_team.IsReady(Me));
        Assert.False(_team.IsAllReady());
        Assert.False(_team.GetSelfReadyStatus());

        // State, index and name all differ from the stored entry, which shows that a change
        // overwrites the three of them.
        _team.RecvTeamDataChange(new s2c_rpc_bc_team_info_change { captainPid = (long)Ann, modifyMembers = [Item(Me, 2, 3, "me")] });

        Assert.True(_team.IsAllReady());
        Assert.True(_team.GetSelfReadyStatus());
        Assert.Equal((3, "me"), (_team.GetTeamMateIndex(Me), _team.DataDict[Me].name));
        Assert.Equal("team_change_state:101/ready/3", _events[^1]);
    }

    [Fact]
    public void AChangeForAStrangerSendsNullAndAddsNobody()
    {
        Whole(Me, Item(Me, 1, 0), Item(Ann, 2, 1));
        _events.Clear();

        // Two entries go in and one event comes out: Bob is not in the team, so his has a null
        // argument, and the null entry is skipped without an event.
        _team.RecvTeamDataChange(new s2c_rpc_bc_team_info_change { captainPid = (long)Ann, modifyMembers = [Item(Bob, 2, 2), null!] });

        Assert.Equal(["team_change_state:null"], _events);
        Assert.False(_team.IsInTeam(Bob));
        // The captain is taken from the push even though no member entry matched.
        Assert.Equal(Ann, _team.TeamCaptainPid);
        Assert.True(_team.IsReady(Ann));
    }

    [Fact]
    public void ALeaveDownToOneMemberEndsTheTeam()
    {
        Whole(Me, Item(Me, 1, 0), Item(Ann, 1, 2));
        _events.Clear();

        // Ann sat at index 2, which is what the leave event carries. One member is then left, so
        // the team is cleared as well and the new captain named here does not last.
        _team.RecvTeammateLeave(new s2c_rpc_bc_team_player_leave { leavePid = (long)Ann, newCaptainPid = (long)Me });

        Assert.Equal(["team_leave:2", "team_clear:null"], _events);
        Assert.False(_team.IsMineInTeam());
        Assert.Equal(0ul, _team.TeamCaptainPid);
        // With no members there is nobody to wait for, so an empty team counts as all ready.
        Assert.True(_team.IsAllReady());
    }

    [Fact]
    public void ALeaveOfAThirdKeepsTheTeamWithTheNewCaptainAndAStrangerLeavesIndexZero()
    {
        Whole(Ann, Item(Ann, 1, 0), Item(Me, 1, 1), Item(Bob, 1, 3));
        _events.Clear();

        _team.RecvTeammateLeave(new s2c_rpc_bc_team_player_leave { leavePid = (long)Bob, newCaptainPid = (long)Me });
        // Pid 999 is unknown: the event still goes out, with index 0, and nobody is removed, so
        // the count stays at two.
        _team.RecvTeammateLeave(new s2c_rpc_bc_team_player_leave { leavePid = 999, newCaptainPid = (long)Me });

        Assert.Equal(["team_leave:3", "team_leave:0"], _events);
        Assert.Equal(2, _team.GetPeopleCount());
        Assert.True(_team.IsCaptain());
        // The player's state is still idle; becoming captain is what makes this true.
        Assert.True(_team.IsReady(Me));
    }

    [Fact]
    public void ThePlayerLeavingOnlyClears()
    {
        Whole(Ann, Item(Ann, 1, 0), Item(Me, 1, 1), Item(Bob, 1, 2));
        _events.Clear();

        // The player's own leave raises no team_leave, and the new captain it names is dropped:
        // the pid ends at 0.
        _team.RecvTeammateLeave(new s2c_rpc_bc_team_player_leave { leavePid = (long)Me, newCaptainPid = (long)Bob });

        Assert.Equal(["team_clear:null"], _events);
        Assert.Equal(0, _team.GetPeopleCount());
        Assert.Equal(0ul, _team.TeamCaptainPid);
    }

    [Fact]
    public void ARepeatedMemberInAWholeTeamKeepsTheFirstEntry()
    {
        // The second entry for Ann has another state, index and name, yet gives neither a second
        // join nor an update. The null entry is passed over.
        Whole(Ann, Item(Ann, 1, 0, "first"), Item(Ann, 2, 3, "again"), null!);

        Assert.Equal(["team_clear:null", "team_join:202/idle/0"], _events);
        Assert.Equal("first", _team.DataDict[Ann].name);
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void ReadyOrCancelAsksForTheStateAndContinuesOnAnyReply(bool ready, long toState)
    {
        var continued = 0;
        _team.SendReadyOrCancel(ready, () => continued++);

        var (call, record) = Assert.Single(_requests);
        var sent = Assert.IsType<s2c_rpc_send_ready_cancel>(record);
        Assert.Equal(("rpc_send_ready_cancel", (long)Me, toState), (call, sent.sendPid, sent.toState));
        // The hook replied -3, so the continuation does not depend on the reply's value.
        Assert.Equal(1, continued);
    }

    [Fact]
    public void TheOtherRequestsNameThePlayersTheServerExpects()
    {
        _team.GetTeamInfo();
        _team.SendInvitation(Ann);
        _team.SendLeaveTeam();
        _team.AgreeJoinTeam(Bob);

        Assert.Equal(["rpc_get_team_info", "rpc_send_invitation", "rpc_send_leave_team", "rpc_agree_join_team"], _requests.Select(r => r.Call));
        Assert.Equal((long)Me, Assert.IsType<c2s_rpc_get_team_info>(_requests[0].Record).requestPid);
        var invite = Assert.IsType<c2s_rpc_send_invitation>(_requests[1].Record);
        Assert.Equal(((long)Me, (long)Ann), (invite.invitePid, invite.recvPid));
        Assert.Equal((long)Me, Assert.IsType<c2s_rpc_send_leave_team>(_requests[2].Record).leavePid);
        var agree = Assert.IsType<c2s_rpc_agree_join_team>(_requests[3].Record);
        // The roles are reversed compared with an invitation: here the other player is the inviter
        // and the local player the receiver.
        Assert.Equal(((long)Bob, (long)Me), (agree.invitePid, agree.recvPid));
        // Sending raises no team event by itself; in these tests the events come from pushes.
        Assert.Empty(_events);
    }
}
