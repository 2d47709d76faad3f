namespace Game;

/// <summary>Turns simplified-Chinese source texts into the current language through the language table.</summary>
public class XDataMultiLanguageManager
{
    public const string languageTablePath = "ui/language/Language";

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public XDataMultiLanguageManager? _instance;
    }

    private static State S => GameState<State>.Current;

    private static XDataMultiLanguageManager? _instance { get => S._instance; set => S._instance = value; }

    public Dictionary<string, string>? mCurrentDic;
    public bool isInit;

    public static XDataMultiLanguageManager instance => GetInstance();

    /// <summary>The language table the map was last built from.</summary>
    public TableT<LanguageDeploy>? _languageTab { get; private set; }

    public static XDataMultiLanguageManager GetInstance() => _instance ?? CreateInstance();

    public static XDataMultiLanguageManager CreateInstance()
    {
        _instance = new XDataMultiLanguageManager();
        _instance.Init();
        return _instance;
    }

    public static void DestroyInstance()
    {
        _instance?.UnInit();
        _instance = null;
    }

    public static bool HasInstance() => _instance is not null;

    public virtual void Init() { }

    public virtual void UnInit() { }

    /// <summary>The text of <paramref name="LocID"/> in the current language; the source text when it has none.</summary>
    public string GetLocalizedString(string LocID)
    {
        var dic = LoadLocationData();
        return dic.TryGetValue(LocID, out var text) && !string.IsNullOrEmpty(text) ? text : LocID;
    }

    public Dictionary<string, string> GetCurrentLanguageDic() => LoadLocationData();

    /// <summary>The map of the current language, built when absent or empty.</summary>
    public Dictionary<string, string> LoadLocationData()
    {
        if (mCurrentDic is { Count: > 0 }) return mCurrentDic;
        _languageTab = TableDatabase.Load<LanguageDeploy>(languageTablePath);
        var dic = new Dictionary<string, string>(_languageTab?.count ?? 0, StringComparer.Ordinal);
        var language = XGameSetting.CurrentLanguage;
        if (_languageTab is not null)
        {
            foreach (var row in _languageTab)
            {
                if (string.IsNullOrEmpty(row.LocID) || dic.ContainsKey(row.LocID)) continue;
                dic.Add(row.LocID, row.GetText(language));
            }
        }
        mCurrentDic = dic;
        isInit = true;
        return dic;
    }

    public void Initialize()
    {
        if (!isInit) LoadLocationData();
    }

    public void ReLoadDict()
    {
        TableDatabase.UnLoad(languageTablePath);
        mCurrentDic = null;
    }

    /// <summary>The sprite name with the current language's suffix.</summary>
    public string GetLocalizedSpriteName(string spriteName) => XGameSetting.CurrentLanguage switch
    {
        LanguageType.TranditionalCN => spriteName + "_zh_tw",
        LanguageType.English => spriteName + "_en",
        LanguageType.Thai => spriteName + "_thai",
        _ => spriteName,
    };

    /// <summary>Rebuilds the map for the current language, then sends "languageChanged" and "tabReload".</summary>
    public static void NotifySwitchLanguage()
    {
        var manager = instance;
        manager.mCurrentDic?.Clear();
        manager.LoadLocationData();
        GameEventCenter.Send(GameEvent.languageChanged);
        GameEventCenter.Send(GameEvent.tabReload);
    }
}
