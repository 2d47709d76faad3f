using System.Numerics;
using Engine.Objects;

namespace Game;

/// <summary>
/// The attack operator: puts the fire control on the joystick layer and turns its events into melee swings,
/// automatic fire at the auto target, aimed fire along the drag as the main camera sees it, and the stop or
/// cancel of the fire. While it is disabled the control takes touches but sends nothing.
/// </summary>
public class AttackJoystick : Operator
{
    public const string Template = "xAttackJoystick";

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public GameObject? _operator;
        public bool _enable = true;
        public VirtualAttackJoystick? _joystick;
    }

    private static State S => GameState<State>.Current;

    private static bool _enable { get => S._enable; set => S._enable = value; }
    private static GameObject? _operator { get => S._operator; set => S._operator = value; }
    private static VirtualAttackJoystick? _joystick { get => S._joystick; set => S._joystick = value; }

    /// <summary>Shows or hides the control; hiding it releases its press without a stop command.</summary>
    public static bool enable
    {
        get => _enable;
        set
        {
            _enable = value;
            if (_operator) _operator!.SetActive(value);
            if (!value && _joystick) _joystick!.DisJoyStick();
        }
    }

    /// <summary>The control once its template has loaded.</summary>
    public static VirtualAttackJoystick? Joystick => _joystick ? _joystick : null;

    protected override void Awake()
    {
        base.Awake();
        LoadWidget<VirtualAttackJoystick>(Template, (go, stick) =>
        {
            _operator = go;
            _joystick = stick;
            stick.TouchAttackFunc = OnTouchAttack;
            stick.AutoAttackFunc = OnAutoAttack;
            stick.SemiAutoAttackFunc = OnSemiAutoAttack;
            stick.StopAttackFunc = StopAttack;
            stick.CancelAttackFunc = CancelAttack;
        });
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_operator) EngineObject.Destroy(_operator);
        _operator = null;
        _joystick = null;
    }

    public static void OnTouchAttack()
    {
        if (MasterChr is null) return;
        StartCastSword();
    }

    public static void OnAutoAttack(bool backJoy)
    {
        if (MasterChr is null) return;
        AutoAttackTurn(backJoy);
        StartAutoShoot();
    }

    /// <summary>The drag direction on the screen turned into the world, flat but not normalised again.</summary>
    public static void OnSemiAutoAttack(Vector3 direction, bool bAuto)
    {
        if (MasterChr is null) return;
        var world = direction == Vector3.Zero ? Vector3.Zero : TransformToward(Vector3.Normalize(direction));
        SemiAttackTurn(new Vector3(world.X, 0f, world.Z));
        if (bAuto) StartAutoShoot();
        else StartShoot();
    }

    public static void StopAttack(bool inCircle)
    {
        if (MasterChr is null) return;
        StopAttackTurn();
        StopShoot();
    }

    public static void CancelAttack()
    {
        if (MasterChr is null) return;
        StopAttackTurn();
        CancelShoot();
    }
}
