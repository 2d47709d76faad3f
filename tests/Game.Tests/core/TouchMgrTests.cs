/*
 * Tests how TouchMgr turns engine input into began and end calls on registered controls. Input is
 * queued on the host, a host step makes it current, and TouchMgr.Update then dispatches it. The
 * runtime target decides the source: touches on the headless target, the left mouse button on a
 * desktop one. Control objects write their calls to the shared _calls list, which the tests
 * compare as a whole. The manager and the target are static, so they are reset before and after
 * each test.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Game.Tests.Support;

namespace Game.Tests.core;

public sealed class TouchMgrTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new();
    private readonly List<string> _calls = [];

    public TouchMgrTests()
    {
        // Clears controls that an earlier test may have registered.
        TouchMgr.OnDestroy();
        ApplicationUtility.SetRuntimeTarget(RuntimePlatform.Headless);
    }

    public void Dispose()
    {
        TouchMgr.OnDestroy();
        ApplicationUtility.Init();
        _log.Dispose();
    }

    /// <summary>
    /// Records calls as text under its name. The optional callback runs after the entry is written,
    /// so a test can change the registrations in the middle of a dispatch.
    /// </summary>
    private sealed class Control(string name, List<string> calls, Action<int>? onBegan = null) : ITouchX
    {
        public void TouchBegan(int fingerId, Vector3 position)
        {
            calls.Add($"{name} began {fingerId} {position.X},{position.Y},{position.Z}");
            onBegan?.Invoke(fingerId);
        }

        public void TouchEnd(int fingerId, Vector3 position) => calls.Add($"{name} end {fingerId} {position.X},{position.Y},{position.Z}");
    }

    private void Frame()
    {
        // The step has to come first, because Update reads the input state of the current frame.
        _host.Step();
        TouchMgr.Update();
    }

    [Fact]
    public void Touches_dispatch_in_engine_order_and_cancel_counts_as_end()
    {
        TouchMgr.RegController(new Control("a", _calls));
        TouchMgr.RegController(new Control("b", _calls));
        _host.Input.Touch(3, TouchPhase.Began, new Vector2(10, 20));
        _host.Input.Touch(7, TouchPhase.Began, new Vector2(30, 40));
        Frame();
        _host.Input.Touch(3, TouchPhase.Moved, new Vector2(11, 21));
        _host.Input.Touch(7, TouchPhase.Stationary, new Vector2(30, 40));
        Frame();
        // The moved and stationary phases call no control, but the position lookup follows them; a
        // finger that is not down gives null.
        Assert.Equal(new Vector3(11, 21, 0), TouchMgr.GetTouchPos(3));
        Assert.Null(TouchMgr.GetTouchPos(5));
        _host.Input.Touch(3, TouchPhase.Ended, new Vector2(12, 22));
        _host.Input.Touch(7, TouchPhase.Canceled, new Vector2(31, 41));
        Frame();

        // The outer order is by touch and the inner one by registration, so both controls hear of
        // finger 3 before finger 7.
        Assert.Equal(
        [
            "a began 3 10,20,0", "b began 3 10,20,0", "a began 7 30,40,0", "b began 7 30,40,0",
            "a end 3 12,22,0", "b end 3 12,22,0", "a end 7 31,41,0", "b end 7 31,41,0",
        ], _calls);
    }

    [Fact]
    public void Desktop_left_button_is_finger_zero_and_a_click_within_one_frame_gives_both_events()
    {
        ApplicationUtility.SetRuntimeTarget(RuntimePlatform.LinuxDesktop);
        TouchMgr.RegController(new Control("a", _calls));
        _host.Input.MoveMouse(new Vector2(100, 50));
        // Press and release are given in two successive frames, and each is dispatched in its own
        // Update.
        _host.Input.MouseDown();
        Frame();
        _host.Input.MouseUp();
        Frame();
        // On a desktop target neither the right button nor a touch may reach the control.
        _host.Input.MouseDown(MouseButton.right);
        _host.Input.Touch(4, TouchPhase.Began, new Vector2(1, 1));
        Frame();

        Assert.Equal(["a began 0 100,50,0", "a end 0 100,50,0"], _calls);
        // Finger 9 was not used: on a desktop target the lookup gives the mouse position whatever
        // the id.
        Assert.Equal(new Vector3(100, 50, 0), TouchMgr.GetTouchPos(9));
    }

    [Fact]
    public void A_control_registered_twice_gets_each_event_once()
    {
        var control = new Control("a", _calls);
        TouchMgr.RegController(control);
        // The second registration must be ignored, or both events would appear twice.
        TouchMgr.RegController(control);
        _host.Input.Touch(1, TouchPhase.Began, Vector2.Zero);
        Frame();
        _host.Input.Touch(1, TouchPhase.Ended, Vector2.Zero);
        Frame();

        Assert.Equal(["a began 1 0,0,0", "a end 1 0,0,0"], _calls);
    }

    [Fact]
    public void A_control_added_during_dispatch_is_called_in_the_same_walk()
    {
        var late = new Control("late", _calls);
        // Registering from inside a call extends the list while it is being walked. The walk must
        // reach the new entry, so iterating over a copy made beforehand would fail here.
        TouchMgr.RegController(new Control("first", _calls, _ => TouchMgr.RegController(late)));
        _host.Input.Touch(2, TouchPhase.Began, Vector2.Zero);
        Frame();

        Assert.Equal(["first began 2 0,0,0", "late began 2 0,0,0"], _calls);
    }

    [Fact]
    public void Forced_ends_do_not_swallow_the_real_ones_and_cleared_lists_reach_nobody()
    {
        TouchMgr.RegController(new Control("a", _calls));
        _host.Input.Touch(1, TouchPhase.Began, Vector2.Zero);
        _host.Input.Touch(2, TouchPhase.Began, Vector2.One);
        Frame();
        // Drops the two began entries, so that only ends are compared.
        _calls.Clear();
        _host.Input.Touch(1, TouchPhase.Stationary, Vector2.Zero);
        _host.Input.Touch(2, TouchPhase.Moved, Vector2.One);
        // Steps without Update, so both fingers are current for the forced end but are not
        // dispatched in the normal way.
        _host.Step();
        TouchMgr.ForceTouchEndAll();
        // The forced end does not mark finger 1 as finished, so its real end is reported again and
        // appears twice in the result.
        _host.Input.Touch(1, TouchPhase.Ended, Vector2.Zero);
        Frame();
        // After this no control is registered, so the touch of finger 5 leaves no entry.
        TouchMgr.OnDestroy();
        _host.Input.Touch(5, TouchPhase.Began, Vector2.Zero);
        Frame();

        Assert.Equal(["a end 1 0,0,0", "a end 2 1,1,0", "a end 1 0,0,0"], _calls);
    }
}
