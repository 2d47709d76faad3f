/*
 * Drives the start widget through the pre-login GET, the connection and the lobby calls, and
 * checks where each answer leads. A test puts a server list in place, scripts the pre-login reply
 * or the lobby results, and only then shows the widget, because the scripted answers come back at
 * once. It then reads the recorded urls, lobby calls, dialogs and static session state. The
 * account tests at the end also switch the static debug-build flag and must switch it back
 * themselves.
 */
using Engine.Platform;
using Game.Tests.Support;

namespace Game.Tests.startup.signin;

/// <summary>The start widget's road from the server list to "rpc_login", and where each pre-login answer leads.</summary>
public sealed class LoginFlowTests : IDisposable
{
    private const string Key = "5e55i0n-k3y-9f8e7d";
    /// <summary>
    /// Numbers are sent as strings here; the first row of the reply theory sends them bare, and
    /// both forms must sign in. The loopback hosts are deliberate: they lead the client to the host
    /// of the server's entry url.
    /// </summary>
    private const string Ok = "{\"ret\":\"1\",\"serverno\":\"1\",\"serverhost\":\"127.0.0.1\",\"serverport\":\"7001\",\"serverudphost\":\"127.0.0.1\",\"serverudpport\":\"7002\",\"key\":\"" + Key + "\"}";

    private readonly LogCapture _log = new();
    private readonly SignInRig _rig = new();

    public void Dispose()
    {
        // The rig goes first, so the log capture is still in place while the views are torn down.
        _rig.Dispose();
        _log.Dispose();
    }

    [Fact]
    public void A_normal_server_goes_from_the_list_to_rpc_login_with_the_pre_login_key_and_never_logs_it()
    {
        // Server 1 has status 5 and server 2 status 1; the asserts below expect server 1 as the
        // default choice.
        _rig.List(SignInRig.Server(1, "1区-Alpha", 5), SignInRig.Server(2, "2区-Beta", 1));
        _rig.Reply = Ok;
        var view = _rig.ShowStart();

        var url = Assert.Single(_rig.Urls);
        // Only the start of the url is compared, because the device model that follows depends on
        // the machine. The password is empty, and clientinfo is JSON in percent encoding:
        // %7B%22device_id%22%3A%22 reads {"device_id":".
        Assert.StartsWith(SignInRig.ServerUrl + "/login?name=" + SignInRig.DeviceId + "&pass=&clientinfo=%7B%22device_id%22%3A%22" + SignInRig.DeviceId + "%22%2C%22device_model%22%3A", url, StringComparison.Ordinal);
        Assert.Equal([Startwidget.PreLoginTimeout], _rig.Timeouts);
        Assert.Equal(["connect", "rpc_login", "rpc_Login_player", "rpc_get_player"], _rig.Lobby.Calls);
        Assert.Equal(("10.1.2.3", 7001), _rig.Lobby.Connected);
        Assert.Equal("10.1.2.3", Net.udphost);
        Assert.Equal(7002, Net.udpport);
        var login = _rig.Lobby.LoginRecord!;
        Assert.Equal(SignInRig.DeviceId, login.name);
        // The pre-login key serves as the password of rpc_login, which is why the last assert
        // searches every captured log line for it.
        Assert.Equal(Key, login.pass);
        Assert.Equal(SignInRig.DeviceId, login.device_id);
        Assert.Equal(XGameSetting.CurrentLanguage.ToString(), login.language);

        Assert.Equal(1, _rig.MainCityLoads);
        Assert.True(GamePlayer.isLogin);
        Assert.Same(ServerDownData.Ins.dicAllSvr[1], Startwidget.selectServer);
        Assert.Equal(1, GamePlayer.serverId);
        // The zone prefix is cut off: "1区-Alpha" becomes "Alpha".
        Assert.Equal("Alpha", GamePlayer.serverName);
        Assert.Equal(1, Preferences.GetInt(ServerDownData.ServerPreference, -1));
        Assert.False(view.logingtipsObj!.ActiveSelf);
        Assert.False(view.startObj!.ActiveSelf);
        Assert.True(UMeng.Instance.CheckDone("start"));
        Assert.True(UMeng.Instance.CheckDone("login"));
        Assert.DoesNotContain(_log.Lines, l => l.Message.Contains(Key, StringComparison.Ordinal));
    }

