/*
 * Plays the loading transition on a UI fixture and checks when its callback and its closed notice
 * fire. Show opens the view and waits until it is ready, and both notices are written into one
 * list, so their order can be compared. The timings are counted in fixture steps, 60 to a second.
 * The screenshot and the loading picture are static, so they are cleared around the tests.
 */
using Engine.Rendering;
using Game.Tests.Support;
using Game.Tests.ui.dialogs;

namespace Game.Tests.lobby;

/// <summary>The loading transition on its real template: opening and closing effects on real-time timers, closed at once by a loading screen's show.</summary>
public sealed class LoadingEffectViewTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly UiFixture _ui;
    private readonly List<string> _calls = [];

    public LoadingEffectViewTests()
    {
        _ui = new UiFixture();
        UiLoadingView.ForgetLoadingTexture();
    }

    public void Dispose()
    {
        UiLoadingView.ForgetLoadingTexture();
        UiLoadingEffectView.screenShot = null;
        _ui.Dispose();
        _log.Dispose();
    }

    private UiLoadingEffectView Show(bool open)
    {
        UiLoadingEffectView? view = null;
        UiLoadingEffectView.Show(0, open, () => _calls.Add("callback"), () => _calls.Add("closed"));
        // The view turns up some steps after the request, so this waits for one with the wanted
        // direction whose effect object is set.
        Assert.True(_ui.StepUntil(() => (view = UiTaps.On<UiLoadingEffectView>(XUI_Manager.GetCanvas(XUI_Layer.Loding_NoTouch)).FirstOrDefault()) is { Open: var o } && o == open && view.EffectObj is not null));
        _ui.Step(4);
        return view!;
    }

    [Fact]
    public void The_opening_effect_shows_the_screenshot_runs_its_callback_after_0_7_s_and_closes_after_10_s()
    {
        UiLoadingEffectView.screenShot = new RenderTexture(320, 180, "shot");
        var view = Show(open: true);
        Assert.True(view.EffectObj!.GameObject.ActiveSelf);
        Assert.True(view.BgImage!.GameObject.ActiveSelf);
        Assert.Equal("shot", view.BgImage.Texture);
        Assert.Empty(_calls);

        // 45 steps are 0.75 s, just past the callback's 0.7 s. Nine seconds more stay short of 10
        // s, and the last 60 steps cross it.
        _ui.Step(45);
        Assert.Equal(["callback"], _calls);
        _ui.Step(60 * 9);
        Assert.Equal(["callback"], _calls);
        _ui.Step(60);
        Assert.Equal(["callback", "closed"], _calls);
        Assert.Null(UiLoadingEffectView.screenShot);
        _ui.Step(2);
        // A destroyed view converts to false, so this checks that it is gone and not merely
        // hidden.
        Assert.False(view);
    }

    [Fact]
    public void The_closing_effect_takes_the_loading_picture_runs_its_callback_at_once_and_closes_after_1_s()
    {
        UiLoadingView.SetLoadingTexture(new RenderTexture(200, 100, "bg"));
        var view = Show(open: false);
        Assert.Equal(["callback"], _calls);
        Assert.True(view.EffectClose!.GameObject.ActiveSelf);
        Assert.False(view.BgImage!.GameObject.ActiveSelf);
        Assert.Equal("bg", view.EffectClose.Texture);
        // The view took the picture over, so the static slot is empty again.
        Assert.Null(UiLoadingView.LoadingTexture);
        // Sized to the picture's proportions at the loading layer's height.
        var height = view.EffectClose.Transform.LocalScale.Y;
        // The picture is 200 by 100, so the width must be twice the height.
        Assert.Equal(2f * height, view.EffectClose.Transform.LocalScale.X, 2);

        _ui.Step(70);
        Assert.Equal(["callback", "closed"], _calls);
    }

    [Fact]
    public void A_loading_screens_show_closes_the_transition_at_once()
    {
        var view = Show(open: true);
        GameEventCenter.Send(GameEvent.CloseLoadingEffectView);
        Assert.False(view.EffectObj!.GameObject.ActiveSelf);
        _ui.Step(2);
        // The transition ended before 0.7 s, so its callback is dropped and the closed notice
        // alone arrives.
        Assert.Equal(["closed"], _calls);
        Assert.False(view);
    }
}
