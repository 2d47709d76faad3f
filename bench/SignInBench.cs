using System.Net;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Engine.Assets;
using Engine.Hosting;
using Engine.Objects;
using Engine.Platform;
using Game;
using LocalServer;
using LocalServer.Http;

namespace Bench;

/// <summary>
/// The sign-in road, headless against the embedded local server on 127.0.0.1: from a fresh session (no
/// connection, empty session root) through the pre-login GET, the TCP connect, "rpc_login", "rpc_Login_player"
/// to the "rpc_get_player" reply filling the session root. Frames are stepped while the loopback answers.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 3, iterationCount: 30)]
public class SignInBench
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(30);

    private string _root = "";
    private HeadlessHost _host = null!;
    private LocalGameServer _game = null!;
    private PeerHttpServer _http = null!;

    [GlobalSetup]
    public void Setup()
    {
        _root = PackedContent.Pack("signin");
        _host = new HeadlessHost();
        PackedContent.LoadManifest(_host);
        EngineHost.AddEndOfFrameHook(Game.Net.Update);
        EngineHost.AddEndOfFrameHook(TimerUtility.OnUpdate);
        PackedContent.HostRoutines();

        _game = new LocalGameServer();
        var lobby = new LobbyCore(_game);
        _game.Start(IPAddress.Loopback);
        _http = new PeerHttpServer();
        _http.Start(IPAddress.Loopback);
        _http.SignIn.Attach(lobby, _game.TcpPort, _game.UdpPort);

        ApplicationUtility.PlatformDeviceId = static () => "bench-device";
        LoginManager.MainCityLoad = static () => { };
        ServerDownData.UrlOf = id => id == ServerDownData.ListUrlId ? _http.BaseUrl + PeerHttpRoutes.ServerListPath : null;
        GlobalCoroutine.Start!(ServerDownData.Ins.DownLoadServer());
        if (!Pump(() => ServerDownData.isDownServer)) throw new InvalidOperationException("the server list didn't arrive");
        if (!SignIn()) throw new InvalidOperationException("the sign-in didn't finish");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Game.Net.Close();
        _http.Dispose();
        _game.Dispose();
        ZipUtility.Close();
        Directory.Delete(_root, recursive: true);
    }

    [Benchmark]
    public bool SignIn()
    {
        Game.Net.Close();
        Game.Net.Reset();
        // Signed out, so the same host signs in again.
        GamePlayer.isLogin = false;
        GamePlayer.pid = 0;
        var widget = new GameObject("widgetStart").AddComponent<Startwidget>();
        widget.StartLogin();
        var done = Pump(() => GamePlayer.pid != 0);
        EngineObject.Destroy(widget.GameObject);
        return done;
    }

    // The manual clock waits while a request is on the wire, so the pre-login's time-out cannot pass before loopback answers.
    private bool Pump(Func<bool> condition)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > Bound) return false;
            if (Engine.Platform.WebRequest.InFlightCount > 0)
            {
                Thread.Yield();
                continue;
            }
            _host.Step();
        }
        return true;
    }
}
