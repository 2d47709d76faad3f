using System.Numerics;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Objects;
using Engine.Physics;
using Game.Tests.Support;

namespace Game.Tests.ai;

/// <summary>How a robot's move logic turns a goal into a path request, a stop or a placement near the player.</summary>
public sealed class RobotMoveLogicTests : IDisposable
{
    private const ulong PlayerId = 1;
    private const ulong RobotId = 100;

    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new();
    private readonly GameObject _field = new("field");
    // A robot is placed only on open ground.
    private readonly GameObject _ground = new("ground") { Layer = Layers.Ground };
    private readonly Character _robot;
    private readonly Character _player;
    private readonly PathFinder _finder;

    public RobotMoveLogicTests()
    {
        GamePlayer.pid = PlayerId;
        GamePlayer.MultiUserMgr.InitRoomUsers([new UserPlayer { Pid = PlayerId }, new UserPlayer { Pid = RobotId, RobotId = 1, ClientMasterPid = PlayerId }]);
        _ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        _ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        _finder = _field.AddComponent<PathFinder>();
        _finder.Grid = NavGridBuilder.Build(NavBakeSettings.For(new Vector2(-80f, -80f), new Vector2(80f, 80f)), (_, _) => 0f, []);
        _player = Spawn(PlayerId, Vector3.Zero);
        GamePlayer.activeCharacter = _player;
        _robot = Spawn(RobotId, new Vector3(0f, 0f, 40f));
    }

    public void Dispose()
    {
        EngineObject.DestroyImmediate(_robot.GameObject);
        EngineObject.DestroyImmediate(_player.GameObject);
        EngineObject.DestroyImmediate(_field);
        EngineObject.DestroyImmediate(_ground);
        _log.Dispose();
    }

    private static Character Spawn(ulong id, Vector3 at)
    {
        var c = TestCharacter.Spawn(id);
        c.Transform.Position = at;
        c.TransformMgr!.Postion = at;
        c.RefreshLocalCharacter();
        return c;
    }

    private CAI_MoveLogicMgr Logic => _robot.AiMgr.aiModule!.moveLogicMgr!;

    private Seeker Seeker => _robot.GameObject.GetComponent<Seeker>()!;

