/*
 * Checks the static DelayUseView through its whole life: asked for, loading, running, then ended
 * by success, break or cancel. Show only starts a load, so the tests step frames until Instance is
 * running before they count time, and some act on purpose while it is still null. Every callback
 * adds a word to a list, which shows both which end was reached and that it was reached once.
 * OnShowing covers the load as well as the visible bar, and must be false again after each end.
 */
using System.Numerics;
using Game.Tests.Support;
using Game.Tests.ui.dialogs;

namespace Game.Tests.bag;

/// <summary>The one timed-use bar: one at a time, success when the time is up, break when the caller's test says so.</summary>
public sealed class DelayUseViewTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly UiFixture _ui = new();

    /// <summary>
    /// The log is released last, so that messages from the views' teardown are still captured.
    /// </summary>
    public void Dispose()
    {
        _ui.Dispose();
        _log.Dispose();
    }

    [Fact]
    public void A_second_use_while_one_is_shown_is_dropped_and_the_first_ends_with_no_seconds_left()
    {
        var done = new List<string>();
        DelayUseView.Show(null, 1f, "first", new Vector3(0f, -150f, 0f), () => done.Add("first"), () => done.Add("first broke"), null);
        Assert.True(_ui.StepUntil(() => DelayUseView.Instance is { Running: true }, 30));
        // Taken while the bar runs, since its texts are read after the use has ended.
        var view = DelayUseView.Instance!;
        // At a tenth of a second it would finish well before the first if it were accepted or
        // replaced it.
        DelayUseView.Show(null, 0.1f, "second", Vector3.Zero, () => done.Add("second"), () => done.Add("second broke"), null);
        Assert.True(_ui.StepUntil(() => done.Count > 0, 90));
        Assert.Equal(["first"], done);
        Assert.Equal(("0.0", "first"), (view.TimeText, view.TipText));
        Assert.Equal(-150f, view.Transform.LocalPosition.Y);
        _ui.Step(30);
        Assert.Equal(["first"], done);
        Assert.False(DelayUseView.OnShowing);
    }

    [Fact]
    public void The_break_test_wins_in_the_last_frame_and_a_cancel_without_a_use_does_nothing()
    {
        DelayUseView.CancelUseItem();
        var done = new List<string>();
        var broken = false;
        DelayUseView.Show(null, 0.5f, "use", Vector3.Zero, () => done.Add("ok"), () => done.Add("broke"), _ => broken);
        Assert.True(_ui.StepUntil(() => DelayUseView.Instance is { Running: true }, 30));
        // Half a second is 30 frames, so after 29 the break test turns true just as the time runs
        // out, and the break must win.
        _ui.Step(29);
        broken = true;
        _ui.Step(5);
        Assert.Equal(["broke"], done);
        // The use is already over, so a late cancel must not report a second break.
        DelayUseView.CancelUseItem();
        Assert.Equal(["broke"], done);
    }

    [Fact]
    public void The_ring_fills_over_the_use_time()
    {
        DelayUseView.Show(null, 1f, "use", Vector3.Zero, () => { }, null, null);
        Assert.True(_ui.StepUntil(() => DelayUseView.Instance is { Running: true }, 30));
        var fill = DelayUseView.Instance!.GameObject.GetComponentsInChildren<Engine.UI.Image>().Single(i => i.GameObject.Name == "fillImg");
        // A filled image without a sprite turns plain and see-through when it wakes, so the ring carries its own.
        Assert.Equal((Engine.UI.ImageType.Filled, Engine.UI.FillMethod.Radial360, 1f), (fill.Type, fill.FillMethod, fill.Color.A));
        // The tolerance allows for the frames that may pass before the running bar is noticed; 30
        // of 60 frames later the ring is about half full.
        Assert.Equal(0f, fill.FillAmount, 0.05f);
        _ui.Step(30);
        Assert.Equal(0.5f, fill.FillAmount, 0.1f);
    }

    // The second use is asked inside the first one's load, before any view exists.
    [Fact]
    public void A_second_use_asked_while_the_first_view_loads_is_dropped()
    {
        var done = new List<string>();
        DelayUseView.Show(null, 0.2f, "medicine", Vector3.Zero, () => done.Add("medicine"), () => done.Add("medicine broke"), null);
        Assert.Null(DelayUseView.Instance);
        Assert.True(DelayUseView.OnShowing);
        DelayUseView.Show(null, 0.2f, "rescue", Vector3.Zero, () => done.Add("rescue"), () => done.Add("rescue broke"), null);
        _ui.Step();
        // Asked one frame after the first request, so a refusal that held only within the same
        // frame would let this one in.
        DelayUseView.Show(null, 0.2f, "crate", Vector3.Zero, () => done.Add("crate"), () => done.Add("crate broke"), null);

        Assert.True(_ui.StepUntil(() => DelayUseView.Instance is { Running: true }, 60));
        _ui.Step(3);
        Assert.Single(UiTaps.On<DelayUseView>(XUI_Manager.GetCanvas(XUI_Layer.Dialog)));
        Assert.Equal("medicine", DelayUseView.Instance!.TipText);
        Assert.True(_ui.StepUntil(() => done.Count > 0, 90));
        // Far longer than the 0.2 seconds of either dropped use, so one that had merely been
        // queued would have finished by now.
        _ui.Step(60);
        Assert.Equal(["medicine"], done);
        Assert.False(DelayUseView.OnShowing);
    }

    [Fact]
    public void A_cancel_while_the_view_loads_breaks_the_use_as_it_comes_and_a_failed_load_frees_the_bar()
    {
        var done = new List<string>();
        // Five seconds is longer than the 60 frames waited below, so the end seen there can only
        // come from the cancel.
        DelayUseView.Show(null, 5f, "use", Vector3.Zero, () => done.Add("ok"), () => done.Add("broke"), null);
        DelayUseView.CancelUseItem();
        Assert.True(_ui.StepUntil(() => done.Count > 0, 60));
        _ui.Step(5);
        Assert.Equal(["broke"], done);
        Assert.False(DelayUseView.OnShowing);

        _log.Expect("test/missing.prefab");
        // The registration is shared by all tests, so it is kept here and put back once the failed
        // load is over.
        var info = XUI_Manager.RegisteredUi[typeof(DelayUseView).FullName!];
        XUI_Manager.RegisteredUi.Remove(typeof(DelayUseView).FullName!);
        XUI_Manager.R<DelayUseView>("ui/prefabsx/test/missing.prefab", info.Layer, info.LoadType);
        DelayUseView.Show(null, 0.1f, "lost", Vector3.Zero, () => done.Add("lost"), null, null);
        Assert.True(_ui.StepUntil(() => !DelayUseView.OnShowing, 30));
        XUI_Manager.RegisteredUi[typeof(DelayUseView).FullName!] = info;
        // Runs only if the failed load cleared the showing state; otherwise it would be dropped
        // like any second use. The lost use reports nothing, so the list goes straight from broke
        // to again.
        DelayUseView.Show(null, 0.1f, "again", Vector3.Zero, () => done.Add("again"), null, null);
        Assert.True(_ui.StepUntil(() => done.Count == 2, 90));
        Assert.Equal(["broke", "again"], done);
    }
}
