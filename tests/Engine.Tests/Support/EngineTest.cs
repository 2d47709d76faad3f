using Engine.Hosting;
using Engine.Timing;

namespace Engine.Tests.Support;

/// <summary>A fresh headless engine per test, with the error-log check and an empty journal.</summary>
public abstract class EngineTest : IDisposable
{
    protected EngineTest(float frameSeconds = 1f / 64f)
    {
        Log = new TestLogSink();
        Host = new HeadlessHost(frameSeconds);
        // No fixed steps unless a test turns them on, so journals hold the frame hooks only.
        Time.FixedDeltaTime = 0;
        Journal.Clear();
        Recorder.Scripts.Clear();
    }

    protected HeadlessHost Host { get; }

    protected TestLogSink Log { get; }

    protected static List<string> Journal => Recorder.Journal;

    public virtual void Dispose()
    {
        Recorder.Scripts.Clear();
        Log.Dispose();
        GC.SuppressFinalize(this);
    }
}
