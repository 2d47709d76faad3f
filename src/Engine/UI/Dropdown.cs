using System.Numerics;
using Engine.Objects;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Picks one text of a list. A click opens the list: a copy of <see cref="Template"/> named
/// <see cref="ListName"/> beside the template (under its parent), holding one copy of the template's
/// first child per option, drawn over everything on its own sorting order with a screen-wide blocker
/// just below it. Choosing an item, or a click beside the list, closes it; so does hiding the drop-down.
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler
{
    public const string ListName = "Dropdown List";
    public const string BlockerName = "Blocker";

    /// <summary>The open list's sorting order; the blocker sits one below it.</summary>
    public const int ListSortingOrder = 30000;

    private List<string> _options = [];
    private int _value;
    private GameObject? _list;
    private GameObject? _blocker;

    private UIEvent<int> _onValueChanged = new();
    private int _onValueChangedOwner;

    public Dropdown() => _onValueChangedOwner = InstanceId;

    /// <summary>This drop-down's own listeners, called with the new index: a copy made by instantiation starts with none of the original's.</summary>
    public UIEvent<int> OnValueChanged
    {
        get
        {
            if (_onValueChangedOwner != InstanceId)
            {
                _onValueChanged = new UIEvent<int>();
                _onValueChangedOwner = InstanceId;
            }
            return _onValueChanged;
        }
    }

    /// <summary>The option texts; after changing the list in place, call <see cref="RefreshShownValue"/>.</summary>
    public List<string> Options
    {
        get => _options;
        set
        {
            _options = value ?? [];
            RefreshShownValue();
        }
    }

    /// <summary>Shows the current option's text.</summary>
    public Text? CaptionText { get; set; }

    /// <summary>The list as it opens, kept inactive; its first child is the item, expected anchored to the list's top.</summary>
    public RectTransform? Template { get; set; }

    /// <summary>The item's label inside the template; the item's first text when unset.</summary>
    public Text? ItemText { get; set; }

    /// <summary>The index of the current option, kept inside the list; setting another one notifies.</summary>
    public int Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public bool IsExpanded => _list is { IsDestroyed: false };

    /// <summary>The open list, or null while closed.</summary>
    public GameObject? OpenList => IsExpanded ? _list : null;

    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    public void AddOptions(IEnumerable<string> options)
    {
        _options.AddRange(options);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        _options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    /// <summary>Puts the current option's text on the caption, and the value back inside the list.</summary>
    public void RefreshShownValue()
    {
        _value = Clamp(_value);
        if (CaptionText is { IsDestroyed: false } caption) caption.Content = _value < _options.Count ? _options[_value] : "";
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        if (IsExpanded) Hide();
        else Show();
    }

    /// <summary>Opens the list; nothing while open, hidden, not interactable or without a template.</summary>
    public void Show()
    {
        if (IsExpanded || !IsActiveAndEnabled || !IsInteractable()) return;
        if (Template is not { IsDestroyed: false } template || Transform is not RectTransform self || self.RootCanvas is not { } canvas) return;

        _blocker = CreateBlocker(canvas);
        var list = EngineObject.Instantiate(template.GameObject, template.Parent ?? Transform);
        list.Name = ListName;
        var listCanvas = list.GetComponent<Canvas>() ?? list.AddComponent<Canvas>();
        listCanvas.OverrideSorting = true;
        listCanvas.SortingOrder = ListSortingOrder;
        _list = list;
        if (list.Transform.ChildCount > 0 && list.Transform.GetChild(0) is RectTransform item)
        {
            var labelPath = ItemText is { IsDestroyed: false } label && template.ChildCount > 0 ? PathBelow(template.GetChild(0), label.Transform) : null;
            FillItems((RectTransform)list.Transform, item, labelPath);
        }
        list.SetActive(true);
    }

    /// <summary>Closes the list; the click that chose an item is over once it is gone.</summary>
    public void Hide()
    {
        Discard(ref _list);
        Discard(ref _blocker);
    }

    internal void Choose(int index)
    {
        Hide();
        if (index >= 0) Value = index;
    }

    protected internal override void Update()
    {
        // Whoever destroyed the list took the reason for the blocker with it.
        if (_blocker is not null && !IsExpanded) Hide();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    protected internal override void OnDestroy() => Hide();

    private void FillItems(RectTransform list, RectTransform itemTemplate, string? labelPath)
    {
        var step = itemTemplate.Rect.Height;
        for (var i = 0; i < _options.Count; i++)
        {
            var copy = EngineObject.Instantiate(itemTemplate.GameObject, list);
            copy.Name = "Item " + i + ": " + _options[i];
            var rt = (RectTransform)copy.Transform;
            rt.AnchoredPosition = itemTemplate.AnchoredPosition - new Vector2(0, step * i);
            var label = labelPath switch
            {
                null => copy.GetComponentInChildren<Text>(includeInactive: true),
                "" => copy.GetComponent<Text>(),
                _ => copy.Transform.Find(labelPath)?.GameObject.GetComponent<Text>(),
            };
            if (label is not null) label.Content = _options[i];
            copy.GetComponent<Toggle>()?.SetIsOnWithoutNotify(i == _value);
            copy.AddComponent<DropdownItem>().Bind(this, i);
            copy.SetActive(true);
        }
        EngineObject.DestroyImmediate(itemTemplate.GameObject);
        // A list of fixed height grows by one item per option past the first.
        if (list.AnchorMin.Y == list.AnchorMax.Y && _options.Count > 1)
            list.SizeDelta = list.SizeDelta with { Y = list.SizeDelta.Y + step * (_options.Count - 1) };
    }

    private GameObject CreateBlocker(Canvas canvas)
    {
        var blocker = GameObject.CreateUI(BlockerName, canvas.Transform);
        blocker.Layer = GameObject.Layer;
        var rt = (RectTransform)blocker.Transform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
        var blockerCanvas = blocker.AddComponent<Canvas>();
        blockerCanvas.OverrideSorting = true;
        blockerCanvas.SortingOrder = ListSortingOrder - 1;
        blocker.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        blocker.AddComponent<DropdownItem>().Bind(this, -1);
        return blocker;
    }

    private void Set(int value, bool notify)
    {
        value = Clamp(value);
        if (value == _value) return;
        _value = value;
        RefreshShownValue();
        if (notify) OnValueChanged.Invoke(value);
    }

    private int Clamp(int value) => _options.Count == 0 ? 0 : Math.Clamp(value, 0, _options.Count - 1);

    private static string? PathBelow(Transform root, Transform node)
    {
        if (node == root) return "";
        var parts = new List<string>();
        for (var t = node; t is not null; t = t.Parent)
        {
            if (t == root) { parts.Reverse(); return string.Join('/', parts); }
            parts.Add(t.GameObject.Name);
        }
        return null;
    }

    private static void Discard(ref GameObject? go)
    {
        if (go is { IsDestroyed: false } g)
        {
            g.SetActive(false);
            EngineObject.Destroy(g);
        }
        go = null;
    }
}
