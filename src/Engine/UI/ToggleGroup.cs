using Engine.Objects;

namespace Engine.UI;

/// <summary>At most one of its toggles is on; with <see cref="AllowSwitchOff"/> false, the one on can't be clicked off.</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> _toggles = [];

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    public bool AnyTogglesOn()
    {
        foreach (var t in _toggles)
            if (t.IsOn) return true;
        return false;
    }

    /// <summary>The first toggle on, or null.</summary>
    public Toggle? ActiveToggle()
    {
        foreach (var t in _toggles)
            if (t.IsOn) return t;
        return null;
    }

    /// <summary>Turns every toggle off, even when switching off is not allowed.</summary>
    public void SetAllTogglesOff(bool notify = true)
    {
        foreach (var t in _toggles) t.ForceOff(notify);
    }

    internal void Register(Toggle toggle)
    {
        if (!_toggles.Contains(toggle)) _toggles.Add(toggle);
    }

    internal void Unregister(Toggle toggle) => _toggles.Remove(toggle);

    internal void NotifyToggleOn(Toggle on)
    {
        for (var i = 0; i < _toggles.Count; i++)
            if (_toggles[i] != on) _toggles[i].ForceOff(notify: true);
    }

    internal bool IsOnlyOneOn(Toggle toggle)
    {
        foreach (var t in _toggles)
            if (t != toggle && t.IsOn) return false;
        return toggle.IsOn;
    }
}
