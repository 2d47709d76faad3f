/*
 * Queues keys, clicks, touches, scrolling and text on Host.Input and checks what the static Inputs
 * members report after each frame. Queued events take effect in Host.Step, so the tests queue
 * first, then step, then read. Key and Button gather the state as a (held, down, up) triple, and a
 * test collects one per frame to compare the whole run at once.
 */
using System.Numerics;
using Engine.Input;
using Engine.Tests.Support;

namespace Engine.Tests.Input;

public sealed class InputTests : EngineTest
{
    /// <summary>Held, down, up in the frame just stepped.</summary>
    private static (bool, bool, bool) Key(KeyCode k) => (Inputs.GetKey(k), Inputs.GetKeyDown(k), Inputs.GetKeyUp(k));

    private static (bool, bool, bool) Button(int b) => (Inputs.GetMouseButton(b), Inputs.GetMouseButtonDown(b), Inputs.GetMouseButtonUp(b));

    [Fact]
    public void A_key_press_has_one_down_frame_then_is_held_until_its_up_frame()
    {
        var frames = new List<(bool, bool, bool)>();
        Host.Input.KeyDown(KeyCode.W);
        Host.Step();
        frames.Add(Key(KeyCode.W));
        Host.Step();
        frames.Add(Key(KeyCode.W));
        Host.Input.KeyUp(KeyCode.W);
        Host.Step();
        frames.Add(Key(KeyCode.W));
        Host.Step();
        frames.Add(Key(KeyCode.W));

        // A key is held on its down frame, but no longer on its up frame.
        Assert.Equal([(true, true, false), (true, false, false), (false, false, true), (false, false, false)], frames);
        Assert.False(Inputs.GetKey(KeyCode.S));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_mouse_click_has_its_down_and_up_edges(int button)
    {
        var frames = new List<(bool, bool, bool)>();
        Host.Input.MoveMouse(new Vector2(10, 20));
        Host.Input.MouseDown(button);
        Host.Step();
        frames.Add(Button(button));
        // Released right after the down frame, so the up edge follows with no plain held frame
        // between them.
        Host.Input.MouseUp(button);
        Host.Step();
        frames.Add(Button(button));
        Host.Step();
        frames.Add(Button(button));

        Assert.Equal([(true, true, false), (false, false, true), (false, false, false)], frames);
        Assert.Equal(new Vector2(10, 20), Inputs.MousePosition);
    }

    [Fact]
    public void A_press_and_release_queued_together_still_show_both_edges()
    {
        var frames = new List<(bool, bool, bool)>();
        Host.Input.KeyDown(KeyCode.Space);
        Host.Input.MouseDown();
        // The release is queued before any frame has seen the press. It is held back by one frame,
        // so the first frame shows the down edge and the second the up edge; applied together,
        // they would make a quick tap go unseen.
        Host.Input.KeyUp(KeyCode.Space);
        Host.Input.MouseUp();
        for (var i = 0; i < 3; i++)
        {
            Host.Step();
            frames.Add(Key(KeyCode.Space));
            frames.Add(Button(0));
        }

        Assert.Equal(
        [
            (true, true, false), (true, true, false),
            (false, false, true), (false, false, true),
            (false, false, false), (false, false, false),
        ], frames);
    }

    [Fact]
    public void Edges_are_seen_by_every_hook_of_the_frame()
    {
        var seen = new List<string>();
        Recorder.Scripts["a.Update"] = _ => seen.Add("update " + Inputs.GetKeyDown(KeyCode.E));
        Recorder.Scripts["a.LateUpdate"] = _ => seen.Add("late " + Inputs.GetKeyDown(KeyCode.E));
        new Engine.Objects.GameObject("a").AddComponent<Recorder>();
        Host.Input.KeyDown(KeyCode.E);

        // In the first frame both Update and LateUpdate see the press, so reading the edge doesn't
        // use it up. In the second frame it is gone for both.
        Host.Step(2);

        Assert.Equal(["update True", "late True", "update False", "late False"], seen);
    }

    [Fact]
    public void Touches_scroll_and_typed_text_last_one_frame()
    {
        Host.Input.Touch(3, TouchPhase.Began, new Vector2(5, 6));
        Host.Input.Scroll(new Vector2(0, 1));
        Host.Input.Type("ab");
        Host.Step();
        // Must be read before the next step, which clears all four. GetTouch takes a place in the
        // frame's list and not a touch id, so touch 3 is found at 0.
        var first = (Inputs.TouchCount, Inputs.GetTouch(0), Inputs.MouseScrollDelta, Inputs.InputString);
        Host.Step();

        // The last part of the touch is its movement, which is zero because it has only just
        // begun.
        Assert.Equal((1, new Touch(3, TouchPhase.Began, new Vector2(5, 6), Vector2.Zero), new Vector2(0, 1), "ab"), first);
        Assert.Equal((0, Vector2.Zero, ""), (Inputs.TouchCount, Inputs.MouseScrollDelta, Inputs.InputString));
    }
}
