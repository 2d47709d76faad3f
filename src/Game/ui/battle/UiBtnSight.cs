using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Timing;
using Engine.UI;

namespace Game;

/// <summary>
/// The scope button of a battle: while held, the player's character is in the sight state; dragging off the
/// button sets the camera's sight direction and builds a drag offset the cameras add to their turn, which
/// decays to zero after the release. Every static answers the neutral value while no view exists.
/// </summary>
public class UiBtnSight : XUI_Instance
{
    public const float DeadZone = 5f, MaxRadius = 70f, RangeRadius = 8f;

    // The drag offset follows the finger at dt × 5 toward 170 units a full deflection, and decays at 300 units a second.
    public const float DragScale = 170f, DragLerp = 5f, DecaySpeed = 300f;

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public UiBtnSight? _instance;
        public bool _closeRequested;
        public Mission? _mission;
    }

    private static State S => GameState<State>.Current;

    private static UiBtnSight? _instance { get => S._instance; set => S._instance = value; }

    private SkillJoystick? _skillJoy;
    private BtnSightBind? _uiBind;
    private bool _bDragOut;
    private bool _touching;
    private Vector2 _deltaPos;
    private Action<Vector3, float>? _dragOutAction;

    public static UiBtnSight? Instance => _instance ? _instance : null;

    public BtnSightBind? Bind => _uiBind;

    public SkillJoystick? Joystick => _skillJoy;

    // A close asked for while the show is still on its way: the view goes as soon as it arrives.
    private static bool _closeRequested { get => S._closeRequested; set => S._closeRequested = value; }

    // The battle the view was shown for; once it has been left, a view that arrived late goes.
    private static Mission? _mission { get => S._mission; set => S._mission = value; }

    public static void Show()
    {
        if (!XUI_Manager.CanShow<UiBtnSight>()) return;
        _closeRequested = false;
        _mission = Mission.ActiveMission;
        XUI_Manager.Show<UiBtnSight>(view =>
        {
            if (_closeRequested) XUI_Manager.Close(view);
            else _instance = view;
        });
    }

    public static void CloseView()
    {
        _closeRequested = true;
        if ((Instance ?? XUI_Manager.GetInstance<UiBtnSight>()) is { } view) XUI_Manager.Close(view);
    }

    public static void SetActiveStatic(bool b)
    {
        if (Instance is { } view && view.GameObject.ActiveSelf != b) view.GameObject.SetActive(b);
    }

    public static bool InTouch => Instance is { _touching: true };

    public static Vector2 GetDeltaPos() => Instance?._deltaPos ?? Vector2.Zero;

    /// <summary>Held, or its drag not yet decayed to zero.</summary>
    public static bool InTouchAndHasDeltaPos => Instance is { } v && (v._touching || v._deltaPos != Vector2.Zero);

    public static void ResetDeltaPos()
    {
        if (Instance is { } v) v._deltaPos = Vector2.Zero;
    }

    /// <summary>Who takes the stick's drag (direction, deflection 0..1) instead of the scope's own handling; none for its own.</summary>
    public static Action<Vector3, float>? DragAction => Instance?._dragOutAction;

    public static void ReplaceDragAction(Action<Vector3, float> handler)
    {
        if (Instance is { } v) v._dragOutAction = handler;
    }

    public static void ReplaceDefaultDragAction()
    {
        if (Instance is { } v) v._dragOutAction = null;
    }

    public override void OnLoadFinish()
    {
        base.OnLoadFinish();
        _uiBind = GameObject.GetComponent<BtnSightBind>();
        _skillJoy = new SkillJoystick();
        if (_uiBind?.JoyRoot is { } joy)
        {
            _skillJoy.Init(joy, DeadZone, MaxRadius, InScreenLeft());
            if (_skillJoy.virtualSkillJoystick is { } stick)
            {
                stick.onDragOut = OnDragOut;
                stick.onDragIn = OnDragIn;
                stick.onCastSkill = OnClickSkill;
                stick.onTurnDirection = OnTurnDirection;
                stick.onFirstTouch = OnFirstTouch;
                stick.onReadyCancel = OnReadyCancel;
                stick.onNotCancel = OnNotCancel;
            }
        }
        if (_uiBind?.Btn is { } btn)
        {
            btn.onDown = OnDown;
            btn.onUp = OnUp;
        }
        ShowSightIcon(true);
        OpenSight(false);
    }

    public override void OnShow()
    {
        base.OnShow();
        _instance = this;
        _skillJoy?.ReInit();
        if (_skillJoy?.virtualSkillJoystick is { } stick && stick) stick.bLockScreanLeft = InScreenLeft();
    }

    public override void InitCustomLayout()
    {
        base.InitCustomLayout();
        if (_uiBind?.Btn is not { } btn) return;
        CustomLayoutMgr.ReadPositionAndScale(ECustomSet.sign, btn.Transform as RectTransform);
        CustomLayoutMgr.ReadAlpha(ECustomSet.sign, btn);
    }

    public static bool InScreenLeft() => CustomLayoutMgr.GetRecordInfo(ECustomSet.sign) is { } record && record.screenPos.X < Screen.Width * 0.5f;

    public void ShowSightIcon(bool b)
    {
        if (_uiBind?.Btn?.GameObject is { } go && go.ActiveSelf != b) go.SetActive(b);
    }

    public static void OpenSight(bool b)
    {
        if (GamePlayer.activeCharacter is { } c && c) c.StateMgr.Set(EChrState.InSight, b);
    }

    public virtual void OnDown(GameObject go)
    {
        _touching = true;
        if (GamePlayer.activeCharacter is not { } c || !c || c.inDie || c.StateMgr.Has(EChrState.InSteelTrap)) return;
        _skillJoy?.ShowRange(RangeRadius);
        OpenSight(true);
        _bDragOut = false;
        OnBtnDown();
    }

    public virtual void OnBtnDown() => CameraControl.Instance?.SetSightFoward(Vector3.Zero);

    public virtual void OnUp(GameObject go)
    {
        _touching = false;
        _skillJoy?.HideRange();
        OpenSight(false);
    }

    private void OnTurnDirection(Vector3 direction, float percent)
    {
        if (_bDragOut) OnDragOut(direction, percent);
        if (!_touching) return;
        var n = direction.LengthSquared() > 0f ? Vector3.Normalize(direction) : Vector3.Zero;
        var t = Math.Clamp(Time.DeltaTime * DragLerp, 0f, 1f);
        _deltaPos.X += (n.X * percent * DragScale - _deltaPos.X) * t;
        _deltaPos.Y += (n.Y * percent * -DragScale - _deltaPos.Y) * t;
    }

    public virtual void OnDragOut(Vector3 direction, float percent)
    {
        if (_dragOutAction is { } replaced)
        {
            replaced(direction, percent);
            return;
        }
        CameraControl.Instance?.SetSightFoward(new Vector3(direction.X, direction.Z, direction.Y));
    }

    private void OnDragOut() => _bDragOut = true;

    private void OnDragIn() => _bDragOut = false;

    private void OnFirstTouch() { }

    private void OnClickSkill(bool isCancel) => _skillJoy?.OnClickSkill();

    private void OnReadyCancel() { }

    private void OnNotCancel() { }

    /// <summary>Released, the offset runs back to zero at a steady speed on the game clock.</summary>
    protected override void Update()
    {
        base.Update();
        if (_closeRequested || (_mission is not null && !ReferenceEquals(Mission.ActiveMission, _mission)))
        {
            _mission = null;
            XUI_Manager.Close(this);
            return;
        }
        if (_touching) return;
        var step = DecaySpeed * Time.DeltaTime;
        _deltaPos = new Vector2(Toward0(_deltaPos.X, step), Toward0(_deltaPos.Y, step));
    }

    private static float Toward0(float v, float step) => v > 0f ? MathF.Max(0f, v - step) : MathF.Min(0f, v + step);

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _skillJoy?.OnDestroy();
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}
