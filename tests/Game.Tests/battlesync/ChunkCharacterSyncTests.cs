using System.Numerics;
using Engine.Animation;
using Engine.Hosting;
using Engine.Objects;
using Game.Tests.Support;
using Wire = Game.Tests.bag.GroundItemTests.Wire;

namespace Game.Tests.battlesync;

/// <summary>Characters coming into the area with their snapshot: spawned or updated, a robot's AI on, bad bytes refused.</summary>
public sealed class ChunkCharacterSyncTests : IDisposable
{
    private const ulong Own = 1000;
    private const ulong Robot = 9_000_000_001;

    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new();
    private readonly GameObject _model;

    public ChunkCharacterSyncTests()
    {
        GamePlayer.pid = Own;
        _model = new GameObject("hero model");
        _model.AddComponent<Animator>();
        CharacterFactory.LoadModel = (_, done) => done(_model);
        GamePlayer.playerAttributeMgr.SaveAttribute(Own, 150f);
        _log.ExpectLoadsWithoutBundles();
        GamePlayer.MultiUserMgr.InitRoomUsers([new UserPlayer { Pid = Own, HeroId = 1, Team = GamePlayer.TeamType.self }]);
        GamePlayer.MultiBattleRoomMgr.RoomState = EMultiBattleRoomState.Running;
    }

    public void Dispose()
    {
        GamePlayer.MultiBattleRoomMgr.Clear();
        GamePlayer.playerAttributeMgr.OnDestory();
        GamePlayer.MultiUserMgr.Clear();
        GamePlayer.activeCharacter = null;
        GamePlayer.pid = 0;
        _log.Dispose();
    }

    // A robot's snapshot as the server writes it; the arguments change the fields the cases look at.
    private static Wire Snapshot(ulong pid, double hp = 80, Vector3? at = null, long master = (long)Own, int robot = 3, int[]? guns = null,
        int buffs = 0, Action<Wire>? buffBytes = null, Wire? into = null)
    {
        var p = at ?? new Vector3(4f, 1f, 5f);
        var w = (into ?? new Wire()).Long((long)pid).Int(6).Int(2).Double(hp).Double(100).Double(0).Double(0)
            .Int(0).Int(0).Int(0).Int(0).Double(0)
            .Double(0).Double(0).Double(0).Double(0).Double(0).Double(0)
            .Double(p.X).Double(p.Y).Double(p.Z).Long(master).Int(robot);
        guns ??= [];
        w.Int(guns.Length);
        foreach (var g in guns) w.Int(g);
        w.Int(0).Int(0).Int(0).Int(0).Long(0).Int(0).Int(0).Int(0).Int(0).Int(buffs);
        buffBytes?.Invoke(w);
        return w;
    }

    [Fact]
    public void A_robot_that_comes_into_the_area_is_spawned_at_its_snapshot_with_its_hit_points_this_client_its_master_and_its_AI_on()
    {
        GamePlayer.MultiUserMgr.InsertNewUser(new UserPlayer { Pid = Robot, HeroId = 1, RobotId = 3, Team = GamePlayer.TeamType.enemyPlayer });
        // A buff record whose caster this client does not have is read past, with its parameters, and not applied.
        _log.Expect(MultiCharacter.UnknownPidMessage + 0);
        var w = Snapshot(Robot, buffs: 1, buffBytes: b => b.Long((long)Robot).Int(1).Int(7).Long(0).Int(1).Double(1).Double(2).Int(1).Int(0)
            .Int(1).Int(3).Double(0.5).Int(1).Int(2).Int(1).Int(4).Double(0.25));
        MultiChunkSync.RpcRecvCharacterEnterChunk(w.Reader());
        var user = GamePlayer.MultiUserMgr.GetUserPlayer(Robot)!;
        Assert.True(user.Chr);
        var robot = user.Chr!;
        Assert.Equal(new Vector3(4f, 1f, 5f), robot.position);
        Assert.Equal((80f, 100f), (robot.AttrMgr.GetCurHp(), robot.AttrMgr.GetFullHp()));
        Assert.Equal(Own, user.ClientMasterPid);
        Assert.True(robot.AiMgr.active);

        // A newer snapshot of the same robot moves the character it has; none is made again.
        MultiChunkSync.RpcRecvCharacterEnterChunk(Snapshot(Robot, hp: 50, at: new Vector3(7f, 1f, 5f), master: 0).Reader());
        Assert.Same(robot, user.Chr);
        Assert.Equal((new Vector3(7f, 1f, 5f), 50f), (robot.position, robot.AttrMgr.GetCurHp()));
        Assert.Equal(Own, user.ClientMasterPid);

        // A full list that does not name it takes it away; the own character is never named and stays.
        MultiChunkSync.RpcRecvCharacterEnterChunkList(new Wire().Int(1).Int(0).Reader());
        Assert.Same(robot, user.Chr);
        GamePlayer.MultiUserMgr.InsertNewUser(new UserPlayer { Pid = 77, HeroId = 1, Team = GamePlayer.TeamType.enemyPlayer });
        GamePlayer.playerAttributeMgr.SaveAttribute(77, 100f);
        MultiChunkSync.RpcRecvCharacterEnterChunkList(Snapshot(77, robot: 0, master: 0, into: new Wire().Int(1).Int(1)).Reader());
        Assert.True(GamePlayer.MultiUserMgr.GetUserPlayer(77)!.Chr);
        Assert.False(user.Chr is { } left && left);
    }

