using System.Text;
using Engine.Hosting;
using Engine.Timing;

namespace Engine.Platform;

/// <summary>
/// One HTTP GET or POST, polled from the main thread. The transfer runs on pool threads and only completes its
/// own task and a byte counter; the result becomes visible when the main thread reads <see cref="IsDone"/>.
/// A time-out counts real time on the engine clock, so a paused game still times out and tests drive it.
/// </summary>
public sealed class WebRequest : IDisposable
{
    /// <summary>Bodies above this size are refused, so a hostile reply cannot fill memory.</summary>
    public const long MaxBodyBytes = 64L * 1024 * 1024;

    public const string TimeoutError = "request timed out";

    // Each engine's transport, so hosts side by side (tests with fakes of their own) keep theirs apart. A request
    // holds the transport of the engine that made it, whichever thread its answer comes on.
    internal sealed class Transport
    {
        public HttpMessageHandler? Handler;
        public HttpClient? Client;
        public int InFlight;

        // One client per engine: it pools connections; certificates are checked by the platform's TLS rules.
        public HttpClient Shared => Client ??= Handler is null
            ? new HttpClient { Timeout = System.Threading.Timeout.InfiniteTimeSpan }
            : new HttpClient(Handler, disposeHandler: false) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
    }

    private readonly Transport _transport = EngineContext.Current.Web;

    private readonly CancellationTokenSource _cancel = new();
    private readonly Task<Outcome>? _task;
    private readonly double _started;
    private readonly double _timeoutSeconds;
    private long _received;
    private long _total = -1;
    private bool _done;

