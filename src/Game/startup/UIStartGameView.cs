using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Engine.UI;

namespace Game;

/// <summary>The start screen's scene object: a canvas with the status text, the progress bar, the download panel and the version labels.</summary>
public sealed class UIStartGameView : Component
{
    internal Action? OnShown;
    private readonly UIStartGameBind _uiGameBind = new();

    public UIStartGameBind Bind => _uiGameBind;

    protected override void Awake()
    {
        (_uiGameBind.MainText, _uiGameBind.Slider) = ProgressScreen.Build(GameObject, 10, new Color(0.08f, 0.1f, 0.16f));
        _uiGameBind.localVer = Label("localVer", new Vector2(0.02f, 0.97f), new Vector2(0, 1), TextAlignment.Left);
        _uiGameBind.newVer = Label("newVer", new Vector2(0.98f, 0.97f), new Vector2(1, 1), TextAlignment.Right);
        var panel = GameObject.CreateUI("UpdateProgressObj", Transform);
        var panelRect = (RectTransform)panel.Transform;
        panelRect.Stretch();
        _uiGameBind.UpdateProgressObj = panel;
        _uiGameBind.PackProgressText = Label("PackProgressText", new Vector2(0.5f, 0.07f), new Vector2(0.5f, 0.5f), TextAlignment.Center, panel.Transform);
        _uiGameBind.NetSpeedText = Label("NetSpeedText", new Vector2(0.85f, 0.07f), new Vector2(0.5f, 0.5f), TextAlignment.Center, panel.Transform);
        Refresh();
    }

    private Text Label(string name, Vector2 anchor, Vector2 pivot, TextAlignment alignment, Transform? parent = null)
    {
        var rect = (RectTransform)GameObject.CreateUI(name, parent ?? Transform).Transform;
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.Pivot = pivot;
        rect.SizeDelta = new Vector2(420, 60);
        var text = rect.GameObject.AddComponent<Text>();
        text.Alignment = alignment;
        text.FontSize = 18;
        return text;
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
        var b = _uiGameBind;
        if (b.MainText is not null) b.MainText.Content = UIStartGame.Text;
        if (b.Slider is not null)
        {
            b.Slider.Value = UIStartGame.Progress;
            b.Slider.GameObject.SetActive(UIStartGame.ProgressVisible);
        }
        if (b.MainText is not null) b.MainText.GameObject.SetActive(UIStartGame.ProgressVisible);
        if (b.UpdateProgressObj is not null) b.UpdateProgressObj.SetActive(UIStartGame.UpdateProgressVisible);
        if (b.PackProgressText is not null) b.PackProgressText.Content = UIStartGame.PackProgressText;
        if (b.NetSpeedText is not null) b.NetSpeedText.Content = UIStartGame.NetSpeedText;
        if (b.localVer is not null) b.localVer.Content = UIStartGame.LocalVersionText;
        if (b.newVer is not null) b.newVer.Content = UIStartGame.AppVersionText;
    }
}
