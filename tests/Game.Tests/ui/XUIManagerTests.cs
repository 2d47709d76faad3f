/*
 * Drives XUI_Manager through the whole life of a view: request, load, staged show, close, reuse
 * from the cache and eviction. The constructor builds a UI root with two packed templates and
 * registers one Single and one Multi view; most loading tests go through these. Tests of the cache
 * limits skip loading and fill InstDic through Cached. The manager's state is static and its work
 * is spread over frames, so the number of steps between a call and its assertion is part of what
 * is tested.
 */
using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Game.Tests.Support;

namespace Game.Tests.ui;

/// <summary>A multi-instance test view.</summary>
public sealed class MultiTestView : XUI_Instance
{
}

/// <summary>One class per cache slot, so many single-instance views can be cached at once.</summary>
public sealed class SlotView<T> : XUI_Instance
{
}

/// <summary>The view manager on the headless host against packed templates and the launcher's UI root.</summary>
public sealed class XUIManagerTests : IDisposable
{
    private const string RecordingPath = "ui/prefabsx/test/recording.prefab";
    private const string MultiPath = "ui/prefabsx/test/multi.prefab";

    private readonly LogCapture _log = new();
    private readonly UiFixture _ui;

    public XUIManagerTests()
    {
        _ui = new UiFixture(new Dictionary<string, string>
        {
            [RecordingPath] = UiFixture.Template("recording"),
            [MultiPath] = UiFixture.Template("multi"),
        });
        // The load types give the tests both lifetimes: a Single view is hidden on close and kept
        // for the next show, a Multi view is created for each show and destroyed on close.
        XUI_Manager.R<RecordingView>(RecordingPath, XUI_Layer.Dialog, XUI_LoadType.Single);
        XUI_Manager.R<MultiTestView>(MultiPath, XUI_Layer.View3D, XUI_LoadType.Multi);
    }

    public void Dispose()
    {
        _ui.Dispose();
        _log.Dispose();
    }

    [Fact]
    public void The_ui_root_binds_all_thirteen_layer_roots_in_walk_order()
    {
        Assert.Equal(Enum.GetValues<XUI_Layer>().Length, _ui.Bind.CanvasList.Count);
        Assert.All(_ui.Bind.CanvasList.Values, root => Assert.NotNull(root));
        // Pins the order in which the layers were bound, which can differ from the order of the
        // enum.
        Assert.Equal(XUI_Layer.SoundWarning_NoTouch, _ui.Bind.CanvasList.Keys.ElementAt(7));
        Assert.Equal("Tip", XUI_Manager.GetCanvas(XUI_Layer.Tips_NoTouch)!.GameObject.Name);
        Assert.NotNull(XUI_Manager.Camera3D);
        _ui.Step();
        Assert.Null(_ui.UiRoot.Transform.Find("XUITemplate"));
    }