    private const int SpeedUp = 12, Reflect = 13, Heal = 9, MoreHp = 10;

    // An add-buff record on the robot without parameters.
    private static void Buff(Wire w, int buff, ulong caster) => w.Long((long)Robot).Int(1).Int(buff).Long((long)caster).Int(1).Double(10).Double(0)
        .Int((int)EBuffAddResult.Add).Int(0).Int(0).Int(0);

    private static void Enter(Wire snapshot) => NetEventCenter.DispatchZone(MultiChunkSync.CharacterEnterCmd, snapshot.Reader());

    [Fact]
    public void A_snapshot_s_buffs_reach_the_character_through_the_dispatch_the_newest_while_its_body_loads_and_none_on_a_dead_one()
    {
        Assert.Equal(NetBattle.EBattleState.None, NetBattle.State);
        GamePlayer.MultiUserMgr.InsertNewUser(new UserPlayer { Pid = Robot, HeroId = 1, RobotId = 3, Team = GamePlayer.TeamType.enemyPlayer });
        Action<GameObject?>? loaded = null;
        CharacterFactory.LoadModel = (_, done) => loaded = done;
        // Both arrive while the body loads: the newer snapshot's buffs count, and one cast by a creature this
        // client does not have is not applied.
        _log.Expect(MultiCharacter.UnknownPidMessage + 555);
        Enter(Snapshot(Robot, buffs: 1, buffBytes: b => Buff(b, SpeedUp, Robot)));
        Enter(Snapshot(Robot, buffs: 2, buffBytes: b =>
        {
            Buff(b, Reflect, Robot);
            Buff(b, Heal, 555);
        }));
        loaded!(_model);
        var robot = GamePlayer.MultiUserMgr.GetUserPlayer(Robot)!.Chr!;
        Assert.True(robot);
        var buffs = robot.BuffMgr;
        Assert.Equal((true, false, false), (buffs.HasBuffId(Reflect), buffs.HasBuffId(SpeedUp), buffs.HasBuffId(Heal)));

        // The character in the scene takes a newer snapshot's buff at once; a dead one takes none.
        Enter(Snapshot(Robot, buffs: 1, buffBytes: b => Buff(b, SpeedUp, Robot)));
        Assert.True(buffs.HasBuffId(SpeedUp));
        Enter(Snapshot(Robot, hp: 0, buffs: 1, buffBytes: b => Buff(b, MoreHp, Robot)));
        Assert.True(robot.AttrMgr.IsZeroHp());
        Assert.False(buffs.HasBuffId(MoreHp));
    }

    private static void RobotsDestroyed(int count, params ulong[] ids) => BattleFixture.Dispatch(MultiMission.DestroyRobotCmd, b =>
    {
        b.WriteInt(count);
        foreach (var id in ids) b.WriteLong((long)id);
    });

    // A frame of the mission: game time goes on and the area sync takes its step.
    private void Frame()
    {
        _host.Step();
        MultiChunkSync.Update();
    }

