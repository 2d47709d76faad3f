namespace LocalServer;

/// <summary>
/// Areas of interest. The map is cut into square chunks; a player's client holds the characters, ground items,
/// monsters and props of the chunks round its own character's (BattleCore.AreaCreatures for the last two), and is told as they come into that area and leave it: when its own
/// character crosses a chunk border (its own enter and leave lists, and the items that came and went), and when
/// another character crosses one or comes into play (one enter or leave). A player's first area, and the area of
/// one back in a running battle, comes whole. Robots are always held by the client that drives them, wherever they
/// are. A dead character is not taken away: its death plays where it fell.
/// </summary>
public sealed partial class BattleCore
{
    public const string CharacterEnterListCmd = "rpc_my_character_enter_chunk_pid";
    public const string CharacterLeaveCmd = "rpc_broad_character_leave_chunk";
    public const string MyLeaveChunkCmd = "rpc_my_character_leave_chunk";

    /// <summary>Metres along x and z of one chunk.</summary>
    public double ChunkSize { get; set; } = 64;

    /// <summary>Chunks each way round the own character's that a client's area takes in (2: five by five chunks).</summary>
    public int AreaChunks { get; set; } = 2;

    // The most gun slots a character snapshot names.
    internal const int GunSlots = 4;

    // Under the lock: where a character is as the server knows it: its frames, else where a robot came down or a
    // player jumped.
    private static (double X, double Y, double Z)? PositionOf(BattleRoom room, BattleUser u)
    {
        if (u.LastPosition is { } p) return p;
        if (u.IsRobot) return u.OnGround ? u.Position : null;
        return room.Phases.Jumps.TryGetValue(u.Pid, out var jump) ? jump : null;
    }

    private (int X, int Z) ChunkOf((double X, double Y, double Z) p)
        => ((int)Math.Clamp(Math.Floor(p.X / ChunkSize), int.MinValue / 2, int.MaxValue / 2),
            (int)Math.Clamp(Math.Floor(p.Z / ChunkSize), int.MinValue / 2, int.MaxValue / 2));

    // Under the lock: the chunk round which the viewer's area lies; none while the server knows no place for it.
    private (int X, int Z)? AreaOf(BattleRoom room, BattleUser viewer) => PositionOf(room, viewer) is { } p ? ChunkOf(p) : null;

    private bool InArea((int X, int Z)? area, (double X, double Y, double Z) at)
    {
        if (area is not { } a) return false;
        var c = ChunkOf(at);
        return Math.Abs(c.X - a.X) <= AreaChunks && Math.Abs(c.Z - a.Z) <= AreaChunks;
    }

    // Under the lock: a living character in the room that has a body in the world: a robot that came down, a player
    // out of the plane.
    private static bool InWorld(BattleRoom room, BattleUser c)
    {
        if (c.Left || !c.Alive || room.State is not (BattleRoomState.AirPlane or BattleRoomState.Running)) return false;
        return c.IsRobot ? c.OnGround : room.Phases.StatusOf(c.Pid) >= ZoneUserStatus.OutAirPlane;
    }

    // Under the lock.
    private bool Sees(BattleRoom room, BattleUser viewer, (int X, int Z)? area, BattleUser c)
    {
        if (!InWorld(room, c)) return false;
        if (c.IsRobot && room.HostPid == viewer.Pid) return true;
        return PositionOf(room, c) is { } at && InArea(area, at);
    }

    // Under the lock: a character's transform frame put it here; crossing a chunk border changes areas.
    private void Moved(BattleRoom room, BattleUser who, List<(ServerSession, string, byte[])> sends)
    {
        if (PositionOf(room, who) is not { } p) return;
        var chunk = ChunkOf(p);
        if (who.Chunk == chunk) return;
        who.Chunk = chunk;
        RefreshAreas(room, who, sends);
    }

    // Under the lock: every client's area against what it holds; the mover's own (if it is a player) in full.
    private void RefreshAreas(BattleRoom room, BattleUser? mover, List<(ServerSession, string, byte[])> sends)
    {
        foreach (var viewer in room.Humans) RefreshArea(room, viewer, ReferenceEquals(viewer, mover), sends);
    }

    // Under the lock: a client comes into the room, or back: it holds nothing yet, and its next area comes whole.
    private static void ForgetArea(BattleUser viewer)
    {
        viewer.SeenCharacters.Clear();
        viewer.SeenItems.Clear();
        viewer.SeenMonsters.Clear();
        viewer.SeenProps.Clear();
        viewer.SeenAnimals.Clear();
        viewer.AreaTold = false;
        viewer.ItemsTold = false;
        viewer.Chunk = null;
    }

