/*
 * Feeds mouse positions and button changes to a DragTouch component, one host frame at a time, and
 * records the events it raises as words in _steps. The order of those words is the main result,
 * and the positions the component keeps are checked beside it. Each call of Frame is one frame, so
 * a test reads as a list of frames.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Objects;
using Game.Tests.Support;

namespace Game.Tests.ui;

/// <summary>The drag recogniser driven by injected mouse input on the headless host.</summary>
public sealed class DragTouchTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new();
    private readonly DragTouch _drag;
    private readonly List<string> _steps = [];

    public DragTouchTests()
    {
        // The threshold is static and decides between move and stay, so it is fixed here for the
        // distances used in the tests.
        DragTouch.minMoveDis = 0.5f;
        _drag = new GameObject("drag").AddComponent<DragTouch>();
        _drag.OnDragBegain += _ => _steps.Add("begin");
        _drag.OnDragMove += (_, _) => _steps.Add("move");
        _drag.OnDragStaty += _ => _steps.Add("stay");
        _drag.OnDragEnd += _ => _steps.Add("end");
        // One frame without input lets the component start before the first press.
        _host.Step();
    }

    public void Dispose() => _log.Dispose();

    /// <summary>
    /// The mouse moves before the button changes, so a press or release happens at the new
    /// position. With press left null the button keeps its state.
    /// </summary>
    private void Frame(Vector2 at, bool? press = null)
    {
        _host.Input.MoveMouse(at);
        if (press == true) _host.Input.MouseDown();
        if (press == false) _host.Input.MouseUp();
        _host.Step();
    }

    [Fact]
    public void A_press_begins_only_then_moves_stays_and_ends()
    {
        Frame(new(100, 100), press: true);
        Frame(new(110, 100));
        // Within the threshold of the position before the latest one, not of the latest one.
        Frame(new(100.3f, 100.2f));
        Frame(new(120, 100), press: false);

        Assert.Equal(["begin", "move", "stay", "end"], _steps);
        Assert.Equal(new Vector2(100, 100), _drag.begainPositon);
        Assert.Equal(new Vector2(120, 100), _drag.endPosition);
        Assert.Equal(new Vector2(120, 100), _drag.nowPosition);
        // The release moves nowPosition to 120 but leaves the last position at the final held
        // frame.
        Assert.Equal(new Vector2(100.3f, 100.2f), _drag.lastPosition);
    }

    [Fact]
    public void A_stay_keeps_the_last_movement()
    {
        Frame(new(100, 100), press: true);
        Frame(new(104, 103));
        // This is 0.4 away from the start on each axis, about 0.57 in a straight line, and still a
        // stay. The threshold of 0.5 is therefore not compared with the straight distance.
        Frame(new(100.4f, 100.4f));

        Assert.Equal(["begin", "move", "stay"], _steps);
        Assert.Equal(new Vector2(4, 3), _drag.moveDelta);
    }

    [Fact]
    public void The_first_held_frame_of_a_new_drag_compares_with_the_previous_drags_last_position()
    {
        Frame(new(50, 50), press: true);
        Frame(new(60, 50));
        Frame(new(60, 50), press: false);
        // Drops the first drag's events, so that only the second drag is judged.
        _steps.Clear();

        Frame(new(300, 300), press: true);
        Frame(new(300, 300));

        // The begin step leaves the last position at the old drag's end, so the held frame counts as movement.
        Assert.Equal(["begin", "move"], _steps);
    }

    [Fact]
    public void Nothing_fires_without_a_button()
    {
        Frame(new(10, 10));
        // A jump of 190 would be far over the threshold, so only the missing button keeps the list
        // empty.
        Frame(new(200, 10));

        Assert.Empty(_steps);
    }
}
