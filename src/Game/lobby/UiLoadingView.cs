using System.Globalization;
using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Engine.UI;

namespace Game;

/// <summary>A loading screen: a canvas with the progress bar and its percentage and description.</summary>
public class UiLoadingView : Component
{
    private float _process;
    private string _description = "";
    private Text? _text;
    private Slider? _bar;

    private static RectTransform RectOf(GameObject go) => (RectTransform)go.Transform;

    /// <summary>The progress, 0 to 1.</summary>
    public virtual float Process
    {
        get => _process;
        set
        {
            _process = value;
            Refresh();
        }
    }

    public string Description
    {
        get => _description;
        set
        {
            _description = value;
            Refresh();
        }
    }

    /// <summary>The progress as the screen shows it.</summary>
    public string ShownText => _text?.Content ?? "";

    /// <summary>Loads the loading picture when one is needed; no picture is shipped, so there is nothing to wait for.</summary>
    public static Engine.Routines.Coroutine? LoadLoadingTexture() => null;

    protected override void Awake()
    {
        UISetup.Install();
        var canvas = GameObject.AddComponent<Canvas>();
        canvas.SortingOrder = 20;
        GameObject.AddComponent<CanvasScaler>().ReferenceResolution = ScreenScaleHelper.GetCanvasSize();
        var background = RectOf(GameObject.CreateUI("Background", Transform));
        background.Stretch();
        background.GameObject.AddComponent<Image>().Color = new Color(0.05f, 0.06f, 0.1f);

        var textRect = RectOf(GameObject.CreateUI("Text", Transform));
        textRect.AnchorMin = textRect.AnchorMax = new Vector2(0.5f, 0.2f);
        textRect.SizeDelta = new Vector2(900, 40);
        _text = textRect.GameObject.AddComponent<Text>();
        _text.Alignment = TextAlignment.Center;
        _text.FontSize = 26;

        _bar = Slider.Create(Transform, "Progress");
        var barRect = RectOf(_bar.GameObject);
        barRect.AnchorMin = barRect.AnchorMax = new Vector2(0.5f, 0.12f);
        barRect.SizeDelta = new Vector2(800, 18);
        Refresh();
    }

    private void Refresh()
    {
        if (_bar is not null) _bar.Value = _process;
        if (_text is null) return;
        var percent = ((int)(_process * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
        _text.Content = _description.Length > 0 ? _description + " " + percent : percent;
    }
}
