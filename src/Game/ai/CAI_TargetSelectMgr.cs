namespace Game;

/// <summary>Looks at the scan report four times a second; the target stays the report's close target.</summary>
public sealed class CAI_TargetSelectMgr : CAI_IBaseMgr
{
    public override void Init(Character master, CAI_IBaseModule masterBaseModule)
    {
        base.Init(master, masterBaseModule);
        relayInterval?.SetInterval(0.25f);
    }

    public override void OnUpdate()
    {
        if (Gate()) TrySelect();
    }

    public void TrySelect()
    {
        if (masterBaseModule?.enemyScan is { } scan && scan.GetScanReport() is CAI_BattleGroundsScanReport report) LogicSelect(scan, report);
    }

    /// <summary>Decides nothing: the close target of the scan is the target.</summary>
    public int LogicSelect(CAI_IEnemyScan enemyScan, CAI_BattleGroundsScanReport report)
    {
        _ = enemyScan;
        return report.visibleCharactersList?.Count ?? 0;
    }

    public override void OnLateUpdate() { }
}
