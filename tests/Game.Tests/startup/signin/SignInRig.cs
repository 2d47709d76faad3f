using Engine.Hosting;
using Engine.Platform;
using Game.Tests.Support;

namespace Game.Tests.startup.signin;

/// <summary>
/// The views on the headless host with a scripted pre-login GET, a scripted game server and a counted main-city
/// load; the server list is given, not downloaded. Resets the statics of the road on both ends.
/// </summary>
internal sealed class SignInRig : IDisposable
{
    public const string DeviceId = "device-7f3a";
    public const string ServerUrl = "http://10.1.2.3:8080";

    private readonly Func<DateTime> _savedClock = GameClock.Source;
    private readonly Func<string> _savedDeviceId = ApplicationUtility.PlatformDeviceId;

    public SignInRig()
    {
        Reset();
        Ui = new UiFixture();
        Preferences.DeleteAll();
        ApplicationUtility.PlatformDeviceId = static () => DeviceId;
        LoginManager.Lobby = Lobby;
        LoginManager.MainCityLoad = () => MainCityLoads++;
        Startwidget.PreLoginGet = (url, done, timeout) =>
        {
            Urls.Add(url);
            Timeouts.Add(timeout);
            if (Reply is { } reply) done(reply);
            else Pending = done;
        };
        ServerDownData.UrlOf = id => id == ServerDownData.ListUrlId ? ListUrl : null;
        ServerDownData.HistoryUrlOf = id => id == ServerDownData.HistoryUrlId ? HistoryUrl : null;
        ServerDownData.HttpGet = (url, done) =>
        {
            HttpUrls.Add(url);
            var reply = url.StartsWith(ListUrl, StringComparison.Ordinal) ? ListReplies.Count > 0 ? ListReplies.Dequeue() : null
                : url.Contains("action=read", StringComparison.Ordinal) ? HistoryReply : "";
            done(reply, reply is null ? "refused" : null);
        };
    }

    public UiFixture Ui { get; }

    public FakeLoginLobby Lobby { get; } = new();

    public int MainCityLoads { get; private set; }

    /// <summary>The pre-login reply, or none to hold it in <see cref="Pending"/>.</summary>
    public string? Reply { get; set; }

    public Action<string>? Pending { get; private set; }

    public List<string> Urls { get; } = [];

    public List<int> Timeouts { get; } = [];

    public const string ListUrl = "http://list.example/serverlist";
    public const string HistoryUrl = "http://list.example/history";

    /// <summary>What the history read answers; none answers with an error. Writes answer "".</summary>
    public string? HistoryReply { get; set; }

    /// <summary>What the next list downloads answer, in order; an error once they run out.</summary>
    public Queue<string> ListReplies { get; } = new();

    public int ListDownloads => HttpUrls.Count(u => u.StartsWith(ListUrl, StringComparison.Ordinal));

    public List<string> HttpUrls { get; } = [];

    public static ServerDeploy Server(int id, string name, int status, int starttime = 0, string url = ServerUrl)
        => new() { id = id, name = name, status = status, starttime = starttime, url = url, ip = "10.1.2.3", port = 7000 };

    /// <summary>Puts the list in place as if it had just been downloaded.</summary>
    public void List(params ServerDeploy[] servers)
    {
        ServerDownData.Ins.dicAllSvr = servers.ToDictionary(s => s.id);
        ServerDownData.isDownServer = true;
    }

    public void SetNow(long unixSeconds) => GameClock.Source = () => DateTime.UnixEpoch.AddSeconds(unixSeconds).ToLocalTime();

    /// <summary>Shows the start widget and steps until it has run its first road.</summary>
    public Startwidget ShowStart()
    {
        Startwidget.Show();
        Assert.True(Ui.StepUntil(() => UIServerList.Instance.uiObject is Startwidget), "start widget did not bind the list");
        Ui.Step(3);
        return (Startwidget)UIServerList.Instance.uiObject!;
    }

    public void Dispose()
    {
        Ui.Dispose();
        GameClock.Source = _savedClock;
        ApplicationUtility.PlatformDeviceId = _savedDeviceId;
        Reset();
    }

    private static void Reset()
    {
        Net.Close();
        UIServerList.DestroyInstance();
        UpdateMgr.EnableGM = false;
        UINameView.Submit("");
        GamePlayer.isNewPlayer = 0;
        GamePlayer.serverId = 0;
        GamePlayer.serverName = "";
    }
}
