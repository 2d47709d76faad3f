/*
 * Turns a finger's drag into a steering direction and moves the ring and knob that show it. The
 * bound button's callbacks keep a down flag, which CanTouch requires. StartTouch only arms flags;
 * the first InTouch that finds ControlledJoystick.Enable set takes the finger's position as the
 * origin that drags are measured from. EndTouch disarms the flags, notifies the listener and
 * recentres the graphics.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Rendering;

namespace Game;

/// <summary>
/// The steering stick shown in place of the fire control while the player steers a projectile: pressed on its
/// touch area, it reports the drag's screen direction every frame beyond 35 pixels (the knob travels at most 75).
/// </summary>
public class VirtualControlledJoystick : BaseJoystick
{
    public const float DeadDist = 35f;
    public const float MaxDist = 75f;

    public Action? OnStartTouch;
    public Action<Vector3>? OnInTouch;
    public Action? OnEndTouch;

    private ControlledJoystickBind? _bind;
    private Vector3 _readyPt;
    private bool _bPress;
    private bool _isJoyDown;

    public ControlledJoystickBind? Bind => _bind;

    protected override void Awake()
    {
        base.Awake();
        _bind = GameObject.GetComponent<ControlledJoystickBind>();
        fingerId = -1;
        if (_bind?.Joystick is { } button && button)
        {
            button.onDown = _ => _isJoyDown = true;
            button.onUp = _ => _isJoyDown = false;
        }
    }

    protected override void Start() => OnShow();

    public override void InitCustomLayout()
    {
        CustomLayoutMgr.ReadPositionAndScale(ECustomSet.attackJoystick, rectTransform);
        if (CustomLayoutMgr.GetRecordInfo(ECustomSet.attackJoystick) is { } record) CustomLayoutMgr.SetChildAlpha(rectTransform, record.alpha);
    }

    /// <summary>
    /// The button must be down; the right-half test counts only while the custom layout holds no
    /// attackJoystick entry.
    /// </summary>
    protected override bool CanTouch(int fid, Vector2 touchPostion)
        => _isJoyDown && (CustomLayoutMgr.Contains(ECustomSet.attackJoystick) || touchPostion.X > Screen.Width * 0.5f);

    public void SetPress(bool state)
    {
        if (_bind?.JoystickPress is { } press && press.ActiveSelf != state) press.SetActive(state);
    }

    public void ResetJoystick()
    {
        if (!ControlledJoystick.Enable) return;
        SetPress(false);
        if (_bind?.JoyStickCore is { } core) core.AnchoredPosition = Vector2.Zero;
        if (_bind?.JoystickBg is { } bg) bg.AnchoredPosition = Vector2.Zero;
    }

    public void DisJoyStick() => ResetJoystick();

    protected override void StartTouch()
    {
        base.StartTouch();
        _bPress = true;
        _bFirstPressed = true;
    }

    protected override void InTouch()
    {
        base.InTouch();
        if (!ControlledJoystick.Enable) return;
        // While Enable is off the return above leaves _bFirstPressed set, so the origin is taken
        // on the first enabled frame, which may be later than the landing.
        if (_bPress && _bFirstPressed)
        {
            _bFirstPressed = false;
            FirstTouch();
            OnStartTouch?.Invoke();
        }
        var p = new Vector3(curTouch, 0f);
        var offset = p - _readyPt;
        var length = offset.Length();
        var direction = length > 0f ? offset / length : Vector3.Zero;
        // A drag of (60, 80) has length 100 and direction (0.6, 0.8); capped at 75, it puts the
        // knob (45, 60) from the ring. At exactly 35 nothing is reported.
        var dist = MathF.Min(length, MaxDist);
        if (dist > DeadDist)
        {
            SetPress(true);
            OnInTouch?.Invoke(direction);
        }
        else SetPress(false);
        if (_bind?.JoyStickCore is { } core && _bind.JoystickBg is { } bg)
            core.AnchoredPosition = bg.AnchoredPosition + new Vector2(direction.X, direction.Y) * dist;
    }

    private void FirstTouch()
    {
        // The origin stays in screen coordinates, like curTouch, while the graphics take the same
        // point in the rect's local space.
        _readyPt = new Vector3(curTouch, 0f);
        var local = rectTransform is null ? curTouch : XUI_Utility.ScreenPointToLocalPoint(rectTransform, curTouch);
        if (_bind?.JoyStickCore is { } core) core.AnchoredPosition = local;
        if (_bind?.JoystickBg is { } bg) bg.AnchoredPosition = local;
    }

    protected override void EndTouch()
    {
        base.EndTouch();
        _bPress = false;
        _bFirstPressed = false;
        // Invoked whatever Enable says, so it can come without an OnStartTouch before it.
        OnEndTouch?.Invoke();
        ResetJoystick();
    }
}
