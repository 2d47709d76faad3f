namespace LocalServer;

/// <summary>
/// Knocked down: a player whose hit points run out while a squad mate still stands goes down instead of dying. Down,
/// it crawls with its hit points full again as a bar that bleeds a share of them each second (a larger share each time
/// it goes down); a hurt takes from that bar too, and at none left it dies, killed by whoever knocked it down. A squad
/// mate's rescue stands it up with a share of its hit points; once nobody of its squad stands, it dies. Robots, whose
/// drivers do not crawl, die at once. Squad mates learn each of these states.
/// </summary>
public sealed partial class BattleCore
{
    public const string ChangeFallDownCmd = "rpc_bc_character_change_fall_down";
    public const string PartnerStateCmd = "rpc_sync_partner_state";
    public const string RescueCmd = "rpc_battleTeam_rescue_teamCharacter";

    /// <summary>Rescue answers.</summary>
    public const int RescueGranted = 1;
    public const int RescueRefused = 0;

    /// <summary>Metres within which a rescuer must be of the one it stands up, where the frames of both told where they are.</summary>
    public const double RescueReach = 8;

    private const int TeamFallDown = 6, TeamDie = 7;

    private FallDownRowTable? _fallDownRows;

    /// <summary>The knock-down rows, read from <see cref="TableText"/> on first use.</summary>
    public FallDownRowTable FallDownRows
    {
        get => _fallDownRows ??= ReadRows("knock-down", FallDownRowTable.Load, FallDownRowTable.Empty);
        set => _fallDownRows = value;
    }

    // Under the lock: a character's hit points ran out.
    private void HpRanOut(BattleRoom room, BattleUser victim, BattleUser? attacker, long attackerId, int attackerType, int damageType, int gunId,
        int precision, (double X, double Y, double Z) at, int dieReaction, List<(ServerSession, string, byte[])> sends)
    {
        if (victim.Downed || victim.IsRobot || !Stands(room, victim.Team, except: victim))
        {
            CharacterDied(room, victim, attacker, attackerId, attackerType, damageType, gunId, precision, at, dieReaction, sends);
            return;
        }
        victim.Downed = true;
        victim.DownedTimes++;
        victim.DownedBy = (attackerId, attackerType, damageType, gunId, precision);
        victim.BledUntil = _clock.Now;
        victim.Hp = victim.MaxHp;
        ToRoom(room, ChangeFallDownCmd, new BattleBodyWriter().Long((long)victim.Pid).Int(TeamFallDown).Int(1).ToArray(), sends);
        TellSquadState(room, victim, TeamFallDown, sends);
        BoardPlayer(room, victim, sends);
    }

    // Under the lock: a member of the squad stands (alive, not down, in the room), other than the one named.
    private static bool Stands(BattleRoom room, int team, BattleUser? except = null)
        => room.Users.Any(u => u.Team == team && !ReferenceEquals(u, except) && u.Alive && !u.Downed && !u.Left);

    // Under the lock: [player][knock-down time][team state] to the player's squad mates.
    private static void TellSquadState(BattleRoom room, BattleUser who, int state, List<(ServerSession, string, byte[])> sends)
    {
        byte[]? body = null;
        foreach (var u in room.Humans)
            if (u.Team == who.Team && u.Pid != who.Pid && u.Session is { } s && !u.Left)
                sends.Add((s, PartnerStateCmd, body ??= new BattleBodyWriter().Long((long)who.Pid).Int(who.DownedTimes).Int(state).ToArray()));
    }

    // Under the lock, every tick of a running room: the knocked-down bleed, whole seconds at a time.
    private void StepDowned(BattleRoom room, List<(ServerSession, string, byte[])> sends)
    {
        // Most ticks nobody is down: no list is made for them.
        if (!room.Users.Exists(static u => u.Downed && u.Alive && !u.Left)) return;
        var now = _clock.Now;
        foreach (var user in room.Users.Where(u => u.Downed && u.Alive && !u.Left).ToList())
        {
            // An earlier death this tick may have taken it along, or left it with nobody of its squad standing.
            if (!user.Downed || !user.Alive) continue;
            var alone = !Stands(room, user.Team);
            var seconds = Math.Floor(now - user.BledUntil);
            if (!alone && seconds < 1) continue;
            user.BledUntil += seconds;
            user.Hp = alone ? 0 : Math.Max(0, user.Hp - seconds * FallDownRows.Row(user.DownedTimes).Bleed * user.MaxHp);
            BoardPlayer(room, user, sends);
            if (user.Alive) continue;
            var by = user.DownedBy;
            CharacterDied(room, user, by.Kind == CharacterType ? room.User((ulong)by.Id) : null, by.Id, by.Kind, by.DamageType, by.GunId, by.Precision,
                AtFeet(user, default), 0, sends);
            if (room.State == BattleRoomState.Over) return;
        }
    }

    // [player id] from a squad mate standing within reach of the knocked-down player: it stands up.
    private void OnRescue(ServerSession session, ServerChannel channel, int answerId, ReadOnlySpan<byte> fields)
    {
        var sends = new List<(ServerSession, string, byte[])>();
        int answer;
        lock (_gate) answer = Rescue(Sender(session), fields, sends);
        Send(sends);
        if (answerId == 0) return;
        var frame = new ServerFrameWriter().Short(LobbyCore.CodeZone).Int(session.Id).Int(0).String("").Int(answerId).Int(answer).ToArray();
        if (channel == ServerChannel.Kcp) _server.SendKcp(session, frame);
        else _server.SendTcp(session, frame);
    }

    // Under the lock.
    private int Rescue((BattleRoom Room, BattleUser User)? sender, ReadOnlySpan<byte> fields, List<(ServerSession, string, byte[])> sends)
    {
        var r = new ServerFrameReader(fields);
        if (!r.TryLong(out var pid) || sender is not ({ } room, { } rescuer) || room.State != BattleRoomState.Running) return RescueRefused;
        if (!rescuer.Alive || rescuer.Downed || room.User((ulong)pid) is not { Downed: true, Alive: true, Left: false } down
            || down.Team != rescuer.Team || ReferenceEquals(down, rescuer))
            return RescueRefused;
        if (rescuer.LastPosition is { } a && down.LastPosition is { } b
            && Math.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Y - b.Y) * (a.Y - b.Y) + (a.Z - b.Z) * (a.Z - b.Z)) > RescueReach)
            return RescueRefused;
        down.Downed = false;
        down.Hp = Math.Max(1, FallDownRows.Row(down.DownedTimes).Rescued * down.MaxHp);
        ToRoom(room, ChangeFallDownCmd, new BattleBodyWriter().Long((long)down.Pid).Int(TeamNormal).Int(1).ToArray(), sends);
        TellSquadState(room, down, TeamNormal, sends);
        BoardPlayer(room, down, sends);
        return RescueGranted;
    }
}
