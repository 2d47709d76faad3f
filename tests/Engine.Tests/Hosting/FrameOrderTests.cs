/*
 * Pins down the order of the stages in a frame and the time values that go with them. Recorder
 * components, a render pass, an async operation, coroutines and host callbacks each add entries to
 * the Journal, and the order tests compare the whole list after Host.Step. Other tests count fixed
 * steps, read the clock values, and check that a callback which removes itself or throws doesn't
 * keep the next one from running. Settings and input are given before the step that should see
 * them.
 */
using System.Collections;
using Engine.Hosting;
using Engine.Input;
using Engine.Objects;
using Engine.Rendering;
using Engine.Routines;
using Engine.Tests.Support;
using Engine.Timing;

namespace Engine.Tests.Hosting;

public sealed class FrameOrderTests : EngineTest
{
    private static readonly WaitForEndOfFrame _endOfFrame = new();

    private sealed class RecordingPass : IRenderPass
    {
        public int Order => 0;

        public void Render(IRenderer renderer) => Journal.Add("render");
    }

    private sealed class RecordingOperation : AsyncOperation
    {
        /// <summary>
        /// Track puts the operation among those the engine steps. Its first Step finishes it, so it
        /// adds only one entry.
        /// </summary>
        public RecordingOperation() => Track();

        protected override void Step()
        {
            Journal.Add("operation");
            Finish();
        }
    }

    /// <summary>
    /// Starting the coroutine runs it up to its first yield, so the ".first" entry appears at once;
    /// after that it adds its name each time the wait is over. The loop has no end of its own and
    /// stops only with its object.
    /// </summary>
    private static IEnumerator EveryFrame(string name, object? wait)
    {
        Journal.Add(name + ".first");
        while (true)
        {
            yield return wait;
            Journal.Add(name);
        }
    }

    [Fact]
    public void A_frame_runs_its_stages_in_the_documented_order()
    {
        // A fixed step as long as a frame gives one physics step per frame, so each fixed stage
        // appears once in the list.
        Time.FixedDeltaTime = Host.FrameSeconds;
        Screen.AddPass(new RecordingPass());
        _ = new RecordingOperation();
        EngineHost.AddPhysicsStep(_ => Journal.Add("physics"));
        EngineHost.AddEndOfFrameHook(() => Journal.Add("hook"));
        // Reading the key here shows that input is taken in before the fixed steps, not just
        // before Update.
        Recorder.Scripts["a.FixedUpdate"] = _ => Journal.Add("key " + Inputs.GetKeyDown(KeyCode.Space));
        // The object is destroyed during LateUpdate, yet its OnDisable and OnDestroy come after
        // the end-of-frame hook, so its "end" coroutine still runs in this frame.
        Recorder.Scripts["a.LateUpdate"] = r => EngineObject.Destroy(r.GameObject);

        var a = new GameObject("a").AddComponent<Recorder>();
        a.StartCoroutine(EveryFrame("fixed", new WaitForFixedUpdate()));
        a.StartCoroutine(EveryFrame("next", null));
        a.StartCoroutine(EveryFrame("end", _endOfFrame));
        Host.Input.KeyDown(KeyCode.Space);
        Host.Step();

        Assert.Equal(
        [
            "a.Awake", "a.OnEnable", "fixed.first", "next.first", "end.first",
            "operation",
            "a.Start",
            "a.FixedUpdate", "key True", "physics", "fixed",
            "a.Update",
            "next",
            "a.LateUpdate",
            "render",
            "end",
            "hook",
            "a.OnDisable", "a.OnDestroy",
        ], Journal);
        // A destroyed component converts to false, although the variable still holds a reference.
        Assert.False(a);
        Journal.Clear();
        // The object's callbacks and coroutines are gone and the operation has finished, so only
        // the physics step, the pass and the hook remain.
        Host.Step(2);
        Assert.Equal(["physics", "render", "hook", "physics", "render", "hook"], Journal);
    }

    [Fact]
    public void Update_runs_in_creation_order_and_the_next_frame_repeats_the_stages()
    {
        Time.FixedDeltaTime = Host.FrameSeconds;
        // The names are out of alphabetical order, so sorting by name couldn't pass for creation
        // order.
        var names = new[] { "c", "a", "b" };
        foreach (var n in names) new GameObject(n).AddComponent<Recorder>();
        Host.Step();
        // Drops the first frame, whose entries also include Awake, OnEnable and Start.
        Journal.Clear();

        Host.Step();

        Assert.Equal(
        [
            "c.FixedUpdate", "a.FixedUpdate", "b.FixedUpdate",
            "c.Update", "a.Update", "b.Update",
            "c.LateUpdate", "a.LateUpdate", "b.LateUpdate",
        ], Journal);
    }

