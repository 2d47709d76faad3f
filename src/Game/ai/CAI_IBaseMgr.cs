namespace Game;

/// <summary>A manager of a robot's AI module, with its own interval gate.</summary>
public abstract class CAI_IBaseMgr
{
    public Character? master;
    public RelayInterval? relayInterval;

    public CAI_IBaseModule? masterBaseModule { get; private set; }

    public virtual void Init(Character master, CAI_IBaseModule masterBaseModule)
    {
        this.master = master;
        this.masterBaseModule = masterBaseModule;
        relayInterval = new RelayInterval(1f);
    }

    public virtual void SetEnable(bool b) { }

    public abstract void OnUpdate();

    public abstract void OnLateUpdate();

    public virtual void OnDestroy()
    {
        master = null;
        masterBaseModule = null;
        relayInterval = null;
    }

    /// <summary>A parameter record of kind T from its pool, for the caller to fill and submit.</summary>
    public T ExecuteCmd<T>() where T : CAI_CMD_Param, new() => Pool.New<T>();

    /// <summary>The interval gate fired.</summary>
    protected bool Gate() => relayInterval is { } gate && gate.NextTime();

    /// <summary>The robot's character while it exists.</summary>
    protected Character? Robot => master is { } c && c ? c : null;
}
