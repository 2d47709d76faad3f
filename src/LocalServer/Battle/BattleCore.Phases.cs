namespace LocalServer;

/// <summary>
/// The battle-ground phases the server owns, on the schedule of its phase tables: the plane's route and the
/// boarding of every player, the players' jump, opening and landing passed on to the room, the sky, and the
/// safe circle's stages, each announced when the one before has shrunk. Times on the wire are whole server
/// seconds; circles are in map coordinates (relative to the map's centre).
/// </summary>
public sealed partial class BattleCore
{
    /// <summary>The tables the phases follow; tests may give their own.</summary>
    public PhaseTables Phases { get; set; } = PhaseTables.Shipped;

    private static long Seconds(double now) => (long)Math.Floor(now);

    // The later phases of a running room (air drops, air strikes) hang on this; the time is seconds since running.
    partial void StepTimedEvents(BattleRoom room, double runningFor, List<(ServerSession, string, byte[])> sends);

    // Under the lock: the route of the room is chosen and every player in the room boards.
    private void BoardPlane(BattleRoom room, List<(ServerSession, string, byte[])> sends)
    {
        var p = room.Phases;
        p.Route ??= ChooseRoute(room);
        p.PlaneStart = Seconds(_clock.Now);
        p.FlightSeconds = AirPlaneSeconds is { } set ? (int)Math.Ceiling(set) : p.Route?.FlightSeconds ?? DefaultAirPlaneSeconds;
        p.PlaneEnd = p.PlaneStart + p.FlightSeconds;
        foreach (var u in room.Users) p.Status[u.Pid] = ZoneUserStatus.AirPlane;
        foreach (var u in room.Humans)
            if (!StillLoadingIn(u)) SendBoarding(room, u, sends);
    }

    // Under the lock: one of the mission's routes; the first ask (the map's, before boarding) fixes it for the room.
    private AirLine? ChooseRoute(BattleRoom room)
    {
        var routes = Phases.AirLines.Where(a => a.MissionId == room.MissionId).ToList();
        return routes.Count == 0 ? null : routes[room.Phases.Random.Next(routes.Count)];
    }

    // [status][start x y z][end x y z][plane start int32][plane end int32][server time int64].
    private void SendBoarding(BattleRoom room, BattleUser to, List<(ServerSession, string, byte[])> sends)
    {
        var p = room.Phases;
        if (to.Session is not { } s || to.Left || p.Route is not { } r) return;
        sends.Add((s, "rpc_goto_air_plane", new BattleBodyWriter().Int((int)p.StatusOf(to.Pid))
            .Double(r.StartX).Double(r.StartY).Double(r.StartZ).Double(r.EndX).Double(r.EndY).Double(r.EndZ)
            .Int((int)p.PlaneStart).Int((int)p.PlaneEnd).Long(Seconds(_clock.Now)).ToArray()));
    }

    // Under the lock: the room runs; the circle starts at stage 0 and the first stage is announced at once.
    private void BeginRunning(BattleRoom room, List<(ServerSession, string, byte[])> sends)
    {
        var p = room.Phases;
        p.RunningSince = _clock.Now;
        LayMapItems(room, sends);
        PlaceMapVehicles(room, sends);
        AskForRobot(room, sends);
        var stages = Phases.CirclesOf(room.MissionId);
        if (stages.Count == 0) return;
        p.Next = (stages[0].Radius, 0, 0);
        AnnounceStage(room, stages, 1, sends);
    }

    // Under the lock, every tick of a running room: the next stage once the current one has shrunk.
    private void StepPhases(BattleRoom room, List<(ServerSession, string, byte[])> sends)
    {
        var p = room.Phases;
        if (p.RunningSince < 0) return;
        var now = _clock.Now;
        if (p.Stage >= 1 && now >= p.EndTime) AnnounceStage(room, Phases.CirclesOf(room.MissionId), p.Stage + 1, sends);
        StepTimedEvents(room, now - p.RunningSince, sends);
        StepRobots(room, sends);
        StepDowned(room, sends);
    }

    // Under the lock: the stage's times from now, the last circle as the current one and a new next circle inside it.
    private void AnnounceStage(BattleRoom room, List<CircleStage> stages, int number, List<(ServerSession, string, byte[])> sends)
    {
        var row = stages.Find(s => s.Number == number);
        if (row is null) return;
        var p = room.Phases;
        var now = Seconds(_clock.Now);
        p.Stage = number;
        p.ShownAt = now;
        p.ShowTime = now + row.ShowDelay;
        p.WaitTime = p.ShowTime + row.WaitTime;
        p.EndTime = p.WaitTime + row.ShrinkTime;
        p.Current = p.Next;
        var (r, x, z) = p.Current;
        var radius = Math.Min(row.Radius, r);
        var shift = p.Random.NextDouble() * Math.Clamp(row.Offset, 0, 1) * (r - radius);
        var angle = p.Random.NextDouble() * Math.PI * 2;
        p.Next = (radius, Math.Round(x + Math.Cos(angle) * shift, 2), Math.Round(z + Math.Sin(angle) * shift, 2));
        ToRoom(room, "rpc_broad_show_circle", CircleBody(p), sends);
    }

