using System.Numerics;
using Engine.Objects;

namespace Game;

/// <summary>
/// The steering operator: puts the steering stick on the joystick layer, hidden until a steered projectile of
/// the player flies, and hands its drag, turned into the world by the main camera, to whoever listens.
/// Switching it on hides the fire control and switching it off shows it again.
/// </summary>
public class ControlledJoystick : Operator
{
    public const string Template = "xControlledJoystick";

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public GameObject? _root;
        public VirtualControlledJoystick? _joystick;
        public bool _enable = true;
        public readonly List<Action> _onStartTouch = [];
        public readonly List<Action<Vector3>> _onInTouch = [];
        public readonly List<Action> _onEndTouch = [];
    }

    private static State S => GameState<State>.Current;

    private static GameObject? _root { get => S._root; set => S._root = value; }
    private static VirtualControlledJoystick? _joystick { get => S._joystick; set => S._joystick = value; }
    private static bool _enable { get => S._enable; set => S._enable = value; }
    private static List<Action> _onStartTouch => S._onStartTouch;
    private static List<Action<Vector3>> _onInTouch => S._onInTouch;
    private static List<Action> _onEndTouch => S._onEndTouch;

    /// <summary>Shows or hides the steering stick; off forgets every listener. The fire control takes the opposite state.</summary>
    public static bool Enable
    {
        get => _enable;
        set
        {
            _enable = value;
            if (_root) _root!.SetActive(value);
            if (!value && _joystick)
            {
                _joystick!.DisJoyStick();
                _onStartTouch.Clear();
                _onInTouch.Clear();
                _onEndTouch.Clear();
            }
            AttackJoystick.enable = !value;
        }
    }

    public static VirtualControlledJoystick? Joystick => _joystick ? _joystick : null;

    public static void AddStartTouchEvent(Action listener) => _onStartTouch.Add(listener);

    public static void RemoveStartTouchEvent(Action listener) => _onStartTouch.Remove(listener);

    public static void AddInTouchEvent(Action<Vector3> listener) => _onInTouch.Add(listener);

    public static void RemoveInTouchEvent(Action<Vector3> listener) => _onInTouch.Remove(listener);

    public static void AddEndTouchEvent(Action listener) => _onEndTouch.Add(listener);

    public static void RemoveEndTouchEvent(Action listener) => _onEndTouch.Remove(listener);

    protected override void Awake()
    {
        base.Awake();
        LoadWidget<VirtualControlledJoystick>(Template, (go, stick) =>
        {
            _root = go;
            _joystick = stick;
            stick.OnStartTouch = OnStartTouch;
            stick.OnInTouch = OnInTouch;
            stick.OnEndTouch = OnEndTouch;
        }, () => Enable = false);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // The stick stays; it goes with the joystick layer when the scene is left.
        _joystick = null;
        _root = null;
    }

    // Walked from the end, so a listener may remove itself while it is called.
    public static void OnStartTouch()
    {
        for (var i = _onStartTouch.Count - 1; i >= 0; i--) _onStartTouch[i]();
    }

    public static void OnInTouch(Vector3 direction)
    {
        if (_onInTouch.Count == 0) return;
        var world = TransformToward(direction);
        for (var i = _onInTouch.Count - 1; i >= 0; i--) _onInTouch[i](world);
    }

    public static void OnEndTouch()
    {
        for (var i = _onEndTouch.Count - 1; i >= 0; i--) _onEndTouch[i]();
    }
}
