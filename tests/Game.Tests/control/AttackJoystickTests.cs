/*
 * Loads the real control through the operator, presses it with fingers injected by the rig, and
 * judges it by the callbacks it makes. The constructor waits for the joystick to appear, then
 * replaces its callbacks with ones that add a word to a shared list; tests clear that list before
 * the part they measure. The rig's Down, Move and Up each run a frame, and a held control calls
 * back once per frame, so the number of words matters as well as their kind. The last test needs
 * no finger and checks the camera-relative ground direction by itself.
 */
using System.Numerics;

namespace Game.Tests.control;

/// <summary>
/// The fire control and the move stick from their battle templates, driven by injected fingers: automatic fire
/// near where the finger landed, aimed fire along a longer drag, the knob's travel, the touch area, two fingers
/// at once, and the operator's turn of the drag into the world.
/// </summary>
public sealed class AttackJoystickTests : IDisposable
{
    // The control's rectangle is centred 230 pixels left of the screen's right edge and 210 up; its touch area is 230 wide.
    private static readonly Vector2 Button = new(1050f, 210f);

    private readonly JoystickRig _rig = new();
    private readonly Engine.Objects.GameObject _mission = new("gameScene");
    private readonly VirtualAttackJoystick _attack;
    private readonly List<string> _calls = [];
    /// <summary>
    /// The direction from the latest aimed-fire callback, kept apart because the call list holds
    /// words alone.
    /// </summary>
    private Vector3 _aim;

    public AttackJoystickTests()
    {
        // The switch is static and one test turns it off, so it is set on here before the control
        // is made and again in Dispose.
        AttackJoystick.enable = true;
        Operator.AddOperator(_mission.AddComponent<AttackJoystick>());
        // The joystick is not there as soon as the component is added, so frames are run until it
        // is; the callbacks below need the instance.
        Assert.True(_rig.Ui.StepUntil(() => AttackJoystick.Joystick is not null));
        _rig.Ui.Step();
        _attack = AttackJoystick.Joystick!;
        Assert.Same(XUI_Manager.GetCanvas(XUI_Layer.JoyStick), _attack.Transform.Parent);
        _attack.AutoAttackFunc = back => _calls.Add("auto");
        _attack.SemiAutoAttackFunc = (dir, bAuto) => { _aim = dir; _calls.Add(bAuto ? "aim auto" : "aim"); };
        _attack.StopAttackFunc = inCircle => _calls.Add(inCircle ? "stop in" : "stop out");
        _attack.CancelAttackFunc = () => _calls.Add("cancel");
        _attack.TouchAttackFunc = () => _calls.Add("melee");
        // Drops whatever was recorded during setup, so a test's first entry comes from its own
        // finger.
        _calls.Clear();
    }

    public void Dispose()
    {
        Operator.Destroy();
        // Gives the operator's teardown a frame to finish before the rig beneath it is disposed.
        _rig.Ui.Step();
        AttackJoystick.enable = true;
        _rig.Dispose();
    }