    // [id][server time][show][wait][end][current r x z][next r x z].
    private byte[] CircleBody(RoomPhases p) => new BattleBodyWriter().Int(p.Stage).Long(Seconds(_clock.Now))
        .Long(p.ShowTime).Long(p.WaitTime).Long(p.EndTime)
        .Double(p.Current.R).Double(p.Current.X).Double(p.Current.Z).Double(p.Next.R).Double(p.Next.X).Double(p.Next.Z).ToArray();

    // Under the lock: a player back in a started battle boards again where it was, and learns the circle; in a
    // running room it learns the crates and boxes, and one that had not come down is put on the ground.
    private void PhasesToReturning(BattleRoom room, BattleUser user, List<(ServerSession, string, byte[])> sends)
    {
        if (user.Session is not { } s) return;
        if (room.State == BattleRoomState.AirPlane) SendBoarding(room, user, sends);
        if (room.Phases.Stage >= 1) sends.Add((s, "rpc_broad_show_circle", CircleBody(room.Phases)));
        if (room.State != BattleRoomState.Running) return;
        DropsToReturning(room, s, sends);
        var p = room.Phases;
        if (!user.Alive || p.StatusOf(user.Pid) == ZoneUserStatus.Playing) return;
        // Where it jumped, or where the plane let everybody out; the client finds the ground below.
        var (x, y, z) = p.Jumps.TryGetValue(user.Pid, out var jump) ? jump
            : p.Route is { } r ? (r.EndX, r.EndY, r.EndZ) : room.BornPos;
        p.Status[user.Pid] = ZoneUserStatus.Playing;
        sends.Add((s, "rpc_force_land", new BattleBodyWriter().Double(x).Double(y).Double(z).ToArray()));
    }

    // Under the lock: the plane's route, the sky, and the player's own jump, opening and landing (for itself only).
    private void PhaseMessage(ServerSession session, string command, ReadOnlySpan<byte> fields, List<(ServerSession, string, byte[])> sends)
    {
        if (Sender(session) is not ({ } room, { } user)) return;
        var p = room.Phases;
        switch (command)
        {
            case "rpc_get_airline_info":
                if (room.State is BattleRoomState.Running or BattleRoomState.Over) return;
                if ((p.Route ??= ChooseRoute(room)) is { } r)
                {
                    sends.Add((session, command, new BattleBodyWriter().Double(r.StartX).Double(r.StartY).Double(r.StartZ)
                        .Double(r.EndX).Double(r.EndY).Double(r.EndZ).ToArray()));
                }
                return;
            case "rpc_get_weather_info":
                if (Phases.Weathers.Find(w => w.MissionId == room.MissionId) is { } w)
                {
                    sends.Add((session, "rpc_broad_weather_info", new BattleBodyWriter().Int(w.Season).Double(w.Hour).Int(w.WeatherId)
                        .Int(w.TimeRuns).Int(w.DayLength).Int(w.MorningHour).Int(w.NightHour).ToArray()));
                }
                return;
        }
        var reader = new ServerFrameReader(fields);
        if (!reader.TryLong(out var pid) || (ulong)pid != user.Pid) return;
        var status = p.StatusOf(user.Pid);
        switch (command)
        {
            case "rpc_send_character_out_airplane" when status == ZoneUserStatus.AirPlane:
                if (!reader.TryDouble(out var x) || !reader.TryDouble(out var y) || !reader.TryDouble(out var z)
                    || !double.IsFinite(x) || !double.IsFinite(y) || !double.IsFinite(z))
                    return;
                p.Status[user.Pid] = ZoneUserStatus.OutAirPlane;
                p.Jumps[user.Pid] = (x, y, z);
                ToRoom(room, "rpc_bc_character_out_airplane", new BattleBodyWriter().Long(pid).Double(x).Double(y).Double(z).ToArray(), sends);
                RefreshAreas(room, user, sends);
                break;
            case "rpc_send_character_open_parachute" when status == ZoneUserStatus.OutAirPlane:
                p.Status[user.Pid] = ZoneUserStatus.Parachute;
                ToRoom(room, "rpc_bc_character_open_parachute", new BattleBodyWriter().Long(pid).ToArray(), sends);
                break;
            case "rpc_send_character_became_land":
                if (reader.TryDouble(out var lx) && reader.TryDouble(out var ly) && reader.TryDouble(out var lz)
                    && double.IsFinite(lx) && double.IsFinite(ly) && double.IsFinite(lz) && room.Drops.FirstLanding is null)
                {
                    room.Drops.FirstLanding = (lx, ly, lz);
                    LayNearItems(room, (lx, ly, lz), sends);
                    PlaceNearVehicles(room, (lx, ly, lz), sends);
                }
                break;
            case "rpc_send_character_parachute_to_land" when status is ZoneUserStatus.OutAirPlane or ZoneUserStatus.Parachute:
                p.Status[user.Pid] = ZoneUserStatus.Playing;
                ToRoom(room, "rpc_bc_character_parachute_to_land", new BattleBodyWriter().Long(pid).ToArray(), sends);
                TellAgain(room, user, sends);
                break;
        }
    }
}
