using System.Numerics;
using Engine.Navigation;
using Game;
using LocalServer;

namespace Integration.Tests.Battle;

/// <summary>
/// Ten robots with real hero bodies on the island: the server makes this client their master, their AI runs
/// in the battle, they walk, and each scan picks a healthy robot within 8 m. Robots carry no gun until they
/// loot one, which is not built, so they do not hurt each other yet.
/// </summary>
public sealed partial class BattleGroundPhasesAgainstLocalServerTests
{
    private const int Robots = 10;

    // The robots' characters, as the area-of-interest messages would make them: real bodies from the factory,
    // in a ring on the walkable ground around the island's middle.
    private List<Character> SpawnRobots(List<UserPlayer> users)
    {
        var made = new List<Character>();
        var grid = PathFinder.active!.Grid!;
        for (var i = 0; i < users.Count; i++)
        {
            var angle = i * MathF.Tau / users.Count;
            var node = grid.NearestWalkable(new Vector3(MathF.Cos(angle) * 3f, 0f, MathF.Sin(angle) * 3f), 64);
            Assert.True(node >= 0);
            CharacterFactory.SpawCharacter(users[i], grid.CellCenter(node) + Vector3.UnitY * 0.2f, c => { if (c) made.Add(c!); });
        }
        Assert.True(PumpUntil(() => made.Count == users.Count), "the robots' bodies were not made");
        return made;
    }

    [Fact]
    public void Ten_robots_mastered_by_this_client_run_their_AI_in_the_battle_walk_and_pick_each_other_as_targets()
    {
        _battle.RoomSize = Robots + 1;
        var room = EnterBattle();
        Assert.True(PumpUntil(() => PathFinder.active is { Baking: false, Grid: not null }), "the walkable grid was not baked");
        var users = GamePlayer.MultiUserMgr.GetUserTeams().Values.Where(u => u.IsRobot).ToList();
        Assert.Equal(Robots, users.Count);
        SpawnRobots(users);

        Tick(10);
        Assert.True(PumpUntil(() => GamePlayer.MultiBattleRoomMgr.RoomState == EMultiBattleRoomState.AirPlane));
        // The plane took the waiting island's robots away after the server made this client their master;
        // they come back on the ground.
        var robots = SpawnRobots(users);
        Tick(20);
        Assert.True(PumpUntil(() => CAI_Robot.Running), "the battle did not run");
        Assert.All(robots, r => Assert.True(r.AiMgr.active));

        // Half a minute of the running battle.
        var start = robots.Select(CAI_Robot.Pos).ToArray();
        var targetedRobots = new HashSet<ulong>();
        for (var s = 0; s < 30 && room.State == BattleRoomState.Running; s++)
        {
            _clock.Advance(1);
            _net.Host.Step(60);
            _battle.Tick();
            foreach (var r in robots)
                if (r.AiMgr.aiModule?.enemyScan?.GetScanReport().closeTarget is { } t && t != r && CAI_Robot.IsRobot(t.UniqueId)) targetedRobots.Add(r.UniqueId);
        }
        Assert.Equal(BattleRoomState.Running, room.State);
        Assert.All(robots, r => Assert.True(r.AiMgr.active));
        Assert.True(targetedRobots.Count >= Robots / 2, "robots that picked another robot: " + targetedRobots.Count);
        Assert.True(robots.Where((r, i) => Vector3.Distance(CAI_Robot.Pos(r), start[i]) > 1f).Count() >= Robots / 2, "the robots did not walk");
    }
}
