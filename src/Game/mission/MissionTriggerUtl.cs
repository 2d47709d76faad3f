using System.Globalization;

namespace Game;

/// <summary>
/// Loads a mission's triggers from its trigger table and steps them. A trigger class comes only from
/// <see cref="Classes"/>; an unknown class or a parameter cell that does not parse is logged with the table and
/// row and that trigger is left out.
/// </summary>
public static class MissionTriggerUtl
{
    public static readonly IReadOnlyDictionary<string, Func<MissionTrigger>> Classes = new Dictionary<string, Func<MissionTrigger>>(StringComparer.Ordinal)
    {
        [nameof(MonsterSpawn)] = static () => new MonsterSpawn(),
    };

    public static void LoadMissionTrigger(Mission mission, MissionDeploy row, Dictionary<int, MissionTrigger> dict)
    {
        _ = mission;
        var path = string.Format(CultureInfo.InvariantCulture, MissionTriggerDeploy.tableFormat, row.triggerId);
        if (TableDatabase.Load<MissionTriggerDeploy>(path) is not { } table) return;
        foreach (var deploy in table)
        {
            if (deploy is null) continue;
            if (!Classes.TryGetValue(deploy.triggerClass, out var make))
            {
                Dbg.LogWarning(string.Format(CultureInfo.InvariantCulture, "trigger class : {0} not exist ({1} row {2})", deploy.triggerClass, path, deploy.id));
                continue;
            }
            var trigger = make();
            trigger.Id = deploy.id;
            trigger.Deploy = deploy;
            if (!trigger.ReadParam(deploy.triggerParam))
            {
                Dbg.LogError(string.Format(CultureInfo.InvariantCulture, "trigger param json error ({0} row {1})", path, deploy.id));
                continue;
            }
            dict[deploy.id] = trigger;
        }
    }

    public static void UpdateTriggers(Dictionary<int, MissionTrigger>? dict)
    {
        if (dict is null) return;
        foreach (var trigger in dict.Values) trigger.Update();
    }

    /// <summary>Fires, once each, the triggers the server names at the battle start; an id the mission lacks is logged.</summary>
    public static void CheckGameOpenTrigger(List<uint> ids)
    {
        if (Mission.ActiveMission is not { } mission) return;
        foreach (var id in ids)
        {
            if (id > int.MaxValue || mission.FindTrigger((int)id) is not { } trigger)
            {
                Dbg.LogWarning("canfind trigger, id:" + id.ToString(CultureInfo.InvariantCulture));
                continue;
            }
            if (trigger.Finished || trigger.Status == MissionTrigger.StatusStarted) continue;
            trigger.Run();
            trigger.Status = MissionTrigger.StatusStarted;
        }
    }

    public static void ClearTriggers(Dictionary<int, MissionTrigger>? dict)
    {
        if (dict is null) return;
        foreach (var trigger in dict.Values) trigger.Clear();
        dict.Clear();
    }
}
