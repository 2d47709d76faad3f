using static LocalServer.Tests.BattleFields;

namespace LocalServer.Tests;

/// <summary>
/// Areas of interest: who learns which characters and ground items as characters jump, walk across chunk borders,
/// die, leave and come back to a running battle (with the doors as the others left them), and which client drives
/// the robots wherever they are.
/// </summary>
public sealed class ChunksTests : IDisposable
{
    private const int Mission = 12001;
    private const int HumanSnapshot = 220;

    private readonly BattleServerHost _host = new(b =>
    {
        b.RoomSize = 3;
        SmallAreas(b);
    });

    /// <summary>A long battle with no robot asked for by the clock, in areas of three by three chunks of 50 m.</summary>
    internal static void SmallAreas(BattleCore b)
    {
        b.StartWaitSeconds = 10;
        b.AirPlaneSeconds = 20;
        b.RunningSeconds = 3600;
        b.RobotAskSeconds = 3600;
        b.ChunkSize = 50;
        b.AreaChunks = 1;
        var t = new PhaseTables();
        t.RobotGuns.Add(new RobotGunRow(Mission, 20001, 20002));
        b.Phases = t;
    }

    public void Dispose() => _host.Dispose();

    private static double Double(byte[] b, int at) => BitConverter.Int64BitsToDouble(Long(b, at));

    private sealed record Room(BattleRoom Battle, BattleWire Ann, BattleWire Bob, ulong AnnPid, ulong BobPid);

    private async Task<Room> Running()
    {
        var (room, wires) = await _host.Running(10, 20, "ann", "bob");
        return new Room(room, wires[0], wires[1], _host.Lobby.Account("ann")!.Pid, _host.Lobby.Account("bob")!.Pid);
    }

    // A character's transform frame at a place: uid, kind, scale, import flag, frame counts, the position, then the rest.
    private static byte[] Frame(ulong uid, double x, double y, double z)
        => Fields((long)uid, 1, 1_000_000.0, 0, 8, 400, (int)(x * 1e6), (int)(y * 1e6), (int)(z * 1e6), 0, 0, 0);

    private static byte[] Jump(ulong pid, double x, double z) => Fields((long)pid, x, 300.0, z);

    private static List<long> Ids(byte[] list, int at)
    {
        var ids = new List<long>();
        for (var i = 0; i < Int(list, at); i++) ids.Add(Long(list, at + 4 + 8 * i));
        return ids;
    }

    [Fact]
    public async Task A_players_snapshot_shows_the_others_the_helmet_armour_skill_and_action_it_wears_and_a_piece_that_comes_off()
    {
        var r = await Running();
        _host.Battle.ItemRows = ItemRowTable.Parse("id\tclassName\tname\tendurance\r\n201\tHelmData\thelmet\t80\r\n301\tArmorData\tarmour\t100\r\n");
        _host.Battle.SkillRows = SkillRowTable.Parse("id\tName\tCd\tCdType\tCanCast\tContTime\r\n3\thook\t15\tCast\t1\t0\r\n",
            "id\tclassName\tdashCostEnergy\tCd\r\n1\tDashAction\t30\t3\r\n");
        await r.Bob.Zone("rpc_character_equip_skill", Fields((long)r.BobPid, 3));
        await r.Bob.Zone("rpc_character_equip_shift", Fields((long)r.BobPid, 1));
        await r.Bob.Battle("rpc_character_equip_shift");
        foreach (var row in new[] { 201, 301 })
        {
            var uid = _host.Battle.PlaceGroundItem(r.Battle.Id, row, 1);
            Assert.Equal(1, Int(await r.Bob.Ask("rpc_battlegroundbat_pickup_item", Fields((long)uid, row, 1)), 0));
        }
        await r.Ann.Zone("rpc_send_character_out_airplane", Jump(r.AnnPid, 10, 10));
        await r.Bob.Battle("rpc_bc_character_out_airplane");
        await r.Bob.Zone("rpc_send_character_out_airplane", Jump(r.BobPid, 20, 20));
        // [backpack not told][helmet][armour], after the slot in hand.
        var bob = await r.Ann.Battle(BattleCore.CharacterEnterCmd);
        Assert.Equal(((long)r.BobPid, 0, 201, 301), (Long(bob, 0), Int(bob, 180), Int(bob, 184), Int(bob, 188)));
        // [skill 3, not in a cast, no cool-down running, 15 s of it] after the shield, and the action after the seat.
        Assert.Equal((3, 0, 0, 15, 1), (Int(bob, 48), Int(bob, 52), Int(bob, 56), Int(bob, 60), Int(bob, 212)));

        // He drops the helmet: Ann, who holds him, is told his snapshot again, without it.
        Assert.Equal(BattleCore.StatusOk, Int(await r.Bob.Ask("rpc_battlegroundbat_drop_item", Fields(201, 1, 0, 0, 1, 21.0, 0.0, 21.0)), 0));
        bob = await r.Ann.Battle(BattleCore.CharacterEnterCmd);
        Assert.Equal(((long)r.BobPid, 0, 301), (Long(bob, 0), Int(bob, 184), Int(bob, 188)));
        // Taking a bandage changes nothing he wears: nothing more is told.
        Assert.Equal(1, Int(await r.Bob.Ask("rpc_battlegroundbat_pickup_item", Fields((long)_host.Battle.PlaceGroundItem(r.Battle.Id, 5001, 1), 5001, 1)), 0));
        Assert.False(await r.Ann.Has(BattleCore.CharacterEnterCmd));
    }

