/*
 * Shows toasts through the UI loop and checks their size, visibility and text frame by frame
 * against EndTime. ShowAndWait raises a toast and steps until it is up, and the tests then measure
 * from there. Dispose sets the time scale back to 1, because it is static state and one case runs
 * with game time stopped.
 */
using Engine.Timing;
using Game.Tests.Support;

namespace Game.Tests.ui.dialogs;

/// <summary>The toast's grow, stay and shrink on real time, its self-close and its restart.</summary>
public sealed class ToastTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly UiFixture _ui;

    public ToastTests()
    {
        Dbg.enableLogError = true;
        _ui = new UiFixture();
    }

    public void Dispose()
    {
        Time.TimeScale = 1f;
        _ui.Dispose();
        _log.Dispose();
    }

    private static UITipPanelNew? Toast => XUI_Manager.GetInstance<UITipPanelNew>();

    private UITipPanelNew ShowAndWait(string text)
    {
        UITipPanelNew.ShowInfo(text, UITipPanelNew.TipsType.Success);
        Assert.True(_ui.StepUntil(() => Toast is { } t && t.TipsText!.text == text && t.EndTime > 0f), "no toast for " + text);
        return Toast!;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void The_toast_grows_stays_shrinks_and_then_closes_itself(float timeScale)
    {
        Time.TimeScale = timeScale;
        var toast = ShowAndWait("saved");
        // Time is counted back from EndTime, taking 1.9 s as the whole life: growing to about 0.2
        // s, full size to about 1.4 s, then shrinking. The gaps between the sampled windows leave
        // room for frame steps.
        var start = toast.EndTime - 1.9f;
        var samples = new List<(float T, float Y, bool Body, bool View)>();
        while (Time.RealtimeSinceStartup - start < 2.2f)
        {
            _ui.Step();
            samples.Add((Time.RealtimeSinceStartup - start, toast.Body!.LocalScale.Y, toast.Body.GameObject.ActiveSelf, toast.GameObject.ActiveSelf));
        }

        Assert.All(samples.Where(s => s.T is > 0.03f and < 0.17f), s => Assert.InRange(s.Y, 0.01f, 0.9999f));
        Assert.All(samples.Where(s => s.T is > 0.25f and < 1.35f), s => Assert.Equal(1f, s.Y));
        var shrinking = samples.Where(s => s.T is > 1.45f and < 1.85f).Select(s => s.Y).ToList();
        Assert.All(shrinking, y => Assert.InRange(y, 0.0001f, 0.9999f));
        Assert.Equal(shrinking.OrderByDescending(y => y), shrinking);
        Assert.All(samples.Where(s => s.T < 1.85f), s => Assert.True(s.View && s.Body));
        Assert.All(samples.Where(s => s.T > 1.95f), s => Assert.False(s.View));
        // Closing hides the panel but keeps the instance, so the lookup still finds the same one.
        Assert.Same(toast, Toast);
    }

    [Fact]
    public void A_second_toast_replaces_the_text_and_grows_again()
    {
        var toast = ShowAndWait("one");
        _ui.Step(36);
        Assert.Equal(1f, toast.Body!.LocalScale.Y);
        var firstEnd = toast.EndTime;

        UITipPanelNew.ShowInfo("two", UITipPanelNew.TipsType.Error);
        Assert.True(_ui.StepUntil(() => toast.TipsText!.text == "two"));
        Assert.True(toast.Body.LocalScale.Y < 0.5f);
        Assert.Equal(UITipPanelNew.TipsType.Error, toast.Type);
        Assert.True(toast.EndTime > firstEnd + 0.5f);

        // At sixty steps a second this ends 1.6 s after the first toast, when that one would
        // already be shrinking, so full size proves the restart.
        _ui.Step(60);
        Assert.True(toast.GameObject.ActiveSelf);
        Assert.Equal(1f, toast.Body.LocalScale.Y);
    }
}
