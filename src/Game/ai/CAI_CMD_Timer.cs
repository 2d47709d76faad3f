namespace Game;

/// <summary>A command that runs for a time, doing its work in <see cref="LogicUpdate"/> on every running step.</summary>
public abstract class CAI_CMD_Timer : CAI_CMD_IBase
{
    public CAI_CMD_Time? cTime;

    public override void Init()
    {
        priority = CAI_CMD_EPriority.Lowest;
        cTime = new CAI_CMD_Time();
    }

    public override void Reset()
    {
        base.Reset();
        cTime ??= new CAI_CMD_Time();
    }

    public override void SetParam(CAI_CMD_Param? param) { }

    public override void StratCmd()
    {
        curState = CAI_CMD_EState.Running;
        cTime?.Start();
    }

    public override void PauseCmd()
    {
        curState = CAI_CMD_EState.Wait;
        cTime?.Pause();
    }

    public override void ContinueCmd()
    {
        curState = CAI_CMD_EState.Running;
        cTime?.Continue();
    }

    public override void Update()
    {
        if (Robot is null) return;
        LogicUpdate();
        if (cTime is null) return;
        cTime.Update();
        if (cTime.isEnd && curState != CAI_CMD_EState.End) StopCmd();
    }

    public virtual void LogicUpdate() { }

    public override void OnDestroy()
    {
        base.OnDestroy();
        cTime = null;
    }

    /// <summary>Sets the clock's remaining time and stops it.</summary>
    protected void SetTime(float time) => cTime?.SetTime(time);
}
