using System.Numerics;

namespace Game;

public partial class MultiCharacter
{
    public const string EnterVehicleCmd = "rpc_character_enter_vehicles";
    public const string ExitVehicleCmd = "rpc_character_exit_vehicles";
    public const string SwitchSeatCmd = "rpc_character_vehicles_switch_seat";
    public const string EnterVehicleBroadcast = "rpc_bc_character_enter_vehicles";
    public const string ExitVehicleBroadcast = "rpc_bc_character_exit_vehicles";
    public const string SwitchSeatBroadcast = "rpc_bc_character_vehicles_switch_seat";
    public const string ForceSyncVehicleStateCmd = "rpc_force_sync_vehicle_state";

    private static void WriteVehicleHead(CBuffer b, Character chr, VehiclesMonster vehicle)
    {
        b.WriteLong((long)chr.UniqueId);
        b.WriteLong((long)vehicle.UniqueId);
        b.WriteInt((int)vehicle.EntityType);
    }

    /// <summary>
    /// Asks for a seat. In a networked battle the seating waits for the server's broadcast; a mission played
    /// alone has no server to answer, so the answer is taken at once.
    /// </summary>
    public static void RpcSendEnterVehicle(Character chr, VehiclesMonster vehicle, int seatIdx, bool isDriver)
    {
        if (!CheckSend(chr)) return;
        if (!GamePlayer.MultiUserMgr.IsMultiMission)
        {
            vehicle.LogicEnterCar(chr, isDriver, seatIdx);
            return;
        }
        var b = NetBattle.GetNewSendBuff();
        WriteVehicleHead(b, chr, vehicle);
        b.WriteInt(seatIdx);
        var p = vehicle.Transform.Position;
        var f = vehicle.Transform.Forward;
        b.WriteNumber(p.X);
        b.WriteNumber(p.Y);
        b.WriteNumber(p.Z);
        b.WriteNumber(f.X);
        b.WriteNumber(f.Y);
        b.WriteNumber(f.Z);
        b.WriteInt(isDriver ? 1 : 0);
        Net.SendBufferToZone(EnterVehicleCmd, b);
    }

    public static void RpcSendExitVehicle(Character chr, VehiclesMonster vehicle)
    {
        if (!CheckSend(chr)) return;
        if (!GamePlayer.MultiUserMgr.IsMultiMission)
        {
            vehicle.LogicExitCar(chr);
            return;
        }
        var b = NetBattle.GetNewSendBuff();
        WriteVehicleHead(b, chr, vehicle);
        Net.SendBufferToZone(ExitVehicleCmd, b);
    }

    public static void RpcSendVehicleSwitchSeat(Character chr, VehiclesMonster vehicle, int enterIdx)
    {
        if (!GamePlayer.MultiUserMgr.IsMultiMission)
        {
            var from = vehicle.EnterExitCarMgr.GetChrSeatIdx(chr);
            if (from >= 0) vehicle.LogicSwitchSeat(chr, from, enterIdx);
            return;
        }
        var b = NetBattle.GetNewSendBuff();
        WriteVehicleHead(b, chr, vehicle);
        b.WriteInt(enterIdx);
        Net.SendBufferToZone(SwitchSeatCmd, b);
    }

    private static bool ReadVehicleHead(CBuffer r, out Character chr, out VehiclesMonster vehicle)
    {
        var pid = (ulong)r.ReadLong();
        var id = (ulong)r.ReadLong();
        var type = (EntityType)r.ReadInt();
        chr = null!;
        vehicle = null!;
        if (r.ReadFailed || GetCharacter(pid) is not { } c || !c) return false;
        if (MultiCreature.GetCreature(id, type) is not VehiclesMonster v || !v) return false;
        chr = c;
        vehicle = v;
        return true;
    }

    /// <summary>The server seats a character: the vehicle is placed where the request saw it, then the character sits.</summary>
    public static void RpcRecvEnterVehicle(CBuffer r)
    {
        if (!ReadVehicleHead(r, out var chr, out var vehicle)) return;
        var p = new Vector3(r.ReadFloat(), r.ReadFloat(), r.ReadFloat());
        var f = new Vector3(r.ReadFloat(), r.ReadFloat(), r.ReadFloat());
        var isDriver = r.ReadInt() == 1;
        var seat = r.ReadInt();
        if (r.ReadFailed || seat is < 0 or > 5) return;
        if (SceneObjectBase.SanePosition(p)) vehicle.Transform.Position = p;
        if (float.IsFinite(f.X) && float.IsFinite(f.Z) && f.LengthSquared() > 1e-6f) vehicle.Transform.Rotation = Engine.Maths.MathX.LookRotation(Vector3.Normalize(f));
        vehicle.LogicEnterCar(chr, isDriver, seat);
    }

    public static void RpcRecvExitVehicle(CBuffer r)
    {
        if (ReadVehicleHead(r, out var chr, out var vehicle)) vehicle.LogicExitCar(chr);
    }

    /// <summary>
    /// [head][new seat][previous seat]: the move is made only when the previous seat is the one the character holds
    /// here and the new one is free, so a stale or damaged message cannot take another occupant's seat or leave the
    /// character in two.
    /// </summary>
    public static void RpcRecvVehicleSwitchSeat(CBuffer r)
    {
        if (!ReadVehicleHead(r, out var chr, out var vehicle)) return;
        var newSeat = r.ReadInt();
        var preSeat = r.ReadInt();
        if (r.ReadFailed || newSeat is < 0 or > 5 || preSeat is < 0 or > 5 || newSeat == preSeat) return;
        var seats = vehicle.InCarCharacters;
        if (!seats.TryGetValue(preSeat, out var sitting) || !ReferenceEquals(sitting, chr) || seats.ContainsKey(newSeat))
        {
            Dbg.LogWarning("seat change refused: " + chr.UniqueId + " from " + preSeat + " to " + newSeat);
            return;
        }
        vehicle.LogicSwitchSeat(chr, preSeat, newSeat);
    }

    /// <summary>
    /// [character][vehicle][type][seat][driver]: the server seats a character by itself. A vehicle not made here yet
    /// seats it when it is set up, the latest such seating replacing an earlier one; a character gone by then stays out.
    /// </summary>
    public static void RpcRecvForceSyncVehicleState(CBuffer r)
    {
        var pid = (ulong)r.ReadLong();
        var id = (ulong)r.ReadLong();
        var type = (EntityType)r.ReadInt();
        var seat = r.ReadInt();
        var isDriver = r.ReadInt() == 1;
        if (r.ReadFailed || id == 0 || seat is < 0 or > 5 || GetCharacter(pid) is not { } chr || !chr) return;
        var found = MultiCreature.GetCreature(id, type);
        if (found is null || !found)
        {
            CarActionCallBacks[id] =
            [
                () =>
                {
                    if (chr && MultiCreature.GetCreature(id, type) is VehiclesMonster v && v) v.LogicEnterCar(chr, isDriver, seat);
                },
            ];
            return;
        }
        if (found is VehiclesMonster vehicle) vehicle.LogicEnterCar(chr, isDriver, seat);
    }
}
