/*
 * Checks that each HeadlessHost has its own time and scene behind the static Time, SceneManager
 * and EngineHost members. One test runs two hosts on two threads in step with each other. The
 * other makes two hosts on one thread, where a new host becomes the current one and the older host
 * takes its place again when it is stepped.
 */
using Engine.Hosting;
using Engine.Objects;
using Engine.Timing;
using Engine.Tests.Support;

namespace Engine.Tests.Hosting;

public sealed class EngineContextTests
{
    private readonly record struct Seen(int Frames, int Roots, float FixedStep, string FirstRoot);

    [Fact]
    public void Hosts_on_two_threads_at_once_keep_their_own_engines()
    {
        var seen = new Seen[2];
        var faults = new Exception?[2];
        // Both hosts exist, make their objects and run their frames at the same time.
        using var together = new Barrier(2);
        var threads = new Thread[2];
        for (var n = 0; n < 2; n++)
        {
            // Each thread needs its own copy, because the lambda would otherwise share the loop
            // variable, which changes while the threads run.
            var index = n;
            threads[n] = new Thread(() =>
            {
                try
                {
                    var host = new HeadlessHost();
                    together.SignalAndWait();
                    Time.FixedDeltaTime = 0.01f * (index + 1);
                    for (var i = 0; i <= index; i++) new GameObject("t" + index + "-" + i);
                    together.SignalAndWait();
                    host.Step(10 * (index + 1));
                    together.SignalAndWait();
                    var scene = SceneManager.ActiveScene;
                    seen[index] = new Seen(Time.FrameCount, scene.RootCount, Time.FixedDeltaTime, scene.Roots[0].Name);
                }
                catch (Exception e)
                {
                    // An exception that escaped the thread would end the process, so it is kept
                    // for the assertion below. Leaving the barrier lets the other thread go on and
                    // not wait for a partner that has gone.
                    faults[index] = e;
                    together.RemoveParticipant();
                }
            });
            threads[n].Start();
        }
        foreach (var t in threads) t.Join();

        Assert.Equal([null, null], faults);
        // Each thread uses its own step length, root count and frame count, so state shared
        // between the hosts would show up as a wrong number.
        Assert.Equal(new Seen(10, 1, 0.01f, "t0-0"), seen[0]);
        Assert.Equal(new Seen(20, 2, 0.02f, "t1-0"), seen[1]);
    }

    [Fact]
    public void A_new_host_starts_from_nothing_and_the_old_one_finds_its_engine_again_when_it_runs()
    {
        using var log = new TestLogSink();
        // The journal is static, so it is emptied to keep earlier entries out of the count at the
        // end.
        Recorder.Journal.Clear();
        var first = new HeadlessHost();
        new GameObject("first").AddComponent<Recorder>();
        Time.TimeScale = 0.5f;
        first.Step(3);

        var second = new HeadlessHost();
        Assert.Same(second, EngineHost.Current);
        Assert.Equal(0, Time.FrameCount);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0, SceneManager.ActiveScene.RootCount);

        // Stepping is enough to make the first host current again. It goes on from its 3 frames to
        // 4, with its own time scale, root and updates.
        first.Step();
        Assert.Same(first, EngineHost.Current);
        Assert.Equal(4, Time.FrameCount);
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.Equal("first", Assert.Single(SceneManager.ActiveScene.Roots).Name);
        Assert.Equal(4, Recorder.Journal.Count(e => e == "first.Update"));
    }
}