    [Fact]
    public void A_single_view_loads_then_shows_one_step_per_frame_and_is_shown_again_from_the_cache()
    {
        RecordingView? got = null;
        var scaleAtCallback = Vector3.Zero;
        XUI_Manager.Show<RecordingView>(v =>
        {
            got = v;
            // The scale is copied inside the callback because the view is brought to full size
            // only afterwards; reading it later would miss the 0.001 stage.
            scaleAtCallback = v.Transform.LocalScale;
        });
        Assert.True(_ui.StepUntil(() => got is not null));
        var view = got!;
        Assert.Equal(new Vector3(0.001f), scaleAtCallback);
        Assert.Same(XUI_Manager.GetCanvas(XUI_Layer.Dialog), view.Transform.Parent);
        // The callback comes before the show is complete: the full scale and the AfterOnShow group
        // follow in these frames.
        _ui.Step(2);
        Assert.Equal(["OnLoadFinish", "BeforeShow", "AfterOnShow", "OnShow", "InitCustomLayout"], view.Journal);
        Assert.Equal(Vector3.One, view.Transform.LocalScale);

        var closed = 0;
        XUI_Manager.Close(view, () => closed++);
        Assert.Equal(1, closed);
        Assert.False(view.GameObject.ActiveSelf);
        Assert.Same(view, XUI_Manager.GetInstance<RecordingView>());
        // The view is already hidden, so a second close must not run its callback and the count
        // stays at 1.
        XUI_Manager.Close(view, () => closed++);
        Assert.Equal(1, closed);

        view.Journal.Clear();
        got = null;
        XUI_Manager.Show<RecordingView>(v => got = v);
        // A cached view is shown in fixed stages. BeforeShow runs inside Show; the first frame
        // activates the object, the second runs the callback at scale 0.001, the third sets the
        // full scale, and the fourth runs AfterOnShow with OnShow and the layout.
        Assert.Equal(["BeforeShow"], view.Journal);
        _ui.Host.Step();
        Assert.True(view.GameObject.ActiveSelf);
        Assert.Null(got);
        _ui.Host.Step();
        Assert.Same(view, got);
        Assert.Equal(new Vector3(0.001f), view.Transform.LocalScale);
        _ui.Host.Step();
        Assert.Equal(Vector3.One, view.Transform.LocalScale);
        Assert.Equal(["BeforeShow"], view.Journal);
        _ui.Host.Step();
        Assert.Equal(["BeforeShow", "AfterOnShow", "OnShow", "InitCustomLayout"], view.Journal);
    }

    [Fact]
    public void A_second_show_during_the_first_load_waits_for_it_and_gets_the_same_view()
    {
        var calls = new List<(int, RecordingView)>();
        XUI_Manager.Show<RecordingView>(v => calls.Add((1, v)));
        // The flag is true while the template of that path is loading; later shows of the path see
        // it and wait instead of starting another load.
        Assert.True(XUI_Manager.InstLoadState[RecordingPath]);
        XUI_Manager.Show<RecordingView>(v => calls.Add((2, v)));
        // One frame passes so that the third request joins on a later frame than the second, while
        // the load is still running.
        _ui.Step();
        Assert.True(XUI_Manager.InstLoadState[RecordingPath]);
        XUI_Manager.Show<RecordingView>(v => calls.Add((3, v)));
        _ui.Step(20);

        Assert.Equal([1, 2, 3], calls.Select(c => c.Item1));
        Assert.All(calls, c => Assert.Same(calls[0].Item2, c.Item2));
        // Three requests but one load, so just one copy may hang under the Dialog layer.
        Assert.Single(_ui.Bind.Dialog!.GameObject.Transform.Children(), c => c.GameObject.Name.StartsWith("recording", StringComparison.Ordinal));
        Assert.Equal(Vector3.One, calls[0].Item2.Transform.LocalScale);
    }

    [Fact]
    public void Shows_waiting_on_a_load_that_fails_run_their_failure_actions_and_no_callback()
    {
        _log.Expect("ui/prefabsx/test/missing.prefab");
        // A separate class is needed because the first registration of a class wins, and
        // RecordingView already has a working path.
        XUI_Manager.R<SlotView<short>>("ui/prefabsx/test/missing.prefab", XUI_Layer.Dialog, XUI_LoadType.Single);
        var events = new List<string>();
        XUI_Manager.Show<SlotView<short>>(_ => events.Add("shown 1"), () => events.Add("failed 1"));
        XUI_Manager.Show<SlotView<short>>(_ => events.Add("shown 2"), () => events.Add("failed 2"));
        _ui.Step(20);

        Assert.Equal(["failed 1", "failed 2"], events);
        // Both requests shared one load, so the failure is logged once although two failure
        // actions ran.
        Assert.Equal(1, _log.Count("Load UI fail viewPath:ui/prefabsx/test/missing.prefab"));
    }