    [Theory]
    [InlineData(2f, 2f, false, false)]
    [InlineData(10f, 2f, true, false)]
    [InlineData(30f, 0.5f, true, false)]
    [InlineData(30.01f, 0.5f, false, true)]
    public void A_goal_is_stopped_at_walked_to_or_beyond_30_m_jumped_to(float metres, float stopDist, bool requested, bool placed)
    {
        var from = _robot.Transform.Position;
        Logic.MoveToTarget(from + new Vector3(metres, 0f, 0f), stopDist);
        Assert.Equal(requested, !Seeker.IsDone());
        // Placed 30 m from the player (plus up to 9 m), towards the circle's centre at the map's middle.
        var moved = Vector3.Distance(_robot.TransformMgr!.Postion, from) > 0.01f;
        Assert.Equal(placed, moved);
        if (placed) Assert.InRange(Vector3.Distance(_robot.TransformMgr.Postion with { Y = 0f }, Vector3.Zero), 20f, 40f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_failed_search_for_a_spawn_point_leaves_the_robot_where_it_is_and_walks_it_to_its_goal(bool walkable)
    {
        // Every try fails: no walkable cell anywhere near the player, or walkable ground but none of it open terrain.
        if (walkable) _ground.Layer = Layers.Obstacle;
        else _finder.Grid = NavGridBuilder.Build(NavBakeSettings.For(new Vector2(500f, 500f), new Vector2(520f, 520f)), (_, _) => 0f, []);
        var from = _robot.TransformMgr!.Postion;
        Logic.MoveToTarget(from + new Vector3(50f, 0f, 0f), 1f);
        Assert.Equal(from, _robot.TransformMgr.Postion);
        Assert.Null(Logic.path);
        Assert.False(Seeker.IsDone());
        _host.Step();
        Assert.Equal(walkable, Logic.path is not null);
    }

    [Fact]
    public void A_one_point_path_is_walked_as_two_and_a_waypoint_counts_reached_whatever_its_height()
    {
        var p = new NavPath();
        _finder.FindPath(_robot.Transform.Position, _robot.Transform.Position + new Vector3(0.2f, 0f, 0f), p);
        Assert.Single(p.vectorPath);
        Logic.OnPathComplete(p);
        Assert.Equal(2, Logic.path!.vectorPath.Count);

        p.vectorPath.Clear();
        p.vectorPath.Add(_robot.Transform.Position + new Vector3(0.99f, -20f, 0f));
        p.vectorPath.Add(_robot.Transform.Position + new Vector3(5f, 0f, 0f));
        Logic.MoveToTarget(_robot.Transform.Position + new Vector3(5f, 0f, 0f), 0.5f);
        Logic.OnPathComplete(p);
        Logic.UpdateMove();
        Assert.Equal(1, Logic.currentWaypoint);
    }

    [Fact]
    public void A_failed_path_stops_the_walk()
    {
        var p = new NavPath();
        Assert.False(_finder.FindPath(_robot.Transform.Position, new Vector3(9000f, 0f, 0f), p));
        Logic.OnPathComplete(new NavPath());
        Assert.NotNull(Logic.path);
        Logic.OnPathComplete(p);
        Assert.Null(Logic.path);
    }

    // Seconds of a walk along a path 20 m to +x, the robot held where it stands (a door's panel in the way) or let run
    // at 3 m/s: each step of a tenth of a second, the direction the move logic pushes it in and whether a path is asked for.
    private List<(Vector3 Push, bool Asking)> Walk(float seconds, bool held)
    {
        var start = _robot.TransformMgr!.Postion;
        var p = new NavPath();
        p.vectorPath.Add(start + new Vector3(20f, 0f, 0f));
        Logic.MoveToTarget(start + new Vector3(20f, 0f, 0f), 0.5f);
        Logic.OnPathComplete(p);
        _host.FrameSeconds = 0.1f;
        var pushes = new List<(Vector3, bool)>();
        var at = start;
        for (var i = 0; i < seconds * 10f; i++)
        {
            _host.Step();
            if (!held) at += new Vector3(0.3f, 0f, 0f);
            _robot.Transform.Position = at;
            _robot.TransformMgr.Postion = at;
            _robot.StateMgr.Set(EChrState.InGround, true);
            Logic.UpdateMove();
            pushes.Add((_robot.GetMoveFoward(), !Seeker.IsDone()));
        }
        return pushes;
    }

    [Fact]
    public void A_walk_held_in_place_steps_aside_one_way_then_the_other_and_asks_for_its_path_again()
    {
        var pushes = Walk(5f, held: true);
        // For 1.5 s (give or take the frame it ends in) it pushes on along the path, asking for nothing.
        var first = pushes.FindIndex(d => d.Push != Vector3.UnitX);
        Assert.InRange(first, 14, 16);
        Assert.All(pushes.Take(first), d => Assert.False(d.Asking));
        // Then a step aside at right angles for a moment, and the path asked for again from where it led.
        var aside = pushes[first].Push;
        Assert.Equal(0f, aside.X, 3);
        Assert.Equal(1f, MathF.Abs(aside.Z), 3);
        var after = pushes.FindIndex(first, d => d.Push != aside);
        Assert.InRange(after - first, 5, 7);
        Assert.Equal((Vector3.UnitX, true), pushes[after]);
        // Still held: the next step aside goes the other way.
        Assert.Contains(-aside, pushes.Skip(after).Select(d => d.Push));
    }

    [Fact]
    public void A_walk_that_gains_ground_keeps_to_its_path()
    {
        var pushes = Walk(5f, held: false);
        Assert.All(pushes, d => Assert.Equal((Vector3.UnitX, false), d));
        Assert.False(Logic.SteppingAside);
    }
}
