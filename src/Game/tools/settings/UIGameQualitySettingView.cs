/*
 * Keeps pending copies of five quality settings: resolution and texture are picked from groups of
 * toggles, the other three are single switches. Value listeners only store the choice, and a click
 * on any of the toggles redraws all marks through RefreshUI. Revert reloads the copies from
 * XGameSetting, while Save writes them back and then has GameWorld set the resolution. Marks is
 * shared with the controls tab, which draws its rows with it.
 */
using Engine.Objects;

namespace Game;

/// <summary>
/// The quality tab: resolution, texture size, weather effects, shadows and the physics step. Nothing changes
/// until saved; saving applies each setting and sets the screen resolution again.
/// </summary>
public sealed class UIGameQualitySettingView : XUI_Instance, ISettingTab
{
    private UIQuailtySettingBind? _bind;
    private XGameSetting.EnumResolution _resolution;
    private bool _bHighTexture;
    private bool _bHighWeather;
    private bool _bHighShadow;
    private bool _bHighAnimation;

    public XGameSetting.EnumResolution PendingResolution => _resolution;

    public bool PendingHighTexture => _bHighTexture;

    public void Init()
    {
        _bind = GameObject.GetComponent<UIQuailtySettingBind>();
        // Loads the pending values before any listener is attached, and does so without a bind
        // too, so CheckChange compares real values from the start.
        Revert();
        if (_bind is not { } b) return;
        OnTurnedOn(b.TextureLow, () => _bHighTexture = false);
        OnTurnedOn(b.TextureHigh, () => _bHighTexture = true);
        OnTurnedOn(b.ResolutionLow, () => _resolution = XGameSetting.EnumResolution.low);
        OnTurnedOn(b.ResolutionMid, () => _resolution = XGameSetting.EnumResolution.mid);
        OnTurnedOn(b.ResolutionHigh, () => _resolution = XGameSetting.EnumResolution.high);
        b.Weather?.OnValueChanged.AddListener(on => _bHighWeather = on);
        b.HighShadow?.OnValueChanged.AddListener(on => _bHighShadow = on);
        b.AnimationHigh?.OnValueChanged.AddListener(on => _bHighAnimation = on);
        // Redrawing hangs on the click because the value listeners above do not redraw. A toggle
        // added to this tab must be in this list too, or clicking it leaves its marks stale.
        foreach (var toggle in new[] { b.TextureLow, b.TextureHigh, b.ResolutionLow, b.ResolutionMid, b.ResolutionHigh, b.Weather, b.HighShadow, b.AnimationHigh })
            if (toggle is not null) toggle.onClick += RefreshUI;
    }

    // A toggle of a group changes its value only when it turns on; turning off is the other one's doing.
    private static void OnTurnedOn(XUI_Toggle? toggle, Action set) => toggle?.OnValueChanged.AddListener(on =>
    {
        if (on) set();
    });

    private void RefreshUI()
    {
        if (_bind is not { } b) return;
        // The three single switches are set from their fields here, silently so that their
        // listeners do not run again. The resolution and texture toggles are not set here; Revert
        // does that.
        b.AnimationHigh?.SetIsOnWithoutNotify(_bHighAnimation);
        b.Weather?.SetIsOnWithoutNotify(_bHighWeather);
        b.HighShadow?.SetIsOnWithoutNotify(_bHighShadow);
        Marks(b.AnimationHigh_ON, b.AnimationHigh_OFF, _bHighAnimation);
        Marks(b.Weather_ON, b.Weather_OFF, _bHighWeather);
        Marks(b.HighShadow_ON, b.HighShadow_OFF, _bHighShadow);
        b.ResolutionLow_ON?.SetActive(_resolution == XGameSetting.EnumResolution.low);
        b.ResolutionMid_ON?.SetActive(_resolution == XGameSetting.EnumResolution.mid);
        b.ResolutionHigh_ON?.SetActive(_resolution == XGameSetting.EnumResolution.high);
        // The texture pair has no off mark: the low choice's own on mark takes that place, so
        // false shows TextureLow_ON and hides TextureHigh_ON.
        Marks(b.TextureHigh_ON, b.TextureLow_ON, _bHighTexture);
    }

    /// <summary>Shows exactly one of a mark pair: the on object when <paramref name="on"/>.</summary>
    internal static void Marks(GameObject? onMark, GameObject? offMark, bool on)
    {
        // Either object may be null; the other one is still switched.
        onMark?.SetActive(on);
        offMark?.SetActive(!on);
    }

    public void Revert()
    {
        if (_bind is { } b)
        {
            // Sets the grouped toggles straight from the stored settings, since RefreshUI draws
            // only their marks. With mid stored, ResolutionMid alone of the three is on.
            var stored = XGameSetting.XResolution;
            b.ResolutionLow?.SetIsOnWithoutNotify(stored == XGameSetting.EnumResolution.low);
            b.ResolutionMid?.SetIsOnWithoutNotify(stored == XGameSetting.EnumResolution.mid);
            b.ResolutionHigh?.SetIsOnWithoutNotify(stored == XGameSetting.EnumResolution.high);
            b.TextureLow?.SetIsOnWithoutNotify(!XGameSetting.HighTexture);
            b.TextureHigh?.SetIsOnWithoutNotify(XGameSetting.HighTexture);
        }
        _resolution = XGameSetting.XResolution;
        _bHighTexture = XGameSetting.HighTexture;
        _bHighShadow = XGameSetting.EnableShadow;
        _bHighAnimation = XGameSetting.HighAnimation;
        _bHighWeather = XGameSetting.HighWeatherEffect;
        // Has to follow the field assignments, because it draws the marks and the three single
        // switches from them.
        RefreshUI();
    }

    public void Save()
    {
        XGameSetting.HighTexture = _bHighTexture;
        XGameSetting.XResolution = _resolution;
        XGameSetting.EnableShadow = _bHighShadow;
        XGameSetting.HighAnimation = _bHighAnimation;
        XGameSetting.HighWeatherEffect = _bHighWeather;
        // Called last, once the new resolution is stored, and on each save, even when the
        // resolution itself did not change.
        GameWorld.SetGameResolutions();
    }

    public bool CheckChange() =>
        _resolution != XGameSetting.XResolution || _bHighTexture != XGameSetting.HighTexture || _bHighShadow != XGameSetting.EnableShadow
        || _bHighAnimation != XGameSetting.HighAnimation || _bHighWeather != XGameSetting.HighWeatherEffect;
}
