using static LocalServer.Tests.BattleFields;

namespace LocalServer.Tests;

/// <summary>
/// What a creature holds, kept by the server for the snapshots a client that comes to hold it is told: a
/// character's and a monster's buffs as their clients added, covered, stacked and removed them, ended by their
/// durations and their holder's death, and a monster's forced target.
/// </summary>
public sealed class KeptBuffsTests : IDisposable
{
    private const int Wolf = 1001, Character = 1, Monster = 2, Add = 1, Cover = 2, Overlap = 4;
    private const int CharacterBuffsAt = 216, MonsterForcedAt = 120, MonsterBuffsAt = 156;

    // Rows: 10 lasts 30 s; 11 stacks three layers of 5 s; 12 refuses a second add and has no time limit; 13 lasts 10 s.
    private const string Rows = "id\tbuffType\tfactor\tcoverType\tdebuffFlag\tcd\tduration\tlayerLimit\r\n"
        + "10\t1\t1\tcover\tisBuff\t\t30\t1\r\n11\t2\t1\toverlap\tdeBuff\t\t5\t3\r\n12\t3\t1\tmutex\tisBuff\t\t\t1\r\n13\t1\t2\tcover\tisBuff\t\t10\t1\r\n";

    private readonly BattleServerHost _host = new(b =>
    {
        b.RoomSize = 3;
        ChunksTests.SmallAreas(b);
        b.MonsterRows = MonsterRowTable.Parse($"id\tname\tHP\n{Wolf}\twolf\t120\n", null);
        b.BuffRows = BuffRowTable.Parse(Rows);
    });

    public void Dispose() => _host.Dispose();

    private static double Double(byte[] b, int at) => BitConverter.Int64BitsToDouble(Long(b, at));

    // An add record: [holder][kind][buff][caster = the holder][kind][attack][start][add kind][old buff][parameters][no groups].
    private static byte[] Record(ulong holder, int kind, int buff, int addKind, int old, double start, params (int Key, double Value)[] values)
    {
        var w = new BattleBodyWriter().Long((long)holder).Int(kind).Int(buff).Long((long)holder).Int(kind).Double(10).Double(start).Int(addKind).Int(old)
            .Int(values.Length);
        foreach (var (key, value) in values) w.Int(key).Double(value);
        return w.Int(0).ToArray();
    }

    // [count][records] from that offset: each record's buff, add kind, old buff and start; the list must end the snapshot.
    private static List<(int Buff, int Kind, int Old, double Start)> Records(byte[] snapshot, int at)
    {
        var records = new List<(int, int, int, double)>();
        var count = Int(snapshot, at);
        at += 4;
        for (var i = 0; i < count; i++)
        {
            records.Add((Int(snapshot, at + 12), Int(snapshot, at + 44), Int(snapshot, at + 48), Double(snapshot, at + 36)));
            at += 56 + 12 * Int(snapshot, at + 52);
            var groups = Int(snapshot, at);
            at += 4;
            for (var g = 0; g < groups; g++) at += 8 + 12 * Int(snapshot, at + 4);
        }
        Assert.Equal(snapshot.Length, at);
        return records;
    }

    private static byte[] Jump(ulong pid, double x, double z) => Fields((long)pid, x, 300.0, z);

    // A transform frame: uid, kind, scale, import flag, frame counts, position, local position, rotation.
    private static byte[] Frame(ulong uid, int kind, double x, double z)
        => Fields((long)uid, kind, 1_000_000.0, 0, 8, 400, (int)(x * 1e6), 1_000_000, (int)(z * 1e6), 0, 0, 0, 0, 0, 0, 1_000_000);

    private sealed record Room(BattleRoom Battle, BattleWire Ann, BattleWire Bob, ulong AnnPid, ulong BobPid);

