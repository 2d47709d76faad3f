/*
 * Checks who may speak for which creature by sending raw messages from two clients and reading the
 * server's log, the room's state and the other client's answers. Running builds the shared scene,
 * and Hit, Cure, Frame and AddBuff build the bodies. The two connections are independent, so a
 * test waits with Taken, Settle or an expected broadcast before it reads state or relies on what
 * the other client sent. Besides plain ownership the tests cover two exceptions, a driver's
 * vehicle hurt and a transform handed over for a time, and the limit on logged refusals.
 */
using static LocalServer.Tests.BattleFields;

namespace LocalServer.Tests;

/// <summary>
/// Two raw players in a running room, Ann hosting the robot and simulating a wolf: whatever Bob's client sends about
/// a creature it does not speak for (a cure, a hit, a transform frame, a state record, a buff, a handed transform) is
/// refused with a logged reason and changes nothing on either client; what the speaking client sends still counts.
/// </summary>
public sealed class SpeaksForTests : IDisposable
{
    /// <summary>
    /// Ann's opening hit of 10 takes the wolf from these 120 to 110, where the tests start.
    /// </summary>
    private const string Monsters = "id\tname\tHP\n# rows\n1001\twolf\t120\n";

    private readonly BattleServerHost _host = new(b =>
    {
        b.RoomSize = 3;
        b.StartWaitSeconds = 10;
        b.AirPlaneSeconds = 20;
        b.RunningSeconds = 3600;
        b.MonsterRows = MonsterRowTable.Parse(Monsters, null);
        // The loaded phases are kept except for air drops and mystery boxes, whose rows are
        // emptied before the host gets the tables, so neither adds anything to the running room.
        var phases = PhaseTables.Load();
        phases.AirDrops.Clear();
        phases.MysteryBoxes.Clear();
        b.Phases = phases;
    });

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Battle is the server's live room, so hit points and positions read through it are current;
    /// the ids are fixed once Running returns.
    /// </summary>
    private sealed record Room(BattleRoom Battle, BattleWire Ann, BattleWire Bob, ulong AnnPid, ulong BobPid, ulong Robot, ulong Wolf);

    /// <summary>
    /// The 10 and 20 match the start wait and plane seconds set on the host, so change them
    /// together. The order matters after that: the wolf's id is known only from the broadcast of
    /// its creation, and the wolf has no hit from Ann to make her its simulator until that id can
    /// be sent.
    /// </summary>
    private async Task<Room> Running()
    {
        var (room, wires) = await _host.Running(10, 20, "ann", "bob");
        var (ann, bob) = (wires[0], wires[1]);
        var annPid = _host.Lobby.Account("ann")!.Pid;
        await ann.Zone("rpc_create_monster", new BattleBodyWriter().Int(1).Int(4)
            .Double(1).Double(0).Double(1).Int(4).Int(1001).Int(1).Long(0).Int(0).Int(1).Long(0).Int(0).ToArray());
        // The id follows a four-byte field, hence offset 4.
        var wolf = (ulong)Long(await ann.Battle("rpc_broad_sync_npc_create"), 4);
        // Ann's hit makes her client the wolf's simulator.
        await ann.Zone("rpc_send_creature_hit", Hit(wolf, BattleCore.MonsterType, annPid, 1, 10));
        // No answer to the hit is awaited, so Taken makes sure the server has handled it before
        // SyncPid is read.
        await ann.Taken();
        Assert.Equal(annPid, room.Monsters.Live[wolf].SyncPid);
        return new Room(room, ann, bob, annPid, _host.Lobby.Account("bob")!.Pid, room.Users.Single(u => u.IsRobot).Pid, wolf);
    }

    /// <summary>
    /// The shield loss is fixed at 0, so the whole loss is aimed at the hit points.
    /// </summary>
    private static byte[] Hit(ulong victim, int victimKind, ulong attacker, int attackerKind, double loss) =>
        Fields(victim, victimKind, attacker, attackerKind, 2, loss, 0.0, 1, 7, 3, 11, 1.0, 2.0, 3.0);

    /// <summary>
    /// A positive change hurts and a negative one heals: 30 takes a full character to 70, while -30
    /// is a heal and sets the flag before the damage type to 1.
    /// </summary>
    private static byte[] Cure(ulong uid, int kind, double change, int damageType = 1) => Fields(uid, kind, 0, change, 0.0, change < 0 ? 1 : 0, damageType);

