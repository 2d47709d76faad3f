namespace LocalServer;

/// <summary>
/// The vehicles a battle ground stands on its ground: the map's own when the room starts running, and those its
/// table puts beside the first landing as that player lands. Each is a monster the server makes, with no creator
/// and nobody simulating it until a driver takes its seat, told to the clients whose area holds it.
/// </summary>
public sealed partial class BattleCore
{
    // The type number the clients' monster factory gives what it makes.
    private const int MadeMonsterType = 1;

    // Under the lock, once the room runs.
    private void PlaceMapVehicles(BattleRoom room, List<(ServerSession, string, byte[])> sends)
    {
        foreach (var row in Phases.VehicleSpots)
            if (row.MissionId == room.MissionId && !row.Near) PlaceVehicle(room, row, (row.X, row.Y, row.Z), sends);
    }

    // Under the lock, at the room's first landing: the vehicles that stand beside it.
    private void PlaceNearVehicles(BattleRoom room, (double X, double Y, double Z) at, List<(ServerSession, string, byte[])> sends)
    {
        foreach (var row in Phases.VehicleSpots)
            if (row.MissionId == room.MissionId && row.Near) PlaceVehicle(room, row, (at.X + row.X, at.Y + row.Y, at.Z + row.Z), sends);
    }

    private void PlaceVehicle(BattleRoom room, VehicleSpotRow row, (double X, double Y, double Z) at, List<(ServerSession, string, byte[])> sends)
    {
        var half = row.Yaw * Math.PI / 360;
        var ask = new MonsterAsk(at.X, at.Y, at.Z, 0, Math.Sin(half), 0, Math.Cos(half), 0, row.MonsterId, MadeMonsterType, 0, 0, 0, 0);
        MakeMonster(room, 0, ask, 0, null, sends);
    }
}
