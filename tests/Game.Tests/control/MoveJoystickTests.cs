/*
 * Feeds touches frame by frame to a VirtualMoveJoystick on a JoystickRig and checks the ring, the
 * knob, the static blend values and the callbacks. The constructor hooks every callback to one
 * list, so a test can compare which were sent and in what order. Tests send each touch phase
 * themselves instead of using the rig's held fingers.
 */
using System.Numerics;
using Engine.Input;

namespace Game.Tests.control;

/// <summary>
/// The move stick made from its battle template on the joystick layer of the real UI root, driven by injected
/// touches through the touch dispatcher: where it appears, its dead zone and fast distance, and its blend values.
/// </summary>
public sealed class MoveJoystickTests : IDisposable
{
    private readonly JoystickRig _rig = new();
    private readonly VirtualMoveJoystick _stick;
    private readonly List<string> _calls = [];
    private Vector3 _lastMove;

    public MoveJoystickTests()
    {
        _stick = _rig.Add<VirtualMoveJoystick>(MoveJoystick.Template);
        // Keeps the latest push as well as the call, since the list alone would not show the
        // direction.
        _stick.onMove = d => { _lastMove = d; _calls.Add("move"); };
        _stick.onStopMove = () => _calls.Add("stop");
        _stick.onFastMove = () => _calls.Add("fast");
        _stick.onStopFastMove = () => _calls.Add("slow");
    }

    public void Dispose() => _rig.Dispose();

    private void Touch(TouchPhase phase, Vector2 at)
    {
        _rig.Ui.Host.Input.Touch(0, phase, at);
        _rig.Ui.Step();
    }

    // The stick's own rectangle is centred 230 by 210 pixels from the screen's bottom left corner.
    private static readonly Vector2 Centre = new(230f, 210f);

    [Fact]
    public void The_stick_appears_under_the_finger_and_a_tap_in_the_dead_zone_sends_only_the_fast_run_stop()
    {
        var down = new Vector2(300f, 200f);
        Touch(TouchPhase.Began, down);
        Assert.True(_stick.InFingerTouch);
        Assert.True(_stick.Ring!.GameObject.ActiveSelf);
        // Anchored positions count from the stick's centre, so a finger at (300, 200) gives (70,
        // -10).
        Assert.Equal(down - Centre, _stick.Ring.AnchoredPosition);
        Assert.Equal(_stick.Ring.AnchoredPosition, _stick.Knob!.AnchoredPosition);
        // A shift of (6, 6) is about 8.5 long and still in the dead zone, whereas 11 already moves
        // the stick. No move was sent, so the release sends no stop either.
        Touch(TouchPhase.Moved, down + new Vector2(6f, 6f));
        Touch(TouchPhase.Ended, down + new Vector2(6f, 6f));
        Assert.Equal(["slow"], _calls);
        Assert.False(_stick.InFingerTouch);
        Assert.False(_stick.Ring.GameObject.ActiveSelf);
        Assert.Equal(Vector2.Zero, _stick.Knob.AnchoredPosition);
    }

