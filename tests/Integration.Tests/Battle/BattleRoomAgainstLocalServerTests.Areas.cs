using System.Numerics;
using Engine.Logging;
using Engine.Navigation;
using Game;
using LocalServer;

namespace Integration.Tests.Battle;

/// <summary>
/// Areas of interest between the client and Bob, who hosts the robots: Bob's character comes into this client's
/// world on his jump, with the gun he took, moves by his frames, shoots and hits; the client's own character
/// walking across chunk borders takes Bob, his robot, his jeep and shield and the ground items out of its world and
/// back; started again, the client gets its whole area back where it was; and when Bob leaves, his robot passes to this client.
/// </summary>
public sealed partial class BattleRoomAgainstLocalServerTests
{
    private const int Bandage = 5001, Shield = 40004;

    // The hero stands somewhere else: its next frames tell the server so.
    private void Teleport(Character hero, Vector3 to)
    {
        hero.position = to;
        var steps = 0;
        Assert.True(PumpUntil(() => ++steps > 40));
        hero.position = to;
    }

    private static bool Present(ulong pid) => GamePlayer.MultiUserMgr.GetUserPlayer(pid)?.Chr is { } c && c;

    [Fact]
    public async Task The_other_player_is_in_the_world_ground_items_follow_the_area_a_restarted_client_gets_it_whole_and_the_robot_passes_on_its_hosts_leave()
    {
        _battle.TableText = static path => ResourcesDatabase.GetTableResource(path, true);
        var (room, bobPid, hero) = await BobHostsAndTheHeroLands();
        var landed = hero.position;
        // Small chunks from here on, so that a few metres take the hero out of an area.
        _battle.ChunkSize = 20;
        _battle.AreaChunks = 1;

        // Bob took a rifle in the plane and jumps beside the hero: his character comes into this world with it.
        await _bob!.Zone("rpc_character_pickup_gun", Fields(w => w.Long((long)bobPid).Int(Rifle).Int(0)));
        var jump = landed + new Vector3(4f, 0.5f, 0f);
        await _bob.Zone(MultiCharacter.OutAirPlaneCmd, Fields(w => w.Long((long)bobPid).Double(jump.X).Double(jump.Y).Double(jump.Z)));
        Character? bob = null;
        Assert.True(PumpUntil(() => (bob = GamePlayer.MultiUserMgr.GetUserPlayer(bobPid)?.Chr) is { } c && c && !c.GunMgr.InLoadingGun
            && c.GunMgr.QueuedGunCount == 0 && c.GunMgr.MasterGun is not null), "Bob's character did not come into the world with his rifle");
        Assert.False(bob!.IsFake || bob.IsLocalCharacter);
        Assert.Equal(Rifle, bob.GunMgr.MasterGun!.GunData.GunTableId);
        // He lands: the client is told so, with his snapshot again, which it takes before his next frames.
        await _bob.Zone(MultiCharacter.ParachuteToLandCmd, Fields(w => w.Long((long)bobPid)));
        await _bob.Battle(MultiCharacter.ParachuteToLandBroadcast);
        var landing = 0;
        Assert.True(PumpUntil(() => ++landing > 20));

        // His frames walk him here.
        var walk = jump + new Vector3(2f, 0f, 3f);
        for (var i = 1; i <= 6; i++) await _bob.Zone(MultiCreature.RelayTransformCmd, TransformFrame(bobPid, EntityType.Character, walk, 8 * i));
        Assert.True(PumpUntil(() => Vector3.Distance(bob.position, walk) < 0.1f), "Bob's character did not follow his frames: " + bob.position);

        // He shoots the hero: the bullet flies from his character here; his client reports the hit, which the hero takes.
        var from = bob.position + Vector3.UnitY;
        var shot = new GunShot(RifleBullet, 0, true, false, ShootPrecise.Mid, false, from, Vector3.Normalize(hero.Center - from), 1f, 200f, false, hero);
        await _bob.Zone(MultiCharacter.ShootImplCmd, Written(b => NetCharacterGunSender.WriteShoot(b, bob, shot)));
        Assert.True(PumpUntil(() => Engine.Objects.SceneManager.LoadedScenes().SelectMany(s => s.Roots).Select(r => r.GetComponent<Bullet>())
            .Any(b => b is not null && b.IsShot && b.Owner == bob)), "Bob's bullet did not fly here");
        await _bob.Zone("rpc_send_creature_hit", Fields(w => w.Long((long)GamePlayer.pid).Int(1).Long((long)bobPid).Int(1).Int(1).Double(10).Double(0)
            .Int((int)eDamageType.skill).Int(Rifle).Int(0).Int(0).Double(from.X).Double(from.Y).Double(from.Z)));
        Assert.True(PumpUntil(() => hero.HitMgr.LastDamageType == eDamageType.skill), "Bob's hit did not reach the hero");
        // The room counted it as Bob's: its broadcast names the hero, him and the ten points ([victim][kind][attacker][kind][precision][loss]).
        var hurt = await _bob.Battle("rpc_bc_recv_hurt");
        while (Long(hurt, 12) != (long)bobPid) hurt = await _bob.Battle("rpc_bc_recv_hurt");
        Assert.Equal(((long)GamePlayer.pid, 10.0), (Long(hurt, 0), BitConverter.Int64BitsToDouble(Long(hurt, 28))));

        // Bob's client brings a robot down beside the hero: it comes into this world too, driven by Bob.
        var spot = landed + new Vector3(-4f, 0.5f, 0f);
        await _bob.Zone(BattleCore.TestRobotCmd, Fields(w => w.Double(spot.X).Double(spot.Y).Double(spot.Z)));
        var robotPid = room.Users.First(u => u.IsRobot).Pid;
        Assert.True(PumpUntil(() => Present(robotPid)), "the robot did not come into the world");
        var robot = GamePlayer.MultiUserMgr.GetUserPlayer(robotPid)!.Chr!;
        Assert.False(robot.IsLocalCharacter);

        // Bob makes a jeep for his character beside the hero and places a shield: both are built here with the server's ids.
        var jeepAt = landed + new Vector3(0f, 0.5f, -5f);
        await _bob.Zone("rpc_create_monster", Fields(w => w.Int(1).Int(0).Double(jeepAt.X).Double(jeepAt.Y).Double(jeepAt.Z).Double(0).Double(0).Double(0).Double(1)
            .Int(0).Int(Jeep).Int(1).Long((long)bobPid).Int(1).Int(0).Long(3).Int(0)));
        // Past the crates' and the map's vehicles' creations: his own comes with his callback token.
        var made = await _bob.Battle("rpc_broad_sync_npc_create");
        while (Long(made, 96) != 3) made = await _bob.Battle("rpc_broad_sync_npc_create");
        var jeepId = (ulong)Long(made, 4);
        var shieldAt = landed + new Vector3(-2f, 0f, 3f);
        await _bob.Zone(BattleCore.CreatePropCmd, Fields(w => w.Int(Shield).Double(shieldAt.X).Double(shieldAt.Y).Double(shieldAt.Z)
            .Double(0).Double(0).Double(1).Long((long)bobPid)));
        var shieldId = (ulong)Long(await _bob.Battle(BattleCore.PropEnterCmd), 0);
        Assert.True(PumpUntil(() => MultiMonster.GetMonster(jeepId) is VehiclesMonster && MultiProp.GetProp(shieldId) is ShieldProp),
            $"Bob's jeep and shield were not built here: jeep {MultiMonster.GetMonster(jeepId)}, shield {MultiProp.GetProp(shieldId)}, "
            + string.Join(" | ", _log.Lines.Where(l => l.Type != LogType.Log).Select(l => l.Message).TakeLast(4)));

        // Two items lie in the room, one here and one three chunks off. The hero walks to the far one: it appears,
        // and Bob and the robot leave this world; Bob takes it, and it is gone here.
        var grid = PathFinder.active!.Grid!;
        var cell = grid.NearestWalkable(landed + new Vector3(60f, 0f, 0f), 64);
        Assert.True(cell >= 0);
        var away = grid.CellCenter(cell) + Vector3.UnitY * 0.2f;
        Assert.True(MathF.Abs(away.X - landed.X) > 50f, "no walkable ground three chunks off: " + away);
        var near = _battle.PlaceGroundItem(room.Id, Bandage, 1, (landed.X + 1, landed.Y, landed.Z + 1));
        var far = _battle.PlaceGroundItem(room.Id, Bandage, 1, (away.X + 1, away.Y, away.Z));
        Teleport(hero, away);
        Assert.True(PumpUntil(() => DropItem.GetDropItem(far) is { } d && d && !Present(bobPid) && !Present(robotPid)),
            $"far item {DropItem.GetDropItem(far) is { } farItem && farItem}, Bob {Present(bobPid)}, robot {Present(robotPid)}, hero at {hero.position} from {landed}, "
            + $"waiting {MultiChunkSync.WaitingDynamic}/{MultiChunkSync.WaitingStatic}, parked {MultiChunkSync.Parked}, live {DropItem.LiveCount}, server knows {room.User(GamePlayer.pid)!.LastPosition}, "
            + string.Join(" | ", _log.Lines.Where(l => l.Type != LogType.Log).Select(l => l.Message).TakeLast(4)));
        Assert.Null(DropItem.GetDropItem(near));
        Assert.True(PumpUntil(() => MultiMonster.GetMonster(jeepId) is null && MultiProp.GetProp(shieldId) is null), "the jeep or the shield stayed out of the area");
        Assert.Equal(1, Int(await _bob.Ask("rpc_battlegroundbat_pickup_item", Fields(w => w.Long((long)far).Int(Bandage).Int(1))), 0));
        Assert.True(PumpUntil(() => DropItem.GetDropItem(far) is null), "the item Bob took stayed");

        // Back: the near item appears, and Bob and the robot are in the world again where they are.
        Teleport(hero, landed);
        Assert.True(PumpUntil(() => DropItem.GetDropItem(near) is { } d && d && Present(bobPid) && Present(robotPid)),
            "the near item, Bob or the robot did not come back");
        Assert.True(PumpUntil(() => MultiMonster.GetMonster(jeepId) is VehiclesMonster && MultiProp.GetProp(shieldId) is ShieldProp), "the jeep or the shield did not come back");
        Assert.True(Vector3.Distance(GamePlayer.MultiUserMgr.GetUserPlayer(bobPid)!.Chr!.position, walk) < 0.5f);

        // The client is killed and started again: its whole area comes back, the hero where it stood. It is killed
        // only once the server has the hero back there, since a frame still on its way is lost with the client.
        var killed = Mission.ActiveMission;
        var stood = hero.position;
        Assert.True(PumpUntil(() => room.User(GamePlayer.pid)!.LastPosition is { } p && Vector2.Distance(new Vector2((float)p.X, (float)p.Z), new Vector2(stood.X, stood.Z)) < 1f),
            "the server never had the hero back where it stood: " + room.User(GamePlayer.pid)!.LastPosition);
        FreshClient();
        MultiEnterGameMgr.OnBackEnterMulitGame(MultiEnterGameMgr.GetEnterGameDate());
        Assert.True(PumpUntil(() => Mission.ActiveMission is { InitFinished: true } m && m != killed && Loader.View is null), "the resumed mission did not load and start");
        Assert.True(PumpUntil(() => Present(bobPid) && Present(robotPid) && DropItem.GetDropItem(near) is { } d && d),
            "the restarted client did not get Bob, the robot and the item back");
        Assert.True(PumpUntil(() => MultiMonster.GetMonster(jeepId) is VehiclesMonster j && Vector3.Distance(j.position, jeepAt) < 1f
            && MultiProp.GetProp(shieldId) is ShieldProp), "the restarted client did not get the jeep and the shield back where they stand");
        hero = GamePlayer.activeCharacter!;
        Assert.True(PumpUntil(() => Vector3.Distance(hero.position, stood) < 1f), "the restarted hero is not where it stood: " + hero.position);
        robot = GamePlayer.MultiUserMgr.GetUserPlayer(robotPid)!.Chr!;
        Assert.False(robot.IsLocalCharacter);

        // Bob leaves: this client hosts now and drives his robot; his character leaves the world.
        await _bob.Zone("rpc_leave_battle", Fields(w => w.Int(1)));
        Assert.True(PumpUntil(() => robot.IsLocalCharacter && robot.AiMgr.active), "the robot did not pass to this client");
        Assert.Equal(GamePlayer.pid, GamePlayer.MultiUserMgr.GetUserPlayer(robotPid)!.ClientMasterPid);
        Assert.True(PumpUntil(() => !Present(bobPid)), "Bob's character stayed after he left");
    }
}
