/*
 * Drives widgets through simulated touch, mouse, keys and clipboard, and checks their values,
 * events and looks. The constructor puts a canvas and an event system in place, and each test then
 * hangs its widgets on that canvas. Input is queued on Host.Input and has its effect when
 * Host.Step runs the next frame, so a gesture needs a step after each phase. Positions are screen
 * pixels, which match canvas units here as the canvas is not scaled.
 */
using System.Numerics;
using Engine.Input;
using Engine.Objects;
using Engine.Tests.Support;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class WidgetTests : EngineTest
{
    private readonly Canvas _canvas;

    /// <summary>
    /// xUnit makes a new instance for each test case, so each one starts with its own canvas and
    /// event system.
    /// </summary>
    public WidgetTests()
    {
        _canvas = UITree.Canvas();
        UITree.EventSystem();
    }

    /// <summary>
    /// Press and release go into separate frames, so that the widget sees a press first and then
    /// its end. A tap costs two frames.
    /// </summary>
    private void Tap(float x, float y)
    {
        Host.Input.Touch(0, TouchPhase.Began, new Vector2(x, y));
        Host.Step();
        Host.Input.Touch(0, TouchPhase.Ended, new Vector2(x, y));
        Host.Step();
    }

    private Toggle MakeToggle(string name, float x, ToggleGroup? group)
    {
        var rt = UITree.At(_canvas.Transform, name, x, 100, 50, 50);
        rt.GameObject.AddComponent<Image>();
        var toggle = rt.GameObject.AddComponent<Toggle>();
        var check = UITree.At(rt, "check", 10, 10, 30, 30).GameObject.AddComponent<Image>();
        // The check covers the middle of the toggle, where the taps land; without this it would be
        // the graphic hit instead of the toggle's own image.
        check.RaycastTarget = false;
        toggle.Graphic = check;
        toggle.Group = group;
        return toggle;
    }

    /// <summary>
    /// A second tap on the same toggle tells the cases apart: with switch-off allowed, 2, 2 ends
    /// with all off, otherwise the toggle stays on. In 0, 1, 1, 2 the last tap turns on the third
    /// toggle either way.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 0, 1, 1, 2 }, "001")]
    [InlineData(true, new[] { 0, 1, 1, 2 }, "001")]
    [InlineData(false, new[] { 2, 2 }, "001")]
    [InlineData(true, new[] { 2, 2 }, "000")]
    public void A_toggle_group_keeps_at_most_one_on(bool allowSwitchOff, int[] taps, string expected)
    {
        var group = new GameObject("group").AddComponent<ToggleGroup>();
        group.AllowSwitchOff = allowSwitchOff;
        var toggles = new[] { MakeToggle("t0", 100, group), MakeToggle("t1", 200, group), MakeToggle("t2", 300, group) };
        var changes = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            // A for loop has one variable for all its rounds, so the listener needs its own copy;
            // capturing i would label each change with 3.
            var index = i;
            toggles[i].OnValueChanged.AddListener(on => changes.Add($"{index}:{on}"));
        }

        // Toggles are 50 wide and start at 100, 200 and 300, so toggle 2 is tapped at its centre,
        // 325.
        foreach (var t in taps) Tap(125 + 100 * t, 125);

        Assert.Equal(expected, string.Concat(toggles.Select(t => t.IsOn ? "1" : "0")));
        Assert.All(toggles, t => Assert.Equal(t.IsOn, t.Graphic!.Enabled));
        group.SetAllTogglesOff();
        Assert.False(group.AnyTogglesOn());
        // Nothing sets a toggle on beforehand, so the first tap has to report a change to True.
        Assert.Contains($"{taps[0]}:True", changes);
    }

    [Fact]
    public void A_slider_follows_the_finger_from_the_press_without_a_threshold()
    {
        var slider = Slider.Create(_canvas.Transform, withHandle: true);
        var rt = (RectTransform)slider.Transform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(100, 100);
        rt.SizeDelta = new Vector2(400, 20);
        slider.MinValue = 0;
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        // The track runs from 100 to 500. A press at 220 is 0.3 of it, 3 out of 10. Moving to 223
        // gives 3.075, which rounds to 3 again and reports nothing. 900 lies past the end and is
        // held at 10, with the handle centred on 500.
        Host.Input.Touch(0, TouchPhase.Began, new Vector2(220, 110));
        Host.Step();
        Host.Input.Touch(0, TouchPhase.Moved, new Vector2(223, 110));
        Host.Step();
        Host.Input.Touch(0, TouchPhase.Moved, new Vector2(900, 110));
        Host.Step();

        Assert.Equal([3f, 10f], seen);
        Assert.Equal(500f, slider.HandleRect!.CanvasRect.Center.X, 1e-3f);
    }

    [Fact]
    public void An_input_field_takes_typed_text_while_focused_and_ends_on_return()
    {
        var rt = UITree.At(_canvas.Transform, "field", 100, 100, 300, 40);
        rt.GameObject.AddComponent<Image>();
        var label = UITree.At(rt, "label", 0, 0, 300, 40).GameObject.AddComponent<Text>();
        label.RaycastTarget = false;
        var field = rt.GameObject.AddComponent<InputField>();
        field.TextComponent = label;
        field.CharacterLimit = 4;
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);
        var submitted = new List<string>();
        field.OnSubmit.AddListener(submitted.Add);

        // Typed before the field has the focus, so none of it may show up later.
        Host.Input.Type("ignored");
        Host.Step();
        Tap(150, 120);
        // The backspace takes the c away before d and e come, which leaves "abde", exactly the
        // limit of 4.
        Host.Input.Type("abc\bde");
        Host.Step();
        // The field is full, so x, y and z are dropped, but the return still counts: it submits,
        // ends the edit and gives up the focus. The q typed after it goes nowhere.
        Host.Input.Type("xyz\n");
        Host.Step();
        Host.Input.Type("q");
        Host.Step();

        Assert.Equal("abde", field.Text);
        Assert.Equal("abde", label.Content);
        Assert.Equal(["abde"], ended);
        Assert.Equal(["abde"], submitted);
        Assert.False(field.IsFocused);
    }

    /// <summary>
    /// A limit of 0 means no limit. The cases show in turn a plain paste after the text, a cut at
    /// the line break, dropped control characters, a cut at the limit ("ab" has room for two more),
    /// and a modifier that does not paste.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.LeftControl, KeyCode.V, "ab", "pasted", 0, "abpasted")]
    [InlineData(KeyCode.RightShift, KeyCode.Insert, "", "one\ntwo", 0, "one")]
    [InlineData(KeyCode.LeftControl, KeyCode.V, "ab", "x\ty\u0007z", 0, "abxyz")]
    [InlineData(KeyCode.LeftControl, KeyCode.V, "ab", "cdef", 4, "abcd")]
    [InlineData(KeyCode.LeftAlt, KeyCode.V, "ab", "cdef", 0, "ab")]
    public void A_focused_input_field_pastes_one_line_of_the_clipboard(KeyCode modifier, KeyCode key, string before, string clipboard, int limit, string expected)
    {
        var rt = UITree.At(_canvas.Transform, "field", 100, 100, 300, 40);
        rt.GameObject.AddComponent<Image>();
        var field = rt.GameObject.AddComponent<InputField>();
        field.CharacterLimit = limit;
        field.Text = before;
        Host.Input.ClipboardText = clipboard;
        Tap(150, 120);

        // The modifier is down before the key, and both are held over a frame. The two steps after
        // the release would show a paste that happened twice.
        Host.Input.KeyDown(modifier);
        Host.Input.KeyDown(key);
        Host.Step();
        Host.Input.KeyUp(key);
        Host.Input.KeyUp(modifier);
        Host.Step(2);

        Assert.Equal(expected, field.Text);
        Assert.True(field.IsFocused);
    }

    [Fact]
    public void Return_that_moves_the_focus_to_the_next_field_is_not_taken_by_it_too()
    {
        var first = UITree.At(_canvas.Transform, "first", 100, 100, 300, 40).GameObject.AddComponent<InputField>();
        first.GameObject.AddComponent<Image>();
        var second = UITree.At(_canvas.Transform, "second", 100, 200, 300, 40).GameObject.AddComponent<InputField>();
        var submitted = new List<string>();
        // The listener runs while the first field is still handling the return, so the second is
        // focused within that same frame. If it read the same input again, it would take "ab" or
        // submit; instead it starts with the "cd" of the next frame.
        first.OnSubmit.AddListener(_ => second.ActivateInputField());
        second.OnSubmit.AddListener(submitted.Add);
        Tap(150, 120);

        Host.Input.Type("ab\n");
        Host.Step();
        Host.Input.Type("cd");
        Host.Step();

        Assert.Equal(("ab", "cd"), (first.Text, second.Text));
        Assert.Empty(submitted);
        Assert.True(second.IsFocused);
    }

    [Fact]
    public void A_focused_field_shows_a_blinking_caret_that_keeps_the_texts_width_and_goes_with_the_focus()
    {
        var rt = UITree.At(_canvas.Transform, "field", 100, 100, 300, 40);
        rt.GameObject.AddComponent<Image>();
        var label = UITree.At(rt, "label", 0, 0, 300, 40).GameObject.AddComponent<Text>();
        label.RaycastTarget = false;
        var field = rt.GameObject.AddComponent<InputField>();
        field.TextComponent = label;
        field.Text = "ab";
        Assert.Equal("ab", label.Content);

        Tap(150, 120);
        // The set folds 90 frames into the distinct texts the label showed, so the run has to be
        // long enough to cover both halves of a blink.
        var seen = new HashSet<string>();
        for (var i = 0; i < 90; i++)
        {
            Host.Step();
            seen.Add(label.Content);
        }
        // In the hidden half the caret stays in the text with a fully transparent colour, which
        // keeps the width and stops the text from jumping. The caret lives in the label alone;
        // field.Text never holds it.
        Assert.Equal(["ab<color=#00000000>" + InputField.Caret + "</color>", "ab" + InputField.Caret], seen.Order(StringComparer.Ordinal));
        Assert.Equal("ab", field.Text);

        // No widget lies at this point, so the tap takes the focus away and the label goes back to
        // the bare text.
        Tap(500, 500);
        Assert.Equal("ab", label.Content);
    }

    [Fact]
    public void A_paste_reads_a_bounded_part_of_a_huge_clipboard()
    {
        var field = UITree.At(_canvas.Transform, "field", 100, 100, 300, 40).GameObject.AddComponent<InputField>();
        field.GameObject.AddComponent<Image>();
        // The test sets no character limit, so the length that arrives is decided by
        // MaxPasteLength, far below the million offered.
        Host.Input.ClipboardText = new string('a', 1_000_000);
        Tap(150, 120);
        Host.Input.KeyDown(KeyCode.LeftControl);
        Host.Input.KeyDown(KeyCode.V);
        Host.Step();

        Assert.Equal(InputField.MaxPasteLength, field.Text.Length);
    }

    [Fact]
    public void A_button_does_nothing_while_a_canvas_group_above_it_is_not_interactable()
    {
        var panel = UITree.At(_canvas.Transform, "panel", 0, 0, 600, 600);
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        var rt = UITree.At(panel, "button", 100, 100, 100, 50);
        var image = rt.GameObject.AddComponent<Image>();
        var button = rt.GameObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // The first tap falls while the group blocks its children and must not count; the second,
        // with the group open again, gives the one click. The state and the white image show that
        // neither tap left a tint behind.
        group.Interactable = false;
        Tap(150, 125);
        group.Interactable = true;
        Tap(150, 125);

        Assert.Equal(1, clicks);
        Assert.Equal(SelectionState.Normal, button.State);
        Assert.Equal(Engine.Rendering.Color.White, image.Color);
    }

    [Fact]
    public void A_button_tints_its_graphic_by_state()
    {
        var rt = UITree.At(_canvas.Transform, "button", 100, 100, 100, 50);
        var image = rt.GameObject.AddComponent<Image>();
        // A red of 1 in the base colour lets the image's red show the tint's own red, such as 0.5
        // while pressed.
        image.Color = new Engine.Rendering.Color(1f, 0.5f, 0.5f);
        var button = rt.GameObject.AddComponent<Button>();
        button.PressedColor = new Engine.Rendering.Color(0.5f, 0.5f, 0.5f);
        var seen = new List<(SelectionState, float)>();
        void Note() => seen.Add((button.State, image.Color.R));

        Host.Input.MoveMouse(new Vector2(150, 125));
        Host.Step();
        Note();
        Host.Input.MouseDown();
        Host.Step();
        Note();
        Host.Input.MouseUp();
        // The pointer leaves in the same frame as the release, so the button settles on Normal and
        // not on Highlighted.
        Host.Input.MoveMouse(new Vector2(900, 600));
        Host.Step(2);
        Note();
        // No step follows before the note, so the disabled state and its tint have to apply at
        // once.
        button.Interactable = false;
        Note();

        Assert.Equal([(SelectionState.Highlighted, 0.96f), (SelectionState.Pressed, 0.5f), (SelectionState.Normal, 1f), (SelectionState.Disabled, 0.78f)], seen);
    }

    [Fact]
    public void An_event_trigger_forwards_the_events_its_entries_name()
    {
        var rt = UITree.At(_canvas.Transform, "pad", 100, 100, 200, 200);
        rt.GameObject.AddComponent<Image>();
        var trigger = rt.GameObject.AddComponent<EventTrigger>();
        var log = new List<string>();
        // Entries name three event types. The release and the start of the drag have none, so they
        // leave no line in the log.
        trigger.Add(EventTriggerType.PointerDown, _ => log.Add("down"));
        trigger.Add(EventTriggerType.Drag, e => log.Add($"drag {e.Position.X}"));
        trigger.Add(EventTriggerType.EndDrag, _ => log.Add("end"));

        Host.Input.Touch(0, TouchPhase.Began, new Vector2(150, 150));
        Host.Step();
        Host.Input.Touch(0, TouchPhase.Moved, new Vector2(180, 150));
        Host.Step();
        Host.Input.Touch(0, TouchPhase.Ended, new Vector2(180, 150));
        Host.Step();

        Assert.Equal(["down", "drag 180", "end"], log);
    }

    [Fact]
    public void A_scrollbar_follows_its_scroll_rect_and_the_wheel_scrolls()
    {
        var viewport = UITree.At(_canvas.Transform, "viewport", 100, 100, 300, 300);
        viewport.GameObject.AddComponent<Image>();
        // Anchor and pivot sit at the top, so the content's Y is the distance scrolled down. It is
        // 900 high in a viewport of 300, which leaves a range of 600.
        var content = UITree.Node(viewport, "content", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 900));
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.MovementType = MovementType.Clamped;
        scroll.ScrollSensitivity = 100;
        var bar = UITree.At(_canvas.Transform, "bar", 400, 100, 20, 300).GameObject.AddComponent<Scrollbar>();
        bar.Direction = ScrollbarDirection.BottomToTop;
        scroll.VerticalScrollbar = bar;

        Host.Input.MoveMouse(new Vector2(200, 200));
        // The mouse is over the viewport, so the wheel goes to it: 3 notches at a sensitivity of
        // 100 scroll 300 down, half of the range. The normalized position runs from 1 at the top
        // to 0 at the bottom, so setting it to 0 moves the content to 600.
        Host.Input.Scroll(new Vector2(0, -3));
        Host.Step();

        Assert.Equal(300f, content.AnchoredPosition.Y, 1e-3f);
        Assert.Equal(0.5f, scroll.NormalizedPosition.Y, 1e-3f);
        Assert.Equal(0.5f, bar.Value, 1e-3f);
        scroll.NormalizedPosition = new Vector2(0, 0);
        Assert.Equal(600f, content.AnchoredPosition.Y, 1e-3f);
    }
}