    [Fact]
    public void A_failed_template_load_logs_and_the_next_show_tries_again()
    {
        _log.Expect("ui/prefabsx/test/missing.prefab");
        XUI_Manager.R<SlotView<int>>("ui/prefabsx/test/missing.prefab", XUI_Layer.Dialog, XUI_LoadType.Single);
        var shown = false;

        XUI_Manager.Show<SlotView<int>>(_ => shown = true);
        // The failure has to reset the flag to false; if it stayed true, the next show would wait
        // for a load that is no longer running.
        Assert.True(_ui.StepUntil(() => !XUI_Manager.InstLoadState["ui/prefabsx/test/missing.prefab"]));
        XUI_Manager.Show<SlotView<int>>(_ => shown = true);
        Assert.True(XUI_Manager.InstLoadState["ui/prefabsx/test/missing.prefab"]);
        _ui.Step(20);

        Assert.False(shown);
        // One line for each attempt, which proves that the second show really loaded again.
        Assert.Equal(2, _log.Count("Load UI fail viewPath:ui/prefabsx/test/missing.prefab"));
    }

    [Fact]
    public void An_unregistered_view_logs_and_shows_nothing()
    {
        _log.Expect(XUI_Manager.UnregisteredMessage);
        var shown = false;
        XUI_Manager.Show<SlotView<long>>(_ => shown = true);
        _ui.Step(10);

        Assert.False(shown);
        // The single Show call is expected to yield the message twice.
        Assert.Equal(2, _log.Count(XUI_Manager.UnregisteredMessage + typeof(SlotView<long>).FullName));
    }

    [Fact]
    public void A_multi_view_is_a_new_instance_each_show_destroyed_on_close_and_never_cached()
    {
        var views = new List<MultiTestView>();
        XUI_Manager.Show<MultiTestView>(views.Add);
        // Requested before the first has loaded. Unlike Single views, the two must not be merged
        // into one load result.
        XUI_Manager.Show<MultiTestView>(views.Add);
        Assert.True(_ui.StepUntil(() => views.Count == 2));

        Assert.NotSame(views[0], views[1]);
        Assert.Null(XUI_Manager.GetInstance<MultiTestView>());
        Assert.All(views, v => Assert.Same(XUI_Manager.GetCanvas(XUI_Layer.View3D), v.Transform.Parent));
        XUI_Manager.Close(views[0]);
        _ui.Step();
        Assert.False(views[0]);
        Assert.True(views[1]);
    }

    [Fact]
    public void A_hidden_view_is_evicted_after_180_s_unused_looked_for_every_5_s()
    {
        var view = _ui.Show<RecordingView>();
        XUI_Manager.Close(view);
        // The longest permitted frame keeps the number of steps needed to pass 180 seconds small.
        _ui.Host.FrameSeconds = Engine.Timing.Time.MaximumDeltaTime;

        // Stops just short of the limit to prove that the view survives until then; the next wait
        // has to see it go.
        Assert.True(_ui.StepUntil(() => Engine.Timing.Time.GameTime - view.ViewOpenTime > 179f, 1000));
        Assert.True(view);
        Assert.True(_ui.StepUntil(() => !view, 40));
        var unused = Engine.Timing.Time.GameTime - view.ViewOpenTime;
        // The age is looked at only once per interval, so a view can outlive the limit by up to
        // one interval. With 5 seconds and 1 second of slack, the accepted range is 180 to 186.
        Assert.InRange(unused, 180f, 180f + XUI_Manager.CheckIntervalSeconds + 1f);
        Assert.Null(XUI_Manager.GetInstance<RecordingView>());

        var again = _ui.Show<RecordingView>();
        Assert.NotSame(view, again);
    }

    [Fact]
    public void A_shown_view_is_never_evicted_by_age()
    {
        // The view is never closed and so stays active, which must exempt it from the age check.
        var view = _ui.Show<RecordingView>();
        _ui.Host.FrameSeconds = Engine.Timing.Time.MaximumDeltaTime;
        _ui.Step(600);
        Assert.True(view);
    }