    [Fact]
    public async Task Players_see_each_other_from_the_jump_lose_each_other_across_the_border_and_meet_again_with_their_guns()
    {
        var r = await Running();
        await r.Ann.Zone("rpc_send_character_out_airplane", Jump(r.AnnPid, 10, 10));
        // Her jump comes on her own connection: had the server taken Bob's first, she would learn him in her own list.
        await r.Bob.Battle("rpc_bc_character_out_airplane");
        // Bob is still on the plane: nobody holds him, and his area is not yet anywhere.
        Assert.False(await r.Ann.Has(BattleCore.CharacterEnterCmd));
        Assert.False(await r.Bob.Has(BattleCore.CharacterEnterListCmd));
        await r.Bob.Zone("rpc_character_pickup_gun", Fields((long)r.BobPid, 20001, 0));
        await r.Bob.Zone("rpc_character_switch_gun", Fields((long)r.BobPid, 0));

        await r.Bob.Zone("rpc_send_character_out_airplane", Jump(r.BobPid, 60, 20));
        // Ann learns Bob on his jump, with his place in the opening, where he jumped and the gun he took.
        var bob = await r.Ann.Battle(BattleCore.CharacterEnterCmd);
        Assert.Equal(HumanSnapshot, bob.Length);
        Assert.Equal(((long)r.BobPid, 4, 2, 100.0), (Long(bob, 0), Int(bob, 8), Int(bob, 12), Double(bob, 16)));
        Assert.Equal((60.0, 300.0, 20.0), (Double(bob, 120), Double(bob, 128), Double(bob, 136)));
        // [no master][not a robot][4 slots: 20001, 0, 0, 0][slot 0 in hand].
        Assert.Equal((0L, 0, 4, 20001, 0, 0), (Long(bob, 144), Int(bob, 152), Int(bob, 156), Int(bob, 160), Int(bob, 164), Int(bob, 176)));
        // Bob's own area, told when the room began running, gains Ann, the only character in it.
        var annList = await r.Bob.Battle(BattleCore.CharacterEnterListCmd);
        Assert.Equal((0, 1, (long)r.AnnPid), (Int(annList, 0), Int(annList, 4), Long(annList, 8)));

        // His landing comes with his snapshot again, playing now, for a client that was still loading his body.
        await r.Bob.Zone("rpc_send_character_parachute_to_land", Fields((long)r.BobPid));
        Assert.Equal(((long)r.BobPid, 6), (Long(bob = await r.Ann.Battle(BattleCore.CharacterEnterCmd), 0), Int(bob, 8)));

        // Bob walks two chunks away: Ann is told he left, and Bob that she is out of his area.
        await r.Bob.Zone("rpc_relay_transform", Frame(r.BobPid, 160, 1, 20));
        Assert.Equal((long)r.BobPid, Long(await r.Ann.Battle(BattleCore.CharacterLeaveCmd), 0));
        var left = await r.Bob.Battle(BattleCore.MyLeaveChunkCmd);
        Assert.Equal(((long)r.AnnPid, 0, 0, 0), (Ids(left, 0).Single(), Int(left, 12), Int(left, 16), Int(left, 20)));
        // Walking within the chunk tells nobody anything.
        await r.Bob.Zone("rpc_relay_transform", Frame(r.BobPid, 170, 1, 30));
        Assert.False(await r.Ann.Has(BattleCore.CharacterEnterCmd));
        Assert.False(await r.Bob.Has(BattleCore.CharacterEnterListCmd));

        // Back into the next chunk: both learn each other again, not as a whole area.
        await r.Bob.Zone("rpc_relay_transform", Frame(r.BobPid, 90, 1, 20));
        bob = await r.Ann.Battle(BattleCore.CharacterEnterCmd);
        Assert.Equal((90.0, 1.0, 20.0, 20001), (Double(bob, 120), Double(bob, 128), Double(bob, 136), Int(bob, 160)));
        annList = await r.Bob.Battle(BattleCore.CharacterEnterListCmd);
        Assert.Equal((0, 1, (long)r.AnnPid), (Int(annList, 0), Int(annList, 4), Long(annList, 8)));
        Assert.Equal((10.0, 300.0), (Double(annList, 8 + 120), Double(annList, 8 + 128)));

        // Ann kills Bob: his death plays where he fell, he is not taken away.
        await r.Ann.Zone("rpc_send_creature_hit", Fields((long)r.BobPid, 1, (long)r.AnnPid, 1, 2, 500.0, 0.0, 1, 7, 3, 11, 1.0, 2.0, 3.0));
        await r.Ann.Battle("rpc_bc_creature_die");
        Assert.False(await r.Ann.Has(BattleCore.CharacterLeaveCmd));
    }

