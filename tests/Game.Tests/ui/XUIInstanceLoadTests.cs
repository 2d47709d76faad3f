/*
 * Runs XUI_Instance.Load, which turns a template path and a component type into a scene object and
 * reports through a callback some frames later. Each test starts a load, steps the fixture until
 * the callback has come, then inspects what was handed over. Failures also end in a callback, so
 * the tests tell outcomes apart by the object received and by the logged message.
 */
using Engine.Objects;
using Game.Tests.factories;
using Game.Tests.Support;

namespace Game.Tests.ui;

/// <summary>The view template load routine against a packed test content folder.</summary>
public sealed class XUIInstanceLoadTests : IDisposable
{
    private const string ViewPath = "ui/prefabsx/test/recording.prefab";

    private readonly LogCapture _log = new();
    private readonly FactoryFixture _run;

    public XUIInstanceLoadTests()
    {
        _run = new FactoryFixture(new Dictionary<string, string> { [ViewPath] = FactoryFixture.Template("recording") });
        Dbg.enableLogError = true;
    }

    public void Dispose()
    {
        _run.Dispose();
        _log.Dispose();
    }

    [Fact]
    public void A_loaded_view_gets_OnLoadFinish_once_two_frame_ends_after_its_component_was_added()
    {
        EngineObject? loaded = null;
        var calls = 0;
        XUI_Instance.Load(ViewPath, typeof(RecordingView), o => { loaded = o; calls++; });

        Assert.True(_run.StepUntil(() => calls > 0));
        // The extra frames give a second callback or a repeated hook the chance to show up before
        // both are counted.
        _run.Step(3);

        var view = Assert.IsType<RecordingView>(loaded);
        Assert.Equal(1, calls);
        Assert.Equal(["OnLoadFinish"], view.Journal);
        // Both frame numbers are recorded by the view itself, so the difference does not depend on
        // how many frames the load took.
        Assert.Equal(2, view.LoadFinishFrame - view.AwakeFrame);
        // Removing the suffix lets the check accept the template name with or without "(Clone)".
        Assert.Equal("recording", view.GameObject.Name.Replace("(Clone)", "", StringComparison.Ordinal));
        // Load leaves the view without a parent; putting it on its layer is the job of the view
        // manager.
        Assert.Null(view.Transform.Parent);
        // Waiting for its layer, the copy is out of reach of a scene unloaded meanwhile.
        Assert.Same(SceneManager.Persistent, view.GameObject.Scene);
    }

    [Fact]
    public void The_state_form_finishes_the_state_with_the_view_as_its_main_object()
    {
        AsyncState? notified = null;
        XUI_Instance.Load(ViewPath, typeof(RecordingView), s => notified = s, out var state);

        // The state is handed out at once, before the load is done, and the callback later
        // receives this same object.
        Assert.False(state.isFinish);
        Assert.True(_run.StepUntil(() => notified is not null));

        Assert.Same(state, notified);
        Assert.True(state.isFinish);
        Assert.IsType<RecordingView>(state.mainObject);
    }

    [Fact]
    public void Without_a_view_class_the_main_object_is_the_copy()
    {
        EngineObject? loaded = null;
        // With no type there is no component to add, so the GameObject itself is reported.
        XUI_Instance.Load(ViewPath, null, o => loaded = o);

        Assert.True(_run.StepUntil(() => loaded is not null));

        Assert.IsType<GameObject>(loaded);
    }

    [Fact]
    public void A_missing_template_logs_and_still_calls_back_with_nothing()
    {
        _log.Expect("ui/prefabsx/test/missing.prefab");
        var calls = 0;
        EngineObject? loaded = null;
        XUI_Instance.Load("ui/prefabsx/test/missing.prefab", typeof(RecordingView), o => { loaded = o; calls++; });

        // Waits on the count and not on the object, since a null result looks the same as a
        // callback that has not come yet.
        Assert.True(_run.StepUntil(() => calls > 0));

        Assert.Null(loaded);
        Assert.True(_log.Contains("Load UI fail state.asyncState.mainObject == null resourceui/prefabsx/test/missing.prefab"));
    }

    [Fact]
    public void A_class_that_is_no_view_logs_and_hands_back_the_added_component()
    {
        _log.Expect("Load UI fail ui == null resource" + ViewPath);
        EngineObject? loaded = null;
        // DragTouch can be added as a component but is no XUI_Instance. This failure has its own
        // message, different from that of a missing template, and the callback still gets the
        // component.
        XUI_Instance.Load(ViewPath, typeof(DragTouch), o => loaded = o);

        Assert.True(_run.StepUntil(() => loaded is not null));

        Assert.IsType<DragTouch>(loaded);
        Assert.True(_log.Contains("Load UI fail ui == null resource" + ViewPath));
    }
}
