using Engine.Hosting;
using Engine.Logging;
using Engine.Raylib;
using Engine.Rendering;

namespace Game.Desktop;

public static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitUsage = 2;

    public const string NoDisplayMessage = "no display found: run with --headless, or under a virtual screen such as xvfb-run";

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        if (!DesktopOptions.TryParse(args, out var options, out var error))
        {
            errors.WriteLine("error: " + error);
            errors.WriteLine(DesktopOptions.Usage);
            return ExitUsage;
        }
        if (options.ShowHelp)
        {
            output.WriteLine(DesktopOptions.Usage);
            return ExitOk;
        }
        if (options.ViewName is { } view && ViewOnStart.FirstUnknown(view) is { } unknown)
        {
            errors.WriteLine("error: " + ViewOnStart.UnknownViewMessage(unknown));
            return ExitUsage;
        }
        if (!options.Headless && !HasDisplay())
        {
            errors.WriteLine(NoDisplayMessage);
            return ExitUsage;
        }
        try
        {
            var code = options.Headless ? RunHeadless(options) : RunWindow(options, errors);
            if (options.ViewName is null || ViewOnStart.ExitCode is not { } failed) return code;
            errors.WriteLine("error: " + ViewOnStart.ExitMessage);
            return failed;
        }
        finally
        {
            StopEmbeddedServer();
        }
    }

    private static readonly TimeSpan HeadlessFrame = TimeSpan.FromSeconds(1.0 / 60);

    private static int RunHeadless(DesktopOptions options)
    {
        var host = new HeadlessHost();
        SignInOnStart.Taps = host.Input;
        if (!Prepare(options)) return ExitFailed;
        if (options.ScreenshotPath is not null) EngineLog.Log("headless: there is no window, so no screenshot can be taken");
        var frames = 0;
        while (!Application.IsQuitting && (options.Frames is not { } max || frames < max))
        {
            host.Step();
            frames++;
            // Frames run as fast as asked, but while a request is on the wire they keep to real time, so that a
            // time-out of the game clock does not pass before the reply could come.
            // So do they during a match search, whose wait for other players is the server's, on its clock.
            if (Engine.Platform.WebRequest.InFlightCount > 0 || UIFindInsertDialog.g_nEnterType != MapType.None) Thread.Sleep(HeadlessFrame);
        }
        host.Shutdown();
        return ExitOk;
    }

    private static int RunWindow(DesktopOptions options, TextWriter errors)
    {
        DesktopHost host;
        try
        {
            host = new DesktopHost();
        }
        catch (DisplayUnavailableException e)
        {
            errors.WriteLine(NoDisplayMessage + " (" + e.Message + ")");
            return ExitUsage;
        }
        if (!Prepare(options)) return ExitFailed;
        return host.Run(options.Frames ?? 0, options.ScreenshotPath) ? ExitOk : ExitFailed;
    }

    /// <summary>Points the engine at the data folder and boots the game; false when that failed.</summary>
    private static bool Prepare(DesktopOptions options)
    {
        try
        {
            var data = Path.GetFullPath(options.DataPath);
            Directory.CreateDirectory(data);
            Application.PersistentDataPath = data;
            if (options.Language is { } language) LocalStorage.Write(XGameSetting.LanguageKey, (int)language);
            // --server URL replaces the whole peer; --server HOST:PORT only the game server, so the HTTP side stays embedded.
            if (options.ServerUrl is { } peer) UsePeer(peer);
            else StartEmbeddedHttp();
            ServerEndpoint = options.ServerHost is null && options.ServerUrl is null ? StartEmbeddedServer()
                : options.ServerHost is null ? null : (options.ServerHost, options.ServerPort);
            // The embedded HTTP side's pre-login opens the login on that game server and names it in its reply.
            if (options.ServerHost is { } host) EmbeddedHttp?.SignIn.AttachRemote(host, options.ServerPort);
            RenderSetup.Install();
            var booted = options.SceneName is null ? GameLauncher.Boot() : GameLauncher.BootScene(options.SceneName);
            if (booted && options.ViewName is { } view) ViewOnStart.Start(view);
            if (booted && options.SceneName is null)
            {
                var runner = SignInOnStart.Start(options.SignInName, options.Nickname, options.MissionId, options.MatchMap, options.GunId, options.VehicleId, options.Items);
                if (options.TeamWith is not null || options.TeamJoin) TeamOnStart.Start(runner, options.TeamWith, options.TeamJoin);
                if (options.Play)
                {
                    var driver = ScriptedPlayer.Start(options.Seed);
                    driver.MeetPlayers = options.Meet;
                    driver.ShootAtOnce = options.ShootAtOnce;
                }
            }
            return booted;
        }
        catch (Exception e)
        {
            EngineLog.LogException(e);
            return false;
        }
    }

    /// <summary>The game server: the one given with --server, else the embedded one on 127.0.0.1.</summary>
    public static (string Host, int Port)? ServerEndpoint { get; private set; }

    /// <summary>The folder of the embedded server's database inside the game's data folder.</summary>
    public const string EmbeddedServerFolder = "LocalServer";

    /// <summary>The in-process local server, while it runs.</summary>
    public static LocalServer.LocalGameServer? EmbeddedServer { get; private set; }

    public static LocalServer.LobbyCore? EmbeddedLobby { get; private set; }

    public static LocalServer.BattleCore? EmbeddedBattle { get; private set; }

    private static (string Host, int Port) StartEmbeddedServer()
    {
        var server = new LocalServer.LocalGameServer { Log = EngineLog.LogWarning };
        // The accounts are kept in the data folder, so a player who comes back finds theirs.
        // Developer (GM) commands are carried out only for a development build's own embedded server.
        EmbeddedLobby = new LocalServer.LobbyCore(server, Path.Combine(Application.PersistentDataPath, EmbeddedServerFolder))
        {
            DeveloperMode = Application.IsDevelopmentBuild,
            TableText = static path => Game.ResourcesDatabase.GetTableResource(path, true),
        };
        // Matches and battles run on the same port as the lobby.
        EmbeddedBattle = new LocalServer.BattleCore(server, EmbeddedLobby) { TableText = static path => Game.ResourcesDatabase.GetTableResource(path, true) };
        server.Start(System.Net.IPAddress.Loopback);
        EmbeddedServer = server;
        Game.Net.udphost = "127.0.0.1";
        Game.Net.udpport = server.UdpPort;
        EngineLog.Log("local server: tcp " + server.TcpPort + ", udp " + server.UdpPort);
        // The pre-login answers with this game server and registers each login's key with its lobby.
        EmbeddedHttp?.SignIn.Attach(EmbeddedLobby, server.TcpPort, server.UdpPort);
        return ("127.0.0.1", server.TcpPort);
    }

    /// <summary>The embedded server's HTTP side, while it runs.</summary>
    public static LocalServer.Http.PeerHttpServer? EmbeddedHttp { get; private set; }

    /// <summary>Starts the peer's HTTP side on 127.0.0.1 on a port the OS picks and points the URL registry at it.</summary>
    private static void StartEmbeddedHttp()
    {
        var http = new LocalServer.Http.PeerHttpServer();
        http.Start(System.Net.IPAddress.Loopback);
        EmbeddedHttp = http;
        EngineLog.Log("local server: http " + http.BaseUrl);
        UsePeer(http.BaseUrl);
    }

    // The packaged URL registry names a placeholder host; this points it at the peer's HTTP base.
    private static void UsePeer(string baseUrl)
    {
        if (!Game.HttpConfig.UsePeerServer(baseUrl)) EngineLog.LogError("not an http(s) base address: " + baseUrl);
    }

    private static void StopEmbeddedServer()
    {
        EmbeddedHttp?.Dispose();
        EmbeddedHttp = null;
        EmbeddedServer?.Dispose();
        EmbeddedServer = null;
        EmbeddedBattle?.Dispose();
        EmbeddedBattle = null;
        EmbeddedLobby?.Dispose();
        EmbeddedLobby = null;
    }

    private static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }
}
