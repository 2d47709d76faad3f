using static LocalServer.Tests.BattleFields;

namespace LocalServer.Tests;

/// <summary>
/// Two raw players in a running room: triggers fired once for the room, monsters made once per spawn with the
/// server's ids and their rows' hit points, hits and cures on them and their death, each refused when the
/// sending client does not speak for the deciding creature.
/// </summary>
public sealed partial class MonsterMessagesTests : IDisposable
{
    private const string Monsters = "id\tname\tHP\n# rows\n1001\twolf\t120\n1002\tzombie\t\n1003\tbroken\tx\n";
    private const string Attr = "id\tHP\tATK\n# global\n1\t0.5\t1\n";

    private readonly BattleServerHost _host = new(b =>
    {
        b.RoomSize = 3;
        b.StartWaitSeconds = 10;
        b.AirPlaneSeconds = 20;
        b.MonsterRows = MonsterRowTable.Parse(Monsters, Attr);
        b.PropRows = PropRowTable.Parse(Props);
        // The battle ground's own crates would add creation records of their own.
        var phases = PhaseTables.Load();
        phases.AirDrops.Clear();
        phases.MysteryBoxes.Clear();
        b.Phases = phases;
    });

    public void Dispose() => _host.Dispose();

    private sealed record Room(BattleRoom Battle, BattleWire Ann, BattleWire Bob, ulong AnnPid, ulong BobPid, ulong Robot);

    // Both queue, log in, enter and start; the schedule takes the room to Running.
    private async Task<Room> Running()
    {
        var (room, wires) = await _host.Running(10, 20, "ann", "bob");
        return new Room(room, wires[0], wires[1], _host.Lobby.Account("ann")!.Pid, _host.Lobby.Account("bob")!.Pid, room.Users.Single(u => u.IsRobot).Pid);
    }

    // A trigger-form ask: the records share the centre, end in the creator, hatred, callback and the last 0.
    private static byte[] SpawnAsk(int trigger, int monster, int count, double x = 1.5, double y = 2, double z = -3)
    {
        var w = new BattleBodyWriter().Int(count).Int(trigger);
        for (var i = 0; i < count; i++) w.Double(x).Double(y).Double(z).Int(4).Int(monster).Int(1).Long(0).Int(0).Int(1).Long(0).Int(0);
        return w.ToArray();
    }

    private static byte[] CreatureAsk(ulong creator, int kind, int monster, long callBack) => new BattleBodyWriter().Int(1).Int(0)
        .Double(5).Double(0).Double(6).Double(0).Double(0.6).Double(0).Double(0.8).Int(0).Int(monster).Int(1).Long((long)creator).Int(kind).Int(0)
        .Long(callBack).Int(1).ToArray();

    private static byte[] Hit(ulong victim, int victimKind, ulong attacker, int attackerKind, double loss) =>
        Fields(victim, victimKind, attacker, attackerKind, 2, loss, 0.0, 1, 7, 3, 11, 1.0, 2.0, 3.0);

    private static async Task<List<ulong>> Created(BattleWire w, int count)
    {
        var ids = new List<ulong>();
        for (var i = 0; i < count; i++) ids.Add((ulong)Long(await w.Battle("rpc_broad_sync_npc_create"), 4));
        return ids;
    }

    [Fact]
    public async Task A_trigger_asked_by_both_players_fires_once_for_the_room_and_a_returning_player_catches_up_on_it()
    {
        var r = await Running();
        await r.Ann.Zone("rpc_request_mission_trigger", Fields(7));
        await r.Bob.Zone("rpc_request_mission_trigger", Fields(7));
        await r.Bob.Zone("rpc_request_mission_trigger", Fields(0));
        await r.Bob.Zone("rpc_request_mission_trigger", Fields(-2));
        await r.Bob.Zone("rpc_request_mission_trigger", [7, 0]);
        foreach (var w in new[] { r.Ann, r.Bob })
        {
            Assert.Equal(Fields(7), await w.Battle("rpc_broad_mission_trigger"));
            Assert.False(await w.Has("rpc_broad_mission_trigger"));
        }
        await r.Ann.Zone("rpc_request_mission_trigger", Fields(9));
        Assert.Equal(Fields(9), await r.Bob.Battle("rpc_broad_mission_trigger"));
        Assert.Equal([7, 9], r.Battle.Monsters.Fired);

        await r.Ann.Zone("rpc_mission_ready_start", Fields(r.AnnPid));
        Assert.Equal(Fields(1, (int)r.Battle.Id, 2, 7, 9), await r.Ann.Battle("rpc_start_run_battle"));
    }