    /// <summary>
    /// A null dialog means the sign-in goes on. Ret 2 has its own text, other unexpected values
    /// such as 0 and 3 give the unknown-error text, and a reply that can't be used counts as a
    /// time-out: empty, no ret, not JSON, port 0, a member given twice, or a lone surrogate in the
    /// key.
    /// </summary>
    [Theory]
    [InlineData("{\"ret\":1,\"serverhost\":\"127.0.0.1\",\"serverport\":7001,\"serverudphost\":\"127.0.0.1\",\"serverudpport\":7002,\"key\":\"k\"}", null)]
    [InlineData("{\"ret\":\"2\"}", "抱歉,游戏暂未在该地区发布")]
    [InlineData("{\"ret\":\"0\"}", "未知错误，请重新尝试")]
    [InlineData("{\"ret\":\"3\",\"key\":\"k\"}", "未知错误，请重新尝试")]
    [InlineData("", "服务器连接超时，请重新登录游戏")]
    [InlineData("{\"serverhost\":\"127.0.0.1\"}", "服务器连接超时，请重新登录游戏")]
    [InlineData("<html>busy</html>", "服务器连接超时，请重新登录游戏")]
    [InlineData("{\"ret\":\"1\",\"serverhost\":\"127.0.0.1\",\"serverport\":\"0\",\"serverudpport\":\"7002\",\"key\":\"k\"}", "服务器连接超时，请重新登录游戏")]
    [InlineData("{\"ret\":1,\"ret\":1,\"serverhost\":\"127.0.0.1\",\"serverport\":7001,\"serverudphost\":\"127.0.0.1\",\"serverudpport\":7002,\"key\":\"k\"}", "服务器连接超时，请重新登录游戏")]
    [InlineData("{\"ret\":1,\"serverhost\":\"127.0.0.1\",\"serverport\":7001,\"serverudphost\":\"127.0.0.1\",\"serverudpport\":7002,\"key\":\"\\uD800\"}", "服务器连接超时，请重新登录游戏")]
    public void Each_pre_login_reply_leads_where_it_should(string reply, string? dialog)
    {
        _rig.List(SignInRig.Server(1, "1区-Alpha", 5));
        _rig.Reply = reply;
        _rig.ShowStart();

        if (dialog is null)
        {
            Assert.Equal(["connect", "rpc_login", "rpc_Login_player", "rpc_get_player"], _rig.Lobby.Calls);
            Assert.Equal(("10.1.2.3", 7001), _rig.Lobby.Connected);
            return;
        }
        // A rejected reply must stop before the connection, so not even "connect" may be recorded.
        Assert.Empty(_rig.Lobby.Calls);
        Assert.Equal(0, _rig.MainCityLoads);
        // The region refusal offers only quitting and so uses the single-button dialog; the other
        // texts appear in the ordinary dialog, whose shown text is kept separately.
        if (dialog == "抱歉,游戏暂未在该地区发布")
        {
            Assert.Equal(G.R(dialog), UIDialogSingleButton.ShownText);
            Assert.Equal(G.R("退出游戏"), UIDialogSingleButton.ButtonText);
        }
        else
        {
            Assert.Equal(G.R(dialog), UIDialog.ShownText);
        }
    }

    [Fact]
    public void A_reply_host_other_than_the_entry_host_is_used_as_given_for_tcp_and_udp()
    {
        _rig.List(SignInRig.Server(1, "1区-Alpha", 5));
        _rig.Reply = "{\"ret\":\"1\",\"serverhost\":\"10.9.9.9\",\"serverport\":\"7001\",\"serverudphost\":\"10.8.8.8\",\"serverudpport\":\"7002\",\"key\":\"k\"}";
        _rig.ShowStart();
        // Only the loopback host is swapped for the entry host. TCP and UDP hosts are taken
        // separately from the reply, hence two different addresses here.
        Assert.Equal(("10.9.9.9", 7001), _rig.Lobby.Connected);
        Assert.Equal("10.8.8.8", Net.udphost);
    }

