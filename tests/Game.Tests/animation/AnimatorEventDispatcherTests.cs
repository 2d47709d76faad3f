/*
 * Tests which animation events the dispatcher sends for a given move of the animator, and which
 * state changes it reports. The constructor binds a dispatcher to a three-layer controller and
 * collects its output in _fired and _changes. It then disables the animator, so that Frame can
 * advance it by an exact time and step the host once for the dispatcher to look at the new
 * position. Enter does the same after jumping to a state on the first layer. Two further tests
 * cover the event source's clean-up and the table of event names without moving the animator.
 */
using Engine.Animation;
using Engine.Hosting;
using Engine.Objects;
using Game.Tests.Support;

namespace Game.Tests.animation;

/// <summary>
/// The dispatcher's windows on a real animator: the animator is advanced by hand between frames, so every
/// frame's position is exact, and the dispatcher runs in the frame as it does in the game.
/// </summary>
public sealed class AnimatorEventDispatcherTests : IDisposable
{
    /// <summary>
    /// Apart from Turn, the states last one second, so seconds advanced equal normalized time.
    /// Layer indices matter to the tests: Base is 0, Upper 1 and Quiet 2.
    /// </summary>
    private const string ControllerJson = """
        {
          "name": "events",
          "parameters": [ { "name": "Go", "type": "Trigger" } ],
          "layers": [
            { "name": "Base", "defaultState": "Idle", "states": [
              { "name": "Idle", "length": 1, "loop": true },
              { "name": "Loop", "length": 1, "loop": true },
              { "name": "Once", "length": 1 },
              { "name": "Other", "length": 1, "loop": true } ] },
            { "name": "Upper", "states": [ { "name": "Wave", "length": 1, "loop": true } ] },
            { "name": "Quiet", "defaultState": "Rest", "states": [ { "name": "Rest", "length": 1, "loop": true }, { "name": "Turn", "length": 2 } ] }
          ]
        }
        """;

    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new();
    private readonly Animator _animator;
    private readonly AnimatorEventDispatcher _dispatcher;
    private readonly List<string> _fired = [];
    private readonly List<(int From, int To)> _changes = [];

    public AnimatorEventDispatcherTests()
    {
        var model = new GameObject("model");
        _animator = model.AddComponent<Animator>();
        _animator.Controller = AnimatorController.FromJson(ControllerJson);
        _dispatcher = model.AddComponent<AnimatorEventDispatcher>();
        _dispatcher.eventSource = new AnimatorEventSource
        {
            eventList =
            [
                Event("Base.Loop", 0f, "loop0"), Event("Base.Loop", 0.5f, "loop5"), Event("Base.Loop", 0.85f, "loop85"),
                Event("Base.Once", 0f, "once0"), Event("Base.Once", 0.5f, "once5"), Event("Base.Once", 0.97f, "once97"),
                Event("Base.Once", 1f, "once1"), Event("Base.Other", 0f, "other0"), Event("Upper.Wave", 0.1f, "wave"),
                Event("Loop", 0.1f, "unprefixed"),
            ],
            SyncLayers = [1],
        };
        _dispatcher.eventDelegate = e => _fired.Add(e.type);
        _dispatcher.stateChangedDelegate = (from, to) => _changes.Add((from, to));
        // Binding comes after the controller, the event source and the delegates are in place. The
        // step that follows lets the dispatcher take in the starting states, and what it reports
        // there is cleared below.
        _dispatcher.BindDispatcherInfo();
        _host.Step();
        // From here on only the test moves the animator, by exact amounts.
        _animator.Enabled = false;
        _fired.Clear();
        _changes.Clear();
    }

    public void Dispose() => _log.Dispose();

    private static AnimatorEvent Event(string state, float time, string type) => new() { stateName = state, time = time, type = type };

    private List<string> Frame(float seconds)
    {
        _fired.Clear();
        // The animator must move before the host steps, since the dispatcher compares the position
        // it finds in the step with the one it saw before.
        _animator.Advance(seconds);
        _host.Step();
        // Returns a copy, because the next Frame clears _fired and would empty an earlier result.
        return [.. _fired];
    }

