using static LocalServer.Tests.BattleFields;

namespace LocalServer.Tests;

/// <summary>
/// A monster's hatred, forced target, drum touch, transform frames and simulator: heard only from the client that
/// simulates the monster, read within their bytes, and the monster handed on when its simulator dies or leaves.
/// </summary>
public sealed partial class MonsterMessagesTests
{
    private const int Character = BattleCore.CharacterType;
    private const int MonsterKind = BattleCore.MonsterType;

    // A wolf Ann's character summons, so Ann's client simulates it; both clients have seen it made.
    private async Task<ulong> AnnsWolf(Room r)
    {
        await r.Ann.Zone("rpc_create_monster", CreatureAsk(r.AnnPid, Character, 1001, 1));
        var uid = (ulong)Long(await r.Ann.Battle("rpc_broad_sync_npc_create"), 4);
        await r.Bob.Battle("rpc_broad_sync_npc_create");
        Assert.Equal(r.AnnPid, r.Battle.Monsters.Live[uid].SyncPid);
        return uid;
    }

    private static byte[] Batch(ulong monster, params (ulong Enemy, int Kind, double Gain)[] gains)
    {
        var w = new BattleBodyWriter().Int(1).Long((long)monster).Int(MonsterKind).Int(gains.Length);
        foreach (var (enemy, kind, gain) in gains) w.Long((long)enemy).Int(kind).Double(gain);
        return w.ToArray();
    }

    private static async Task<byte[]> BothHear(Room r, string cmd)
    {
        var heard = await r.Ann.Battle(cmd);
        Assert.Equal(heard, await r.Bob.Battle(cmd));
        return heard;
    }

    [Fact]
    public async Task Hatred_from_the_simulating_client_sums_per_enemy_and_the_room_hears_each_change_of_target()
    {
        var r = await Running();
        var uid = await AnnsWolf(r);

        // Bob's client does not simulate the wolf.
        await r.Bob.Zone("rpc_send_npc_hatred", Batch(uid, (r.BobPid, Character, 50)));
        Assert.False(await r.Ann.Has(BattleCore.HatredCmd));

        await r.Ann.Zone("rpc_send_npc_hatred", Batch(uid, (r.BobPid, Character, 5), (r.Robot, Character, 3)));
        // monster, target, its kind, the monster's first hatred.
        Assert.Equal(Fields(uid, r.BobPid, Character, 1), await BothHear(r, BattleCore.HatredCmd));
        // Gains that are no number, below 0, against nobody, the wolf itself or a stranger do not count.
        await r.Ann.Zone("rpc_send_npc_hatred", Batch(uid, (r.Robot, Character, double.NaN), (r.Robot, Character, -10), (r.Robot, Character, double.PositiveInfinity),
            (0, 0, 99), (uid, MonsterKind, 99), (4242, Character, 99), (r.Robot, 3, 99)));
        Assert.False(await r.Ann.Has(BattleCore.HatredCmd));
        // The robot's sum passes Bob's: a new target, no longer the first hatred.
        await r.Ann.Zone("rpc_send_npc_hatred", Batch(uid, (r.Robot, Character, 2.5)));
        Assert.Equal(Fields(uid, r.Robot, Character, 0), await BothHear(r, BattleCore.HatredCmd));
        await r.Ann.Zone("rpc_send_npc_hatred", Batch(uid, (r.BobPid, Character, 0.25)));
        // It changes no target, so nothing told shows it taken before the sums are read.
        await r.Ann.Taken();
        Assert.False(await r.Ann.Has(BattleCore.HatredCmd));
        Assert.Equal([(r.BobPid, Character, 5.25), (r.Robot, Character, 5.5)], r.Battle.Monsters.Live[uid].Hatred);

        // The target dies: the wolf goes for the next strongest enemy.
        await r.Ann.Zone("rpc_send_creature_hit", Hit(r.Robot, Character, r.AnnPid, Character, 500));
        Assert.Equal(Fields(uid, r.BobPid, Character, 0), await BothHear(r, BattleCore.HatredCmd));
    }

    [Fact]
    public async Task A_damaged_hatred_batch_counts_for_nothing()
    {
        var r = await Running();
        var uid = await AnnsWolf(r);
        var good = Batch(uid, (r.BobPid, Character, 5));
        var cases = new[]
        {
            good[..^1],
            [.. good, 0],
            Fields(0),
            Fields(-1),
            Fields(int.MaxValue, uid, MonsterKind, 0),
            Fields(1, uid, MonsterKind, int.MaxValue, r.BobPid, Character, 5.0),
            Fields(1, uid, MonsterKind, -1),
            Fields(2, uid, MonsterKind, 0),
            // The kind of the block is not a monster's.
            Fields(1, uid, Character, 1, r.BobPid, Character, 5.0),
        };
        foreach (var batch in cases) await r.Ann.Zone("rpc_send_npc_hatred", batch);
        Assert.False(await r.Bob.Has(BattleCore.HatredCmd));
        Assert.Empty(r.Battle.Monsters.Live[uid].Hatred);
    }