    // Under the lock: what the viewer's client should hold now against what it was told. Its own move (or its first
    // area) is told in its own lists, with the ground items; another character's move in one broadcast each.
    private void RefreshArea(BattleRoom room, BattleUser viewer, bool own, List<(ServerSession, string, byte[])> sends)
    {
        if (viewer.IsRobot || viewer.Left || viewer.Session is not { } to) return;
        var full = !viewer.AreaTold;
        own |= full;
        viewer.AreaTold = true;
        var area = AreaOf(room, viewer);
        List<BattleUser>? entering = null;
        List<ulong>? leaving = null;
        foreach (var c in room.Users)
        {
            if (ReferenceEquals(c, viewer)) continue;
            var sees = Sees(room, viewer, area, c);
            if (sees && viewer.SeenCharacters.Add(c.Pid)) (entering ??= []).Add(c);
            // The dead play their death where they fell, and a robot taken off the map goes by the room's removal.
            else if (!sees && viewer.SeenCharacters.Remove(c.Pid) && c.Alive && !(c.IsRobot && c.Left)) (leaving ??= []).Add(c.Pid);
        }
        var creatures = CreaturesChanged(room, viewer, area);
        if (!own)
        {
            foreach (var c in entering ?? []) sends.Add((to, CharacterEnterCmd, CharacterSnapshot(room, c)));
            foreach (var pid in leaving ?? []) sends.Add((to, CharacterLeaveCmd, new BattleBodyWriter().Long((long)pid).ToArray()));
            if (creatures is not null) TellCreatures(to, creatures, sends);
            return;
        }
        // A player back in the battle learns its own character too: where it was, its hit points and guns.
        if (viewer.Returning && full && InWorld(room, viewer)) (entering ??= []).Insert(0, viewer);
        if (entering is not null)
        {
            var w = new BattleBodyWriter().Int(full ? 1 : 0).Int(entering.Count);
            foreach (var c in entering) WriteCharacter(w, room, c);
            sends.Add((to, CharacterEnterListCmd, w.ToArray()));
        }
        if (creatures is not null) TellOwnCreatures(to, creatures, full, sends);
        if (leaving is not null || creatures?.MonstersLeft is not null || creatures?.PropsLeft is not null || creatures?.AnimalsLeft is not null)
        {
            var w = new BattleBodyWriter().Int(leaving?.Count ?? 0);
            foreach (var pid in leaving ?? []) w.Long((long)pid);
            WriteLeftCreatures(w, creatures);
            sends.Add((to, MyLeaveChunkCmd, w.ToArray()));
        }
        if (room.State != BattleRoomState.Running) return;
        if (!room.IsTraining) RefreshItems(room, viewer, to, area, sends);
        else if (!viewer.ItemsTold) TellTrainingItems(room, viewer, to, sends);
    }

    // Under the lock: the ground items of the area that came and went, or, the first time in a running room, all of them.
    private void RefreshItems(BattleRoom room, BattleUser viewer, ServerSession to, (int X, int Z)? area, List<(ServerSession, string, byte[])> sends)
    {
        var full = !viewer.ItemsTold;
        viewer.ItemsTold = true;
        List<ulong>? left = null;
        foreach (var uid in viewer.SeenItems)
            if (!room.GroundItems.TryGetValue(uid, out var g) || !InArea(area, g.Position)) (left ??= []).Add(uid);
        foreach (var uid in left ?? []) viewer.SeenItems.Remove(uid);
        List<GroundItem>? came = null;
        foreach (var g in room.GroundItems.Values)
            if (InArea(area, g.Position) && viewer.SeenItems.Add(g.Uid)) (came ??= []).Add(g);
        if (!full && left is null && came is null) return;
        var w = new BattleBodyWriter().Int(full ? 1 : 0).Int(left?.Count ?? 0);
        foreach (var uid in left ?? []) w.Long((long)uid);
        w.Int(0);
        var statics = came?.Where(g => g.IsStatic).ToList() ?? [];
        w.Int(statics.Count);
        foreach (var g in statics) w.Long((long)g.Uid).Int(g.Region).Int(g.ItemId).Int(g.Angle);
        var dynamics = came?.Where(g => !g.IsStatic).ToList() ?? [];
        w.Int(dynamics.Count);
        foreach (var g in dynamics) WriteDynamic(w, g);
        sends.Add((to, SyncItemChunkCmd, w.ToArray()));
    }

    // Under the lock: an item came to lie in the room; the clients whose area holds it are told.
    private void ItemAppeared(BattleRoom room, GroundItem g, List<(ServerSession, string, byte[])> sends)
    {
        byte[]? body = null;
        foreach (var viewer in room.Humans)
        {
            if (viewer.Left || viewer.Session is not { } to || !viewer.ItemsTold || (!room.IsTraining && !InArea(AreaOf(room, viewer), g.Position))) continue;
            viewer.SeenItems.Add(g.Uid);
            sends.Add((to, DynamicItemEnterCmd, body ??= Dynamic(g)));
        }
    }

