using System.Numerics;
using Engine.Navigation;
using Game;
using LocalServer;

namespace Integration.Tests.Battle;

/// <summary>
/// Ten robots on the island against the local server: once the room runs and the landed player holds a gun, the
/// server asks this client for spots and brings the robots down one by one with their guns, this client driving
/// them; they walk, pick each other, shoot, and the server counts their hurts and kills.
/// </summary>
public sealed partial class BattleGroundPhasesAgainstLocalServerTests
{
    private const int Robots = 10;

    // The longest the match is run: past the third circle stage.
    private const int MatchSeconds = 400;

    // The jump as the player makes it, the fall and the landing.
    private Character JumpAndLand()
    {
        Tick(10);
        Assert.True(PumpUntil(() => Phase.CurState == ParachuteState.InAirplane), "the plane message did not board the player");
        Assert.True(PumpUntil(() => Phase.Panel?.Bind?.OutAirPlane?.GameObject.ActiveSelf == true), "no jump button");
        Tap(Phase.Panel!.Bind!.OutAirPlane!);
        Assert.True(PumpUntil(() => Phase.CurState == ParachuteState.Land), "the player did not land");
        return GamePlayer.activeCharacter!;
    }

    // Seconds of the running battle, a second of frames each, until the condition holds.
    private void RunSeconds(int seconds, Func<bool>? until = null)
    {
        for (var s = 0; s < seconds && until?.Invoke() != true; s++)
        {
            _clock.Advance(1);
            _net.Host.Step(60);
            _battle.Tick();
        }
    }

    // At most so many seconds of the running battle until the condition holds; each second lets the server's socket
    // threads run, which a loaded host may otherwise hold back while many game seconds of this loop go by.
    private void RunUntil(int seconds, Func<bool> until)
    {
        for (var s = 0; s < seconds && !until(); s++)
        {
            RunSeconds(1);
            Thread.Sleep(1);
        }
    }

    // The room runs, the player has landed with a rifle in the safe circle's middle, and the ten robots stand on
    // the ground around the player with rifles in hand, driven by this client.
    private (BattleRoom Room, List<Character> Robots, List<BattleUser> RobotUsers) TenRobotsDown() => RobotsDown(Robots);

    private (BattleRoom Room, List<Character> Robots, List<BattleUser> RobotUsers) RobotsDown(int count)
    {
        _battle.RoomSize = count + 1;
        var room = EnterBattle();
        Assert.True(PumpUntil(() => PathFinder.active is { Baking: false, Grid: not null }), "the walkable grid was not baked");
        var hero = JumpAndLand();
        // A rifle in hand, as a pick-up gives it: only then does the client propose spots for robots.
        hero.GunMgr.SendPickUpGun(GunData.FromTable(20001)!, 0);
        Assert.True(PumpUntil(() => hero.GunMgr.MasterGun is { } g && g), "the player's gun did not load");

        Tick(20);
        Assert.Equal(BattleRoomState.Running, room.State);
        // Into the safe circle, where the robots come down too, out of its damage.
        Assert.True(PumpUntil(() => MissionElectricMgr.curId == 1), "no circle stage");
        var middle = Mission.ActiveMission!.MissionElectricMgr.GetWorldPos(MissionElectricMgr.nextX, MissionElectricMgr.nextZ);
        var node = PathFinder.active!.Grid!.NearestWalkable(middle, 64);
        Assert.True(node >= 0);
        hero.Transform.Position = PathFinder.active.Grid.CellCenter(node) + Vector3.UnitY * 0.2f;
        var users = GamePlayer.MultiUserMgr.GetUserTeams().Values.Where(u => u.IsRobot).ToList();
        Assert.Equal(count, users.Count);
        // The first ones down fight at once and may take one down before the last has landed, and they fire at the
        // player too: a player who fell, or whose camera looks where the next spot would be (a spot in view is not
        // proposed), brings no more down. Nearly every robot came down (and stands, or fell and left the room), and
        // nearly all still stand.
        bool Down(BattleUser u) => u.IsRobot && (u.OnGround || u.Left);
        RunUntil(80, () => room.Users.Count(Down) == count && users.All(u => u.Chr is { } c && c || room.User(u.Pid)?.Left == true));
        var robots = users.Where(u => u.Chr is { } c && c).Select(u => u.Chr!).ToList();
        Assert.True(room.Users.Count(Down) >= count - 2, "robots that came down: " + room.Users.Count(Down) + " of " + count);
        Assert.True(robots.Count >= count - 2, "robots standing once all came down: " + robots.Count);
        Assert.All(robots, r => Assert.True(r.AiMgr.active));
        Assert.All(robots, r => Assert.True(r.GunMgr.MasterGun is { } g && g && g.GunData.GunTableId == 20001, "robot " + r.UniqueId + " holds no rifle"));
        return (room, robots, room.Users.Where(u => u.IsRobot).ToList());
    }

