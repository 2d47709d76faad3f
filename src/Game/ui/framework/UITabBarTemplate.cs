using Engine.Objects;
using Engine.UI;

namespace Game;

/// <summary>A row of tabs made from the view's "Toggle" child, one on at a time, reporting (tab name, on) to its listeners.</summary>
public class UITabBarTemplate : XUI_Instance
{
    public enum UI_TEAMPLATE_TYPE
    {
        TAB_BAR = 0,
        NUM = 1,
    }

    /// <summary>Listeners taking a tab's name and whether it is on; a failing listener does not stop the others.</summary>
    public sealed class TabBarEvent
    {
        private readonly List<Action<string, bool>> _listeners = [];

        public int Count => _listeners.Count;

        public void AddListener(Action<string, bool> listener) => _listeners.Add(listener);

        public void RemoveListener(Action<string, bool> listener) => _listeners.Remove(listener);

        public void RemoveAllListeners() => _listeners.Clear();

        public void Invoke(string name, bool isOn)
        {
            foreach (var listener in _listeners.ToArray())
            {
                try { listener(name, isOn); }
                catch (Exception e) { Dbg.LogError(e.ToString()); }
            }
        }
    }

    public sealed class TemplateItem(UI_TEAMPLATE_TYPE type)
    {
        public UI_TEAMPLATE_TYPE type = type;
    }

    /// <summary>One tab: its name, its toggle and the event it raises with (name, on) when the toggle changes.</summary>
    public sealed class ToggleItem
    {
        public readonly string name;
        public readonly XUI_Toggle toggle;
        public readonly TabBarEvent OnToggleItemValueChanged = new();