    // uid, kind, scale, import, two frame counts, then the position in fixed point.
    private static byte[] Frame(ulong uid, int kind, double x, double z)
        => Fields(uid, kind, 1_000_000.0, 0, 8, 400, (int)(x * 1_000_000), 0, (int)(z * 1_000_000));

    /// <summary>
    /// The target's id and kind go in twice, so a buff Bob forges on Ann names her in both places
    /// and him in neither.
    /// </summary>
    private static byte[] AddBuff(ulong target, int kind) => Fields(target, kind, 2, target, kind, 10.0, 1.5, 1, 0, 0, 0);

    // Every message either client got so far is read, and what was heard is forgotten: the loading board Bob sends
    // goes to both after all he sent before it.
    private static async Task Settle(Room r, double progress)
    {
        await r.Bob.Zone("rpc_loading_progress", Fields(r.BobPid, progress));
        foreach (var w in new[] { r.Ann, r.Bob })
        {
            await w.Battle("rpc_broad_loading_progress");
            w.Heard.Clear();
        }
    }

    /// <summary>
    /// Picks refusals by who sent the message, not by the creature it was about. The space after
    /// the id keeps player 12 from matching lines of player 123.
    /// </summary>
    private string[] Refusals(ulong pid) => [.. _host.Logged(BattleCore.RefusedLog).Where(l => l.Contains(" from player " + pid + " "))];

    /// <summary>
    /// The first string picks the body in the test's switch and the second is the command it is
    /// sent under. A new row needs its own arm there, or it falls to the last one and sends the gun
    /// switch body.
    /// </summary>
    public static TheoryData<string, string> Forgeries => new()
    {
        { "a cure of Ann", "rpc_send_creature_cure" },
        { "a hurt of Ann", "rpc_send_creature_cure" },
        { "a heal of Ann's robot", "rpc_send_creature_cure" },
        { "a hurt of Ann's wolf", "rpc_send_creature_cure" },
        { "a hit of Ann by her robot", "rpc_send_creature_hit" },
        { "a hit of Ann's wolf by a monster", "rpc_send_creature_hit" },
        { "a hit of the wolf by Ann", "rpc_send_creature_hit" },
        { "a frame of Ann", "rpc_relay_transform" },
        { "a frame of Ann's wolf", "rpc_relay_transform" },
        { "a frame of a prop", "rpc_relay_transform" },
        { "a record of Ann", "rpc_relay_battle" },
        { "a buff on Ann", "rpc_send_add_buff" },
        { "Ann's transform handed to Bob far away", "rpc_transform_master_change" },
        { "the robot's transform handed to Bob", "rpc_transform_master_change" },
        { "Ann's gun switched", "rpc_character_switch_gun" },
    };

    [Theory]
    [MemberData(nameof(Forgeries))]
    public async Task What_a_client_sends_for_a_creature_it_does_not_speak_for_is_refused_logged_and_changes_nothing(string forgery, string command)
    {
        var r = await Running();
        var (ann, robot, wolf) = (r.AnnPid, r.Robot, r.Wolf);
        await r.Ann.Zone("rpc_relay_transform", Frame(ann, 1, 5, 5));
        // Bob stands far from Ann, so no knock-over of his can reach her.
        await r.Bob.Zone("rpc_relay_transform", Frame(r.BobPid, 1, 500, 500));
        // Settle orders only what Bob sent. Ann's frame came over her own connection, so it is
        // waited for here, or the position noted below could still be the one before it.
        await r.Ann.Taken();
        await Settle(r, 0.25);
        var annUser = r.Battle.User(ann)!;
        // Noted after both frames and before the forgery, as the values that must still hold
        // afterwards.
        var (hp, place, wolfHp) = (annUser.Hp, annUser.LastPosition, r.Battle.Monsters.Live[wolf].Hp);

        // The numbers are large enough to show if one got through: a loss of 500 is more than
        // Ann's 100 or the wolf's 110, and a frame at 900 is far from Ann's 5.
        var body = forgery switch
        {
            "a cure of Ann" => Cure(ann, 1, -30),
            "a hurt of Ann" => Cure(ann, 1, 500),
            "a heal of Ann's robot" => Cure(robot, 1, -30),
            "a hurt of Ann's wolf" => Cure(wolf, 2, 500),
            "a hit of Ann by her robot" => Hit(ann, 1, robot, 1, 500),
            "a hit of Ann's wolf by a monster" => Hit(wolf, 2, wolf, 2, 500),
            "a hit of the wolf by Ann" => Hit(wolf, 2, ann, 1, 500),
            "a frame of Ann" => Frame(ann, 1, 900, 900),
            "a frame of Ann's wolf" => Frame(wolf, 2, 900, 900),
            "a frame of a prop" => Frame(7, 4, 900, 900),
            "a record of Ann" => [.. Fields(ann, 1, 5), 3, 0, 0, 0, 0x92, 0x01, 0x04],
            "a buff on Ann" => AddBuff(ann, 1),
            "Ann's transform handed to Bob far away" => Fields(ann, 1, r.BobPid, 5.0),
            "the robot's transform handed to Bob" => Fields(robot, 1, r.BobPid, 5.0),
            _ => Fields(ann, 2),
        };
        await r.Bob.Zone(command, body);
        // Bob's loading board follows the forgery on the same connection, so once it arrives the
        // forgery has been dealt with and the checks below are not too early.
        await Settle(r, 0.5);

        // Exactly one line: the forgery was refused once, and nothing Bob sent while the scene was
        // set up was refused.
        var refused = Assert.Single(Refusals(r.BobPid));
        Assert.StartsWith(BattleCore.RefusedLog + command + " from player " + r.BobPid + " about ", refused);
        Assert.Equal((hp, place, wolfHp), (annUser.Hp, annUser.LastPosition, r.Battle.Monsters.Live[wolf].Hp));
        // A holder of 0 with a time of 0 means the transform is handed to nobody.
        Assert.Equal((0UL, 0.0), annUser.TransformMaster);
        Assert.Equal((0UL, 0.0), r.Battle.User(robot)!.TransformMaster);
        // Nothing of it went to either client: Settle cleared what they heard before it, and they heard only its board.
        foreach (var w in new[] { r.Ann, r.Bob }) Assert.Empty(w.Heard);
    }