    // Both in the waiting room, where Ann's client gives her character a buff; the boarding then starts every
    // character's afresh. Both jump beside each other, and Bob learns Ann with his own area.
    private async Task<Room> Landed()
    {
        var (room, wires) = await _host.Entered("ann", "bob");
        var r = new Room(room, wires[0], wires[1], _host.Lobby.Account("ann")!.Pid, _host.Lobby.Account("bob")!.Pid);
        await r.Ann.Zone("rpc_send_add_buff", Record(r.AnnPid, Character, 10, Add, 0, 0.5));
        await r.Bob.Battle("rpc_sync_add_buff");
        Assert.Equal([10], room.User(r.AnnPid)!.Buffs.Active(_host.Clock.Now));
        foreach (var (w, pid) in new[] { (r.Ann, r.AnnPid), (r.Bob, r.BobPid) }) await w.Zone("rpc_mission_ready_start", Fields((long)pid));
        foreach (var w in wires) await w.Battle("rpc_start_run_battle");
        _host.Clock.Advance(10);
        _host.Battle.Tick();
        Assert.Equal(BattleRoomState.AirPlane, room.State);
        Assert.Empty(room.User(r.AnnPid)!.Buffs.Active(_host.Clock.Now));
        _host.Clock.Advance(20);
        _host.Battle.Tick();
        await r.Ann.Zone("rpc_send_character_out_airplane", Jump(r.AnnPid, 10, 10));
        await r.Bob.Battle("rpc_bc_character_out_airplane");
        await r.Bob.Zone("rpc_send_character_out_airplane", Jump(r.BobPid, 20, 20));
        var area = await r.Bob.Battle(BattleCore.CharacterEnterListCmd);
        Assert.Equal((long)r.AnnPid, Long(area, 8));
        Assert.Empty(Records(area, 8 + CharacterBuffsAt));
        return r;
    }

    // Ann walks out of Bob's area and back: the snapshot he is told of her as she comes in again.
    private static async Task<byte[]> AnnAgain(Room r)
    {
        await r.Ann.Zone("rpc_relay_transform", Frame(r.AnnPid, Character, 200, 200));
        Assert.Equal((long)r.AnnPid, Long(await r.Bob.Battle(BattleCore.CharacterLeaveCmd), 0));
        await r.Ann.Zone("rpc_relay_transform", Frame(r.AnnPid, Character, 15, 15));
        var ann = await r.Bob.Battle(BattleCore.CharacterEnterCmd);
        Assert.Equal((long)r.AnnPid, Long(ann, 0));
        return ann;
    }