    private List<string> Enter(string state, float seconds)
    {
        _animator.Play(state, 0, 0f);
        return Frame(seconds);
    }

    [Fact]
    public void An_event_at_the_start_fires_in_the_first_frame_of_the_state_and_each_once_per_pass()
    {
        Assert.Equal(["loop0"], Enter("Loop", 0.25f));
        // Positions run 0.25, 0.75, 0.8, 1.05, 1.75. The fourth frame crosses 0.85 and then the
        // wrap, so the end event comes before the start event of the new pass.
        Assert.Equal(["loop5"], Frame(0.5f));
        Assert.Empty(Frame(0.05f));
        Assert.Equal(["loop85", "loop0"], Frame(0.25f));
        Assert.Equal(["loop5"], Frame(0.7f));
    }

    [Fact]
    public void A_looping_state_that_wraps_more_than_once_in_a_frame_delivers_the_end_and_the_start_once()
    {
        Enter("Loop", 0.8f);
        // From 0.8 to 2.1 the state wraps twice. The rest of the old pass and the start of the
        // newest are sent; the pass skipped in between is not, so loop5 at 1.5 is missing.
        Assert.Equal(["loop85", "loop0"], Frame(1.3f));
        Assert.Equal((float)2.1, _animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
    }

    [Fact]
    public void A_non_looping_state_fires_its_end_event_when_it_ends_and_never_again()
    {
        Assert.Equal(["once0", "once5"], Enter("Once", 0.6f));
        // The second frame goes from 0.6 to 1.2, past the end, so the event at exactly 1 must be
        // included. Later frames stay silent until the state is entered anew.
        Assert.Equal(["once97", "once1"], Frame(0.6f));
        Assert.Empty(Frame(0.5f));
        Assert.Empty(Frame(1f));
        Enter("Other", 0.1f);
        Assert.Equal(["once0"], Enter("Once", 0.1f));
    }

    /// <summary>
    /// The event at 0.97 is still unsent when Other takes over. Leaving at 0.9 drops it, leaving at
    /// 0.96 counts as near enough to the end, and alwaysSendAllEvent sends it from 0.9 too.
    /// </summary>
    [Theory]
    [InlineData(0.9f, false, 0)]
    [InlineData(0.96f, false, 1)]
    [InlineData(0.9f, true, 1)]
    public void An_interrupted_state_sends_the_rest_only_near_its_end_or_when_told_to(float interruptAt, bool always, int expected)
    {
        _dispatcher.alwaysSendAllEvent = always;
        Enter("Once", interruptAt);
        var interrupted = Enter("Other", 0.1f);
        Assert.Contains("other0", interrupted);
        Assert.Equal(expected, interrupted.Count(e => e == "once97"));
    }

    [Fact]
    public void A_state_interrupted_after_it_ended_sends_nothing_more()
    {
        // With the flag on, leftover events would be sent at the interruption, so this shows that
        // a finished state has none left.
        _dispatcher.alwaysSendAllEvent = true;
        Enter("Once", 0.5f);
        Assert.Contains("once1", Frame(0.6f));
        Assert.Equal(["other0"], Enter("Other", 0.1f));
    }

    [Fact]
    public void A_transition_starts_the_destinations_events_at_once_and_reports_the_change()
    {
        Enter("Loop", 0.1f);
        _changes.Clear();
        _animator.CrossFade("Once", 0.5f, 0);
        var fired = Frame(0.1f);
        // The blend is still running, so once0 was sent while Loop was the current state: the
        // dispatcher already follows the destination.
        Assert.True(_animator.IsInTransition(0));
        Assert.Equal(["once0"], fired);
        Assert.Equal([(Animator.StringToHash("Base.Loop"), Animator.StringToHash("Base.Once"))], _changes);
    }

    [Fact]
    public void A_sync_layer_is_not_dispatched_and_a_name_without_its_layer_never_matches()
    {
        Assert.Empty(Frame(0.2f));
        _dispatcher.eventSource!.SyncLayers.Clear();
        // A full second passes wave's time of 0.1 wherever the layer stood. No new binding is
        // made, so the change to SyncLayers acts on its own.
        Assert.Equal(["wave"], Frame(1f));
        Assert.DoesNotContain("unprefixed", Enter("Loop", 0.5f));
    }

    [Fact]
    public void A_layer_without_events_reports_its_changes_and_keeps_its_place_as_a_layer_with_events_does()
    {
        var rest = Animator.StringToHash("Quiet.Rest");
        var turn = Animator.StringToHash("Quiet.Turn");
        var quiet = _dispatcher.layerState![2];
        // The rows run in order on one animator, each going on from where the last left it. The
        // final row ends the blend begun before it and must not report a second change.
        var cases = new (Action Change, float Seconds, (int, int)[] Changes, int Shown)[]
        {
            (() => { }, 0.4f, [], rest),
            (() => _animator.Play("Turn", 2, 0f), 0.5f, [(rest, turn)], turn),
            (() => { }, 2f, [], turn),
            (() => _animator.CrossFade("Rest", 0.5f, 2), 0.1f, [(turn, rest)], rest),
            (() => { }, 1.5f, [], rest),
        };
        foreach (var (change, seconds, changes, shown) in cases)
        {
            _changes.Clear();
            change();
            Frame(seconds);
            Assert.Equal(changes, _changes);
            Assert.Equal(shown, quiet.nameHash);
            // During a blend the dispatcher shows the destination, so the expected position comes
            // from the next state. Its whole part is the loop count and its fraction the time.
            var time = _animator.IsInTransition(2) ? _animator.GetNextAnimatorStateInfo(2).NormalizedTime : _animator.GetCurrentAnimatorStateInfo(2).NormalizedTime;
            Assert.Equal((int)MathF.Truncate(time), quiet.loop);
            Assert.Equal(time - MathF.Truncate(time), quiet.time);
        }
    }

    [Fact]
    public void A_controller_set_after_binding_has_its_events_found_on_its_own_layers()
    {
        // Base moves from the first layer to the third, where the first controller had a layer without events.
        _animator.Controller = AnimatorController.FromJson("""
            {
              "name": "moved",
              "layers": [
                { "name": "Quiet", "defaultState": "Rest", "states": [ { "name": "Rest", "length": 1, "loop": true } ] },
                { "name": "Upper", "states": [ { "name": "Wave", "length": 1, "loop": true } ] },
                { "name": "Base", "defaultState": "Idle", "states": [ { "name": "Idle", "length": 1, "loop": true }, { "name": "Loop", "length": 1, "loop": true } ] }
              ]
            }
            """);
        // One frame lets the dispatcher notice the new controller, as the test does not call
        // BindDispatcherInfo again.
        Frame(0.1f);
        _animator.Play("Loop", 2, 0f);
        Assert.Equal(["loop0"], Frame(0.25f));
        Assert.Equal(["loop5", "loop85"], Frame(0.7f));
    }

    [Fact]
    public void Tirm_merges_events_of_one_state_type_and_time_and_sorts_the_rest()
    {
        var source = new AnimatorEventSource
        {
            eventList = [Event("Base.Loop", 0.5f, "a"), Event("Base.Loop", 0.2f, "b"), Event("Base.Loop", 0.50005f, "a"), Event("Base.Loop", 0.5f, "c")],
        };
        Assert.True(source.Tirm());
        Assert.Equal(["b", "a", "c"], source.eventList.Select(e => e.type));
        Assert.False(source.Tirm());
    }

    [Fact]
    public void The_event_names_are_the_57_of_the_marked_classes_in_order()
    {
        Assert.Equal(57, AnimatorEventType.eventTypes.Length);
        Assert.Equal("creature/LandLow", AnimatorEventType.GetType(0));
        Assert.Equal("character/RollOver", AnimatorEventType.GetType(7));
        Assert.Equal("Prop/Destory", AnimatorEventType.GetType(56));
        // Valid indices are 0 to 56. Outside them GetType gives "none", and IndexOf gives -1 for
        // an unknown name.
        Assert.Equal("none", AnimatorEventType.GetType(57));
        Assert.Equal("none", AnimatorEventType.GetType(-1));
        Assert.Equal(18, AnimatorEventType.IndexOf("character/Arrangment"));
        Assert.Equal(-1, AnimatorEventType.IndexOf("nothing"));
    }
}
