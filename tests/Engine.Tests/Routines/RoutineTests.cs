/*
 * Checks when coroutines run, by comparing the frame numbers at which they resumed with the
 * expected ones. A test starts routines on a RoutineHost, moves the engine on with Host.Step and
 * then compares the list that the Waits helper filled. StartCoroutine runs a routine up to its
 * first yield at once, so a routine started before any step notes frame 0 first. Tests about order
 * within a frame use the journal or a list of strings instead.
 */
using System.Collections;
using Engine.Objects;
using Engine.Routines;
using Engine.Tests.Support;
using Engine.Timing;

namespace Engine.Tests.Routines;

public sealed class RoutineTests : EngineTest
{
    /// <summary>
    /// One instance is yielded by several routines at the same time, which is what the end-of-frame
    /// test is about.
    /// </summary>
    private static readonly WaitForEndOfFrame _endOfFrame = new();
    private readonly RoutineHost _host;

    /// <summary>
    /// A quarter second is exact in binary, so waits add up without rounding: 1 s is four frames.
    /// The base constructor makes the engine first, which the host object needs.
    /// </summary>
    public RoutineTests() : base(frameSeconds: 0.25f) => _host = new GameObject("host").AddComponent<RoutineHost>();

    /// <summary>Notes the frame count on start and after each wait; the waits come from the caller.</summary>
    private static IEnumerator Waits(List<int> frames, params object?[] waits)
    {
        frames.Add(Time.FrameCount);
        foreach (var w in waits)
        {
            yield return w;
            frames.Add(Time.FrameCount);
        }
    }

    [Fact]
    public void The_first_step_runs_inside_StartCoroutine()
    {
        var steps = new List<int>();
        // Three steps first, so that the first entry, 3, can't be mistaken for a counter that
        // starts at zero. The two null waits then end in frames 4 and 5.
        Host.Step(3);

        var co = _host.StartCoroutine(Waits(steps, null, null));

        Assert.Equal([3], steps);
        Assert.False(co.IsDone);
        Host.Step(2);
        Assert.Equal([3, 4, 5], steps);
        Assert.True(co.IsDone);
    }

    /// <summary>
    /// At scale 0.5 a frame adds 0.125 s of scaled time, so 1 s takes 8 frames, and at scale 0 it
    /// doesn't end within the run. Realtime waits ignore the scale and take 4 frames either way.
    /// Waits of zero still last one frame.
    /// </summary>
    public static TheoryData<string, float, int[]> WaitCases => new()
    {
        // wait, time scale, frames at which the routine ran (0.25 s frames)
        { "null", 1f, [0, 1] },
        { "seconds 1", 1f, [0, 4] },
        { "seconds 1", 0.5f, [0, 8] },
        { "seconds 0", 1f, [0, 1] },
        { "seconds 1", 0f, [0] },
        { "realtime 1", 1f, [0, 4] },
        { "realtime 1", 0f, [0, 4] },
        { "realtime 0", 1f, [0, 1] },
        { "fixed", 1f, [0, 1] },
    };

    [Theory]
    [MemberData(nameof(WaitCases))]
    public void Each_wait_resumes_when_its_time_has_come(string wait, float timeScale, int[] expected)
    {
        Time.TimeScale = timeScale;
        // The base class turns fixed steps off, and the "fixed" case needs them. At 0.125 s one is
        // due within each 0.25 s frame, so that wait ends in frame 1.
        Time.FixedDeltaTime = 0.125f;
        object? instruction = wait switch
        {
            "null" => null,
            "fixed" => new WaitForFixedUpdate(),
            _ when wait.StartsWith("seconds", StringComparison.Ordinal) => new WaitForSeconds(float.Parse(wait[8..], System.Globalization.CultureInfo.InvariantCulture)),
            _ => new WaitForSecondsRealtime(float.Parse(wait[9..], System.Globalization.CultureInfo.InvariantCulture)),
        };
        var frames = new List<int>();

        _host.StartCoroutine(Waits(frames, instruction));
        // Twelve frames go past the slowest case, which resumes in frame 8, so a second resume or
        // a late one would show.
        Host.Step(12);

        Assert.Equal(expected, frames);
    }

