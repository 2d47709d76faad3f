using Engine.Objects;
using Engine.Rendering;

namespace Game;

/// <summary>
/// A tab of the main city: selecting it switches its toggle on; every change of the toggle shows the tab's
/// highlight and name only while selected, its logo black then and white otherwise, and a selection runs
/// <see cref="OnAction"/>. A tab whose function is switched off looks off: its plate dimmed and its logo grey.
/// </summary>
public sealed class UITabEntry : Component
{
    private XUI_Toggle? _toggle;
    private GameObject? _on;
    private XUI_Image? _logo;
    private GameObject? _name;
    private XUI_Image? _plate;
    private bool _off;

    // The off look: a plate half see-through, a logo neither black nor white.
    private static readonly Color OffLogo = new(0.55f, 0.55f, 0.55f);
    private const float OffPlateAlpha = 0.45f;

    /// <summary>What the tab does when it becomes selected.</summary>
    public Action? OnAction;

    public XUI_Toggle? toggle => _toggle;

    /// <summary>Whether the tab's function is switched off; it still answers a press, with the reason.</summary>
    public bool Off
    {
        get => _off;
        set
        {
            _off = value;
            var alpha = value ? OffPlateAlpha : 1f;
            // The toggle tints its plate on hover and press from the colour it first saw, so the dimming goes
            // into its tints; without a toggle the plate itself is dimmed.
            if (_toggle is { } t)
            {
                t.NormalColor = t.NormalColor.WithAlpha(alpha);
                t.HighlightedColor = t.HighlightedColor.WithAlpha(alpha);
                t.PressedColor = t.PressedColor.WithAlpha(alpha);
                t.Interactable = t.Interactable;
            }
            else if (_plate is { } plate && plate) plate.alpha = alpha;
            PaintLogo(_toggle is { IsOn: true });
        }
    }

    /// <summary>Sets the toggle, whose change reaches <see cref="SetSelect"/>.</summary>
    public bool Select
    {
        set
        {
            if (_toggle is not null) _toggle.IsOn = value;
        }
    }

    protected override void Awake()
    {
        _toggle = GameObject.GetComponent<XUI_Toggle>();
        _on = GameObjectUtility.Lookup(GameObject, "on");
        _logo = GameObjectUtility.Lookup(GameObject, "logo")?.GetComponent<XUI_Image>();
        _name = GameObjectUtility.Lookup(GameObject, "name");
        _plate = GameObject.GetComponent<XUI_Image>();
        _toggle?.OnValueChanged.AddListener(SetSelect);
        SetSelect(_toggle is { IsOn: true });
    }

    public void SetSelect(bool selected)
    {
        _on?.SetActive(selected);
        _name?.SetActive(selected);
        PaintLogo(selected);
        if (selected) OnAction?.Invoke();
    }

    private void PaintLogo(bool selected)
    {
        if (_logo is { } logo && logo) logo.Color = _off ? OffLogo : selected ? Color.Black : Color.White;
    }
}
