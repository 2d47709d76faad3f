/*
 * Holds one scan report per robot, refreshed from OnUpdate when the interval gate fires and read
 * by others through GetScanReport. ScanEnemys is a separate, immediate search around any point and
 * leaves the report alone.
 */
using System.Numerics;

namespace Game;

/// <summary>Rebuilds the robot's scan report once a second with a radius of 8 m.</summary>
public sealed class CAI_EnemyScanMgr : CAI_IBaseMgr, CAI_IEnemyScan
{
    public const float SCAN_RAIDUS = 8f;

    public CAI_BattleGroundsScanReport? report;

    public override void Init(Character master, CAI_IBaseModule masterBaseModule)
    {
        base.Init(master, masterBaseModule);
        report = new CAI_BattleGroundsScanReport();
        // Must follow base.Init, which creates the gate; before it this call would be skipped
        // silently.
        relayInterval?.SetInterval(1f);
    }

    public override void OnUpdate()
    {
        if (Gate()) Scan();
    }

    public void Scan()
    {
        if (Robot is { } robot) report?.CreateReport(robot, SCAN_RAIDUS);
    }

    public override void OnLateUpdate() { }

    /// <summary>
    /// Clears on switching on as well as off, so no old sightings carry over.
    /// </summary>
    public override void SetEnable(bool b) => report?.ClearReport();

    /// <summary>
    /// The report exists only between Init and OnDestroy, so ask for it only then.
    /// </summary>
    public CAI_BaseScanReport GetScanReport() => report!;

    public List<T> ScanEnemys<T>(Vector3 pos) where T : GameEntity
        => GameUtility.FindCircleDamage<T>(pos, SCAN_RAIDUS, 0f, 0f, master, 0, null);

    public override void OnDestroy()
    {
        base.OnDestroy();
        report?.OnDestroy();
        report = null;
    }
}
