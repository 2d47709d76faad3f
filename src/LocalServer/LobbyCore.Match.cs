namespace LocalServer;

/// <summary>
/// The match calls of the lobby: the check, answered with the match delay; the queue entry, which hands the
/// player, or the captain's whole team, to the battle side; and the queue leave, which takes them out again
/// (a player who left the search is never pulled into a battle later). A made match reaches each of its humans
/// as the push "rpc_bc_x_multi_game". Without a battle side the calls are unknown.
/// </summary>
public sealed partial class LobbyCore
{
    public const string CheckMatchCall = "rpc_check_can_match_x";
    public const string EnterQueueCall = "rpc_enter_multi_queue_x";
    public const string LeaveQueueCall = "rpc_leave_multi_queue_x";
    public const string MatchPush = "rpc_bc_x_multi_game";

    /// <summary>A team member who is not the captain asked to start.</summary>
    public const int ResultNotCaptain = -2;

    private BattleCore? _battle;

    internal void AttachBattle(BattleCore battle)
    {
        lock (_gate) _battle = battle;
    }

    /// <summary>Match pushes made outside a call (a room that robots filled after the wait).</summary>
    internal void PushMatches(List<(ulong Pid, byte[] Push)> pushes)
    {
        var sends = new List<(ServerSession Session, string Cmd, byte[] Record)>();
        lock (_gate)
        {
            foreach (var (pid, push) in pushes)
            {
                _outbox.Add((pid, MatchPush, push));
                TellPlayState(pid);
            }
            TakeOutbox(sends);
        }
        foreach (var (to, cmd, record) in sends) Push(to, cmd, record);
    }

    // Under the lock.
    private (int Ret, byte[] Record)? HandleMatch(string cmd, LobbyAccount caller)
    {
        if (_battle is not { } battle) return null;
        switch (cmd)
        {
            case CheckMatchCall:
                if (_teams.TryGetValue(caller.Pid, out var team) && team.CaptainPid != caller.Pid) return (ResultNotCaptain, PackWriter.EmptyRecord);
                return (ResultOk, new PackWriter().Map(1).Str("matchDelay").F32(battle.MatchDelay).ToArray());
            case EnterQueueCall:
                if (QueueParty(caller) is not { } party) return (ResultNotCaptain, PackWriter.EmptyRecord);
                foreach (var (pid, push) in battle.Enqueue(party))
                {
                    _outbox.Add((pid, MatchPush, push));
                    TellPlayState(pid);
                }
                return (ResultOk, PackWriter.EmptyRecord);
            case LeaveQueueCall:
                battle.Dequeue(caller.Pid);
                return (ResultOk, PackWriter.EmptyRecord);
            default:
                return null;
        }
    }

    // Under the lock: the caller alone, or the members of the team the caller captains in their places; none
    // for a member who is not the captain.
    private List<LobbyAccount>? QueueParty(LobbyAccount caller)
    {
        if (!_teams.TryGetValue(caller.Pid, out var team)) return [caller];
        if (team.CaptainPid != caller.Pid) return null;
        var party = new List<LobbyAccount>();
        foreach (var member in team.Members.OrderBy(m => m.Index))
            if (ByPid(member.Pid) is { } account) party.Add(account);
        return party;
    }
}
