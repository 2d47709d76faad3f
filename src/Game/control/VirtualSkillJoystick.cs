using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Engine.UI;

namespace Game;

/// <summary>
/// The aiming stick of a battle button. Shown by its button on a press, it claims touches on its side of the
/// screen; a drag beyond the lock distance aims (the knob stops at the maximum distance), a drag onto its cancel
/// button arms a cancel, and the release reports the cast with whether it was cancelled. It sends no commands:
/// the button reacts to its callbacks.
/// </summary>
public class VirtualSkillJoystick : BaseJoystick
{
    public static readonly Color cancelColor = Color.Red;
    public static readonly Color normalColor = new(252f / 255f, 246f / 255f, 79f / 255f, 1f);

    private RectTransform? joystick;
    private Graphic? joystickSp;
    private RectTransform? joystickBg;
    private Graphic? joystickBgSp;
    private XUI_Button? cancel;
    private Graphic? cancelPress;
    private bool inReady;
    private Vector3 initPos;
    private bool bPress;
    private bool _isCancelEnter;

    public float maxDist;
    public float lockDist;
    public bool bLockScreanLeft;

    public Action<bool>? onCastSkill;
    public Action<Vector3, float>? onTurnDirection;
    public Action? onStayInCircle;
    public Action? onFirstTouch;
    public Action? onDragIn;
    public Action? onDragOut;
    public Action? onReadyCancel;
    public Action? onNotCancel;

    /// <summary>The finger was over the cancel button in the last dragging frame.</summary>
    public bool isReadyCancel { get; private set; }

    public RectTransform? Knob => joystick;

    public RectTransform? Ring => joystickBg;

    protected override void Awake()
    {
        base.Awake();
        Transform.LocalRotation = Quaternion.Identity;
        Transform.LocalScale = Vector3.One;
        joystick = Find("joystick")?.Transform as RectTransform;
        joystickSp = joystick?.GameObject.GetComponent<Graphic>();
        joystickBg = Find("joystickBg")?.Transform as RectTransform;
        joystickBgSp = joystickBg?.GameObject.GetComponent<Graphic>();
        cancel = Find<XUI_Button>("cancelSkill");
        cancelPress = Find("cancelSkill/press")?.GetComponent<Graphic>();
        initPos = Vector3.Zero;
        inReady = false;
        if (cancel)
        {
            cancel!.onUp = OnCancelExit;
            cancel.onExit = OnCancelExit;
            cancel.onEnter = OnCancleEnter;
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        joystick = joystickBg = null;
        joystickSp = joystickBgSp = cancelPress = null;
        cancel = null;
    }

    public void OnCancleEnter(GameObject? go) => _isCancelEnter = true;

    public void OnCancelExit(GameObject? go) => _isCancelEnter = false;

    /// <summary>Its own half of the screen; the button's own area is not asked.</summary>
    protected override bool CanTouch(int fid, Vector2 touchPostion)
        => bLockScreanLeft ? touchPostion.X <= Screen.Width * 0.5f : touchPostion.X > Screen.Width * 0.5f;

    /// <summary>Ends the touch as if the finger were lifted; nothing without a finger.</summary>
    public void ForceCancel()
    {
        if (fingerId >= 0) TouchEnd(fingerId, new Vector3(curTouch, 0f));
    }

    protected override void StartTouch()
    {
        base.StartTouch();
        bPress = true;
    }

    protected override void InTouch()
    {
        base.InTouch();
        inReady = true;
        if (joystick is null || joystickBg is null) return;
        var local = new Vector3(rectTransform is null ? curTouch : XUI_Utility.ScreenPointToLocalPoint(rectTransform, curTouch), 0f);
        var direction = local - new Vector3(joystickBg.AnchoredPosition, 0f);
        if (bPress)
        {
            _bFirstPressed = true;
            bPress = false;
            joystickBg.AnchoredPosition = joystick.AnchoredPosition = new Vector2(local.X, local.Y);
            onFirstTouch?.Invoke();
            return;
        }
        Drag(direction, local);
        if (_isCancelEnter) ReadyCancel();
        else NotCancel();
    }

    public void Drag(Vector3 direction, Vector3 localPt)
    {
        if (joystick is null || joystickBg is null) return;
        var ring = joystickBg.AnchoredPosition;
        var d = Vector2.Distance(ring, new Vector2(localPt.X, localPt.Y));
        var unit = direction.LengthSquared() > 0f ? Vector3.Normalize(direction) : Vector3.Zero;
        if (d >= lockDist)
        {
            d = MathF.Min(d, maxDist);
            joystick.AnchoredPosition = ring + new Vector2(unit.X, unit.Y) * d;
            onDragOut?.Invoke();
            onTurnDirection?.Invoke(direction, maxDist > 0f ? d / maxDist : 1f);
            return;
        }
        onDragIn?.Invoke();
        joystick.AnchoredPosition = ring + new Vector2(unit.X, unit.Y) * d;
        onStayInCircle?.Invoke();
    }

    public void ReadyCancel()
    {
        isReadyCancel = true;
        Tint(cancelColor);
        onReadyCancel!.Invoke();
    }

    public void NotCancel()
    {
        isReadyCancel = false;
        Tint(normalColor);
        onNotCancel?.Invoke();
    }

    private void Tint(Color c)
    {
        if (joystickSp is not null) joystickSp.Color = c;
        if (joystickBgSp is not null) joystickBgSp.Color = c;
        if (cancelPress is not null) cancelPress.Color = c;
    }

    protected override void EndTouch()
    {
        base.EndTouch();
        bPress = false;
        _bFirstPressed = false;
        if (inReady || GameObject.ActiveSelf) CastSkill();
        _isCancelEnter = false;
    }

    /// <summary>The knob back at rest and the cast reported, cancelled when the last dragging frame was over the cancel button.</summary>
    public void CastSkill()
    {
        if (joystick is not null) joystick.AnchoredPosition = new Vector2(initPos.X, initPos.Y);
        inReady = false;
        onCastSkill?.Invoke(isReadyCancel);
    }
}
