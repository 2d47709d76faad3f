namespace LocalServer;

/// <summary>
/// What others see of a player's play state (idle, in a team, in a battle) follows it: each change has the
/// player's online friends fetch their friend list again, and a change into or out of a battle reaches the
/// player's team mates as a member change, in which a member in a battle reads as such rather than ready.
/// </summary>
public sealed partial class LobbyCore
{
    /// <summary>The team member state of a member who is in a battle (besides idle 1 and ready 2).</summary>
    public const int TeamStateInBattle = 3;

    /// <summary>Players whose battle is behind them (they left its room, or it is over): friends and mates see them back.</summary>
    internal void BattleLeft(IReadOnlyList<ulong> pids)
    {
        var pushes = new List<(ServerSession Session, string Cmd, byte[] Record)>();
        lock (_gate)
        {
            foreach (var pid in pids)
            {
                TellPlayState(pid);
                TellMatesTo(pid);
            }
            TakeOutbox(pushes);
        }
        foreach (var (to, cmd, record) in pushes) Push(to, cmd, record);
    }

    // Under the lock: the friends and the team mates.
    private void TellPlayState(ulong pid)
    {
        TellFriends(pid);
        if (_teams.TryGetValue(pid, out var team) && team.Member(pid) is { } self) TellMembers(team, self);
    }

    // Under the lock: only friends who are online, so that no push piles up for one who is away.
    private void TellFriends(ulong pid)
    {
        if (!_social.TryGetValue(pid, out var social)) return;
        foreach (var friend in social.Friends)
            if (_sessions.TryGetValue(friend, out var session) && !session.Closed) _outbox.Add((friend, SetFriendPush, PackWriter.EmptyPush));
    }

    // Under the lock: one member's change to every member of the team.
    private void TellMembers(LobbyTeam team, LobbyTeamMember changed)
    {
        var change = MemberChange(team, changed);
        foreach (var member in team.Members) _outbox.Add((member.Pid, TeammateStateChangePush, change));
    }

    // Under the lock: a player back from a battle is told where each mate stands now. The mates' own changes into
    // the battle came while its client was going into that battle, and a mate still fighting must not read ready.
    private void TellMatesTo(ulong pid)
    {
        if (!_teams.TryGetValue(pid, out var team)) return;
        foreach (var mate in team.Members)
            if (mate.Pid != pid) _outbox.Add((pid, TeammateStateChangePush, MemberChange(team, mate)));
    }

    private const string TeammateStateChangePush = "rpc_bc_teammate_state_change";

    private byte[] MemberChange(LobbyTeam team, LobbyTeamMember member)
        => Item(new PackWriter().Map(2).Str("captainPid").I64((long)team.CaptainPid).Str("modifyMembers").Array(1), member).ToArray();

    // Under the lock: the state a member is shown in.
    private int ShownState(LobbyTeamMember member) => _battle?.InBattle(member.Pid) == true ? TeamStateInBattle : member.State;
}
