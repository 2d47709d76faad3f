using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Navigation;
using Game;
using LocalServer;

namespace Integration.Tests.Battle;

/// <summary>
/// A whole battle-ground match for the client and Bob, the raw second player, with two robots the client
/// drives: both board the plane, jump, open and land; the client's player takes a jeep's driver's seat with E
/// and Bob rides in it; Bob's hit makes him the simulator of the client's wolf; Bob's shots kill the robots; the
/// circle goes through its stages and takes Bob, who stays outside in the last; the client's player is the last
/// survivor. Both clients see the phases in the same order.
/// </summary>
public sealed partial class BattleRoomAgainstLocalServerTests
{
    private const int Jeep = 1501, Wolf = 1001;

    // What Bob's client would show as phases: the messages that change them, in the order they arrive.
    private static readonly HashSet<string> PhaseCommands =
    [
        "rpc_start_run_battle", "rpc_bc_room_state_change", "rpc_goto_air_plane", "rpc_bc_character_out_airplane",
        "rpc_bc_character_open_parachute", "rpc_bc_character_parachute_to_land", "rpc_broad_show_circle", BattleCore.EndCmd,
        "rpc_bc_room_battle_over",
    ];

    [Fact]
    public async Task Two_players_and_two_robots_play_a_whole_match_from_boarding_to_the_last_survivor()
    {
        var phases = new List<string>();
        MissionParachuteMgr.PhaseReport = phases.Add;
        GameEventCenter.AddListener(MissionElectricMgr.ShowSafeCircleEvent, _ => phases.Add("circle " + MissionElectricMgr.curId));
        EngineHost.AddEndOfFrameHook(SessionStep);
        try
        {
            await WholeMatch(phases);
        }
        finally
        {
            EngineHost.RemoveEndOfFrameHook(SessionStep);
            MissionParachuteMgr.PhaseReport = null;
            MissionElectricMgr.Clear();
        }
    }

    // A second of the running match: the server's clock and a second of frames.
    private void Second()
    {
        _clock.Advance(1);
        _net.Host.Step(60);
        _battle.Tick();
    }

    private void Key(KeyCode key, int frames = 1)
    {
        _net.Host.Input.KeyDown(key);
        _net.Host.Step(frames);
        _net.Host.Input.KeyUp(key);
        _net.Host.Step();
    }

