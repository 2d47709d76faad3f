using System.Buffers.Binary;
using Game;
using LocalServer;
using LocalServer.Tests;

namespace Integration.Tests.Battle;

/// <summary>
/// Monsters in a shared battle: the client's trigger fires once for both players through the server, the server
/// makes the spawn's monsters once with its own ids, which both players see, and a monster either player shoots
/// dies on both.
/// </summary>
public sealed partial class BattleRoomAgainstLocalServerTests
{
    private const string TriggerTable = "tables/battle/mission_trigger/12001.tab";

    // Two wolves at the point region in the island's middle, a second after the start.
    private const string SpawnTriggers = "id\ttriggerClass\ttriggerParam\tconditionClass1\tconditionParam1\tconditionClass2\tconditionParam2\t"
        + "conditionClass3\tconditionParam3\tfirstValid\r\n1\tMonsterSpawn\t{\"region\":5,\"monster\":1001,\"count\":2}\tMissionStart\t{\"delay\":1}\t\t\t\t\t\r\n";

    private static int Int(byte[] b, int at) => BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(at));

    private static long Long(byte[] b, int at) => BinaryPrimitives.ReadInt64LittleEndian(b.AsSpan(at));

    [Fact]
    public async Task A_trigger_fires_once_for_both_players_its_monsters_have_the_servers_ids_on_both_and_a_shot_monster_dies_on_both()
    {
        TableDatabase.TextSource = path => path == TriggerTable ? SpawnTriggers : TableDatabase.DefaultTextSource(path);
        _battle.TableText = static path => ResourcesDatabase.GetTableResource(path, true);
        var room = await QueueAndEnter();
        await LoadAndStart(room);
        ToRunning();
        var spawn = Assert.IsType<MonsterSpawn>(Mission.ActiveMission!.FindTrigger(1));
        var bobPid = Pid(_net, "bob");

        // The client asks for the trigger; Bob's client, whose own condition holds too, asks as well.
        Assert.True(PumpUntil(() => room.Monsters.Fired.Count == 1), "the client did not ask for its trigger");
        await _bob!.Zone("rpc_request_mission_trigger", Fields(w => w.Int(1)));
        Assert.Equal(1, Int(await _bob.Battle("rpc_broad_mission_trigger"), 0));
        // The map's own vehicles stand in the room too; the spawn's are the wolves.
        List<ulong> Wolves() => [.. room.Monsters.Live.Values.Where(m => m.MonsterId == 1001).Select(m => m.Uid)];
        Assert.True(PumpUntil(() => spawn.Status == TriggerStatusType.Done && Wolves().Count == 2), "the spawn's monsters were not made");
        // Bob's client fires the spawn on the same broadcast and asks for its monsters: they are made once.
        await _bob.Zone("rpc_create_monster", Fields(w =>
        {
            w.Int(2).Int(1);
            for (var i = 0; i < 2; i++) w.Double(0).Double(0).Double(-30).Int(5).Int(1001).Int(1).Long(0).Int(0).Int(0).Long(0).Int(0);
        }));
        var ids = new List<ulong>();
        for (var i = 0; i < 2; i++)
        {
            var record = await _bob.Battle("rpc_broad_sync_npc_create");
            // The battle ground's mystery boxes stand from the start of the running room, made by no trigger.
            while (Int(record, 0) == 0) record = await _bob.Battle("rpc_broad_sync_npc_create");
            Assert.Equal((1, 1001), (Int(record, 0), Int(record, 12)));
            ids.Add((ulong)Long(record, 4));
        }
        Assert.False(await _bob.Has("rpc_broad_mission_trigger"));
        Assert.False(await _bob.Has("rpc_broad_sync_npc_create"));
        Assert.Equal(ids.Order(), Wolves().Order());

        // The client makes them in its creation step with the server's ids, at the region, and reports each made.
        SimpleMonster? Local(ulong id) => MultiMonster.GetMonster(id);
        Assert.True(PumpUntil(() => ids.All(id => Local(id) is not null)), "the client did not make the server's monsters");
        Assert.All(ids, id => Assert.Same(spawn, Local(id)!.Spawn));
        Assert.All(ids, id => Assert.True(System.Numerics.Vector3.Distance(new(0, 0, -30), Local(id)!.position) < 1f));
        Assert.True(PumpUntil(() => ids.All(id => room.Monsters.Live[id].Inited)), "the client did not report its monsters made");
        var full = room.Monsters.Live[ids[0]].MaxHp;
        Assert.Equal(120, full);
        Assert.True(PumpUntil(() => Local(ids[0])!.AttrMgr.GetFullHp() == full));

        // The client's player shoots the first: the hit goes to the server, which kills it for both.
        var hero = GamePlayer.activeCharacter!;
        var first = Local(ids[0])!;
        var shot = DamageParamPool.Create(1f, 10_000f, hero)!;
        first.Hit(hero, 0, 0, hero.position, shot, eDamageType.bullet);
        DamageParamPool.Free(shot);
        Assert.True(PumpUntil(() => first.inDie), "the shot monster did not die on the client");
        var die = await _bob.Battle("rpc_bc_creature_die");
        Assert.Equal(((long)GamePlayer.pid, (long)ids[0]), (Long(die, 0), Long(die, 12)));
        Assert.Equal(0, first.AttrMgr.GetCurHp());
        Assert.Same(hero, first.HitMgr.Killer);

        // Bob's player shoots the second: it dies on the client too. Bob's character is not in this client's world
        // (nothing brings other players' characters in yet), so the hurt itself is not shown here.
        _log.Expect(MultiCreature.NoAttackerMessage + bobPid);
        var second = Local(ids[1])!;
        await _bob.Zone("rpc_send_creature_hit", Fields(w => w.Long((long)ids[1]).Int(2).Long((long)bobPid).Int(1).Int(1).Double(500).Double(0)
            .Int((int)eDamageType.bullet).Int(0).Int(0).Int(0).Double(0).Double(0).Double(-30)));
        Assert.True(PumpUntil(() => second.inDie), "the monster Bob shot did not die on the client");
        Assert.Equal(0, spawn.AliveMonsterCount);
        Assert.Empty(Wolves());
    }

    [Fact]
    public async Task A_monster_the_player_summons_is_made_by_the_server_for_both_players_and_answers_the_summoner()
    {
        var (room, hero, _) = await RunningOnTheGamesTables();
        SimpleMonster? summoned = null;
        var asks = 0;
        var at = hero.position + new System.Numerics.Vector3(3f, 0f, 0f);

        MonsterFactory.CreateMonster(1001, at, System.Numerics.Quaternion.Identity, hero, m => { summoned = m; asks++; }, true, false);
        Assert.Null(summoned);
        Assert.True(PumpUntil(() => room.Monsters.Live.Values.Any(m => m.MonsterId == 1001)), "the server did not make the summoned monster");

        // Bob sees the server's creation with the summoner as creator and no callback token of his own.
        var record = await _bob!.Battle("rpc_broad_sync_npc_create");
        while (Int(record, 12) != 1001) record = await _bob.Battle("rpc_broad_sync_npc_create");
        var uid = (ulong)Long(record, 4);
        Assert.Equal(0, Int(record, 0));
        Assert.Equal((long)hero.UniqueId, Long(record, 80));
        Assert.Equal(0L, Long(record, 96));

        Assert.True(PumpUntil(() => summoned is not null), "the summoner's callback did not come");
        Assert.Equal((uid, hero.UniqueId, 1), (summoned!.UniqueId, summoned.CreatorUid, asks));
        Assert.True(System.Numerics.Vector3.Distance(at, summoned.position) < 0.5f);
        Assert.Same(summoned, MultiMonster.GetMonster(uid));
        Assert.Equal(GamePlayer.pid, room.Monsters.Live[uid].SyncPid);
    }

    [Fact]
    public async Task A_player_another_player_kills_plays_the_death_on_its_own_client_and_is_told_it_is_out()
    {
        var room = await QueueAndEnter();
        await LoadAndStart(room);
        ToRunning();
        var hero = GamePlayer.activeCharacter!;
        var bobPid = Pid(_net, "bob");

        // Bob's shot takes all of the hero's hit points: the server settles the death and tells every client.
        _log.Expect(MultiCreature.NoAttackerMessage + bobPid);
        await _bob!.Zone("rpc_send_creature_hit", Fields(w => w.Long((long)GamePlayer.pid).Int(1).Long((long)bobPid).Int(1).Int(1).Double(500).Double(0)
            .Int((int)eDamageType.bullet).Int(0).Int(0).Int(0).Double(0).Double(0).Double(0)));
        Assert.True(PumpUntil(() => hero.inDie), "the player's own character did not die");
        Assert.Equal(0, hero.AttrMgr.GetCurHp());
        // Its squad has nobody left standing: the player's end of the battle comes at once.
        Assert.True(PumpUntil(() => BattleGroundGameOverMgr.GameOver), "the player was not told it is out");
        Assert.Equal(4, BattleGroundGameOverMgr.GameOverData!.Rank);
        var die = await _bob.Battle("rpc_bc_creature_die");
        Assert.Equal(((long)bobPid, (long)GamePlayer.pid), (Long(die, 0), Long(die, 12)));
    }
}
