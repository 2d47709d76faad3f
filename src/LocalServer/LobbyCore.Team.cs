/*
 * Keeps team membership in memory and answers the team calls that Handle passes on with the lock
 * already held. Each handler first checks that the pid the request gives as the sender's own is
 * the caller's, then changes _teams, _invitations or a member's state. Pushes are queued in
 * _outbox, and TakeOutbox sends them after the reply or leaves them for a disconnected player's
 * next reply. A team exists twice, as its Members list and as one _teams entry per member, so
 * joining and leaving must change both.
 */
namespace LocalServer;

/// <summary>
/// The pre-match teams: invitations, joining, leaving and the ready state. Replies carry nothing; every
/// change reaches the members as a push.
/// </summary>
public sealed partial class LobbyCore
{
    /// <summary>
    /// Keyed by member, not by captain: the members of one team all map to the same LobbyTeam
    /// object.
    /// </summary>
    private readonly Dictionary<ulong, LobbyTeam> _teams = [];
    /// <summary>
    /// The pair has a direction: an entry (A, B) lets B join A, but not A join B.
    /// </summary>
    private readonly HashSet<(ulong Inviter, ulong Invited)> _invitations = [];

    /// <summary>The team the player is in, or none (tests).</summary>
    public LobbyTeam? TeamOf(ulong pid)
    {
        // The lock covers the lookup alone; what comes back is the live team, not a copy.
        lock (_gate) return _teams.GetValueOrDefault(pid);
    }

    // Under the lock.
    private (int Ret, byte[] Record) GetTeamInfo(LobbyAccount caller, Dictionary<string, object> request)
    {
        // A missing field reads as null, which equals no pid, so it is refused as well.
        if (request.Int("requestPid") != (long)caller.Pid) return (ResultBadRequest, PackWriter.EmptyRecord);
        if (_teams.TryGetValue(caller.Pid, out var team)) _outbox.Add((caller.Pid, "rpc_bc_team_info", TeamInfoRecord(team)));
        return (ResultOk, PackWriter.EmptyRecord);
    }

    // Under the lock.
    private (int Ret, byte[] Record) SendInvitation(LobbyAccount caller, Dictionary<string, object> request)
    {
        var recvPid = request.Int("recvPid");
        // The sign is tested before the cast, as a negative number would wrap to a huge pid.
        if (request.Int("invitePid") != (long)caller.Pid || recvPid is not { } recv || recv < 0 || (ulong)recv == caller.Pid
            || ByPid((ulong)recv) is null)
            return (ResultBadRequest, PackWriter.EmptyRecord);
        // An inviter without a team passes here; the team is created when the invitation is
        // accepted.
        if (_teams.TryGetValue(caller.Pid, out var team) && team.Members.Count >= LobbyTeam.MaxMembers)
            return (ResultTeamFull, PackWriter.EmptyRecord);
        _invitations.Add((caller.Pid, (ulong)recv));
        _outbox.Add(((ulong)recv, "rpc_recv_team_invitation", new PackWriter().Map(3)
            .Str("invitePid").I64((long)caller.Pid)
            .Str("inviterName").Str(caller.Nick)
            .Str("recvPid").I64(recv)
            .ToArray()));
        return (ResultOk, PackWriter.EmptyRecord);
    }

    // Under the lock. Only an invitation the inviter really sent can be taken up.
    private (int Ret, byte[] Record) AgreeJoinTeam(LobbyAccount caller, Dictionary<string, object> request)
    {
        var invitePid = request.Int("invitePid");
        if (request.Int("recvPid") != (long)caller.Pid || invitePid is not { } inviter || inviter < 0
            || !_invitations.Contains(((ulong)inviter, caller.Pid)) || _teams.ContainsKey(caller.Pid))
            return (ResultBadRequest, PackWriter.EmptyRecord);
        // The inviter's team is looked up now, not when inviting: if A invites B and then joins
        // C's team, B lands in C's team.
        if (!_teams.TryGetValue((ulong)inviter, out var team))
        {
            team = new LobbyTeam { CaptainPid = (ulong)inviter };
            team.Add((ulong)inviter);
            _teams[(ulong)inviter] = team;
        }
        // The team may have filled since the invitation was sent; the invitation then stays and
        // can be tried again.
        if (!team.Add(caller.Pid)) return (ResultTeamFull, PackWriter.EmptyRecord);
        _invitations.Remove(((ulong)inviter, caller.Pid));
        _teams[caller.Pid] = team;
        var info = TeamInfoRecord(team);
        foreach (var member in team.Members) _outbox.Add((member.Pid, "rpc_bc_team_info", info));
        TellFriends(caller.Pid);
        TellFriends((ulong)inviter);
        return (ResultOk, PackWriter.EmptyRecord);
    }

