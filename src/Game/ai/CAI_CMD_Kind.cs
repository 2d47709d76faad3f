namespace Game;

/// <summary>The record of the kinds that only run for a time.</summary>
public abstract class CAI_TimeParam : CAI_CMD_Param
{
    public float time;

    public CAI_TimeParam Set(float t)
    {
        time = t;
        return this;
    }
}

/// <summary>A timed kind whose record gives its running time; the record goes back with the command.</summary>
public abstract class CAI_CMD_TimedKind<TParam> : CAI_CMD_Timer where TParam : CAI_TimeParam
{
    public TParam? param;

    public override void SetParam(CAI_CMD_Param? p)
    {
        param = p as TParam;
        if (param is not null) SetTime(param.time);
    }

    public override void Recycle()
    {
        curState = CAI_CMD_EState.End;
        CAI_Robot.FreeParam(ref param);
    }
}

/// <summary>A one-shot kind with its record; the record goes back with the command.</summary>
public abstract class CAI_CMD_OneShot<TParam> : CAI_CMD_IBase where TParam : CAI_CMD_Param
{
    public TParam? param;

    public override void SetParam(CAI_CMD_Param? p) => param = p as TParam;

    public override void Recycle()
    {
        curState = CAI_CMD_EState.End;
        CAI_Robot.FreeParam(ref param);
    }
}
