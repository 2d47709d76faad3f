using Engine.Objects;

namespace Game;

/// <summary>Shows, of its children "SimpleCN", "TranditionalCN", "English" and "Thai", only the one of the current language.</summary>
public class UIMultiLanguageSwitch : Component
{
    public GameObject? _SimpleCNObj;
    public GameObject? _TranditionalCNObj;
    public GameObject? _EnglishObj;
    public GameObject? _ThaiObj;

    public readonly Dictionary<LanguageType, GameObject?> _multiLanguageObjDic = [];

    /// <summary>Activates exactly the child of the current language; missing children are skipped.</summary>
    public void Switch()
    {
        var current = XGameSetting.CurrentLanguage;
        foreach (var (language, go) in _multiLanguageObjDic)
            if (go) go!.SetActive(language == current);
    }

    public void Refresh(object? argument) => Switch();

    protected override void Awake()
    {
        _SimpleCNObj = Child("SimpleCN");
        _TranditionalCNObj = Child("TranditionalCN");
        _EnglishObj = Child("English");
        _ThaiObj = Child("Thai");
        _multiLanguageObjDic[LanguageType.SimpleCN] = _SimpleCNObj;
        _multiLanguageObjDic[LanguageType.TranditionalCN] = _TranditionalCNObj;
        _multiLanguageObjDic[LanguageType.English] = _EnglishObj;
        _multiLanguageObjDic[LanguageType.Thai] = _ThaiObj;
        Switch();
        GameEventCenter.AddListener(GameEvent.languageChanged, Refresh);
    }

    protected override void OnDestroy() => GameEventCenter.RemoveListener(GameEvent.languageChanged, Refresh);

    // A language made without its own child is normal, so a miss is no error.
    private GameObject? Child(string path) => Transform.Find(path)?.GameObject;
}
