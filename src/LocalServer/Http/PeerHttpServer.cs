using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace LocalServer.Http;

/// <summary>
/// The peer's HTTP side on the framework's web server: the remote URL configuration, the update check and the
/// update files. It listens on one address (127.0.0.1 by default) on a port the OS picks unless given one.
/// </summary>
public sealed class PeerHttpServer : IDisposable, IAsyncDisposable
{
    private WebApplication? _app;
    private int _failUpdateRequests;

    /// <summary>What the update check answers.</summary>
    public UpdateMode Mode { get; set; } = UpdateMode.Skip;

    /// <summary>The files offered in <see cref="UpdateMode.Files"/>.</summary>
    public UpdateFileSet Files { get; } = new();

    /// <summary>The store address of <see cref="UpdateMode.AppStore"/>.</summary>
    public string AppStoreUrl { get; set; } = "https://store.invalid/app";

    /// <summary>The host clients fall back to when the update server fails (URL id 21).</summary>
    public string FallbackHost { get; set; } = "127.0.0.1";

    /// <summary>The sign-in road: server list, history, look-up and pre-login for an attached game server.</summary>
    public PeerSignIn SignIn { get; } = new();

    /// <summary>How many update-check bodies are kept: the last ones, for tests and the log.</summary>
    public const int UpdateRequestWindow = 32;

    private readonly CountedWindow<string> _updateRequests = new(UpdateRequestWindow);

    /// <summary>The last <see cref="UpdateRequestWindow"/> update-check bodies received, oldest first.</summary>
    public IReadOnlyList<string> UpdateRequests => _updateRequests.Snapshot();

    /// <summary>Every update check received since the start, including those that have left the window.</summary>
    public long UpdateRequestCount => _updateRequests.Count;

    internal void KeepUpdateRequest(string body) => _updateRequests.Add(body);

    public int Port { get; private set; }

    /// <summary>"http://127.0.0.1:port", once started.</summary>
    public string BaseUrl { get; private set; } = "";

    /// <summary>The next <paramref name="count"/> update checks answer 503, to exercise the client's fallback.</summary>
    public void FailNextUpdateRequests(int count) => Interlocked.Exchange(ref _failUpdateRequests, count);

    internal bool TakeUpdateFailure()
    {
        while (true)
        {
            var left = Volatile.Read(ref _failUpdateRequests);
            if (left <= 0) return false;
            if (Interlocked.CompareExchange(ref _failUpdateRequests, left - 1, left) == left) return true;
        }
    }

    /// <summary>Starts listening; returns when the port is bound.</summary>
    public void Start(IPAddress? address = null, int port = 0)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [] });
        builder.Logging.ClearProviders();
        builder.Services.AddSingleton<IHostLifetime, EmbeddedLifetime>();
        var bind = address ?? IPAddress.Loopback;
        builder.WebHost.UseKestrel(o => o.Listen(bind, port));
        var app = builder.Build();
        PeerHttpRoutes.Map(app, this);
        app.StartAsync().GetAwaiter().GetResult();
        var bound = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        Port = new Uri(bound).Port;
        BaseUrl = "http://" + (bind.Equals(IPAddress.Any) ? "127.0.0.1" : bind.ToString()) + ":" + Port;
        _app = app;
    }

    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();

    public async ValueTask DisposeAsync()
    {
        if (_app is null) return;
        var app = _app;
        _app = null;
        await app.StopAsync().ConfigureAwait(false);
        await app.DisposeAsync().ConfigureAwait(false);
    }
}