    private async Task WholeMatch(List<string> phases)
    {
        _battle.TableText = static path => ResourcesDatabase.GetTableResource(path, true);
        _battle.RunningSeconds = 3600;
        var room = await QueueAndEnter();
        var bob = _bob!;
        var bobPid = Pid(_net, "bob");
        // The client queued first: its client drives the robots.
        Assert.Equal(GamePlayer.pid, room.HostPid);
        await LoadAndStart(room);
        Assert.True(PumpUntil(() => PathFinder.active is { Baking: false, Grid: not null }), "the walkable grid was not baked");
        var hero = GamePlayer.activeCharacter!;
        var phase = Mission.ActiveMission!.ParachuteMgr;
        var circle = Mission.ActiveMission.MissionElectricMgr;

        // The plane: both board; the client's player taps the jump button, falls, opens and lands.
        Tick(10);
        Assert.True(PumpUntil(() => phase.CurState == ParachuteState.InAirplane), "the plane message did not board the player");
        await bob.Battle("rpc_goto_air_plane");
        Assert.True(PumpUntil(() => phase.Panel?.Bind?.OutAirPlane?.GameObject.ActiveSelf == true), "no jump button");
        HostTouch.Tap(_net.Host, phase.Panel!.Bind!.OutAirPlane!);
        Assert.True(PumpUntil(() => phase.CurState == ParachuteState.Land), "the player did not land");
        Assert.True(PumpUntil(() => hero.ParachuteMgr.CurrState == CharacterParachuteMgr.EParachuteState.Land));
        Assert.Equal(ZoneUserStatus.Playing, room.Phases.StatusOf(GamePlayer.pid));
        // The first circle is round the map's middle; the player walks there.
        var grid = PathFinder.active!.Grid!;
        var middle = grid.NearestWalkable(circle.GetWorldPos(0f, 0f), 64);
        Assert.True(middle >= 0);
        hero.Transform.Position = grid.CellCenter(middle) + Vector3.UnitY * 0.2f;
        _net.Host.Step(30);

        // Bob jumps, opens and lands beside the player: his character comes into the client's world there.
        var route = room.Phases.Route!;
        await bob.Zone("rpc_send_character_out_airplane", Fields(w => w.Long((long)bobPid).Double(route.StartX).Double(route.StartY).Double(route.StartZ)));
        // Bob jumps far from the player: his character is not in the client's world, his opening finds nobody there,
        // nor does his landing while his body is still loading (the landing's snapshot lands it then).
        _log.Expect("RpcRecvCharacterOpenParachute chr is null");
        _log.Expect("RpcRecvCharacterParachuteToLand chr is null");
        await bob.Zone("rpc_send_character_open_parachute", Fields(w => w.Long((long)bobPid)));
        var beside = hero.Transform.Position + new Vector3(3f, (float)BattleCore.BodyMiddleAboveFeet, 0f);
        await bob.Zone("rpc_relay_transform", TransformFrame(bobPid, EntityType.Character, beside, 8));
        await bob.Zone("rpc_send_character_parachute_to_land", Fields(w => w.Long((long)bobPid)));
        Character? bobs = null;
        Assert.True(PumpUntil(() => (bobs = MultiCharacter.GetCharacter(bobPid)) is { } c && c), "Bob's character did not come into the client's world");
        Assert.False(bobs!.IsLocalCharacter);
        // His frame brought him into the player's area: his character stands where that frame put it.
        Assert.True(Vector3.Distance(bobs.Transform.Position, beside) < 0.5f, "Bob stands at " + bobs.Transform.Position);

        // The room runs: the first stage of the circle; the server asks for robots and Bob's client proposes a spot 40 m off.
        Tick(20);
        Assert.True(PumpUntil(() => MissionElectricMgr.curId == 1), "no circle stage");
        var near = grid.NearestWalkable(circle.GetWorldPos(40f, 0f), 64);
        Assert.True(near >= 0);
        var spot = grid.CellCenter(near);
        for (var robot = 0; robot < 2; robot++)
        {
            await bob.Battle(BattleCore.NewRobotCmd);
            await bob.Zone(BattleCore.TestRobotCmd, Fields(w => w.Double(spot.X + robot * 2).Double(spot.Y + 0.2).Double(spot.Z)));
        }
        var robots = new List<Character>();
        Assert.True(PumpUntil(() =>
        {
            robots = [.. GamePlayer.MultiUserMgr.GetUserTeams().Values.Where(u => u.IsRobot && u.Chr is { } c && c).Select(u => u.Chr!)];
            return robots.Count == 2;
        }), "the robots did not come down here");
        Assert.All(robots, r => Assert.True(r.IsLocalCharacter && r.AiMgr.active, "robot " + r.UniqueId + " is not driven here"));
        // They come for the player at once; Bob's rifle takes them both, four hits each, which his client reports.
        foreach (var r in robots)
            for (var hit = 0; hit < 4; hit++)
            {
                var p = r.Transform.Position;
                await bob.Zone("rpc_send_creature_hit", Fields(w => w.Long((long)r.UniqueId).Int(BattleCore.CharacterType).Long((long)bobPid).Int(BattleCore.CharacterType)
                    .Int(1).Double(25).Double(0).Int((int)eDamageType.bullet).Int(Rifle).Int(0).Int(0).Double(p.X).Double(p.Y).Double(p.Z)));
            }
        Assert.True(PumpUntil(() => robots.All(r => !r || r.inDie)), "the robots did not die on the client");
        // A robot set down near the player may have hit him before it fell: his hurts and their reactions settle before
        // the jeep comes beside him, and the ride is weighed against the hit points he has then.
        _net.Host.Step(60);
        var hpBeforeTheRide = hero.AttrMgr.GetCurHp();
        Assert.All(room.Users.Where(u => u.IsRobot), u => Assert.False(u.Alive));
        Assert.Equal(2, room.User(bobPid)!.Kills);

        // A jeep made through the monster factory: the server makes it for the room. E beside it takes the driver's seat.
        VehiclesMonster? jeep = null;
        MonsterFactory.CreateMonster(Jeep, hero.Transform.Position + hero.Transform.Right * 1.6f + Vector3.UnitY * 0.5f, hero.Transform.Rotation, hero,
            m => jeep = m as VehiclesMonster, false, false);
        Assert.True(PumpUntil(() => jeep is not null && hero.EnterExitVehicles.OfferedVehicle == jeep), "the jeep was not offered: the player at "
            + hero.Transform.Position + " with " + hero.AttrMgr.GetCurHp() + " hit points, the jeep at " + jeep?.Transform.Position);
        var jeepId = (long)jeep!.UniqueId;
        var made = await bob.Battle("rpc_broad_sync_npc_create");
        while (Long(made, 4) != jeepId) made = await bob.Battle("rpc_broad_sync_npc_create");
        Key(KeyCode.E);
        Assert.True(PumpUntil(() => hero.DrivingVehicle == jeep), "E did not seat the player");
        var seated = await bob.Battle(MultiCharacter.EnterVehicleBroadcast);
        Assert.Equal(((long)GamePlayer.pid, jeepId, 1, 0), (Long(seated, 0), Long(seated, 8), Int(seated, 68), Int(seated, 72)));
        // Bob rides along: the server gives him the first passenger seat, on both clients.
        var at = jeep.Transform.Position;
        await bob.Zone(MultiCharacter.EnterVehicleCmd, Fields(w => w.Long((long)bobPid).Long(jeepId).Int((int)EntityType.Monster).Int(1)
            .Double(at.X).Double(at.Y).Double(at.Z).Double(0).Double(0).Double(1).Int(0)));
        seated = await bob.Battle(MultiCharacter.EnterVehicleBroadcast);
        Assert.Equal(((long)bobPid, jeepId, 0, 1), (Long(seated, 0), Long(seated, 8), Int(seated, 68), Int(seated, 72)));
        Assert.True(PumpUntil(() => jeep.EnterExitCarMgr.GetChrSeatIdx(bobs) == 1), "the client did not seat Bob");
        Assert.Equal(0, jeep.EnterExitCarMgr.GetChrSeatIdx(hero));
        // W drives it: the driver's client relays its inputs, which Bob's copy of the jeep would replay.
        Key(KeyCode.W, 60);
        Assert.True(Vector3.Distance(at, jeep.Transform.Position) > 1f, "W did not drive the jeep: " + at + " -> " + jeep.Transform.Position);
        var relayed = await bob.Battle(VirtualBattleServer.RelayCmd);
        for (var records = 0; records < 40 && Int(relayed, 20) != (int)NetBattleState.EState.VehicleMove; records++) relayed = await bob.Battle(VirtualBattleServer.RelayCmd);
        Assert.Equal(((long)GamePlayer.pid, (long)GamePlayer.pid, (int)NetBattleState.EState.VehicleMove), (Long(relayed, 0), Long(relayed, 8), Int(relayed, 20)));
        // It rolls to a stop (out of a moving jeep a jump costs hit points); Bob gets out, then the player with E again, unhurt.
        Assert.True(PumpUntil(() => jeep.GetCarController()!.Speed < 1f), "the jeep did not stop");
        await bob.Zone(MultiCharacter.ExitVehicleCmd, Fields(w => w.Long((long)bobPid).Long(jeepId).Int((int)EntityType.Monster)));
        Assert.True(PumpUntil(() => jeep.EnterExitCarMgr.GetChrSeatIdx(bobs) < 0), "Bob stayed in the jeep on the client");
        Assert.Equal((long)bobPid, Long(await bob.Battle(MultiCharacter.ExitVehicleBroadcast), 0));
        Key(KeyCode.E);
        Assert.True(PumpUntil(() => !hero.DrivingVehicle), "E did not let the player out");
        Assert.Equal(hpBeforeTheRide, hero.AttrMgr.GetCurHp());
        Assert.Equal((long)GamePlayer.pid, Long(await bob.Battle(MultiCharacter.ExitVehicleBroadcast), 0));

        // The player's wolf: its summoner's client simulates it until Bob's hit makes it his, on the server and here.
        SimpleMonster? wolf = null;
        MonsterFactory.CreateMonster(Wolf, hero.position + new Vector3(-3f, 0f, 0f), Quaternion.Identity, hero, m => wolf = m, true, false);
        Assert.True(PumpUntil(() => wolf is not null), "the summoned wolf was not made");
        var uid = wolf!.UniqueId;
        Assert.Equal(GamePlayer.pid, wolf.SyncCharacterUid);
        _log.Expect(MultiCreature.NoAttackerMessage + bobPid);
        await bob.Zone("rpc_send_creature_hit", Fields(w => w.Long((long)uid).Int(2).Long((long)bobPid).Int(1).Int(1).Double(1).Double(0)
            .Int((int)eDamageType.bullet).Int(0).Int(0).Int(0).Double(0).Double(0).Double(0)));
        Assert.True(PumpUntil(() => wolf.SyncCharacterUid == bobPid), "the client did not take Bob as the wolf's simulator");
        Assert.Equal(bobPid, room.Monsters.Live[uid].SyncPid);
        Assert.False(MultiMonster.CheckSend(wolf));

        // The circle's stages: the player keeps to the next circle's middle; Bob stays outside in the last stage, his
        // client reporting the circle's hurts, and falls.
        var ended = false;
        for (var s = 0; s < 900 && !ended; s++)
        {
            var next = grid.NearestWalkable(circle.GetWorldPos(MissionElectricMgr.nextX, MissionElectricMgr.nextZ), 64);
            if (!hero.DrivingVehicle && Vector3.Distance(hero.Transform.Position, grid.CellCenter(next)) > 5f)
                hero.Transform.Position = grid.CellCenter(next) + Vector3.UnitY * 0.2f;
            if (MissionElectricMgr.curId >= 3 && room.User(bobPid)!.Alive)
                await bob.Zone("rpc_send_creature_cure", Fields(w => w.Long((long)bobPid).Int(1).Int(0).Double(10).Double(0).Int(0).Int((int)eDamageType.poisonCloud)));
            Second();
            // Bob's client takes what it is sent; nothing piles up unread.
            await bob.Has("");
            ended = BattleGroundGameOverMgr.GameOver;
        }
        var report = $"stage {MissionElectricMgr.curId}; robots hp " + string.Join(" ", room.Users.Where(u => u.IsRobot).Select(u => $"{u.Hp:0}"))
            + $"; Bob hp {room.User(bobPid)!.Hp:0}; player hp {room.User(GamePlayer.pid)!.Hp:0}; room {room.State}; {string.Join(",", phases)}; player at "
            + hero.Transform.Position + " circle " + circle.GetWorldPos(circle.targetX, circle.targetZ) + " r " + circle.targetRadius;
        Assert.True(ended, "the match did not end: " + report);
        Assert.True(room.State == BattleRoomState.Over, report);
        Assert.False(room.User(bobPid)!.Alive, report);
        Assert.True(room.User(GamePlayer.pid)!.Alive, report);
        Assert.Equal(1, BattleGroundGameOverMgr.GameOverData!.Rank);
        // Bob fell last of the others: second, with his two kills; the wolf he simulated went back to the client.
        var end = await bob.Battle(BattleCore.EndCmd);
        Assert.Equal((2, 2), (Int(end, 12), Int(end, 16)));
        Assert.True(PumpUntil(() => wolf.SyncCharacterUid == GamePlayer.pid), "the wolf did not come back to the client when Bob fell");
        await bob.Battle("rpc_bc_room_battle_over");

        Assert.Equal(["boarding", "jump button shown", "jump", "open parachute", "became land", "land", "circle 1", "circle 2", "circle 3"], phases);
        var heard = bob.Heard.Where(PhaseCommands.Contains).ToList();
        // Bob hears the room go to the plane, both jumps, openings and landings (the player's first), the room run,
        // the three stages, the room's end with his result, and the room's own end.
        string[] jumped = ["rpc_bc_character_out_airplane", "rpc_bc_character_open_parachute", "rpc_bc_character_parachute_to_land"];
        Assert.Equal([
            "rpc_start_run_battle", "rpc_bc_room_state_change", "rpc_goto_air_plane", .. jumped, .. jumped, "rpc_bc_room_state_change",
            "rpc_broad_show_circle", "rpc_broad_show_circle", "rpc_broad_show_circle", "rpc_bc_room_state_change", BattleCore.EndCmd, "rpc_bc_room_battle_over",
        ], heard);
    }
}
