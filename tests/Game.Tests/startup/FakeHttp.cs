using System.Net;
using Engine.Hosting;
using WebRequest = Engine.Platform.WebRequest;

namespace Game.Tests.startup;

/// <summary>
/// A transport for the engine's web requests that answers from a table of routes, records every request and can
/// hold a reply back for ever. Installed on construction, removed on dispose.
/// </summary>
internal sealed class FakeHttp : HttpMessageHandler, IDisposable
{
    private readonly Dictionary<string, Func<HttpRequestMessage, string?, HttpResponseMessage?>> _routes = new(StringComparer.Ordinal);

    private readonly Dictionary<string, TaskCompletionSource<HttpResponseMessage>> _gates = new(StringComparer.Ordinal);

    public FakeHttp() => WebRequest.Handler = this;

    /// <summary>Holds the reply of the URL until <see cref="Release"/>.</summary>
    public void Hold(string url)
    {
        lock (_gates) _gates[url] = new TaskCompletionSource<HttpResponseMessage>(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    public void Release(string url, byte[] body)
    {
        lock (_gates) _gates[url].SetResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new ByteArrayContent(body) });
    }

    /// <summary>Method, URL and body of each request, in order.</summary>
    public List<(string Method, string Url, string Body)> Requests { get; } = [];

    /// <summary>Answers the URL (query included); a null response holds the reply back until the request is aborted.</summary>
    public void On(string url, Func<HttpRequestMessage, string?, HttpResponseMessage?> reply) => _routes[url] = reply;

    public void On(string url, string body) => On(url, (_, _) => Text(body));

    public void On(string url, byte[] body) => On(url, (_, _) => new HttpResponseMessage(HttpStatusCode.OK) { Content = new ByteArrayContent(body) });

    public void Fail(string url) => On(url, (_, _) => throw new HttpRequestException("connection refused"));

    public void Never(string url) => On(url, (_, _) => null);

    public static HttpResponseMessage Text(string body) => new(HttpStatusCode.OK) { Content = new StringContent(body) };

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var body = request.Content is null ? null : await request.Content.ReadAsStringAsync(cancellationToken).ConfigureAwait(false);
        var url = request.RequestUri!.OriginalString;
        lock (Requests) Requests.Add((request.Method.Method, url, body ?? ""));
        TaskCompletionSource<HttpResponseMessage>? gate;
        lock (_gates) _gates.TryGetValue(url, out gate);
        if (gate is not null) return await gate.Task.WaitAsync(cancellationToken).ConfigureAwait(false);
        if (!_routes.TryGetValue(url, out var route)) return new HttpResponseMessage(HttpStatusCode.NotFound);
        var response = route(request, body);
        if (response is not null) return response;
        await Task.Delay(Timeout.Infinite, cancellationToken).ConfigureAwait(false);
        throw new OperationCanceledException();
    }

    public new void Dispose()
    {
        WebRequest.Handler = null;
        base.Dispose();
    }

    /// <summary>Steps frames until the condition holds, letting each transfer on the wire end before the next frame.</summary>
    public static bool Pump(HeadlessHost host, Func<bool> condition, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            SpinWait.SpinUntil(() => WebRequest.InFlightCount == 0, TimeSpan.FromSeconds(5));
            host.Step();
        }
        return condition();
    }
}
