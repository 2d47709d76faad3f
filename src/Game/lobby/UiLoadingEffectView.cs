using System.Collections;
using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Routines;
using Engine.Timing;
using Engine.UI;

namespace Game;

/// <summary>
/// The transition over the loading layer: an opening effect over a screenshot and the loading picture, or a
/// closing effect that takes the loading picture away. It runs its callback and closes itself on timers of real
/// time, and any loading screen's show closes it at once. Nothing in the game's flows shows it yet.
/// </summary>
public sealed class UiLoadingEffectView : XUI_Instance
{
    public const string OpenEffectPath = "UiInterface", CloseEffectPath = "UiInterface01", BackgroundPath = "Image";

    /// <summary>Seconds after the opening effect starts when the callback runs, and when either effect closes.</summary>
    public const float OpenCallbackSeconds = 0.7f, OpenTimeOutSeconds = 10f, CloseTimeOutSeconds = 1f;

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public RenderTexture? screenShot;
    }

    private static State S => GameState<State>.Current;

    /// <summary>The screen as the last capture took it, or none.</summary>
    public static RenderTexture? screenShot { get => S.screenShot; set => S.screenShot = value; }

    private GameEventCenter.EventListener? _onCloseEffect;
    private RawImage? _effectObj;
    private RawImage? _effectClose;
    private RawImage? _bgImage;
    private MissionDeploy? _missionDeploy;
    private float _timeOut = float.PositiveInfinity;
    private float _timeOutCallBack = float.PositiveInfinity;
    private bool _open = true;
    private bool _closing;
    private Action? _callback;
    private Action? _onClose;

    public bool Open => _open;

    public RawImage? EffectObj => _effectObj;

    public RawImage? EffectClose => _effectClose;

    public RawImage? BgImage => _bgImage;

    /// <summary>Shows a new transition for the mission: opening or closing, with its callback and an action once it has closed.</summary>
    public static void Show(int missionId, bool open, Action? callback, Action? onClose)
        => XUI_Manager.Show<UiLoadingEffectView>(view =>
        {
            view._callback = callback;
            view._open = open;
            view._onClose = onClose;
            view._missionDeploy = TableMgr.GetDeploy<MissionDeploy>(missionId);
        });

    /// <summary>Captures the screen at the end of this frame into <see cref="screenShot"/>.</summary>
    public static IEnumerator CaptureScreenshot2()
    {
        yield return new WaitForEndOfFrame();
        // The renderer fills a texture it is asked to draw the frame into; one of the screen's size stands for the capture.
        screenShot = new RenderTexture(Screen.Width, Screen.Height, "screenShot");
    }

    public override void OnLoadFinish()
    {
        base.OnLoadFinish();
        _effectObj = Find<RawImage>(OpenEffectPath);
        _effectClose = Find<RawImage>(CloseEffectPath);
        _bgImage = Find<RawImage>(BackgroundPath);
        _onCloseEffect ??= _ => CloseImmediately();
        GameEventCenter.AddListener(GameEvent.CloseLoadingEffectView, _onCloseEffect);
    }

    public override void OnShow()
    {
        base.OnShow();
        if (_open) PlayOpen();
        else PlayClose();
    }

    private void PlayOpen()
    {
        if (_bgImage is { } bg)
        {
            SetPicture(bg, screenShot);
            bg.GameObject.SetActive(true);
        }
        if (UiLoadingView.LoadingTexture is { } shared) TakePicture(shared);
        else
        {
            var tipBg = GamePlayer.LoadingDataMgr.GetTipLoadingBg();
            var path = tipBg.Length > 0 ? tipBg : _missionDeploy?.loadingBg ?? "";
            if (path.Length > 0)
                ResourcesDatabase.Load(path, asset =>
                {
                    if (asset is not Texture texture || _effectObj is null || !_effectObj) return;
                    UiLoadingView.SetLoadingTexture(texture);
                    TakePicture(texture);
                });
        }
        _effectObj?.GameObject.SetActive(true);
        var now = Time.RealtimeSinceStartup;
        _timeOutCallBack = now + OpenCallbackSeconds;
        _timeOut = now + OpenTimeOutSeconds;
    }

    private void TakePicture(Texture texture)
    {
        if (_effectObj is { } effect) SetPicture(effect, texture);
        FitEffects(texture);
    }

    private void PlayClose()
    {
        var shared = UiLoadingView.LoadingTexture;
        if (shared is not null) FitEffects(shared);
        _bgImage?.GameObject.SetActive(false);
        if (shared is not null && _effectClose is { } close)
        {
            SetPicture(close, shared);
            UiLoadingView.ForgetLoadingTexture();
        }
        _effectClose?.GameObject.SetActive(true);
        RunCallback();
        _timeOut = Time.RealtimeSinceStartup + CloseTimeOutSeconds;
    }

    private static void SetPicture(RawImage image, Texture? texture)
    {
        image.Texture = texture?.Name;
        if (texture is not null) image.TextureSize = new Vector2(texture.Width, texture.Height);
    }

    // Both effects take the picture's proportions at the loading layer's height.
    private void FitEffects(Texture texture)
    {
        if (texture.Height <= 0) return;
        var height = ScreenScaleHelper.IsIpad() ? UiLoadingView.TabletHeight : UiLoadingView.CanvasHeight();
        var scale = new Vector3(texture.Width / (texture.Height / height), height, 1f);
        foreach (var effect in (ReadOnlySpan<RawImage?>)[_effectObj, _effectClose])
        {
            if (effect is null || !effect) continue;
            effect.Transform.LocalScale = scale;
            effect.Transform.LocalPosition = effect.Transform.LocalPosition with { X = 0f, Y = 0f };
        }
    }

    protected override void Update()
    {
        base.Update();
        var now = Time.RealtimeSinceStartup;
        if (now > _timeOutCallBack)
        {
            _timeOutCallBack = float.PositiveInfinity;
            RunCallback();
        }
        if (now > _timeOut)
        {
            _timeOut = float.PositiveInfinity;
            CloseImmediately();
        }
    }

    private void RunCallback()
    {
        try { _callback?.Invoke(); }
        catch (Exception e) { Dbg.LogError("loading effect callback failed: " + e); }
    }

    private void CloseImmediately()
    {
        if (_closing || !this) return;
        _closing = true;
        _timeOut = _timeOutCallBack = float.PositiveInfinity;
        _effectClose?.GameObject.SetActive(false);
        _effectObj?.GameObject.SetActive(false);
        var onClose = _onClose;
        XUI_Manager.Close(this, () =>
        {
            screenShot = null;
            onClose?.Invoke();
        });
    }

    protected override void OnDestroy()
    {
        // Every listener of the key goes, as every transition closes on it.
        GameEventCenter.RemoveListener(GameEvent.CloseLoadingEffectView);
        base.OnDestroy();
    }
}
