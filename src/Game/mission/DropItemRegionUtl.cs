using System.Globalization;

namespace Game;

/// <summary>The numbered ground-item spots of the active mission's map, one spot table per map name, kept for the process.</summary>
public static class DropItemRegionUtl
{
    /// <summary>What one game holds here; the static members read the current game's.</summary>
    internal sealed class State
    {
        public Dictionary<string, TableT<BattleGroundItemRegionDeploy>>? Dict;
    }

    private static State S => GameContext.Current.DropRegions;

    private static Dictionary<string, TableT<BattleGroundItemRegionDeploy>>? dict { get => S.Dict; set => S.Dict = value; }

    private static string PathOf(string name) => string.Format(CultureInfo.InvariantCulture, BattleGroundItemRegionDeploy.tableFormat, name);

    /// <summary>Loads the active mission's spot table into the table database, which keeps it by path.</summary>
    public static void PreLoadTable()
    {
        if (Mission.ActiveMission?.MissionDeploy is not { dropItemRegion.Length: > 0 } row) return;
        TableDatabase.Load<BattleGroundItemRegionDeploy>(PathOf(row.dropItemRegion));
    }

    /// <summary>The spot of that id on the active mission's map; none without a mission, a map name or the spot.</summary>
    public static BattleGroundItemRegionDeploy? GetRegionDeploy(int rid)
    {
        dict ??= new Dictionary<string, TableT<BattleGroundItemRegionDeploy>>(StringComparer.Ordinal);
        if (Mission.ActiveMission?.MissionDeploy is not { } row) return null;
        var name = row.dropItemRegion;
        if (!dict.TryGetValue(name, out var table))
        {
            if (string.IsNullOrEmpty(name)) return null;
            if (TableDatabase.Load<BattleGroundItemRegionDeploy>(PathOf(name)) is not { } loaded) return null;
            table = loaded;
            dict[name] = table;
        }
        return table.GetSection(rid);
    }
}
