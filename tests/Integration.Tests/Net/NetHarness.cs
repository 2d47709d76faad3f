using System.Net;
using Engine.Hosting;
using Engine.Timing;
using Game;
using LocalServer;

namespace Integration.Tests.Net;

/// <summary>
/// The real client stack against an in-process local server on 127.0.0.1: a headless frame loop whose
/// end-of-frame runs the network step and the timers, and a signed-in account. Game statics are reset here.
/// </summary>
internal sealed class NetHarness : IDisposable
{
    // A guard against a hang, not a timing: a fall from the plane is thousands of frames, which a host loaded by
    // other tests side by side runs far slower than a quiet one.
    public static readonly TimeSpan Bound = TimeSpan.FromSeconds(90);

    public const string Account = "tester";

    private readonly string? _dataFolder;

    /// <param name="dataFolder">The server's data folder, so that it can be stopped and started again with its accounts; null keeps them in memory.</param>
    public NetHarness(string? dataFolder = null)
    {
        _dataFolder = dataFolder;
        Host = new HeadlessHost();
        GamePlayer.isLogin = false;
        // Tip texts go through the language table; without one each text stands for itself.
        TableDatabase.TextSource = r => r == "tables/ui/language/Language.tab" ? "ID\tLocID\tSimpleCN\tTranditionalCN\tEnglish\tThai\r\n" : null;
        XDataMultiLanguageManager.DestroyInstance();
        EngineHost.AddEndOfFrameHook(Game.Net.Update);
        EngineHost.AddEndOfFrameHook(TimerUtility.OnUpdate);
        Server = new LocalGameServer();
        Lobby = new LobbyCore(Server, dataFolder);
        Server.Start(IPAddress.Loopback);
        Key = Lobby.RegisterAccount(Account);
        Game.Net.udphost = "127.0.0.1";
        Game.Net.udpport = Server.UdpPort;
    }

    public HeadlessHost Host { get; }

    public LocalGameServer Server { get; private set; }

    public LobbyCore Lobby { get; private set; }

    /// <summary>Stops the server as a killed one would: every connection closes, the ports are free.</summary>
    public void StopServer()
    {
        Lobby.Dispose();
        Server.Dispose();
    }

    /// <summary>Starts the server again on the same ports with the same data folder.</summary>
    public void StartServer()
    {
        var (tcp, udp) = (Server.TcpPort, Server.UdpPort);
        Server = new LocalGameServer();
        Lobby = new LobbyCore(Server, _dataFolder);
        Server.Start(IPAddress.Loopback, tcp, udp);
    }

    /// <summary>The pre-login's session key of <see cref="Account"/>.</summary>
    public string Key { get; }

    /// <summary>Runs frames until the condition holds; false when the wall-clock bound passed first.</summary>
    public bool Pump(Func<bool> condition) => Pump(condition, Bound);

    /// <summary>Runs frames until the condition holds; false when <paramref name="bound"/> of wall-clock time passed first.</summary>
    public bool Pump(Func<bool> condition, TimeSpan bound)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > bound) return false;
            Host.Step();
            // Lets the socket threads run, so the manual clock does not race ahead of the loopback.
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>Connects and sets the session as the login flow does.</summary>
    public void Connect()
    {
        var connected = false;
        Game.Net.SetSession(Account, Key);
        Game.Net.Init("127.0.0.1", Server.TcpPort, () => connected = true, null);
        Assert.True(Pump(() => connected && Game.Net.CanUdp), "no connect or no UDP confirmation");
    }

    public void Dispose()
    {
        GamePlayer.isLogin = false;
        Game.Net.Close();
        EngineHost.RemoveEndOfFrameHook(Game.Net.Update);
        EngineHost.RemoveEndOfFrameHook(TimerUtility.OnUpdate);
        Server.Dispose();
        Lobby.Dispose();
        // Tests that pump timers themselves expect the system clock back.
        Time.Reset(new SystemClock());
        TableDatabase.TextSource = TableDatabase.DefaultTextSource;
        XDataMultiLanguageManager.DestroyInstance();
    }
}
