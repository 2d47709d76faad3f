namespace Game;

/// <summary>Stays crouched for a while and stands up at the end.</summary>
public sealed class CAI_CMD_Crouch : CAI_CMD_TimedKind<CAI_CMD_Crouch.Param>
{
    public sealed class Param : CAI_TimeParam;

    public override void LogicUpdate()
    {
        if (Robot is { } robot && param is not null && !CAI_Robot.Has(robot, EChrState.Crouching)) AgencyOperator.DoCrouchOrProne(robot, false);
    }

    public override void StopCmd()
    {
        curState = CAI_CMD_EState.End;
        if (Robot is { } robot && CAI_Robot.Has(robot, EChrState.Crouching)) AgencyOperator.DoCrouchOrProne(robot, false);
    }
}

/// <summary>Stays prone for a while and gets up at the end.</summary>
public sealed class CAI_CMD_Prone : CAI_CMD_TimedKind<CAI_CMD_Prone.Param>
{
    public sealed class Param : CAI_TimeParam;

    public override void LogicUpdate()
    {
        if (Robot is { } robot && param is not null && !CAI_Robot.Has(robot, EChrState.Prone)) AgencyOperator.DoCrouchOrProne(robot, true);
    }

    public override void StopCmd()
    {
        curState = CAI_CMD_EState.End;
        if (Robot is { } robot && CAI_Robot.Has(robot, EChrState.Prone)) AgencyOperator.DoCrouchOrProne(robot, true);
        CAI_Robot.FreeParam(ref param);
    }
}

/// <summary>Jumps once, as soon as the robot is not both jumping and grounded, within its time.</summary>
public sealed class CAI_CMD_Jump : CAI_CMD_TimedKind<CAI_CMD_Jump.Param>
{
    public sealed class Param : CAI_TimeParam;

    public override void LogicUpdate()
    {
        if (Robot is not { } robot || param is null) return;
        if (CAI_Robot.Has(robot, EChrState.Jump) && CAI_Robot.Has(robot, EChrState.InGround)) return;
        AgencyOperator.DoJump(robot);
        StopCmd();
    }
}

/// <summary>Does nothing for a while; at the head of the attack queue it holds every other attack command back.</summary>
public sealed class CAI_CMD_Idle : CAI_CMD_TimedKind<CAI_CMD_Idle.Param>
{
    public sealed class Param : CAI_TimeParam;
}

/// <summary>Takes out the gun at its start and ends on its next step.</summary>
public sealed class CAI_CMD_TakeOutGun : CAI_CMD_TimedKind<CAI_CMD_TakeOutGun.Param>
{
    // Its record carries no time: the clock stays at 0, so the first running step ends it.
    public sealed class Param : CAI_TimeParam;

    public override void StratCmd()
    {
        base.StratCmd();
        if (Robot is { } robot) robot.GunMgr.TakeOutGun();
    }
}

/// <summary>Presses the melee button at its start and again when it ends.</summary>
public sealed class CAI_CMD_SwordAttack : CAI_CMD_Timer
{
    public sealed class Param : CAI_CMD_Param
    {
        public float pressTime;

        public Param Set(float t) { pressTime = t; return this; }
    }

    public Param? param;

    public override void SetParam(CAI_CMD_Param? p)
    {
        param = p as Param;
        if (param is not null) SetTime(param.pressTime);
    }

    public override void StratCmd()
    {
        base.StratCmd();
        AgencyOperator.CastSword(Robot);
    }

    public override void StopCmd()
    {
        curState = CAI_CMD_EState.End;
        AgencyOperator.CastSword(Robot);
        CAI_Robot.FreeParam(ref param);
    }

    public override void Recycle()
    {
        curState = CAI_CMD_EState.End;
        CAI_Robot.FreeParam(ref param);
    }
}
