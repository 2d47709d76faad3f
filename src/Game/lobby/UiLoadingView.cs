using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Engine.UI;

namespace Game;

/// <summary>
/// The base of the loading screens: the shared loading picture, a tip and the progress bar. It closes by itself
/// on the first frame on which the game has announced its start and the progress is complete, and only once.
/// </summary>
public class UiLoadingView : XUI_Instance
{
    public const string TrafficTip = "加载游戏不会消耗手机流量，请放心游戏。";

    /// <summary>The height the picture is fitted to on a tablet of 4:3 shape.</summary>
    public const float TabletHeight = 640f;

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public Texture? _loadingTexture;
        public Action? blackNotify;
    }

    private static State S => GameState<State>.Current;

    /// <summary>The loading picture every loading screen shows; none until one loaded (no background ships, so the screens show their tip card, bar and texts).</summary>
    private static Texture? _loadingTexture { get => S._loadingTexture; set => S._loadingTexture = value; }

    /// <summary>The action to run after the next loading screen has closed (given with the start notice).</summary>
    public static Action? blackNotify { get => S.blackNotify; set => S.blackNotify = value; }

    private GameEventCenter.EventListener? _onGameStart;
    private float _process;
    private bool _closing;

    public LoadingViewBind? UiBind { get; private set; }

    public bool bMissionStart { get; private set; }

    public bool bClose { get; private set; }

    /// <summary>The loader's step text; kept, not shown.</summary>
    public string Description { get; set; } = "";

    public static Texture? LoadingTexture => _loadingTexture;

    /// <summary>The percentage as the screen shows it.</summary>
    public string ShownText => UiBind?.loadingText?.Content ?? "";

    /// <summary>The progress, 0 to 1.</summary>
    public virtual float Process
    {
        get => _process;
        set => _process = value;
    }

    /// <summary>
    /// Chooses the next tip and starts loading its background, else the mission's; returns the load to wait
    /// for, or none when a picture is already there or there is nothing to load.
    /// </summary>
    public static Engine.Routines.Coroutine? LoadLoadingTexture()
    {
        if (_loadingTexture is not null) return null;
        var mgr = GamePlayer.LoadingDataMgr;
        var tipBg = mgr.GetTipLoadingBg();
        var mission = TableMgr.GetDeploy<MissionDeploy>(mgr.GetCurEnterMissionId());
        var path = tipBg.Length > 0 ? tipBg : mission is { loadingBg.Length: > 0 } ? mission.loadingBg : "";
        if (path.Length == 0) return null;
        return ResourcesDatabase.Load(path, asset => _loadingTexture = asset as Texture);
    }

    /// <summary>Forgets the shared picture (the closing transition takes it over).</summary>
    public static void ForgetLoadingTexture() => _loadingTexture = null;

    /// <summary>Makes a picture the opening transition loaded the shared one, for the loading screen after it.</summary>
    public static void SetLoadingTexture(Texture? texture) => _loadingTexture = texture;

    public override void OnLoadFinish()
    {
        base.OnLoadFinish();
        _onGameStart ??= OnGameStart;
        GameEventCenter.AddListener(GameEvent.CloseLoadingView, _onGameStart);
        UiBind = GameObject.GetComponent<LoadingViewBind>();
        // The source text: the widget shows it in the current language when it is drawn.
        if (UiBind?.tip is { } tip) tip.Content = TrafficTip;
    }

    public override void BeforeShow()
    {
        base.BeforeShow();
        SetLoadingInfo();
    }

    public override void OnShow()
    {
        base.OnShow();
        bMissionStart = false;
        Process = 0f;
        bClose = false;
        _closing = false;
        GameEventCenter.Send(GameEvent.CloseLoadingEffectView);
    }

    protected override void Update()
    {
        base.Update();
        if (!bMissionStart || Process < 1f || bClose) return;
        bClose = true;
        XUI_Manager.Close(this);
    }

    private void OnGameStart(object? argument)
    {
        bMissionStart = true;
        blackNotify = argument as Action;
    }

    /// <summary>Fits the shared picture to the loading layer's height, keeping its proportions.</summary>
    public virtual void SetLoadingInfo()
    {
        if (_loadingTexture is not { } texture || UiBind?.loadingTexture is not { } raw) return;
        raw.Texture = texture.Name;
        raw.TextureSize = new Vector2(texture.Width, texture.Height);
        raw.Color = Color.White;
        var height = ScreenScaleHelper.IsIpad() ? TabletHeight : CanvasHeight();
        if (raw.Transform is RectTransform rect && texture.Height > 0)
        {
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
            rect.SizeDelta = new Vector2(texture.Width / (texture.Height / height), height);
            rect.LocalPosition = Vector3.Zero;
        }
    }

    internal static float CanvasHeight()
        => XUI_Manager.GetCanvas(XUI_Layer.Loding_NoTouch) is RectTransform canvas ? canvas.Rect.Height : ScreenScaleHelper.GetCanvasSize().Y;

    public override void OnClose(Action<XUI_Instance>? notify)
    {
        // The start notice and a direct close can both ask in one frame; the screen goes once.
        if (_closing) return;
        _closing = true;
        bClose = true;
        var start = blackNotify;
        base.OnClose(view =>
        {
            notify?.Invoke(view);
            start?.Invoke();
        });
        // The next load shows a new screen, and the mission and battle hear that this one is gone.
        Loader.SetEmptyView();
        GameEventCenter.Send(GameEvent.loadingViewClose);
    }

    protected override void OnDestroy()
    {
        if (UiBind?.loadingTexture is { } raw) raw.Texture = null;
        _loadingTexture = null;
        if (_onGameStart is not null) GameEventCenter.RemoveListener(GameEvent.CloseLoadingView, _onGameStart);
        base.OnDestroy();
        ResourcesDatabase.EvictResources();
    }
}
