/*
 * Runs move commands one at a time. AddCmd puts a command in the queue, OnUpdate moves it to
 * curCmd when that is free, and OnLateUpdate advances curCmd until it reports that it is done and
 * goes back to the pool.
 */
namespace Game;

/// <summary>The robot's move queue: the current command and at most one waiting, which a newer one replaces.</summary>
public sealed class CAI_MoveCommandMgr : CAI_IBaseMgr
{
    public Queue<CAI_CMD_IBase>? cmdQueue;
    public CAI_CMD_IBase? curCmd;

    public override void Init(Character master, CAI_IBaseModule masterBaseModule)
    {
        base.Init(master, masterBaseModule);
        cmdQueue = new Queue<CAI_CMD_IBase>(2);
    }

    public int WaitingCount => cmdQueue?.Count ?? 0;

    public bool AddCmd(CAI_CMD_IBase nextCmd)
    {
        // On false the command still belongs to the caller; CAI_CMD_PACK then frees it and its
        // record.
        if (cmdQueue is null) return false;
        nextCmd.SetMaster(master, masterBaseModule);
        // The running command is left alone: with A running and B waiting, adding C stops and
        // frees B, and C starts after A.
        while (cmdQueue.TryDequeue(out var waiting))
        {
            waiting.StopCmd();
            Pool.Free(waiting);
        }
        cmdQueue.Enqueue(nextCmd);
        // Promotes the command at once when nothing is running, so it can advance in the next late
        // step.
        OnUpdate();
        return true;
    }

    public override void OnUpdate()
    {
        if (curCmd is null && cmdQueue is not null && cmdQueue.TryDequeue(out var next)) curCmd = next;
    }

    public override void OnLateUpdate()
    {
        if (curCmd is { } cmd) UpdateCmd(cmd);
    }

    public void UpdateCmd(CAI_CMD_IBase cmd)
    {
        if (cmd.Advance()) ReleaseCmd();
    }

    public void ReleaseCmd()
    {
        var cmd = curCmd;
        // Cleared before the free, so this manager holds no reference to a pooled command that may
        // be reused.
        curCmd = null;
        Pool.Free(cmd);
    }

    public void ReleaseAllCmd()
    {
        while (cmdQueue is not null && cmdQueue.TryDequeue(out var waiting)) Pool.Free(waiting);
        ReleaseCmd();
    }

    public override void OnDestroy()
    {
        base.OnDestroy();
        if (cmdQueue is not null)
            foreach (var cmd in cmdQueue) cmd.OnDestroy();
        cmdQueue?.Clear();
        cmdQueue = null;
        curCmd = null;
    }
}
