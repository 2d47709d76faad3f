namespace LocalServer;

/// <summary>
/// The two match calls of the lobby: the check, answered with the match delay, and the queue entry, which
/// hands the player to the battle side; a made match reaches each of its humans as the push
/// "rpc_bc_x_multi_game". Without a battle side both calls are unknown.
/// </summary>
public sealed partial class LobbyCore
{
    public const string CheckMatchCall = "rpc_check_can_match_x";
    public const string EnterQueueCall = "rpc_enter_multi_queue_x";
    public const string MatchPush = "rpc_bc_x_multi_game";

    private BattleCore? _battle;

    internal void AttachBattle(BattleCore battle)
    {
        lock (_gate) _battle = battle;
    }

    // Under the lock.
    private (int Ret, byte[] Record)? HandleMatch(string cmd, LobbyAccount caller)
    {
        if (_battle is not { } battle) return null;
        switch (cmd)
        {
            case CheckMatchCall:
                return (ResultOk, new PackWriter().Map(1).Str("matchDelay").F32(battle.MatchDelay).ToArray());
            case EnterQueueCall:
                foreach (var (pid, push) in battle.Enqueue(caller)) _outbox.Add((pid, MatchPush, push));
                return (ResultOk, PackWriter.EmptyRecord);
            default:
                return null;
        }
    }
}
