namespace LocalServer;

/// <summary>
/// Training rooms. A mission of the training table is played as a room of one queue entry, made at once and without
/// robots: no waiting island, no plane, the room runs from its start with every player on the ground where it was
/// born. The training ground is one area for its items: each player gets them all when the room starts running (or
/// when it comes back), a map item as its own "rpc_tranning_sync_item_chunk", anything else as a full record, and
/// an item that appears later reaches every player there.
/// </summary>
public sealed partial class BattleCore
{
    public const string TrainingSyncItemChunkCmd = "rpc_tranning_sync_item_chunk";

    /// <summary>Whether rooms of the mission are training rooms: the training table lays items for it.</summary>
    public bool IsTrainingMission(int missionId) => Phases.TrainingItems.Exists(r => r.MissionId == missionId);

    // Under the lock: the training room is made for the entry alone, and its humans get their match push.
    private void MakeTrainingRoom(List<BattleUser> party, List<(ulong, byte[])> pushes)
    {
        var room = MakeRoom([new BattleQueueEntry(party, _clock.Now)]);
        foreach (var user in room.Humans) pushes.Add((user.Pid, MatchPush(room, user, insert: false)));
    }

    // Under the lock, at the start: every player stands on the ground, and the room runs.
    private void BeginTraining(BattleRoom room, List<(ServerSession, string, byte[])> sends)
    {
        foreach (var u in room.Users) room.Phases.Status[u.Pid] = ZoneUserStatus.Playing;
        SetState(room, BattleRoomState.Running, sends);
        BeginRunning(room, sends);
    }

    // Under the lock: the training ground's items at their points (the area of each player follows in BeginRunning).
    private void LayTrainingItems(BattleRoom room)
    {
        foreach (var row in Phases.TrainingItems)
            if (row.MissionId == room.MissionId) PlaceOnPoint(room, row);
    }

    // Under the lock: every item of the ground, one message each, oldest first: [uid][point][item row][angle] for
    // one still as the map laid it, the full record for any other.
    private static void TellTrainingItems(BattleRoom room, BattleUser viewer, ServerSession to, List<(ServerSession, string, byte[])> sends)
    {
        viewer.ItemsTold = true;
        foreach (var g in room.GroundItems.Values.OrderBy(g => g.Uid))
        {
            viewer.SeenItems.Add(g.Uid);
            sends.Add(g.IsStatic
                ? (to, TrainingSyncItemChunkCmd, new BattleBodyWriter().Long((long)g.Uid).Int(g.Region).Int(g.ItemId).Int(g.Angle).ToArray())
                : (to, DynamicItemEnterCmd, Dynamic(g)));
        }
    }
}