    // Push from the ring's centre (x, y in local units), the stick's blend values, and whether it runs fast.
    [Theory]
    [InlineData(30f, 0f, 1f, 0f, false)]
    [InlineData(0f, 60f, 0f, 1f, true)]
    [InlineData(-28.28427f, -28.28427f, -0.5f, -0.5f, true)]
    [InlineData(11f, 0f, 1f, 0f, false)]
    public void A_push_beyond_the_dead_zone_moves_with_the_direction_and_runs_fast_beyond_35(float x, float y, float horiz, float vert, bool fast)
    {
        var down = new Vector2(300f, 300f);
        Touch(TouchPhase.Began, down);
        Touch(TouchPhase.Moved, down + new Vector2(x, y));
        // The sizes of the two blend values add up to 1: the diagonal push gives 0.5 and 0.5, not
        // the 0.707 of a unit vector. That push is 40 long, beyond 35, and so runs fast.
        Assert.Equal(horiz, VirtualMoveJoystick.Horiz, 3);
        Assert.Equal(vert, VirtualMoveJoystick.Vert, 3);
        // The callback receives the raw push in pixels, not a direction of length 1.
        Assert.True(Vector3.Distance(new Vector3(x, y, 0f), _lastMove) < 1e-3f, _lastMove.ToString());
        Assert.Equal(["move", fast ? "fast" : "slow"], _calls);
        Assert.Equal(fast ? VirtualMoveJoystick.fastColor : VirtualMoveJoystick.normalColor, _stick.Knob!.GameObject.Transform.Find("normal")!.GameObject.GetComponent<Engine.UI.Graphic>()!.Color);

        // Emptied so that the next check sees the release alone: the fast run is stopped first,
        // then the move, even if the stick was not running fast.
        _calls.Clear();
        Touch(TouchPhase.Ended, down + new Vector2(x, y));
        Assert.Equal(["slow", "stop"], _calls);
        Assert.Equal((0f, 0f), (VirtualMoveJoystick.Horiz, VirtualMoveJoystick.Vert));
        Assert.Equal(Vector3.Zero, VirtualMoveJoystick.JoyToward);
    }

    /// <summary>
    /// For a push of 100, the free ring trails the finger by 70 and so shifts 100 - 70 = 30, with
    /// the knob under the finger. Locked, the ring stays and the knob stops at 70.
    /// </summary>
    [Theory]
    [InlineData(false, 100f, 30f)]
    [InlineData(true, 70f, 0f)]
    public void A_drag_past_70_drags_the_ring_or_holds_the_knob_on_its_edge_when_locked(bool locked, float knob, float ring)
    {
        XGameSetting.LockMoveJoystick = locked;
        var down = new Vector2(300f, 300f);
        Touch(TouchPhase.Began, down);
        // Read after the touch begins, because that is what places the ring under the finger.
        var start = _stick.Ring!.AnchoredPosition;
        Touch(TouchPhase.Moved, down + new Vector2(100f, 0f));
        Assert.Equal(knob, _stick.Knob!.AnchoredPosition.X - start.X, 3);
        Assert.Equal(ring, _stick.Ring.AnchoredPosition.X - start.X, 3);
    }

    [Fact]
    public void A_touch_in_the_right_half_is_not_claimed_and_a_later_finger_takes_the_stick_over()
    {
        Touch(TouchPhase.Began, new Vector2(900f, 300f));
        Assert.False(_stick.InFingerTouch);
        Touch(TouchPhase.Ended, new Vector2(900f, 300f));

        _rig.Ui.Host.Input.Touch(0, TouchPhase.Began, new Vector2(200f, 300f));
        _rig.Ui.Step();
        _rig.Ui.Host.Input.Touch(0, TouchPhase.Stationary, new Vector2(200f, 300f));
        // Finger 0 is reported as still down in the same frame, so finger 1 takes over a stick in
        // use, not a free one.
        _rig.Ui.Host.Input.Touch(1, TouchPhase.Began, new Vector2(400f, 300f));
        _rig.Ui.Step();
        Assert.Equal(1, _stick.FingerId);
        // Lifting the finger that lost the stick must not release it; only finger 1, its present
        // owner, can.
        _rig.Ui.Host.Input.Touch(0, TouchPhase.Ended, new Vector2(200f, 300f));
        _rig.Ui.Host.Input.Touch(1, TouchPhase.Stationary, new Vector2(400f, 300f));
        _rig.Ui.Step();
        Assert.True(_stick.InFingerTouch);
        _rig.Ui.Host.Input.Touch(1, TouchPhase.Ended, new Vector2(400f, 300f));
        _rig.Ui.Step();
        Assert.False(_stick.InFingerTouch);
    }
}
