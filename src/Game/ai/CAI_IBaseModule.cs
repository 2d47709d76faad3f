/*
 * Builds a robot's command registry, attack and move queues and move logic in Init, and takes them
 * down in OnDestroy. Commands reach a queue through the registry, whose packs look the queues up
 * on this module. Subclasses supply the frame steps and enemyScan, which this class neither makes
 * nor destroys.
 */
namespace Game;

/// <summary>A robot's AI module: it owns the command registry, the two queues and the move logic.</summary>
public abstract class CAI_IBaseModule
{
    public Character? master;

    public CAI_IEnemyScan? enemyScan { get; protected set; }

    public CAI_CMD_RegisterMgr? cmdRegMgr { get; private set; }

    public CAI_AttackCommandMgr? attackCommandMgr { get; private set; }

    public CAI_MoveCommandMgr? moveCommandMgr { get; private set; }

    public CAI_MoveLogicMgr? moveLogicMgr { get; private set; }

    public virtual void Init(Character master)
    {
        this.master = master;
        attackCommandMgr = new CAI_AttackCommandMgr();
        attackCommandMgr.Init(master, this);
        moveCommandMgr = new CAI_MoveCommandMgr();
        moveCommandMgr.Init(master, this);
        cmdRegMgr = new CAI_CMD_RegisterMgr();
        cmdRegMgr.Init(master, this);
        moveLogicMgr = new CAI_MoveLogicMgr();
        moveLogicMgr.Init(master, this);
    }

    /// <summary>
    /// Reaches only the move logic, which hooks or unhooks its path callback; the queues are not
    /// touched.
    /// </summary>
    public virtual void SetEnable(bool b) => moveLogicMgr?.SetEnable(b);

    public abstract void OnUpdate();

    public abstract void OnLateUpdate();

    public virtual void OnDestroy()
    {
        master = null;
        attackCommandMgr?.OnDestroy();
        attackCommandMgr = null;
        moveCommandMgr?.OnDestroy();
        moveCommandMgr = null;
        cmdRegMgr?.OnDestroy();
        // Once this is null, CAI_CMD_Param.SetCmd returns its record to the pool instead of
        // submitting it.
        cmdRegMgr = null;
        moveLogicMgr?.OnDestroy();
        moveLogicMgr = null;
    }
}
