namespace LocalServer;

/// <summary>
/// The air drops, mystery boxes and air strikes a running room gets on the schedule of the phase tables: a
/// drop is warned, its crate made above the landing point and announced once landed; the boxes are listed
/// and made when the room starts running and unlocked later; strikes are announced with a seed of the room.
/// Crates answer their contents and their opening; a player opens only for itself. Drop and strike points are
/// in map coordinates, which on the server's maps are the world's.
/// </summary>
public sealed partial class BattleCore
{
    /// <summary>Crate ids are of their own range, apart from players', robots' and monsters'.</summary>
    public const ulong FirstCrateUid = 6_000_000_000;

    /// <summary>The ground-item row of a crate's own record.</summary>
    public const int CrateItemRow = 66;

    /// <summary>Seconds the opening of an air drop takes on the opener's client.</summary>
    public const int AirDropOpenSeconds = 3;

    /// <summary>Seconds a drop meant for beside the first landing waits past its time for somebody to come down.</summary>
    public const double NearDropWait = 60;

    /// <summary>
    /// Metres from a vehicle's or another crate's middle within which no air drop lands: half a jeep's length, half a
    /// crate's diagonal and a person's width between them.
    /// </summary>
    public const double DropClearance = 4;

    // Moves of a drop point away from what stands there, at the most.
    private const int ClearSteps = 6;

    internal static bool AnswersDrop(string command) => command is "rpc_airdrop_create_over" or "rpc_mysteryBox_create_over"
        or "rpc_start_open_air_drop" or "rpc_try_open_air_drop" or "rpc_start_open_rewardbox";

    partial void StepTimedEvents(BattleRoom room, double runningFor, List<(ServerSession, string, byte[])> sends)
    {
        var d = room.Drops;
        if (!d.BoxesListed) ListBoxes(room, sends);
        foreach (var row in Phases.AirDrops)
            if (row.MissionId == room.MissionId) StepDrop(room, row, runningFor, sends);
        foreach (var row in Phases.AirStrikes)
        {
            if (row.MissionId != room.MissionId || runningFor < row.At || !d.StrikesDone.Add(row)) continue;
            d.Strikes.Add(row);
            var at = StrikeCentre(room, row);
            ToRoom(room, "rpc_battleGround_new_air_attack", new BattleBodyWriter().Int(room.Phases.Random.Next()).Double(row.Radius)
                .Int(row.Each).Int(row.Waves).Int(row.Seconds).Double(at.X).Double(0).Double(at.Z).ToArray(), sends);
        }
        var now = _clock.Now;
        foreach (var crate in d.Crates.Values)
        {
            if (crate.BoxId == 0 || crate.Opened) continue;
            if (!crate.Unlocked && Phases.MysteryBoxes.Find(b => b.MissionId == room.MissionId && b.BoxId == crate.BoxId) is { } box && runningFor >= box.Unlock)
            {
                crate.Unlocked = true;
                ToRoom(room, "rpc_bc_unlock_mysterybox", new BattleBodyWriter().Int(1).Int(crate.BoxId).ToArray(), sends);
            }
            if (crate.OpenAt > 0 && Seconds(now) >= crate.OpenAt)
            {
                crate.Opened = true;
                ToRoom(room, "rpc_bc_mysterybox_been_opened", new BattleBodyWriter().Int(crate.BoxId).ToArray(), sends);
            }
        }
    }

    // Under the lock: warned at its time, the crate made "fall" seconds before the landing, announced at the landing.
    private void StepDrop(BattleRoom room, AirDropRow row, double runningFor, List<(ServerSession, string, byte[])> sends)
    {
        var d = room.Drops;
        var step = d.DropSteps.GetValueOrDefault(row);
        var lands = row.At + row.Warn;
        // A drop meant to fall beside the first landing waits for it, up to a minute, so that a slow fall does not
        // send it to the row's bare point.
        if (step == 0 && runningFor >= row.At && (!row.Near || d.FirstLanding is not null || runningFor >= row.At + NearDropWait))
        {
            d.DropSteps[row] = step = 1;
            var at = ClearOfSolids(room, Where(d, row.Near, (row.X, row.Y, row.Z)));
            d.DropPoints[row] = at;
            ToRoom(room, "rpc_broad_sync_air_drop_warning", new BattleBodyWriter().Double(row.Warn).Int(1).Double(at.X).Double(at.Z).ToArray(), sends);
        }
        if (step == 1 && runningFor >= lands - row.Fall)
        {
            d.DropSteps[row] = step = 2;
            // A vehicle driven onto the warned point since moves the crate aside once more.
            var at = d.DropPoints[row] = ClearOfSolids(room, d.DropPoints[row]);
            var crate = NewCrate(room, row.MonsterId, 0, at, row.Items);
            d.DropCrates[row] = crate;
            ToRoom(room, "rpc_broad_sync_npc_create", CrateCreation(crate, (at.X, at.Y + row.Height, at.Z)), sends);
        }
        if (step == 2 && runningFor >= lands)
        {
            d.DropSteps[row] = 3;
            var crate = d.DropCrates[row];
            crate.Landed = true;
            ToRoom(room, "rpc_broad_sync_air_drop_comed", new BattleBodyWriter().Long((long)crate.Uid)
                .Double(crate.Position.X).Double(crate.Position.Y).Double(crate.Position.Z).Int(0).Int(0).ToArray(), sends);
        }
    }

