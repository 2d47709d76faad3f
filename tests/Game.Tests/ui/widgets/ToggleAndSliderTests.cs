/*
 * Sends injected touches through the UI to a toggle or slider and checks the callbacks, state and
 * sounds that follow. MakeToggle wires each callback to write into the shared _calls list, so a
 * test can compare the order of events. Touch sends one phase and steps one frame, and Played
 * counts the clips the silent audio backend was told to start.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Input;
using Engine.Objects;
using Engine.UI;
using Game.Tests.factories;
using Game.Tests.Support;

namespace Game.Tests.ui.widgets;

/// <summary>The toggle's press, long press, callbacks, click sound and group switch, and the slider's release sound, through injected touches.</summary>
public sealed class ToggleAndSliderTests : IDisposable
{
    /// <summary>
    /// The centre of the toggle that MakeToggle places at (100, 100) with a size of 50; the other
    /// point misses every widget built here.
    /// </summary>
    private static readonly Vector2 Inside = new(125, 125);
    private static readonly Vector2 Outside = new(600, 600);

    private readonly LogCapture _log = new();
    private readonly FactoryFixture _run = new(new Dictionary<string, string>
    {
        ["audios/ui/loading_41.sound"] = FactoryFixture.Tone,
        ["audios/ui/loading_42.sound"] = FactoryFixture.Tone,
    });
    private readonly Canvas _canvas;
    private readonly List<string> _calls = [];

    public ToggleAndSliderTests()
    {
        _canvas = WidgetFixture.Canvas();
        // Game time 0 means "no press", so presses start after the first frame.
        _run.Step();
    }

    public void Dispose()
    {
        _run.Dispose();
        _log.Dispose();
    }

    /// <summary>
    /// Counts every start so far, so a sound played twice shows up as 2.
    /// </summary>
    private int Played(string clip) => ((NullAudioBackend)AudioSystem.Backend).Started.Count(v => v.Clip.Name.Contains(clip, StringComparison.Ordinal));

    private XUI_Toggle MakeToggle(string name, float x = 100, ToggleGroup? group = null)
    {
        var rt = WidgetFixture.At(_canvas.Transform, name, x, 100, 50, 50);
        rt.GameObject.AddComponent<XUI_Image>();
        var toggle = rt.GameObject.AddComponent<XUI_Toggle>();
        toggle.Group = group;
        toggle.onDown = go => _calls.Add("down " + go.Name);
        toggle.onUp = go => _calls.Add("up " + go.Name);
        toggle.onEnter = go => _calls.Add("enter " + go.Name);
        toggle.onExit = go => _calls.Add("exit " + go.Name);
        toggle.onClick = () => _calls.Add("click");
        return toggle;
    }

    private void Touch(TouchPhase phase, Vector2 at)
    {
        _run.Host.Input.Touch(0, phase, at);
        // The step lets the UI handle this phase before the next one is sent.
        _run.Step();
    }

    [Fact]
    public void A_held_toggle_fires_its_long_press_once_and_the_release_still_clicks_with_the_sound()
    {
        var toggle = MakeToggle("t");
        var longPresses = 0;
        toggle.SignLongPressAction(() => longPresses++, 0.5f);

        Touch(TouchPhase.Began, Inside);
        Assert.True(toggle.isDown);
        Assert.True(toggle.downTime > 0f);
        // The long press is due after 0.5 s, or 30 frames at sixty a second. After 29 it must
        // still be waiting, and the 60 that follow would expose a repeat.
        _run.Step(29);
        Assert.Equal(0, longPresses);
        _run.Step(60);
        Assert.Equal(1, longPresses);
        // Firing resets the press time to 0, the "no press" value, while isDown stays set until
        // the release.
        Assert.Equal(0f, toggle.downTime);
        Touch(TouchPhase.Ended, Inside);

        Assert.True(toggle.IsOn);
        Assert.False(toggle.isDown);
        // Exit reports are left out, so the test does not depend on whether or when the release
        // sends one.
        Assert.Equal(["enter t", "down t", "up t", "click"], _calls.Where(c => c != "exit t"));
        // The click sound may start some frames after the release, so the test steps until it
        // does.
        Assert.True(_run.StepUntil(() => Played("loading_41") == 1));
    }

    [Fact]
    public void Leaving_a_held_toggle_cancels_its_long_press_and_its_click()
    {
        var toggle = MakeToggle("t");
        var longPresses = 0;
        toggle.SignLongPressAction(() => longPresses++, 0.1f);

        Touch(TouchPhase.Began, Inside);
        Touch(TouchPhase.Moved, Outside);
        // Thirty frames is 0.5 s, well past the 0.1 s limit, so a long press that had not been
        // cancelled would have fired.
        _run.Step(30);
        Touch(TouchPhase.Ended, Outside);

        Assert.Equal(0, longPresses);
        Assert.False(toggle.IsOn);
        Assert.Contains("exit t", _calls);
        Assert.DoesNotContain("click", _calls);
    }

    [Fact]
    public void SetOn_switches_the_group_to_the_toggle_and_refuses_outside_a_group()
    {
        var group = new GameObject("group").AddComponent<ToggleGroup>();
        var toggles = new[] { MakeToggle("a", 100, group), MakeToggle("b", 200, group), MakeToggle("c", 300, group) };
        // One toggle starts on, so the check below also shows that SetOn turns the previous one
        // off.
        toggles[0].IsOn = true;
        var loose = MakeToggle("loose", 400);

        Assert.True(toggles[2].SetOn());
        Assert.Equal([false, false, true], toggles.Select(t => t.IsOn));

        // Without a group SetOn returns false and leaves the toggle as it was.
        Assert.False(loose.SetOn());
        Assert.False(loose.IsOn);
    }

    [Fact]
    public void ChangeToggleState_stamps_and_clears_the_press()
    {
        var toggle = MakeToggle("t");
        toggle.ChangeToggleState(true);
        // No frame passes between the call and this check, so the stamp equals the current game
        // time exactly.
        Assert.Equal((true, Engine.Timing.Time.GameTime), (toggle.isDown, toggle.downTime));
        toggle.ChangeToggleState(false);
        Assert.Equal((false, 0f), (toggle.isDown, toggle.downTime));
    }

    [Theory]
    [InlineData(true, UiSoundId.SliderScroll, "loading_42", 1)]
    [InlineData(true, UiSoundId.ButtonClick, "loading_41", 1)]
    [InlineData(false, UiSoundId.SliderScroll, "loading_42", 0)]
    public void A_released_slider_plays_its_sound_when_enabled(bool enabled, UiSoundId id, string clip, int expected)
    {
        var rt = WidgetFixture.At(_canvas.Transform, "slider", 100, 100, 400, 20);
        rt.GameObject.AddComponent<XUI_Image>();
        var slider = rt.GameObject.AddComponent<XUI_Slider>();
        slider.EnableSound = enabled;
        slider.UpSoundId = id;

        Touch(TouchPhase.Began, new Vector2(200, 110));
        Touch(TouchPhase.Moved, new Vector2(300, 110));
        _run.Step(10);
        // Dragging alone stays silent; the sound belongs to the release.
        Assert.Equal(0, Played(clip));
        Touch(TouchPhase.Ended, new Vector2(300, 110));
        // These frames give the sound time to start, which also makes the expected count of 0
        // meaningful when sound is disabled.
        _run.Step(10);

        Assert.Equal(expected, Played(clip));
        // The slider runs from x = 100 and is 400 wide, so a release at 300 gives (300 - 100) /
        // 400 = 0.5.
        Assert.Equal(0.5f, slider.Value, 1e-3f);
    }
}