    /// <summary>
    /// The rows are a host name, a host name with an address inside it, and text that is no url.
    /// The last two would pass if the address were merely searched for in the string, so the host
    /// itself has to be an IP address.
    /// </summary>
    [Theory]
    [InlineData("http://game.example.com:8080")]
    [InlineData("http://host-10.1.2.3.example/")]
    [InlineData("not a url 10.1.2.3")]
    public void An_entry_url_without_an_ip_host_fails_clearly_without_connecting(string url)
    {
        _rig.List(SignInRig.Server(1, "1区-Alpha", 5, url: url));
        _rig.Reply = Ok;
        _log.Expect("server url has no IP address host: ");
        _rig.ShowStart();

        Assert.Empty(_rig.Lobby.Calls);
        Assert.Equal(G.R("服务器连接超时，请重新登录游戏"), UIDialog.ShownText);
        Assert.True(_log.Contains("server url has no IP address host: " + url));
    }

    /// <summary>
    /// The first row stops at rpc_login with -3. The second passes it with 1 and stops at
    /// rpc_Login_player with -6, so rpc_get_player is not reached in either.
    /// </summary>
    [Theory]
    [InlineData(-3, 1, new[] { "connect", "rpc_login" })]
    [InlineData(1, -6, new[] { "connect", "rpc_login", "rpc_Login_player" })]
    public void A_refused_sign_in_call_offers_the_relogin_instead_of_leaving_the_player_waiting(int login, int loginPlayer, string[] calls)
    {
        _rig.List(SignInRig.Server(1, "1区-Alpha", 5));
        _rig.Reply = Ok;
        _rig.Lobby.LoginResult = login;
        _rig.Lobby.LoginPlayerResult = loginPlayer;
        _rig.ShowStart();

        Assert.Equal(calls, _rig.Lobby.Calls);
        Assert.Equal(0, _rig.MainCityLoads);
        Assert.Equal(G.R("登录失败，请重新登录游戏"), UIDialog.ShownText);
        // Only a refused rpc_login writes this line: the first row expects "login failed.-3", and
        // the second expects that "login failed.1" is absent.
        Assert.Equal(login < 1, _log.Contains("login failed." + login));
    }

    [Fact]
    public void A_failed_connection_shows_the_time_out_dialog_and_goes_no_further()
    {
        _rig.List(SignInRig.Server(1, "1区-Alpha", 5));
        _rig.Reply = Ok;
        _rig.Lobby.ConnectSucceeds = false;
        _rig.ShowStart();
        Assert.Equal(["connect"], _rig.Lobby.Calls);
        Assert.Equal(G.R("服务器连接超时，请重新登录游戏"), UIDialog.ShownText);
    }

    [Fact]
    public void A_default_server_in_maintenance_blocks_the_login_and_is_checked_again_after_each_fresh_list()
    {
        // The same server as the given list, in the form a download returns; status 3 is
        // maintenance.
        const string maintenance = "[{\"id\":2,\"port\":7000,\"ip\":\"10.1.2.3\",\"url\":\"http://10.1.2.3:8080\",\"status\":3,\"name\":\"2区-Beta\",\"starttime\":0}]";
        _rig.List(SignInRig.Server(2, "2区-Beta", 3));
        _rig.ListReplies.Enqueue(maintenance);
        _rig.ListReplies.Enqueue(maintenance);
        // The third download reports status 1, which lets the login go on. Two closed answers
        // before it show that the check repeats instead of running once.
        _rig.ListReplies.Enqueue(maintenance.Replace("\"status\":3", "\"status\":1", StringComparison.Ordinal));
        _rig.Reply = Ok;
        _rig.ShowStart();

        Assert.Empty(_rig.Urls);
        Assert.Equal(string.Format(G.R("服务器【{0}】维护中...，换个去处吧！"), "2区-Beta"), UIDialog.ShownText);
        // The dialog comes from the list already in place; the downloads start only during the
        // steps that follow.
        Assert.Equal(0, _rig.ListDownloads);
        Assert.True(_rig.Ui.StepUntil(() => _rig.Urls.Count > 0, 1000), "the login never went on");

        // Two answers still in maintenance plus the one that opened the server. A fourth download
        // would find the queue empty and be answered with an error.
        Assert.Equal(3, _rig.ListDownloads);
        // The same question is not asked twice while it is open.
        Assert.Single(_rig.Ui.UiRoot.GetComponentsInChildren<UIDialog>());
        Assert.Equal(["connect", "rpc_login", "rpc_Login_player", "rpc_get_player"], _rig.Lobby.Calls);
    }