    [Fact]
    public async Task A_client_keeps_speaking_for_its_own_character_its_robot_and_its_monster()
    {
        var r = await Running();
        await Settle(r, 0.25);
        // Ann speaks for each of the three on a different ground: her own id, hosting the robot,
        // and the hit that made her the wolf's simulator.
        await r.Ann.Zone("rpc_send_creature_cure", Cure(r.AnnPid, 1, 30));
        await r.Ann.Zone("rpc_send_creature_cure", Cure(r.Robot, 1, 20));
        await r.Ann.Zone("rpc_send_creature_cure", Cure(r.Wolf, 2, 5));
        await r.Ann.Zone("rpc_relay_transform", Frame(r.Wolf, 2, 3, 4));
        Assert.Equal(Fields(r.AnnPid, 1, 0, 30.0, 0.0, 0), await r.Bob.Battle("rpc_bc_recv_cure"));
        Assert.Equal(Fields(r.Robot, 1, 0, 20.0, 0.0, 0), await r.Bob.Battle("rpc_bc_recv_cure"));
        Assert.Equal(Fields(r.Wolf, 2, 0, 5.0, 0.0, 0), await r.Bob.Battle("rpc_bc_recv_cure"));
        await r.Bob.Battle("rpc_relay_transform");
        // 100 - 30 = 70 for Ann, 100 - 20 = 80 for the robot, and 120 - 10 - 5 = 105 for the wolf,
        // whose 10 went in Running.
        Assert.Equal((70.0, 80.0, 105.0), (r.Battle.User(r.AnnPid)!.Hp, r.Battle.User(r.Robot)!.Hp, r.Battle.Monsters.Live[r.Wolf].Hp));
        Assert.Empty(Refusals(r.AnnPid));
    }

