namespace Game;

/// <summary>The base of every command kind's parameter record; pooled, with hooks that do nothing.</summary>
public abstract class CAI_CMD_Param : IPool
{
    /// <summary>Hands the record to the module's registry for command kind T, which may refuse it.</summary>
    public void SetCmd<T>(CAI_IBaseModule? module) where T : CAI_CMD_IBase, new()
    {
        if (module?.cmdRegMgr is { } reg) reg.ExecuteCmd<T>(this);
        else Pool.Free(this);
    }
}
