using Engine.Hosting;
using Engine.Input;
using Engine.Logging;
using Engine.Raylib;
using Engine.Rendering;
using System.Runtime.InteropServices;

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
        return Run(options, errors);
    }

    /// <summary>
    /// Runs the game the options describe until it ends. Once it has booted, and before its first frame,
    /// <paramref name="booted"/> is called with the headless host's injected input (null in a window): the one
    /// place where a program that runs the game, such as the scripted one, starts what it adds.
    /// </summary>
    public static int Run(DesktopOptions options, TextWriter errors, Action<InputInjector?>? booted = null)
    {
        if (!options.Headless && !HasDisplay())
        {
            errors.WriteLine(NoDisplayMessage);
            return ExitUsage;
        }
        try
        {
            return options.Headless ? RunHeadless(options, booted) : RunWindow(options, errors, booted);
        }
        finally
        {
            StopEmbeddedServer();
        }
    }

    private static int RunHeadless(DesktopOptions options, Action<InputInjector?>? booted)
    {
        var host = new HeadlessHost();
        using var signals = QuitOnSignals();
        if (!Prepare(options, booted, host.Input)) return ExitFailed;
        if (options.ScreenshotPath is not null) EngineLog.Log("headless: there is no window, so no screenshot can be taken");
        var frames = 0;
        var pace = new HeadlessPace();
        while (!Application.IsQuitting && (options.Frames is not { } max || frames < max))
        {
            host.Step();
            frames++;
            // Frames run as fast as asked, but while a request is on the wire they keep to real time, so that a
            // time-out of the game clock does not pass before the reply could come. So do they while the game has a
            // connection to its server (connected, connecting or about to reconnect): the heartbeat, the call
            // give-ups and the reliable-UDP clock are then the peer's real seconds, as a person's client's are.
            pace.AfterFrame(Engine.Platform.WebRequest.InFlightCount > 0 || Net.GetNetwork() is not null, host.ManualClock.Now);
        }
        host.Shutdown();
        return ExitOk;
    }

    private static int RunWindow(DesktopOptions options, TextWriter errors, Action<InputInjector?>? booted)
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
        using var signals = QuitOnSignals();
        if (!Prepare(options, booted, null)) return ExitFailed;
        return host.Run(options.Frames ?? 0, options.ScreenshotPath) ? ExitOk : ExitFailed;
    }

    /// <summary>
    /// SIGTERM and SIGINT end the game as its own quit does: the frame loop stops after its frame, and the main
    /// thread closes the window and audio once, sends the quit notice and stops the embedded server, exiting 0.
    /// Left to the runtime, the process exited under the frame loop, whose next GL call could crash it.
    /// A second signal is left to the runtime, so a stuck shutdown still ends. The handler runs on a thread of the
    /// runtime's and only sets a flag; the quit itself is asked on the main thread after the frame, as the engine's
    /// state belongs to the host's thread.
    /// </summary>
    private static Signals QuitOnSignals()
    {
        EngineHost.AddEndOfFrameHook(_quitIfSignalled);
        return new(PosixSignalRegistration.Create(PosixSignal.SIGTERM, QuitOnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, QuitOnSignal));
    }

    private static void QuitOnSignal(PosixSignalContext context)
    {
        if (Interlocked.CompareExchange(ref _signalled, (int)context.Signal, 0) != 0) return;
        context.Cancel = true;
    }

    private static readonly Action _quitIfSignalled = QuitIfSignalled;

    private static void QuitIfSignalled()
    {
        if (Volatile.Read(ref _signalled) != 0) Application.Quit();
    }

    // The signal that ended the frames; 0 for none (every PosixSignal value is negative).
    private static int _signalled;

    /// <summary>Says on the main thread, once the frames have stopped, that a signal ended them.</summary>
    private static void LogSignal()
    {
        if (Volatile.Read(ref _signalled) is var signal and not 0) EngineLog.Log("quit: " + (PosixSignal)signal + " received, the game closed");
    }

    private readonly struct Signals(PosixSignalRegistration terminate, PosixSignalRegistration interrupt) : IDisposable
    {
        public void Dispose()
        {
            terminate.Dispose();
            interrupt.Dispose();
            EngineHost.RemoveEndOfFrameHook(_quitIfSignalled);
            LogSignal();
        }
    }

    /// <summary>Points the engine at the data folder, boots the game and hands it to <paramref name="booted"/>; false when that failed.</summary>
    private static bool Prepare(DesktopOptions options, Action<InputInjector?>? booted, InputInjector? input)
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
            if (!(options.SceneName is null ? GameLauncher.Boot() : GameLauncher.BootScene(options.SceneName))) return false;
            booted?.Invoke(input);
            return true;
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
