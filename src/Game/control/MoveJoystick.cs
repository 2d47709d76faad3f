using System.Numerics;
using Engine.Objects;

namespace Game;

/// <summary>
/// The move operator: puts the move stick on the joystick layer and turns its knob offset into a move on the
/// ground as the main camera sees it (pushing up walks away from the camera), and its distance into fast running.
/// There is one move stick at a time, so its state is static and outlives the mission.
/// </summary>
public class MoveJoystick : Operator
{
    public const string Template = "xMoveJoystick";

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public GameObject? _operator;
        public bool _enable = true;
        public VirtualMoveJoystick? _joystick;
    }

    private static State S => GameState<State>.Current;

    private static bool _enable { get => S._enable; set => S._enable = value; }
    private static GameObject? _operator { get => S._operator; set => S._operator = value; }
    private static VirtualMoveJoystick? _joystick { get => S._joystick; set => S._joystick = value; }

    /// <summary>Shows or hides the stick; before it has loaded only the flag is kept, and the stick shows when it loads.</summary>
    public static bool enable
    {
        get => _enable;
        set
        {
            _enable = value;
            if (_operator) _operator!.SetActive(value);
        }
    }

    /// <summary>A finger is on the stick; false while no stick exists.</summary>
    public static bool InFingerTouch => _joystick && _joystick!.InFingerTouch;

    /// <summary>The stick once its template has loaded.</summary>
    public static VirtualMoveJoystick? Joystick => _joystick ? _joystick : null;

    protected override void Awake()
    {
        base.Awake();
        LoadWidget<VirtualMoveJoystick>(Template, (go, stick) =>
        {
            _operator = go;
            _joystick = stick;
            stick.onMove = OnMove;
            stick.onStopMove = StopMove;
            stick.onFastMove = OnFastMove;
            stick.onStopFastMove = OnStopFastMove;
        });
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_operator) EngineObject.Destroy(_operator);
        _operator = null;
        _joystick = null;
    }

    /// <summary>The knob's direction on the screen as a unit direction on the ground.</summary>
    public static Vector3 GroundDirection(Vector3 dir)
    {
        if (dir == Vector3.Zero) return Vector3.Zero;
        var world = TransformToward(Vector3.Normalize(dir));
        world.Y = 0f;
        return world.LengthSquared() > 1e-12f ? Vector3.Normalize(world) : Vector3.Zero;
    }

    public static void OnMove(Vector3 dir) => StartMove(GroundDirection(dir));

    public static void OnFastMove() => AgencyOperator.FastRun(MasterChr);

    public static void OnStopFastMove() => AgencyOperator.StopFastRun(MasterChr);
}