    // Under the lock: a strike of the circle falls anywhere in the circle the stage shrinks to (evenly over its area,
    // clear of its edge), not where a player is known to be; before the first stage, and for other rows, on its
    // map point.
    private static (double X, double Z) StrikeCentre(BattleRoom room, AirStrikeRow row)
    {
        var p = room.Phases;
        if (!row.InCircle || p.Stage < 1) return (row.X, row.Z);
        var (r, x, z) = p.Next;
        var distance = Math.Max(0, r - row.Radius) * Math.Sqrt(p.Random.NextDouble());
        var angle = p.Random.NextDouble() * Math.PI * 2;
        return (Math.Round(x + Math.Cos(angle) * distance, 2), Math.Round(z + Math.Sin(angle) * distance, 2));
    }

    // Under the lock: the point moved aside, on the ground, until no vehicle or other crate stands within the clearance
    // of it, so the crate comes down beside them rather than into a jeep's open cabin or onto another crate. Each step
    // moves it straight away from the nearest one; a few steps settle it between several.
    private (double X, double Y, double Z) ClearOfSolids(BattleRoom room, (double X, double Y, double Z) at)
    {
        for (var step = 0; step < ClearSteps; step++)
        {
            (double X, double Z)? nearest = null;
            var best = DropClearance;
            foreach (var m in room.Monsters.Live.Values)
                if (IsVehicleRow(m.MonsterId)) Closer(m.Position.X, m.Position.Z, ref nearest, ref best, at);
            foreach (var c in room.Drops.Crates.Values) Closer(c.Position.X, c.Position.Z, ref nearest, ref best, at);
            if (nearest is not { } n) return at;
            var (dx, dz) = (at.X - n.X, at.Z - n.Z);
            var length = Math.Sqrt(dx * dx + dz * dz);
            if (length < 1e-6) (dx, dz, length) = (1, 0, 1);
            at = (Math.Round(n.X + dx / length * DropClearance, 2), at.Y, Math.Round(n.Z + dz / length * DropClearance, 2));
        }
        return at;
    }

    private static void Closer(double x, double z, ref (double X, double Z)? nearest, ref double best, (double X, double Y, double Z) at)
    {
        var d = Math.Sqrt((x - at.X) * (x - at.X) + (z - at.Z) * (z - at.Z));
        if (d >= best) return;
        best = d;
        nearest = (x, z);
    }

    private bool IsVehicleRow(int monsterId)
    {
        foreach (var row in Phases.VehicleSpots)
            if (row.MonsterId == monsterId) return true;
        return false;
    }

    // A row marked near falls beside the room's first landing, its x and z an offset from there; otherwise, or before
    // anybody has landed, where the row says.
    private static (double X, double Y, double Z) Where(RoomDrops d, bool near, (double X, double Y, double Z) row)
        => near && d.FirstLanding is { } l ? (l.X + row.X, l.Y + row.Y, l.Z + row.Z) : row;

    // Under the lock: every box of the mission is made and listed once, locked.
    private void ListBoxes(BattleRoom room, List<(ServerSession, string, byte[])> sends)
    {
        room.Drops.BoxesListed = true;
        var rows = Phases.MysteryBoxes.Where(b => b.MissionId == room.MissionId).ToList();
        if (rows.Count == 0) return;
        var boxes = rows.Select(r => NewCrate(room, r.MonsterId, r.BoxId, (r.X, r.Y, r.Z), r.Items)).ToList();
        ToRoom(room, "rpc_bc_mysterybox_infos", BoxList(boxes), sends);
        foreach (var box in boxes) ToRoom(room, "rpc_broad_sync_npc_create", CrateCreation(box, box.Position), sends);
    }

    // Under the lock: a player back in a running room learns the landed air drops and the boxes as they are now:
    // [n][n × (x, y, z, crate id, opened, debug drop)], then the box list.
    private static void DropsToReturning(BattleRoom room, ServerSession to, List<(ServerSession, string, byte[])> sends)
    {
        var d = room.Drops;
        var landed = d.Crates.Values.Where(c => c.BoxId == 0 && c.Landed).ToList();
        var w = new BattleBodyWriter().Int(landed.Count);
        foreach (var c in landed) w.Double(c.Position.X).Double(c.Position.Y).Double(c.Position.Z).Long((long)c.Uid).Int(c.Opened ? 1 : 0).Int(0);
        sends.Add((to, "rpc_reconnect_sync_airdrop_infos", w.ToArray()));
        var boxes = d.Crates.Values.Where(c => c.BoxId != 0).ToList();
        if (boxes.Count > 0) sends.Add((to, "rpc_reconnect_sync_mysterybox_infos", BoxList(boxes)));
    }

