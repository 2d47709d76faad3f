/*
 * Checks what follows a successful rpc_login: rpc_Login_player, the main-city load, rpc_get_player
 * filling the static session, and the nickname step that runs the player calls again. Most tests
 * call LoginManager directly and skip the start widget; the lobby answers inside the call, so
 * results can be asserted right after it. Replies and results must therefore be set before the
 * call or tap that triggers them. The dialog test is different, as it has to step the host until
 * the dialog exists.
 */
using Game.Tests.Support;
using Game.Tests.ui.dialogs;

namespace Game.Tests.startup.signin;

/// <summary>The lobby calls after "rpc_login": the session fill, the main-city load and the first nickname.</summary>
public sealed class LoginManagerTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly SignInRig _rig = new();

    public void Dispose()
    {
        _rig.Dispose();
        _log.Dispose();
    }

    [Fact]
    public void The_session_root_holds_what_rpc_get_player_sent_and_the_old_values_are_the_new_ones()
    {
        // The device's clock held still, or a second passing between the set and the read moves the server's.
        _rig.SetNow(1_700_000_000);
        // Both start values differ from the reply's 12 and 345, so the old_ asserts below fail if
        // the previous session's 30 or 900 were carried over.
        GamePlayer.level = 30;
        GamePlayer.integral = 900;
        _rig.Lobby.PlayerReply = new s2c_rpc_get_player
        {
            pid = 1234567890123, serverTime = 1_800_000_123, isNewPlayer = 1, name = "Walker", heroId = 4, exp = 77,
            level = 12, integral = 345, meney = 5000, gold = 60, settings = 0b101, headId = 9, fashionId = 21, backId = 31,
        };
        LoginManager.SelectPlayerEnter(true);

        Assert.Equal(1234567890123ul, GamePlayer.pid);
        // The reply's server time, not the device clock set above, is what both time sources must
        // return.
        Assert.Equal(1_800_000_123u, ServerTime.time);
        Assert.Equal(1_800_000_123L, TimeManager.serverSeconds);
        Assert.Equal((byte)1, GamePlayer.isNewPlayer);
        Assert.Equal("Walker", GamePlayer.name);
        Assert.Equal(4, GamePlayer.heroId);
        Assert.Equal(77ul, GamePlayer.exp);
        Assert.Equal((ushort)12, GamePlayer.level);
        Assert.Equal((ushort)12, GamePlayer.old_level);
        Assert.Equal(345, GamePlayer.integral);
        Assert.Equal(345, GamePlayer.old_integral);
        Assert.Equal(5000ul, GamePlayer.money);
        Assert.Equal(60ul, GamePlayer.gold);
        Assert.Equal(0b101, GamePlayer.settings);
        Assert.Equal((ushort)9, GamePlayer.headId);
        Assert.Equal(21, GamePlayer.fashionId);
        Assert.Equal(31, GamePlayer.backId);
        Assert.Equal("1234567890123", BuglyImpl.UserId);
        Assert.Equal(-1, Loader.LoadingMissionId);

        // The forward kept for older callers fills the same way.
        GamePlayer.pid = 0;
        GamePlayer.old_level = 0;
        PlayerReply.Apply(_rig.Lobby.PlayerReply);
        Assert.Equal(1234567890123ul, GamePlayer.pid);
        Assert.Equal((ushort)12, GamePlayer.old_level);
    }

    [Fact]
    public void A_missing_reply_changes_nothing()
    {
        GamePlayer.pid = 5;
        // The null reply is what the lobby hands over with a failed result; the 5 must survive it.
        LoginManager.OnGetPlayer(null, "Alpha");
        Assert.Equal(5ul, GamePlayer.pid);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_failed_rpc_get_player_asks_to_retry_or_quit_and_a_retry_that_works_fills_the_session(bool retry)
    {
        _log.Expect("rpc_get_player failed: -3");
        GamePlayer.pid = 0;
        // With a result below 1 the fake passes no record, so the pid stays 0 until a retry works.
        _rig.Lobby.GetPlayerResult = -3;
        LoginManager.OnLoginFinish();
        Assert.True(_rig.Ui.StepUntil(() => UiTaps.On<UIDialog>(_rig.Ui.Bind.Dialog).Length == 1), "no dialog after the failure");
        var dialog = UiTaps.On<UIDialog>(_rig.Ui.Bind.Dialog)[0];
        Assert.Equal(G.R(LoginManager.GetPlayerFailedText), UIDialog.ShownText);
        _rig.Ui.Step(70);

        // Set before the tap, because the retry sends its call and gets the answer inside it.
        // Retrying gives two calls and pid 10001; quitting leaves one call, pid 0 and the
        // application quitting.
        _rig.Lobby.GetPlayerResult = 1;
        UiTaps.Tap(_rig.Ui, dialog.Transform.Find(retry ? UIDialog.SureButtonPath : UIDialog.CancelButtonPath)!);

        Assert.Equal(retry ? 2 : 1, _rig.Lobby.Calls.Count(c => c == "rpc_get_player"));
        Assert.Equal(retry ? 10001ul : 0ul, GamePlayer.pid);
        Assert.Equal(!retry, Engine.Hosting.Application.IsQuitting);
    }

    [Fact]
    public void The_main_city_loads_while_rpc_get_player_is_open_and_not_when_rpc_Login_player_fails()
    {
        var order = new List<string>();
        // Replaces the rig's counter, so the load is noted in the same list as the notification
        // and their order can be compared.
        LoginManager.MainCityLoad = () => order.Add("main city");
        var calls = _rig.Lobby.Calls;
        LoginManager.SelectPlayerEnter(true, () => order.Add("notify " + calls.Count));
        // The 1 is the number of lobby calls when the notification ran: rpc_Login_player had been
        // sent, rpc_get_player not yet.
        Assert.Equal(["notify 1", "main city"], order);
        Assert.Equal(["rpc_Login_player", "rpc_get_player"], calls);

        order.Clear();
        calls.Clear();
        _rig.Lobby.LoginPlayerResult = -3;
        LoginManager.SelectPlayerEnter(true, () => order.Add("notify"));
        // A refused rpc_Login_player runs neither the notification nor the load, and
        // rpc_get_player is not sent.
        Assert.Empty(order);
        Assert.Equal(["rpc_Login_player"], calls);
    }

    [Fact]
    public void A_second_login_after_rpc_change_nick_does_not_load_the_main_city_again()
    {
        _rig.List(SignInRig.Server(1, "1区-Alpha", 5));
        _rig.Reply = "{\"ret\":\"1\",\"serverhost\":\"127.0.0.1\",\"serverport\":\"7001\",\"serverudphost\":\"127.0.0.1\",\"serverudpport\":\"7002\",\"key\":\"k\"}";
        _rig.ShowStart();
        Assert.Equal(1, _rig.MainCityLoads);
        // Drops the calls of the first sign-in, so the list below holds just those of the nickname
        // step.
        _rig.Lobby.Calls.Clear();

        string? accepted = null;
        LoginManager.CreateNewUser(name => accepted = name);
        Assert.NotNull(UINameView.Waiting);
        // The new name has to be in the reply before the submit, since the nickname call and both
        // player calls finish inside it.
        _rig.Lobby.PlayerReply = new s2c_rpc_get_player { pid = 10001, name = "Walker", level = 1 };
        UINameView.Submit("Walker");

        Assert.Equal("Walker", accepted);
        Assert.Equal("Walker", _rig.Lobby.Nick);
        Assert.Equal(["rpc_change_nick", "rpc_Login_player", "rpc_get_player"], _rig.Lobby.Calls);
        // The player calls ran a second time, yet the count is still the 1 from the first sign-in.
        Assert.Equal(1, _rig.MainCityLoads);
        Assert.Equal("Walker", GamePlayer.name);
    }

    [Fact]
    public void A_refused_nickname_ends_the_step()
    {
        _rig.Lobby.ChangeNickResult = -7;
        string? accepted = null;
        LoginManager.CreateNewUser(name => accepted = name);
        UINameView.Submit("Taken");
        // The callback runs only for an accepted name, and the player calls are not repeated after
        // the refusal.
        Assert.Null(accepted);
        Assert.Equal(["rpc_change_nick"], _rig.Lobby.Calls);
    }
}
