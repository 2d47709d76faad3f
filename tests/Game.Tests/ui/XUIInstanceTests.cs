/*
 * Calls the hooks of the view base class directly, without the view manager's show sequence, and
 * checks what each one leaves behind. NewView builds the view, and RecordingView notes the hooks
 * it receives in Journal, so order and repetition can be compared as a list. The event centre and
 * the manager's cache are static; the constructor and Dispose clear the listeners so that one test
 * does not hear another's views. Time-based results and deferred destruction need _host.Step to
 * take effect.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Objects;
using Engine.Timing;
using Engine.UI;
using Game.Tests.Support;

namespace Game.Tests.ui;

/// <summary>The view base classes on the headless host: hook order, layout subscription, close, destruction, lookup and drag turning.</summary>
public sealed class XUIInstanceTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new();

    public XUIInstanceTests()
    {
        UISetup.Install();
        GameEventCenter.ClearListener();
        Dbg.enableLogError = true;
    }

    public void Dispose()
    {
        GameEventCenter.ClearListener();
        _log.Dispose();
    }

    /// <summary>
    /// The optional animator sits on a child and starts disabled, so a test that finds it enabled
    /// knows the view searched its descendants and switched it on.
    /// </summary>
    private static RecordingView NewView(bool withAnimator = false)
    {
        var go = GameObject.CreateUI("view");
        if (withAnimator)
        {
            var child = GameObject.CreateUI("anim", go.Transform);
            child.AddComponent<ViewAnimator>().Enabled = false;
        }
        return go.AddComponent<RecordingView>();
    }

    [Fact]
    public void AfterOnShow_turns_animators_on_then_runs_OnShow_then_the_layout()
    {
        var view = NewView(withAnimator: true);
        // Moves the game time above zero, so that ViewOpenTime cannot match it merely by holding
        // its default value; the last assertion confirms this.
        _host.Step(3);

        view.BeforeShow();
        view.AfterOnShow();

        // The test calls only the first two hooks; OnShow and InitCustomLayout are run by
        // AfterOnShow.
        Assert.Equal(["BeforeShow", "AfterOnShow", "OnShow", "InitCustomLayout"], view.Journal);
        Assert.True(view.AnimatorsOnAtShow);
        Assert.Equal(Time.GameTime, view.ViewOpenTime);
        Assert.True(Time.GameTime > 0f);
    }

    [Fact]
    public void EnableAllAnimator_switches_the_animators_of_active_descendants_only()
    {
        var view = NewView(withAnimator: true);
        var hidden = GameObject.CreateUI("hidden", view.Transform);
        var hiddenAnimator = hidden.AddComponent<ViewAnimator>();
        // Deactivating the object takes its animator out of reach, although the object is still a
        // descendant of the view.
        hidden.SetActive(false);
        hiddenAnimator.Enabled = false;

        view.EnableAllAnimator(true);

        Assert.True(view.GetComponentInChildren<ViewAnimator>()!.Enabled);
        Assert.False(hiddenAnimator.Enabled);
    }

    [Fact]
    public void Reshows_subscribe_the_layout_listener_once_and_a_hidden_view_still_hears_it()
    {
        var view = NewView();
        view.AfterOnShow();
        view.AfterOnShow();
        view.SetActive(false);
        // Drops the entries of the two shows, so the journal holds only what the event causes. A
        // double subscription would put each entry in it twice.
        view.Journal.Clear();

        GameEventCenter.Send(GameEvent.BtnPosCustomChange);

        Assert.Equal(1, GameEventCenter.ListenerCount(GameEvent.BtnPosCustomChange));
        Assert.Equal(["OnCustomChange", "InitCustomLayout"], view.Journal);
    }

    [Fact]
    public void Destruction_unsubscribes_and_drops_the_view_from_the_cache()
    {
        var shown = NewView();
        // The view was not shown through the manager, so it is entered in the cache by hand.
        XUI_Manager.InstDic[typeof(RecordingView)] = shown;
        shown.AfterOnShow();
        Assert.Same(shown, XUI_Manager.GetInstance<RecordingView>());

        EngineObject.Destroy(shown.GameObject);
        // Destroy takes effect with the step; only then are the cache entry and the layout
        // listener gone.
        _host.Step();

        Assert.Null(XUI_Manager.GetInstance<RecordingView>());
        Assert.False(GameEventCenter.HasListeners(GameEvent.BtnPosCustomChange));
    }

    /// <summary>
    /// An inactive view gets no callback at all, so a caller must not wait for one after closing a
    /// view that is already hidden.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void OnClose_notifies_at_once_only_when_the_view_is_active(bool active, bool notified)
    {
        var view = NewView();
        view.SetActive(active);
        XUI_Instance? got = null;

        view.OnClose(v => got = v);

        Assert.Equal(notified, got is not null);
        if (notified) Assert.Same(view, got);
    }

    [Fact]
    public void The_per_frame_hook_runs_once_per_frame_while_the_view_is_active()
    {
        var view = NewView();
        _host.Step(4);
        var shownFrames = view.Frames;
        view.SetActive(false);
        _host.Step(4);

        // Leaves open whether the first frame after creation already counts; the exact rule is
        // that the number stops growing once the view is hidden.
        Assert.InRange(shownFrames, 3, 4);
        Assert.Equal(shownFrames, view.Frames);
    }

    [Fact]
    public void The_rect_transform_is_taken_at_creation()
    {
        var ui = NewView();
        // An object made with the plain constructor has no rect transform, and the view then holds
        // null.
        var plain = new GameObject("plain").AddComponent<RecordingView>();

        Assert.Same(ui.Transform, ui.rectTransform);
        Assert.Null(plain.rectTransform);
    }

    /// <summary>
    /// Covers all four pairs of old flag and argument; the result equals the argument in each row,
    /// so the call sets the flag and does not toggle it.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    public void SetActive_sets_the_own_flag_to_the_argument(bool before, bool argument, bool after)
    {
        var view = NewView();
        view.GameObject.SetActive(before);

        view.SetActive(argument);

        Assert.Equal(after, view.GameObject.ActiveSelf);
    }

    [Fact]
    public void SetActive_on_a_destroyed_view_does_nothing()
    {
        var view = NewView();
        // DestroyImmediate needs no step, so the calls below already meet a destroyed object and
        // must neither throw nor find anything.
        EngineObject.DestroyImmediate(view.GameObject);

        view.SetActive(false);
        Assert.Null(view.Lookup("any"));
    }

    /// <summary>
    /// The first answer for a name is remembered, null included. Children looked up by name must
    /// therefore exist before the first Lookup of that name.
    /// </summary>
    [Fact]
    public void Lookup_keeps_a_miss_even_after_the_name_appears()
    {
        var view = NewView();
        var first = GameObject.CreateUI("first", view.Transform);
        // The slot lies below a direct child, so Lookup has to search deeper than one level by
        // name alone.
        var deep = GameObject.CreateUI("slot", first.Transform);

        Assert.Same(deep, view.Lookup("slot"));
        Assert.Null(view.Lookup("later"));
        GameObject.CreateUI("later", view.Transform);
        Assert.Null(view.Lookup("later"));
    }

    [Fact]
    public void Find_reaches_a_child_by_path_and_reports_a_miss()
    {
        var view = NewView();
        var arm = GameObject.CreateUI("arm", view.Transform);
        var hand = GameObject.CreateUI("hand", arm.Transform);
        _log.Expect("GameObject[path=arm/foot] is not found!");

        Assert.Same(hand, view.Find("arm/hand"));
        // The test puts no Image on the hand itself, yet the generic form must return one.
        Assert.NotNull(view.Find<Image>("arm/hand"));
        Assert.Null(view.Find("arm/foot"));
    }

    /// <summary>
    /// The yaw runs against the sign of the drag, and a delta of 0.01 is too small to turn
    /// anything. Large drags meet a limit that grows with the frame time: 5 degrees at 0.01 and 10
    /// degrees at 0.02, which is 500 degrees per second.
    /// </summary>
    public static TheoryData<float, float, float> Turns() => new()
    {
        // horizontal delta, frame time, expected yaw in degrees
        { 0.01f, 0.01f, 0f },
        { -0.01f, 0.01f, 0f },
        { 1f, 0.01f, -2f },
        { -1f, 0.01f, 2f },
        { 100f, 0.01f, -5f },
        { -100f, 0.02f, 10f },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void A_horizontal_drag_turns_the_model_about_its_vertical_axis(float dx, float deltaTime, float yaw)
    {
        var view = NewView();
        var model = new GameObject("model");
        view.SetDragTouch(model);
        var drag = view.GetComponent<DragTouch>()!;
        drag.mousePos3D = Vector3.Zero;
        // Marks the start of the drag at zero, so the position set next gives a horizontal delta
        // of exactly dx.
        drag.OnBegain();
        drag.mousePos3D = new Vector3(dx, 0f, 0f);
        drag.OnMove(deltaTime);

        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        var actual = model.Transform.LocalRotation;
        // A quaternion and its negative describe the same rotation, hence the absolute value. A
        // dot product above 0.99999 allows an error of about half a degree, well below the
        // smallest expected turn of 2 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");
    }
}
