/*
 * Checks how Dbg divides a message between the engine log and its own rings, depending on the
 * level's switch and the debug-build flag. Each test starts with empty rings, the switches on, a
 * release build and a clock pinned to one instant, so whole lines can be compared with their
 * timestamps. Those settings are static, so Dispose turns the switches on again, returns the clock
 * to real time and empties the rings.
 */
using Engine.Logging;
using Game.Tests.Support;

namespace Game.Tests.core;

public sealed class DbgTests : IDisposable
{
    private readonly LogCapture _log = new();

    public DbgTests()
    {
        Dbg.ClearRings();
        Dbg.isDebugBuild = false;
        Dbg.enableLog = Dbg.enableLogWarning = Dbg.enableLogError = true;
        GameClock.Source = () => new DateTime(2026, 3, 4, 5, 6, 7, 890);
    }

    public void Dispose()
    {
        Dbg.enableLog = Dbg.enableLogWarning = Dbg.enableLogError = true;
        GameClock.Source = static () => DateTime.Now;
        Dbg.ClearRings();
        _log.Dispose();
    }

    [Fact]
    public void WithTheSwitchOffInAReleaseBuildTheBareMessageGoesOnlyToTheRing()
    {
        Dbg.enableLogError = false;
        Dbg.LogError("quiet");
        Assert.Empty(_log.Lines);
        // The ring appends the time, with milliseconds, directly to the message without a
        // separator.
        Assert.Equal(["quiet2026-03-04 05:06:07.890"], Dbg.ErrorLogQueue);
    }

    [Fact]
    public void ADevelopmentBuildForcesOutput()
    {
        _log.Expect("loud");
        Dbg.enableLogError = false;
        Dbg.isDebugBuild = true;
        Dbg.LogError("loud");
        Assert.Single(_log.Lines);
        Dbg.isDebugBuild = false;
    }

    [Fact]
    public void WithTheSwitchOnTheRingHoldsThePrefixedLine()
    {
        Dbg.LogWarning("careful");
        var line = "[<color=#0497FFFF>03/04/2026 05:06:07</color>] careful";
        Assert.Equal([(line, LogType.Warning)], _log.Lines);
        Assert.Equal([line + "2026-03-04 05:06:07.890"], Dbg.WarningLogQueue);
    }

    [Fact]
    public void EachRingKeepsTheLastTen()
    {
        Dbg.enableLog = false;
        for (var i = 0; i < 11; i++) Dbg.Log("m" + i);
        Assert.Equal(10, Dbg.NormalLogQueue.Count);
        // Eleven messages, m0 to m10, go into ten places, so m0 is pushed out and m1 becomes the
        // oldest.
        Assert.StartsWith("m1", Dbg.NormalLogQueue.Peek());
    }

    [Fact]
    public void EngineExceptionsAreNotRecordedButEngineWarningsAre()
    {
        _log.Expect("engine failure");
        EngineLog.LogException(new InvalidOperationException("engine failure"));
        EngineLog.LogWarning("engine warning");
        // Both messages went to the engine log without passing through Dbg, yet the warning
        // reached a ring.
        Assert.Empty(Dbg.ErrorLogQueue);
        Assert.Single(Dbg.WarningLogQueue);
    }

    [Fact]
    public void RingsAreSafeFromWorkerThreads()
    {
        Dbg.enableLog = false;
        Parallel.For(0, 2000, i => Dbg.Log("t" + i));
        // Parallel order is not fixed, so the count is checked and not which messages survive.
        Assert.Equal(10, Dbg.NormalLogQueue.Count);
    }
}