    [Fact]
    public async Task A_driver_near_a_character_may_hurt_it_with_the_vehicle_and_nobody_else_may()
    {
        var r = await Running();
        await r.Ann.Zone("rpc_relay_transform", Frame(r.AnnPid, 1, 5, 5));
        await r.Bob.Zone("rpc_relay_transform", Frame(r.BobPid, 1, 300, 300));
        // The same body is sent three times, refused twice and then taken, so only Bob's own state
        // decides: he must be driving and near Ann, and the damage type must be the vehicle's.
        var run = Cure(r.AnnPid, 1, 25, BattleCore.VehicleHitDamage);
        // Not driving: refused.
        await r.Bob.Zone("rpc_send_creature_cure", run);
        await r.Bob.Taken();
        Assert.Single(Refusals(r.BobPid));
        // Driving, but far away: refused.
        await r.Bob.Zone("rpc_character_enter_vehicles", Fields(r.BobPid, 77L, 2, 0, 300.0, 0.0, 300.0, 0.0, 0.0, 1.0, 1));
        // Ann hearing of it shows that Bob is driving, so the next refusal can only come from the
        // distance.
        await r.Ann.Battle("rpc_bc_character_enter_vehicles");
        await r.Bob.Zone("rpc_send_creature_cure", run);
        // A heal, or another hurt, is not the driver's to send even near her.
        await r.Bob.Zone("rpc_relay_transform", Frame(r.BobPid, 1, 10, 10));
        await r.Bob.Zone("rpc_send_creature_cure", Cure(r.AnnPid, 1, -25, BattleCore.VehicleHitDamage));
        await r.Bob.Zone("rpc_send_creature_cure", Cure(r.AnnPid, 1, 25));
        await r.Bob.Taken();
        // One refusal on foot, one from far away, one for the heal and one for the ordinary damage
        // type; her hit points are still full.
        Assert.Equal(4, Refusals(r.BobPid).Length);
        Assert.Equal(BattleUser.FullHp, r.Battle.User(r.AnnPid)!.Hp);

        await r.Bob.Zone("rpc_send_creature_cure", run);
        Assert.Equal(Fields(r.AnnPid, 1, 0, 25.0, 0.0, 0), await r.Ann.Battle("rpc_bc_recv_cure"));
        Assert.Equal(BattleUser.FullHp - 25, r.Battle.User(r.AnnPid)!.Hp);
    }

    [Fact]
    public async Task A_knock_over_hands_a_characters_transform_to_the_hitter_near_it_until_the_time_runs_out()
    {
        var r = await Running();
        await r.Ann.Zone("rpc_relay_transform", Frame(r.AnnPid, 1, 5, 5));
        await r.Bob.Zone("rpc_relay_transform", Frame(r.BobPid, 1, 6, 5));
        await r.Ann.Battle("rpc_relay_transform");
        // Hands Ann's transform to Bob for 2.5 seconds; he stands 1 away from her, near enough to
        // be given it.
        var change = Fields(r.AnnPid, 1, r.BobPid, 2.5);
        await r.Bob.Zone("rpc_transform_master_change", change);
        foreach (var w in new[] { r.Ann, r.Bob }) Assert.Equal(change, await w.Battle("rpc_transform_master_change"));

        // Bob's client moves Ann while she tumbles; her own client may still.
        await r.Bob.Zone("rpc_relay_transform", Frame(r.AnnPid, 1, 7, 5));
        await r.Ann.Battle("rpc_relay_transform");
        Assert.Equal(7, r.Battle.User(r.AnnPid)!.LastPosition!.Value.X, 6);

        // 3 seconds outlast the 2.5, and no Tick runs in between, so the lapse has to be noticed
        // when Bob's next frame comes in. Ann therefore stays at 7 and does not move to 9.
        _host.Clock.Advance(3);
        await r.Bob.Zone("rpc_relay_transform", Frame(r.AnnPid, 1, 9, 5));
        await r.Bob.Taken();
        Assert.StartsWith(BattleCore.RefusedLog + "rpc_relay_transform", Assert.Single(Refusals(r.BobPid)));
        Assert.Equal(7, r.Battle.User(r.AnnPid)!.LastPosition!.Value.X, 6);

        // Her client takes it back at once.
        await r.Bob.Zone("rpc_transform_master_change", change);
        foreach (var w in new[] { r.Ann, r.Bob }) await w.Battle("rpc_transform_master_change");
        // A holder of 0 gives the transform back before its time is up, and Bob's client is told
        // with the same body.
        var back = Fields(r.AnnPid, 1, 0L, 0.0);
        await r.Ann.Zone("rpc_transform_master_change", back);
        Assert.Equal(back, await r.Bob.Battle("rpc_transform_master_change"));
        Assert.Equal((0UL, 0.0), r.Battle.User(r.AnnPid)!.TransformMaster);
    }

    [Fact]
    public async Task A_client_that_keeps_forging_has_only_its_first_refusals_logged()
    {
        var r = await Running();
        // Goes 30 past the limit, to tell the log, which stops at LoggedRefusals, from the user's
        // own count, which goes on to LoggedRefusals + 30.
        for (var i = 0; i < BattleCore.LoggedRefusals + 30; i++) await r.Bob.Zone("rpc_send_creature_cure", Cure(r.AnnPid, 1, 1));
        await r.Bob.Taken();
        Assert.Equal(BattleCore.LoggedRefusals, Refusals(r.BobPid).Length);
        Assert.Equal(BattleCore.LoggedRefusals + 30, r.Battle.User(r.BobPid)!.Refusals);
    }
}
