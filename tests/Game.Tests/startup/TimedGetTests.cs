/*
 * Checks that GMUpdateTable.AsyncGetWithWebRequest answers a request with one callback, whether
 * the reply arrives, fails or stays out. The request runs as a global coroutine, so the
 * constructor first supplies a runner, and the tests move time on by stepping the host.
 */
using Engine.Hosting;
using Engine.Objects;
using Engine.Timing;
using Game.Tests.Support;

namespace Game.Tests.startup;

public sealed class TimedGetTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new();
    private readonly FakeHttp _http = new();

    public TimedGetTests()
    {
        var runner = new GameObject("runner").AddComponent<Probe>();
        GlobalCoroutine.Start = runner.StartCoroutine;
    }

    public void Dispose()
    {
        // The time scale is static, and a test that left it at 0 would stop scaled time for the
        // next one.
        Time.TimeScale = 1;
        _http.Dispose();
        _log.Dispose();
    }

    [Fact]
    public void A_reply_that_does_not_come_in_time_gives_one_empty_text_on_real_time_even_while_paused()
    {
        _http.Never("http://slow.test/a");
        var calls = new List<string>();
        Time.TimeScale = 0;
        GMUpdateTable.AsyncGetWithWebRequest("http://slow.test/a", calls.Add, 3);

        // 178 frames stay just short of the three-second limit and the next four cross it. The
        // time scale is 0, so a limit counted in scaled time would not run out.
        _host.Step(3 * 60 - 2);
        Assert.Empty(calls);
        _host.Step(4);
        Assert.Equal([""], calls);
        // Two more seconds give a second callback the chance to appear.
        _host.Step(120);
        Assert.Single(calls);
    }

    [Fact]
    public void A_failed_request_and_a_good_one_started_together_call_back_once_each()
    {
        _http.Fail("http://down.test/");
        _http.On("http://up.test/", "body");
        var calls = new List<(string Which, string Text)>();
        GMUpdateTable.AsyncGetWithWebRequest("http://down.test/", t => calls.Add(("down", t)), 7);
        GMUpdateTable.AsyncGetWithWebRequest("http://up.test/", t => calls.Add(("up", t)), 7);

        Assert.True(FakeHttp.Pump(_host, () => calls.Count == 2, 30));
        // The extra frames would reveal a late repeat. The calls are sorted before comparing,
        // because the two requests may finish in either order.
        _host.Step(10);
        Assert.Equal([("down", ""), ("up", "body")], calls.OrderBy(c => c.Which));
    }
}
