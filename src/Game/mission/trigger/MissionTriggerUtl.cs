using System.Globalization;
using System.Text.Json;

namespace Game;

/// <summary>
/// Loads a mission's triggers from its trigger table, steps them every frame, fires those the server names at the
/// battle start and destroys them when the mission is left. Action and condition classes come only from the
/// registries below; an unknown name leaves that trigger or condition out, and a parameter cell that does not parse
/// is logged with its table and row and leaves it out too.
/// </summary>
public static class MissionTriggerUtl
{
    public const int MaxUpdateCount = 20000;

    private sealed record Kind(Func<MissionTrigger> Make, Type ParamType);

    private static readonly Dictionary<string, Kind> _triggers = new(StringComparer.Ordinal);

    static MissionTriggerUtl()
    {
        Add<MonsterSpawn, MonsterSpawn.Param>();
        Add<MonsterSpawn_Patrol, MonsterSpawn_Patrol.Param>();
        Add<KillMonsterTrigger, KillMonsterTrigger.Param>();
        Add<KillAllMonsterTrigger, KillAllMonsterTrigger.Param>();
        Add<HurtSelf, HurtSelf.Param>();
        Add<ChangeBgMusicTrigger, ChangeBgMusicTrigger.Param>();
        Add<PlayEnvironmentMusic, PlayEnvironmentMusic.Param>();
        Add<StopEnvironmentMusic, MissionTrigger.Param>();
        Add<PlayerAddBuff, PlayerAddBuff.Param>();
        Add<RegionActive, RegionActive.Param>();
        Add<WorldUITrigger, WorldUITrigger.Param>();
    }

    /// <summary>A reload of the tables makes the next mission read its trigger table again; every game's bus starts with it.</summary>
    internal static readonly GameEventCenter.EventListener TabReloadListener = _ => _needReset = true;

    /// <summary>Listens for the reload again after the bus forgot its listeners.</summary>
    public static void RegisterListeners() => GameEventCenter.AddListener(GameEvent.tabReload, TabReloadListener);

    private static void Add<T, TParam>() where T : MissionTrigger, new() where TParam : MissionTrigger.Param
        => _triggers[typeof(T).Name] = new Kind(static () => new T(), typeof(TParam));

    public static bool IsTriggerClass(string name) => _triggers.ContainsKey(name);

    internal static readonly JsonSerializerOptions Json = new() { IncludeFields = true, MaxDepth = 16 };

    /// <summary>A parameter cell read into its record type; null with the reason when it does not parse.</summary>
    internal static object? ReadParam(string json, Type type, out string? error)
    {
        var param = Engine.Json.JsonInput.Deserialize(json, type, Json, out var why);
        error = param is null ? why : null;
        return param;
    }

    /// <summary>What one game holds here; the static members read the current game's.</summary>
    internal sealed class State
    {
        public bool NeedReset;
        public int LastTriggerTabId = -1;
        public TableT<MissionTriggerDeploy>? LastTriggerTab;
        public int LastTriggerId = -1;
        public Dictionary<int, MissionTrigger>? LastTriggerDict;
    }

    private static State S => GameContext.Current.Triggers;

    private static bool _needReset { get => S.NeedReset; set => S.NeedReset = value; }
    private static int _lastTriggerTabId { get => S.LastTriggerTabId; set => S.LastTriggerTabId = value; }
    private static TableT<MissionTriggerDeploy>? _lastTriggerTab { get => S.LastTriggerTab; set => S.LastTriggerTab = value; }
    private static int _lastTriggerId { get => S.LastTriggerId; set => S.LastTriggerId = value; }
    private static Dictionary<int, MissionTrigger>? _lastTriggerDict { get => S.LastTriggerDict; set => S.LastTriggerDict = value; }

    /// <summary>Builds a trigger from its row, or null when its class is unknown or a parameter cell does not parse.</summary>
    public static MissionTrigger? Create(MissionTriggerDeploy deploy, Mission? mission, string table = "")
    {
        if (!_triggers.TryGetValue(deploy.triggerClass ?? "", out var kind))
        {
            Dbg.LogWarning(string.Format(CultureInfo.InvariantCulture, "trigger class : {0} not exist ({1} row {2})", deploy.triggerClass, table, deploy.id));
            return null;
        }
        var trigger = kind.Make();
        trigger.Id = deploy.id;
        trigger.Deploy = deploy;
        if (!string.IsNullOrEmpty(deploy.triggerParam))
        {
            if (ReadParam(deploy.triggerParam, kind.ParamType, out var error) is not MissionTrigger.Param p)
            {
                Dbg.LogError(string.Format(CultureInfo.InvariantCulture, "trigger param json error ({0} row {1}): {2}", table, deploy.id, error));
                return null;
            }
            trigger.Params = p;
        }
        trigger.CurMission = mission;
        var list = new List<MtcBase>(3);
        if (!AddCondition(list, deploy.conditionClass1, deploy.conditionParam1, trigger, table, deploy.id)
            || !AddCondition(list, deploy.conditionClass2, deploy.conditionParam2, trigger, table, deploy.id)
            || !AddCondition(list, deploy.conditionClass3, deploy.conditionParam3, trigger, table, deploy.id)) return null;
        if (list.Count > 0) trigger.ConditionList = [.. list];
        return trigger;
    }

