using System.Collections;
using System.Numerics;
using Engine.Routines;
using Engine.UI;
using Engine.UI.Tweening;

namespace Game;

/// <summary>The picture a battle banner shows: the two circle looks first, then the event looks.</summary>
public enum ETipIconType
{
    ElectricStart = 0,
    ElectricEnd = 1,
    AirDrop = 2,
    Scan = 3,
    OpenAirDrop = 4,
    Bomb = 5,
    MysteryBox = 6,
}

/// <summary>
/// The battle banners near the top of the screen. Three views are opened per mission and wait off screen; a
/// banner takes a free one, moves it on screen and gives it back when its time on real time is over. With all
/// three in use the oldest gives way. A banner is a record first, so a world without views (headless) keeps the
/// same banners and timing; the view, when there is one, draws it.
/// </summary>
public sealed class SkarnTipView : XUI_Instance
{
    public const int CacheCount = 3;
    public static readonly Vector3 OnScreenPos = new(0f, 190.34f, 0f);
    public static readonly Vector3 OffScreenPos = new(0f, 3000f, 0f);
    public static readonly Vector3 UnusedGroupPos = new(0f, 4000f, 0f);

    /// <summary>The background is this much wider than its text.</summary>
    public const float BgPadding = 50f;

    /// <summary>What one game holds here; the static members read the current game's.</summary>
    internal sealed class Shared
    {
        public readonly List<Tip> Showing = new(CacheCount);
        public readonly List<SkarnTipView> Cache = new(CacheCount);
        public readonly List<Graphic> Graphics = new(4);
        public Action<string>? BannerReport;
    }

    private static Shared S => GameContext.Current.SkarnTips;

    private static List<Tip> _showing => S.Showing;
    private static List<SkarnTipView> _cache => S.Cache;
    private static readonly WaitForEndOfFrame _wait = new();
    private static List<Graphic> _graphics => S.Graphics;

    private SkarnTipViewBind? _bind;
    private ETipIconType _iconType;
    private Vector3 _electricOrigPos;
    private Vector3 _electricTextOrigPos;

    /// <summary>The look of each event banner: where its group stands and its icon and background sprites.</summary>
    public sealed record TipInfo(Vector3 Pos, string Icon, string Bg);

    public static IReadOnlyDictionary<ETipIconType, TipInfo> TipsInfo { get; } = new Dictionary<ETipIconType, TipInfo>
    {
        [ETipIconType.AirDrop] = new(new Vector3(14f, -4f, 0f), "battle_bg_drop", "zd_bg_supply"),
        [ETipIconType.Scan] = new(new Vector3(14f, 52f, 0f), "battle_bg_scan", "zd_bg_scanning"),
        [ETipIconType.OpenAirDrop] = new(new Vector3(14f, -4f, 0f), "battle_bg_drop02", "zd_bg_supply"),
        [ETipIconType.Bomb] = new(new Vector3(14f, 52f, 0f), "zd_icon_bombing", "zd_bg_bombing"),
        [ETipIconType.MysteryBox] = new(new Vector3(14f, -4f, 0f), "zd_icon_gun", "zd_bg_gun"),
    };

    /// <summary>A banner on screen: its text, its look, when it leaves (real time) and the view drawing it.</summary>
    public sealed class Tip
    {
        public string Text { get; internal set; } = "";
        public ETipIconType Icon { get; internal set; }
        public float HideTime { get; internal set; }
        public SkarnTipView? View { get; internal set; }
        internal TimerTask Timer;
    }

    /// <summary>The banners on screen, oldest first.</summary>
    public static IReadOnlyList<Tip> TipsList => _showing;

    /// <summary>The free views waiting off screen.</summary>
    public static IReadOnlyList<SkarnTipView> CacheList => _cache;

    public SkarnTipViewBind? Bind => _bind;

    /// <summary>Told of each banner shown (its look and text), for scripted runs.</summary>
    public static Action<string>? BannerReport { get => S.BannerReport; set => S.BannerReport = value; }

