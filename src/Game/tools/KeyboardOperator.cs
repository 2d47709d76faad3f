using System.Numerics;
using Engine.Input;
using Engine.Maths;

namespace Game;

/// <summary>
/// The keyboard as an operator of the local player's character, carried by the desktop battle scenes: the
/// "Horizontal" and "Vertical" axes (WASD and the arrows) move it as the main camera sees the ground, running
/// fast, through the same command facade as the touch controls, while the mouse works the sticks. Developer
/// keys (test builds only) open the GM and test views and give single test actions; their overlays are toggled
/// here and drawn as immediate-mode labels (KeyboardOperator.Overlays).
/// </summary>
public partial class KeyboardOperator : Operator
{
    private const int CameraPreset = 101;

    private bool _inMove;
    private bool _inWudi;

    public const string AirDropTipText = "空投物资已到达";

    /// <summary>The invincibility buff was added by the B key; follows the key only, not the buff.</summary>
    public bool InWudi => _inWudi;

    /// <summary>Overlay switches of the developer keys: combat values (V), state (F), touch targets (Z), entity counts (O).</summary>
    public bool InProp { get; private set; }

    public bool ShowChrState { get; private set; }

    public bool ShowRayCastHit { get; private set; }

    public bool InObject { get; private set; }

    /// <summary>The keyboard is moving the character.</summary>
    public bool InMove => _inMove;

    protected override void Update()
    {
        // Cheats and developer views stay out of the player's build.
        var developer = UpdateMgr.IsTestBuild;
        if (developer && Inputs.GetKeyUp(KeyCode.Home)) UiGMView.Show();
        if (MasterChr is not { } chr) return;
        // Until a battle view brings its context button, the keyboard keeps the one E presses.
        BattleInteractionBtn.Current ??= new BattleInteractionBtn();
        Move(chr);
        if (Inputs.GetKeyDown(KeyCode.E)) ActionKey(chr);
        if (Inputs.GetKeyUp(KeyCode.Space)) chr.Jump();
        if (Inputs.GetKeyDown(KeyCode.C) && chr.ActionController is { } crouch) crouch.Crouch();
        if (Inputs.GetKeyDown(KeyCode.Q) && chr.ActionController is { } prone) prone.Prone();
        if (!developer) return;
        if (Inputs.GetKeyUp(KeyCode.B)) ToggleInvincible(chr);
        if (Inputs.GetKeyDown(KeyCode.F5)) AirStrikeAround(chr);
        if (Inputs.GetKeyUp(KeyCode.F1)) SkarnTipView.Show(G.R(AirDropTipText), (ETipIconType)EngineRandom.Range(0, 5), 2f);
        if (Inputs.GetKeyUp(KeyCode.F10) && CameraControl.Instance is { } control && control) control.SwitchCameraConfig(CameraPreset);
        if (Inputs.GetKeyUp(KeyCode.V)) InProp = !InProp;
        if (Inputs.GetKeyUp(KeyCode.F)) ShowChrState = !ShowChrState;
        if (Inputs.GetKeyUp(KeyCode.X)) UIGameTest.ShowOrHide();
        if (Inputs.GetKeyDown(KeyCode.G)) TimeScaleManager.SetTimeScale(TimeScaleManager.GetTimeScale() < 1f ? 1f : 0.1f);
        if (Inputs.GetKeyDown(KeyCode.O)) InObject = !InObject;
        if (Inputs.GetKeyUp(KeyCode.K)) KillMonsters(chr);
        if (Inputs.GetKeyUp(KeyCode.Z)) ShowRayCastHit = !ShowRayCastHit;
    }

    private void ToggleInvincible(Character chr)
    {
        if (!_inWudi) chr.BuffMgr.Add(DevTools.InvincibleBuffId, chr, chr.GetSourceAtk());
        else chr.BuffMgr.RemoveBuffById(DevTools.InvincibleBuffId);
        _inWudi = !_inWudi;
        Dbg.Log("developer keys: invincible " + (_inWudi ? "on" : "off"));
    }

    /// <summary>A test strike around the character: 20 waves of one bomb within 5 m over 30 s.</summary>
    public static void AirStrikeAround(Character chr)
        => Mission.ActiveMission?.AirAttackMgr.CreateNewAirAttack(TestStrikeSeed, 5f, 1, 20, 30, chr.position);

    public const int TestStrikeSeed = 123456;

    // The keys write the stick's blend values only while no finger holds the stick; the move follows those values either way.
    private void Move(Character chr)
    {
        if (VirtualMoveJoystick.JoyToward == Vector3.Zero)
        {
            VirtualMoveJoystick.Vert = Inputs.GetAxis("Vertical");
            VirtualMoveJoystick.Horiz = Inputs.GetAxis("Horizontal");
        }
        if (chr.DrivingVehicle is { } car && car)
        {
            Drive();
            return;
        }
        var dir = new Vector3(VirtualMoveJoystick.Horiz, 0f, VirtualMoveJoystick.Vert);
        if (dir != Vector3.Zero)
        {
            _inMove = true;
            StartMove(MoveJoystick.GroundDirection(dir));
            AgencyOperator.FastRun(chr);
        }
        else if (_inMove)
        {
            _inMove = false;
            AgencyOperator.StopFastRun(chr);
            StopMove();
        }
    }

    // Keys are no analogue stick: a side key beside W or S reads as a stick pushed mostly sideways, so the car turns while it drives.
    private void Drive()
    {
        var dir = new Vector3(VirtualMoveJoystick.Horiz * DriveSideWeight, 0f, VirtualMoveJoystick.Vert);
        if (dir != Vector3.Zero)
        {
            _inMove = true;
            StartMove(MoveJoystick.GroundDirection(dir));
        }
        else if (_inMove)
        {
            _inMove = false;
            StopMove();
        }
    }

    private const float DriveSideWeight = 3f;

    /// <summary>E: out of the vehicle the character sits in, else the drive option of a vehicle on offer, else the context action (a door or a bridge switch within reach).</summary>
    private static void ActionKey(Character chr)
    {
        var seats = chr.EnterExitVehicles;
        if (chr.DrivingVehicle is { } car && car) seats.ExitVehicle(car);
        else if (seats.OfferedVehicle is not null) seats.OnDriveOption(true);
        else BattleInteractionBtn.Current?.Press();
    }

    private static void KillMonsters(Character chr)
    {
        var others = SimpleMonster.entitySet.FindNotInTeam(chr.team);
        for (var i = others.Count - 1; i >= 0; i--)
            if (others[i] is { } monster && monster) monster.HitMgr.SelfDie(0, eDamageType.normal);
    }
}
