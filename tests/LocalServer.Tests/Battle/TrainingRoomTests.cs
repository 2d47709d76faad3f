using System.Globalization;
using static LocalServer.Tests.BattleFields;
using static LocalServer.Tests.LobbyWire;

namespace LocalServer.Tests;

/// <summary>
/// Rooms of a training mission: each queue entry gets one of its own at once, without robots; it runs from its start,
/// and its player gets the training ground's items one message each, where the clients' own point table puts them, and
/// all of them again, as they now are, on coming back. The shipped training table names the game's training missions.
/// </summary>
public sealed class TrainingRoomTests : IDisposable
{
    private const int Outpost = 19001, Rounds = 4002;

    private readonly BattleServerHost _host = new(b =>
    {
        b.MissionId = Outpost;
        b.RunningSeconds = 3600;
        b.TableText = path => File.Exists(Path.Combine(MapGunsTests.Content, path)) ? File.ReadAllText(Path.Combine(MapGunsTests.Content, path)) : null;
    });

    public void Dispose() => _host.Dispose();

    private static List<GroundItemRow> Rows(int mission) => PhaseTables.Shipped.TrainingItems.Where(r => r.MissionId == mission).ToList();

    // [uid][point][item row][angle] of each item of the ground, in the order they came.
    private static async Task<List<(long Uid, int Point, int Item, int Angle)>> TrainingItems(BattleWire w, int count)
    {
        var items = new List<(long, int, int, int)>();
        for (var i = 0; i < count; i++)
        {
            var m = await w.Battle(BattleCore.TrainingSyncItemChunkCmd);
            Assert.Equal(20, m.Length);
            items.Add((Long(m, 0), Int(m, 8), Int(m, 12), Int(m, 16)));
        }
        return items;
    }

    // A character's transform frame at a place: uid, kind, scale, import flag, frame counts, the position, then the rest.
    private static byte[] Frame(ulong uid, double x, double y, double z)
        => Fields((long)uid, 1, 1_000_000.0, 0, 8, 400, (int)(x * 1e6), (int)(y * 1e6), (int)(z * 1e6), 0, 0, 0);

    [Fact]
    public async Task A_training_room_is_the_players_own_runs_from_its_start_and_sends_each_item_of_the_ground_as_its_own_message()
    {
        var lobby = await _host.Wire("ann");
        Assert.Equal(1, (await lobby.Call(LobbyCore.EnterQueueCall)).Ret);
        // No wait for others and no robots: her push names the training mission, a battle of its own kind, no waiting
        // island and one player.
        var push = Convert.ToHexStringLower(await lobby.Push(LobbyCore.MatchPush));
        Assert.Contains(S("missionId") + "ce" + Outpost.ToString("x8", CultureInfo.InvariantCulture), push);
        Assert.Contains(S("battleFlag") + "d2" + BattleRoom.ProcedMissionFlag.ToString("x8", CultureInfo.InvariantCulture), push);
        Assert.Contains(S("waitTime") + "ca00000000", push);
        Assert.Contains(S("playerNum") + "d200000001", push);
        var room = Assert.Single(_host.Battle.Rooms);
        Assert.True(room.IsTraining);
        var pid = Assert.Single(room.Users).Pid;
        // Bob, queuing next, is not put in with her: he gets a room of his own.
        var bobLobby = await _host.Wire("bob");
        Assert.Equal(1, (await bobLobby.Call(LobbyCore.EnterQueueCall)).Ret);
        await bobLobby.Push(LobbyCore.MatchPush);
        Assert.Equal(2, _host.Battle.Rooms.Count);
        Assert.All(_host.Battle.Rooms, r => Assert.Single(r.Users));

        var ann = await _host.Ready(room, "ann");
        await ann.Battle("rpc_start_run_battle");
        // [unused][state]: running at once, with every item of the ground, one message each, in the table's order.
        Assert.Equal((int)BattleRoomState.Running, Int(await ann.Battle("rpc_bc_room_state_change"), 4));
        var rows = Rows(Outpost);
        Assert.Equal(7, rows.Count);
        var items = await TrainingItems(ann, rows.Count);
        Assert.Equal(rows.Select(r => (r.Region, r.Item, r.Angle)), items.Select(i => (i.Point, i.Item, i.Angle)));
        Assert.Equal(rows.Count, items.Select(i => i.Uid).Distinct().Count());
        var laid = _host.Battle.Read(() => room.GroundItems.Values.ToDictionary(g => (long)g.Uid, g => (g.Position, g.Count, g.IsStatic)));
        Assert.Equal(rows.Select(r => (r.X + Offset(r), r.Y, r.Z + Offset(r))), items.Select(i => laid[i.Uid].Position));
        Assert.All(laid.Values, g => Assert.True(g.IsStatic));
        await ann.Taken();
        // Neither the waiting island's countdown nor the plane, and the items are not told again as an area.
        Assert.DoesNotContain("rpc_broad_mission_gamestart_time", ann.Heard);
        Assert.DoesNotContain("rpc_goto_air_plane", ann.Heard);
        Assert.DoesNotContain(BattleCore.SyncItemChunkCmd, ann.Heard);

        // She takes 10 of the first box of rounds: the box now has a state of its own, and says what is left.
        var box = items.First(i => i.Item == Rounds).Uid;
        Assert.Equal(10, Int(await ann.Ask("rpc_battlegroundbat_pickup_item", Fields(box, Rounds, 10)), 0));
        var left = await ann.Battle(BattleCore.ItemStaticToDynamicCmd);
        Assert.Equal((box, Rounds, 20), (Long(left, 0), Int(left, 8), Int(left, 12)));
        // Walking far across chunk borders takes nothing of the ground out of her world: it is one area.
        await ann.Zone("rpc_relay_transform", Frame(pid, 300, 1, 300));
        await ann.Zone("rpc_relay_transform", Frame(pid, -300, 1, -300));
        await ann.Taken();
        Assert.DoesNotContain(BattleCore.SyncItemChunkCmd, ann.Heard);

        // Back on a new connection, she gets the ground again as it now is: the box as a full record, the rest as
        // they lie, and no landing, since she never left the ground.
        var again = await _host.Ready(room, "ann");
        await again.Battle("rpc_start_run_battle");
        var told = await TrainingItems(again, rows.Count - 1);
        Assert.Equal(items.Where(i => i.Uid != box), told);
        var boxAgain = await again.Battle(BattleCore.DynamicItemEnterCmd);
        Assert.Equal((box, Rounds, 20), (Long(boxAgain, 0), Int(boxAgain, 8), Int(boxAgain, 12)));
        await again.Taken();
        Assert.DoesNotContain("rpc_force_land", again.Heard);
    }

