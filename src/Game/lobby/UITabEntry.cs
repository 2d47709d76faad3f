using Engine.Objects;
using Engine.Rendering;

namespace Game;

/// <summary>
/// A tab of the main city: selecting it switches its toggle on; every change of the toggle shows the tab's
/// highlight and name only while selected, its logo black then and white otherwise, and a selection runs
/// <see cref="OnAction"/>.
/// </summary>
public sealed class UITabEntry : Component
{
    private XUI_Toggle? _toggle;
    private GameObject? _on;
    private XUI_Image? _logo;
    private GameObject? _name;

    /// <summary>What the tab does when it becomes selected.</summary>
    public Action? OnAction;

    public XUI_Toggle? toggle => _toggle;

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
        _toggle?.OnValueChanged.AddListener(SetSelect);
        SetSelect(_toggle is { IsOn: true });
    }

    public void SetSelect(bool selected)
    {
        _on?.SetActive(selected);
        _name?.SetActive(selected);
        if (_logo is { } logo && logo) logo.Color = selected ? Color.Black : Color.White;
        if (selected) OnAction?.Invoke();
    }
}
