using static LocalServer.Tests.BattleFields;

namespace LocalServer.Tests;

/// <summary>
/// Monsters, vehicles and props by area, and a client that comes into a running battle: it is told, in its own
/// lists, every character, monster, vehicle, animal, prop, ground item and door state round it, as the players there
/// hold them.
/// </summary>
public sealed class ChunksJoinTests : IDisposable
{
    private const int Wolf = 1001, Jeep = 3001, Mine = 40001, Deer = 2001;
    private const int HumanSnapshot = 220, MonsterSnapshot = 160, PropRecord = 8 + 8 + 4 + 6 * 8 + 8 + 4, AnimalSnapshot = 8 + 4 + 24;

    private readonly BattleServerHost _host = new(b =>
    {
        b.RoomSize = 4;
        b.HumansPerRoom = 3;
        ChunksTests.SmallAreas(b);
        b.MonsterRows = MonsterRowTable.Parse($"id\tname\tHP\n{Wolf}\twolf\t120\n{Jeep}\tjeep\t400\n", null);
        b.PropRows = PropRowTable.Parse($"id\tName\tDurability\n{Mine}\tmine\t50\n");
    });

    public void Dispose() => _host.Dispose();

    private static double Double(byte[] b, int at) => BitConverter.Int64BitsToDouble(Long(b, at));

    // A transform frame: uid, kind, scale, import flag, frame counts, position, local position, rotation x y z w.
    private static byte[] Frame(ulong uid, int kind, double x, double z, double yaw = 0)
        => Fields((long)uid, kind, 1_000_000.0, 0, 8, 400, (int)(x * 1e6), 1_000_000, (int)(z * 1e6), 0, 0, 0,
            0, (int)(Math.Sin(yaw / 2) * 1e6), 0, (int)(Math.Cos(yaw / 2) * 1e6));

    // A trigger's spawn of one wolf at a place.
    private static byte[] Spawn(int trigger, double x, double z)
        => Fields(1, trigger, x, 0.0, z, 4, Wolf, 1, 0L, 0, 1, 0L, 0);

    // [uid] lists of a snapshot list: each snapshot's uid, by its size.
    private static List<long> Uids(byte[] list, int countAt, int size)
    {
        var uids = new List<long>();
        for (var i = 0; i < Int(list, countAt); i++) uids.Add(Long(list, countAt + 4 + size * i));
        return uids;
    }