    [Fact]
    public async Task A_forced_target_is_told_to_the_room_from_the_simulating_client_only_and_names_a_creature_in_play_or_none()
    {
        var r = await Running();
        var uid = await AnnsWolf(r);
        byte[] Ask(ulong target, int kind, double x = 1, int monsterKind = MonsterKind) => Fields(uid, monsterKind, target, kind, x, 2.0, 3.0);

        await r.Bob.Zone("rpc_send_npc_forcetarget", Ask(r.BobPid, Character));
        await r.Ann.Zone("rpc_send_npc_forcetarget", Ask(4242, Character));
        await r.Ann.Zone("rpc_send_npc_forcetarget", Ask(r.BobPid, Character, double.NaN));
        await r.Ann.Zone("rpc_send_npc_forcetarget", Ask(r.BobPid, Character, monsterKind: 3));
        await r.Ann.Zone("rpc_send_npc_forcetarget", Ask(r.BobPid, Character)[..^1]);
        Assert.False(await r.Bob.Has(BattleCore.ForceTargetCmd));

        // monster, forced creature, its kind, the position: the request's monster kind is left out.
        await r.Ann.Zone("rpc_send_npc_forcetarget", Ask(r.BobPid, Character));
        Assert.Equal(Fields(uid, r.BobPid, Character, 1.0, 2.0, 3.0), await BothHear(r, BattleCore.ForceTargetCmd));
        // No id, or a kind below 1, is no creature; the position still goes out.
        await r.Ann.Zone("rpc_send_npc_forcetarget", Ask(r.BobPid, 0, 7));
        Assert.Equal(Fields(uid, 0L, 0, 7.0, 2.0, 3.0), await BothHear(r, BattleCore.ForceTargetCmd));
        await r.Ann.Zone("rpc_send_npc_forcetarget", Ask(0, Character, 8));
        Assert.Equal(Fields(uid, 0L, 0, 8.0, 2.0, 3.0), await BothHear(r, BattleCore.ForceTargetCmd));
    }

    [Fact]
    public async Task A_drum_is_set_off_once_by_the_client_of_a_driver_who_simulates_it_from_then_on()
    {
        var r = await Running();
        var drum = await AnnsWolf(r);
        await r.Ann.Zone("rpc_create_monster", CreatureAsk(r.AnnPid, Character, 1001, 2));
        var jeep = (ulong)Long(await r.Bob.Battle("rpc_broad_sync_npc_create"), 4);

        // Nobody drives: no client may report a vehicle's touch.
        await r.Ann.Zone("rpc_vehicles_hit_drum", Fields(drum));
        Assert.False(await r.Bob.Has(BattleCore.DrumHitCmd));

        // Bob takes the driver's seat: he simulates the vehicle, and his client reports the touch.
        await r.Bob.Zone("rpc_character_enter_vehicles", Fields(r.BobPid, jeep, 7, 0, 0.0, 0.0, 0.0, 0.0, 0.0, 1.0, 1));
        await r.Ann.Battle("rpc_bc_character_enter_vehicles");
        Assert.Equal(r.BobPid, r.Battle.Monsters.Live[jeep].SyncPid);
        await r.Ann.Zone("rpc_vehicles_hit_drum", Fields(drum));
        await r.Bob.Zone("rpc_vehicles_hit_drum", Fields(drum)[..^1]);
        Assert.False(await r.Ann.Has(BattleCore.DrumHitCmd));
        await r.Bob.Zone("rpc_vehicles_hit_drum", Fields(drum));
        Assert.Equal(Fields(drum), await BothHear(r, BattleCore.DrumHitCmd));
        Assert.Equal(r.BobPid, r.Battle.Monsters.Live[drum].SyncPid);
        await r.Bob.Zone("rpc_vehicles_hit_drum", Fields(drum));
        Assert.False(await r.Ann.Has(BattleCore.DrumHitCmd));

        // Ann's shot at the driven vehicle leaves it with its driver.
        await r.Ann.Zone("rpc_send_creature_hit", Hit(jeep, MonsterKind, r.AnnPid, Character, 1));
        await r.Bob.Battle("rpc_bc_recv_hurt");
        Assert.Equal(r.BobPid, r.Battle.Monsters.Live[jeep].SyncPid);
    }