    [Fact]
    public async Task A_characters_snapshot_tells_the_buffs_its_client_added_covered_stacked_and_removed_until_they_end_or_it_dies()
    {
        var r = await Landed();
        var sends = new[]
        {
            Record(r.AnnPid, Character, 10, Add, 0, 1),
            Record(r.AnnPid, Character, 11, Add, 0, 2),
            // Three more layers of 11: it holds three at most, the newest last.
            Record(r.AnnPid, Character, 11, Overlap, 11, 3),
            Record(r.AnnPid, Character, 11, Overlap, 11, 4),
            Record(r.AnnPid, Character, 11, Overlap, 11, 5),
            // 13 of the same family covers 10, and lasts 100 s by its own duration.
            Record(r.AnnPid, Character, 13, Cover, 10, 6, (2, 100.0)),
            // A row the table lacks makes nothing; nor does a layer of a buff she does not hold.
            Record(r.AnnPid, Character, 99, Add, 0, 7),
            Record(r.AnnPid, Character, 12, Overlap, 12, 7),
            // One the clients would refuse is not kept either.
            Record(r.AnnPid, Character, 12, Add, 0, double.NaN),
            Record(r.AnnPid, Character, 12, Add, 0, 8),
        };
        foreach (var add in sends) await r.Ann.Zone("rpc_send_add_buff", add);
        // Her client takes 12 off again.
        await r.Ann.Zone("rpc_send_del_buff", Fields((long)r.AnnPid, Character, 12));
        foreach (var add in sends) Assert.Equal(add, await r.Bob.Battle("rpc_sync_add_buff"));

        // Each as a cover of its own row, so a client that holds one has it replaced; then the later layers as sent.
        Assert.Equal([(11, Cover, 11, 2.0), (11, Overlap, 11, 4.0), (11, Overlap, 11, 5.0), (13, Cover, 13, 6.0)],
            Records(await AnnAgain(r), CharacterBuffsAt));
        Assert.Equal(3, r.Battle.User(r.AnnPid)!.Buffs.LayersOf(11, _host.Clock.Now));

        // 11 ends 5 s after its last layer; 13 outlasts its row's 10 s, and ends at 100.
        _host.Clock.Advance(11);
        Assert.Equal([(13, Cover, 13, 6.0)], Records(await AnnAgain(r), CharacterBuffsAt));
        _host.Clock.Advance(90);
        Assert.Empty(Records(await AnnAgain(r), CharacterBuffsAt));

        // A buff without a time limit stays until she dies; none is kept for the dead.
        await r.Ann.Zone("rpc_send_add_buff", Record(r.AnnPid, Character, 12, Add, 0, 9));
        await r.Ann.Taken();
        Assert.Equal([12], r.Battle.User(r.AnnPid)!.Buffs.Active(_host.Clock.Now + 1e6));
        await r.Bob.Zone("rpc_send_creature_hit", Fields((long)r.AnnPid, Character, (long)r.BobPid, Character, 2, 500.0, 0.0, 1, 7, 3, 11, 1.0, 2.0, 3.0));
        await r.Bob.Battle("rpc_bc_creature_die");
        await r.Ann.Zone("rpc_send_add_buff", Record(r.AnnPid, Character, 10, Add, 0, 10));
        await r.Ann.Taken();
        Assert.Empty(r.Battle.User(r.AnnPid)!.Buffs.Active(_host.Clock.Now));
    }

    [Fact]
    public async Task A_monsters_snapshot_tells_the_forced_target_and_the_buffs_its_simulating_client_gave_it()
    {
        var r = await Landed();
        // A wolf made for Ann's character beside them: her client simulates it.
        await r.Ann.Zone("rpc_create_monster", Fields(1, 0, 15.0, 0.0, 12.0, 0.0, 0.0, 0.0, 1.0, 0, Wolf, 1, (long)r.AnnPid, Character, 0, 0L, 0));
        var wolf = (ulong)Long(await r.Bob.Battle("rpc_broad_sync_npc_create"), 4);
        async Task<byte[]> WolfAgain()
        {
            await r.Ann.Zone("rpc_relay_transform", Frame(wolf, Monster, 200, 200));
            Assert.Equal((long)wolf, Long(await r.Bob.Battle(BattleCore.MonsterLeaveCmd), 0));
            await r.Ann.Zone("rpc_relay_transform", Frame(wolf, Monster, 15, 12));
            var back = await r.Bob.Battle(BattleCore.MonsterEnterCmd);
            Assert.Equal((long)wolf, Long(back, 0));
            return back;
        }

        // Before anything: no forced target, no place, no buff.
        var snapshot = await WolfAgain();
        Assert.Equal((0L, 0, 0.0, 0.0, 0.0), (Long(snapshot, MonsterForcedAt), Int(snapshot, MonsterForcedAt + 8), Double(snapshot, MonsterForcedAt + 12),
            Double(snapshot, MonsterForcedAt + 20), Double(snapshot, MonsterForcedAt + 28)));
        Assert.Empty(Records(snapshot, MonsterBuffsAt));

        // Ann's client sends it after Bob with a place, and gives it a buff; Bob's forged ones count for nothing.
        await r.Ann.Zone("rpc_send_npc_forcetarget", Fields(wolf, Monster, (long)r.BobPid, Character, 1.0, 2.0, 3.0));
        await r.Ann.Zone("rpc_send_add_buff", Record(wolf, Monster, 11, Add, 0, 4));
        await r.Bob.Zone("rpc_send_npc_forcetarget", Fields(wolf, Monster, (long)r.AnnPid, Character, 9.0, 9.0, 9.0));
        await r.Bob.Zone("rpc_send_add_buff", Record(wolf, Monster, 13, Add, 0, 5));
        await r.Bob.Taken();
        await r.Bob.Battle(BattleCore.ForceTargetCmd);
        snapshot = await WolfAgain();
        Assert.Equal(((long)r.BobPid, Character, 1.0, 2.0, 3.0), (Long(snapshot, MonsterForcedAt), Int(snapshot, MonsterForcedAt + 8),
            Double(snapshot, MonsterForcedAt + 12), Double(snapshot, MonsterForcedAt + 20), Double(snapshot, MonsterForcedAt + 28)));
        Assert.Equal([(11, Cover, 11, 4.0)], Records(snapshot, MonsterBuffsAt));

        // Let go of Bob, only a place is left; the buff is taken off.
        await r.Ann.Zone("rpc_send_npc_forcetarget", Fields(wolf, Monster, 0L, 0, 7.0, 0.0, 8.0));
        await r.Ann.Zone("rpc_send_del_buff", Fields((long)wolf, Monster, 11));
        await r.Bob.Battle("rpc_sync_del_buff");
        snapshot = await WolfAgain();
        Assert.Equal((0L, 0, 7.0, 8.0), (Long(snapshot, MonsterForcedAt), Int(snapshot, MonsterForcedAt + 8), Double(snapshot, MonsterForcedAt + 12),
            Double(snapshot, MonsterForcedAt + 28)));
        Assert.Empty(Records(snapshot, MonsterBuffsAt));
    }

