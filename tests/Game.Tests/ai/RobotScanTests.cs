using System.Numerics;
using Engine.Hosting;
using Engine.Objects;
using Engine.Physics;
using Game.Tests.Support;

namespace Game.Tests.ai;

/// <summary>
/// What a robot's scan picks as its close target, how the fire command's line of sight keeps it from shooting
/// through walls, and whom it spares early in the match.
/// </summary>
public sealed class RobotScanTests : IDisposable
{
    private const ulong PlayerId = 7001;
    private const ulong RobotId = 9001;

    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new();
    private readonly List<GameObject> _made = [];
    private readonly Character _robot;
    private readonly Character _player;

    public RobotScanTests()
    {
        GamePlayer.pid = PlayerId;
        MissionElectricMgr.curId = 2;
        var users = new List<UserPlayer> { new() { Pid = PlayerId }, new() { Pid = 7002 } };
        for (var i = 0; i < 4; i++) users.Add(new UserPlayer { Pid = RobotId + (ulong)i, RobotId = 1 });
        GamePlayer.MultiUserMgr.InitRoomUsers(users);
        _player = Spawn(PlayerId, new Vector3(0f, 0f, 3f));
        GamePlayer.activeCharacter = _player;
        _robot = Spawn(RobotId, Vector3.Zero);
        _host.Step();
    }

    public void Dispose()
    {
        foreach (var go in _made) EngineObject.DestroyImmediate(go);
        MissionElectricMgr.curId = 0;
        _log.Dispose();
    }

    private Character Spawn(ulong id, Vector3 at, float hp = 1f)
    {
        var c = TestCharacter.SpawnSolid(id);
        c.Transform.Position = at;
        c.TransformMgr!.Postion = at;
        c.AttrMgr.InitCharacterProperty(new SerPidHeroAttribute { Pid = id, HeroAttribute = new HeroAttribute { Hp = 100f } });
        c.AttrMgr.SetHp(100f * hp);
        c.RefreshLocalCharacter();
        _made.Add(c.GameObject);
        return c;
    }

    private Character? Scan()
    {
        _host.Step();
        var report = new CAI_BattleGroundsScanReport();
        report.CreateReport(_robot, CAI_EnemyScanMgr.SCAN_RAIDUS);
        return report.closeTarget;
    }

    [Fact]
    public void A_healthy_robot_in_range_is_preferred_to_the_player_nearby()
    {
        var rival = Spawn(RobotId + 1, new Vector3(7f, 0f, 0f), hp: 0.6f);
        Assert.Same(rival, Scan());
    }

    [Theory]
    [InlineData(0.5f, 5f, false)]
    [InlineData(0.51f, 5f, true)]
    [InlineData(1f, 8.5f, false)]
    public void A_robot_counts_above_half_its_hit_points_and_within_8_m(float hp, float metres, bool chosen)
    {
        var rival = Spawn(RobotId + 1, new Vector3(metres, 0f, 0f), hp);
        Assert.Same(chosen ? rival : _player, Scan());
    }

    [Fact]
    public void Neither_itself_nor_another_human_is_chosen_and_the_player_is_chosen_at_any_distance()
    {
        Spawn(7002, new Vector3(1f, 0f, 0f));
        _player.Transform.Position = new Vector3(0f, 0f, 200f);
        _player.TransformMgr!.Postion = _player.Transform.Position;
        Assert.Same(_player, Scan());
    }

    [Fact]
    public void Of_two_robots_at_the_same_distance_the_first_found_stays()
    {
        var a = Spawn(RobotId + 1, new Vector3(5f, 0f, 0f));
        var b = Spawn(RobotId + 2, new Vector3(-5f, 0f, 0f));
        var first = Scan();
        Assert.True(first == a || first == b);
        Assert.Same(first, Scan());
    }

    // The scans share the overlap's list and sets and the seen list; sized for a full search, a first crowd past a
    // full room grows none of them in the battle.
    [Fact]
    public void A_first_scan_in_a_crowd_larger_than_a_full_room_makes_nothing()
    {
        var rival = Spawn(RobotId + 1, new Vector3(1f, 0f, 0f), hp: 0.6f);
        Assert.Same(rival, Scan());
        for (var i = 0; i < 120; i++) Spawn(RobotId + 10 + (ulong)i, new Vector3(MathF.Cos(i) * 6f, 0f, MathF.Sin(i) * 6f));
        _host.Step();
        // The physics query's own list of candidates grows on its first crowd too; that one is the physics layer's.
        PhysicsScene.OverlapSphereNonAlloc(CAI_Robot.Pos(_robot), CAI_EnemyScanMgr.SCAN_RAIDUS, new Collider[GameUtility.MaxOverlap], LayersMask.Character);
        var report = new CAI_BattleGroundsScanReport();
        var before = GC.GetAllocatedBytesForCurrentThread();
        report.CreateReport(_robot, CAI_EnemyScanMgr.SCAN_RAIDUS);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(rival, report.closeTarget);
    }

