using System.Numerics;
using Engine.Objects;
using Engine.UI;

namespace Game;

/// <summary>
/// A list of pick-up lines (amount, unit, item name in a colour), the newest at the top and the older ones
/// pushed down; rows that fall out of the view go back to their pool, and the view hides 2 s after its last row.
/// Nothing in the game opens it yet.
/// </summary>
public sealed class UIPickTipView : XUI_Instance
{
    public const float TIP_SPACE = 2f;
    public const float TIME_DIAPPEAR = 0.8f;
    public const int RowPoolCapacity = 5;

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public readonly List<UIPicktTipItem> _tipsList = [];
        public GameObject? _itemPr;
        public float _contentheight;
    }

    private static State S => GameState<State>.Current;

    private static List<UIPicktTipItem> _tipsList => S._tipsList;
    private static GameObject? _itemPr { get => S._itemPr; set => S._itemPr = value; }
    private static float _contentheight { get => S._contentheight; set => S._contentheight = value; }

    private RectTransform? _content;
    private float _showTime;
    private readonly float _delay = 2f;
    private bool _tweening;

    /// <summary>The rows showing, oldest first.</summary>
    public static IReadOnlyList<UIPicktTipItem> TipsList => _tipsList;

    /// <summary>The row template, the child "itemPr".</summary>
    public static GameObject? ItemPr => _itemPr;

    public static float ContentHeight => _contentheight;

    public bool Tweening => _tweening;

    public static void Show(string num, string unit, string name, Engine.Rendering.Color color, int fontSize)
        => XUI_Manager.Show<UIPickTipView>(view => view.AddRow(num, unit, name, color, fontSize));

    public override void OnLoadFinish()
    {
        base.OnLoadFinish();
        _itemPr = Find("itemPr");
        _itemPr?.SetActive(false);
        _content = Find("content")?.Transform as RectTransform;
        _contentheight = Transform is RectTransform own ? own.Rect.Height : 0f;
        Pool.SetCapacity<UIPicktTipItem>(RowPoolCapacity);
    }

    private void AddRow(string num, string unit, string name, Engine.Rendering.Color color, int fontSize)
    {
        if (_content is not { } content || _itemPr is not { } template) return;
        var row = Pool.New<UIPicktTipItem>();
        if (!row.Build(template, content)) return;
        GameObject.SetActive(true);
        _tweening = false;
        row.Fill(num, unit, name, color, fontSize, content);
        var step = row.BgHeight + TIP_SPACE;
        foreach (var older in _tipsList) older.MoveDown(step);
        _tipsList.Add(row);
        FreeFallenRows();
        _showTime = Engine.Timing.Time.RealtimeSinceStartup;
        TimerUtility.CreateTimerTask(0.1f, row.Relayout, "pick tip layout");
    }

    // From the newest row back, once the rows' heights fill the view, every row older than that one is freed.
    private static void FreeFallenRows()
    {
        var sum = 0f;
        for (var i = _tipsList.Count - 1; i >= 1; i--)
        {
            sum += _tipsList[i].BgHeight + TIP_SPACE;
            if (sum < _contentheight) continue;
            for (var j = 0; j < i; j++) Pool.Free(_tipsList[j]);
            _tipsList.RemoveRange(0, i);
            return;
        }
    }

    protected override void Update()
    {
        base.Update();
        if (_tweening || Engine.Timing.Time.RealtimeSinceStartup - _showTime <= _delay) return;
        _tweening = true;
        GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        Pool.Clear(typeof(UIPicktTipItem));
        _tipsList.Clear();
        _itemPr = null;
        base.OnDestroy();
    }
}

/// <summary>One pick-up line of <see cref="UIPickTipView"/>: amount, unit and name on a background, laid out in a row.</summary>
public sealed class UIPicktTipItem : IPool
{
    public XUI_Text? numText;
    public XUI_Text? unitText;
    public XUI_Text? nameText;
    public XUI_Image? bg;
    public HorizontalLayoutGroup? group;
    public GameObject? root;

    /// <summary>The background's height, which is the row's step in the list.</summary>
    public float BgHeight => bg?.Transform is RectTransform r ? r.SizeDelta.Y : 0f;

    /// <summary>A new row instantiates the template under the content and finds its widgets.</summary>
    internal bool Build(GameObject template, RectTransform content)
    {
        if (root is null || !root)
        {
            root = EngineObject.Instantiate(template, content);
            numText = GameObjectUtility.Find<XUI_Text>(root, "group/num");
            unitText = GameObjectUtility.Find<XUI_Text>(root, "group/unit");
            nameText = GameObjectUtility.Find<XUI_Text>(root, "group/name");
            bg = GameObjectUtility.Find<XUI_Image>(root, "bg");
            group = root.GetComponentInChildren<HorizontalLayoutGroup>(includeInactive: true);
        }
        root.SetActive(true);
        return true;
    }

    internal void Fill(string num, string unit, string name, Engine.Rendering.Color color, int fontSize, RectTransform content)
    {
        if (root is null || root.Transform is not RectTransform rect) return;
        rect.SetParent(content, false);
        var height = fontSize + 8f;
        if (nameText is { } n)
        {
            n.Content = name;
            n.FontSize = fontSize;
            n.Color = color;
            height = MathF.Max(height, n.PreferredHeight);
        }
        if (numText is { } a) a.Content = num;
        if (unitText is { } u) u.Content = unit;
        if (bg?.Transform is RectTransform b) b.SizeDelta = b.SizeDelta with { Y = height };
        rect.SizeDelta = new Vector2(0f, height);
        rect.AnchoredPosition = new Vector2(0f, content.Rect.Height / 2f - height / 2f);
    }

    internal void MoveDown(float by)
    {
        if (root?.Transform is RectTransform rect) rect.AnchoredPosition -= new Vector2(0f, by);
    }

    /// <summary>Switches the row's layout off and on, so it is laid out again with its new texts.</summary>
    internal void Relayout()
    {
        if (group is not { } g || !g) return;
        g.Enabled = false;
        g.Enabled = true;
        g.Rebuild();
    }

    public override void Reset()
    {
        if (root is { } r && r) r.Transform.LocalScale = Vector3.One;
    }

    public override void Recycle()
    {
        if (root is not { } r || !r) return;
        r.Transform.LocalScale = Vector3.Zero;
        r.SetActive(false);
    }

    public override void OnDestroy()
    {
        if (root is { } r && r) EngineObject.Destroy(r);
        root = null;
    }
}
