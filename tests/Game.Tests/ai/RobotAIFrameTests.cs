using Engine.Hosting;
using Engine.Objects;
using Game.Tests.Support;

namespace Game.Tests.ai;

/// <summary>Who may switch a robot's AI on: any client before the battle runs, only the robot's master while it runs.</summary>
public sealed class RobotAIFrameTests : IDisposable
{
    private const ulong Own = 7001;
    private const ulong RobotId = 9001;

    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new();
    private readonly Character _robot;
    private readonly UserPlayer _user = new() { Pid = RobotId, RobotId = 1 };

    public RobotAIFrameTests()
    {
        GamePlayer.pid = Own;
        GamePlayer.MultiUserMgr.InitRoomUsers([new UserPlayer { Pid = Own }, _user]);
        _robot = TestCharacter.Spawn(RobotId);
        // Past the cool-downs, so the queued commands below are taken.
        _host.FrameSeconds = 0.25f;
        _host.Step(130);
        _host.FrameSeconds = 1f / 60f;
    }

    public void Dispose()
    {
        EngineObject.DestroyImmediate(_robot.GameObject);
        GamePlayer.MultiBattleRoomMgr.Clear();
        _log.Dispose();
    }

    [Theory]
    [InlineData(EMultiBattleRoomState.Ready, 0UL, true, 1)]
    [InlineData(EMultiBattleRoomState.WaitStart, 0UL, true, 1)]
    [InlineData(EMultiBattleRoomState.AirPlane, 0UL, true, 1)]
    [InlineData(EMultiBattleRoomState.Running, 8002UL, false, 1)]
    [InlineData(EMultiBattleRoomState.Running, Own, true, 0)]
    public void Switching_on_looks_at_the_master_only_while_the_battle_runs_and_the_master_starts_from_empty_queues(EMultiBattleRoomState state,
        ulong master, bool active, int queued)
    {
        _user.ClientMasterPid = master;
        GamePlayer.MultiBattleRoomMgr.RoomState = state;
        var ai = _robot.AiMgr;
        new CAI_CMD_Idle.Param().Set(5f).SetCmd<CAI_CMD_Idle>(ai.aiModule);
        Assert.Equal(1, ai.aiModule!.attackCommandMgr!.Count);

        ai.SetEnable(true);

        Assert.Equal((active, queued), (ai.active, ai.aiModule.attackCommandMgr.Count));
        // The character's reset of its managers switches it off again, with nothing left queued.
        _robot.ResetAllMgr();
        Assert.Equal((false, 0), (ai.active, ai.aiModule.attackCommandMgr.Count));
    }
}
