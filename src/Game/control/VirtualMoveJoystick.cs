using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Engine.UI;

namespace Game;

/// <summary>
/// The floating move stick of the left half of the battle screen: it appears where the finger lands, follows it,
/// reports the knob's offset beyond a dead zone of 10 every frame, tells fast running beyond 35, and keeps the
/// finger within 70 of the ring (dragging the ring, or holding the knob on its edge when the stick is locked).
/// Its static values are the stick's current deflection, read by the character, vehicles and cameras; the
/// keyboard drives them on desktop while no finger does.
/// </summary>
public class VirtualMoveJoystick : BaseJoystick
{
    public const int START_MOVE_DIST = 10;
    public const int FAST_RUN_DIST = 35;
    public const int MAX_DIST = 70;

    public static readonly Color normalColor = new(1f, 1f, 1f, 1f);
    public static readonly Color fastColor = new(252f / 255f, 246f / 255f, 79f / 255f, 1f);

    private RectTransform? joystick;
    private GameObject? joystickPress;
    private RectTransform? joystickBg;
    private Graphic? joystickImage;
    private Graphic? joystickPressImage;
    private Graphic? joystickBgImage;
    private bool inMove;
    private Vector3 initPos;
    private bool bPress;

    public Action<Vector3>? onMove;
    public Action? onStopMove;
    public Action? onFastMove;
    public Action? onStopFastMove;

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class StaticProps
    {
        public float Horiz;
        public float Vert;
        public Vector3 JoyToward;
        public Vector3 TouchPos;
    }

    private static StaticProps P => GameState<StaticProps>.Current;

    /// <summary>Left-right blend input in [-1, 1]; 0 when idle.</summary>
    public static float Horiz { get => P.Horiz; set => P.Horiz = value; }

    /// <summary>Forward-back blend input in [-1, 1]; 0 when idle.</summary>
    public static float Vert { get => P.Vert; set => P.Vert = value; }

    /// <summary>The knob's offset from the ring's centre in local units; zero when idle.</summary>
    public static Vector3 JoyToward { get => P.JoyToward; set => P.JoyToward = value; }

    /// <summary>The finger's last screen position; not reset on release.</summary>
    public static Vector3 TouchPos { get => P.TouchPos; set => P.TouchPos = value; }

    /// <summary>A finger is on the stick, from claim to release.</summary>
    public bool InFingerTouch { get; private set; }

    public RectTransform? Knob => joystick;

    public RectTransform? Ring => joystickBg;

    public static void Reset()
    {
        Horiz = Vert = 0f;
        JoyToward = Vector3.Zero;
    }

    protected override void Awake()
    {
        base.Awake();
        joystick = Find("root/joystick")?.Transform as RectTransform;
        joystickPress = Find("root/joystick/press");
        joystickBg = Find("root/joystickBg")?.Transform as RectTransform;
        joystickImage = Find("root/joystick/normal")?.GetComponent<Graphic>();
        joystickPressImage = joystickPress?.GetComponent<Graphic>();
        joystickBgImage = joystickBg?.GameObject.GetComponent<Graphic>();
        joystickPress?.SetActive(false);
        joystickBg?.GameObject.SetActive(false);
        initPos = Vector3.Zero;
        inMove = false;
        OnShow();
    }

    /// <summary>Left half of the screen, and not over a UI element.</summary>
    protected override bool CanTouch(int fid, Vector2 touchPostion)
        => touchPostion.X < Screen.Width * 0.5f && (EventSystem.Current is not { } events || !events.IsPointerOverGameObject(fid));

    protected override void StartTouch()
    {
        base.StartTouch();
        bPress = true;
        InFingerTouch = true;
    }

    public void SetPress(bool state)
    {
        joystickPress?.SetActive(state);
        joystickBg?.GameObject.SetActive(state);
    }

    /// <summary>Degrees from the screen's up to the direction: up 0, right 90, left -90, down 180.</summary>
    public static float GetAngle(Vector2 toward)
    {
        if (toward.LengthSquared() < 1e-12f) return 0f;
        var cos = Math.Clamp(Vector2.Dot(Vector2.UnitY, Vector2.Normalize(toward)), -1f, 1f);
        var angle = MathF.Acos(cos) * 180f / MathF.PI;
        return toward.X < 0f ? -angle : angle;
    }

    protected override void InTouch()
    {
        base.InTouch();
        if (joystick is null || joystickBg is null || rectTransform is null) return;
        TouchPos = new Vector3(curTouch, 0f);
        var local = new Vector3(XUI_Utility.ScreenPointToLocalPoint(rectTransform, curTouch), 0f);
        var ring = new Vector3(joystickBg.AnchoredPosition, 0f);
        var delta = local - ring;
        var dist = delta.Length();
        if (bPress)
        {
            _bFirstPressed = true;
            bPress = false;
            SetPress(true);
            joystick.AnchoredPosition = joystickBg.AnchoredPosition = new Vector2(local.X, local.Y);
            return;
        }
        var unit = dist > 0f ? delta / dist : Vector3.Zero;
        if (XGameSetting.LockMoveJoystick) Place(joystick, ring + unit * MathF.Min(dist, MAX_DIST));
        else
        {
            Place(joystick, ring + delta);
            if (dist > MAX_DIST)
            {
                ring += unit * (dist - MAX_DIST);
                Place(joystickBg, ring);
            }
        }
        if (dist > START_MOVE_DIST)
        {
            inMove = true;
            onMove?.Invoke(delta);
            if (dist > FAST_RUN_DIST)
            {
                Tint(fastColor);
                onFastMove?.Invoke();
            }
            else
            {
                Tint(normalColor);
                onStopFastMove?.Invoke();
            }
        }
        var offset = local - ring;
        JoyToward = new Vector3(offset.X, offset.Y, 0f);
        var a = GetAngle(new Vector2(offset.X, offset.Y));
        var pushed = dist > 0f ? 1f : 0f;
        Vert = (MathF.Abs(a) - 90f) / -90f * pushed;
        var h = a < -90f ? -180f - a : a > 90f ? 180f - a : a;
        Horiz = h / 90f * pushed;
    }

    protected override void EndTouch()
    {
        base.EndTouch();
        InFingerTouch = false;
        bPress = false;
        _bFirstPressed = false;
        SetPress(false);
        StopMove();
        Reset();
    }

    /// <summary>Knob and ring back at rest, white again; a fast-run stop always, a move stop after a move.</summary>
    public void StopMove()
    {
        if (GameObject)
        {
            if (joystick is not null) Place(joystick, initPos);
            if (joystickBg is not null) Place(joystickBg, initPos);
            Tint(normalColor);
        }
        onStopFastMove?.Invoke();
        if (!inMove) return;
        onStopMove?.Invoke();
        inMove = false;
    }

    private static void Place(RectTransform rt, Vector3 p) => rt.AnchoredPosition = new Vector2(p.X, p.Y);

    private void Tint(Color c)
    {
        if (joystickImage is not null) joystickImage.Color = c;
        if (joystickBgImage is not null) joystickBgImage.Color = c;
        if (joystickPressImage is not null) joystickPressImage.Color = c;
    }
}
