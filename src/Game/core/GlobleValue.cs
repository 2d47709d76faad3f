namespace Game;

/// <summary>
/// Tuning values from "system/globle_value". Only development builds consult them; elsewhere every lookup
/// gives the caller's default.
/// </summary>
public static class GlobleValue
{
    public const string tablePath = "system/globle_value";

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public readonly Dictionary<string, float> Kn = new(StringComparer.Ordinal);
        public readonly Dictionary<string, bool> Kb = new(StringComparer.Ordinal);
        public readonly List<string> ModifyKey = [];
    }

    private static State S => GameState<State>.Current;

    public static Dictionary<string, float> Kn => S.Kn;
    public static Dictionary<string, bool> Kb => S.Kb;
    public static List<string> ModifyKey => S.ModifyKey;

    // One delegate each way, so that removal matches the added listener.
    private static readonly GameEventCenter.EventListener _addListener = OnTableReload;
    private static readonly GameEventCenter.EventListener _removeListener = _addListener;

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class StaticProps
    {
        public bool IsLoaded;
    }

    private static StaticProps P => GameState<StaticProps>.Current;

    public static bool IsLoaded { get => P.IsLoaded; private set => P.IsLoaded = value; }

    public static void Init()
    {
        Fill(TableDatabase.Load<GlobleValueDeploy>(tablePath));
        GameEventCenter.AddListener(GameEvent.tabReload, _addListener);
        IsLoaded = true;
    }

    public static float GetValue(string key, float defaultValue)
    {
        if (!Dbg.isDebugBuild) return defaultValue;
        if (Kn.TryGetValue(key, out var value)) return value;
        Kn[key] = defaultValue;
        return defaultValue;
    }

    public static bool GetValue(string key, bool defaultValue)
    {
        if (!Dbg.isDebugBuild) return defaultValue;
        if (Kb.TryGetValue(key, out var value)) return value;
        Kb[key] = defaultValue;
        return defaultValue;
    }

    /// <summary>Reads the rows again over the current values; keys no longer in the table keep theirs.</summary>
    public static void OnTableReload(object? obj) => Fill(TableMgr.GetTable<GlobleValueDeploy>());

    public static void Destroy()
    {
        Kn.Clear();
        Kb.Clear();
        ModifyKey.Clear();
        GameEventCenter.RemoveListener(GameEvent.tabReload, _removeListener);
        IsLoaded = false;
    }

    private static void Fill(TableT<GlobleValueDeploy>? table)
    {
        if (table is null) return;
        foreach (var row in table)
        {
            if (row.IsBool > 0) Kb[row.Key] = row.Number > 0;
            else Kn[row.Key] = row.Number;
        }
    }
}