        public ToggleItem(string name, XUI_Toggle toggle, string? title)
        {
            this.name = name;
            this.toggle = toggle;
            if (toggle.GameObject.GetComponentInChildren<Text>(includeInactive: true) is { } label)
            {
                if (label is XUI_Text x) x.text = title ?? "";
                else label.Content = title ?? "";
            }
            toggle.OnValueChanged.AddListener(on => OnToggleItemValueChanged.Invoke(this.name, on));
        }
    }

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public readonly TemplateItem[] Teamplates = [new(UI_TEAMPLATE_TYPE.TAB_BAR)];
    }

    private static State S => GameState<State>.Current;

    public static TemplateItem[] Teamplates => S.Teamplates;

    public ToggleGroup? TogglesGroup;
    public Transform? TogglesParent;
    public XUI_Toggle? ToggleTeamplate;

    private ObjectPoolX<XUI_Toggle>? _mTogglesPoolX;
    private Dictionary<string, ToggleItem>? mToggles;
    private readonly TabBarEvent mTabBarEvent = new();

    public int ToggleCount => mToggles?.Count ?? 0;

    public bool AllowSwitchOff
    {
        get => TogglesGroup is { } g && g.AllowSwitchOff;
        set
        {
            if (TogglesGroup is { } g) g.AllowSwitchOff = value;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        TogglesGroup = GameObject.GetComponent<ToggleGroup>();
        TogglesParent = Transform;
        ToggleTeamplate = Transform.Find("Toggle")?.GameObject.GetComponent<XUI_Toggle>();
    }

    /// <summary>Shows the tab-bar view of a known template kind; <paramref name="loadedAction"/> gets it as <typeparamref name="T"/>.</summary>
    public static void ShowTab<T>(UI_TEAMPLATE_TYPE templateType, Action<T?>? loadedAction) where T : class
    {
        if (!Array.Exists(Teamplates, t => t.type == templateType)) return;
        XUI_Manager.Show<UITabBarTemplate>(view =>
        {
            view.GameObject.SetActive(true);
            if (templateType == UI_TEAMPLATE_TYPE.TAB_BAR) loadedAction?.Invoke(view as T);
        });
    }

    /// <summary>Replaces the tabs; names that are none leave a none item in place. Switches on the tab named <paramref name="isOnToggleName"/>.</summary>
    public List<ToggleItem?> AddToggles(string? isOnToggleName, IReadOnlyList<string?> toggleNames, IReadOnlyList<string?> toggleTitles, Action<string, bool>? callback)
    {
        Clear();
        var items = new List<ToggleItem?>(toggleNames.Count);
        for (var i = 0; i < toggleNames.Count; i++)
        {
            var name = toggleNames[i];
            // A shorter title list names the remaining tabs by nothing rather than failing.
            items.Add(name is null ? null : AddToggle(name, i < toggleTitles.Count ? toggleTitles[i] : "", null));
        }
        if (callback is not null) mTabBarEvent.AddListener(callback);
        ToggleItem? on = null;
        foreach (var item in items)
            if (item is not null && item.name == isOnToggleName) on = item;
        if (on is not null) on.toggle.IsOn = true;
        return items;
    }

    /// <summary>A new tab under the bar, or the existing one of that name; null without a toggle template.</summary>
    public ToggleItem? AddToggle(string toggleName, string? toggleTitle, Action<bool>? callback)
    {
        mToggles ??= new Dictionary<string, ToggleItem>(StringComparer.Ordinal);
        if (mToggles.TryGetValue(toggleName, out var existing)) return existing;
        if (ToggleTeamplate is null || !ToggleTeamplate)
        {
            Dbg.LogError("UITabBarTemplate: no \"Toggle\" template");
            return null;
        }
        _mTogglesPoolX ??= new ObjectPoolX<XUI_Toggle>(ToggleTeamplate);
        var toggle = _mTogglesPoolX.Allocate(TogglesParent);
        toggle.GameObject.Name = toggleName;
        toggle.Group = TogglesGroup;
        if (callback is not null) toggle.OnValueChanged.AddListener(callback);
        var item = new ToggleItem(toggleName, toggle, toggleTitle);
        item.OnToggleItemValueChanged.AddListener(mTabBarEvent.Invoke);
        mToggles[toggleName] = item;
        return item;
    }

    public void RemoveToggle(string toggleName)
    {
        if (mToggles is null || !mToggles.Remove(toggleName, out var item)) return;
        Release(item);
        _mTogglesPoolX?.Free(item.toggle);
    }

    public ToggleItem? GetToggle(string toggleName) => mToggles is not null && mToggles.TryGetValue(toggleName, out var item) ? item : null;

    /// <summary>Destroys every tab and forgets every listener of the bar.</summary>
    public void Clear()
    {
        if (mToggles is not null)
        {
            foreach (var item in mToggles.Values) Release(item);
            mToggles.Clear();
        }
        _mTogglesPoolX?.Clear();
        mTabBarEvent.RemoveAllListeners();
    }

    // A tab on its way out leaves the group and drops its listeners, so switching a newer tab on
    // reports nothing about it (its object is only destroyed at the end of the frame).
    private static void Release(ToggleItem item)
    {
        if (!item.toggle) return;
        item.toggle.Group = null;
        item.toggle.OnValueChanged.RemoveAllListeners();
        item.OnToggleItemValueChanged.RemoveAllListeners();
    }

    public void RegisterValueChangedCallback(Action<string, bool> callback) => mTabBarEvent.AddListener(callback);

    public void UnregisterValueChangedCallback(Action<string, bool> callback) => mTabBarEvent.RemoveListener(callback);

    public bool HasDefaultToggle()
    {
        if (mToggles is null) return false;
        foreach (var item in mToggles.Values)
            if (item.toggle && item.toggle.IsOn) return true;
        return false;
    }

    /// <summary>Switches on the first tab added.</summary>
    public void SetDefaultToggle()
    {
        if (mToggles is null) return;
        foreach (var item in mToggles.Values)
        {
            item.toggle.IsOn = true;
            return;
        }
    }

    public void SetFirstShowToggle(string name)
    {
        if (GetToggle(name) is { } item) item.toggle.IsOn = true;
    }

    /// <summary>Reports every tab with its state to the bar's listeners.</summary>
    public void InvokeToggleOnEvent()
    {
        if (mToggles is null) return;
        foreach (var item in mToggles.Values.ToArray()) mTabBarEvent.Invoke(item.name, item.toggle.IsOn);
    }
}
