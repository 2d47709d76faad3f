using System.Numerics;
using Game;
using LocalServer;
using LocalServer.Tests;

namespace Integration.Tests.Battle;

/// <summary>
/// Guns in a shared battle: Bob hosts the robots, so a robot that comes down is driven by his client and only
/// replayed here. His pick-ups, switch and reload for it replay on its character here, its shot flies the same
/// bullet here, and the hit it makes is applied once, from the server's broadcast. The client's own pick-up,
/// reload and shot reach Bob as they were written.
/// </summary>
public sealed partial class BattleRoomAgainstLocalServerTests
{
    private const int Rifle = 20001, Sniper = 20002, RifleBullet = 30002;

    // A state record as a client relays it: [uid][kind][record kind][record].
    private static byte[] Relayed<T>(ulong uid, NetBattleState.EState kind, T record) where T : NetBattleState.BaseState
    {
        var blob = LobbySerializer.Serialize(record);
        var head = Fields(w => w.Long((long)uid).Int((int)EntityType.Character).Int((int)kind).Int(blob.Length));
        return [.. head, .. blob];
    }

    // What the client sent leaves with its network steps; Bob reads it after a few of them.
    private Task<byte[]> BobGets(string command)
    {
        var steps = 0;
        Assert.True(PumpUntil(() => ++steps > 10));
        return _bob!.Battle(command);
    }

    private static byte[] Written(Action<CBuffer> write)
    {
        var b = new CBuffer();
        write(b);
        var data = b.GetSendData(out var length);
        return data[NetFrame.HeaderSize..(int)length];
    }