    [Fact]
    public async Task A_client_coming_into_a_running_battle_gets_every_character_monster_vehicle_animal_prop_item_and_door_round_it_as_the_others_hold_them()
    {
        var (room, wires) = await _host.Running(10, 20, "ann", "bob", "carl");
        var (ann, bob) = (wires[0], wires[1]);
        var (annPid, bobPid, carlPid) = (_host.Lobby.Account("ann")!.Pid, _host.Lobby.Account("bob")!.Pid, _host.Lobby.Account("carl")!.Pid);
        foreach (var (w, pid, x, z) in new[] { (ann, annPid, 10.0, 10.0), (bob, bobPid, 20.0, 10.0), (wires[2], carlPid, 25.0, 20.0) })
        {
            await w.Zone("rpc_send_character_out_airplane", Fields((long)pid, x, 300.0, z));
            await w.Zone("rpc_relay_transform", Frame(pid, 1, x, z));
            await w.Taken();
        }
        // Carl's client is gone before anything else is in the world.
        wires[2].Dispose();

        // A wolf beside them and one far off: only the creation beside them is told to Bob; the asker hears both.
        await ann.Zone("rpc_create_monster", Spawn(4, 30, 30));
        await ann.Zone("rpc_create_monster", Spawn(5, 400, 400));
        // Ann's jeep, made for her character, which she drives away from Bob and back: he loses it and gets it
        // again where it stands, turned as she left it.
        await ann.Zone("rpc_create_monster", Fields(1, 0, 15.0, 0.0, 12.0, 0.0, 0.0, 0.0, 1.0, 0, Jeep, 1, (long)annPid, 1, 0, 7L, 0));
        await ann.Taken();
        var wolf = Long(await bob.Battle("rpc_broad_sync_npc_create"), 4);
        var jeep = Long(await bob.Battle("rpc_broad_sync_npc_create"), 4);
        Assert.False(await bob.Has("rpc_broad_sync_npc_create"));
        var made = new[] { await ann.Battle("rpc_broad_sync_npc_create"), await ann.Battle("rpc_broad_sync_npc_create"), await ann.Battle("rpc_broad_sync_npc_create") };
        // Only the jeep's asker gets its callback token back.
        Assert.Equal((wolf, jeep, 7L), (Long(made[0], 4), Long(made[2], 4), Long(made[2], 96)));
        await ann.Zone("rpc_character_enter_vehicles", Fields((long)annPid, jeep, 2, 0, 15.0, 0.0, 12.0, 0.0, 0.0, 1.0, 1));
        await ann.Zone("rpc_relay_transform", Frame((ulong)jeep, 2, 200, 10));
        Assert.Equal(jeep, Long(await bob.Battle(BattleCore.MonsterLeaveCmd), 0));
        await ann.Zone("rpc_relay_transform", Frame((ulong)jeep, 2, 40, 20, yaw: Math.PI / 2));
        var back = await bob.Battle(BattleCore.MonsterEnterCmd);
        // [uid][kind][row] .. [max hp] .. [x y z][rotation x y z w].
        Assert.Equal((jeep, 2, Jeep, 400.0, 40.0, 20.0), (Long(back, 0), Int(back, 8), Int(back, 12), Double(back, 32), Double(back, 48), Double(back, 64)));
        Assert.Equal((0.70711, 0.70711), (Math.Round(Double(back, 80), 5), Math.Round(Double(back, 96), 5)));
        Assert.Equal(MonsterSnapshot, back.Length);

        // A mine beside them and one far off, ground items likewise, and a door Bob opens.
        await ann.Zone(BattleCore.CreatePropCmd, Fields(Mine, 12.0, 0.0, 14.0, 0.0, 0.0, 1.0, (long)annPid));
        var mine = Long(await bob.Battle(BattleCore.PropEnterCmd), 0);
        await ann.Zone(BattleCore.CreatePropCmd, Fields(Mine, 300.0, 0.0, 300.0, 0.0, 0.0, 1.0, (long)annPid));
        await ann.Taken();
        Assert.False(await bob.Has(BattleCore.PropEnterCmd));
        // The developer panel's animal: refused by a server not in developer mode, then made beside them and far off.
        await ann.Zone(BattleCore.TestAddAnimalCmd, Fields(Deer, 14.0, 0.0, 16.0));
        await ann.Taken();
        Assert.Empty(room.Animals.Live);
        _host.Lobby.DeveloperMode = true;
        await ann.Zone(BattleCore.TestAddAnimalCmd, Fields(Deer, 14.0, 0.0, 16.0));
        await ann.Zone(BattleCore.TestAddAnimalCmd, Fields(Deer, 400.0, 0.0, 400.0));
        await ann.Taken();
        var deer = await bob.Battle(BattleCore.AnimalEnterCmd);
        Assert.Equal((Deer, 14.0, 16.0), (Int(deer, 8), Double(deer, 12), Double(deer, 28)));
        Assert.False(await bob.Has(BattleCore.AnimalEnterCmd));
        var near = _host.Battle.PlaceGroundItem(room.Id, 5001, 2, (15, 0, 15));
        _host.Battle.PlaceGroundItem(room.Id, 4002, 30, (400, 0, 400));
        await bob.Zone(BattleCore.SceneObjectStateCmd, Fields(2, 17, 1));
        await ann.Battle(BattleCore.SceneObjectStateCmd);

        // Carl's client starts again and comes into the room: his whole area, in his own lists.
        var carl = await _host.Wire("carl");
        var user = room.User(carlPid)!;
        await carl.Zone("rpc_login_battle", Fields(0, (int)room.Id, (long)user.Key, (long)user.Pid));
        await carl.Battle("rpc_bc_login_battle");
        await carl.Zone("rpc_enter_battle_room", Fields((long)user.Pid, (long)user.Key, (int)room.Id));
        await carl.Battle("rpc_bc_enter_battle_room");
        await carl.Zone("rpc_mission_ready_start", Fields((long)carlPid));
        await carl.Battle("rpc_start_run_battle");

        var characters = await carl.Battle(BattleCore.CharacterEnterListCmd);
        Assert.Equal((1, 4 + 4 + 3 * HumanSnapshot), (Int(characters, 0), characters.Length));
        Assert.Equal([(long)carlPid, (long)annPid, (long)bobPid], Uids(characters, 4, HumanSnapshot));
        // Ann drives her jeep: [vehicle][type][seat][driver]; Bob sits in nothing.
        var (annAt, bobAt) = (8 + HumanSnapshot, 8 + 2 * HumanSnapshot);
        Assert.Equal((jeep, 2, 0, 1), (Long(characters, annAt + 192), Int(characters, annAt + 200), Int(characters, annAt + 204), Int(characters, annAt + 208)));
        Assert.Equal(0L, Long(characters, bobAt + 192));
        // The list that only loads: the crates, told apart, are monsters on the clients too, and stay.
        var monsters = await carl.Battle(BattleCore.LoadMonstersCmd);
        Assert.Equal((2, 4 + 2 * MonsterSnapshot), (Int(monsters, 0), monsters.Length));
        var uids = Uids(monsters, 0, MonsterSnapshot);
        Assert.Equal([wolf, jeep], uids.Order());
        // The jeep as Bob got it back: where Ann left it.
        Assert.Equal(back, monsters.AsSpan(4 + MonsterSnapshot * uids.IndexOf(jeep), MonsterSnapshot).ToArray());
        // [full][the near deer][the near mine][no scene objects].
        var others = await carl.Battle(BattleCore.OthersEnterListCmd);
        Assert.Equal((1, 1, 1, mine, 4 * 4 + AnimalSnapshot + PropRecord),
            (Int(others, 0), Int(others, 4), Int(others, 8 + AnimalSnapshot), Long(others, 12 + AnimalSnapshot), others.Length));
        Assert.Equal(deer, others[8..(8 + AnimalSnapshot)]);
        var items = await carl.Battle(BattleCore.SyncItemChunkCmd);
        Assert.Equal((1, 0, 0, 0, 1, (long)near), (Int(items, 0), Int(items, 4), Int(items, 8), Int(items, 12), Int(items, 16), Long(items, 20)));
        Assert.Equal(Fields(0L, 2, 17, 1), await carl.Battle(BattleCore.SceneObjectStateCmd));
        Assert.False(await carl.Has("rpc_broad_sync_npc_create"));
        Assert.False(await carl.Has(BattleCore.PropEnterCmd));

        // Carl walks to the far wolf: his own move brings it in his enter list, not marked whole.
        await carl.Zone("rpc_relay_transform", Frame(carlPid, 1, 400, 400));
        var far = await carl.Battle(BattleCore.MonsterEnterListCmd);
        Assert.Equal((0, 1, 8 + MonsterSnapshot), (Int(far, 0), Int(far, 4), far.Length));
        Assert.Equal(Long(made[1], 4), Long(far, 8));
    }
}