    [Fact]
    public void Ten_robots_come_down_with_guns_driven_by_this_client_and_shoot_each_other()
    {
        var (room, robots, robotUsers) = TenRobotsDown();

        // Two minutes of the fight. A robot picks only robots above half their hit points, else the player.
        var start = robots.Select(CAI_Robot.Pos).ToArray();
        var targetedRobots = new HashSet<ulong>();
        RunSeconds(120, () =>
        {
            foreach (var r in robots)
                if (r && r.AiMgr.aiModule?.enemyScan?.GetScanReport().closeTarget is { } t && t != r && CAI_Robot.IsRobot(t.UniqueId)) targetedRobots.Add(r.UniqueId);
            return room.State != BattleRoomState.Running;
        });
        var player = room.User(GamePlayer.pid)!;
        var report = string.Join(", ", robotUsers.Select(u => $"{u.Name} hp {u.Hp:0} dmg {u.Damage:0}")) + $"; player hp {player.Hp:0}; room {room.State}";
        Assert.True(targetedRobots.Count >= Robots / 2, "robots that picked another robot: " + targetedRobots.Count + "; " + report);
        Assert.True(robots.Where((r, i) => r && Vector3.Distance(CAI_Robot.Pos(r), start[i]) > 1f).Count() >= Robots / 2, "the robots did not walk; " + report);
        Assert.True(robotUsers.Count(u => u.Damage > 0) >= Robots / 2, "robots that hurt someone: " + report);
        // Inside the circle nothing but the robots' guns takes hit points: what the player did not lose, robots did.
        Assert.True(robotUsers.Count(u => u.Hp < BattleUser.FullHp) >= Robots / 2, "robots hurt: " + report);
        Assert.True(robotUsers.Sum(u => u.Damage) > BattleUser.FullHp - player.Hp, "robots hurt only the player: " + report);
        // A robot may heal on the way, so the hit points lost come to at most the damage dealt.
        var lost = robotUsers.Sum(u => BattleUser.FullHp - u.Hp) + (BattleUser.FullHp - player.Hp);
        Assert.True(lost <= robotUsers.Sum(u => u.Damage) + 0.001, "hit points went otherwise than by the robots' guns: " + lost + " lost; " + report);
    }

    // A robot picks a rival only while the rival is above half its hit points (and in the first circle stage fires
    // only at one above 60 %); otherwise it turns on the player, and the room ends once no human is alive. So the
    // robots wear each other down to about half, a robot dies to robots only when bursts already under way carry it
    // past that, and the match ends on the player with robots standing: no robot is left standing alone.
    [Fact]
    public void Robots_wear_each_other_down_to_about_half_and_the_match_ends_on_the_player_with_robots_standing()
    {
        var (room, _, robotUsers) = TenRobotsDown();
        var player = room.User(GamePlayer.pid)!;
        var lines = new List<string>();
        string State() => $"stage {MissionElectricMgr.curId}; robots hp " + string.Join(" ", robotUsers.Select(u => $"{u.Hp:0}"))
            + $"; robots killed by robots {robotUsers.Sum(u => u.KilledRobots)}; player hp {player.Hp:0}; room {room.State}";
        for (var s = 0; s < MatchSeconds && room.State == BattleRoomState.Running; s += 10)
        {
            RunSeconds(10, () => room.State != BattleRoomState.Running);
            lines.Add($"{s + 10} s: " + State());
        }
        var log = string.Join("\n", lines);
        Console.WriteLine(log);
        var standing = robotUsers.Count(u => u.Alive);
        // They fought each other and the player, and more than one robot stands at the end, whether the room ended or not.
        Assert.True(robotUsers.Count(u => u.Hp < BattleUser.FullHp) >= Robots / 2, log);
        Assert.True(player.Hp < BattleUser.FullHp, log);
        Assert.True(standing >= 2, "a robot was left standing alone\n" + log);
        // A room that ended did so on the player's death.
        Assert.True(room.State == BattleRoomState.Running || !player.Alive, log);
    }
}
