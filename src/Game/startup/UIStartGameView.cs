using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Engine.UI;

namespace Game;

/// <summary>The start screen's scene object: a canvas with the main text and the progress bar.</summary>
public sealed class UIStartGameView : Component
{
    internal Action? OnShown;
    private Text? _text;
    private Slider? _bar;

    private static RectTransform RectOf(GameObject go) => (RectTransform)go.Transform;

    protected override void Awake()
    {
        UISetup.Install();
        var canvas = GameObject.AddComponent<Canvas>();
        canvas.SortingOrder = 10;
        GameObject.AddComponent<CanvasScaler>().ReferenceResolution = ScreenScaleHelper.GetCanvasSize();
        var background = RectOf(GameObject.CreateUI("Background", Transform));
        background.Stretch();
        background.GameObject.AddComponent<Image>().Color = new Color(0.08f, 0.1f, 0.16f);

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

    protected override void Update()
    {
        if (OnShown is { } shown)
        {
            OnShown = null;
            shown();
        }
        UIStartGame.Tick();
    }

    internal void Refresh()
    {
        if (_text is not null) _text.Content = UIStartGame.Text;
        if (_bar is not null)
        {
            _bar.Value = UIStartGame.Progress;
            _bar.GameObject.SetActive(UIStartGame.ProgressVisible);
        }
    }
}