    [Fact]
    public void Robots_the_server_takes_off_the_map_leave_one_per_pass_with_their_AI_off_out_of_every_list_and_no_robot_aims_at_them_after()
    {
        // The battle session registers every battle handler on its first use, as in the game; a second
        // registration of its own would log each command twice.
        Assert.Equal(NetBattle.EBattleState.None, NetBattle.State);
        const ulong other = Robot + 1, late = Robot + 2, human = 77;
        foreach (var pid in new[] { Robot, other, late })
            GamePlayer.MultiUserMgr.InsertNewUser(new UserPlayer { Pid = pid, HeroId = 1, RobotId = 3, Team = GamePlayer.TeamType.enemyPlayer });
        GamePlayer.MultiUserMgr.InsertNewUser(new UserPlayer { Pid = human, HeroId = 1, Team = GamePlayer.TeamType.enemyPlayer });
        GamePlayer.playerAttributeMgr.SaveAttribute(human, 100f);
        // The third robot's body is still loading when it is taken off.
        Action<GameObject?>? loaded = null;
        CharacterFactory.LoadModel = (_, done) => loaded = done;
        MultiChunkSync.RpcRecvCharacterEnterChunk(Snapshot(late).Reader());
        CharacterFactory.LoadModel = (_, done) => done(_model);
        MultiChunkSync.RpcRecvCharacterEnterChunk(Snapshot(Robot).Reader());
        MultiChunkSync.RpcRecvCharacterEnterChunk(Snapshot(other, at: new Vector3(6f, 1f, 5f)).Reader());
        MultiChunkSync.RpcRecvCharacterEnterChunk(Snapshot(human, robot: 0, master: 0).Reader());
        var users = GamePlayer.MultiUserMgr;
        var robot = users.GetUserPlayer(Robot)!.Chr!;
        var rival = users.GetUserPlayer(other)!.Chr!;
        var person = users.GetUserPlayer(human)!.Chr!;
        Assert.True(robot.AiMgr.active && robot.Hud is not null);
        // The rival's last scan saw the robot.
        var report = (CAI_BattleGroundsScanReport)rival.AiMgr.aiModule!.enemyScan!.GetScanReport();
        report.closeTarget = robot;

        // Counts the bytes cannot hold change nothing; a list is only queued, nothing goes in the handler.
        RobotsDestroyed(int.MaxValue, Robot);
        RobotsDestroyed(2, Robot);
        RobotsDestroyed(-1);
        Assert.Equal(0, MultiChunkSync.WaitingRobotRemovals);
        RobotsDestroyed(5, Robot, human, late, Robot, 12345);
        Assert.Equal(5, MultiChunkSync.WaitingRobotRemovals);
        Assert.Same(robot, users.GetUserPlayer(Robot)!.Chr);

        Frame();
        Assert.Equal(4, MultiChunkSync.WaitingRobotRemovals);
        Assert.Null(users.GetUserPlayer(Robot)!.Chr);
        Assert.False(Character.entitySet.Contains(robot));
        Assert.False(robot.AiMgr.active);
        Assert.Equal((0, 0), (robot.AiMgr.aiModule!.attackCommandMgr!.Count, robot.AiMgr.aiModule.moveCommandMgr!.cmdQueue?.Count ?? 0));
        Assert.Null(robot.Hud);
        Assert.False(CAI_Robot.Present(robot));
        // Within the same 0.05 s nothing more goes.
        MultiChunkSync.Update();
        Assert.Equal(4, MultiChunkSync.WaitingRobotRemovals);
        // The rival plans nothing against a robot that is gone (its AI held while the commands' cool-downs pass).
        var ai = rival.AiMgr.aiModule;
        rival.AiMgr.active = false;
        _host.Step(300);
        ai.attackCommandMgr!.ReleaseAllCmd();
        ai.moveCommandMgr!.ReleaseAllCmd();
        ((CAI_BattlePlanMgr)((CAI_BattleGroundsAIMgr)ai).battlePlanMgr!).CreatePlan(ai.enemyScan, report);
        Assert.Equal((0, 0, null), (ai.attackCommandMgr.Count, ai.moveCommandMgr.WaitingCount, ai.moveCommandMgr.curCmd));

        // A human named in the list stays.
        for (var i = 0; i < 20 && MultiChunkSync.WaitingRobotRemovals > 0; i++) Frame();
        Assert.Equal(0, MultiChunkSync.WaitingRobotRemovals);
        Assert.Same(person, users.GetUserPlayer(human)!.Chr);
        Assert.True(rival && users.GetUserPlayer(other)!.Chr == rival);

        // The body that arrives for the removed robot goes back at the next step instead of coming down.
        loaded!(_model);
        Frame();
        Assert.False(users.GetUserPlayer(late)!.Chr is { } c && c);
        Assert.Null(Character.entitySet.FindFirst(late));
    }

