/*
 * Shows loading progress and a tip card while the player moves between the main city and a
 * mission. Progress written to Process goes to the base and the slider, and a listener on the
 * slider turns its value into the percentage text. OnLoadFinish attaches that listener and fills
 * the card from the current tip row. The picture arrives through a load callback, which uses the
 * image ShowTip selected.
 */
using System.Globalization;
using Engine.Rendering;

namespace Game;

/// <summary>The loading screen of every move between the main city and a mission: the tip card and the whole percentage.</summary>
public sealed class UiMissionLoadingView : UiLoadingView
{
    private Action<float>? _onSlider;
    private Engine.UI.RawImage? _iconRawImage;

    /// <summary>The tip picture in use: the small or the large one.</summary>
    public Engine.UI.RawImage? iconRawImage => _iconRawImage;

    public override float Process
    {
        // Reads the slider's own value once it is bound; before that the base's stored value
        // answers.
        get => UiBind?.slider?.Value ?? base.Process;
        set
        {
            base.Process = value;
            if (UiBind?.slider is { } slider) slider.Value = value;
        }
    }

    public override void OnLoadFinish()
    {
        base.OnLoadFinish();
        if (UiBind is not { } bind) return;
        // Kept in a field so that OnDestroy can remove the same delegate.
        _onSlider ??= value =>
        {
            // Rounded down, so 0.999 shows 99 and 100 appears only when the value reaches 1.
            if (bind.loadingText is { } text) text.Content = ((int)MathF.Floor(value * 100f)).ToString(CultureInfo.InvariantCulture);
        };
        bind.slider?.OnValueChanged.AddListener(_onSlider);
        ShowTip(bind, GamePlayer.LoadingDataMgr.CurrentTipDeploy);
    }

    /// <summary>The tip card of the chosen row; with no row it keeps what the asset shows.</summary>
    private void ShowTip(LoadingViewBind bind, LoadingTipDeploy? tip)
    {
        if (tip is null) return;
        var small = tip.iconType == 0;
        SetEnabled(bind.iconImage, small);
        SetEnabled(bind.iconMaxImage, !small);
        bind.border?.SetActive(small);
        _iconRawImage = small ? bind.iconImage : bind.iconMaxImage;
        // Alpha 0 hides the image until LoadIcon's callback sets it white; with an empty iconPath
        // it stays invisible.
        if (_iconRawImage is { } icon) icon.Color = new Color(1, 1, 1, 0);
        if (tip.iconPath.Length > 0) LoadIcon(TipIconPath(tip, XGameSetting.CurrentLanguage));
        if (bind.nameText is { } name) name.Content = tip.name;
        if (bind.typeText is { } type) type.Content = tip.type == 0 ? "" : tip.type.ToString(CultureInfo.InvariantCulture);
        bind.upTip?.SetActive(tip.tip.Length > 0);
        if (bind.tipText is { } tipText) tipText.Content = tip.tip;
        var details = tip.details ?? [];
        bind.detailImg?.SetActive(details.Length > 0);
        if (details.Length == 0) return;
        // Runs over the text slots, not the details: with three slots and two details the third is
        // blanked, and details beyond the slots are not shown.
        for (var i = 0; i < bind.detailText.Length; i++)
            if (bind.detailText[i] is { } line) line.Content = i < details.Length ? details[i] : "";
    }

    /// <summary>The tip picture's path: a large picture has its English or traditional-Chinese variant.</summary>
    public static string TipIconPath(LoadingTipDeploy tip, LanguageType language)
    {
        // With iconPath "a" in English, iconType 1 gives "aen.png" and iconType 0 gives "a.png".
        var path = tip.iconPath;
        if (tip.iconType != 0 && language == LanguageType.English) path += "en";
        else if (tip.iconType != 0 && language == LanguageType.TranditionalCN) path += "f";
        return path + ".png";
    }

    private void LoadIcon(string path) => ResourcesDatabase.Load(path, asset =>
    {
        // The callback may run after the image is destroyed, hence the extra check on icon.
        if (asset is not Texture texture || _iconRawImage is not { } icon || !icon) return;
        icon.Texture = texture.Name;
        icon.Color = Color.White;
    });

    private static void SetEnabled(Engine.UI.RawImage? image, bool enabled)
    {
        if (image is not null) image.Enabled = enabled;
    }

    protected override void OnDestroy()
    {
        if (_iconRawImage is { } icon) icon.Texture = null;
        if (_onSlider is not null) UiBind?.slider?.OnValueChanged.RemoveListener(_onSlider);
        base.OnDestroy();
    }
}