    [Fact]
    public void With_the_developer_switch_on_and_nothing_remembered_the_start_panel_waits_for_the_button()
    {
        UpdateMgr.EnableGM = true;
        _rig.List(SignInRig.Server(1, "1区-Alpha", 5));
        _rig.Reply = Ok;
        // The default choice is stored as the remembered server; only an unusable list leaves it unset.
        ServerDownData.Ins.dicAllSvr = [];
        var view = _rig.ShowStart();

        Assert.True(view.startObj!.ActiveSelf);
        Assert.Empty(_rig.Urls);
        // The list was empty when the widget started, so a server has to be back in place before
        // the button can start a login.
        _rig.List(SignInRig.Server(1, "1区-Alpha", 5));
        view.gameStart!.OnClick.Invoke();
        Assert.Single(_rig.Urls);
        Assert.False(view.startObj.ActiveSelf);
    }

    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    [InlineData(1, true)]
    public void A_not_yet_open_server_opens_exactly_at_its_start_time(int secondsAfterStart, bool open)
    {
        const int start = 1_800_000_000;
        // One second before the start the server is closed; at the start second itself it is open,
        // so the comparison includes the boundary.
        _rig.SetNow(start + secondsAfterStart);
        var server = SignInRig.Server(3, "3区-Gamma", 4, starttime: start);

        Assert.Equal(open, Startwidget.CheckLoginGameServer(server));
        // 1_800_000_000 s is 2027-01-15 08:00 UTC, 16:00 in UTC+8.
        if (!open) Assert.Equal(string.Format(G.R("服务器将于{0}正式开放,请耐心等待 ..."), "01月15日16时00分"), UIDialog.ShownText);
        else Assert.Null(UIDialog.ShownText);
    }

    [Fact]
    public void A_test_build_signs_in_with_the_remembered_account_and_a_release_build_ignores_it()
    {
        LocalStorage.Write(Startwidget.CurAccountKey, "Tester 1");
        // The stored account is already there, but without the debug flag the device id is still
        // the login name.
        Assert.Equal(SignInRig.DeviceId, Startwidget.LoginName());
        Dbg.isDebugBuild = true;
        // The flag is static and the rig's reset doesn't touch it, so without the finally a
        // failing assert would leave later tests running as a debug build.
        try
        {
            Assert.Equal("Tester 1", Startwidget.LoginName());
        }
        finally
        {
            Dbg.isDebugBuild = false;
        }
    }

    // Every lobby call of an empty name would fail: the pre-login waits for an account the tester enters.
    [Fact]
    public void A_test_build_without_an_account_asks_for_one_before_the_pre_login()
    {
        Dbg.isDebugBuild = true;
        try
        {
            _log.Expect(Startwidget.NoLoginNameMessage);
            _rig.List(SignInRig.Server(1, "1区-Alpha", 5));
            _rig.Reply = Ok;
            _rig.ShowStart();
            Assert.True(_rig.Ui.StepUntil(() => UIGameLogin.Current is not null));
            // Two more steps give a wrongly started pre-login the chance to show up before the
            // urls and calls are asserted empty.
            _rig.Ui.Step(2);
            Assert.Empty(_rig.Urls);
            Assert.Empty(_rig.Lobby.Calls);
            var view = UIGameLogin.Current!;
            Assert.True(view.EntryPanel!.ActiveSelf);
            Assert.False(view.LoginPanel!.ActiveSelf);

            // The tap comes first so that the typed text goes to the account field, and the step
            // after typing lets the input be processed before the confirm button is tapped.
            Game.Tests.ui.dialogs.UiTaps.Tap(_rig.Ui, view.AccountInput!);
            _rig.Ui.Host.Input.Type("Tester 2");
            _rig.Ui.Step();
            Game.Tests.ui.dialogs.UiTaps.Tap(_rig.Ui, view.EntryPanel.Transform.Find("confirmButton")!.GameObject.GetComponent<Engine.UI.Button>()!);
            Assert.True(_rig.Ui.StepUntil(() => _rig.Lobby.Calls.Contains("rpc_get_player")));
            // The space in the account is escaped as %20 in the url, while rpc_login gets the name
            // unescaped.
            Assert.Contains("/login?name=Tester%202&", Assert.Single(_rig.Urls), StringComparison.Ordinal);
            Assert.Equal("Tester 2", _rig.Lobby.LoginRecord!.name);
        }
        finally
        {
            Dbg.isDebugBuild = false;
        }
    }
}