    [Fact]
    public void A_creature_keeps_so_many_buffs_and_bytes_and_the_rows_read_their_duration_refusal_and_layers()
    {
        var table = BuffRowTable.Parse(Rows + "14\t4\t1\toverlap\tisBuff\t\tx\t0\r\n#15\t1\t1\tcover\tisBuff\t\t5\t1\r\n");
        Assert.Equal(5, table.Count);
        // A duration that is no number is no time limit, a layer limit below 1 is 1.
        Assert.Equal([new BuffRowTable.BuffRow(5, false, 3), new BuffRowTable.BuffRow(0, true, 1), new BuffRowTable.BuffRow(0, false, 1)],
            new[] { 11, 12, 14 }.Select(id => table.TryRow(id, out var read) ? read : default));

        // As many buffs as it may keep, then one more: not kept.
        var row = new BuffRowTable.BuffRow(0, false, 1);
        var few = new CreatureBuffs();
        for (var id = 1; id <= CreatureBuffs.MaxBuffs + 1; id++) Assert.Equal(id <= CreatureBuffs.MaxBuffs, few.Take(Record(1, Character, id, Add, 0, 0), row, 0));
        Assert.Equal(CreatureBuffs.MaxBuffs, few.Active(0).Count);

        // Records heavy with parameters fill its bytes first; layers beyond them drop the oldest layers.
        var values = Enumerable.Range(0, 20).Select(i => (100 + i, 1.0)).ToArray();
        var heavy = new CreatureBuffs();
        var kept = 0;
        while (heavy.Take(Record(1, Character, 1 + kept, Add, 0, 0, values), new BuffRowTable.BuffRow(0, false, 10), 0)) kept++;
        Assert.Equal(CreatureBuffs.MaxKeptBytes / Record(1, Character, 1, Add, 0, 0, values).Length, kept);
        for (var i = 0; i < 5; i++) Assert.True(heavy.Take(Record(1, Character, 1, Overlap, 1, 1 + i, values), row, 0));
        var w = new BattleBodyWriter();
        heavy.Write(w, 0);
        Assert.True(w.ToArray().Length <= 4 + CreatureBuffs.MaxKeptBytes);
    }
}
