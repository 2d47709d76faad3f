namespace LocalServer;

/// <summary>The battle map's messages. The squad's map marks: a player's mark, or its removal, goes to the other members of the player's squad only.</summary>
public sealed partial class BattleCore
{
    /// <summary>The radar's request. This server keeps no positions of the characters, so it leaves the request unanswered.</summary>
    public const string RadarScanCmd = "rpc_character_scan_circle_enemy";

    // Under the lock: [pid][x][y] or [pid]. Only the sender's own id is relayed, and only finite positions.
    private void MapMark(ServerSession session, string command, ReadOnlySpan<byte> fields, List<(ServerSession, string, byte[])> sends)
    {
        if (Sender(session) is not ({ } room, { } user)) return;
        var r = new ServerFrameReader(fields);
        if (!r.TryLong(out var pid) || (ulong)pid != user.Pid) return;
        var body = new BattleBodyWriter().Long(pid);
        if (command == "rpc_send_minmap_mark_pos")
        {
            if (!r.TryDouble(out var x) || !r.TryDouble(out var y) || !double.IsFinite(x) || !double.IsFinite(y)) return;
            body.Double(x).Double(y);
        }
        var cmd = command == "rpc_send_minmap_mark_pos" ? "rpc_sync_minmap_mark_pos" : "rpc_sync_minmap_del_mark";
        var bytes = body.ToArray();
        foreach (var u in room.Users)
            if (u.Team == user.Team && u.Pid != user.Pid && u.Session is { } s && !u.Left) sends.Add((s, cmd, bytes));
    }
}