    // Drag from where the finger landed: what each frame sends, the knob's distance from the ring, the release.
    [Theory]
    [InlineData(20f, 0f, "auto", 20f, "stop in")]
    [InlineData(0f, 35f, "auto", 35f, "stop out")]
    [InlineData(0f, 36f, "aim", 36f, "stop out")]
    [InlineData(-120f, 0f, "aim", 75f, "stop out")]
    public void Near_the_landing_point_it_fires_automatically_and_beyond_35_it_aims_along_the_drag(float x, float y, string fire, float knob, string release)
    {
        _rig.Down(0, Button);
        Assert.Equal(["auto"], _calls);
        Assert.True(_attack.Ring!.GameObject.ActiveSelf);
        _calls.Clear();
        _rig.Move(0, Button + new Vector2(x, y));
        _rig.Step();
        // One entry comes from the frame inside Move and one from Step. A drag of exactly 35 still
        // fires automatically, while 36 aims.
        Assert.Equal([fire, fire], _calls);
        // The knob follows the finger up to 75 and stops there, so a drag of 120 leaves it at 75.
        Assert.Equal(knob, Vector2.Distance(_attack.Knob!.AnchoredPosition, _attack.Ring.AnchoredPosition), 3);
        if (fire == "aim") Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(x, y, 0f)), _aim) < 1e-4f, _aim.ToString());

        _calls.Clear();
        _rig.Up(0);
        // The release has its own limit, separate from the choice of fire: a drag of 35 fires
        // automatically yet stops outside the circle, and one of 20 stops inside.
        Assert.Equal([release], _calls);
        Assert.False(_attack.Ring.GameObject.ActiveSelf);
        Assert.Equal(Vector2.Zero, _attack.Knob.AnchoredPosition);
    }

    [Fact]
    public void A_press_off_the_touch_area_is_not_taken_even_in_the_right_half()
    {
        // The press lands 150 left of the control's centre and 390 above it. Sliding onto the
        // centre afterwards does not claim the finger, because ownership is settled when it goes
        // down; an id of -1 means that no finger is held.
        _rig.Down(0, new Vector2(900f, 600f));
        _rig.Move(0, new Vector2(1050f, 210f));
        _rig.Up(0);
        Assert.Empty(_calls);
        Assert.Equal(-1, _attack.FingerId);
    }

    [Fact]
    public void Two_fingers_at_once_move_with_the_left_stick_and_aim_with_the_right_one()
    {
        var move = _rig.Add<VirtualMoveJoystick>(MoveJoystick.Template);
        var moves = new List<Vector3>();
        move.onMove = moves.Add;
        _rig.Down(0, new Vector2(200f, 200f));
        _rig.Down(1, Button);
        _rig.Move(0, new Vector2(200f, 260f));
        _rig.Move(1, Button + new Vector2(60f, 0f));
        Assert.Equal((0, 1), (move.FingerId, _attack.FingerId));
        Assert.NotEmpty(moves);
        // The stick reports the drag in screen axes, so a push up is +Y here; turning it into the
        // world is left to GroundDirection.
        Assert.True(Vector3.Distance(Vector3.UnitY, Vector3.Normalize(moves[^1])) < 1e-4f, moves[^1].ToString());
        Assert.Equal("aim", _calls[^1]);
        Assert.True(Vector3.Distance(Vector3.UnitX, _aim) < 1e-4f, _aim.ToString());

        _calls.Clear();
        _rig.Up(0);
        Assert.False(move.InFingerTouch);
        _rig.Step();
        // Lifting the move finger takes one frame and Step another, and the fire control aims in
        // both, so the release of finger 0 does not reach it.
        Assert.Equal(["aim", "aim"], _calls);
        _rig.Up(1);
        Assert.Equal("stop out", _calls[^1]);
    }

    [Fact]
    public void Disabling_the_control_during_fire_releases_it_without_a_stop()
    {
        _rig.Down(0, Button);
        _rig.Move(0, Button + new Vector2(0f, 60f));
        _calls.Clear();
        // Switching off hides the control and lets go of the finger without a callback, so the
        // later Up finds nothing to stop and the knob is already back at rest.
        AttackJoystick.enable = false;
        Assert.False(_attack.GameObject.ActiveSelf);
        _rig.Up(0);
        Assert.Empty(_calls);
        Assert.Equal(-1, _attack.FingerId);
        Assert.Equal(Vector2.Zero, _attack.Knob!.AnchoredPosition);
    }

    [Fact]
    public void Without_ammunition_holding_the_control_swings_and_the_ripples_run_their_eight_steps()
    {
        var chr = new Engine.Objects.GameObject("hero").AddComponent<Character>();
        // This character has been given no gun, which makes the control swing instead of shoot.
        // The field is static, hence the finally block that clears it.
        GamePlayer.activeCharacter = chr;
        try
        {
            _rig.Down(0, Button);
            for (var i = 0; i < 3; i++) _rig.Step();
            Assert.All(_calls, c => Assert.Equal("melee", c));
            // One swing call from the frame of the press and one from each of the three steps.
            Assert.Equal(4, _calls.Count);
            Assert.True(_attack.FistEffects[0].Valid);
            Assert.False(_attack.Ring!.GameObject.ActiveSelf);
            _rig.Up(0);
            Assert.Equal(Vector3.One, _attack.Fist!.LocalScale);
        }
        finally
        {
            GamePlayer.activeCharacter = null;
        }
    }

    // A drag straight up on the screen walks away from the camera along the ground, whatever the camera's pitch.
    [Theory]
    [InlineData(10f)]
    [InlineData(55f)]
    [InlineData(89f)]
    public void Pushing_up_moves_away_from_the_camera_on_the_ground(float pitch)
    {
        var camera = new Engine.Objects.GameObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Engine.Rendering.Camera>();
        camera.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI / 2f, pitch * MathF.PI / 180f, 0f);
        var forward = camera.Transform.Forward;
        // At a pitch of 89 degrees the forward vector has a horizontal part of about 0.017, so it
        // must be normalised again to be comparable with a unit direction.
        var away = Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z));
        var ground = MoveJoystick.GroundDirection(new Vector3(0f, 40f, 0f));
        Assert.Equal(0f, ground.Y);
        // The drag is 40 long but the result has length 1: it carries direction and no strength.
        Assert.Equal(1f, ground.Length(), 4);
        Assert.True(Vector3.Distance(away, ground) < 1e-3f, ground + " vs " + away);
    }
}
