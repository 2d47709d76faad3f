/*
 * Runs the delay, condition and wait coroutines on a headless host that is stepped by hand, so
 * their timing can be checked in frames and seconds. The constructor makes a probe component that
 * owns the routines started directly; a test starts one, steps the host and reads what the
 * callback left in a local variable. The start forms go through the static GlobalCoroutine.Start
 * delegate instead, which the last test swaps and puts back.
 */
using Engine.Hosting;
using Engine.Objects;
using Engine.Timing;
using Game.Tests.Support;

namespace Game.Tests.core;

public sealed class CoroutineUtilityTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new(1f / 60f);
    private readonly Probe _root;

    public CoroutineUtilityTests()
    {
        _root = new GameObject("root").AddComponent<Probe>();
        _host.Step();
    }

    public void Dispose() => _log.Dispose();

    [Fact]
    public void ADelayCountsScaledGameTime()
    {
        Time.TimeScale = 0.5f;
        var firedAt = -1f;
        var start = Time.RealtimeSinceStartup;
        _root.StartCoroutine(CoroutineUtility.DelayTrigger(2f, () => firedAt = Time.RealtimeSinceStartup - start));

        Assert.True(_host.StepUntil(() => firedAt >= 0, 600));
        // At scale 0.5 a delay of 2 game seconds lasts 2 / 0.5 = 4 real seconds, or 240 of the 600
        // frames allowed. The upper bound leaves two frames for lateness.
        Assert.InRange(firedAt, 4f, 4f + 2f / 60f);
    }

    [Fact]
    public void TheIntFormPassesItsArgument()
    {
        var got = 0;
        _root.StartCoroutine(CoroutineUtility.DelayTrigger(0.1f, x => got = x, 7));
        Assert.True(_host.StepUntil(() => got != 0, 60));
        Assert.Equal(7, got);
    }

    [Fact]
    public void AConditionIsAskedOncePerFrameUntilItHolds()
    {
        var asked = 0;
        var ready = false;
        var fired = 0;
        _root.StartCoroutine(CoroutineUtility.ConditionTrigger(() => { asked++; return ready; }, () => fired++));
        _host.Step(5);
        Assert.Equal(0, fired);
        Assert.Equal(5, asked);

        ready = true;
        _host.Step(3);
        Assert.Equal(1, fired);
        // One more question finds the condition true and ends the routine, so the other two steps
        // add nothing: 5 + 1 = 6.
        Assert.Equal(6, asked);
    }

    [Fact]
    public void WaitConditionEndsTheFrameItsConditionHolds()
    {
        var frame = 0;
        var routine = _root.StartCoroutine(CoroutineUtility.WaitCondition(() => Time.FrameCount >= frame));
        // The lambda captures the variable, so it reads this later value. While the routine was
        // being started frame was still 0, and a condition asked there would have held at once.
        frame = Time.FrameCount + 3;
        Assert.True(_host.StepUntil(() => routine.IsDone, 10));
        Assert.Equal(frame, Time.FrameCount);
    }

    [Fact]
    public void AStoppedRoutineNeverCallsItsTrigger()
    {
        var fired = false;
        var routine = _root.StartCoroutine(CoroutineUtility.DelayTrigger(0.05f, () => fired = true));
        _root.StopCoroutine(routine);
        // Ten frames are about 0.17 s, well past the 0.05 s delay, so a routine still running
        // would have fired.
        _host.Step(10);
        Assert.False(fired);
    }

    [Fact]
    public void TheStartFormsRunOnTheRootHost()
    {
        var previous = GlobalCoroutine.Start;
        try
        {
            GlobalCoroutine.Start = null;
            Assert.Null(CoroutineUtility.StartDelayTrigger(0f, () => { }));

            GlobalCoroutine.Start = _root.StartCoroutine;
            var fired = false;
            var routine = CoroutineUtility.StartConditionTrigger(() => true, () => fired = true);
            Assert.NotNull(routine);
            Assert.True(_host.StepUntil(() => fired, 5));
        }
        finally
        {
            GlobalCoroutine.Start = previous;
        }
    }
}
