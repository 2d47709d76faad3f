namespace Game;

/// <summary>One registered command kind: its priority, its queue and its cool-down gate.</summary>
public sealed class CAI_CMD_PACK(CAI_CMD_EPriority ePriority, CAI_CMD_EType cType, float coolDown)
{
    public readonly CAI_CMD_EPriority ePriority = ePriority;
    public readonly CAI_CMD_EType cType = cType;
    public readonly RelayInterval timer = new(coolDown);

    /// <summary>Makes a command of kind T from the record and queues it; a cool-down or a full queue drops it.</summary>
    public void Execute<T>(CAI_IBaseModule module, CAI_CMD_Param param) where T : CAI_CMD_IBase, new()
    {
        if (!timer.NextTime())
        {
            Pool.Free(param);
            return;
        }
        var cmd = Pool.New<T>();
        cmd.priority = ePriority;
        cmd.SetParam(param);
        var taken = cType == CAI_CMD_EType.Move
            ? module.moveCommandMgr is { } move && move.AddCmd(cmd)
            : module.attackCommandMgr is { } attack && attack.AddCmd(cmd);
        if (taken) return;
        // The record goes back with the command, which lets it go in its Recycle or stop.
        cmd.SetParam(null);
        Pool.Free(param);
        Pool.Free(cmd);
    }
}
