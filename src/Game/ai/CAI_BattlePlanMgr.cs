/*
 * Decides what a robot does next and hands it out as commands, which run later from the module's
 * queues. OnUpdate goes through the half-second gate to TryCreatePlan, and CreatePlan takes the
 * first branch that fits the robot's state and its distance to the target. The class adds no state
 * of its own, so each pass judges positions and states afresh. The attack queue refuses a sixth
 * command, so a plan may be taken up only in part.
 */
using System.Numerics;
using Engine.Maths;

namespace Game;

/// <summary>
/// Twice a second turns the scan report and the robot's and target's states into a few commands: idling
/// about before the battle runs; in it a fast run to a far target, and near it side steps and bursts of fire.
/// </summary>
public sealed class CAI_BattlePlanMgr : CAI_IBaseMgr
{
    /// <summary>
    /// Squared metres, to spare a square root: a target at exactly 10 m still counts as near.
    /// </summary>
    public const float FarDistanceSq = 100f;
    public const float ForwardStepDistanceSq = 36f;

    public override void Init(Character master, CAI_IBaseModule masterBaseModule)
    {
        base.Init(master, masterBaseModule);
        relayInterval?.SetInterval(0.5f);
    }

    public override void OnUpdate()
    {
        if (Gate()) TryCreatePlan();
    }

    /// <summary>
    /// Stays empty because the module calls OnUpdate in its late step as well; the gate there
    /// covers both calls.
    /// </summary>
    public override void OnLateUpdate() { }

    public void TryCreatePlan()
    {
        // With no report, or one of another type, this pass plans nothing, not even the idling
        // before battle.
        if (masterBaseModule?.enemyScan is { } scan && scan.GetScanReport() is CAI_BattleGroundsScanReport report) CreatePlan(scan, report);
    }

    public void CreatePlan(CAI_IEnemyScan enemyScan, CAI_BattleGroundsScanReport report)
    {
        _ = enemyScan;
        var module = masterBaseModule;
        if (!CAI_Robot.Running)
        {
            PlanBeforeBattle(module);
            return;
        }
        // Plans run more often than scans, so the reported target may have gone since and is
        // checked again.
        if (report.closeTarget is not { } target || !CAI_Robot.Present(target) || Robot is not { } robot) return;
        var p = CAI_Robot.Pos(robot);
        var t = CAI_Robot.Pos(target);
        // Height counts too: 8 m across and 7 m up gives 64 + 49 = 113, which is far.
        var d2 = (p - t).LengthSquared();
        if (CAI_Robot.Has(robot, EChrState.Shift)) return;
        if (CAI_Robot.Has(robot, EChrState.Crouching))
        {
            ExecuteCmd<CAI_CMD_Crouch.Param>().Set(1f).SetCmd<CAI_CMD_Crouch>(module);
            return;
        }
        if (CAI_Robot.Has(robot, EChrState.Prone))
        {
            ExecuteCmd<CAI_CMD_Prone.Param>().Set(1f).SetCmd<CAI_CMD_Prone>(module);
            return;
        }
        if (d2 > FarDistanceSq)
        {
            // The goal is the target's position now, so only a later plan follows a moving target.
            // Stopping 5 to 10 m short brings the robot into near range.
            ExecuteCmd<CAI_CMD_MoveToTargetFast.Param>().Set(t, EngineRandom.Range(5f, 10f)).SetCmd<CAI_CMD_MoveToTargetFast>(module);
            return;
        }
        var moving = CAI_Robot.Has(robot, EChrState.InMove);
        if (CAI_Robot.Has(target, EChrState.InFire))
        {
            // Under fire, a robot already on the move gets neither a new step nor a burst; below,
            // a moving one may still shoot.
            if (moving) return;
            var s = SideStep(robot, p, d2);
            if (CAI_Robot.Stage <= 1) ExecuteCmd<CAI_CMD_MoveToTargetCd.Param>().Set(s, 0.5f).SetCmd<CAI_CMD_MoveToTargetCd>(module);
            else ExecuteCmd<CAI_CMD_MoveToTarget.Param>().Set(s, 0.5f).SetCmd<CAI_CMD_MoveToTarget>(module);
            ExecuteCmd<CAI_CMD_GunFire.Param>().Set(target, EngineRandom.Range(0.8f, 0.9f)).SetCmd<CAI_CMD_GunFire>(module);
            return;
        }
        if (!moving) ExecuteCmd<CAI_CMD_MoveToTargetCd.Param>().Set(SideStep(robot, p, d2), 0.5f).SetCmd<CAI_CMD_MoveToTargetCd>(module);
        // The side step above needs no footing, but the gun and the burst do.
        if (!CAI_Robot.Has(robot, EChrState.InGround)) return;
        ExecuteCmd<CAI_CMD_TakeOutGun.Param>().SetCmd<CAI_CMD_TakeOutGun>(module);
        var burst = CAI_Robot.Stage <= 2 ? EngineRandom.Range(0.8f, 0.9f) : EngineRandom.Range(0.9f, 1.2f);
        ExecuteCmd<CAI_CMD_GunFire.Param>().Set(target, burst).SetCmd<CAI_CMD_GunFire>(module);
    }