    [Fact]
    public async Task A_spawn_asked_by_both_players_makes_its_monsters_once_with_the_same_ids_for_both_and_the_rows_hit_points()
    {
        var r = await Running();
        await r.Ann.Zone("rpc_create_monster", SpawnAsk(4, 1001, 3));
        await r.Bob.Zone("rpc_create_monster", SpawnAsk(4, 1001, 3));
        var seenByAnn = await Created(r.Ann, 3);
        Assert.Equal(seenByAnn, await Created(r.Bob, 3));
        Assert.Equal(3, seenByAnn.Distinct().Count());
        Assert.All(seenByAnn, id => Assert.True(id >= BattleCore.FirstMonsterUid));
        Assert.False(await r.Bob.Has("rpc_broad_sync_npc_create"));
        foreach (var id in seenByAnn) Assert.Equal(60, r.Battle.Monsters.Live[id].Hp);

        // trigger, uid, row, type, the centre, no turn, region, no creator, hatred, no callback.
        await r.Bob.Zone("rpc_create_monster", SpawnAsk(5, 1002, 1));
        var record = await r.Ann.Battle("rpc_broad_sync_npc_create");
        var uid = (ulong)Long(record, 4);
        Assert.Equal(Fields(5, uid, 1002, 1, 1.5, 2.0, -3.0, 0.0, 0.0, 0.0, 1.0, 4, 0L, 0, 1, 0L), record);
        Assert.Equal(0.5, r.Battle.Monsters.Live[uid].MaxHp);

        // A row the table lacks, or one whose hit points are not a number, makes nothing.
        await r.Ann.Zone("rpc_create_monster", SpawnAsk(6, 9999, 1));
        await r.Ann.Zone("rpc_create_monster", SpawnAsk(8, 1003, 1));
        Assert.False(await r.Ann.Has("rpc_broad_sync_npc_create"));
        Assert.Equal(4, r.Battle.Monsters.Live.Count);
    }

    [Fact]
    public async Task A_damaged_or_oversized_creation_ask_makes_nothing()
    {
        var r = await Running();
        var full = SpawnAsk(4, 1001, 2);
        var cases = new[]
        {
            full[..^1],
            [.. full, 0],
            SpawnAsk(4, 1001, 0),
            SpawnAsk(4, 1001, BattleCore.MaxCreateCount + 1),
            SpawnAsk(-1, 1001, 1),
            SpawnAsk(4, 1001, 1, x: double.NaN),
            SpawnAsk(4, 1001, 1, z: double.PositiveInfinity),
            Fields(int.MaxValue, 4),
            // A creature form needs its rotation: a trigger-sized record with trigger id 0 is short.
            SpawnAsk(0, 1001, 1),
        };
        foreach (var ask in cases) await r.Ann.Zone("rpc_create_monster", ask);
        Assert.False(await r.Bob.Has("rpc_broad_sync_npc_create"));
        Assert.Empty(r.Battle.Monsters.Live);
    }