    private static double Offset(GroundItemRow r) => r.Angle / 1800.0 * (r.Region % 2 != 0 ? -1 : 1);

    [Theory]
    [InlineData(13001)]
    [InlineData(19001)]
    [InlineData(19002)]
    public void A_training_mission_lays_each_item_where_the_clients_point_table_puts_it_as_its_row_counts_it_and_each_gun_beside_its_rounds(int mission)
    {
        // The training table names exactly the game's missions of the training chapter type.
        var chapters = MapGunsTests.Rows("tables/battle/mission/mission.tab", "chapterType", "dropItemRegion");
        Assert.Equal(chapters.Where(c => c.Value[0] == "Tranning").Select(c => c.Key).Order(),
            PhaseTables.Shipped.TrainingItems.Select(r => r.MissionId).Distinct().Order());
        Assert.DoesNotContain(PhaseTables.Shipped.Errors, e => e.StartsWith("training.tab", StringComparison.Ordinal));
        Assert.True(_host.Battle.IsTrainingMission(mission));
        Assert.False(_host.Battle.IsTrainingMission(12001));

        var points = MapGunsTests.Rows("tables/battle/battle_grounds/region/dropItemRegion_" + chapters[mission][1] + ".tab", "x", "y", "z");
        var itemRows = MapGunsTests.Rows("tables/battle/battle_grounds/battleGroundItem.tab", "className", "count", "bulletId");
        static double D(string s) => double.Parse(s, CultureInfo.InvariantCulture);
        var rows = Rows(mission);
        Assert.NotEmpty(rows);
        Assert.Equal(rows.Count, rows.Select(r => r.Region).Distinct().Count());
        foreach (var r in rows)
        {
            Assert.Equal((D(points[r.Region][0]), D(points[r.Region][1]), D(points[r.Region][2])), (r.X, r.Y, r.Z));
            // The clients take a map item's count from its row, so the server's count is that one.
            Assert.Equal(int.Parse(itemRows[r.Item][1], CultureInfo.InvariantCulture), r.Count);
        }
        (double X, double Z) At(GroundItemRow r) => (r.X + Offset(r), r.Z + Offset(r));
        foreach (var gun in rows.Where(r => itemRows[r.Item][0] == "GunData"))
        {
            var bullet = int.Parse(itemRows[gun.Item][2], CultureInfo.InvariantCulture);
            var beside = rows.Where(r => r.Item == bullet && Math.Sqrt(Math.Pow(At(r).X - At(gun).X, 2) + Math.Pow(At(r).Z - At(gun).Z, 2)) <= MapGunsTests.Reach)
                .Sum(r => r.Count);
            Assert.True(beside >= 30, $"gun {gun.Item} on point {gun.Region} lies with {beside} rounds of {bullet} within reach");
        }
    }
}
