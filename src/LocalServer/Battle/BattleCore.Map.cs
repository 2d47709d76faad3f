namespace LocalServer;

/// <summary>
/// The battle map's messages. The squad's map marks: a player's mark, or its removal, goes to the other members of
/// the player's squad only, and so does where each member is. The radar: a living player in a running room learns where the nearest standing enemies
/// around it were last seen.
/// </summary>
public sealed partial class BattleCore
{
    /// <summary>The radar's request, answered [hidden][n][n × (x, z)][seconds shown].</summary>
    public const string RadarScanCmd = "rpc_character_scan_circle_enemy";

    /// <summary>Metres round the scanning player, on the ground, within which enemies are found.</summary>
    public const double RadarRange = 200;

    /// <summary>At most this many enemies in one answer, the nearest first.</summary>
    public const int RadarMostFound = 20;

    /// <summary>Seconds the found enemies stay on the scanner's map.</summary>
    public const double RadarShowSeconds = 5;

    /// <summary>A squad-mate's place for the map: [pid][x][y][z], the feet where its frames last put it.</summary>
    public const string PartnerPosCmd = "rpc_sync_partner_pos";

    /// <summary>Seconds at the least between two places of one character told to its squad.</summary>
    public const double PartnerPosSeconds = 1;

    // Under the lock: the squad-mates of the character a frame named learn where it is, at most once a PartnerPosSeconds.
    private void TellSquadWhere(BattleRoom room, ulong uid, List<(ServerSession, string, byte[])> sends)
    {
        if (room.User(uid) is not { LastPosition: { } p } who || _clock.Now - who.PartnerPosAt < PartnerPosSeconds) return;
        who.PartnerPosAt = _clock.Now;
        var body = new BattleBodyWriter().Long((long)uid).Double(p.X).Double(p.Y - BodyMiddleAboveFeet).Double(p.Z).ToArray();
        foreach (var u in room.Users)
            if (u.Team == who.Team && u.Pid != uid && u.Session is { } s && !u.Left) sends.Add((s, PartnerPosCmd, body));
    }

    private void OnRadarScan(ServerSession session, ServerChannel channel, int answerId)
    {
        byte[]? answer;
        lock (_gate) answer = RadarAnswer(session);
        // Where the server does not know where the scanner stands it says nothing rather than "nobody is near".
        if (answer is not null) SendAnswer(session, channel, answerId, answer);
    }

    // Under the lock. Nobody here uses a jamming device the server knows of, so none is counted hidden.
    private byte[]? RadarAnswer(ServerSession session)
    {
        if (Sender(session) is not ({ State: BattleRoomState.Running } room, { Alive: true } user) || SeenAt(user) is not { } at) return null;
        var found = room.Users
            .Where(u => u.Team != user.Team && u.Alive && !u.Left)
            .Select(SeenAt)
            .OfType<(double X, double Z)>()
            .Select(p => (p.X, p.Z, Far: Math.Sqrt((p.X - at.X) * (p.X - at.X) + (p.Z - at.Z) * (p.Z - at.Z))))
            .Where(f => f.Far <= RadarRange)
            .OrderBy(f => f.Far)
            .Take(RadarMostFound)
            .ToList();
        var w = new BattleBodyWriter().Int(0).Int(found.Count);
        foreach (var (x, z, _) in found) w.Double(x).Double(z);
        return w.Double(RadarShowSeconds).ToArray();
    }

    // Where a character was last seen: its last transform frame, or for a robot where it came down.
    private static (double X, double Z)? SeenAt(BattleUser user)
        => user.LastPosition is { } p ? (p.X, p.Z) : user.IsRobot && user.OnGround ? (user.Position.X, user.Position.Z) : null;

    // The answer to a battle message that asked for one, on the channel it came on.
    private void SendAnswer(ServerSession session, ServerChannel channel, int answerId, byte[] answer)
    {
        if (answerId == 0) return;
        var frame = new ServerFrameWriter().Short(LobbyCore.CodeZone).Int(session.Id).Int(0).String("").Int(answerId).Raw(answer).ToArray();
        if (channel == ServerChannel.Kcp) _server.SendKcp(session, frame);
        else _server.SendTcp(session, frame);
    }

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
