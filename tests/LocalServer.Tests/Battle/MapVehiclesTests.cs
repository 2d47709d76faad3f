using static LocalServer.Tests.BattleFields;

namespace LocalServer.Tests;

/// <summary>
/// The vehicles a battle ground stands on its ground: made by the server when the room runs and beside the first
/// landing, each told to the players as a creation nobody asked for, and driven like any vehicle once a player
/// takes its driver's seat.
/// </summary>
public sealed class MapVehiclesTests : IDisposable
{
    private const int Mission = 12001, Jeep = 1501, Buggy = 1502;

    private readonly BattleServerHost _host = new(b =>
    {
        b.RoomSize = 2;
        b.HumansPerRoom = 1;
        b.StartWaitSeconds = 1;
        b.AirPlaneSeconds = 1;
        b.RunningSeconds = 3600;
        b.MonsterRows = MonsterRowTable.Parse("id\tname\tHP\n1501\tjeep\t1500\n1502\tbuggy\t900\n", null);
        var t = new PhaseTables();
        t.VehicleSpots.Add(new VehicleSpotRow(Mission, Jeep, -24, 1, 4, 90, false));
        t.VehicleSpots.Add(new VehicleSpotRow(Mission, 9999, 0, 1, 0, 0, false));
        t.VehicleSpots.Add(new VehicleSpotRow(13001, Buggy, 5, 1, 5, 0, false));
        t.VehicleSpots.Add(new VehicleSpotRow(Mission, Buggy, 4.5, 0.5, -2, 180, true));
        b.Phases = t;
    });

    public void Dispose() => _host.Dispose();

    private void Tick(double seconds)
    {
        for (var t = 0.0; t < seconds; t += 0.5)
        {
            _host.Clock.Advance(0.5);
            _host.Battle.Tick();
        }
    }

    [Fact]
    public async Task The_maps_vehicles_stand_from_the_start_one_beside_the_first_landing_and_a_player_drives_one()
    {
        var (room, w, pid) = await _host.Started("ann");
        Tick(2.5);
        Assert.Equal(BattleRoomState.Running, room.State);

        // [no trigger][uid][row][type 1][x y z][a quarter turn about up][no region][no creator][no hatred][no callback].
        var jeep = await w.Battle("rpc_broad_sync_npc_create");
        var jeepId = (ulong)Long(jeep, 4);
        Assert.Equal(Fields(0, jeepId, Jeep, 1, -24.0, 1.0, 4.0, 0.0, Math.Sin(Math.PI / 4), 0.0, Math.Cos(Math.PI / 4), 0, 0L, 0, 0, 0L), jeep);
        Assert.Equal((1500.0, 0UL), (room.Monsters.Live[jeepId].Hp, room.Monsters.Live[jeepId].SyncPid));
        // A row the monster table lacks and another mission's row make nothing.
        Assert.False(await w.Has("rpc_broad_sync_npc_create"));
        Assert.Single(room.Monsters.Live);

        // The first landing, at the middle of the body, brings the buggy beside it; a later landing brings no other.
        await w.Zone("rpc_send_character_became_land", new BattleBodyWriter().Long((long)pid).Double(100).Double(11.1).Double(-50).ToArray());
        var buggy = await w.Battle("rpc_broad_sync_npc_create");
        var buggyId = (ulong)Long(buggy, 4);
        Assert.NotEqual(jeepId, buggyId);
        Assert.Equal(Fields(0, buggyId, Buggy, 1, 104.5, 11.6, -52.0, 0.0, 1.0, 0.0, Math.Cos(Math.PI / 2), 0, 0L, 0, 0, 0L), buggy);
        await w.Zone("rpc_send_character_became_land", new BattleBodyWriter().Long((long)pid).Double(0).Double(0).Double(0).ToArray());
        Assert.False(await w.Has("rpc_broad_sync_npc_create"));

        // The driver's seat: the room is told, and the driver's client simulates the vehicle from then on.
        await w.Zone("rpc_character_enter_vehicles", Fields(pid, buggyId, 2, 0, 104.5, 10.0, -52.0, 0.0, 0.0, 1.0, 1));
        var seated = await w.Battle("rpc_bc_character_enter_vehicles");
        Assert.Equal(((long)pid, (long)buggyId, 1, 0), (Long(seated, 0), Long(seated, 8), Int(seated, 68), Int(seated, 72)));
        Assert.Equal(pid, room.Monsters.Live[buggyId].SyncPid);
    }
}
