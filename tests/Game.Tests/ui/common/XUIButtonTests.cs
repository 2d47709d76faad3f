/*
 * Drives XUI_Button frame by frame with injected touches and records what comes back. The
 * constructor swaps the button's static hooks for mission state, sound and asset loading with ones
 * that read or fill this class's fields, and Dispose puts the saved ones back. MakeButton wires
 * the callbacks into _calls, while Touch and Hold feed input and step the host. The tests then
 * compare _calls, _sounds and _loads with what the gesture should give, so time moves on only as
 * far as a test steps it.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Objects;
using Engine.Rendering;
using Engine.Timing;
using Engine.UI;
using Engine.UI.Tweening;
using Game.Tests.Support;
using Game.Tests.ui.widgets;

namespace Game.Tests.ui.common;

/// <summary>The game's button through injected touches: long press, dropped click, click sound, shrink, grey look, debug flag.</summary>
public sealed class XUIButtonTests : IDisposable
{
    /// <summary>
    /// The centre of the 50 by 50 button that MakeButton places at (100, 100); Outside lies well
    /// clear of it.
    /// </summary>
    private static readonly Vector2 Inside = new(125, 125);
    private static readonly Vector2 Outside = new(600, 600);

    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new();
    private readonly Canvas _canvas;
    private readonly List<string> _calls = [];
    private readonly List<UiSoundId> _sounds = [];
    /// <summary>
    /// Load requests are only queued here. A test calls Done itself, which lets it choose whether
    /// the material arrives before or after the next state change.
    /// </summary>
    private readonly List<(string Path, Action<object> Done)> _loads = [];
    private readonly Func<bool> _savedInMission = XUI_Button.InMission;
    private readonly Action<UiSoundId> _savedSound = XUI_Button.PlaySound;
    private readonly Action<string, Action<object>> _savedLoad = XUI_Button.LoadAsset;
    private bool _inMission;

    public XUIButtonTests()
    {
        // Reads the field at call time, so a test can change _inMission after construction.
        XUI_Button.InMission = () => _inMission;
        XUI_Button.PlaySound = _sounds.Add;
        XUI_Button.LoadAsset = (path, done) => _loads.Add((path, done));
        _canvas = WidgetFixture.Canvas();
        // Game time 0 means "no press", so presses start after the first frame.
        _host.Step();
    }

    public void Dispose()
    {
        XUI_Button.InMission = _savedInMission;
        XUI_Button.PlaySound = _savedSound;
        XUI_Button.LoadAsset = _savedLoad;
        // The time scale is static too, and one theory changes it.
        Time.TimeScale = 1f;
        _log.Dispose();
    }

    private XUI_Button MakeButton(string name = "btn")
    {
        var rt = WidgetFixture.At(_canvas.Transform, name, 100, 100, 50, 50);
        rt.GameObject.AddComponent<XUI_Image>();
        var button = rt.GameObject.AddComponent<XUI_Button>();
        // The callbacks append to one shared list, so tests can check their order across kinds as
        // well as their number.
        button.onDown = go => _calls.Add("down " + go.Name);
        button.onUp = go => _calls.Add("up " + go.Name);
        button.onEnter = go => _calls.Add("enter " + go.Name);
        button.onExit = go => _calls.Add("exit " + go.Name);
        button.onLongPress = () => _calls.Add("long");
        button.OnClick.AddListener(() => _calls.Add("click"));
        return button;
    }

    /// <summary>
    /// Sends the given phase for one frame, then holds the finger still for the rest: frames: 6 is
    /// one Began and five Stationary frames.
    /// </summary>
    private void Touch(TouchPhase phase, Vector2 at, int frames = 1)
    {
        _host.Input.Touch(0, phase, at);
        _host.Step();
        for (var i = 1; i < frames; i++)
        {
            _host.Input.Touch(0, TouchPhase.Stationary, at);
            _host.Step();
        }
    }

    private void Hold(float seconds)
    {
        // Counts in frames of a sixtieth of a second and rounds up, so 0.9 s gives 54 frames and
        // 0.2 s gives 12. The touch is sent again before each step.
        var frames = (int)MathF.Ceiling(seconds * 60f);
        for (var i = 0; i < frames; i++)
        {
            _host.Input.Touch(0, TouchPhase.Stationary, Inside);
            _host.Step();
        }
    }

    [Fact]
    public void A_tap_calls_down_up_and_click_with_the_sound_and_no_long_press()
    {
        MakeButton();
        Touch(TouchPhase.Began, Inside);
        Touch(TouchPhase.Ended, Inside);
        // Waits well past the one-second limit, so a long press left pending by the tap would show
        // up.
        Hold(1.5f);

        // Only the first four entries are compared in order; the next line searches the whole list
        // for a long press.
        Assert.Equal(["enter btn", "down btn", "up btn", "click"], _calls.Take(4));
        Assert.DoesNotContain("long", _calls);
        Assert.Equal([UiSoundId.ButtonClick], _sounds);
    }

    [Fact]
    public void A_press_held_a_second_fires_the_long_press_once_and_drops_the_next_click_but_not_its_sound()
    {
        var button = MakeButton();
        Touch(TouchPhase.Began, Inside);
        // Stops short of the limit at 54 held frames; the next 12 pass it, and a further second
        // shows that the long press does not repeat.
        Hold(0.9f);
        Assert.DoesNotContain("long", _calls);
        Hold(0.2f);
        Hold(1f);
        Touch(TouchPhase.Ended, Inside);

        // This overload counts matching items, so other entries in the list do not matter.
        Assert.Single(_calls, "long");
        Assert.DoesNotContain("click", _calls);
        Assert.Equal([UiSoundId.ButtonClick], _sounds);

        // The next press starts afresh: its click goes through.
        Touch(TouchPhase.Began, Inside);
        Touch(TouchPhase.Ended, Inside);
        Assert.Single(_calls, "click");
        Assert.False(button.bLongPressing);
    }

    /// <summary>
    /// Game time is frames times scale: at 0.5, 1.05 s is 63 frames and only 0.525 s of game time,
    /// while 2.05 s gives 1.025 s and fires. At 2, 0.55 s is 33 frames, or 1.1 s.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.05f, true)]
    [InlineData(0.5f, 1.05f, false)]
    [InlineData(0.5f, 2.05f, true)]
    [InlineData(2f, 0.55f, true)]
    public void The_hold_is_measured_on_scaled_game_time(float timeScale, float realSeconds, bool fires)
    {
        MakeButton();
        Time.TimeScale = timeScale;
        Touch(TouchPhase.Began, Inside);
        Hold(realSeconds);

        Assert.Equal(fires, _calls.Contains("long"));
    }

    [Fact]
    public void Lifting_the_finger_outside_or_sliding_off_cancels_the_pending_long_press()
    {
        MakeButton();
        Touch(TouchPhase.Began, Inside);
        Touch(TouchPhase.Moved, Outside);
        Touch(TouchPhase.Ended, Outside);
        // Runs 1.5 s with no touch at all, long enough for a press that was not cancelled to fire.
        for (var i = 0; i < 90; i++) _host.Step();

        Assert.DoesNotContain("long", _calls);
        Assert.DoesNotContain("click", _calls);
        Assert.Empty(_sounds);
    }

    /// <summary>
    /// The click itself must come through in all three cases; only the sound depends on the two
    /// flags.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    public void The_click_sound_plays_only_outside_missions_when_enabled(bool enableSound, bool inMission, bool plays)
    {
        var button = MakeButton();
        button.EnableSound = enableSound;
        _inMission = inMission;
        Touch(TouchPhase.Began, Inside);
        Touch(TouchPhase.Ended, Inside);

        Assert.Contains("click", _calls);
        Assert.Equal(plays ? 1 : 0, _sounds.Count);
    }

    [Fact]
    public void With_the_tween_a_press_shrinks_and_a_second_press_restarts_the_shrink_from_full_size()
    {
        var button = MakeButton();
        button.UseTween = true;
        Touch(TouchPhase.Began, Inside, frames: 6);
        var half = button.Transform.LocalScale.X;
        // The range allows for the exact easing: it only shows that the shrink has begun and has
        // not gone below its 0.8 end.
        Assert.InRange(half, 0.8f, 0.99f);

        // Released mid-shrink: the shrink finishes, then the button snaps back.
        Touch(TouchPhase.Ended, Inside);
        // One frame after the release the scale is still below 1, so letting go does not reset it
        // straight away.
        Assert.True(button.Transform.LocalScale.X < 1f);
        for (var i = 0; i < 15; i++) _host.Step();
        Assert.Equal(Vector3.One, button.Transform.LocalScale);

        Touch(TouchPhase.Began, Inside, frames: 3);
        // Called directly in place of a second touch. The scale has to be back at 1 before any
        // frame is stepped.
        button.OnDownTween();
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        // The finger was never lifted after the second Began, so the finished shrink stays at 0.8
        // instead of snapping back.
        for (var i = 0; i < 20; i++) _host.Step();
        Assert.Equal(0.8f, button.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Disabling_greys_the_child_image_with_one_load_per_button_and_enabling_clears_it()
    {
        var button = MakeButton();
        var image = WidgetFixture.At(button.Transform, "Image", 0, 0, 50, 50).GameObject.AddComponent<XUI_Image>();
        var gray = new Material(Shader.Find("UI/Default"), "gray");

        button.isEnable = false;
        // Repeated while the first load is still pending, to show that no second request is
        // queued.
        button.isEnable = false;
        Assert.False(button.Interactable);
        var (path, done) = Assert.Single(_loads);
        Assert.Equal("retain/Materials/UIImageGrayMat.mat", path);
        done(gray);
        Assert.Same(gray, image.Material);

        button.isEnable = true;
        Assert.True(button.Interactable);
        // Enabling clears the material to null, and disabling again reuses the loaded one without
        // another request.
        Assert.Null(image.Material);
        button.isEnable = false;
        Assert.Same(gray, image.Material);
        Assert.Single(_loads);
    }

    [Fact]
    public void A_grey_material_arriving_after_the_button_was_enabled_again_is_kept_but_not_shown()
    {
        var button = MakeButton();
        var image = WidgetFixture.At(button.Transform, "Image", 0, 0, 50, 50).GameObject.AddComponent<XUI_Image>();
        var gray = new Material(Shader.Find("UI/Default"), "gray");
        button.isEnable = false;
        button.isEnable = true;
        // The answer comes after the button was enabled again, so it must not touch the image now.
        // The disable below shows it at once, with no further Done call, so it was kept.
        _loads[0].Done(gray);

        Assert.Null(image.Material);
        button.isEnable = false;
        Assert.Same(gray, image.Material);
    }

    /// <summary>
    /// The grey look needs a child named Image; without one, no material is even requested.
    /// </summary>
    [Fact]
    public void Without_an_Image_child_disabling_changes_only_the_interactable_state()
    {
        var button = MakeButton();
        button.isEnable = false;
        Assert.False(button.Interactable);
        Assert.Empty(_loads);
    }

    /// <summary>
    /// Either flag is enough to let the button show; it stays hidden only when both are false.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void A_debug_only_button_stays_hidden_outside_test_mode_and_debug_builds(bool enableTest, bool debugBuild, bool hidden)
    {
        var savedDebug = Dbg.isDebugBuild;
        try
        {
            Dbg.isDebugBuild = debugBuild;
            var agent = new GameObject("gameWorld").AddComponent<GameDefault>();
            agent.enableTest = enableTest;
            SetDefault(agent);
            var button = MakeButton();
            button.isDebug = true;
            // Hidden first, so the state read at the end comes from the SetActive(true) call under
            // test.
            button.SetActive(false);

            button.SetActive(true);

            Assert.Equal(!hidden, button.GetActive());
        }
        finally
        {
            // Restored in a finally block because the flag is static and a failed assertion would
            // otherwise leave it changed.
            Dbg.isDebugBuild = savedDebug;
        }
    }

    // The root's defaults are set only by the game root's creation, which brings the whole start-up along.
    private static void SetDefault(GameDefault d) => typeof(GameWorld).GetProperty(nameof(GameWorld.Default))!.SetValue(null, d);

    [Fact]
    public void GetActive_is_false_once_the_object_is_destroyed_and_SetActive_then_does_nothing()
    {
        var button = MakeButton();
        EngineObject.DestroyImmediate(button.GameObject);

        Assert.False(button.GetActive());
        // There is nothing to assert afterwards: the test passes if the call does not throw.
        button.SetActive(true);
    }

    [Fact]
    public void A_copy_of_a_button_starts_with_its_own_click_listeners()
    {
        var button = MakeButton();
        var copy = EngineObject.Instantiate(button.GameObject, _canvas.Transform).GetComponent<XUI_Button>()!;
        var copyClicks = 0;
        copy.OnClick.AddListener(() => copyClicks++);

        // Invokes the event directly, without touches. Each button must run only its own listener,
        // so "click" stays at one when the copy is invoked.
        button.OnClick.Invoke();
        Assert.Equal(0, copyClicks);
        Assert.Equal(1, _calls.Count(c => c == "click"));
        copy.OnClick.Invoke();
        Assert.Equal(1, copyClicks);
        Assert.Equal(1, _calls.Count(c => c == "click"));
    }
}