    [Fact]
    public async Task A_robot_driven_by_the_other_client_picks_up_switches_reloads_and_shoots_here_and_the_clients_own_gun_messages_reach_it()
    {
        var (room, bobPid, hero) = await BobHostsAndTheHeroLands();

        // Bob's client brings a robot down beside the hero; this client replays it.
        var at = hero.position + new Vector3(4f, 0.5f, 0f);
        await _bob!.Zone(BattleCore.TestRobotCmd, Fields(w => w.Double(at.X).Double(at.Y).Double(at.Z)));
        Character? robot = null;
        Assert.True(PumpUntil(() => (robot = GamePlayer.MultiUserMgr.GetUserTeams().Values.FirstOrDefault(u => u.IsRobot && u.Chr is { } c && c)?.Chr) is not null
            && !robot.GunMgr.InLoadingGun && robot.GunMgr.QueuedGunCount == 0), "the robot did not come down here");
        Assert.False(robot!.IsLocalCharacter);
        var id = (long)robot.UniqueId;

        // Two pick-ups and a switch to the rifle.
        await _bob.Zone("rpc_character_pickup_gun", Fields(w => w.Long(id).Int(Sniper).Int(0)));
        await _bob.Zone("rpc_character_pickup_gun", Fields(w => w.Long(id).Int(Rifle).Int(1)));
        Assert.True(PumpUntil(() => !robot.GunMgr.InLoadingGun && robot.GunMgr.QueuedGunCount == 0
            && robot.GunMgr.GetGunByIndex(0)?.GunData.GunTableId == Sniper && robot.GunMgr.GetGunByIndex(1)?.GunData.GunTableId == Rifle), "the pick-ups did not replay");
        await _bob.Zone("rpc_character_switch_gun", Fields(w => w.Long(id).Int(1)));
        Assert.True(PumpUntil(() => robot.GunMgr.MasterGunIndex == 1), "the switch did not replay");

        // A reload record relayed from Bob's client.
        var reload = new NetBattleState.CharacterReloadState { GunId = 1, ReloadStatus = GunBulletCountMgr.EReloadStatus.StartReload };
        await _bob.Zone(VirtualBattleServer.RelayCmd, Relayed(robot.UniqueId, NetBattleState.EState.CharacterReload, reload));
        Assert.True(PumpUntil(() => robot.StateMgr.Has(EChrState.Reload)), "the reload did not replay");

        // The robot's shot at the hero: the same bullet flies here.
        var from = robot.position + Vector3.UnitY;
        var toward = Vector3.Normalize(hero.Center - from);
        var shot = new GunShot(RifleBullet, 0, true, false, ShootPrecise.Mid, false, from, toward, 1f, 200f, false, hero);
        var gun = robot.GunMgr.MasterGun!;
        var hp = room.User(GamePlayer.pid)!.Hp;
        await _bob.Zone(MultiCharacter.ShootImplCmd, Written(b => NetCharacterGunSender.WriteShoot(b, robot, shot)));
        Bullet? bullet = null;
        Assert.True(PumpUntil(() => (bullet = Engine.Objects.SceneManager.LoadedScenes().SelectMany(s => s.Roots).Select(r => r.GetComponent<Bullet>())
            .FirstOrDefault(b => b is not null && b.IsShot && b.Owner == robot)) is not null), "the robot's bullet did not fly here");
        Assert.Equal(1, gun.ShotsApplied);
        Assert.Equal(RifleBullet, bullet!.deploy!.id);
        Assert.True(Vector3.Distance(from, bullet.ShootPos) < 1e-4f);
        Assert.True(Vector3.Distance(toward, bullet.Direction) < 1e-4f);
        Assert.Same(hero, bullet.Target);

        // Whatever the bullet did here, the hit is Bob's client's to report: the server counts it once, and this
        // client shows it from the broadcast.
        _net.Host.Step(60);
        Assert.Equal(hp, room.User(GamePlayer.pid)!.Hp);
        Assert.NotEqual(eDamageType.skill, hero.HitMgr.LastDamageType);
        await _bob.Zone("rpc_send_creature_hit", Fields(w => w.Long((long)GamePlayer.pid).Int(1).Long(id).Int(1).Int(1).Double(10).Double(0)
            .Int((int)eDamageType.skill).Int(Rifle).Int(0).Int(0).Double(from.X).Double(from.Y).Double(from.Z)));
        Assert.True(PumpUntil(() => hero.HitMgr.LastDamageType == eDamageType.skill), "the hurt broadcast did not reach the hero");
        Assert.Equal(hp - 10, room.User(GamePlayer.pid)!.Hp);

        // The client's own pick-up, reload and shot reach Bob as written; their echoes change nothing here.
        hero.GunMgr.SendPickUpGun(GunData.FromTable(Rifle)!, 0);
        Assert.Equal(Fields(w => w.Long((long)GamePlayer.pid).Int(Rifle).Int(0)), await BobGets("rpc_bc_character_pickup_gun"));
        Assert.True(PumpUntil(() => hero.GunMgr.MasterGun is { } g && g && !hero.GunMgr.InLoadingGun), "the hero's rifle did not load");
        var own = hero.GunMgr.MasterGun!;
        hero.GunMgr.GunClipMgr.AddClipByType(BulletType.AssaultBullet, 90, false);
        Assert.True(PumpUntil(() => !hero.StateMgr.Has(EChrState.Reload) && own.ClipMgr.ClipCount > 0), "the hero's rifle did not fill");
        var shotsBefore = own.ShotsApplied;
        own.Shoot(false, ShootPrecise.Mid, true, null);
        // Bob's own robot's shot came back to him first, marked with his id.
        var sent = await BobGets(MultiCharacter.ShootImplCmd);
        Assert.Equal((long)bobPid, Long(sent, 0));
        sent = await BobGets(MultiCharacter.ShootImplCmd);
        Assert.Equal(96, sent.Length);
        Assert.Equal(((long)GamePlayer.pid, (long)GamePlayer.pid, RifleBullet), (Long(sent, 0), Long(sent, 8), Int(sent, 16)));
        // A clip short of full reloads; the step goes to Bob as a relayed record.
        own.ClipMgr.StartReload();
        var relayed = await BobGets(VirtualBattleServer.RelayCmd);
        Assert.Equal(((long)GamePlayer.pid, (long)GamePlayer.pid, (int)NetBattleState.EState.CharacterReload), (Long(relayed, 0), Long(relayed, 8), Int(relayed, 20)));
        // The echo comes back to this client with its own id in front and is dropped.
        var steps = 0;
        Assert.True(PumpUntil(() => ++steps > 60));
        Assert.Equal(shotsBefore + 1, own.ShotsApplied);
        Assert.Equal(Rifle, hero.GunMgr.GetGunByIndex(0)!.GunData.GunTableId);
    }
}