    private static bool AddCondition(List<MtcBase> list, string? type, string? param, MissionTrigger trigger, string table, int row)
    {
        if (string.IsNullOrEmpty(type)) return true;
        var cond = MtcBase.Create(type, param ?? "", trigger, out var error);
        if (error is not null)
        {
            Dbg.LogError(string.Format(CultureInfo.InvariantCulture, "condition param json error ({0} row {1}): {2}", table, row, error));
            return false;
        }
        if (cond is not null) list.Add(cond);
        return true;
    }

    public static void LoadMissionTrigger(Mission mission, MissionDeploy missionDeploy, Dictionary<int, MissionTrigger>? triggerDict)
        => LoadNormalMissionTrigger(mission, missionDeploy, triggerDict);

    /// <summary>Fills the mission's dictionary before any trigger's set-up, so conditions find the triggers they name.</summary>
    public static void LoadNormalMissionTrigger(Mission mission, MissionDeploy missionDeploy, Dictionary<int, MissionTrigger>? triggerDict)
    {
        var built = LoadMissionTriggerDict(missionDeploy);
        if (triggerDict is not null)
        {
            triggerDict.Clear();
            if (built is not null)
                foreach (var (id, t) in built) triggerDict[id] = t;
            foreach (var t in triggerDict.Values)
            {
                t.CurMission = mission;
                t.Init();
            }
        }
        _needReset = false;
    }

    public static Dictionary<int, MissionTrigger>? LoadMissionTriggerDict(MissionDeploy missionDeploy)
    {
        var dict = PreLoadMissionTriggerDict(missionDeploy);
        if (dict is not null && ReferenceEquals(dict, _lastTriggerDict))
        {
            _lastTriggerId = -1;
            _lastTriggerDict = null;
        }
        return dict;
    }

    public static Dictionary<int, MissionTrigger>? PreLoadMissionTriggerDict(MissionDeploy missionDeploy)
    {
        var triggerId = missionDeploy.triggerId;
        if (triggerId == -1) return [];
        if (triggerId == _lastTriggerId && !_needReset && _lastTriggerDict is not null) return _lastTriggerDict;
        if (LoadTriggerTab(triggerId) is not { } table)
        {
            Dbg.LogError(string.Format(CultureInfo.InvariantCulture, "can not find trigger id : {0} table", triggerId));
            return null;
        }
        var path = TablePath(triggerId);
        _lastTriggerId = triggerId;
        _lastTriggerDict = [];
        foreach (var row in table)
        {
            if (row is null || row.firstValid) continue;
            if (Create(row, null, path) is { } trigger) _lastTriggerDict[row.id] = trigger;
        }
        return _lastTriggerDict;
    }

    private static string TablePath(int id) => string.Format(CultureInfo.InvariantCulture, MissionTriggerDeploy.tableFormat, id);

    public static TableT<MissionTriggerDeploy>? LoadTriggerTab(int triggerId)
    {
        if (triggerId != _lastTriggerTabId || _needReset)
        {
            if (_lastTriggerTabId >= 0) TableDatabase.UnLoad(TablePath(_lastTriggerTabId));
            _lastTriggerTabId = triggerId;
            _lastTriggerTab = TableDatabase.Load<MissionTriggerDeploy>(TablePath(triggerId));
        }
        return _lastTriggerTab;
    }

    /// <summary>The frame step: each trigger's own step, then its firing check while it waits.</summary>
    public static void UpdateTriggers(Dictionary<int, MissionTrigger>? triggerDict)
    {
        if (triggerDict is null) return;
        var n = 0;
        foreach (var trigger in triggerDict.Values)
        {
            if (++n > MaxUpdateCount) break;
            trigger.Update();
            if (trigger.Status == TriggerStatusType.Undo) trigger.Run();
        }
    }

    public static void ClearTriggers(Dictionary<int, MissionTrigger>? triggerDict)
    {
        if (triggerDict is null) return;
        foreach (var trigger in triggerDict.Values) trigger.OnDestroy();
        triggerDict.Clear();
    }

    /// <summary>Fires, once each, the triggers the server names at the battle start; an id the mission lacks is logged.</summary>
    public static void CheckGameOpenTrigger(List<uint> triggers)
    {
        if (Mission.ActiveMission is not { } mission) return;
        foreach (var id in triggers)
        {
            if (id > int.MaxValue || mission.FindTrigger((int)id) is not { } trigger)
            {
                Dbg.LogError("canfind trigger, id:" + id.ToString(CultureInfo.InvariantCulture));
                continue;
            }
            if (trigger.Finished || trigger.Status == TriggerStatusType.Done) continue;
            trigger.Trigger(true);
            trigger.Status = TriggerStatusType.Done;
        }
    }

    public static void SetMissionTriggersMultiFlag(bool bValue)
    {
        if (Mission.ActiveMission?.TriggerDict is not { } dict) return;
        foreach (var t in dict.Values) t.IsMulti = bValue;
    }
}
