/*
 * Drives the static ServerPing without a network: StartPing is swapped for a factory of FakePing
 * probes, a test finishes a probe by hand, and Update is called as if frames passed. Callbacks
 * land in _results, which the tests compare. Because listPing and StartPing are static, the
 * constructor clears the list and installs the factory, and Dispose clears the list again and puts
 * the old factory back.
 */
namespace Game.Tests.net;

public sealed class ServerPingTests : IDisposable
{
    private readonly List<(string Name, ServerPing.PingCode Code, int Time)> _results = [];
    private readonly Dictionary<string, FakePing> _pings = [];
    private readonly Func<string, ServerPing.IPingProbe> _previous = ServerPing.StartPing;

    public ServerPingTests()
    {
        ServerPing.listPing.Clear();
        // The assignment also yields the new probe, so one expression stores it under its address
        // and returns it to ServerPing.
        ServerPing.StartPing = address => _pings[address] = new FakePing();
    }

    public void Dispose()
    {
        ServerPing.listPing.Clear();
        ServerPing.StartPing = _previous;
    }

    [Fact]
    public void ANullCallbackAddsNothing()
    {
        ServerPing.PingIP("10.0.0.1", null, 2);
        Assert.Empty(ServerPing.listPing);
        Assert.Empty(_pings);
    }

    [Fact]
    public void APingThatNeverAnswersTimesOutOnceInTheFrameThatPassesItsTime()
    {
        Ping("silent", 2);
        for (var frame = 1; frame <= 5; frame++)
        {
            ServerPing.Update(0.5f);
            // Four frames add up to exactly 2 s, which is not yet over the limit; the fifth makes
            // 2.5 s and times out.
            Assert.Equal(frame < 5 ? 0 : 1, _results.Count);
        }
        ServerPing.Update(0.5f);
        Assert.Equal(("silent", ServerPing.PingCode.Timeout, -1), Assert.Single(_results));
        Assert.Empty(ServerPing.listPing);
    }

    [Fact]
    public void PingsThatFinishTogetherAreReportedInThatFrameTheLaterOneFirst()
    {
        Ping("first", 5);
        Ping("second", 5);
        ServerPing.Update(0.1f);
        _pings["first"].Finish(30);
        _pings["second"].Finish(40);
        ServerPing.Update(0.1f);
        Assert.Equal([("second", ServerPing.PingCode.Success, 40), ("first", ServerPing.PingCode.Success, 30)], _results);
    }

    [Fact]
    public void AFinishedPingIsASuccessEvenWhenItsTimeRunsOut()
    {
        Ping("late", 0.1f);
        _pings["late"].Finish(99);
        // Both conditions hold in this one update, 1 s against a limit of 0.1 s, so being done
        // must win over the timeout.
        ServerPing.Update(1f);
        Assert.Equal(("late", ServerPing.PingCode.Success, 99), Assert.Single(_results));
    }

    [Fact]
    public void AnEmptyListDoesNothing()
    {
        ServerPing.Update(1f);
        Assert.Empty(_results);
    }

    private void Ping(string name, float timeout) =>
        ServerPing.PingIP(name, (code, time) => _results.Add((name, code, time)), timeout);

    private sealed class FakePing : ServerPing.IPingProbe
    {
        public bool isDone { get; private set; }

        public int time { get; private set; }

        public void Finish(int ms)
        {
            isDone = true;
            time = ms;
        }
    }
}