    [Fact]
    public void One_shared_end_of_frame_wait_resumes_every_routine_after_LateUpdate()
    {
        new GameObject("a").AddComponent<Recorder>();
        // This step gets the recorder's start-up hooks over with, and the clear drops them, so the
        // journal holds just the one frame under test.
        Host.Step();
        Journal.Clear();
        IEnumerator Note(string name)
        {
            yield return _endOfFrame;
            Journal.Add(name);
        }
        _host.StartCoroutine(Note("first"));
        _host.StartCoroutine(Note("second"));

        Host.Step();

        Assert.Equal(["a.Update", "a.LateUpdate", "first", "second"], Journal);
    }

    public static TheoryData<string> ConditionCases => ["until", "while"];

    [Theory]
    [MemberData(nameof(ConditionCases))]
    public void Condition_waits_resume_in_the_first_frame_the_condition_allows(string kind)
    {
        var open = false;
        object wait = kind == "until" ? new WaitUntil(() => open) : new WaitWhile(() => !open);
        var frames = new List<int>();
        _host.StartCoroutine(Waits(frames, wait));

        Host.Step(3);
        // The condition changes between frames 3 and 4, so frame 4 is the first whose check can
        // pass.
        open = true;
        Host.Step(3);

        Assert.Equal([0, 4], frames);
    }

    [Fact]
    public void A_nested_routine_runs_to_its_end_before_the_outer_one_goes_on()
    {
        var order = new List<string>();
        IEnumerator Inner()
        {
            order.Add("inner " + Time.FrameCount);
            yield return null;
            order.Add("inner " + Time.FrameCount);
            yield return null;
            order.Add("inner end " + Time.FrameCount);
        }
        IEnumerator Outer()
        {
            order.Add("outer " + Time.FrameCount);
            // The inner routine starts in the same frame as the yield, and the outer one goes on
            // in the frame the inner one ends, 2, with no extra frame lost at either end.
            yield return Inner();
            order.Add("outer " + Time.FrameCount);
        }

        _host.StartCoroutine(Outer());
        Host.Step(4);

        Assert.Equal(["outer 0", "inner 0", "inner 1", "inner end 2", "outer 2"], order);
    }

    [Fact]
    public void Yielding_a_handle_waits_for_that_routine()
    {
        var other = new GameObject("other").AddComponent<RoutineHost>();
        var frames = new List<int>();
        // The awaited routine runs on another host and ends after 1 s, in frame 4. The waiting one
        // resumes in that same frame.
        var awaited = other.StartCoroutine(Waits([], new WaitForSeconds(1f)));

        _host.StartCoroutine(Waits(frames, awaited));
        Host.Step(6);

        Assert.Equal([0, 4], frames);
    }

    [Fact]
    public void Yielding_an_operation_waits_until_it_is_done()
    {
        var op = new StepsOperation(3);
        var frames = new List<int>();
        var progress = new List<float>();
        _host.StartCoroutine(Waits(frames, op));

        for (var i = 0; i < 4; i++)
        {
            Host.Step();
            progress.Add(op.Progress);
        }

        // The operation gets one step a frame and finishes in the third, where the routine
        // resumes. The fourth frame shows that progress stays at 1 afterwards.
        Assert.Equal([0, 3], frames);
        Assert.Equal([1f / 3, 2f / 3, 1f, 1f], progress);
    }

    public enum StopBy { Handle, Name, Enumerator, All, DestroyHost, DestroyObject, DeactivateObject }

