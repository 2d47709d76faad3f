using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Engine.UI.Tweening;

namespace Game;

/// <summary>
/// The kill feed: three lines, newest at the bottom, each entering from below and fading out over about 6 s;
/// a fourth kill takes the oldest line at once. The lines are made once and cycle between a free queue and the
/// list on screen.
/// </summary>
public sealed class UIBattleKillInfo : XUI_Instance
{
    public const float dgTime = 6f;
    public const float MoveSeconds = 0.15f;

    public static readonly Color _bgColor = new(1f, 1f, 1f, 150f / 255f);
    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public readonly Vector3[] _noticePos = [new(-11.5f, 15.5f, 0f), new(-11.5f, -13.5f, 0f), new(-11.5f, -42.5f, 0f)];
        public BattleGroundKillInfoBind? _bind;
        public readonly Queue<NoticeText> freeNoticeQ = new(3);
        public readonly List<NoticeText> activeNoticeList = new(3);
        public bool _valid;
    }

    private static State S => GameState<State>.Current;

    public static Vector3[] _noticePos => S._noticePos;
    public static readonly Vector3 _startPos = new(-11.5f, -71.5f, 0f);

    private static BattleGroundKillInfoBind? _bind { get => S._bind; set => S._bind = value; }
    private static Queue<NoticeText> freeNoticeQ => S.freeNoticeQ;
    private static List<NoticeText> activeNoticeList => S.activeNoticeList;
    private static bool _valid { get => S._valid; set => S._valid = value; }

    private readonly RelayInterval _relay = new(0.1f);
    private readonly float _changeTextValue = 0.1f / dgTime;

    /// <summary>One line of the feed: its text and background and how much of its life is left.</summary>
    public sealed class NoticeText(XUI_Text killNotice, XUI_Image? bg)
    {
        public Tween? tween;
        public readonly XUI_Text killNotice = killNotice;
        public readonly XUI_Image? bg = bg;
        public float fTextAlpha;
        public float fBgAlpha;

        public Transform Line => killNotice.Transform.Parent ?? killNotice.Transform;
    }

    /// <summary>The lines on screen, oldest first.</summary>
    public static IReadOnlyList<NoticeText> ActiveNotices => activeNoticeList;

    public static int FreeCount => freeNoticeQ.Count;

    public override void OnLoadFinish()
    {
        base.OnLoadFinish();
        _bind = GameObject.GetComponent<BattleGroundKillInfoBind>();
        freeNoticeQ.Clear();
        activeNoticeList.Clear();
        if (_bind is not { } b) return;
        foreach (var canvas in b.canvasList)
            if (canvas) canvas.WorldCamera = XUI_Manager.Camera3D;
        for (var i = 0; i < b.publiNoticeList.Count; i++)
        {
            var line = new NoticeText(b.publiNoticeList[i], i < b.bgList.Count ? b.bgList[i] : null);
            line.killNotice.Enabled = false;
            if (line.bg is { } bg) bg.Enabled = false;
            freeNoticeQ.Enqueue(line);
        }
        _valid = true;
        SetValid(false);
    }

    /// <summary>Adds a public line: a free line, or the oldest at once when all are on screen.</summary>
    public void ShowNotice(string desc)
    {
        SetValid(true);
        if (!freeNoticeQ.TryDequeue(out var line))
        {
            if (activeNoticeList.Count == 0) return;
            line = activeNoticeList[0];
            activeNoticeList.RemoveAt(0);
            MoveUp();
        }
        line.killNotice.Enabled = true;
        line.killNotice.Color = Color.White;
        if (line.bg is { } bg)
        {
            bg.Enabled = true;
            bg.Color = _bgColor;
        }
        line.fTextAlpha = line.fBgAlpha = 1f;
        activeNoticeList.Add(line);
        var slot = activeNoticeList.Count - 1;
        line.Line.LocalPosition = _startPos;
        Move(line, slot);
        line.killNotice.text = desc;
    }

    private static void MoveUp()
    {
        for (var k = 0; k < activeNoticeList.Count; k++) Move(activeNoticeList[k], k);
    }

    private static void Move(NoticeText line, int slot)
    {
        line.tween?.Kill();
        line.tween = line.Line.LocalMoveYTo(_noticePos[Math.Min(slot, _noticePos.Length - 1)].Y, MoveSeconds);
    }

    private static void SetValid(bool valid)
    {
        if (_valid == valid || _bind is not { } b) return;
        _valid = valid;
        foreach (var text in b.publiNoticeList)
            if (text) text.GameObject.SetActive(valid);
        foreach (var bg in b.bgList)
            if (bg) bg.GameObject.SetActive(valid);
    }

    protected override void Update()
    {
        if (!_valid || !_relay.NextTime()) return;
        Age(_changeTextValue);
    }

    // Every line on screen ages each tick; a line out of life goes back to the queue and the rest move up.
    private static void Age(float step)
    {
        var freed = false;
        for (var i = 0; i < activeNoticeList.Count;)
        {
            var line = activeNoticeList[i];
            line.fTextAlpha -= step;
            if (line.fTextAlpha > 0f)
            {
                i++;
                continue;
            }
            activeNoticeList.RemoveAt(i);
            line.killNotice.Enabled = false;
            if (line.bg is { } bg) bg.Enabled = false;
            freeNoticeQ.Enqueue(line);
            freed = true;
        }
        if (freed) MoveUp();
        if (activeNoticeList.Count == 0) SetValid(false);
    }

    protected override void OnDestroy()
    {
        if (_bind is { } b && b.GameObject == GameObject)
        {
            foreach (var line in activeNoticeList) line.tween?.Kill();
            _bind = null;
            freeNoticeQ.Clear();
            activeNoticeList.Clear();
            _valid = false;
        }
        base.OnDestroy();
    }
}

