/*
 * Checks how touches and the mouse become enter, exit, down, up, click and drag events on UI
 * objects, and which object a point hits. Input is queued on Host.Input and takes effect when
 * Host.Step runs a frame. Probes write what they receive into one shared _log, so the order across
 * objects is checked as well. Other tests ask EventSystem.Raycast directly, after a frame has
 * placed the tree.
 */
using System.Numerics;
using Engine.Input;
using Engine.Objects;
using Engine.Tests.Support;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class EventSystemTests : EngineTest
{
    private readonly List<string> _log = [];
    private readonly Canvas _canvas;

    public EventSystemTests()
    {
        _canvas = UITree.Canvas();
        UITree.EventSystem();
    }

    /// <summary>
    /// The image gives the object something to hit, and the probe logs to the list shared by the
    /// whole test.
    /// </summary>
    private RectTransform Probe(Transform parent, string name, float x, float y, float w, float h)
    {
        var rt = UITree.At(parent, name, x, y, w, h);
        rt.GameObject.AddComponent<Image>();
        rt.GameObject.AddComponent<PointerProbe>().Log = _log;
        return rt;
    }

    /// <summary>
    /// Runs a frame for each report, so fingers that must act in the same frame are queued on
    /// Host.Input directly instead.
    /// </summary>
    private void Touch(int finger, TouchPhase phase, float x, float y)
    {
        Host.Input.Touch(finger, phase, new Vector2(x, y));
        Host.Step();
    }

    /// <summary>
    /// The press is at (200, 150). A release 3 pixels away is still a click; one at 450 lies over b
    /// and one at (700, 500) over nothing, and both are far enough to begin a drag first. Neither
    /// gives a click, and b hears nothing of the finger let go over it.
    /// </summary>
    public static TheoryData<float, float, string[]> Releases => new()
    {
        { 203, 150, ["a:enter", "a:down", "a:up", "a:click", "a:exit"] },
        { 450, 150, ["a:enter", "a:down", "a:begin-drag", "a:up", "a:end-drag", "a:exit"] },
        { 700, 500, ["a:enter", "a:down", "a:begin-drag", "a:up", "a:end-drag", "a:exit"] },
    };

    [Theory]
    [MemberData(nameof(Releases))]
    public void A_click_comes_only_from_a_release_over_the_pressed_object(float x, float y, string[] expected)
    {
        Probe(_canvas.Transform, "a", 100, 100, 200, 100);
        Probe(_canvas.Transform, "b", 400, 100, 200, 100);
        Touch(0, TouchPhase.Began, 200, 150);
        Touch(0, TouchPhase.Ended, x, y);
        Assert.Equal(expected, _log);
    }

    [Fact]
    public void With_two_event_systems_only_the_first_enabled_routes_so_a_tap_clicks_once()
    {
        // The constructor has already made one event system, so this is the second. If both
        // routed, each event would be logged twice.
        var second = UITree.EventSystem();
        Probe(_canvas.Transform, "a", 100, 100, 200, 100);
        Touch(0, TouchPhase.Began, 200, 150);
        Touch(0, TouchPhase.Ended, 200, 150);
        Assert.Equal(["a:enter", "a:down", "a:up", "a:click", "a:exit"], _log);

        // Once the first one goes, the other takes over.
        EngineObject.DestroyImmediate(EventSystem.Current!.GameObject);
        // The handover needs no frame: the other system is current as soon as the first is
        // destroyed.
        Assert.Same(second, EventSystem.Current);
        _log.Clear();
        Touch(0, TouchPhase.Began, 200, 150);
        Touch(0, TouchPhase.Ended, 200, 150);
        Assert.Equal(["a:enter", "a:down", "a:up", "a:click", "a:exit"], _log);
    }

    [Fact]
    public void The_mouse_is_finger_0_and_hovering_sends_enter_and_exit_up_the_tree()
    {
        var a = Probe(_canvas.Transform, "a", 100, 100, 200, 100);
        // The inner box covers 110 to 160 both ways, so the first mouse position is over both
        // objects and the second over the outer one only. That move must send no exit to the outer
        // object.
        Probe(a, "inner", 10, 10, 50, 50);
        Host.Input.MoveMouse(new Vector2(120, 120));
        Host.Step();
        Host.Input.MoveMouse(new Vector2(250, 150));
        Host.Step();
        // Both are queued before a frame runs, so a quick click within one frame must not be lost.
        Host.Input.MouseDown();
        Host.Input.MouseUp();
        Host.Step(2);
        // A mouse still hovers after its button goes up, unlike a lifted finger, so the exit comes
        // only with this move.
        Host.Input.MoveMouse(new Vector2(900, 600));
        Host.Step();
        Assert.Equal(["inner:enter", "a:enter", "inner:exit", "a:down", "a:up", "a:click", "a:exit"], _log);
    }

    [Fact]
    public void A_finger_held_through_a_frame_without_touch_reports_keeps_its_press_from_the_mouse()
    {
        Probe(_canvas.Transform, "a", 0, 0, 200, 100);
        Touch(0, TouchPhase.Began, 150, 50);
        // This frame has no report for the finger. Since the mouse shares finger 0, its idle
        // button must not be taken for a release; otherwise the up would come early and the click
        // be lost.
        Host.Step();
        Touch(0, TouchPhase.Ended, 150, 50);
        Assert.Equal(["a:enter", "a:down", "a:up", "a:click", "a:exit"], _log);
    }

    [Theory]
    [InlineData(9f, 0f, false)]
    [InlineData(0f, 10f, true)]
    [InlineData(7f, 7f, false)]
    [InlineData(8f, 8f, true)]
    [InlineData(-30f, 0f, true)]
    public void A_press_becomes_a_drag_at_the_threshold(float dx, float dy, bool drags)
    {
        // The threshold is 10 pixels in a straight line and counts from exactly 10: (7, 7) is 9.9
        // long and stays a press, (8, 8) is 11.3 and drags. The target points stay inside the
        // probe.
        Probe(_canvas.Transform, "a", 100, 100, 200, 100);
        Touch(0, TouchPhase.Began, 200, 150);
        Touch(0, TouchPhase.Moved, 200 + dx, 150 + dy);
        Assert.Equal(drags, _log.Contains("a:begin-drag"));
    }

    [Theory]
    [InlineData(0f, 1, 0f)]
    [InlineData(4f, 1, 0f)]
    [InlineData(40f, 0, 40f)]
    public void A_scroll_rect_that_takes_the_drag_cancels_the_click_of_the_button_under_it(float move, int clicks, float scrolled)
    {
        var viewport = UITree.At(_canvas.Transform, "viewport", 100, 100, 300, 300);
        viewport.GameObject.AddComponent<Image>();
        viewport.GameObject.AddComponent<Mask>();
        // Hung from the top of a 300-high viewport, 900 units of content leave 600 to scroll, so a
        // move of 40 is not cut short by the clamp.
        var content = UITree.Node(viewport, "content", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 900));
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.MovementType = MovementType.Clamped;
        // Without inertia the content stops where the finger left it, so the exact offset can be
        // compared.
        scroll.Inertia = false;
        var buttonRt = UITree.Node(content, "button", new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(10, -10), new Vector2(200, 80));
        buttonRt.GameObject.AddComponent<Image>();
        var button = buttonRt.GameObject.AddComponent<Button>();
        var clicked = 0;
        button.OnClick.AddListener(() => clicked++);

        // The button covers y 310 to 390, and after a scroll of 40 it lies at 350 to 430, so the
        // release at 390 is still over it. The click is missing because the scroll rect took the
        // drag, not because the finger left the button. The offset is the whole 40, with nothing
        // taken off for the threshold.
        Touch(0, TouchPhase.Began, 150, 350);
        Touch(0, TouchPhase.Moved, 150, 350 + move);
        Touch(0, TouchPhase.Ended, 150, 350 + move);

        Assert.Equal(clicks, clicked);
        Assert.Equal(scrolled, content.AnchoredPosition.Y, 1e-3f);
    }

    /// <summary>
    /// Both masks together show 140 to 200. At 120 only the outer one lets the point through, so
    /// the child is hit; 250 is inside both children but past the outer mask, so nothing is. The
    /// edge at 100 counts as inside.
    /// </summary>
    public static TheoryData<float, float, string?> MaskedPoints => new()
    {
        { 150, 150, "inner" },
        { 250, 250, null },
        { 120, 120, "child" },
        { 180, 180, "inner" },
        { 99, 150, null },
        { 100, 100, "child" },
    };

    [Theory]
    [MemberData(nameof(MaskedPoints))]
    public void Masks_clip_hits_and_nested_masks_intersect(float x, float y, string? expected)
    {
        // The outer mask shows 100..200; the inner one 140..240 inside it; each child reaches far beyond.
        var outer = UITree.At(_canvas.Transform, "outer", 100, 100, 100, 100);
        outer.GameObject.AddComponent<Mask>();
        var child = UITree.At(outer, "child", 0, 0, 400, 400);
        child.GameObject.AddComponent<Image>();
        var inner = UITree.At(child, "innerMask", 40, 40, 100, 100);
        inner.GameObject.AddComponent<Mask>();
        UITree.At(inner, "inner", 0, 0, 400, 400).GameObject.AddComponent<Image>();
        Host.Step();
        Assert.Equal(expected, EventSystem.Raycast(new Vector2(x, y))?.Name);
    }

    [Fact]
    public void Two_fingers_press_drag_and_click_on_their_own()
    {
        Probe(_canvas.Transform, "a", 100, 100, 200, 100);
        Probe(_canvas.Transform, "b", 400, 100, 200, 100);
        // Both fingers are queued before each frame, so their events must stay apart even when
        // they arrive together.
        Host.Input.Touch(1, TouchPhase.Began, new Vector2(150, 150));
        Host.Input.Touch(2, TouchPhase.Began, new Vector2(450, 150));
        Host.Step();
        Host.Input.Touch(1, TouchPhase.Stationary, new Vector2(150, 150));
        // Finger 2 moves 150 up, out of its box, so it gets its exit before the drag begins and no
        // second one when it lifts.
        Host.Input.Touch(2, TouchPhase.Moved, new Vector2(450, 300));
        Host.Step();
        Host.Input.Touch(1, TouchPhase.Ended, new Vector2(152, 150));
        Host.Input.Touch(2, TouchPhase.Ended, new Vector2(450, 300));
        Host.Step();
        // In each frame the events of finger 1 come before those of finger 2. Finger 1 moved only
        // 2 pixels, so it still clicks.
        Assert.Equal(["a:enter#1", "a:down#1", "b:enter#2", "b:down#2", "b:exit#2", "b:begin-drag#2",
            "a:up#1", "a:click#1", "a:exit#1", "b:up#2", "b:end-drag#2"], _log);
    }

    [Theory]
    [InlineData("none", true)]
    [InlineData("blocking", false)]
    [InlineData("not-a-raycast-target", true)]
    [InlineData("group-not-blocking", true)]
    public void Graphics_that_dont_take_hits_let_touches_through(string overlay, bool reaches)
    {
        Probe(_canvas.Transform, "a", 100, 100, 200, 100);
        if (overlay != "none")
        {
            // The cover spans the screen and comes after the probe, so it takes the touch unless
            // its own flag or its group's lets it pass.
            var cover = UITree.At(_canvas.Transform, "cover", 0, 0, 1280, 720);
            var image = cover.GameObject.AddComponent<Image>();
            image.RaycastTarget = overlay != "not-a-raycast-target";
            if (overlay == "group-not-blocking") cover.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        }
        Touch(0, TouchPhase.Began, 150, 150);
        Assert.Equal(reaches, _log.Contains("a:down"));
    }

    [Fact]
    public void A_later_sibling_and_a_higher_canvas_are_hit_first()
    {
        Probe(_canvas.Transform, "first", 100, 100, 200, 100);
        Probe(_canvas.Transform, "second", 150, 100, 200, 100);
        var top = UITree.Canvas("top", sortingOrder: 3);
        Probe(top.Transform, "onTop", 320, 100, 100, 100);
        Host.Step();
        // At x 160 the first two boxes overlap and the later sibling wins; at 120 only the first
        // is there; at 330 the canvas of order 3 wins over the second box.
        Assert.Equal("second", EventSystem.Raycast(new Vector2(160, 150))?.Name);
        Assert.Equal("first", EventSystem.Raycast(new Vector2(120, 150))?.Name);
        Assert.Equal("onTop", EventSystem.Raycast(new Vector2(330, 150))?.Name);
        // Moves the second box to the front of the child list, which puts it below the first in
        // drawing and in hits.
        _canvas.Transform.GetChild(1).SetAsFirstSibling();
        Host.Step();
        Assert.Equal("first", EventSystem.Raycast(new Vector2(160, 150))?.Name);

        // A nested canvas with its own order rises above the top canvas while placed inside its parent.
        var nested = UITree.At(_canvas.Transform, "nested", 300, 90, 10, 10);
        var inner = nested.GameObject.AddComponent<Canvas>();
        inner.OverrideSorting = true;
        inner.SortingOrder = 5;
        // This box covers x 320 to 420 and y 100 to 200, the same place as the one on the top
        // canvas, so only the sorting order decides: 5 beats 3, and later 1 loses to it.
        Probe(nested, "raised", 20, 10, 100, 100);
        Host.Step();
        Assert.Equal("raised", EventSystem.Raycast(new Vector2(330, 150))?.Name);
        inner.SortingOrder = 1;
        Host.Step();
        Assert.Equal("onTop", EventSystem.Raycast(new Vector2(330, 150))?.Name);
    }

    /// <summary>Counts the walks that reach it: each walk of the tree arranges its children once.</summary>
    private sealed class WalkCounter : LayoutGroup
    {
        public int Walks;

        /// <summary>
        /// It counts and places nothing, so the probe below keeps the position it was given.
        /// </summary>
        internal override void ArrangeChildren(RectTransform node, in Engine.Rendering.Rect rect) => Walks++;
    }

    [Fact]
    public void A_frame_walks_the_tree_once_to_draw_and_once_more_only_when_a_pointer_asks_for_hits()
    {
        var counter = UITree.At(_canvas.Transform, "counted", 0, 0, 100, 100).GameObject.AddComponent<WalkCounter>();
        Probe(counter.Transform, "a", 10, 10, 50, 50);
        Host.Step();

        counter.Walks = 0;
        Host.Step(3);
        // With no pointer in play each of the three frames walks just once, to draw.
        Assert.Equal(3, counter.Walks);

        counter.Walks = 0;
        Touch(0, TouchPhase.Began, 20, 20);
        EventSystem.Raycast(new Vector2(20, 20));
        // One walk draws the frame; the touch and the direct Raycast after it both need hits and
        // must share the other.
        Assert.Equal(2, counter.Walks);
        Assert.Equal(["a:enter", "a:down"], _log);
    }
}
