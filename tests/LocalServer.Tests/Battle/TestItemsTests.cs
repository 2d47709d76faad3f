using static LocalServer.Tests.BattleFields;

namespace LocalServer.Tests;

/// <summary>
/// The developer item sets: a known set goes down at the asking player's feet as ground items taken like any other,
/// and every other request is answered with its own refusal and lays nothing.
/// </summary>
public sealed class TestItemsTests : IDisposable
{
    private readonly BattleServerHost _host = new(b =>
    {
        b.RoomSize = 2;
        b.HumansPerRoom = 1;
        b.StartWaitSeconds = 1;
        b.AirPlaneSeconds = 1;
        b.RunningSeconds = 3600;
        b.Phases = new PhaseTables();
        b.ItemRows = ItemRowTable.Parse("id\tclassName\tcount\ttableId\n1\tGunData\t1\t20001\n4002\tSkarnBagData\t30\t\n5001\tMedicineData\t\t\n");
        // Set 3 names only a row no table knows; set 4 holds more entries than a set may drop.
        b.TestSets = TestSetTable.Parse("id\titems\tdesc\n1\t1,4002,777,4002\trifle\n3\t777\tnone\n4\t" + string.Join(",", Enumerable.Repeat(5001, 40)) + "\tmany\n");
    });

    public TestItemsTests() => _host.Lobby.DeveloperMode = true;

    public void Dispose() => _host.Dispose();

    private static byte[] Set(int id) => Fields(id);

    private async Task<(BattleRoom Room, BattleWire Wire, BattleUser User)> Standing()
    {
        var (room, w, pid) = await _host.Started("ann");
        // uid, kind, scale, import flag, frame counts, then the position in fixed point: her body's middle at (5, 1, 5).
        await w.Zone("rpc_relay_transform", Fields((long)pid, 1, 1_000_000.0, 0, 8, 400, 5_000_000, 1_000_000, 5_000_000, 0, 0, 0));
        var user = room.User(pid)!;
        for (var i = 0; i < 200 && user.LastPosition is null; i++) await Task.Delay(10);
        Assert.NotNull(user.LastPosition);
        return (room, w, user);
    }

    [Fact]
    public async Task A_set_lies_round_the_players_feet_one_stack_per_known_row_and_is_taken_into_the_servers_bag()
    {
        var (room, w, user) = await Standing();
        var first = (ulong)Int(await w.Ask(BattleCore.TestItemCmd, Set(1)), 0);

        var laid = room.GroundItems.Values.OrderBy(g => g.Uid).ToList();
        Assert.Equal([first, first + 1, first + 2], laid.Select(g => g.Uid));
        Assert.Equal([(1, 1), (4002, 30), (4002, 30)], laid.Select(g => (g.ItemId, g.Count)));
        var feet = user.LastPosition!.Value;
        Assert.All(laid, g => Assert.InRange(Math.Sqrt(Math.Pow(g.Position.X - feet.X, 2) + Math.Pow(g.Position.Z - feet.Z, 2)), 0.49, 0.51));
        Assert.All(laid, g => Assert.True(g.Position.Y < feet.Y, "below the body's middle"));

        foreach (var g in laid)
            Assert.Equal(g.Count, Int(await w.Ask("rpc_battlegroundbat_pickup_item", Fields((long)g.Uid, g.ItemId, g.Count)), 0));
        Assert.Equal((1, 60), (user.Bag.Count(1), user.Bag.Count(4002)));
        Assert.Empty(room.GroundItems);

        // A set never drops more than its bound, and a rowless count is one.
        Assert.True(Int(await w.Ask(BattleCore.TestItemCmd, Set(4)), 0) > (int)first);
        Assert.Equal(TestSetTable.MaxItems, room.GroundItems.Count);
        Assert.All(room.GroundItems.Values, g => Assert.Equal((5001, 1), (g.ItemId, g.Count)));
    }

    public enum Ask { Unknown, OnlyUnknownRows, Short, NotDeveloper, Dead, Stranger, TooMany }

    [Theory]
    [InlineData(Ask.Unknown, BattleCore.NoTestSet)]
    [InlineData(Ask.OnlyUnknownRows, BattleCore.NoTestSet)]
    [InlineData(Ask.Short, BattleCore.TestSetRefused)]
    [InlineData(Ask.NotDeveloper, BattleCore.TestSetRefused)]
    [InlineData(Ask.Dead, BattleCore.TestSetRefused)]
    [InlineData(Ask.Stranger, BattleCore.TestSetRefused)]
    [InlineData(Ask.TooMany, BattleCore.TestSetRefused)]
    public async Task Any_other_request_gets_its_own_refusal_and_lays_nothing(Ask ask, int answer)
    {
        var (room, w, user) = await Standing();
        var before = room.GroundItems.Count;
        if (ask == Ask.TooMany)
        {
            for (var i = 0; i < BattleCore.MaxTestSetsPerBattle; i++) Assert.True(Int(await w.Ask(BattleCore.TestItemCmd, Set(1)), 0) > 0);
            before = room.GroundItems.Count;
        }
        if (ask == Ask.NotDeveloper) _host.Lobby.DeveloperMode = false;
        if (ask == Ask.Dead) user.Hp = 0;
        var asker = ask == Ask.Stranger ? await _host.Wire("bob") : w;
        var body = ask switch { Ask.Unknown => Set(2), Ask.OnlyUnknownRows => Set(3), Ask.Short => [1, 0], _ => Set(1) };
        Assert.Equal(answer, Int(await asker.Ask(BattleCore.TestItemCmd, body), 0));
        Assert.Equal(before, room.GroundItems.Count);
    }
}