    [Fact]
    public async Task A_monsters_frames_are_passed_on_only_from_its_simulating_client_or_its_driver_for_now()
    {
        var r = await Running();
        var uid = await AnnsWolf(r);
        byte[] Frame() => Fields(uid, MonsterKind, 1_000_000.0, 0, 8, 0);

        await r.Bob.Zone("rpc_relay_transform", Frame());
        Assert.False(await r.Ann.Has("rpc_relay_transform"));
        await r.Ann.Zone("rpc_relay_transform", Frame());
        Assert.Equal(Fields(r.AnnPid, uid, MonsterKind, 8, 0), await r.Bob.Battle("rpc_relay_transform"));

        // Bob drives its transform for 2 s: his frames pass, Ann's do not, until the time is up.
        await r.Bob.Zone("rpc_transform_master_change", Fields(uid, MonsterKind, r.BobPid, 2.0));
        await r.Ann.Battle("rpc_transform_master_change");
        await r.Bob.Zone("rpc_relay_transform", Frame());
        Assert.Equal(Fields(r.BobPid, uid, MonsterKind, 8, 0), await r.Ann.Battle("rpc_relay_transform"));
        await r.Ann.Zone("rpc_relay_transform", Frame());
        Assert.False(await r.Bob.Has("rpc_relay_transform"));
        _host.Clock.Advance(2.5);
        await r.Bob.Zone("rpc_relay_transform", Frame());
        Assert.False(await r.Ann.Has("rpc_relay_transform"));
        await r.Ann.Zone("rpc_relay_transform", Frame());
        await r.Bob.Battle("rpc_relay_transform");
    }

    [Fact]
    public async Task A_monster_passes_to_its_target_or_else_a_player_in_play_when_its_simulator_dies_or_leaves()
    {
        var r = await Running();
        var wolf = await AnnsWolf(r);
        await r.Bob.Zone("rpc_create_monster", CreatureAsk(r.BobPid, Character, 1001, 1));
        var bobsWolf = (ulong)Long(await r.Ann.Battle("rpc_broad_sync_npc_create"), 4);

        // Bob shoots Ann's wolf: his client simulates it now, so its hatred comes from his client only.
        await r.Bob.Zone("rpc_send_creature_hit", Hit(wolf, MonsterKind, r.BobPid, Character, 1));
        await BothHear(r, "rpc_bc_recv_hurt");
        Assert.Equal(r.BobPid, r.Battle.Monsters.Live[wolf].SyncPid);
        await r.Ann.Zone("rpc_send_npc_hatred", Batch(wolf, (r.Robot, Character, 50)));
        Assert.False(await r.Bob.Has(BattleCore.HatredCmd));
        await r.Bob.Zone("rpc_send_npc_hatred", Batch(wolf, (r.Robot, Character, 50)));
        Assert.Equal(Fields(wolf, r.Robot, Character, 1), await BothHear(r, BattleCore.HatredCmd));

        // Bob dies: the wolf passes to its target, the robot that the host's client drives; his own wolf, which goes
        // for nobody, to the first player in play. Both clients are told.
        Assert.Equal(r.AnnPid, r.Battle.HostPid);
        await r.Ann.Zone("rpc_send_creature_hit", Hit(r.BobPid, Character, r.AnnPid, Character, 500));
        Assert.Equal(Fields(wolf, r.Robot), await BothHear(r, BattleCore.MonsterMasterCmd));
        Assert.Equal(Fields(bobsWolf, r.AnnPid), await BothHear(r, BattleCore.MonsterMasterCmd));
        Assert.Equal((r.Robot, r.AnnPid), (r.Battle.Monsters.Live[wolf].SyncPid, r.Battle.Monsters.Live[bobsWolf].SyncPid));

        // Ann leaves: no player is left in play, so her wolf passes to nobody. The robot's wolf stays with the robot,
        // whose driving passes to the new host's client.
        await r.Ann.Zone("rpc_leave_battle", Fields(1));
        Assert.Equal(Fields(1, r.Robot), await r.Bob.Battle("rpc_robot_master_change"));
        Assert.Equal(Fields(bobsWolf, 0L), await r.Bob.Battle(BattleCore.MonsterMasterCmd));
        Assert.False(await r.Bob.Has(BattleCore.MonsterMasterCmd));
        Assert.Equal((r.Robot, 0UL), (r.Battle.Monsters.Live[wolf].SyncPid, r.Battle.Monsters.Live[bobsWolf].SyncPid));
    }

    [Fact]
    public async Task A_monster_passes_on_when_the_connection_of_its_simulating_client_drops()
    {
        var r = await Running();
        var uid = await AnnsWolf(r);

        r.Ann.Dispose();

        Assert.Equal(Fields(uid, r.BobPid), await r.Bob.Battle(BattleCore.MonsterMasterCmd));
        Assert.Equal(r.BobPid, r.Battle.Monsters.Live[uid].SyncPid);
    }
}