    private static void LeftArea(params long[][] lists) => BattleFixture.Dispatch(MultiChunkSync.MyLeaveChunkCmd, b =>
    {
        foreach (var list in lists)
        {
            b.WriteInt(list.Length > 0 && list[0] < 0 ? (int)-list[0] : list.Length);
            foreach (var id in list)
                if (id >= 0) b.WriteLong(id);
        }
    });

    [Fact]
    public void The_own_area_s_leave_lists_take_away_the_characters_they_name_and_a_count_past_its_bytes_ends_the_reading()
    {
        const ulong human = 77;
        GamePlayer.MultiUserMgr.InsertNewUser(new UserPlayer { Pid = Robot, HeroId = 1, RobotId = 3, Team = GamePlayer.TeamType.enemyPlayer });
        GamePlayer.MultiUserMgr.InsertNewUser(new UserPlayer { Pid = human, HeroId = 1, Team = GamePlayer.TeamType.enemyPlayer });
        GamePlayer.playerAttributeMgr.SaveAttribute(human, 100f);
        MultiChunkSync.RpcRecvCharacterEnterChunk(Snapshot(Robot).Reader());
        MultiChunkSync.RpcRecvCharacterEnterChunk(Snapshot(human, robot: 0, master: 0).Reader());
        var users = GamePlayer.MultiUserMgr;
        Assert.True(users.GetUserPlayer(Robot)!.Chr && users.GetUserPlayer(human)!.Chr);

        // A count of a million ids with none behind it: nothing is read, nobody goes.
        LeftArea([-1_000_000]);
        Assert.True(users.GetUserPlayer(Robot)!.Chr && users.GetUserPlayer(human)!.Chr);
        // The player list goes through; the monster list's count is past its bytes, so the reading ends there.
        LeftArea([(long)human, 424242], [-1000]);
        Assert.Null(users.GetUserPlayer(human)!.Chr);
        Assert.True(users.GetUserPlayer(Robot)!.Chr);
        // Ids of monsters, animals and props this client lacks are passed over.
        LeftArea([(long)Robot], [5], [6], [7]);
        Assert.Null(users.GetUserPlayer(Robot)!.Chr);
    }

    public static TheoryData<string> BadSnapshots => ["cut", "guns", "gunsHuge", "buffsHuge", "buffCut", "nan"];

    [Theory]
    [MemberData(nameof(BadSnapshots))]
    public void A_snapshot_cut_short_or_with_counts_past_its_bytes_or_not_a_number_brings_no_character(string fault)
    {
        var w = fault switch
        {
            "guns" => Snapshot(Robot, guns: [1, 2, 3, 4, 5, 6, 7, 8, 9]),
            "gunsHuge" => new Wire().Long((long)Robot).Int(6).Int(2).Double(80).Double(100).Double(0).Double(0).Int(0).Int(0).Int(0).Int(0).Double(0)
                .Double(0).Double(0).Double(0).Double(0).Double(0).Double(0).Double(0).Double(0).Double(0).Long(0).Int(3).Int(int.MaxValue)
                .Int(0).Int(0).Int(0).Int(0).Long(0).Int(0).Int(0).Int(0).Int(0).Int(0).Int(0).Int(0),
            "buffsHuge" => Snapshot(Robot, buffs: 1_000_000),
            "buffCut" => Snapshot(Robot, buffs: 1, buffBytes: b => b.Long(1).Int(1).Int(7).Long(0).Int(1).Double(1).Double(2).Int(1).Int(0).Int(50)),
            "nan" => Snapshot(Robot, hp: double.NaN),
            _ => Snapshot(Robot),
        };
        var characters = Character.entitySet.Count;
        var reader = w.Reader();
        if (fault == "cut") reader = new CBuffer(Bytes(reader), 0, MultiChunkSync.CharacterSnapshotBytes - 1, PacketType.TCP);
        Assert.Null(MultiChunkSync.CharacterEnterChunk(reader));
        Assert.Null(GamePlayer.MultiUserMgr.GetUserPlayer(Robot));
        Assert.Equal(characters, Character.entitySet.Count);
    }

    private static byte[] Bytes(CBuffer reader)
    {
        var bytes = new byte[reader.GetLength()];
        for (var i = 0; i < bytes.Length; i++) bytes[i] = (byte)reader.ReadByte();
        return bytes;
    }
}