/// <summary>The kill feed's window, kept outside the view registry and destroyed when the scene is left.</summary>
public sealed class BattleKillAgent : ITempUIAgent
{
    // The game's own, so hosts side by side keep theirs apart.
    private static readonly int s_slot = GameContext.NewSlot();

    private static BattleKillAgent? s_instance
    {
        get => GameContext.Current.Slot(s_slot) as BattleKillAgent;
        set => GameContext.Current.SetSlot(s_slot, value);
    }
    private UIBattleKillInfo? m_uiInst;
    private bool m_bOnShow;

    public static BattleKillAgent GetInstance() => s_instance ??= new BattleKillAgent();

    public UIBattleKillInfo? View => m_uiInst is { } v && v ? v : null;

    public void ShowWindow()
    {
        if (m_bOnShow) return;
        m_bOnShow = true;
        if (XUI_Manager.GetUiInfo<UIBattleKillInfo>() is not { } info) return;
        XUI_Instance.Load(info.ViewPath, typeof(UIBattleKillInfo), loaded =>
        {
            if (loaded is not UIBattleKillInfo view || !view) return;
            // A window asked for a battle that has been left meanwhile is not kept.
            if (!m_bOnShow)
            {
                EngineObject.Destroy(view.GameObject);
                return;
            }
            // On the tips layer, whose rect is the screen's, so that the feed's corner anchoring holds.
            var parent = XUI_Manager.GetCanvas(XUI_Layer.Tips_NoTouch) ?? (XUI_Manager.UguiRoot is { } root && root ? root.Transform : null);
            if (parent is not null) view.Transform.SetParent(parent, false);
            view.Transform.SetAsLastSibling();
            view.GameObject.SetActive(true);
            view.GameObject.Name = "temp_" + view.GameObject.Name;
            m_uiInst = view;
        });
    }

    /// <summary>Passes the line to the feed; dropped while the feed has not loaded.</summary>
    public void ShowPublicNotice(string desc)
    {
        if (View is { } view) view.ShowNotice(desc);
    }

    public void DestroyWindow()
    {
        if (View is { } view) EngineObject.Destroy(view.GameObject);
        m_uiInst = null;
        m_bOnShow = false;
    }
}