    [Fact]
    public async Task Ground_items_come_and_go_as_a_player_walks_across_chunk_borders_and_only_those_nearby_learn_a_new_one()
    {
        var r = await Running();
        var near = _host.Battle.PlaceGroundItem(r.Battle.Id, 5001, 2, (20, 0, 20));
        var far = _host.Battle.PlaceGroundItem(r.Battle.Id, 4002, 30, (320, 0, 20));
        // The room began running before anyone's place was known: each area came whole and empty,
        // [full][left][left][statics][dynamics].
        foreach (var w in new[] { r.Ann, r.Bob }) Assert.Equal(Fields(1, 0, 0, 0, 0), await w.Battle(BattleCore.SyncItemChunkCmd));
        await r.Ann.Zone("rpc_relay_transform", Frame(r.AnnPid, 10, 1, 10));
        await r.Bob.Zone("rpc_relay_transform", Frame(r.BobPid, 330, 1, 10));

        // Their frames put them somewhere: each gains the item beside it, one dynamic record of 52 bytes.
        var ann = await r.Ann.Battle(BattleCore.SyncItemChunkCmd);
        Assert.Equal((0, 0, 0, 0, 1, (long)near), (Int(ann, 0), Int(ann, 4), Int(ann, 8), Int(ann, 12), Int(ann, 16), Long(ann, 20)));
        Assert.Equal(20 + 52, ann.Length);
        Assert.Equal((long)far, Long(await r.Bob.Battle(BattleCore.SyncItemChunkCmd), 20));

        // Ann walks to Bob's end: within the next chunk nothing changes; then the near item leaves her area and the
        // far one comes into it.
        await r.Ann.Zone("rpc_relay_transform", Frame(r.AnnPid, 60, 1, 10));
        Assert.False(await r.Ann.Has(BattleCore.SyncItemChunkCmd));
        await r.Ann.Zone("rpc_relay_transform", Frame(r.AnnPid, 290, 1, 10));
        ann = await r.Ann.Battle(BattleCore.SyncItemChunkCmd);
        Assert.Equal((0, (long)near, 0, 0, 1, (long)far), (Int(ann, 0), Ids(ann, 4).Single(), Int(ann, 16), Int(ann, 20), Int(ann, 24), Long(ann, 28)));

        // Bob takes the far item whole: Ann, who holds it, is told it is gone.
        Assert.Equal(30, Int(await r.Bob.Ask("rpc_battlegroundbat_pickup_item", Fields((long)far, 4002, 30)), 0));
        Assert.Equal((long)far, Long(await r.Ann.Battle(BattleCore.ItemLeaveChunkCmd), 0));

        // Ann's first landing lays the items beside it: Bob, far from there, is not told.
        var t = new PhaseTables();
        t.GroundItems.Add(new GroundItemRow(Mission, 0, 201, 1, 0, 1, 0, 3));
        _host.Battle.Phases = t;
        await r.Bob.Zone("rpc_relay_transform", Frame(r.BobPid, 20, 1, 20));
        await r.Bob.Battle(BattleCore.SyncItemChunkCmd);
        await r.Ann.Zone("rpc_send_character_became_land", Fields((long)r.AnnPid, 290.0, 1.0, 10.0));
        Assert.Equal(201, Int(await r.Ann.Battle(BattleCore.DynamicItemEnterCmd), 8));
        Assert.False(await r.Bob.Has(BattleCore.DynamicItemEnterCmd));
    }

