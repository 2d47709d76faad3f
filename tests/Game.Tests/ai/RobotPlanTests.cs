/*
 * Checks two choices of a robot's AI: the commands its plan queues against a close target, and the
 * gun slot a gun change selects. For the plan, a test sets positions, state flags and the stage,
 * writes the target into the scan report itself, calls CreatePlan and reads the queues without
 * advancing them. The gun choice is a static method, so bare Gun components are enough for it.
 * Stage and room state are shared statics, which is why Dispose puts them back.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Objects;
using Game.Tests.Support;

namespace Game.Tests.ai;

/// <summary>What a robot's plan queues in the running battle for its own and its target's states, the distance and the circle's stage.</summary>
public sealed class RobotPlanTests : IDisposable
{
    private const ulong RobotId = 9001;

    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new();
    private readonly Character _robot;
    private readonly Character _target;

    public RobotPlanTests()
    {
        GamePlayer.MultiUserMgr.InitRoomUsers([new UserPlayer { Pid = RobotId, RobotId = 1 }, new UserPlayer { Pid = RobotId + 1, RobotId = 2 }]);
        _robot = TestCharacter.Spawn(RobotId);
        _target = TestCharacter.Spawn(RobotId + 1);
        // Past every kind's cool-down, so each kind's first submission passes its gate.
        _host.FrameSeconds = 0.25f;
        // 32.5 s of host time pass here, before the room is set to Running.
        _host.Step(130);
        _host.FrameSeconds = 1f / 60f;
        GamePlayer.MultiBattleRoomMgr.RoomState = EMultiBattleRoomState.Running;
    }

    public void Dispose()
    {
        EngineObject.DestroyImmediate(_robot.GameObject);
        EngineObject.DestroyImmediate(_target.GameObject);
        // The stage and the room's state outlive this instance; left as they are, they would carry
        // over into the next test.
        MissionElectricMgr.curId = 0;
        GamePlayer.MultiBattleRoomMgr.Clear();
        _log.Dispose();
    }

    /// <summary>
    /// Writes both positions a character carries, the transform's and its manager's, so that they
    /// agree whichever one the plan reads.
    /// </summary>
    private static void Place(Character c, Vector3 at)
    {
        c.Transform.Position = at;
        c.TransformMgr!.Postion = at;
    }

    /// <summary>
    /// Joins space-separated flag names into one value: "Crouching InGround" sets both bits and an
    /// empty string gives None. A misspelt name throws in Enum.Parse rather than being skipped.
    /// </summary>
    private static EChrState States(string names)
    {
        var bits = EChrState.None;
        foreach (var name in names.Split(' ', StringSplitOptions.RemoveEmptyEntries)) bits |= Enum.Parse<EChrState>(name);
        return bits;
    }

    /// <summary>
    /// The expected attacks are listed in queue order, and an empty string means that nothing was
    /// queued. The 10 m limit belongs to the near side: 10 queues the side step, the gun and the
    /// burst, while 10.05 queues only the fast run. Leaving InGround out is what puts the robot in
    /// the air.
    /// </summary>
    [Theory]
    [InlineData("crouching, whatever the distance", 20f, "Crouching InGround", "", 1, "Crouch", "")]
    [InlineData("prone", 3f, "Prone InGround", "", 1, "Prone", "")]
    [InlineData("in a shift action", 5f, "Shift InGround", "", 1, "", "")]
    [InlineData("just beyond 10 m: the fast run", 10.05f, "InGround", "", 1, "", "MoveToTargetFast")]
    [InlineData("at exactly 10 m: side step, gun out, burst", 10f, "InGround", "", 1, "TakeOutGun GunFire", "MoveToTargetCd")]
    [InlineData("in the air near a quiet target: only the side step", 5f, "", "", 1, "", "MoveToTargetCd")]
    [InlineData("a shooting target while moving: no reaction", 5f, "InMove InGround", "InFire", 1, "", "")]
    [InlineData("a shooting target at stage 1: the side step with cool-down", 5f, "InGround", "InFire", 1, "GunFire", "MoveToTargetCd")]
    [InlineData("a shooting target at stage 2: the plain side step", 5f, "InGround", "InFire", 2, "GunFire", "MoveToTarget")]
    public void The_plan_reads_the_states_the_distance_and_the_stage(string name, float metres, string robotStates, string targetStates, int stage,
        string attacks, string move)
    {
        // With the robot at the origin and the target on the x axis, the distance is exactly the
        // given metres, which the case at the 10 m limit depends on.
        Place(_robot, Vector3.Zero);
        Place(_target, new Vector3(metres, 0f, 0f));
        _robot.StateMgr.Set(States(robotStates), true);
        _target.StateMgr.Set(States(targetStates), true);
        MissionElectricMgr.curId = stage;
        var ai = (CAI_BattleGroundsAIMgr)_robot.AiMgr.aiModule!;
        var report = (CAI_BattleGroundsScanReport)ai.enemyScan!.GetScanReport();
        report.closeTarget = _target;

        ((CAI_BattlePlanMgr)ai.battlePlanMgr!).CreatePlan(ai.enemyScan, report);

        var queued = ai.attackCommandMgr!.cmdQueue!.Select(c => c.GetType().Name["CAI_CMD_".Length..]);
        Assert.Equal(attacks, string.Join(" ", queued));
        // The null check covers the whole chain, so a robot without a current move gives the empty
        // string that the cases expect.
        Assert.Equal(move, ai.moveCommandMgr!.curCmd?.GetType().Name["CAI_CMD_".Length..] ?? "");
        _ = name;
    }

    /// <summary>
    /// Two Snipers offer nothing special for near range, so the last slot, 1, is returned. An empty
    /// list also returns 0, so a 0 alone does not prove that a gun is there.
    /// </summary>
    [Theory]
    [InlineData(CAI_CMD_ChangeGun.ERang._near, "Sniper Shotgun", 1)]
    [InlineData(CAI_CMD_ChangeGun.ERang._near, "Sniper Sniper", 1)]
    [InlineData(CAI_CMD_ChangeGun.ERang._near, "Sniper AssaultRifle", 1)]
    [InlineData(CAI_CMD_ChangeGun.ERang._far, "Shotgun RocketGun", 1)]
    [InlineData(CAI_CMD_ChangeGun.ERang._far, "Shotgun AssaultRifle", 1)]
    [InlineData(CAI_CMD_ChangeGun.ERang._far, "Shotgun", 0)]
    [InlineData(CAI_CMD_ChangeGun.ERang._unLimited, "Shotgun Sniper", 1)]
    [InlineData(CAI_CMD_ChangeGun.ERang._near, "", 0)]
    public void A_gun_change_picks_the_slot_for_the_range_else_the_last_gun_held(CAI_CMD_ChangeGun.ERang rang, string types, int slot)
    {
        var made = new List<GameObject>();
        // The position of a name in the string is its slot number. ToList builds the guns once; a
        // lazy sequence would make new objects each time it was read.
        var guns = types.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(t =>
        {
            var go = new GameObject(t);
            made.Add(go);
            var gun = go.AddComponent<Gun>();
            gun.GunType = Enum.Parse<GunType>(t);
            return (Gun?)gun;
        }).ToList();
        try
        {
            Assert.Equal(slot, CAI_CMD_ChangeGun.SelectGun(guns, rang));
        }
        finally
        {
            // Runs even when the assertion throws, so the gun objects do not stay behind for later
            // tests.
            foreach (var go in made) EngineObject.DestroyImmediate(go);
        }
    }
}