    [Fact]
    public async Task A_creature_asks_only_through_its_own_client_and_the_callback_token_goes_back_only_to_the_asker()
    {
        var r = await Running();
        await r.Bob.Zone("rpc_create_monster", CreatureAsk(r.AnnPid, BattleCore.CharacterType, 1001, 42));
        await r.Bob.Zone("rpc_create_monster", CreatureAsk(r.BobPid, 3, 1001, 42));
        await r.Bob.Zone("rpc_create_monster", CreatureAsk(77, BattleCore.MonsterType, 1001, 42));
        Assert.False(await r.Ann.Has("rpc_broad_sync_npc_create"));

        await r.Ann.Zone("rpc_create_monster", CreatureAsk(r.AnnPid, BattleCore.CharacterType, 1001, 42));
        var mine = await r.Ann.Battle("rpc_broad_sync_npc_create");
        var theirs = await r.Bob.Battle("rpc_broad_sync_npc_create");
        var uid = (ulong)Long(mine, 4);
        Assert.Equal(Fields(0, uid, 1001, 1, 5.0, 0.0, 6.0, 0.0, 0.6, 0.0, 0.8, 0, r.AnnPid, 1, 0, 42L), mine);
        Assert.Equal(mine[..^8], theirs[..^8]);
        Assert.Equal(0, Long(theirs, theirs.Length - 8));
        Assert.Equal(r.AnnPid, r.Battle.Monsters.Live[uid].SyncPid);

        // The monster asks in turn: through the client that simulates it, Ann's.
        await r.Bob.Zone("rpc_create_monster", CreatureAsk(uid, BattleCore.MonsterType, 1002, 5));
        Assert.False(await r.Bob.Has("rpc_broad_sync_npc_create"));
        await r.Ann.Zone("rpc_create_monster", CreatureAsk(uid, BattleCore.MonsterType, 1002, 5));
        Assert.Equal(r.AnnPid, r.Battle.Monsters.Live[(ulong)Long(await r.Bob.Battle("rpc_broad_sync_npc_create"), 4)].SyncPid);
    }

    [Fact]
    public async Task A_monster_shot_by_a_player_is_hurt_and_boarded_for_both_and_dies_at_no_hit_points()
    {
        var r = await Running();
        await r.Ann.Zone("rpc_create_monster", SpawnAsk(4, 1001, 1));
        var uid = (await Created(r.Ann, 1))[0];
        await Created(r.Bob, 1);
        await r.Ann.Zone("rpc_init_monster", Fields(uid, 999.0, 1));
        await r.Bob.Zone("rpc_init_monster", Fields(uid, 999.0, 1));
        foreach (var w in new[] { r.Ann, r.Bob })
        {
            Assert.Equal(Fields(uid), await w.Battle("rpc_broad_sync_monster_init"));
            Assert.Equal(Fields(uid, 60.0, 60.0), await w.Battle("rpc_broad_sync_monster_state"));
            Assert.False(await w.Has("rpc_broad_sync_monster_init"));
        }

        // Nobody hit it yet: an attack by no character has no client to speak for it.
        await r.Ann.Zone("rpc_send_creature_hit", Hit(uid, BattleCore.MonsterType, 0, 0, 10));
        // Bob's client does not speak for Ann, and a robot is driven by the host's client only.
        await r.Bob.Zone("rpc_send_creature_hit", Hit(uid, BattleCore.MonsterType, r.AnnPid, 1, 10));
        var notHost = r.Battle.HostPid == r.AnnPid ? r.Bob : r.Ann;
        await notHost.Zone("rpc_send_creature_hit", Hit(uid, BattleCore.MonsterType, r.Robot, 1, 10));
        await r.Ann.Zone("rpc_send_creature_hit", Hit(uid, BattleCore.MonsterType, r.AnnPid, 1, double.NaN));
        await r.Ann.Zone("rpc_send_creature_hit", Hit(uid, BattleCore.MonsterType, r.AnnPid, 1, -5));
        await r.Ann.Zone("rpc_send_creature_hit", Hit(uid + 100, BattleCore.MonsterType, r.AnnPid, 1, 5));
        Assert.False(await r.Bob.Has("rpc_bc_recv_hurt"));
        Assert.Equal(60, r.Battle.Monsters.Live[uid].Hp);

        await r.Ann.Zone("rpc_send_creature_hit", Hit(uid, BattleCore.MonsterType, r.AnnPid, 1, 25));
        foreach (var w in new[] { r.Ann, r.Bob })
        {
            Assert.Equal(Fields(uid, 2, r.AnnPid, 1, 2, 25.0, 0.0, 1, 7, 3, 1.0, 2.0, 3.0), await w.Battle("rpc_bc_recv_hurt"));
            Assert.Equal(Fields(uid, 35.0, 60.0), await w.Battle("rpc_broad_sync_monster_state"));
        }
        // Ann's client simulates it now, so a hurt from a monster or a grenade's blast comes from hers alone.
        await r.Bob.Zone("rpc_send_creature_hit", Hit(uid, BattleCore.MonsterType, 0, 0, 5));
        Assert.False(await r.Bob.Has("rpc_bc_recv_hurt"));
        await r.Ann.Zone("rpc_send_creature_hit", Hit(uid, BattleCore.MonsterType, 0, 0, 5));
        foreach (var w in new[] { r.Ann, r.Bob })
        {
            await w.Battle("rpc_bc_recv_hurt");
            Assert.Equal(Fields(uid, 30.0, 60.0), await w.Battle("rpc_broad_sync_monster_state"));
        }

        await r.Bob.Zone("rpc_send_creature_hit", Hit(uid, BattleCore.MonsterType, r.BobPid, 1, 500));
        foreach (var w in new[] { r.Ann, r.Bob })
        {
            await w.Battle("rpc_bc_recv_hurt");
            Assert.Equal(Fields(uid, 0.0, 60.0), await w.Battle("rpc_broad_sync_monster_state"));
            // killer, its kind, victim, its kind, where, the death reaction, the precision.
            Assert.Equal(Fields(r.BobPid, 1, uid, 2, 1.0, 2.0, 3.0, 11, 2), await w.Battle("rpc_bc_creature_die"));
        }
        Assert.Empty(r.Battle.Monsters.Live);
        await r.Bob.Zone("rpc_send_creature_hit", Hit(uid, BattleCore.MonsterType, r.BobPid, 1, 5));
        Assert.False(await r.Ann.Has("rpc_bc_recv_hurt"));
    }

