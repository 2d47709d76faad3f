/*
 * Runs the server-list download frame by frame, with FakeHttp giving scripted replies in order.
 * The constructor connects the fake, the list address, a fixed clock and a routine host to static
 * hooks, and Download then starts the routine and steps the host. A good reply fills dicAllSvr and
 * sets isDownServer; a failed one opens a dialog whose buttons the tests press to retry or quit.
 * Tests that download again clear isDownServer first.
 */
using Engine.Hosting;
using Engine.Objects;
using Engine.Routines;
using Game.Tests.data;
using Game.Tests.Support;

namespace Game.Tests.startup.serverlist;

/// <summary>The server-list download against a scripted HTTP fake: arrival, retries, the address rule, bad replies.</summary>
public sealed class ServerListDownloadTests : IDisposable
{
    private const string ListUrl = "http://list.example:8080/servers";
    private const string Retry = "服务器列表下载失败，请重试！";
    private const string Final = "服务器列表无法下载，请联系客服人员！";
    /// <summary>
    /// The second entry leaves out port, ip, url and starttime, to show that missing fields get
    /// default values.
    /// </summary>
    private const string TwoServers = """[{"id":3,"port":7001,"ip":"10.0.0.3","url":"http://10.0.0.3:9000","status":1,"name":"1区-East","starttime":0},{"id":4,"status":5,"name":"2区-West"}]""";

    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new();
    private readonly FakeHttp _http = new();
    private readonly Func<System.Collections.IEnumerator, Coroutine>? _savedStart = GlobalCoroutine.Start;
    private readonly Probe _routines;

    public ServerListDownloadTests()
    {
        TableContent.Reset();
        ServerDownData.HttpGet = _http.Get;
        ServerDownData.UrlOf = id => id == ServerDownData.ListUrlId ? ListUrl : null;
        GameClock.Source = () => new DateTime(2026, 5, 1, 8, 0, 0, DateTimeKind.Local);
        // The component that runs the coroutines has to exist before GlobalCoroutine.Start can be
        // pointed at it.
        _routines = new GameObject("routines").AddComponent<Probe>();
        GlobalCoroutine.Start = _routines.StartCoroutine;
    }

    public void Dispose()
    {
        GlobalCoroutine.Start = _savedStart;
        GameClock.Source = null!;
        _log.Dispose();
    }

    /// <summary>
    /// FakeHttp answers inside the Get call, so two frames are enough for the outcome to show.
    /// </summary>
    private void Download()
    {
        _routines.StartCoroutine(ServerDownData.Ins.DownLoadServer());
        _host.Step(2);
    }

    [Fact]
    public void TheListArrivesByIdAndWakesTheWaitingCallbackOnce()
    {
        // The text has a single closing bracket, so replacing it appends a third entry. That entry
        // repeats id 3, and the later one wins.
        _http.Reply(TwoServers.Replace("]", """,{"id":3,"status":2,"name":"9区-Again"}]""", StringComparison.Ordinal));
        var woken = new List<string>();
        // Only one callback can wait: the second registration replaces this one, so "replaced" is
        // never added.
        ServerDownData.Ins.getDownFinsh(_ => woken.Add("replaced"));
        ServerDownData.Ins.getDownFinsh(_ => woken.Add("login view"));

        Download();

        var list = ServerDownData.Ins.dicAllSvr;
        Assert.True(ServerDownData.isDownServer);
        Assert.Equal(["login view"], woken);
        Assert.Equal([ListUrl + "?ticks=" + new DateTime(2026, 5, 1, 8, 0, 0).Ticks], _http.Urls);
        Assert.Equal([3, 4], list.Keys.Order());
        Assert.Equal("9区-Again", list[3].name);
        Assert.Equal((0, "", 5), (list[4].port, list[4].ip, list[4].status));
        // Once the list is there, a new callback runs during the registration itself.
        ServerDownData.Ins.getDownFinsh(_ => woken.Add("at once"));
        Assert.Equal(["login view", "at once"], woken);
        Assert.Null(UIConfirmDialog.ShownText);
    }

    /// <summary>
    /// A null entry must not stop the entries after it, and null texts become empty so that the
    /// name methods can split them.
    /// </summary>
    [Fact]
    public void NullEntriesAreSkippedAndNullTextsBecomeEmpty()
    {
        _http.Reply("""[null,{"id":5,"name":null,"ip":null,"url":null,"status":4}]""");
        Download();
        var server = Assert.Single(ServerDownData.Ins.dicAllSvr.Values);
        Assert.Equal((5, "", "", ""), (server.id, server.name, server.ip, server.url));
        Assert.Equal((0, "", ""), (server.GetLogicId(), server.GetFrontName(), server.GetLastName()));
    }

    [Fact]
    public void AFailingListIsRetriedThreeTimesThenTheFinalMessageQuits()
    {
        // The script is empty, so FakeHttp refuses each request. The first attempt and three
        // retries make four requests, and only then does the single-button dialog replace the
        // retry question.
        Download();
        for (var retry = 1; retry <= 3; retry++)
        {
            Assert.Equal(Retry, UIConfirmDialog.ShownText);
            Assert.Null(UIDialogSingleButton.ShownText);
            UIConfirmDialog.Press(true);
            _host.Step(2);
            Assert.Equal(retry + 1, _http.Urls.Count);
        }

        Assert.Null(UIConfirmDialog.ShownText);
        Assert.Equal(Final, UIDialogSingleButton.ShownText);
        Assert.False(Application.IsQuitting);
        UIDialogSingleButton.Press();
        Assert.True(Application.IsQuitting);
        Assert.Equal(4, _http.Urls.Count);
    }

