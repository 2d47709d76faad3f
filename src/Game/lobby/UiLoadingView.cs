using System.Globalization;
using Engine.Objects;
using Engine.Rendering;
using Engine.UI;

namespace Game;

/// <summary>A loading screen: a canvas with the progress bar and its percentage and description.</summary>
public class UiLoadingView : XUI_Instance
{
    private float _process;
    private string _description = "";
    private Text? _text;
    private Slider? _bar;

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
        base.Awake();
        (_text, _bar) = ProgressScreen.Build(GameObject, 20, new Color(0.05f, 0.06f, 0.1f));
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