    /// <summary>
    /// Steps expected are frames × frame seconds × scale / step: 50 frames of 1 / 50 s at scale 2
    /// make 2 s, or 100 steps of 0.02. The 2 s frame would also give 100 without the cap; its 16
    /// steps put the cap between 0.32 and 0.34 s.
    /// </summary>
    public static TheoryData<float, float, float, int, int> FixedStepCases => new()
    {
        // frame seconds, fixed step, time scale, frames, fixed steps expected
        { 1f / 60f, 0.02f, 1f, 60, 50 },
        { 1f / 60f, 0.02f, 1f, 600, 500 },
        { 1f / 30f, 1f / 60f, 1f, 90, 180 },
        { 1f / 64f, 1f / 32f, 1f, 64, 32 },
        { 1f / 50f, 0.02f, 2f, 50, 100 },
        { 1f / 50f, 0.02f, 0.5f, 100, 50 },
        { 1f / 50f, 0.02f, 0f, 100, 0 },
        // A stalled frame is capped at the maximum delta, so it can't run a burst of steps.
        { 2f, 0.02f, 1f, 1, 16 },
    };

    [Theory]
    [MemberData(nameof(FixedStepCases))]
    public void Fixed_steps_follow_scaled_game_time(float frameSeconds, float step, float scale, int frames, int expected)
    {
        Host.FrameSeconds = frameSeconds;
        Time.FixedDeltaTime = step;
        Time.TimeScale = scale;
        var steps = 0;
        var deltas = new HashSet<float>();
        // Time.DeltaTime must equal the fixed step while a physics step runs, whatever the frame
        // length. At time scale 0 no step runs, so the set is empty and the check on it passes.
        EngineHost.AddPhysicsStep(dt => { steps++; deltas.Add(Time.DeltaTime); });

        Host.Step(frames);

        Assert.Equal(expected, steps);
        Assert.All(deltas, d => Assert.Equal(step, d));
    }

    [Fact]
    public void Frame_values_come_from_the_manual_clock()
    {
        Host.FrameSeconds = 0.25f;
        // Four frames of 0.25 s make 1 s, and two at half scale add 0.25 s of game time but 0.5 s
        // of real time, giving 1.25 and 1.5.
        Host.Step(4);
        Time.TimeScale = 0.5f;
        Host.Step(2);

        Assert.Equal(6, Time.FrameCount);
        Assert.Equal(1.25f, Time.GameTime);
        Assert.Equal(0.125f, Time.DeltaTime);
        Assert.Equal(0.25f, Time.UnscaledDeltaTime);
        Assert.Equal(1.5f, Time.RealtimeSinceStartup);
    }

    [Fact]
    public void A_hook_that_removes_itself_does_not_skip_the_next_one()
    {
        var ran = new List<string>();
        Action? once = null;
        // The hook refers to itself to be removed, so the variable is declared before the lambda
        // is assigned. It takes itself off while the hooks are being run, and "every" must still
        // run in that same frame.
        once = () => { ran.Add("once"); EngineHost.RemoveEndOfFrameHook(once!); };
        EngineHost.AddEndOfFrameHook(once);
        EngineHost.AddEndOfFrameHook(() => ran.Add("every"));

        Host.Step(2);

        Assert.Equal(["once", "every", "every"], ran);
    }

    [Fact]
    public void A_throwing_end_of_frame_hook_or_physics_step_is_logged_and_the_others_run()
    {
        Log.Expect("hook failed");
        Log.Expect("step failed");
        Time.FixedDeltaTime = Host.FrameSeconds;
        var ran = new List<string>();
        EngineHost.AddPhysicsStep(_ => throw new InvalidOperationException("step failed"));
        // Registered after the one that throws, so it runs only if each callback's exception is
        // caught separately. The same goes for the second hook.
        EngineHost.AddPhysicsStep(_ => ran.Add("physics"));
        EngineHost.AddEndOfFrameHook(() => throw new InvalidOperationException("hook failed"));
        EngineHost.AddEndOfFrameHook(() => ran.Add("hook"));

        Host.Step();

        Assert.Equal(["physics", "hook"], ran);
    }

    [Fact]
    public void Focus_pause_and_quit_reach_every_live_component()
    {
        var seen = new List<string>();
        var on = new GameObject("on").AddComponent<AppEvents>();
        on.Seen = seen;
        var off = new GameObject("off").AddComponent<AppEvents>();
        off.Seen = seen;
        // An inactive object receives none of the three messages, so no "off" entry may appear
        // below.
        off.GameObject.SetActive(false);
        var quitEvent = 0;
        Application.Quitting += () => quitEvent++;

        Host.SetFocus(false);
        Host.SetPaused(true);
        Host.Shutdown();

        Assert.Equal(["on focus False", "on pause True", "on quit"], seen);
        Assert.False(Application.IsFocused);
        Assert.Equal(1, quitEvent);
    }
}
