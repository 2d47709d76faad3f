namespace Game;

/// <summary>The back button of a full view: one step back through the full views shown before.</summary>
public sealed class UIBackButton : XUI_Instance
{
    public const string ButtonPath = "Button";

    /// <summary>What one game holds here; the static members read the current game's.</summary>
    internal sealed class Shared
    {
        public UIBackButton? Instance;
    }

    private static Shared S => GameContext.Current.BackButton;

    private static UIBackButton? _instance { get => S.Instance; set => S.Instance = value; }

    private XUI_Instance? _uiOpen;

    /// <summary>The button widget of the template.</summary>
    public XUI_Button? btn;

    /// <summary>Shows a new back button for the full view; the last one shown is the one tracked.</summary>
    public static void Show(XUI_Instance? openingView)
    {
        XUI_Manager.Show<UIBackButton>(button =>
        {
            if (!button) return;
            _instance = button;
            button.SetActive(true);
            button._uiOpen = openingView;
        });
    }

    /// <summary>Closes, and so destroys, the tracked button.</summary>
    public static void DoClose()
    {
        if (_instance) XUI_Manager.Close(_instance);
    }

    public static UIBackButton? GetInstance() => _instance;

    /// <summary>The view the button goes back from.</summary>
    public XUI_Instance? OpeningView => _uiOpen;

    protected override void Start()
    {
        base.Start();
        btn = Find<XUI_Button>(ButtonPath);
        btn?.OnClick.AddListener(OnClickBack);
    }

    public void OnClickBack() => DealBack();

    public void DealBack()
    {
        if (_uiOpen is null)
        {
            SetActive(false);
            return;
        }
        XUI_OpenStateMgr.OnOpenPrevView(_uiOpen.UiInfo);
    }

    /// <summary>Makes the button take touches or not; nothing calls it.</summary>
    public void SetClickActive(bool bActive)
    {
        if (btn && btn!.TargetGraphic is { } image && image) image.Enabled = bActive;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
        btn?.OnClick.RemoveListener(OnClickBack);
        base.OnDestroy();
    }
}