    // Three to four metres to the robot's left or right, and a little forward when 6 m or more from the target.
    private static Vector3 SideStep(Character robot, Vector3 p, float d2)
    {
        var side = EngineRandom.Range(1, 100) < 51 ? -1f : 1f;
        var s = p + robot.Transform.Right * side * EngineRandom.Range(3f, 4f);
        // Forward is the robot's facing, not the line to the target. At 7 m (49) the step is
        // added, at 5 m (25) it is not.
        if (d2 >= ForwardStepDistanceSq) s += robot.Transform.Forward * EngineRandom.Range(1f, 1.5f);
        return s;
    }

    private void PlanBeforeBattle(CAI_IBaseModule? module)
    {
        var dx = EngineRandom.Range(-8, 8);
        var dz = EngineRandom.Range(-8, 8);
        if (Robot is not { } robot) return;
        var p = CAI_Robot.Pos(robot);
        ExecuteCmd<CAI_CMD_Idle.Param>().Set(EngineRandom.Range(5f, 10f)).SetCmd<CAI_CMD_Idle>(module);
        var walk = false;
        // The default takes 5 and anything above. Draws 1 and 3 leave walk false, so the robot
        // stays where it is.
        switch (EngineRandom.Range(1, 6))
        {
            case 1:
                ExecuteCmd<CAI_CMD_Idle.Param>().Set(EngineRandom.Range(5f, 10f)).SetCmd<CAI_CMD_Idle>(module);
                break;
            case 2:
                ExecuteCmd<CAI_CMD_GunFire.Param>().Set(robot, 1f).SetCmd<CAI_CMD_GunFire>(module);
                walk = true;
                break;
            case 3:
                ExecuteCmd<CAI_CMD_Jump.Param>().Set(EngineRandom.Range(10f, 20f)).SetCmd<CAI_CMD_Jump>(module);
                break;
            case 4:
                ExecuteCmd<CAI_CMD_Crouch.Param>().Set(EngineRandom.Range(10f, 20f)).SetCmd<CAI_CMD_Crouch>(module);
                walk = true;
                break;
            default:
                ExecuteCmd<CAI_CMD_Prone.Param>().Set(EngineRandom.Range(7f, 12f)).SetCmd<CAI_CMD_Prone>(module);
                walk = true;
                break;
        }
        if (walk) ExecuteCmd<CAI_CMD_MoveLong.Param>().Set(new Vector3(p.X + dx, p.Y, p.Z + dz), 2f).SetCmd<CAI_CMD_MoveLong>(module);
    }
}