    [Fact]
    public async Task A_player_back_in_a_running_battle_gets_its_whole_area_and_a_new_host_drives_the_robots_wherever_they_are()
    {
        var r = await Running();
        await r.Ann.Zone("rpc_send_character_out_airplane", Jump(r.AnnPid, 10, 10));
        await r.Bob.Zone("rpc_send_character_out_airplane", Jump(r.BobPid, 20, 10));
        await r.Ann.Zone(BattleCore.TestRobotCmd, Fields(400.0, 2.0, 400.0));
        var robot = r.Battle.Users.Single(u => u.IsRobot);
        // The robot came down far from both: only the host's client, which drives it, holds it.
        var told = await r.Ann.Battle(BattleCore.CharacterEnterCmd);
        while (Long(told, 0) != (long)robot.Pid) told = await r.Ann.Battle(BattleCore.CharacterEnterCmd);
        Assert.Equal(((long)r.AnnPid, 400.0), (Long(told, 144), Double(told, 120)));
        // Bob learns Ann with his own area or as she comes into it, by which of the two jumps the server took first.
        var learned = false;
        for (var i = 0; i < 50 && !learned; i++)
            learned = await r.Bob.Has(BattleCore.CharacterEnterListCmd) || await r.Bob.Has(BattleCore.CharacterEnterCmd);
        Assert.True(learned, "Bob never learned of Ann");
        if (await r.Bob.Has(BattleCore.CharacterEnterListCmd)) await r.Bob.Battle(BattleCore.CharacterEnterListCmd);
        else Assert.Equal((long)r.AnnPid, Long(await r.Bob.Battle(BattleCore.CharacterEnterCmd), 0));
        Assert.False(await r.Bob.Has(BattleCore.CharacterEnterCmd));
        _host.Battle.PlaceGroundItem(r.Battle.Id, 5001, 2, (15, 0, 15));
        // Ann opens door 17: Bob learns it with her id in front; a kind of object the map does not have is not passed on.
        await r.Ann.Zone(BattleCore.SceneObjectStateCmd, Fields(7, 3, 1));
        await r.Ann.Zone(BattleCore.SceneObjectStateCmd, Fields(2, 17, 1));
        Assert.Equal(Fields((long)r.AnnPid, 2, 17, 1), await r.Bob.Battle(BattleCore.SceneObjectStateCmd));
        Assert.False(await r.Bob.Has(BattleCore.SceneObjectStateCmd));

        // Bob's client starts again and comes back into the room. The frames of the character its mission made anew
        // are not taken before it is told where he was; then his area comes whole: himself where he was, Ann, and the
        // item beside him.
        r.Bob.Dispose();
        var bob = await _host.Wire("bob");
        var user = r.Battle.User(r.BobPid)!;
        await bob.Zone("rpc_login_battle", Fields(0, (int)r.Battle.Id, (long)user.Key, (long)user.Pid));
        await bob.Battle("rpc_bc_login_battle");
        await bob.Zone("rpc_enter_battle_room", Fields((long)user.Pid, (long)user.Key, (int)r.Battle.Id));
        await bob.Battle("rpc_bc_enter_battle_room");
        await bob.Zone("rpc_relay_transform", Frame(r.BobPid, 900, 1, 900));
        Assert.False(await r.Ann.Has("rpc_relay_transform"));
        await bob.Zone("rpc_mission_ready_start", Fields((long)r.BobPid));
        var area = await bob.Battle(BattleCore.CharacterEnterListCmd);
        Assert.Equal((1, 2, (long)r.BobPid, (long)r.AnnPid, 8 + 2 * HumanSnapshot), (Int(area, 0), Int(area, 4), Long(area, 8), Long(area, 8 + HumanSnapshot), area.Length));
        Assert.Equal((20.0, 300.0, 10.0), (Double(area, 8 + 120), Double(area, 8 + 128), Double(area, 8 + 136)));
        var items = await bob.Battle(BattleCore.SyncItemChunkCmd);
        Assert.Equal((1, 1), (Int(items, 0), Int(items, 16)));
        // The door stands open for him too.
        Assert.Equal(Fields(0L, 2, 17, 1), await bob.Battle(BattleCore.SceneObjectStateCmd));

        // Ann leaves: Bob hosts, is told to drive the robot and gets it, far as it is, with himself as its master.
        await r.Ann.Zone("rpc_leave_battle", Fields(1));
        Assert.Equal(Fields(1, (long)robot.Pid), await bob.Battle("rpc_robot_master_change"));
        var got = await bob.Battle(BattleCore.CharacterEnterCmd);
        Assert.Equal(((long)robot.Pid, (long)r.BobPid, 400.0), (Long(got, 0), Long(got, 144), Double(got, 120)));
        // And Ann's character leaves his world.
        Assert.Equal((long)r.AnnPid, Long(await bob.Battle(BattleCore.CharacterLeaveCmd), 0));
    }
}
