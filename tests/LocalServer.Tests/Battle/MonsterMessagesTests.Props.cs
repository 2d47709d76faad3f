/*
 * Places props through one client and reads the resulting records from both, covering accepted,
 * refused and repeated asks as well as a player's re-entry. PlaceAsk builds the request bodies,
 * and the Props table supplies the durability that the server adds to each record. Refusals are
 * checked by the absence of an enter or leave message, and the room's limit by the count of live
 * props.
 */
using static LocalServer.Tests.BattleFields;

namespace LocalServer.Tests;

/// <summary>Placed props: kept by the room with their row's durability, told to the players whose area holds them, taken away only for their creator.</summary>
public sealed partial class MonsterMessagesTests
{
    /// <summary>
    /// The host setup parses this for the whole class, so changing 40001's durability of 50 also
    /// breaks the hurt test's numbers. The empty cell of 40004 is deliberate: it is read as 1.
    /// </summary>
    private const string Props = "id\tName\tDurability\n40001\tmine\t50\n40004\tshield\t\n";

    /// <summary>
    /// The body is the row, three doubles of position, three of facing, then the creator's pid.
    /// </summary>
    private static byte[] PlaceAsk(int propId, ulong creator, double x = 4, double y = 0.5, double z = -6)
        => Fields(propId, x, y, z, 0.0, 0.0, 1.0, creator);

    [Fact]
    public async Task A_prop_placed_for_the_senders_own_character_is_told_to_every_player_with_its_rows_durability_and_only_its_creator_takes_it_away()
    {
        var r = await Running();
        await r.Ann.Zone(BattleCore.CreatePropCmd, PlaceAsk(40001, r.AnnPid));
        var record = await r.Bob.Battle(BattleCore.PropEnterCmd);
        var uid = (ulong)Long(record, 0);
        Assert.True(uid >= BattleCore.FirstPropUid);
        // uid, creator, row, position, facing, durability, building.
        Assert.Equal(Fields(uid, r.AnnPid, 40001, 4.0, 0.5, -6.0, 0.0, 0.0, 1.0, 50.0, 1), record);
        Assert.Equal(record, await r.Ann.Battle(BattleCore.PropEnterCmd));

        await r.Bob.Zone(BattleCore.DelPropCmd, Fields(uid));
        Assert.False(await r.Ann.Has(BattleCore.PropLeaveCmd));
        await r.Ann.Zone(BattleCore.DelPropCmd, Fields(uid));
        foreach (var w in new[] { r.Ann, r.Bob }) Assert.Equal(Fields(uid), await w.Battle(BattleCore.PropLeaveCmd));
        // Deleting a prop that is already gone must not announce a second leave.
        await r.Ann.Zone(BattleCore.DelPropCmd, Fields(uid));
        Assert.False(await r.Bob.Has(BattleCore.PropLeaveCmd));
        Assert.Empty(r.Battle.Props.Live);
    }

    [Fact]
    public async Task A_prop_for_another_players_character_of_an_unknown_row_damaged_or_past_the_rooms_limit_is_not_placed()
    {
        var r = await Running();
        var good = PlaceAsk(40001, r.AnnPid);
        // Either player may be the room's host, so the roles are looked up rather than assumed.
        var (host, other) = r.Battle.HostPid == r.AnnPid ? (r.Ann, r.Bob) : (r.Bob, r.Ann);
        // In order: another player's character, an unknown row, two positions that are not finite,
        // a body one byte short, one a byte too long, and an empty one.
        var refused = new[]
        {
            PlaceAsk(40001, r.BobPid),
            PlaceAsk(99999, r.AnnPid),
            PlaceAsk(40001, r.AnnPid, x: double.NaN),
            PlaceAsk(40001, r.AnnPid, z: double.PositiveInfinity),
            good[..^1],
            [.. good, 0],
            [],
        };
        foreach (var ask in refused) await r.Ann.Zone(BattleCore.CreatePropCmd, ask);
        await other.Zone(BattleCore.CreatePropCmd, PlaceAsk(40001, r.Robot));
        Assert.False(await r.Bob.Has(BattleCore.PropEnterCmd));

        // The host's client speaks for the robots; a row without a durability still stands with 1.
        await host.Zone(BattleCore.CreatePropCmd, PlaceAsk(40004, r.Robot));
        var record = await r.Ann.Battle(BattleCore.PropEnterCmd);
        // Offsets follow the record: uid at 0, creator at 8, row at 16, then six doubles from 20,
        // which puts durability at 20 + 48 = 68.
        Assert.Equal((r.Robot, 40004, 1.0), ((ulong)Long(record, 8), Int(record, 16), BitConverter.Int64BitsToDouble(Long(record, 68))));

        // The robot's prop already stands, so of these MaxProps + 2 asks only MaxProps - 1 fit and
        // three are refused.
        for (var i = 1; i < RoomProps.MaxProps + 3; i++) await r.Ann.Zone(BattleCore.CreatePropCmd, good);
        // An unknown uid must free no place, or the final count would fall short.
        await r.Ann.Zone(BattleCore.DelPropCmd, Fields(9L));
        // The connection's messages are taken in order: once the trigger is told, every placement before it was taken.
        await r.Ann.Zone("rpc_request_mission_trigger", Fields(3));
        await r.Bob.Battle("rpc_broad_mission_trigger");
        Assert.Equal(RoomProps.MaxProps, r.Battle.Props.Live.Count);
    }

    [Fact]
    public async Task A_player_back_in_the_battle_is_told_the_props_that_stand()
    {
        var r = await Running();
        await r.Ann.Zone(BattleCore.CreatePropCmd, PlaceAsk(40001, r.AnnPid));
        var record = await r.Bob.Battle(BattleCore.PropEnterCmd);
        var bob = r.Battle.User(r.BobPid)!;
        // Bob enters again with his pid, key and room id, and must report ready before the start
        // message and the area's list come.
        await r.Bob.Zone("rpc_enter_battle_room", Fields((long)bob.Pid, (long)bob.Key, (int)r.Battle.Id));
        await r.Bob.Battle("rpc_bc_enter_battle_room");
        await r.Bob.Zone("rpc_mission_ready_start", Fields(r.BobPid));
        await r.Bob.Battle("rpc_start_run_battle");
        // Among the whole area's lists: [full][no animals][one prop][no scene objects].
        var area = await r.Bob.Battle(BattleCore.OthersEnterListCmd);
        // The prop's part of the list is byte for byte the record Bob got when it was placed.
        Assert.Equal(Fields(1, 0, 1).Concat(record).Concat(Fields(0)), area);
    }
}
