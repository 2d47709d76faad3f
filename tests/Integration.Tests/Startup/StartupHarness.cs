using System.Net;
using Engine.Hosting;
using Game;
using LocalServer.Http;
using WebRequest = Engine.Platform.WebRequest;

namespace Integration.Tests.Startup;

/// <summary>
/// The packaged client booted from its first scene against an in-process peer HTTP server on 127.0.0.1, in a
/// temporary data folder. Game statics are reset here.
/// </summary>
internal sealed class StartupHarness : IDisposable
{
    public static readonly TimeSpan Bound = TimeSpan.FromSeconds(30);

    private readonly string _savedData = Application.PersistentDataPath;
    private readonly Func<System.Collections.IEnumerator, Engine.Routines.Coroutine>? _savedStart = GlobalCoroutine.Start;
    private readonly Func<System.Collections.IEnumerator, Engine.Routines.Coroutine>? _savedStartAuto = GlobalCoroutine.StartAuto;
    private readonly Action<Engine.Routines.Coroutine>? _savedStop = GlobalCoroutine.Stop;
    private readonly Action? _savedStopAll = GlobalCoroutine.StopAll;

    public StartupHarness()
    {
        Host = new HeadlessHost();
        GameEventCenter.ClearListener();
        if (UIDialogSingleButton.ShownText is not null) UIDialogSingleButton.Press();
        XDataMultiLanguageManager.DestroyInstance();
        TableDatabase.hashTables.Clear();
        Application.PersistentDataPath = DataFolder;
        Server = new PeerHttpServer();
        Server.Start(IPAddress.Loopback);
    }

    public HeadlessHost Host { get; }

    public PeerHttpServer Server { get; }

    public string DataFolder { get; } = Directory.CreateTempSubdirectory("startup-").FullName;

    public string UpdateFolder => PathUtility.updatePath;

    /// <summary>Boots the first scene with the registry pointed at the peer.</summary>
    public void Boot(string? peer = null)
    {
        Assert.True(HttpConfig.UsePeerServer(peer ?? Server.BaseUrl));
        Assert.True(GameLauncher.Boot());
    }

    /// <summary>
    /// Runs frames until the condition holds; while a transfer is on the wire the manual clock waits for it, so a
    /// time-out of the game clock cannot pass before loopback could answer. False when the wall-clock bound passed.
    /// </summary>
    public bool Pump(Func<bool> condition, int maxFrames = 4000)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var frames = 0;
        while (!condition())
        {
            if (watch.Elapsed > Bound || frames > maxFrames) return false;
            if (WebRequest.InFlightCount > 0)
            {
                Thread.Yield();
                continue;
            }
            Host.Step();
            frames++;
        }
        return true;
    }

    public void Dispose()
    {
        // Tears the booted objects down while their runtime is current: the root's destroy hook removes its
        // end-of-frame timer hook, which would otherwise outlive this host.
        foreach (var name in new[] { "gameWorld", "CodeUpdateManager", "UIStartGame", "Platform" })
        {
            if (Engine.Objects.GameObject.Find(name) is { } go) Engine.Objects.EngineObject.DestroyImmediate(go);
        }
        // The routine starter was bound to the booted root; later tests must not find it bound to a dead object.
        GlobalCoroutine.Start = _savedStart;
        GlobalCoroutine.StartAuto = _savedStartAuto;
        GlobalCoroutine.Stop = _savedStop;
        GlobalCoroutine.StopAll = _savedStopAll;
        Server.Dispose();
        ZipUtility.Close();
        Application.PersistentDataPath = _savedData;
        try { Directory.Delete(DataFolder, recursive: true); }
        catch (IOException) { }
    }
}
