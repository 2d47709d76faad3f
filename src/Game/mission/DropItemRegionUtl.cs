namespace Game;

/// <summary>The ground-item regions of the active mission.</summary>
public static class DropItemRegionUtl
{
    public static void PreLoadTable()
    {
        if (Mission.ActiveMission?.MissionDeploy is not { dropItemRegion.Length: > 0 } row) return;
        TableDatabase.Load<BattleGroundItemRegionDeploy>(string.Format(System.Globalization.CultureInfo.InvariantCulture, BattleGroundItemRegionDeploy.tableFormat, row.dropItemRegion));
    }
}
