namespace LocalServer;

/// <summary>
/// A player who queues alone joins a room already made, when there is one of the same mission whose plane has not
/// boarded: it takes the seat of a robot there. Until boarding a robot is only a seat (no client drives it, it has no
/// character anywhere), so handing its seat over changes nothing in play. The joiner's match push says "insert", and
/// the room's other players are told of the new user. Without such a room the player queues as ever.
/// </summary>
public sealed partial class BattleCore
{
    public const string InsertUserCmd = "rpc_battleGround_insert_user";

    public const string InsertedLog = "battle: a queued player took a robot's seat: ";

    // Under the lock: the earliest room that has a robot's seat for the player, which it takes; false for none.
    private bool TryInsert(BattleUser joiner, List<(ulong, byte[])> pushes, List<(ServerSession, string, byte[])> sends)
    {
        foreach (var room in _rooms.Values.OrderBy(r => r.Id))
        {
            if (room.MissionId != MissionId || room.State is not (BattleRoomState.Ready or BattleRoomState.WaitStart)) continue;
            // One who left this room is not let back in as a second user of the same id.
            if (room.User(joiner.Pid) is not null) continue;
            var seat = room.Users.FindLastIndex(WaitsToComeDown);
            if (seat < 0) continue;
            var robot = room.Users[seat];
            var user = new BattleUser
            {
                Pid = joiner.Pid, Name = joiner.Name, Level = joiner.Level, HeroId = joiner.HeroId, Key = joiner.Key,
                Team = robot.Team, TeamIndex = 1, Inserted = true,
            };
            room.Users[seat] = user;
            _server.Log?.Invoke(InsertedLog + "player " + user.Pid + " in room " + room.Id + " for robot " + robot.Pid);
            pushes.Add((user.Pid, MatchPush(room, user, insert: true)));
            var added = new[] { user };
            foreach (var u in room.Humans)
                if (u.Session is { } s && !u.Left && !ReferenceEquals(u, user)) sends.Add((s, InsertUserCmd, UserRecords(u, added)));
            return true;
        }
        return false;
    }

    // A player inserted into the room that has not said it is ready: it is still loading, and the room's start and
    // boarding reach it once it is, as they reach one back in a started battle.
    private static bool StillLoadingIn(BattleUser u) => u.Inserted && !u.ReadyToStart;

    // Under the lock: to every player of the room but one still loading after its insert.
    private static void ToReady(BattleRoom room, string cmd, byte[] body, List<(ServerSession, string, byte[])> sends)
    {
        foreach (var u in room.Users)
            if (u.Session is { } s && !u.Left && !StillLoadingIn(u)) sends.Add((s, cmd, body));
    }
}
