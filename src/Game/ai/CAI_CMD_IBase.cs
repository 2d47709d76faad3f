namespace Game;

/// <summary>
/// A robot command: a pooled object that does one thing and ends. Its queue advances it one step a frame:
/// Pause → (PauseCmd) Wait → (StratCmd) Running → (Update)… → End → returned to its pool.
/// </summary>
public abstract class CAI_CMD_IBase : IPool
{
    public Character? master;
    public CAI_IBaseModule? masterBaseModule;
    public CAI_CMD_EState curState;
    public CAI_CMD_EPriority priority;

    public override void Init() => priority = CAI_CMD_EPriority.Lowest;

    public override void Reset() => curState = CAI_CMD_EState.Pause;

    public override void Recycle() => curState = CAI_CMD_EState.End;

    public override void OnDestroy()
    {
        master = null;
        masterBaseModule = null;
    }

    public abstract void SetParam(CAI_CMD_Param? param);

    public virtual void StratCmd() => curState = CAI_CMD_EState.Running;

    public virtual void PauseCmd() => curState = CAI_CMD_EState.Wait;

    public virtual void ContinueCmd() => curState = CAI_CMD_EState.Running;

    public virtual void StopCmd() => curState = CAI_CMD_EState.End;

    public abstract void Update();

    public void SetMaster(Character? character, CAI_IBaseModule? module)
    {
        master = character;
        masterBaseModule = module;
    }

    public CAI_CMD_EState GetState() => curState;

    /// <summary>One advance by a queue: Wait starts, Pause waits, Running steps; true when the command has ended and is to be released.</summary>
    public bool Advance()
    {
        switch (curState)
        {
            case CAI_CMD_EState.Wait: StratCmd(); return false;
            case CAI_CMD_EState.Pause: PauseCmd(); return false;
            case CAI_CMD_EState.Running: Update(); return false;
            default: return true;
        }
    }

    /// <summary>The robot's character while it exists.</summary>
    protected Character? Robot => master is { } c && c ? c : null;
}