    [Fact]
    public async Task Cures_heal_up_to_the_full_and_hurt_down_to_a_death_of_a_monster_or_a_character()
    {
        var r = await Running();
        await r.Ann.Zone("rpc_create_monster", SpawnAsk(4, 1001, 1));
        var uid = (await Created(r.Ann, 1))[0];
        await r.Ann.Zone("rpc_send_creature_hit", Hit(uid, BattleCore.MonsterType, r.AnnPid, 1, 20));
        foreach (var w in new[] { r.Ann, r.Bob }) Assert.Equal(Fields(uid, 40.0, 60.0), await w.Battle("rpc_broad_sync_monster_state"));

        // uid, kind, no number, change (below 0 heals), shield, is-cure, damage type; the broadcast leaves out the type.
        // Ann's client simulates the monster since her hit, so the cures of it are hers.
        await r.Ann.Zone("rpc_send_creature_cure", Fields(uid, 2, 0, -50.0, 0.0, 1, 0));
        Assert.Equal(Fields(uid, 2, 0, -50.0, 0.0, 1), await r.Bob.Battle("rpc_bc_recv_cure"));
        Assert.Equal(Fields(uid, 60.0, 60.0), await r.Bob.Battle("rpc_broad_sync_monster_state"));
        await r.Ann.Zone("rpc_send_creature_cure", Fields(uid, 2, 0, double.NaN, 0.0, 0, 0));
        await r.Ann.Zone("rpc_send_creature_cure", Fields(uid, 2, 0, 5.0, 0.0, 0));
        Assert.False(await r.Bob.Has("rpc_bc_recv_cure"));
        await r.Ann.Battle("rpc_bc_recv_cure");
        // A self-kill: its full hit points and 5 more.
        await r.Ann.Zone("rpc_send_creature_cure", Fields(uid, 2, 0, 65.0, 0.0, 0, 0));
        Assert.Equal(Fields(uid, 2, uid, 2, 0.0, 0.0, 0.0, 0, 0), await r.Bob.Battle("rpc_bc_creature_die"));
        await r.Ann.Battle("rpc_bc_recv_cure");

        var bob = r.Battle.User(r.BobPid)!;
        await r.Bob.Zone("rpc_send_creature_cure", Fields(r.BobPid, 1, 0, 30.0, 0.0, 0, 0));
        Assert.Equal(Fields(r.BobPid, 1, 0, 30.0, 0.0, 0), await r.Ann.Battle("rpc_bc_recv_cure"));
        await r.Bob.Zone("rpc_send_creature_cure", Fields(r.BobPid, 1, 0, -80.0, 0.0, 1, 0));
        await r.Ann.Battle("rpc_bc_recv_cure");
        Assert.Equal(BattleUser.FullHp, bob.Hp);
        await r.Bob.Zone("rpc_send_creature_cure", Fields(r.BobPid, 1, 0, 105.0, 0.0, 0, 0));
        var kill = await r.Ann.Battle("rpc_bc_character_be_kill");
        Assert.Equal((0L, (long)r.BobPid), (Long(kill, 0), Long(kill, 8)));
        Assert.False(bob.Alive);
    }

