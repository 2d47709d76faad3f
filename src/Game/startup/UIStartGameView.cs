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

    protected override void Awake()
    {
        (_text, _bar) = ProgressScreen.Build(GameObject, 10, new Color(0.08f, 0.1f, 0.16f));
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
