using Engine.Objects;

namespace Game;

/// <summary>A tab of the main city: selecting it switches its toggle on, and its toggle coming on runs <see cref="OnAction"/>.</summary>
public sealed class UITabEntry : Component
{
    private XUI_Toggle? _toggle;

    /// <summary>What the tab does when it becomes selected.</summary>
    public Action? OnAction;

    public XUI_Toggle? Toggle => _toggle;

    public bool Select
    {
        get => _toggle is { IsOn: true };
        set
        {
            if (_toggle is not null) _toggle.IsOn = value;
        }
    }

    protected override void Awake()
    {
        _toggle = GameObject.GetComponent<XUI_Toggle>();
        _toggle?.OnValueChanged.AddListener(on =>
        {
            if (on) OnAction?.Invoke();
        });
    }
}