    private static ServerCrate NewCrate(BattleRoom room, int monsterId, int boxId, (double, double, double) at, IReadOnlyList<(int, int)> items)
    {
        var crate = new ServerCrate { Uid = room.Drops.NextUid++, MonsterId = monsterId, BoxId = boxId, Position = at, Items = items, Landed = boxId != 0 };
        room.Drops.Crates.Add(crate.Uid, crate);
        return crate;
    }

    // [n][n × (id, x, y, z, opened, open time, unlocked, entity id)].
    private static byte[] BoxList(IEnumerable<ServerCrate> boxes)
    {
        var list = boxes.ToList();
        var w = new BattleBodyWriter().Int(list.Count);
        foreach (var b in list)
        {
            w.Int(b.BoxId).Double(b.Position.X).Double(b.Position.Y).Double(b.Position.Z).Int(b.Opened ? 1 : 0).Int((int)b.OpenAt)
                .Int(b.Unlocked ? 1 : 0).Long((long)b.Uid);
        }
        return w.ToArray();
    }

    // The creation broadcast of a crate, made by nobody: [trigger 0][uid][row][type][x y z][rotation][region][creator][kind][hatred][callback].
    private static byte[] CrateCreation(ServerCrate crate, (double X, double Y, double Z) at) => new BattleBodyWriter()
        .Int(0).Long((long)crate.Uid).Int(crate.MonsterId).Int(1).Double(at.X).Double(at.Y).Double(at.Z)
        .Double(0).Double(0).Double(0).Double(1).Int(0).Long(0).Int(0).Int(0).Long(0).ToArray();

    // The crate's ground-item record: [uid][row][count][hp][x y z][yaw][n][n × (row, count, hp)].
    private static byte[] CrateRecord(ServerCrate crate)
    {
        var w = new BattleBodyWriter().Long((long)crate.Uid).Int(CrateItemRow).Int(1).Int(0)
            .Double(crate.Position.X).Double(crate.Position.Y).Double(crate.Position.Z).Int(0).Int(crate.Left.Count);
        foreach (var (row, count) in crate.Left) w.Int(row).Int(count).Int(0);
        return w.ToArray();
    }

    private void OnDropMessage(ServerSession session, ServerChannel channel, int answerId, string command, ReadOnlySpan<byte> fields)
    {
        byte[] answer;
        var sends = new List<(ServerSession, string, byte[])>();
        lock (_gate) answer = DropAnswer(session, command, fields, sends);
        Send(sends);
        SendAnswer(session, channel, answerId, answer);
    }

    // Under the lock: [crate id] for each; a crate the room does not hold, or a stranger's ask, is answered with nothing to read.
    private byte[] DropAnswer(ServerSession session, string command, ReadOnlySpan<byte> fields, List<(ServerSession, string, byte[])> sends)
    {
        var r = new ServerFrameReader(fields);
        if (!r.TryLong(out var id) || Sender(session) is not ({ } room, { } user) || !room.Drops.Crates.TryGetValue((ulong)id, out var crate)) return [];
        var refused = new BattleBodyWriter().Int(0).ToArray();
        switch (command)
        {
            case "rpc_airdrop_create_over" when crate.BoxId == 0:
                return CrateRecord(crate);
            case "rpc_mysteryBox_create_over" when crate.BoxId != 0:
                return [.. CrateRecord(crate), .. new BattleBodyWriter().Int(crate.BoxId).ToArray()];
            case "rpc_start_open_air_drop":
                if (crate.BoxId != 0 || !crate.Landed || crate.Opened || !user.Alive) return refused;
                crate.OpeningSince = _clock.Now;
                crate.OpenedBy = user.Pid;
                // The opener has its own opening bar; the others are told that somebody is at the crate.
                ToOthers(room, user, "rpc_broad_somebody_try_open_airDrop", new BattleBodyWriter().Long((long)user.Pid).Long(id).ToArray(), sends);
                return new BattleBodyWriter().Int(AirDropOpenSeconds).ToArray();
            case "rpc_try_open_air_drop":
                // Only the player who started the opening, once its time has run.
                if (crate.BoxId != 0 || crate.Opened || crate.OpenedBy != user.Pid || _clock.Now - crate.OpeningSince < AirDropOpenSeconds - 0.5) return refused;
                crate.Opened = true;
                ToRoom(room, "rpc_broad_somebody_open_airDrop", new BattleBodyWriter().Long(id).ToArray(), sends);
                return new BattleBodyWriter().Int(1).ToArray();
            case "rpc_start_open_rewardbox":
                if (crate.BoxId == 0 || !crate.Unlocked || crate.Opened || crate.OpenAt > 0 || !user.Alive) return refused;
                var open = Phases.MysteryBoxes.Find(b => b.MissionId == room.MissionId && b.BoxId == crate.BoxId)?.Open ?? 0;
                crate.OpenAt = Seconds(_clock.Now) + (long)Math.Ceiling(open);
                crate.OpenedBy = user.Pid;
                ToRoom(room, "rpc_bc_mysterybox_opening", new BattleBodyWriter().Int(crate.BoxId).Int((int)crate.OpenAt).ToArray(), sends);
                return refused;
            default:
                return [];
        }
    }
}
