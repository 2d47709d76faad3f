using Engine.Objects;
using Engine.UI.Tweening;

namespace Game;

/// <summary>
/// The main city: the lobby screen after login and after every battle. A row of tabs (home, inventory, box,
/// task) over two content areas, the home tab and the inventory screen; the box and task tabs are switched
/// off, so they look off and choosing them keeps the tab before.
/// </summary>
public sealed class UIMainCityView : XUI_FullView
{
    private UIMainCityBind? _bind;
    private UITabEntry? _homeTabEntry;
    private UITabEntry? _inventoryTabEntry;
    private UITabEntry? _boxEntry;
    private UITabEntry? _taskEntry;
    private UITabEntry? _prEntry;

    /// <summary>The home tab's content.</summary>
    public UIHomeTabView? homeView { get; private set; }

    /// <summary>The inventory screen.</summary>
    public UiInventory? inventoryView { get; private set; }

    public UIMainCityBind? Bind => _bind;

    /// <summary>The tab whose content is shown.</summary>
    public UITabEntry? prEntry => _prEntry;

    public bool AnimatorPlayed { get; private set; }

    public static void Show(Action<UIMainCityView>? callback) => XUI_Manager.Show<UIMainCityView>(view =>
    {
        callback?.Invoke(view);
        UMeng.Instance.SetMain();
    });

    /// <summary>Shows the main city again, which replays its entry animation.</summary>
    public void PlayAnimator()
    {
        AnimatorPlayed = true;
        XUI_Manager.Show<UIMainCityView>(null);
    }

    protected override void Awake()
    {
        base.Awake();
        _bind = GameObject.GetComponent<UIMainCityBind>();
        if (_bind is null) return;
        _homeTabEntry = Entry(_bind.homeTab, OnHome);
        if (_bind.home is { } home) homeView = home.GetComponent<UIHomeTabView>() ?? home.AddComponent<UIHomeTabView>();
        _inventoryTabEntry = Entry(_bind.inventoryTab, OnInventory);
        if (_bind.inventory is { } inventory) inventoryView = inventory.GetComponent<UiInventory>() ?? inventory.AddComponent<UiInventory>();
        _boxEntry = Entry(_bind.boxTab, () => Refused(FunctionSwitch.Function.Box));
        _taskEntry = Entry(_bind.taskTab, () => Refused(FunctionSwitch.Function.Task));
        if (_boxEntry is not null) _boxEntry.Off = !FunctionSwitch.Opened(FunctionSwitch.Function.Box);
        if (_taskEntry is not null) _taskEntry.Off = !FunctionSwitch.Opened(FunctionSwitch.Function.Task);
        _prEntry = _homeTabEntry;
        homeView?.Show();
        EnableAllAnimator(false);
    }

    private static UITabEntry? Entry(XUI_Toggle? tab, Action action)
    {
        if (tab is null) return null;
        var entry = tab.GameObject.GetComponent<UITabEntry>() ?? tab.GameObject.AddComponent<UITabEntry>();
        entry.OnAction = action;
        return entry;
    }

    public override void OnShow()
    {
        base.OnShow();
        if (_prEntry is not null) _prEntry.Select = true;
    }

    private void OnHome()
    {
        _bind?.inventory?.SetActive(false);
        homeView?.SetActive(true);
        if (!ReferenceEquals(_prEntry, _homeTabEntry))
        {
            RestartEffect();
            homeView?.Show();
            PlayAnimator();
        }
        _prEntry = _homeTabEntry;
    }

    private void OnInventory()
    {
        homeView?.SetActive(false);
        _bind?.inventory?.SetActive(true);
        if (!ReferenceEquals(_prEntry, _inventoryTabEntry))
        {
            RestartEffect();
            inventoryView?.Show(null);
        }
        _prEntry = _inventoryTabEntry;
    }

    /// <summary>
    /// One step back within the city: from an open kind of the inventory to its kind list, from the kind list to
    /// the home tab. False on the home tab, where there is nothing to go back to.
    /// </summary>
    public bool GoBack()
    {
        if (!ReferenceEquals(_prEntry, _inventoryTabEntry) || _homeTabEntry is null) return false;
        if (inventoryView is { } inventory && inventory.GoBack()) return true;
        _homeTabEntry.Select = true;
        return true;
    }

    // A switched-off tab: the toast, and the tab before stays selected.
    private void Refused(FunctionSwitch.Function function)
    {
        if (FunctionSwitch.IsOpened(function, true)) return;
        if (_prEntry is not null) _prEntry.Select = true;
    }

    private void RestartEffect()
    {
        if (_bind?.effect is not { } effect) return;
        effect.SetActive(false);
        effect.SetActive(true);
        // A short flash over the tab row.
        effect.KillTweens();
        Engine.UI.Tweening.Tweens.DelayedCall(EffectSeconds, () =>
        {
            if (effect) effect.SetActive(false);
        }).SetTarget(effect);
    }

    private const float EffectSeconds = 0.3f;
}