    public static bool IsElectric(ETipIconType type) => type is ETipIconType.ElectricStart or ETipIconType.ElectricEnd;

    private static bool Registered => XUI_Manager.CanShow<SkarnTipView>();

    /// <summary>The mission's set-up: the three views are opened and wait off screen.</summary>
    public static void Cache()
    {
        ClearCache();
        if (!Registered) return;
        var battle = Mission.ActiveMission;
        for (var i = 0; i < CacheCount; i++)
            XUI_Manager.Show<SkarnTipView>(view =>
            {
                // A view that arrives after its battle was left is not kept.
                if (!ReferenceEquals(Mission.ActiveMission, battle))
                {
                    XUI_Manager.Close(view);
                    return;
                }
                view.Transform.LocalPosition = OffScreenPos;
                _cache.Add(view);
            });
    }

    /// <summary>Closes the free views and forgets the banners; a view still on screen goes with the battle's views.</summary>
    public static void ClearCache()
    {
        foreach (var view in _cache)
            if (view) XUI_Manager.Close(view);
        _cache.Clear();
        foreach (var tip in _showing)
        {
            TimerUtility.ClearTimerTask(tip.Timer);
            tip.View = null;
        }
        _showing.Clear();
    }

    /// <summary>Shows a banner: <paramref name="tip"/> is already in the player's language; <paramref name="time"/> is the stay of an event banner.</summary>
    public static void Show(string tip, ETipIconType iconType, float time)
    {
        if (BattleGroundGameOverMgr.GameOver) return;
        BannerReport?.Invoke(iconType + ": " + tip);
        Tip banner;
        SkarnTipView? view;
        if (_showing.Count >= CacheCount)
        {
            // The oldest gives way: its view is taken as it stands, and its text and timer are replaced below.
            banner = _showing[0];
            _showing.RemoveAt(0);
            TimerUtility.ClearTimerTask(banner.Timer);
            view = banner.View;
        }
        else
        {
            banner = new Tip();
            view = TakeCached();
        }
        banner.Text = tip;
        banner.Icon = iconType;
        var stay = IsElectric(iconType) ? ShrinkCircleTipMgr.DelayTime - 0.1f : time;
        banner.HideTime = TimerUtility.cached_realtimeSinceStartup + stay;
        banner.View = view is not null && view ? view : null;
        banner.Timer = TimerUtility.CreateTimerTask(stay, () => Hide(banner), "battle banner");
        _showing.Add(banner);
        if (banner.View is not { } v) return;
        v.Transform.LocalPosition = OnScreenPos;
        v.Init(iconType);
        v.SetText(tip);
    }

    private static SkarnTipView? TakeCached()
    {
        while (_cache.Count > 0)
        {
            var view = _cache[0];
            _cache.RemoveAt(0);
            if (view) return view;
        }
        return null;
    }

    private static void Hide(Tip banner)
    {
        if (!_showing.Remove(banner)) return;
        var view = banner.View;
        banner.View = null;
        if (view is null || !view) return;
        view.Transform.LocalPosition = OffScreenPos;
        if (view._bind is { } b)
        {
            if (b.Text) b.Text!.text = "";
            if (b.electricTipText) b.electricTipText!.text = "";
        }
        _cache.Add(view);
    }

    public override void OnLoadFinish()
    {
        base.OnLoadFinish();
        _bind = GameObject.GetComponent<SkarnTipViewBind>();
        if (_bind?.electricItem is { } item && item) _electricOrigPos = item.LocalPosition;
        if (_bind?.electricTipText is { } text && text) _electricTextOrigPos = text.Transform.LocalPosition;
    }

