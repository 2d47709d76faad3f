namespace Engine.UI;

/// <summary>An on/off switch; a click flips it. In a group, turning one on turns the others off.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;
    private Graphic? _graphic;

    private UIEvent<bool> _onValueChanged = new();
    private int _onValueChangedOwner;

    public Toggle() => _onValueChangedOwner = InstanceId;

    /// <summary>This toggle's own listeners: a copy made by instantiation starts with none of the original's.</summary>
    public UIEvent<bool> OnValueChanged
    {
        get
        {
            if (_onValueChangedOwner != InstanceId)
            {
                _onValueChanged = new UIEvent<bool>();
                _onValueChangedOwner = InstanceId;
            }
            return _onValueChanged;
        }
    }

    /// <summary>Shown while on.</summary>
    public Graphic? Graphic
    {
        get => _graphic;
        set { _graphic = value; UpdateGraphic(); }
    }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            _group?.Unregister(this);
            _group = value;
            _group?.Register(this);
            if (_isOn) _group?.NotifyToggleOn(this);
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !IsOn;
    }

    internal void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        // A group that needs one on keeps the last one on.
        if (!value && _group is { AllowSwitchOff: false } g && g.IsOnlyOneOn(this)) return;
        _isOn = value;
        UpdateGraphic();
        if (value) _group?.NotifyToggleOn(this);
        if (notify) OnValueChanged.Invoke(value);
    }

    internal void ForceOff(bool notify)
    {
        if (!_isOn) return;
        _isOn = false;
        UpdateGraphic();
        if (notify) OnValueChanged.Invoke(false);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateGraphic();
    }

    protected internal override void OnDestroy() => _group?.Unregister(this);

    private void UpdateGraphic()
    {
        if (_graphic is { IsDestroyed: false } g) g.Enabled = _isOn;
    }
}
