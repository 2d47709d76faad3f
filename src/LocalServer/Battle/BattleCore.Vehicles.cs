namespace LocalServer;

/// <summary>
/// The seats of the vehicles of a room. A client asks for a seat, to leave or to change seat; the server
/// decides and tells every client of the room, the asking one too. A taken driver's seat is refused; a taken
/// passenger seat gives the lowest free one; a full vehicle refuses. A client speaks only for its own player.
/// </summary>
public sealed partial class BattleCore
{
    public const int MaxSeat = 5;

    // character id, vehicle id, vehicle type: the head of every vehicle message.
    private const int VehicleHead = 8 + 8 + 4;

    private readonly Dictionary<(uint Room, long Vehicle), Dictionary<int, long>> _seats = [];

    // The entity type each vehicle was named with when a seat of it was taken.
    private readonly Dictionary<(uint Room, long Vehicle), int> _vehicleTypes = [];

    public const string ForceVehicleStateCmd = "rpc_force_sync_vehicle_state";

    private Dictionary<int, long> Seats(BattleRoom room, long vehicle)
    {
        if (!_seats.TryGetValue((room.Id, vehicle), out var seats)) _seats[(room.Id, vehicle)] = seats = [];
        return seats;
    }

    private static void ForgetSeat(Dictionary<int, long> seats, long pid)
    {
        foreach (var (seat, who) in seats)
        {
            if (who != pid) continue;
            seats.Remove(seat);
            return;
        }
    }

    // Under the lock: [head][seat][x y z][fx fy fz][isDriver] -> [head][x y z][fx fy fz][isDriver][seat] to the room.
    private void EnterVehicle(ServerSession session, ReadOnlySpan<byte> fields, List<(ServerSession, string, byte[])> sends)
    {
        var r = new ServerFrameReader(fields);
        if (!r.TryLong(out var pid) || !r.TryLong(out var vehicle) || !r.TryInt(out var type) || !r.TryInt(out var seat)) return;
        var place = new double[6];
        for (var i = 0; i < 6; i++)
            if (!r.TryDouble(out place[i]) || !double.IsFinite(place[i])) return;
        if (!r.TryInt(out var driver) || Sender(session) is not ({ } room, { } user) || (long)user.Pid != pid) return;
        var seats = Seats(room, vehicle);
        ForgetSeat(seats, pid);
        if (driver == 1) seat = 0;
        if (seats.ContainsKey(seat))
        {
            if (seat == 0) return;
            seat = 0;
            for (var s = 1; s <= MaxSeat && seat == 0; s++)
                if (!seats.ContainsKey(s)) seat = s;
            if (seat == 0) return;
        }
        if (seat is < 0 or > MaxSeat) return;
        seats[seat] = pid;
        _vehicleTypes[(room.Id, vehicle)] = type;
        // The driver's client simulates the vehicle, as on every client.
        if (seat == 0 && room.Monsters.Live.TryGetValue((ulong)vehicle, out var driven)) driven.SyncPid = (ulong)pid;
        var w = new BattleBodyWriter().Long(pid).Long(vehicle).Int(type);
        foreach (var v in place) w.Double(v);
        ToRoom(room, "rpc_bc_character_enter_vehicles", w.Int(seat == 0 ? 1 : 0).Int(seat).ToArray(), sends);
    }

    private void ExitVehicle(ServerSession session, ReadOnlySpan<byte> fields, List<(ServerSession, string, byte[])> sends)
    {
        var r = new ServerFrameReader(fields);
        if (!r.TryLong(out var pid) || !r.TryLong(out var vehicle) || !r.TryInt(out var type)) return;
        if (Sender(session) is not ({ } room, { } user) || (long)user.Pid != pid) return;
        ForgetSeat(Seats(room, vehicle), pid);
        ToRoom(room, "rpc_bc_character_exit_vehicles", new BattleBodyWriter().Long(pid).Long(vehicle).Int(type).ToArray(), sends);
    }

    // [head][wanted seat] -> [head][new seat][previous seat]; a taken or unknown seat changes nothing.
    private void SwitchVehicleSeat(ServerSession session, ReadOnlySpan<byte> fields, List<(ServerSession, string, byte[])> sends)
    {
        var r = new ServerFrameReader(fields);
        if (!r.TryLong(out var pid) || !r.TryLong(out var vehicle) || !r.TryInt(out var type) || !r.TryInt(out var wanted)) return;
        if (Sender(session) is not ({ } room, { } user) || (long)user.Pid != pid || wanted is < 0 or > MaxSeat) return;
        var seats = Seats(room, vehicle);
        var previous = -1;
        foreach (var (seat, who) in seats)
            if (who == pid) previous = seat;
        if (previous < 0 || seats.ContainsKey(wanted)) return;
        seats.Remove(previous);
        seats[wanted] = pid;
        ToRoom(room, "rpc_bc_character_vehicles_switch_seat", new BattleBodyWriter().Long(pid).Long(vehicle).Int(type).Int(wanted).Int(previous).ToArray(), sends);
    }

    // Under the lock: the seat a character holds, as its snapshot tells it: the vehicle (0 for none), its type, the seat.
    private (long Vehicle, int Type, int Seat) SeatOf(BattleRoom room, ulong pid)
    {
        foreach (var ((roomId, vehicle), seats) in _seats)
        {
            if (roomId != room.Id) continue;
            foreach (var (seat, who) in seats)
                if ((ulong)who == pid) return (vehicle, _vehicleTypes.GetValueOrDefault((roomId, vehicle), MonsterType), seat);
        }
        return default;
    }

    // Under the lock: a player back in the battle made every character anew out of its vehicle; each taken seat of the
    // room is told it again, [character][vehicle][type][seat][driver].
    private void SeatsToReturning(BattleRoom room, ServerSession to, List<(ServerSession, string, byte[])> sends)
    {
        foreach (var ((roomId, vehicle), seats) in _seats)
        {
            if (roomId != room.Id) continue;
            var type = _vehicleTypes.GetValueOrDefault((roomId, vehicle), MonsterType);
            foreach (var (seat, pid) in seats)
                sends.Add((to, ForceVehicleStateCmd, new BattleBodyWriter().Long(pid).Long(vehicle).Int(type).Int(seat).Int(seat == 0 ? 1 : 0).ToArray()));
        }
    }
}
