using System.Numerics;
using Engine.Objects;
using Engine.UI.Tweening;

namespace Game;

/// <summary>
/// The fight tips: short texts near the middle of the screen, at most three at once, the newest at its place
/// and the older pushed up, each hidden after its delay on real time. A tip is a record that a pooled view
/// draws: it shows at once when a view is free, else as soon as a new view has loaded; without a view manager
/// (headless) the record alone is kept.
/// </summary>
public sealed class UIFightTipView : XUI_Instance
{
    public const int TipMaxCount = 3;

    /// <summary>Added to the font size for the background's height.</summary>
    public const int TipSpheight = 4;

    /// <summary>Views prepared per mission, and the pool's capacity.</summary>
    public const int TipCacheCount = 5;

    public const string TipsPath = "tips";
    public const string TextPath = "tips/textLabel";
    public const string BgPath = "tips/bg";

    /// <summary>What one game holds here; the static members read the current game's.</summary>
    internal sealed class Shared
    {
        public readonly Queue<UIFightTipView> Pool = new(3);
        public readonly List<Tip> Tips = [];
    }

    private static Shared S => GameContext.Current.FightTips;

    private static Queue<UIFightTipView> _pool => S.Pool;
    private static List<Tip> _tips => S.Tips;

    private XUI_Text? _textLabel;
    private XUI_Image? _bg;
    private GameObject? _tipsObj;
    private Tip? _tip;

    /// <summary>A showing tip: its text, where it stands, its font size and background, and the view drawing it.</summary>
    public sealed class Tip(string text, Vector3 position, int fontSize, bool showBg)
    {
        private Vector3 _position = position;

        public string Text { get; } = text;

        public Vector3 Position
        {
            get => _position;
            set
            {
                _position = value;
                View?.Place();
            }
        }

        public int FontSize { get; } = fontSize;
        public bool ShowBg { get; } = showBg;

        /// <summary>The view drawing the tip; none until one is free or loaded.</summary>
        public UIFightTipView? View { get; internal set; }

        internal TimerTask Hide;
        internal bool Showing = true;
    }

    public static int PooledCount => _pool.Count;

    /// <summary>The tips now showing, oldest first.</summary>
    public static IReadOnlyList<Tip> TipsList => _tips;

    /// <summary>The tip this view draws; none while it waits in the pool.</summary>
    public Tip? Shown => _tip;

    public XUI_Text? TextLabel => _textLabel;

    public XUI_Image? Bg => _bg;

    public static void Show(string text, Vector3 position, int fontSize, float delay, bool showBg)
    {
        var tip = new Tip(text, position, fontSize, showBg);
        tip.Hide = TimerUtility.CreateTimerTask(delay, () => Hide(tip), "fight tip");
        foreach (var older in _tips)
        {
            older.Position += new Vector3(0f, fontSize + 9, 0f);
            older.View?.Unsquash();
        }
        _tips.Add(tip);
        Attach(tip);
        if (_tips.Count <= TipMaxCount) return;
        TimerUtility.ClearTimerTask(_tips[0].Hide);
        Hide(_tips[0]);
    }

    // Only where the view registry holds the tip's view (a bare scene or test world has no views to load).
    private static bool Registered => XUI_Manager.CanShow<UIFightTipView>();

    // A free view draws the tip at once; otherwise a new one does once it has loaded, unless the tip went meanwhile.
    private static void Attach(Tip tip)
    {
        while (_pool.Count > 0)
        {
            var view = _pool.Dequeue();
            if (!view) continue;
            view.Bind(tip);
            return;
        }
        if (!Registered) return;
        XUI_Manager.Show<UIFightTipView>(view =>
        {
            if (tip.Showing && tip.View is null) view.Bind(tip);
            else view.Return();
        });
    }

    private static void Hide(Tip tip)
    {
        tip.Showing = false;
        _tips.Remove(tip);
        var view = tip.View;
        tip.View = null;
        if (view) view!.Return();
    }

    /// <summary>Empties the pool, then prepares <see cref="TipCacheCount"/> hidden views for the mission.</summary>
    public static void Cache()
    {
        ClearPool();
        if (!Registered) return;
        for (var i = 0; i < TipCacheCount; i++) XUI_Manager.Show<UIFightTipView>(view => view.Return());
    }

    /// <summary>Destroys the pooled views, as closing a hidden view of many would; the showing tips go through their own hide.</summary>
    public static void ClearPool()
    {
        // Hidden, a pooled view would never run a close's animation, so it is destroyed at once.
        while (_pool.Count > 0)
            if (_pool.Dequeue() is { } view && view) Destroy(view.GameObject);
    }

    /// <summary>
    /// Hides every showing tip and stops its timer, as the battle is cleared: a relogin drops the timers, and
    /// a tip left in the list would push the next battle's tips up from under it.
    /// </summary>
    public static void HideAll()
    {
        foreach (var tip in _tips) TimerUtility.ClearTimerTask(tip.Hide);
        while (_tips.Count > 0) Hide(_tips[^1]);
    }

    public override void OnLoadFinish()
    {
        base.OnLoadFinish();
        _tipsObj = Find(TipsPath);
        _bg = Find<XUI_Image>(BgPath);
        _textLabel = Find<XUI_Text>(TextPath);
    }

    private void Bind(Tip tip)
    {
        _tip = tip;
        tip.View = this;
        GameObject.SetActive(true);
        if (Transform is Engine.UI.RectTransform rect) rect.AnchoredPosition = Vector2.Zero;
        if (_textLabel is { } label)
        {
            label.FontSize = tip.FontSize;
            label.text = tip.Text;
        }
        if (_bg is { } bg)
        {
            bg.Transform.KillTweens();
            bg.GameObject.SetActive(tip.ShowBg);
            // As high as the text plus a little, and as wide as the text with a margin, so a short tip has a short backing.
            if (bg.Transform is Engine.UI.RectTransform bgRect)
                bgRect.SizeDelta = new Vector2(BackingWidth(_textLabel), tip.FontSize + TipSpheight);
        }
        Place();
    }

    private const float BackingMargin = 40f, MinBackingWidth = 120f, MaxBackingWidth = 560f;

    private static float BackingWidth(XUI_Text? label)
        => label is null ? MaxBackingWidth : Math.Clamp(label.PreferredWidth + BackingMargin, MinBackingWidth, MaxBackingWidth);

    private void Place()
    {
        if (_tip is { } tip && _tipsObj is { } obj && obj) obj.Transform.LocalPosition = tip.Position;
    }

    private void Unsquash()
    {
        if (_tipsObj is { } obj && obj) obj.Transform.LocalScale = obj.Transform.LocalScale with { Y = 1f };
    }

    // Back to the pool, or gone when the pool is full.
    private void Return()
    {
        _tip = null;
        if (!this) return;
        if (_pool.Count >= TipCacheCount)
        {
            Destroy(GameObject);
            return;
        }
        GameObject.SetActive(false);
        if (!_pool.Contains(this)) _pool.Enqueue(this);
    }
}
