/*
 * Checks that WebTextGet reports each request exactly once, with either the body or an error,
 * using the engine's WebRequest over a fake message handler and a routine host that the
 * constructor supplies.
 */
using HttpStatusCode = System.Net.HttpStatusCode;
using Engine.Hosting;
using Engine.Objects;
using Engine.Platform;
using Engine.Routines;
using Game.Tests.Support;

namespace Game.Tests.startup.serverlist;

/// <summary>The engine's web request behind the server-list GETs, over a fake transport.</summary>
public sealed class WebTextGetTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new();
    private readonly Func<System.Collections.IEnumerator, Coroutine>? _savedStart = GlobalCoroutine.Start;

    public WebTextGetTests() => GlobalCoroutine.Start = new GameObject("routines").AddComponent<Probe>().StartCoroutine;

    /// <summary>
    /// Handler and GlobalCoroutine.Start are static, so both are reset here for the tests that
    /// follow.
    /// </summary>
    public void Dispose()
    {
        WebRequest.Handler = null;
        GlobalCoroutine.Start = _savedStart;
        _log.Dispose();
    }

    /// <summary>
    /// Answers with the given status and body without using the network.
    /// </summary>
    private sealed class Reply(HttpStatusCode status, string body) : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
            => Task.FromResult(new HttpResponseMessage(status) { Content = new StringContent(body) });
    }

    /// <summary>
    /// For a failed status the text is null even if the reply had a body, as with "missing" for
    /// NotFound.
    /// </summary>
    [Theory]
    [InlineData(HttpStatusCode.OK, "[]", "[]", false)]
    [InlineData(HttpStatusCode.NotFound, "missing", null, true)]
    [InlineData(HttpStatusCode.BadGateway, "", null, true)]
    public void TheBodyArrivesOnlyForASuccessfulReply(HttpStatusCode status, string body, string? text, bool failed)
    {
        WebRequest.Handler = new Reply(status, body);
        var calls = new List<(string? Text, string? Error)>();

        WebTextGet.Start("http://list.example/servers", (t, e) => calls.Add((t, e)));

        Assert.True(_host.StepUntil(() => calls.Count > 0, 100000));
        // The extra frames give a wrong second callback time to arrive before Single checks the
        // count.
        _host.Step(3);
        var (seen, error) = Assert.Single(calls);
        Assert.Equal((text, failed), (seen, error is not null));
    }

    [Fact]
    public void WithoutARoutineHostTheGetFailsAtOnce()
    {
        // With nothing to run the request, the error has to arrive inside Start, so no frame is
        // stepped before the check.
        GlobalCoroutine.Start = null;
        string? error = null;
        WebTextGet.Start("http://list.example/servers", (_, e) => error = e);
        Assert.Equal("no routine host", error);
    }
}
