/*
 * Plays two raw clients, Ann and Bob, against a running battle room and checks what the room
 * relays, refuses or keeps. Each test starts with Running, sends messages through Zone or Ask, and
 * reads the room's replies through Battle in the order they came. Because of that order, a message
 * that should have been dropped shows up as a wrong next reply. Where nothing should come at all,
 * the test first awaits Taken, then looks at the log or at Heard.
 */
using static LocalServer.Tests.BattleFields;

namespace LocalServer.Tests;

/// <summary>
/// Two raw players and a robot in a running room: a new maximum of hit points, the camera a player switched to and a
/// scene object's pose are taken, each from the client that speaks for them; a message the server has no case for is
/// logged as not taken.
/// </summary>
public sealed class TakenMessagesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so every test has a host, room and
    /// log of its own, and Dispose ends them.
    /// </summary>
    private readonly BattleServerHost _host = new(BattleServerHost.TwoAndARobot);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The wires come back in the order of the names, and the pids are read from the lobby only
    /// afterwards, once both accounts exist.
    /// </summary>
    private async Task<(BattleRoom Room, BattleWire Ann, BattleWire Bob, ulong AnnPid, ulong BobPid)> Running()
    {
        var (room, wires) = await _host.Running(10, 20, "ann", "bob");
        return (room, wires[0], wires[1], _host.Lobby.Account("ann")!.Pid, _host.Lobby.Account("bob")!.Pid);
    }

    /// <summary>
    /// True when at least one log entry matches. Await the sender's Taken first, or the message may
    /// not have been handled yet.
    /// </summary>
    private bool Logged(string line) => _host.Logged(line).Length > 0;

    [Fact]
    public async Task A_new_maximum_of_hit_points_is_boarded_to_the_room_and_holds_the_cures_after_it()
    {
        var (room, ann, bob, annPid, bobPid) = await Running();
        // Not a number, none, beyond any, cut: nothing.
        foreach (var bad in new[] { Fields(double.NaN, annPid, 1), Fields(0.0, annPid, 1), Fields(BattleCore.MostMaxHp * 2, annPid, 1), Fields(150.0, annPid) })
            await ann.Zone(BattleCore.MaxHpCmd, bad);
        // The values are good and only the sender is wrong: Bob speaks for Ann. The refusal names
        // his pid, not hers.
        await bob.Zone(BattleCore.MaxHpCmd, Fields(150.0, annPid, 1));
        await bob.Taken();
        Assert.True(Logged(BattleCore.RefusedLog + BattleCore.MaxHpCmd + " from player " + bobPid));

        await ann.Zone(BattleCore.MaxHpCmd, Fields(150.0, annPid, 1));
        // This must be the first hit point message either client hears, so it also shows that the
        // five before it sent nothing. Raising the maximum leaves the current points at FullHp.
        foreach (var w in new[] { ann, bob })
            Assert.Equal(Fields(annPid, 1, BattleUser.FullHp, 150.0, 0.0, 0.0), await w.Battle("rpc_broad_sync_player_hp"));
        // A negative amount heals: 100 + 80 would be 180, but the new maximum holds it to 150.
        await ann.Zone("rpc_send_creature_cure", Fields(annPid, 1, 0, -80.0, 0.0, 1, 0));
        Assert.Equal(Fields(annPid, 1, 150.0, 150.0, 0.0, 0.0), await bob.Battle("rpc_broad_sync_player_hp"));
        // Lowering the maximum pulls the current points down with it, from 150 to 60.
        await ann.Zone(BattleCore.MaxHpCmd, Fields(60.0, annPid, 1));
        Assert.Equal(Fields(annPid, 1, 60.0, 60.0, 0.0, 0.0), await bob.Battle("rpc_broad_sync_player_hp"));
        Assert.Equal((60.0, 60.0), (room.User(annPid)!.Hp, room.User(annPid)!.MaxHp));
    }

    [Fact]
    public async Task The_camera_a_player_switches_to_reaches_whoever_watches_it()
    {
        var (_, ann, bob, annPid, bobPid) = await Running();
        // 500 is more than Bob's full hit points, so he falls, and the one who felled him is the
        // one he watches.
        await ann.Zone("rpc_send_creature_hit", Fields(bobPid, 1, annPid, 1, 2, 500.0, 0.0, 1, 7, 3, 11, 1.0, 2.0, 3.0));
        await bob.Battle(BattleCore.EndCmd);
        Assert.Equal((long)annPid, Long(await bob.Ask(BattleCore.EnemyWitnessCmd, []), 0));

        await ann.Zone(BattleCore.SwitchCameraIdCmd, Fields(3));
        // One field too many, so it is dropped. Bob's two reads below give 3 and then 0; had this
        // been relayed, the second would be 3 again.
        await ann.Zone(BattleCore.SwitchCameraIdCmd, Fields(3, 4));
        await ann.Zone(BattleCore.SwitchCameraIdCmd, Fields(0));
        Assert.Equal(Fields(3), await bob.Battle(BattleCore.SwitchCameraCmd));
        Assert.Equal(Fields(0), await bob.Battle(BattleCore.SwitchCameraCmd));
        // Nobody watches Bob.
        await bob.Zone(BattleCore.SwitchCameraIdCmd, Fields(5));
        // Bob's wait makes sure his switch was handled, and Ann's that whatever it caused has
        // reached her before Heard is read.
        await bob.Taken();
        await ann.Taken();
        Assert.DoesNotContain(BattleCore.SwitchCameraCmd, ann.Heard);
    }

    // master, its kind, object type, id, scale, position, rotation, local rotation, span.
    private static byte[] Pose(ulong master, int type) => Fields(master, 1, type, 42, 10_000, 1, 2, 3, 10_000, 0, 0, 0, 10_000, 0, 0, 0, 8);

    [Fact]
    public async Task A_scene_objects_pose_goes_to_the_others_from_the_client_of_its_mover_and_to_one_back_in_the_battle()
    {
        var (_, ann, bob, annPid, bobPid) = await Running();
        // Three poses that must go nowhere: one for Ann's pid, one with object type 9, and one a
        // byte short.
        await bob.Zone(BattleCore.SceneObjectTransformCmd, Pose(annPid, 2));
        await bob.Zone(BattleCore.SceneObjectTransformCmd, Pose(bobPid, 9));
        await bob.Zone(BattleCore.SceneObjectTransformCmd, Pose(bobPid, 2)[..^1]);
        await bob.Taken();
        Assert.True(Logged(BattleCore.RefusedLog + BattleCore.SceneObjectTransformCmd + " from player " + bobPid));

        await ann.Zone(BattleCore.SceneObjectTransformCmd, Pose(annPid, 2));
        // The relayed form leaves out the master's kind and the scale; the other fields keep their
        // order.
        Assert.Equal(Fields(annPid, 2, 42, 1, 2, 3, 10_000, 0, 0, 0, 10_000, 0, 0, 0, 8), await bob.Battle(BattleCore.SceneObjectTransformCmd));
        // Covers both Bob's refused poses and Ann's own, which is not echoed to her.
        Assert.False(await ann.Has(BattleCore.SceneObjectTransformCmd));

        // Back in the battle, Bob is told where the door stands: [id][type][state][pose in doubles].
        var room = _host.Battle.Rooms.Single();
        var user = room.User(bobPid)!;
        await bob.Zone("rpc_enter_battle_room", Fields((long)bobPid, (long)user.Key, (int)room.Id));
        await bob.Zone("rpc_mission_ready_start", Fields(bobPid));
        // The kept pose is divided by its scale of 10,000: position 1 becomes 0.0001 and a
        // rotation part of 10,000 becomes 1.0.
        Assert.Equal(Fields(42, 2, 0, 0.0001, 0.0002, 0.0003, 1.0, 0.0, 0.0, 0.0, 1.0, 0.0, 0.0, 0.0), await bob.Battle(BattleCore.SceneObjectEnterCmd));
    }

    private static byte[] Seat(ulong pid, int seat, int driver) => Fields(pid, 77L, 2, seat, 1.0, 0.0, 1.0, 0.0, 0.0, 1.0, driver);

    [Fact]
    public async Task Seats_change_and_are_left_for_the_whole_room_each_only_for_the_senders_own_player()
    {
        var (_, ann, bob, annPid, bobPid) = await Running();
        await ann.Zone("rpc_character_enter_vehicles", Seat(annPid, 0, 1));
        await bob.Zone("rpc_character_enter_vehicles", Seat(bobPid, 2, 0));
        // Both entries are read on both wires so that the seats are filled before anyone switches.
        // They come from two connections, so their order is left open.
        foreach (var w in new[] { ann, bob }) for (var i = 0; i < 2; i++) await w.Battle("rpc_bc_character_enter_vehicles");
        // A taken seat, or Bob's seat asked by Ann, changes nothing; a free one is given and the old one named.
        await ann.Zone("rpc_character_vehicles_switch_seat", Fields(annPid, 77L, 2, 2));
        await ann.Zone("rpc_character_vehicles_switch_seat", Fields(bobPid, 77L, 2, 3));
        // Ann's asks are taken before Bob leaves seat 2: on his own connection his could come first and free it for her.
        await ann.Taken();
        await bob.Zone("rpc_character_vehicles_switch_seat", Fields(bobPid, 77L, 2, 3));
        // The last two fields are the new seat and the old one. As the first switch heard, it also
        // shows that Ann's two asks were not broadcast.
        foreach (var w in new[] { ann, bob })
            Assert.Equal(Fields(bobPid, 77L, 2, 3, 2), await w.Battle("rpc_bc_character_vehicles_switch_seat"));
        // Back in the battle, Bob is told who sits where.
        var room = _host.Battle.Rooms.Single();
        var user = room.User(bobPid)!;
        await bob.Zone("rpc_enter_battle_room", Fields((long)bobPid, (long)user.Key, (int)room.Id));
        await bob.Zone("rpc_mission_ready_start", Fields(bobPid));
        // The two states may come in either order, so they are sorted by pid; the expected list
        // relies on Ann's pid being the lower.
        var told = new[] { await bob.Battle(BattleCore.ForceVehicleStateCmd), await bob.Battle(BattleCore.ForceVehicleStateCmd) };
        Assert.Equal([Fields(annPid, 77L, 2, 0, 1), Fields(bobPid, 77L, 2, 3, 0)], told.OrderBy(t => Long(t, 0)));

        // Ann may not take Bob out, so the first exit both hear is her own.
        await ann.Zone("rpc_character_exit_vehicles", Fields(bobPid, 77L, 2));
        await ann.Zone("rpc_character_exit_vehicles", Fields(annPid, 77L, 2));
        foreach (var w in new[] { ann, bob }) Assert.Equal(Fields(annPid, 77L, 2), await w.Battle("rpc_bc_character_exit_vehicles"));
    }

    [Fact]
    public async Task The_room_is_told_the_connection_checks_the_time_out_and_the_zones_close()
    {
        var (room, ann, bob, _, _) = await Running();
        foreach (var w in new[] { ann, bob }) Assert.Equal(Fields(5.0), await w.Battle(BattleCore.CheckConnectInitCmd));
        // The clock is moved and Tick called by hand, so the time-out comes without waiting.
        _host.Clock.Advance(3600);
        _host.Battle.Tick();
        foreach (var w in new[] { ann, bob })
        {
            Assert.Equal(Fields(0), await w.Battle(BattleCore.MissionTimeOutCmd));
            await w.Battle(BattleCore.EndCmd);
        }
        Assert.Equal(BattleRoomState.Over, room.State);
        // A room that is over has nobody to tell.
        _host.Battle.CloseZone();
        await ann.Taken();
        Assert.DoesNotContain(BattleCore.ZoneCloseCmd, ann.Heard);
    }

    [Fact]
    public async Task A_running_battles_players_are_told_the_zone_closes()
    {
        var (_, ann, bob, _, _) = await Running();
        _host.Battle.CloseZone();
        foreach (var w in new[] { ann, bob }) Assert.Empty(await w.Battle(BattleCore.ZoneCloseCmd));
    }

    [Fact]
    public async Task A_player_back_in_the_battle_is_told_its_hit_points_as_the_server_keeps_them_and_is_put_where_it_was()
    {
        var (room, ann, bob, annPid, bobPid) = await Running();
        await ann.Zone("rpc_send_creature_hit", Fields(bobPid, 1, annPid, 1, 2, 30.0, 0.0, 1, 7, 3, 11, 1.0, 2.0, 3.0));
        // The hit travels on Ann's connection and the return on Bob's; without this wait he could
        // be back before it counts.
        await bob.Battle("rpc_bc_recv_hurt");
        // Bob's own frame put him here.
        await bob.Zone("rpc_relay_transform", Fields(bobPid, 1, 1_000_000.0, 0, 8, 400, 12_000_000, 3_000_000, -4_000_000));
        var user = room.User(bobPid)!;
        await bob.Zone("rpc_enter_battle_room", Fields((long)bobPid, (long)user.Key, (int)room.Id));
        await bob.Zone("rpc_mission_ready_start", Fields(bobPid));
        await bob.Battle("rpc_start_run_battle");
        // 100 less the hit of 30 leaves 70, with the maximum unchanged.
        Assert.Equal(Fields(bobPid, 70.0, BattleUser.FullHp, 0.0, 0.0), await bob.Battle(BattleCore.ReconnectHpCmd));
        Assert.Equal(Fields(bobPid, 12.0, 3.0, -4.0), await bob.Battle(BattleCore.ForceSyncPosCmd));
    }

    [Fact]
    public async Task A_fallen_player_back_in_the_battle_learns_its_battle_is_over()
    {
        var (room, ann, bob, annPid, bobPid) = await Running();
        await ann.Zone("rpc_send_creature_hit", Fields(bobPid, 1, annPid, 1, 2, 500.0, 0.0, 1, 7, 3, 11, 1.0, 2.0, 3.0));
        await bob.Battle(BattleCore.EndCmd);
        var user = room.User(bobPid)!;
        await bob.Zone("rpc_enter_battle_room", Fields((long)bobPid, (long)user.Key, (int)room.Id));
        await bob.Zone("rpc_mission_ready_start", Fields(bobPid));
        Assert.Empty(await bob.Battle(BattleCore.CharacterBattleOverCmd));
        await bob.Taken();
        // Bob heard a start when the battle first began, so only what follows the battle-over
        // message is searched.
        Assert.DoesNotContain("rpc_start_run_battle", bob.Heard.SkipWhile(c => c != BattleCore.CharacterBattleOverCmd));
    }

    [Fact]
    public async Task A_message_the_server_has_no_case_for_is_logged_as_not_taken()
    {
        var (_, ann, _, _, _) = await Running();
        await ann.Zone("rpc_no_such_message", Fields(1));
        await ann.Taken();
        Assert.True(Logged(BattleCore.UntakenLog + "rpc_no_such_message"));
    }
}