    /// <summary>
    /// One type argument per cache slot; the 16 entries limit the slot numbers of Cached to 0
    /// through 15.
    /// </summary>
    private static readonly Type[] _slotArgs =
    [
        typeof(byte), typeof(sbyte), typeof(short), typeof(ushort), typeof(int), typeof(uint), typeof(long), typeof(ulong),
        typeof(float), typeof(double), typeof(decimal), typeof(char), typeof(bool), typeof(string), typeof(object), typeof(Guid),
    ];

    /// <summary>
    /// Puts a view straight into the cache without loading or showing it. Open time, layer and
    /// active flag are set by hand, since these decide which view is evicted.
    /// </summary>
    private static XUI_Instance Cached(int slot, XUI_Layer layer, float openTime, bool active)
    {
        var type = typeof(SlotView<>).MakeGenericType(_slotArgs[slot]);
        var view = (XUI_Instance)GameObject.CreateUI("slot" + slot).AddComponent(type);
        view.UiInfo = new XUIInfo(type, "ui/prefabsx/test/slot.prefab", layer, XUI_LoadType.Single);
        view.ViewOpenTime = openTime;
        view.GameObject.SetActive(active);
        XUI_Manager.InstDic[type] = view;
        return view;
    }

    [Fact]
    public void Above_the_cache_cap_the_oldest_hidden_evictable_view_goes_but_never_a_battle_control()
    {
        var views = new List<XUI_Instance>();
        // All 16 views start shown, with open times from 100 to 115, so only those hidden below
        // can be candidates.
        for (var i = 0; i < 16; i++) views.Add(Cached(i, XUI_Layer.Dialog, 100 + i, active: true));
        views[3].GameObject.SetActive(false);
        views[3].ViewOpenTime = 50;
        views[5].GameObject.SetActive(false);
        views[5].ViewOpenTime = 20;
        // This view is the oldest of the hidden ones at 20, but its layer protects it. The choice
        // must therefore pass on to views[3] at 50, before views[7] at 60.
        views[5].UiInfo = new XUIInfo(views[5].GetType(), "x", XUI_Layer.JoyStick, XUI_LoadType.Single);
        views[7].GameObject.SetActive(false);
        views[7].ViewOpenTime = 60;

        // Showing a view triggers the check of the cap. The view shown is already cached, so the
        // count stays at 16 until one is evicted.
        XUI_Manager.ShowUIView(views[0].GameObject, XUI_Layer.Dialog);
        _ui.Step();

        Assert.False(views[3]);
        Assert.True(views[5]);
        Assert.True(views[7]);
        // Only one view goes, which brings 16 down to 15; views[7] stays although it was evictable
        // as well.
        Assert.Equal(15, XUI_Manager.InstDic.Count);
    }

    [Fact]
    public void With_every_other_view_shown_the_cache_cap_destroys_nothing()
    {
        var views = new List<XUI_Instance>();
        // Even slots are hidden but on the protected MissionView layer, odd slots are evictable
        // but shown, so no candidate is left and the cache stays above its cap.
        for (var i = 0; i < 16; i++) views.Add(Cached(i, i % 2 == 0 ? XUI_Layer.MissionView : XUI_Layer.Dialog, i, active: i % 2 == 1));
        XUI_Manager.ShowUIView(views[1].GameObject, XUI_Layer.Dialog);
        _ui.Step();
        Assert.All(views, v => Assert.True(v));
    }

    /// <summary>
    /// All five views are on the Dialog layer, so protection here cannot come from the layer. It
    /// comes from being shown, from the object name UIMissionView(Clone), or from a parent named
    /// NotDel or Loding.
    /// </summary>
    [Fact]
    public void A_language_change_keeps_shown_views_and_the_protected_hidden_ones()
    {
        var shown = Cached(0, XUI_Layer.Dialog, 0, active: true);
        var hidden = Cached(1, XUI_Layer.Dialog, 0, active: false);
        var battle = Cached(2, XUI_Layer.Dialog, 0, active: false);
        battle.GameObject.Name = "UIMissionView(Clone)";
        var kept = Cached(3, XUI_Layer.Dialog, 0, active: false);
        kept.Transform.SetParent(GameObject.CreateUI("NotDel").Transform, false);
        var loading = Cached(4, XUI_Layer.Dialog, 0, active: false);
        loading.Transform.SetParent(GameObject.CreateUI("Loding").Transform, false);

        GameEventCenter.Send(GameEvent.languageChanged, null);

        // No frame is stepped after the event, so the hidden view must be destroyed and removed
        // from the cache within the call.
        Assert.False(hidden);
        Assert.False(XUI_Manager.InstDic.ContainsKey(hidden.GetType()));
        Assert.All(new[] { shown, battle, kept, loading }, v => Assert.True(v));
        Assert.Equal(4, XUI_Manager.InstDic.Count);
    }