    [Fact]
    public async Task A_players_hit_points_are_boarded_to_the_room_after_each_hurt_or_cure_the_server_takes()
    {
        var r = await Running();
        // Only Ann's client decides her shot: Bob's claim of it is refused, and nothing is boarded.
        await r.Bob.Zone("rpc_send_creature_hit", Hit(r.BobPid, 1, r.AnnPid, 1, 30));
        Assert.False(await r.Ann.Has("rpc_broad_sync_player_hp"));
        await r.Ann.Zone("rpc_send_creature_hit", Hit(r.BobPid, 1, r.AnnPid, 1, 30));
        foreach (var w in new[] { r.Ann, r.Bob })
        {
            await w.Battle("rpc_bc_recv_hurt");
            Assert.Equal(Fields(r.BobPid, 1, 70.0, BattleUser.FullHp, 0.0, 0.0), await w.Battle("rpc_broad_sync_player_hp"));
        }
        // A heal beyond the full is held at the full.
        await r.Bob.Zone("rpc_send_creature_cure", Fields(r.BobPid, 1, 0, -50.0, 0.0, 1, 0));
        foreach (var w in new[] { r.Ann, r.Bob }) Assert.Equal(Fields(r.BobPid, 1, BattleUser.FullHp, BattleUser.FullHp, 0.0, 0.0), await w.Battle("rpc_broad_sync_player_hp"));
        // A lethal hurt boards the empty hit points before the death.
        await r.Ann.Zone("rpc_send_creature_hit", Hit(r.BobPid, 1, r.AnnPid, 1, 250));
        Assert.Equal(Fields(r.BobPid, 1, 0.0, BattleUser.FullHp, 0.0, 0.0), await r.Ann.Battle("rpc_broad_sync_player_hp"));
        await r.Ann.Battle("rpc_bc_creature_die");
        // A dead player takes no more hurts, so no more boards.
        await r.Ann.Zone("rpc_send_creature_hit", Hit(r.BobPid, 1, r.AnnPid, 1, 10));
        Assert.False(await r.Ann.Has("rpc_broad_sync_player_hp"));
    }

    [Fact]
    public void The_monster_rows_are_read_from_the_tables_and_damaged_texts_give_no_rows()
    {
        var rows = MonsterRowTable.Parse(Monsters, Attr);
        Assert.True(rows.TryFullHp(1001, out var wolf));
        Assert.Equal(60, wolf);
        // An empty cell is the row's default of 1; a cell that is no number gives no row.
        Assert.True(rows.TryFullHp(1002, out var zombie));
        Assert.Equal(0.5, zombie);
        Assert.False(rows.TryFullHp(1003, out _));
        Assert.True(MonsterRowTable.Parse(Monsters, null).TryFullHp(1001, out var plain));
        Assert.Equal(120, plain);
        Assert.True(MonsterRowTable.Parse("id\tHP\n5\t-3\n", "id\tHP\n1\tNaN\n").TryFullHp(5, out var damaged));
        Assert.Equal(1, damaged);
        foreach (var text in new[] { "", "\t\t\n", "name\tHP\n1\t3\n", "id\tname\n1\t3\n", "id\tHP", "id\tHP\n1", new string('9', MonsterRowTable.MaxTextLength + 1) })
            Assert.Equal(0, MonsterRowTable.Parse(text, Attr).Count);
        Assert.Equal(0, MonsterRowTable.Load(_ => null).Count);
    }
}