    [Theory]
    [InlineData(false, 6f, CAI_CMD_EState.Running)]
    [InlineData(true, 6f, CAI_CMD_EState.End)]
    [InlineData(false, 2.9f, CAI_CMD_EState.End)]
    public void Fire_goes_on_in_clear_sight_beyond_3_m_and_stops_behind_a_wall(bool wall, float metres, CAI_CMD_EState after)
    {
        var rival = Spawn(RobotId + 1, new Vector3(0f, 0f, metres));
        if (wall)
        {
            var box = new GameObject("wall") { Layer = Layers.Obstacle };
            box.Transform.Position = new Vector3(0f, 1.5f, metres / 2f);
            box.Transform.LocalScale = new Vector3(6f, 3f, 0.3f);
            box.AddComponent<BoxCollider>();
            _made.Add(box);
        }
        Assert.Equal(after, Fire(rival));
    }

    // Early on a robot spares a hurt target even when that target shot it last; the hurt its own side sent and the
    // server has not yet answered counts, or a burst runs on past 60 % for a round trip, but not for ever.
    [Theory]
    [InlineData(1, "player", 0.6f, "", 0f, false)]
    [InlineData(1, "player", 0.61f, "", 0f, true)]
    [InlineData(0, "robot", 0.55f, "", 0f, false)]
    [InlineData(2, "player", 0.3f, "", 0f, true)]
    [InlineData(1, "player", 0.3f, "target", 0f, false)]
    [InlineData(0, "robot", 0.55f, "target", 0f, false)]
    [InlineData(1, "player", 0.3f, "another robot", 0f, false)]
    [InlineData(1, "player", 0.7f, "", 10f, false)]
    [InlineData(1, "player", 0.7f, "", 9f, true)]
    [InlineData(1, "player", 0.7f, "answered", 10f, true)]
    [InlineData(1, "player", 0.7f, "left unanswered", 10f, true)]
    [InlineData(2, "robot", 0.7f, "", 30f, true)]
    public void Early_on_a_hurt_target_is_spared_whoever_hurt_the_robot_counting_hurts_not_yet_answered(int stage, string kind, float hp, string hurtBy,
        float unanswered, bool fires)
    {
        MissionElectricMgr.curId = stage;
        var at = new Vector3(0f, 0f, 6f);
        var target = kind == "robot" ? Spawn(RobotId + 1, at, hp) : _player;
        if (target == _player)
        {
            _player.Transform.Position = _player.TransformMgr!.Postion = at;
            _player.AttrMgr.SetHp(100f * hp);
        }
        var other = Spawn(RobotId + 2, new Vector3(20f, 0f, 0f));
        // As the server's hurt broadcast hands it to the robot here.
        if (hurtBy is "target" or "another robot") _robot.HitMgr.LogicHit(hurtBy == "target" ? target : other, 1, 5f, 0f, eDamageType.bullet, 0, 0, at);
        target.AttrMgr.NoteHurtSent(unanswered);
        // The server's board of the hit points, which takes the hurts sent before it in.
        if (hurtBy == "answered") target.AttrMgr.ServerBoardCharacterHp(100f * hp, 100f);
        // A hurt the server refused or lost stops counting a moment later.
        if (hurtBy == "left unanswered")
            for (var frame = 0; frame < 90; frame++) _host.Step();
        Assert.Equal(fires ? CAI_CMD_EState.Running : CAI_CMD_EState.End, Fire(target));
    }

    // One step of a fire command aimed straight at the target; the command's state after it.
    private CAI_CMD_EState Fire(Creature target)
    {
        _host.Step();
        var cmd = new CAI_CMD_GunFire();
        cmd.Init();
        cmd.Reset();
        cmd.SetMaster(_robot, _robot.AiMgr.aiModule);
        cmd.SetParam(new CAI_CMD_GunFire.Param().Set(target, 1f));
        cmd.randomHit = 0f;
        cmd.StratCmd();
        cmd.Update();
        return cmd.curState;
    }
}
