namespace LocalServer;

/// <summary>
/// What befalls a placed prop: hurts wear its durability down, told to the clients that hold it, until it is
/// destroyed and taken away; a steel trap catches the character whose client asks and lets it go when that client
/// says it broke free, which spends the trap.
/// </summary>
public sealed partial class BattleCore
{
    public const string PropHurtCmd = "roc_send_prop_hurt";
    public const string PropDurabilityCmd = "rpc_notify_prop_durability";
    public const string PropStatusCmd = "rpc_notify_prop_status";
    public const string PropDestroyCmd = "rpc_message_prop_destroy";
    public const string EnterSteelTrapCmd = "rpc_enter_steel_trap";
    public const string EscapeSteelTrapCmd = "rpc_escape_steel_trap";

    /// <summary>The answer of a trap that catches nobody.</summary>
    public const int TrapRefused = -1;

    // Under the lock: [prop][hurt]. The hurt names no attacker, so it counts from any living player of a room in play.
    private void PropHurt(ServerSession session, ReadOnlySpan<byte> fields, List<(ServerSession, string, byte[])> sends)
    {
        var r = new ServerFrameReader(fields);
        if (!r.TryLong(out var uid) || !r.TryDouble(out var hurt) || r.Remaining != 0 || !double.IsFinite(hurt) || hurt <= 0) return;
        if (Sender(session) is not ({ } room, { Alive: true }) || !InPlay(room) || !room.Props.Live.TryGetValue((ulong)uid, out var prop)) return;
        prop.Durability = Math.Max(0, prop.Durability - hurt);
        ToHolders(room, prop, PropDurabilityCmd, new BattleBodyWriter().Long(uid).Double(prop.Durability).ToArray(), sends);
        if (prop.Durability <= 0) DestroyProp(room, prop, sends);
    }

    // Under the lock: the prop's end, told to its holders, and it is gone.
    private static void DestroyProp(BattleRoom room, ServerProp prop, List<(ServerSession, string, byte[])> sends)
    {
        prop.Status = ServerProp.Destroyed;
        ToHolders(room, prop, PropStatusCmd, new BattleBodyWriter().Long((long)prop.Uid).Int(prop.Status).ToArray(), sends);
        // 1: the battle map drops the prop's monitor mark, should it have one.
        ToHolders(room, prop, PropDestroyCmd, new BattleBodyWriter().Long((long)prop.Uid).Int(1).ToArray(), sends);
        room.Props.Live.Remove(prop.Uid);
        PropTaken(room, prop, sends);
    }

    private static void ToHolders(BattleRoom room, ServerProp prop, string cmd, byte[] body, List<(ServerSession, string, byte[])> sends)
    {
        foreach (var viewer in room.Humans)
            if (viewer.SeenProps.Contains(prop.Uid) && !viewer.Left && viewer.Session is { } to) sends.Add((to, cmd, body));
    }

    // [trap][character] from the character's client, answered: 0 when caught, TrapRefused otherwise.
    private void OnSteelTrap(ServerSession session, ServerChannel channel, int answerId, string command, ReadOnlySpan<byte> fields)
    {
        var sends = new List<(ServerSession, string, byte[])>();
        var answer = TrapRefused;
        lock (_gate)
        {
            var r = new ServerFrameReader(fields);
            if (r.TryLong(out var trap) && r.TryLong(out var who) && r.Remaining == 0 && Sender(session) is ({ } room, { } sender) && InPlay(room))
            {
                if (!SpeaksFor(room, sender, (ulong)who)) Refuse(sender, command, (ulong)who, "a character its client does not speak for");
                else if (room.Props.Live.TryGetValue((ulong)trap, out var prop) && room.User((ulong)who) is { Alive: true, Left: false })
                    answer = command == EnterSteelTrapCmd ? Catch(prop, (ulong)who) : Escape(room, prop, (ulong)who, sends);
            }
        }
        Send(sends);
        if (answerId == 0) return;
        var frame = new ServerFrameWriter().Short(LobbyCore.CodeZone).Int(session.Id).Int(0).String("").Int(answerId).Int(answer).ToArray();
        if (channel == ServerChannel.Kcp) _server.SendKcp(session, frame);
        else _server.SendTcp(session, frame);
    }

    private static int Catch(ServerProp trap, ulong who)
    {
        if (trap.Caught != 0 && trap.Caught != who) return TrapRefused;
        trap.Caught = who;
        return 0;
    }

    private static int Escape(BattleRoom room, ServerProp trap, ulong who, List<(ServerSession, string, byte[])> sends)
    {
        if (trap.Caught != who) return TrapRefused;
        DestroyProp(room, trap, sends);
        return 0;
    }
}