    [Fact]
    public void ASuccessAfterFailuresStartsTheCountAgainAndQuitIsOffered()
    {
        _http.Reply("!timeout", "!timeout", TwoServers);
        Download();
        UIConfirmDialog.Press(true);
        _host.Step(2);
        UIConfirmDialog.Press(true);
        _host.Step(2);
        Assert.True(ServerDownData.isDownServer);
        // Two failures were counted before the success; resetting them gives the next download its
        // full number of retries.
        Assert.Equal(0, ServerDownData.TryDownCount);

        ServerDownData.isDownServer = false;
        Download();
        Assert.Equal(Retry, UIConfirmDialog.ShownText);
        // Declining the retry quits the application, while the two servers loaded earlier stay in
        // the list.
        UIConfirmDialog.Press(false);
        Assert.True(Application.IsQuitting);
        Assert.Equal(2, ServerDownData.Ins.dicAllSvr.Count);
    }

    [Fact]
    public void WithoutAListAddressTheFailureComesAfterHalfASecond()
    {
        ServerDownData.UrlOf = _ => null;
        _routines.StartCoroutine(ServerDownData.Ins.DownLoadServer());
        // The half second must end between frame 20 and frame 35, so the failure is neither
        // immediate nor missing. No request is sent.
        _host.Step(20);
        Assert.Null(UIConfirmDialog.ShownText);
        _host.Step(15);
        Assert.Equal(Retry, UIConfirmDialog.ShownText);
        Assert.Empty(_http.Urls);
    }

    /// <summary>
    /// Any host is accepted over https. Plain http needs the host of the list address, where letter
    /// case and port do not matter. Other schemes and text that is no URL are refused.
    /// </summary>
    [Theory]
    [InlineData("https://cdn.example/list.json", true)]
    [InlineData("http://LIST.example/other.json", true)]
    [InlineData("http://list.example:9999/other.json", true)]
    [InlineData("http://evil.example/list.json", false)]
    [InlineData("httpx://list.example/list.json", false)]
    [InlineData("http", false)]
    public void OnlyAnHttpsOrSameHostListAddressIsFollowed(string target, bool allowed)
        => Assert.Equal(allowed, ServerDownData.IsAllowedRedirect(ListUrl, target));

    [Fact]
    public void AListAddressInTheReplyIsFollowedExactlyOnce()
    {
        _http.Reply("https://cdn.example/list.json", TwoServers);
        Download();
        Assert.Equal("https://cdn.example/list.json", _http.Urls[1]);
        Assert.Equal(2, ServerDownData.Ins.dicAllSvr.Count);

        _log.Expect("DownLoadServer expcetion:");
        ServerDownData.isDownServer = false;
        // The reply to a followed address must be the list itself. A second address is handled as
        // an unreadable list, so b.json is not requested and the total stays at four.
        _http.Reply("https://cdn.example/a.json", "https://cdn.example/b.json");
        Download();
        Assert.Equal(4, _http.Urls.Count);
        Assert.Equal(Retry, UIConfirmDialog.ShownText);
        Assert.Equal(2, ServerDownData.Ins.dicAllSvr.Count);
    }

    /// <summary>
    /// The refusal comes before any request to that host, so the good list waiting in the script is
    /// not fetched, and the user sees the usual retry question.
    /// </summary>
    [Fact]
    public void AListAddressOnAnotherPlainHostIsRefused()
    {
        _log.Expect("DownLoadServer refused list address: http://evil.example/list.json");
        _http.Reply("http://evil.example/list.json", TwoServers);
        Download();
        Assert.Single(_http.Urls);
        Assert.False(ServerDownData.isDownServer);
        Assert.Equal(Retry, UIConfirmDialog.ShownText);
    }

    /// <summary>
    /// Covers empty and cut-off text, JSON of the wrong shape, an id that is no number or too large
    /// for an int, and an HTML error page.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[")]
    [InlineData("{\"id\":1}")]
    [InlineData("[1,2]")]
    [InlineData("[{\"id\":\"one\"}]")]
    [InlineData("[{\"id\":99999999999}]")]
    [InlineData("<html>502 Bad Gateway</html>")]
    public void AnUnreadableListIsLoggedAndRetriedAndKeepsThePreviousList(string reply)
    {
        // A good list is loaded first, so the last check can show that a bad reply does not clear
        // or partly overwrite it.
        _http.Reply(TwoServers);
        Download();
        ServerDownData.isDownServer = false;

        _log.Expect("DownLoadServer expcetion:");
        _http.Reply(reply);
        Download();

        Assert.True(_log.Contains("DownLoadServer expcetion:"));
        Assert.False(ServerDownData.isDownServer);
        Assert.Equal(Retry, UIConfirmDialog.ShownText);
        Assert.Equal([3, 4], ServerDownData.Ins.dicAllSvr.Keys.Order());
    }
}