    // Under the lock. A team left with one member is over; the captaincy passes to the earliest remaining member.
    private (int Ret, byte[] Record) LeaveTeam(LobbyAccount caller, Dictionary<string, object> request)
    {
        if (request.Int("leavePid") != (long)caller.Pid || !_teams.TryGetValue(caller.Pid, out var team))
            return (ResultBadRequest, PackWriter.EmptyRecord);
        // Taken before the removal, so that the leaver gets the push too.
        var before = team.Members.ConvertAll(m => m.Pid);
        team.Members.RemoveAll(m => m.Pid == caller.Pid);
        _teams.Remove(caller.Pid);
        // Runs after the removal, so Members[0] is someone who stays: when captain A leaves A, B,
        // C, B takes over.
        if (team.CaptainPid == caller.Pid) team.CaptainPid = team.Members.Count > 0 ? team.Members[0].Pid : 0;
        var leave = new PackWriter().Map(2)
            .Str("leavePid").I64((long)caller.Pid)
            .Str("newCaptainPid").I64((long)team.CaptainPid)
            .ToArray();
        foreach (var pid in before) _outbox.Add((pid, "rpc_bc_team_player_leave", leave));
        TellFriends(caller.Pid);
        if (team.Members.Count < 2)
        {
            // Without this the last member would still count as teamed, and AgreeJoinTeam would
            // refuse them.
            foreach (var member in team.Members)
            {
                _teams.Remove(member.Pid);
                TellFriends(member.Pid);
            }
            // Cleared only after the loop, because changing a list while enumerating it throws.
            team.Members.Clear();
        }
        return (ResultOk, PackWriter.EmptyRecord);
    }

    // Under the lock.
    private (int Ret, byte[] Record) ReadyOrCancel(LobbyAccount caller, Dictionary<string, object> request)
    {
        var toState = request.Int("toState");
        // A missing toState matches neither state, so the cast below always has a value.
        if (request.Int("sendPid") != (long)caller.Pid || toState is not (LobbyTeam.StateIdle or LobbyTeam.StateReady)
            || !_teams.TryGetValue(caller.Pid, out var team) || team.Member(caller.Pid) is not { } self)
            return (ResultBadRequest, PackWriter.EmptyRecord);
        self.State = (int)toState;
        TellMembers(team, self);
        return (ResultOk, PackWriter.EmptyRecord);
    }

    // Under the lock.
    private byte[] TeamInfoRecord(LobbyTeam team)
    {
        // The counts go out ahead of the contents, so they must match the entries written after
        // them.
        var writer = new PackWriter().Map(2).Str("captainPid").I64((long)team.CaptainPid).Str("members").Array(team.Members.Count);
        foreach (var member in team.Members) Item(writer, member);
        return writer.ToArray();
    }

    // Under the lock.
    private PackWriter Item(PackWriter writer, LobbyTeamMember member)
    {
        // A pid without an account still fills its slot, with an empty name and hero 0, keeping
        // the array count right.
        var account = ByPid(member.Pid);
        return writer.Map(5)
            .Str("pid").I64((long)member.Pid)
            .Str("name").Str(account?.Nick ?? "")
            .Str("state").I32(ShownState(member))
            .Str("index").I32(member.Index)
            .Str("heroId").I32(account?.HeroId ?? 0);
    }
}
