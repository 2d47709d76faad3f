using Engine.Maths;

namespace Game;

/// <summary>What the loading screens show: the tip for the player's level and its background; kept for the whole process.</summary>
public sealed class LoadingDataMgr
{
    /// <summary>The tip chosen last; none when the tip table is empty.</summary>
    public LoadingTipDeploy? CurrentTipDeploy { get; private set; }

    /// <summary>The rows that matched the level at the last choice.</summary>
    public readonly List<LoadingTipDeploy> randomList = [];

    /// <summary>Chooses a tip for the player's level (at random among the matching rows, else the first row) and gives its background.</summary>
    public string GetTipLoadingBg()
    {
        CurrentTipDeploy = null;
        randomList.Clear();
        LoadingTipDeploy? first = null;
        if (TableMgr.GetTable<LoadingTipDeploy>() is { } table)
        {
            foreach (var row in table)
            {
                first ??= row;
                if (row.minLevel <= GamePlayer.level && GamePlayer.level <= row.maxLevel) randomList.Add(row);
            }
        }
        CurrentTipDeploy = randomList.Count > 0 ? randomList[EngineRandom.Range(0, randomList.Count)] : first;
        return CurrentTipDeploy?.loadingBg ?? "";
    }

    /// <summary>The battle room's mission when one is set, else the mission being loaded.</summary>
    public int GetCurEnterMissionId()
    {
        var room = GamePlayer.MultiBattleRoomMgr.MissionId;
        return room != 0 ? room : Loader.LoadingMissionId;
    }
}
