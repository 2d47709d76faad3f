namespace Game;

/// <summary>
/// The battle-ground AI: each frame the attack queue, the move queue, the move logic, then the scan (1 s),
/// target selection (0.25 s) and plan (0.5 s); in the late step the move queue advances its command, the move
/// logic steps again, and selection and plan try once more through their gates.
/// </summary>
public sealed class CAI_BattleGroundsAIMgr : CAI_IBaseModule
{
    public CAI_IBaseMgr? enemyScanMgr;
    public CAI_IBaseMgr? targetSelectMgr;
    public CAI_IBaseMgr? battlePlanMgr;

    public override void Init(Character master)
    {
        base.Init(master);
        var scan = new CAI_EnemyScanMgr();
        enemyScanMgr = scan;
        scan.Init(master, this);
        enemyScan = scan;
        targetSelectMgr = new CAI_TargetSelectMgr();
        targetSelectMgr.Init(master, this);
        battlePlanMgr = new CAI_BattlePlanMgr();
        battlePlanMgr.Init(master, this);
    }

    public override void SetEnable(bool b)
    {
        moveLogicMgr?.SetEnable(b);
        enemyScanMgr?.SetEnable(b);
        AgencyOperator.StopMove(master);
        AgencyOperator.StopShoot(master);
    }

    public override void OnUpdate()
    {
        attackCommandMgr?.OnUpdate();
        moveCommandMgr?.OnUpdate();
        moveLogicMgr?.OnUpdate();
        enemyScanMgr?.OnUpdate();
        targetSelectMgr?.OnUpdate();
        battlePlanMgr?.OnUpdate();
    }

    public override void OnLateUpdate()
    {
        attackCommandMgr?.OnLateUpdate();
        moveCommandMgr?.OnLateUpdate();
        moveLogicMgr?.OnUpdate();
        enemyScanMgr?.OnLateUpdate();
        targetSelectMgr?.OnUpdate();
        battlePlanMgr?.OnUpdate();
    }

    public override void OnDestroy()
    {
        base.OnDestroy();
        enemyScanMgr?.OnDestroy();
        enemyScanMgr = null;
        enemyScan = null;
        targetSelectMgr?.OnDestroy();
        targetSelectMgr = null;
        battlePlanMgr?.OnDestroy();
        battlePlanMgr = null;
    }
}
