using System.Numerics;
using Engine.Objects;
using Engine.Timing;
using Engine.UI;
using Engine.UI.Tweening;

namespace Game;

/// <summary>
/// The battle screen's scoped-aim controls: an open button that switches the mode, two shoot buttons, a sight the
/// player drags over the screen (or moves with the scope button's stick) with a reload ring, and the two laser
/// lines. While the mode runs the view drives the gun's scoped-aim mode every frame and the joysticks rest.
/// </summary>
public class UIAimShootView : XUI_Instance
{
    /// <summary>Seconds a shoot button's press or release holds the sight still.</summary>
    public const float DragFreeze = 0.3f;

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public UIAimShootView? _instance;
    }

    private static State S => GameState<State>.Current;

    private static UIAimShootView? _instance { get => S._instance; set => S._instance = value; }

    private bool _start;
    private Tween? _tween;
    private AimShootOperatorBind? _uiBind;
    private AimShootMgr? _aimShootMgr;
    public float JoySpeedFactor = 8f;
    public float ScreenSpeedFactor = 3f;
    private bool _touch;
    private GameObject? _cameraViewObj;
    private GameObject? _aimObjObj;
    private AimShootLasers? _lasers;
    private Tween? _reloadTween;
    private float _sightRadius;
    private float _disableTime;
    private readonly float _duration = 0.3f;
    private static readonly Vector2 _startPos = new(150f, -400f);
    private static readonly Vector2 _endPos = new(0f, 15f);

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class StaticProps
    {
        public AimShootMgr? Mode;
        public bool OpenButtonShown;
    }

    private static StaticProps P => GameState<StaticProps>.Current;

    /// <summary>The scoped-aim mode of the gun in hand the view was last shown for.</summary>
    public static AimShootMgr? Mode { get => P.Mode; private set => P.Mode = value; }

    public static bool OpenButtonShown { get => P.OpenButtonShown; private set => P.OpenButtonShown = value; }

    /// <summary>The live view, once it was shown.</summary>
    public static UIAimShootView? Instance => _instance ? _instance : null;

    public bool Started => _start;

    public AimShootOperatorBind? Bind => _uiBind;

    public AimShootLasers? Lasers => _lasers;

    /// <summary>Shows the view for the mode of the gun in hand; the mode records the view's view point and aim object.</summary>
    public static void Show(AimShootMgr mode)
    {
        Mode = mode;
        OpenButtonShown = true;
        // Without a battle screen (a headless world with no views) there is nothing to show.
        if (!XUI_Manager.CanShow<UIAimShootView>()) return;
        XUI_Manager.Show<UIAimShootView>(view =>
        {
            _instance = view;
            view._aimShootMgr = Mode;
            if (Mode is { } shown && view._cameraViewObj is { } cameraView && view._aimObjObj is { } aim) shown.Record(cameraView.Transform, aim.Transform);
        });
    }

    /// <summary>Hides the open button; a running mode is the gun's to end.</summary>
    public static void Close()
    {
        Mode = null;
        OpenButtonShown = false;
        if (Instance?._uiBind?.OpenBtn is { } open && open) open.SetActive(false);
    }

    /// <summary>
    /// Hides or shows the whole view with the other battle controls (the result view covers them), keeping the
    /// mode and the open button's state for when they come back.
    /// </summary>
    public static void SetControlsShown(bool b)
    {
        if (Instance is not { } view) return;
        var group = view.GameObject.GetComponent<CanvasGroup>() ?? view.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = b ? 1f : 0f;
        group.BlocksRaycasts = b;
    }

    /// <summary>While the mode runs: the reload ring fills from empty over the reload's duration.</summary>
    public static void DoReload(float duration)
    {
        if (Instance is not { _start: true, _uiBind: { ReloadObj: { } ring, ReloadImage: { } fill } } view) return;
        view._reloadTween?.Kill();
        ring.SetActive(true);
        fill.FillAmount = 0f;
        view._reloadTween = Tweens.To(() => fill.FillAmount, v => fill.FillAmount = v, 1f, duration).OnComplete(KillReload);
    }

    public static void KillReload()
    {
        if (Instance is not { _start: true } view) return;
        if (view._reloadTween is { IsPlaying: true } tween) tween.Kill();
        view._reloadTween = null;
        view._uiBind?.ReloadObj?.SetActive(false);
    }

    public override void OnLoadFinish()
    {
        base.OnLoadFinish();
        _instance = this;
        _uiBind = GameObject.GetComponent<AimShootOperatorBind>();
        if (_uiBind is null) return;
        foreach (var shoot in new[] { _uiBind.ShootBtnLeft, _uiBind.ShootBtnRight })
        {
            if (shoot is null || !shoot) continue;
            shoot.onDown = StartShoot;
            shoot.onUp = StopShoot;
        }
        if (_uiBind.TouchBtn is { } touch && touch)
        {
            touch.onEnter = _ => _touch = true;
            touch.onExit = _ => _touch = false;
        }
        _uiBind.OpenBtn?.OnClick.AddListener(() => StartAimShoot(!_start));
        // The tuning hook is a developer's: it never shows in the player's build.
        if (_uiBind.TestBtn is { } test && test)
        {
            test.SetActive(UpdateMgr.IsTestBuild);
            test.OnClick.AddListener(Test);
        }
        _start = false;
        _touch = false;
        _uiBind.Root?.SetActive(false);
        SetDragTouch(GameObject);
        if (_uiBind.AimObj is { } sight && _uiBind.AimEdge is { } edge) _sightRadius = Vector3.Distance(sight.Position, edge.Position);
        _cameraViewObj = new GameObject("cameraViewTransform");
        _aimObjObj = new GameObject("aimObjTransform");
        _lasers = new AimShootLasers(_uiBind.LaserGreen, _uiBind.LaserRed);
    }

    public override void OnShow()
    {
        base.OnShow();
        _uiBind?.OpenBtn?.SetActive(true);
    }

    public void StartAimShoot(bool b)
    {
        if (b == _start) return;
        _start = b;
        _uiBind?.Root?.SetActive(_start);
        if (_start)
        {
            TakeOutSight();
            UiBtnSight.ReplaceDragAction(JoyStickAction);
        }
        else UiBtnSight.ReplaceDefaultDragAction();
        _aimShootMgr?.OnStateChange(_start);
        _lasers?.SetActive(_start);
        // A mode that ends under a screen that hid every control (the result, the spectating) leaves them hidden.
        if (_start || ControlsShown)
        {
            UIMissionView.ShowHideBattleControls(!_start);
            MoveJoystick.enable = !_start;
            AttackJoystick.enable = !_start;
        }
    }

    /// <summary>Whether the view shows with the battle controls, not hidden with them all.</summary>
    private bool ControlsShown => GameObject.GetComponent<CanvasGroup>() is not { BlocksRaycasts: false };

    private void TakeOutSight()
    {
        if (_uiBind?.AimObj is not { } sight) return;
        _tween?.Kill();
        sight.AnchoredPosition = _startPos;
        _tween = Tweens.To(() => sight.AnchoredPosition, v => sight.AnchoredPosition = v, _endPos, _duration);
    }

    public void StartShoot(GameObject? pressed)
    {
        if (GamePlayer.activeCharacter is not { } chr || !chr) return;
        _disableTime = Time.GameTime + DragFreeze;
        chr.GunMgr.StartFire(false);
    }

    public void StopShoot(GameObject? pressed)
    {
        if (GamePlayer.activeCharacter is not { } chr || !chr) return;
        _disableTime = Time.GameTime + DragFreeze;
        chr.GunMgr.CancelShoot();
    }

    public void DisableMomentDrag() => _disableTime = Time.GameTime + DragFreeze;

    /// <summary>The scope button's stick while the mode runs: the sight moves by 8 times the stick's deflection.</summary>
    public void JoyStickAction(Vector3 dir, float percent)
    {
        if (Time.GameTime < _disableTime || _aimShootMgr is null) return;
        var n = dir.LengthSquared() > 0f ? Vector3.Normalize(dir) : Vector3.Zero;
        PlaceSight(_aimShootMgr.OnDrag(n, JoySpeedFactor * percent));
    }

    /// <summary>A finger's drag over the touch area moves the sight three times as far.</summary>
    public override void OnDragMove(DragTouch source, float deltaTime)
    {
        if (Time.GameTime < _disableTime || !_start || !_touch || _aimShootMgr is null) return;
        var d = Vector2.Distance(source.nowPosition, source.lastPosition);
        if (d * ScreenSpeedFactor <= 0f) return;
        PlaceSight(_aimShootMgr.OnDrag(new Vector3(source.moveDelta, 0f), d * ScreenSpeedFactor));
    }

    /// <summary>The sight where the mode put it (a point of the UI camera's world, a screen point without one).</summary>
    private void PlaceSight(Vector3 uiWorld)
    {
        if (_uiBind?.AimObj is not { } sight || sight.Parent is not RectTransform parent) return;
        var screen = XUI_Manager.Camera3D is { } ui ? ui.WorldToScreenPoint(uiWorld) : uiWorld;
        if (parent.ScreenPointToLocalPoint(new Vector2(screen.X, screen.Y), out var local)) sight.AnchoredPosition = local;
    }

    /// <summary>The sight's position in the UI camera's world (its screen point without a UI camera).</summary>
    private Vector3 SightWorld()
    {
        if (_uiBind?.AimObj is not { } sight || sight.Parent is not RectTransform parent) return Vector3.Zero;
        var screen = parent.LocalPointToScreenPoint(sight.AnchoredPosition);
        return XUI_Manager.Camera3D is { } ui ? ui.ScreenToWorldPoint(new Vector3(screen, 0f)) : new Vector3(screen, 0f);
    }

    protected override void Update()
    {
        base.Update();
        if (!_start) return;
        if (GamePlayer.activeCharacter is not { } chr || !chr || chr.inDie)
        {
            StartAimShoot(false);
            return;
        }
        if (_aimShootMgr is not { } mode) return;
        mode.FollowSight(SightWorld(), _sightRadius);
        if (mode.AimObjTransform is not { } aim || mode.ChrShootSlot is not { } slot) return;
        var end = aim.Position;
        var from = slot.Position;
        var dir = end - from;
        dir = dir.LengthSquared() > 0f ? Vector3.Normalize(dir) : Vector3.Zero;
        var start = Vector3.DistanceSquared(end, from) > 400f ? end - dir * 20f : from;
        _lasers?.Update(_sightRadius, start, end, dir);
    }

    /// <summary>
    /// Asks the server for tuning factors of the sight's speeds and the scroll's growth. A reply must hold three
    /// finite factors above 0; any other is refused and logged, the factors left as they were.
    /// </summary>
    public void Test()
    {
        if (!UpdateMgr.IsTestBuild) return;
        Net.SendBufferToZone("rpc_test_sight", new CBuffer(), reply =>
        {
            var joy = reply.ReadNumber();
            var screen = reply.ReadNumber();
            var keep = reply.ReadNumber();
            if (!ApplyFactors(joy, screen, keep)) Dbg.LogWarning("rpc_test_sight: factors refused: " + joy + ", " + screen + ", " + keep);
        });
    }

    /// <summary>Takes the three tuning factors when each is finite and above 0.</summary>
    public bool ApplyFactors(double joy, double screen, double keep)
    {
        if (!Valid(joy) || !Valid(screen) || !Valid(keep)) return false;
        JoySpeedFactor = (float)joy;
        ScreenSpeedFactor = (float)screen;
        if (_aimShootMgr is { } mode) mode.KeepMoveFactor = (float)keep;
        Dbg.LogError("JoySpeedFactor : " + JoySpeedFactor + ",ScreenSpeedFactor : " + ScreenSpeedFactor + ",KeepMoveFactor : " + keep);
        return true;
    }

    private static bool Valid(double v) => double.IsFinite(v) && v > 0;

    public override void OnClose(Action<XUI_Instance>? notify)
    {
        StartAimShoot(false);
        _aimShootMgr = null;
        base.OnClose(notify);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _tween?.Kill();
        _reloadTween?.Kill();
        _uiBind = null;
        if (ReferenceEquals(_instance, this)) _instance = null;
        _aimShootMgr = null;
        if (_cameraViewObj) Destroy(_cameraViewObj);
        if (_aimObjObj) Destroy(_aimObjObj);
        _lasers?.OnDestory();
    }
}
