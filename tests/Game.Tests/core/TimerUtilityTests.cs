/*
 * Tests the timer queue of TimerUtility inside a headless frame loop. Timers are created during a
 * frame's Update pass through the probe, and the queue ticks in an end-of-frame hook, so a due
 * timer can fire in the frame that created it. The tests cover firing order, cancelling, reuse of
 * pooled tasks, failing callbacks and creation from other threads. Callbacks mostly record
 * themselves in _fired, whose order is then compared.
 */
using Engine.Hosting;
using Engine.Objects;
using Game.Tests.Support;

namespace Game.Tests.core;

public sealed class TimerUtilityTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new();
    private readonly Probe _probe;
    private readonly List<string> _fired = [];

    public TimerUtilityTests()
    {
        // The host is built by a field initializer, so it exists before the hook is added.
        EngineHost.AddEndOfFrameHook(TimerUtility.OnUpdate);
        _probe = new GameObject("probe").AddComponent<Probe>();
        // One frame runs first, so the queue has ticked once and delays have a last tick to count
        // from.
        _host.Step();
    }

    public void Dispose() => _log.Dispose();

    /// <summary>Runs the action inside the next frame's Update pass.</summary>
    private void DuringNextFrame(Action action)
    {
        // The handler clears itself before it calls the action, so the action runs in one frame
        // only, even if it throws.
        _probe.OnUpdate = () => { _probe.OnUpdate = null; action(); };
        _host.Step();
    }

    [Fact]
    public void EqualDueTimesFireInCreationOrder()
    {
        DuringNextFrame(() =>
        {
            TimerUtility.CreateTimerTask(0.1f, () => _fired.Add("a"));
            // Created second but due first, so the result shows sorting by due time; the three
            // equal delays show that ties keep creation order.
            TimerUtility.CreateTimerTask(0.05f, () => _fired.Add("early"));
            TimerUtility.CreateTimerTask(0.1f, () => _fired.Add("b"));
            TimerUtility.CreateTimerTask(0.1f, () => _fired.Add("c"));
        });
        _host.StepUntil(() => _fired.Count == 4, 30);
        Assert.Equal(["early", "a", "b", "c"], _fired);
    }

    [Fact]
    public void DelayZeroFiresAtTheEndOfTheSameFrame()
    {
        var frame = -1;
        DuringNextFrame(() => TimerUtility.CreateTimerTask(0f, () => frame = Engine.Timing.Time.FrameCount));
        // The frame count does not move until the next step, so equality means that the timer
        // fired within the step that created it.
        Assert.Equal(Engine.Timing.Time.FrameCount, frame);
    }

    [Fact]
    public void DelayCountsFromTheLastTick()
    {
        // Created in the frame after the tick at t0, a 1 s timer falls due at t0 + 1, one frame early.
        var createdAt = 0f;
        var firedAt = 0f;
        DuringNextFrame(() =>
        {
            createdAt = Engine.Timing.Time.RealtimeSinceStartup;
            TimerUtility.CreateTimerTask(1f, () => firedAt = Engine.Timing.Time.RealtimeSinceStartup);
        });
        Assert.True(_host.StepUntil(() => firedAt > 0, 120));
        Assert.True(firedAt - createdAt < 1f);
    }

    [Fact]
    public void FailingCallbackIsLoggedAndTheOthersRun()
    {
        _log.Expect("Timer OnAction Exception:");
        DuringNextFrame(() =>
        {
            TimerUtility.CreateTimerTask(0f, () => _fired.Add("first"));
            TimerUtility.CreateTimerTask(0f, () => throw new InvalidOperationException("boom"));
            TimerUtility.CreateTimerTask(0f, () => _fired.Add("third"));
        });
        // The throwing callback sits between two others, so the tick must go on after it.
        Assert.Equal(["first", "third"], _fired);
        Assert.True(_log.Contains("Timer OnAction Exception:"));
    }

    [Fact]
    public void CancelOfATimerDueInTheSameTickPreventsIt()
    {
        TimerTask second = default;
        DuringNextFrame(() =>
        {
            // The lambda captures the variable, not its value, so by the time of the tick it holds
            // the handle assigned on the next line. Both timers are due by then, so a task already
            // due must still be checked for cancelling.
            TimerUtility.CreateTimerTask(0f, () => { _fired.Add("first"); second.OnCancel(); });
            second = TimerUtility.CreateTimerTask(0f, () => _fired.Add("second"));
        });
        Assert.Equal(["first"], _fired);
    }

    [Fact]
    public void CancelThroughAStaleHandleLeavesTheReusedTaskAlone()
    {
        TimerTask old = default;
        DuringNextFrame(() => old = TimerUtility.CreateTimerTask(0f, () => _fired.Add("old")));
        Assert.False(old.IsPending);

        // The pool now holds exactly old's task, so the next timer reuses it.
        TimerTask fresh = default;
        DuringNextFrame(() =>
        {
            // Cancels once while the task lies in the pool and once after fresh has taken it;
            // neither call may affect the new timer.
            old.OnCancel();
            fresh = TimerUtility.CreateTimerTask(0f, () => _fired.Add("fresh"));
            old.OnCancel();
        });
        // Proves that the task really was reused; without this the test could pass with two
        // separate tasks.
        Assert.Same(old.Slot, fresh.Slot);
        Assert.Equal(["old", "fresh"], _fired);
    }

    [Fact]
    public void TimersCreatedInsideACallbackNeverReuseATaskOfTheCurrentTick()
    {
        DuringNextFrame(() =>
        {
            TimerUtility.CreateTimerTask(0f, () =>
            {
                _fired.Add("a");
                // Even with no delay, timers made by a callback wait for the next tick. If they
                // took over a task that the current tick still has to run, b could be lost or
                // replaced.
                TimerUtility.CreateTimerTask(0f, () => _fired.Add("a1"));
                TimerUtility.CreateTimerTask(0f, () => _fired.Add("a2"));
            });
            TimerUtility.CreateTimerTask(0f, () => _fired.Add("b"));
        });
        Assert.Equal(["a", "b"], _fired);
        _host.Step();
        Assert.Equal(["a", "b", "a1", "a2"], _fired);
    }

    [Fact]
    public void ClearForgetsEveryPendingTimer()
    {
        DuringNextFrame(() =>
        {
            TimerUtility.CreateTimerTask(0f, () => _fired.Add("x"));
            TimerUtility.CreateTimerTask(0.5f, () => _fired.Add("y"));
            // Clears one timer due in this very frame and one due later, before the tick sees
            // either.
            TimerUtility.Clear();
        });
        _host.Step(60);
        Assert.Empty(_fired);
        Assert.Equal(0, TimerUtility.PendingCount);
    }

    [Fact]
    public void TimersFromWorkerThreadsAreAllKept()
    {
        const int threads = 8, perThread = 500;
        var count = 0;
        // A worker never reads the current game: it is handed the queue of the game that started it.
        var queue = TimerUtility.Current;
        var workers = Enumerable.Range(0, threads).Select(_ => new Thread(() =>
        {
            // Only Create runs on the workers. The callbacks run in the tick on the stepping
            // thread, so the plain increment needs no lock.
            for (var i = 0; i < perThread; i++) queue.Create(0.01f, () => count++);
        })).ToList();
        workers.ForEach(w => w.Start());
        // Keep ticking on the main thread while the workers add timers.
        while (workers.Any(w => w.IsAlive)) _host.Step();
        workers.ForEach(w => w.Join());
        // Timers added just before the last worker ended still need a tick after their delay to
        // fire.
        _host.Step(3);
        // 8 threads with 500 timers each must give 4000 calls; a lost insertion would lower the
        // count.
        Assert.Equal(threads * perThread, count);
    }
}