    // Under the lock: the clients that hold the item learn its change, or that it is gone.
    private static void ItemChanged(BattleRoom room, GroundItem g, string cmd, byte[] body, bool gone, List<(ServerSession, string, byte[])> sends)
    {
        foreach (var viewer in room.Humans)
        {
            if (!viewer.SeenItems.Contains(g.Uid)) continue;
            if (gone) viewer.SeenItems.Remove(g.Uid);
            if (viewer.Session is { } to && !viewer.Left) sends.Add((to, cmd, body));
        }
    }

    // Under the lock: the clients that hold the character get its snapshot again, after a change of its phase that a
    // client still loading its body would otherwise miss.
    private void TellAgain(BattleRoom room, BattleUser c, List<(ServerSession, string, byte[])> sends)
    {
        byte[]? body = null;
        foreach (var viewer in room.Humans)
            if (viewer.SeenCharacters.Contains(c.Pid) && viewer.Session is { } to && !viewer.Left)
                sends.Add((to, CharacterEnterCmd, body ??= CharacterSnapshot(room, c)));
    }

    private byte[] CharacterSnapshot(BattleRoom room, BattleUser c)
    {
        var w = new BattleBodyWriter();
        WriteCharacter(w, room, c);
        return w.ToArray();
    }

    // A character's snapshot: a robot plays on foot with its mission's guns and the host as its master; a player
    // with its place in the opening and the guns its client last told; both with the skill and action they hold, the
    // seat they sit in and the buffs they hold.
    private void WriteCharacter(BattleBodyWriter w, BattleRoom room, BattleUser c)
    {
        // Where its frames put its transform, else where it came down or jumped.
        var (x, y, z) = PositionOf(room, c) ?? room.BornPos;
        var status = c.IsRobot ? ZoneUserStatus.Playing : room.Phases.StatusOf(c.Pid);
        w.Long((long)c.Pid).Int((int)status).Int(c.Downed ? TeamFallDown : TeamNormal)
            .Double(c.Hp).Double(c.MaxHp).Double(c.Shield).Double(c.MaxShield);
        WriteSkill(w, room, c.Pid).Double(x).Double(y).Double(z)
            .Long(c.IsRobot ? (long)room.HostPid : 0).Int(c.RobotId);
        if (c.IsRobot)
        {
            var guns = Phases.RobotGuns.Find(g => g.MissionId == room.MissionId);
            w.Int(2).Int(guns?.Gun1 ?? 0).Int(guns?.Gun2 ?? 0).Int(0);
        }
        else
        {
            w.Int(GunSlots);
            foreach (var gun in c.Guns) w.Int(gun);
            w.Int(c.HandSlot);
        }
        // The backpack is not kept apart from the bag; the helmet and armour are what the others see it wear.
        var (vehicle, type, seat) = SeatOf(room, c.Pid);
        w.Int(0).Int(Worn(c, c.Helmet).Row).Int(Worn(c, c.Armour).Row)
            .Long(vehicle).Int(type).Int(seat).Int(vehicle != 0 && seat == 0 ? 1 : 0).Int(ShiftOf(room, c.Pid));
        c.Buffs.Write(w, _clock.Now);
    }

    // Under the lock: a player's own gun messages keep what its snapshot shows others: [pid][table id][slot], [pid][slot].
    // A gun put into a slot that held one replaced it: the bag follows the client's, which let the old one go.
    private void NoteGuns(BattleRoom room, BattleUser c, string broadcast, ReadOnlySpan<byte> fields, List<(ServerSession, string, byte[])> sends)
    {
        var r = new ServerFrameReader(fields[8..]);
        switch (broadcast)
        {
            case "rpc_bc_character_pickup_gun" when r.TryInt(out var id) && r.TryInt(out var slot) && slot is >= 0 and < GunSlots:
                var before = c.Guns[slot] != 0 ? c.Guns[slot] : c.ClearedGuns[slot];
                c.Guns[slot] = Math.Max(0, id);
                c.ClearedGuns[slot] = 0;
                if (before != 0) LayReplacedGun(room, c, slot, before, sends);
                break;
            case "rpc_bc_character_clear_gun" when r.TryInt(out var slot) && slot is >= 0 and < GunSlots:
                if (c.Guns[slot] != 0) c.ClearedGuns[slot] = c.Guns[slot];
                c.Guns[slot] = 0;
                break;
            case "rpc_bc_character_switch_gun" when r.TryInt(out var slot) && slot is >= 0 and < GunSlots:
                c.HandSlot = slot;
                break;
        }
    }
}