    private void Init(ETipIconType iconType)
    {
        _iconType = iconType;
        if (_bind is not { } b) return;
        if (!IsElectric(iconType))
        {
            if (b.electricItem) b.electricItem!.LocalPosition = UnusedGroupPos;
            if (TipsInfo.TryGetValue(iconType, out var info))
            {
                if (b.Normal) b.Normal!.LocalPosition = info.Pos;
                if (b.Icon) XUI_Utility.SetSprite(b.Icon!, EImagePath.Battle, info.Icon, false);
                if (b.Bg) XUI_Utility.SetSprite(b.Bg!, EImagePath.Battle, info.Bg, false);
            }
            // A type without a look keeps the event group where it was and shows only its text.
            Transform.KillTweens();
            Transform.LocalScale = new Vector3(2f);
            Transform.ScaleTo(Vector3.One, 0.2f).SetTarget(Transform);
            return;
        }
        Transform.KillTweens();
        Transform.LocalScale = Vector3.One;
        if (b.Normal) b.Normal!.LocalPosition = UnusedGroupPos;
        if (b.electricItem) b.electricItem!.LocalPosition = _electricOrigPos;
        if (b.electricImage) XUI_Utility.SetSprite(b.electricImage!, EImagePath.Battle, iconType == ETipIconType.ElectricEnd ? b.end : b.start, false);
        Fly(b);
    }

    private void SetText(string tip)
    {
        if (_bind is not { } b) return;
        if (IsElectric(_iconType))
        {
            if (b.electricTipText) b.electricTipText!.text = tip;
            return;
        }
        if (b.Text) b.Text!.text = tip;
        StartCoroutine(SizeBackground());
    }

    // The text's width is known once it has been laid out, at the end of the frame.
    private IEnumerator SizeBackground()
    {
        yield return _wait;
        if (_bind is { Bg: { } bg, Text: { } text } && bg && text)
            bg.RectTransform.SizeDelta = bg.RectTransform.SizeDelta with { X = text.PreferredWidth + BgPadding };
    }

    private const float LandedScale = 0.45f;

    // The circle banner's graphics fly to the map's circle timer after a second: the picture shrinks and blinks there, the rest shrink and fade.
    private void Fly(SkarnTipViewBind b)
    {
        if (b.electricItem is not { } group || !group) return;
        _graphics.Clear();
        group.GameObject.GetComponentsInChildren(_graphics, includeInactive: true);
        foreach (var g in _graphics)
        {
            g.RectTransform.KillTweens();
            g.KillTweens();
            g.RectTransform.LocalPosition = Vector3.Zero;
            g.RectTransform.LocalScale = Vector3.One;
        }
        if (b.electricTipText is { } text && text)
        {
            text.Color = Engine.Rendering.Color.White;
            text.Transform.LocalPosition = _electricTextOrigPos;
        }
        if (b.electricImage is { } picture && picture) picture.alpha = 1f;
        var target = XUI_Utility.ScreenPointToLocalPoint(group, BattleGroundMinMap.GetTipToScreenPos());
        // The picture lands no larger than the timer's own icon: larger, it lay over the digits and the map's frame.
        var landed = LandedScale;
        if (_graphics.Count > 0 && BattleGroundMinMap.GetTipIconSize() is var icon and > 0f && _graphics[0].RectTransform.SizeDelta.X is var size and > 0f)
            landed = MathF.Min(LandedScale, icon / size);
        for (var i = 0; i < _graphics.Count; i++)
        {
            var g = _graphics[i];
            var rect = g.RectTransform;
            var seq = Tweens.Sequence().SetDelay(1f).SetTarget(rect);
            seq.Append(rect.AnchorPosTo(target, 1f));
            if (i == 0)
            {
                seq.Join(rect.ScaleTo(landed, 1.3f).SetEase(Ease.OutQuart));
                seq.Append(g.FadeTo(0f, 0.2f).SetLoops(6, LoopType.Yoyo));
            }
            else
            {
                seq.Join(rect.ScaleTo(0f, 0.8f));
                seq.Join(g.FadeTo(0f, 1.1f).SetEase(Ease.InOutQuad));
            }
        }
        _graphics.Clear();
    }

    protected override void OnDestroy()
    {
        _cache.Remove(this);
        foreach (var t in _showing)
            if (ReferenceEquals(t.View, this)) t.View = null;
        base.OnDestroy();
    }
}