    private WebRequest(string url, HttpMethod method, byte[]? body, string? contentType, IEnumerable<KeyValuePair<string, string>>? headers, float timeoutSeconds)
    {
        Url = url;
        _started = Time.RealtimeSinceStartupAsDouble;
        _timeoutSeconds = timeoutSeconds;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Finish(new Outcome(0, [], "bad url: " + url));
            return;
        }
        var request = new HttpRequestMessage(method, uri);
        if (body is not null)
        {
            request.Content = new ByteArrayContent(body);
            if (contentType is not null) request.Content.Headers.TryAddWithoutValidation("Content-Type", contentType);
        }
        if (headers is not null)
        {
            foreach (var (name, value) in headers) request.Headers.TryAddWithoutValidation(name, value);
        }
        _task = SendAsync(request, _cancel.Token);
    }

    /// <summary>The transport of every request; tests put a fake here. Setting it drops the shared client.</summary>
    public static HttpMessageHandler? Handler
    {
        get => EngineContext.Current.Web.Handler;
        set
        {
            var web = EngineContext.Current.Web;
            web.Client?.Dispose();
            web.Client = null;
            web.Handler = value;
        }
    }

    /// <summary>Transfers still running on the wire. A headless run paces its frames to real time while any is, so time-outs keep their meaning.</summary>
    public static int InFlightCount => Volatile.Read(ref EngineContext.Current.Web.InFlight);

    public static WebRequest Get(string url, float timeoutSeconds = 0) => new(url, HttpMethod.Get, null, null, null, timeoutSeconds);

    public static WebRequest Post(string url, byte[] body, string contentType, IEnumerable<KeyValuePair<string, string>>? headers = null, float timeoutSeconds = 0)
        => new(url, HttpMethod.Post, body, contentType, headers, timeoutSeconds);

    public string Url { get; }

    /// <summary>True once the reply arrived, failed or timed out; reading it on the main thread takes the result over.</summary>
    public bool IsDone
    {
        get
        {
            Poll();
            return _done;
        }
    }

    /// <summary>Null after a successful reply; the failure's text otherwise (a status outside 2xx included).</summary>
    public string? Error { get; private set; }

    public bool TimedOut { get; private set; }

    /// <summary>The HTTP status, 0 when none arrived.</summary>
    public int ResponseCode { get; private set; }

    /// <summary>The body that arrived (also after an error status); empty until done.</summary>
    public byte[] Data { get; private set; } = [];

    public string Text => Encoding.UTF8.GetString(Data);

    /// <summary>Bytes of the body received so far.</summary>
    public long DownloadedBytes => Interlocked.Read(ref _received);

    /// <summary>The announced body length, -1 when unknown.</summary>
    public long TotalBytes => Interlocked.Read(ref _total);

    /// <summary>Stops a transfer still running; its late result is dropped.</summary>
    public void Abort()
    {
        if (_done) return;
        _cancel.Cancel();
        Finish(new Outcome(0, [], "aborted"));
    }

    public void Dispose()
    {
        if (!_done) Abort();
        _cancel.Dispose();
    }

    private void Poll()
    {
        if (_done) return;
        if (_task is { IsCompleted: true })
        {
            // A failure the transfer did not expect still ends the request with its reason, never on the main thread's stack.
            Finish(_task.IsCompletedSuccessfully ? _task.Result
                : new Outcome(0, [], _task.Exception?.GetBaseException().Message ?? "the request failed"));
            return;
        }
        if (_timeoutSeconds > 0 && Time.RealtimeSinceStartupAsDouble - _started > _timeoutSeconds)
        {
            _cancel.Cancel();
            TimedOut = true;
            Finish(new Outcome(0, [], TimeoutError));
        }
    }

    private void Finish(Outcome outcome)
    {
        _done = true;
        ResponseCode = outcome.Status;
        Data = outcome.Body;
        Error = outcome.Error;
    }

    private async Task<Outcome> SendAsync(HttpRequestMessage request, CancellationToken token)
    {
        Interlocked.Increment(ref _transport.InFlight);
        try
        {
            using (request)
            using (var response = await _transport.Shared.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false))
            {
                var length = response.Content.Headers.ContentLength;
                if (length > MaxBodyBytes) return new Outcome((int)response.StatusCode, [], "reply too large");
                Interlocked.Exchange(ref _total, length ?? -1);
                await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
                var body = await ReadBodyAsync(stream, length, token).ConfigureAwait(false);
                if (body is null) return new Outcome((int)response.StatusCode, [], "reply too large");
                var status = (int)response.StatusCode;
                var error = response.IsSuccessStatusCode ? null : "HTTP " + status + " " + response.ReasonPhrase;
                return new Outcome(status, body, error);
            }
        }
        catch (Exception e) when (e is HttpRequestException or IOException or OperationCanceledException or InvalidOperationException)
        {
            return new Outcome(0, [], e.Message);
        }
        finally
        {
            Interlocked.Decrement(ref _transport.InFlight);
        }
    }

    // The body in one array: that of its announced length when the length held, else pieces joined once at the
    // end, so a reply is never held twice over in a doubling buffer. Null past the cap.
    private async Task<byte[]?> ReadBodyAsync(Stream stream, long? length, CancellationToken token)
    {
        const int Piece = 64 * 1024;
        var buffer = new byte[length is > 0 ? length.Value : Piece];
        var pieces = new List<byte[]>();
        var filled = 0;
        long total = 0;
        while (true)
        {
            if (filled == buffer.Length)
            {
                pieces.Add(buffer);
                buffer = new byte[Piece];
                filled = 0;
            }
            var read = await stream.ReadAsync(buffer.AsMemory(filled), token).ConfigureAwait(false);
            if (read == 0) break;
            total += read;
            if (total > MaxBodyBytes) return null;
            filled += read;
            Interlocked.Add(ref _received, read);
        }
        if (pieces.Count == 0 && filled == buffer.Length) return buffer;
        if (pieces.Count == 1 && filled == 0) return pieces[0];
        var body = new byte[total];
        var at = 0;
        foreach (var piece in pieces)
        {
            piece.CopyTo(body, at);
            at += piece.Length;
        }
        buffer.AsSpan(0, filled).CopyTo(body.AsSpan(at));
        return body;
    }

    private readonly record struct Outcome(int Status, byte[] Body, string? Error);
}