    [Fact]
    public void A_scene_leave_clears_every_layer_but_the_loading_layer_and_keeps_black_images()
    {
        var view = _ui.Show<RecordingView>();
        var onLoading = GameObject.CreateUI("loadingScreen", XUI_Manager.GetCanvas(XUI_Layer.Loding_NoTouch));
        // Placed on a layer that is cleared, so it survives because of what it is and not because
        // of where it hangs.
        var black = GameObject.CreateUI("BlackImage", XUI_Manager.GetCanvas(XUI_Layer.View3D));
        var agent = new Agent();
        XUI_Manager.ShowTempUI(agent);

        XUI_Manager.OnSceneLeave();
        _ui.Step();

        Assert.False(view);
        Assert.Null(XUI_Manager.GetInstance<RecordingView>());
        Assert.True(onLoading);
        Assert.True(black);
        // ShowTempUI opened the agent at once and remembered it; leaving the scene closes it and
        // empties the set.
        Assert.Equal(["ShowWindow", "DestroyWindow"], agent.Calls);
        Assert.Empty(XUI_Manager.TempUIAgentSet);
    }

    /// <summary>
    /// Writes down each call by name, so the test can compare the order as well as the number.
    /// </summary>
    private sealed class Agent : ITempUIAgent
    {
        public List<string> Calls { get; } = [];

        public void ShowWindow() => Calls.Add(nameof(ShowWindow));

        public void DestroyWindow() => Calls.Add(nameof(DestroyWindow));
    }

    [Fact]
    public void Mission_huds_wait_for_the_mission_canvas_and_then_go_to_their_sub_layer()
    {
        var hud = GameObject.CreateUI("hud");
        XUI_Manager.ShowMissionUgui(hud, XUI_MissionLayer.Hud);
        // Without the mission canvas the object is left unparented, and the test shows it again
        // once the canvas is set up.
        Assert.Null(hud.Transform.Parent);

        XUI_Manager.InitMissionUgui();
        // A second run must not add the sub-layers again; the list of four names below would
        // otherwise hold duplicates.
        XUI_Manager.InitMissionUgui();
        XUI_Manager.ShowMissionUgui(hud, XUI_MissionLayer.Hud);

        var canvas = _ui.Bind.MissionCanvas!.Transform;
        Assert.Equal(["Normal", "Hud", "HurtNum", "SoundWarn"], canvas.Children().Select(c => c.GameObject.Name));
        Assert.Equal("Hud", hud.Transform.Parent!.GameObject.Name);

        // Leaving the scene ends the mission set-up, so a later object stays without a parent
        // until it is initialised again.
        XUI_Manager.OnSceneLeave();
        var late = GameObject.CreateUI("late");
        XUI_Manager.ShowMissionUgui(late, XUI_MissionLayer.Hud);
        Assert.Null(late.Transform.Parent);
    }
}

internal static class TransformChildren
{
    /// <summary>
    /// Runs lazily and reads the child count on each pass, so children must not be added or removed
    /// while the result is enumerated: removing child 0 during the loop would skip the one that
    /// moves into its place.
    /// </summary>
    public static IEnumerable<Transform> Children(this Transform t)
    {
        for (var i = 0; i < t.ChildCount; i++) yield return t.GetChild(i);
    }
}