    [Theory]
    [InlineData(StopBy.Handle)]
    [InlineData(StopBy.Name)]
    [InlineData(StopBy.Enumerator)]
    [InlineData(StopBy.All)]
    [InlineData(StopBy.DestroyHost)]
    [InlineData(StopBy.DestroyObject)]
    [InlineData(StopBy.DeactivateObject)]
    public void A_stopped_routine_never_resumes(StopBy how)
    {
        var frames = new List<int>();
        var keep = new List<int>();
        var routine = Waits(frames, null, null, null);
        // The enumerator and the handle are both kept and a name is given, so the same routine can
        // be stopped in each of these ways.
        var co = _host.StartCoroutine("named", routine);
        var bystander = new GameObject("bystander").AddComponent<RoutineHost>();
        // It has the same name on another host, so it shows that stopping by name, or stopping
        // all, reaches no further than the host it is called on.
        bystander.StartCoroutine("named", Waits(keep, null, null, null));
        Host.Step();

        switch (how)
        {
            case StopBy.Handle: _host.StopCoroutine(co); break;
            case StopBy.Name: _host.StopCoroutine("named"); break;
            case StopBy.Enumerator: _host.StopCoroutine(routine); break;
            case StopBy.All: _host.StopAllCoroutines(); break;
            case StopBy.DestroyHost: EngineObject.Destroy(_host); break;
            case StopBy.DestroyObject: EngineObject.Destroy(_host.GameObject); break;
            case StopBy.DeactivateObject: _host.GameObject.SetActive(false); break;
        }
        Host.Step(4);

        // Destroy takes effect later than the call, so the routine still runs in frame 2. The
        // other ways stop it at once, after frame 1. In each case the handle counts as done.
        Assert.Equal(how is StopBy.DestroyHost or StopBy.DestroyObject ? [0, 1, 2] : [0, 1], frames);
        Assert.True(co.IsDone);
        Assert.Equal([0, 1, 2, 3], keep);
    }

    [Fact]
    public void Disabling_the_host_component_leaves_its_routines_running()
    {
        var frames = new List<int>();
        _host.StartCoroutine(Waits(frames, null, null));

        // Disabling the component differs from deactivating its object, which ends the routines in
        // the test above.
        _host.Enabled = false;
        Host.Step(2);

        Assert.Equal([0, 1, 2], frames);
    }

    [Fact]
    public void A_throwing_routine_is_logged_and_ends_while_others_go_on()
    {
        // The log sink fails the test on an error that wasn't announced, and also if the announced
        // one doesn't come, so this checks the logging as well.
        Log.Expect("routine failed");
        var frames = new List<int>();
        IEnumerator Throws()
        {
            yield return null;
            throw new InvalidOperationException("routine failed");
        }
        var bad = _host.StartCoroutine(Throws());
        _host.StartCoroutine(Waits(frames, null, null));

        Host.Step(3);

        Assert.True(bad.IsDone);
        Assert.Equal([0, 1, 2], frames);
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        Log.Expect("inactive or destroyed");
        _host.GameObject.SetActive(false);
        var ran = false;
        IEnumerator Mark() { ran = true; yield break; }

        // The refused start still returns a handle, already done, and the body doesn't run even to
        // its first yield.
        var co = _host.StartCoroutine(Mark());

        Assert.True(co.IsDone);
        Assert.False(ran);
    }

    [Fact]
    public void A_routine_waiting_on_one_that_just_ended_resumes_the_same_frame()
    {
        var frames = new List<int>();
        // The cast makes this one null wait instead of a null array. The routine ends in frame 1,
        // and the one waiting on it must note 1 as well, not 2.
        var first = _host.StartCoroutine(Waits([], (object?)null));
        _host.StartCoroutine(Waits(frames, first, null));

        Host.Step(3);

        Assert.Equal([0, 1, 2], frames);
    }

    public static TheoryData<string> ZeroWaitCases => ["null", "seconds", "realtime", "until"];

    [Theory]
    [MemberData(nameof(ZeroWaitCases))]
    public void A_wait_that_is_already_over_still_lasts_until_the_next_frame(string kind)
    {
        // Indexed by frame number: the steps below reach frame 3, so four entries are enough.
        // Resumes are counted, not the first run up to the yield.
        var perFrame = new int[4];
        IEnumerator Spin()
        {
            while (true)
            {
                yield return kind switch
                {
                    "seconds" => new WaitForSeconds(0),
                    "realtime" => new WaitForSecondsRealtime(0),
                    "until" => new WaitUntil(static () => true),
                    _ => null,
                };
                perFrame[Time.FrameCount]++;
            }
        }
        Host.Step();
        Recorder.Scripts["spinner.Update"] = r =>
        {
            // The script removes itself so that Update in frame 3 doesn't start a second routine.
            Recorder.Scripts.Remove("spinner.Update");
            r.StartCoroutine(Spin());
        };
        new GameObject("spinner").AddComponent<Recorder>();

        Host.Step(2);

        // The routine starts inside Update of frame 2. A wait that is already over must not resume
        // later in that frame, so the single count is in frame 3.
        Assert.Equal([0, 0, 0, 1], perFrame);
    }
}
