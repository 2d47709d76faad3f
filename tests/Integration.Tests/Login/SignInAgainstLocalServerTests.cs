/*
 * Boots the client, presses the login button and follows the sign-in until the main-city load
 * starts, with a lobby on a loopback game server giving the answers. The constructor starts that
 * server before passing its ports to the harness's sign-in server, and wraps the main-city load to
 * count its runs. The test then compares what the client holds with the server's account.
 */
using System.Net;
using Engine.Hosting;
using Game;
using Game.Tests.Support;
using Integration.Tests.Startup;
using LocalServer;

namespace Integration.Tests.Login;

/// <summary>The packaged client from its first scene through the sign-in road to the main-city load, against the embedded local server.</summary>
[Collection(SharedGameState.Name)]
public sealed class SignInAgainstLocalServerTests : IDisposable
{
    private const string DeviceId = "it-device-01";

    private readonly LogCapture _log = new();
    private readonly StartupHarness _run = new();
    private readonly LocalGameServer _game = new();
    private readonly LobbyCore _lobby;
    /// <summary>
    /// Field initialisers run before the constructor's body, so this holds the delegate from before
    /// the test's own replaces it; Dispose puts it back.
    /// </summary>
    private readonly Func<string> _savedDeviceId = ApplicationUtility.PlatformDeviceId;
    private int _mainCityLoads;

    public SignInAgainstLocalServerTests()
    {
        UIServerList.DestroyInstance();
        Engine.Platform.Preferences.DeleteAll();
        // A fixed id lets the test look up the account afterwards, since the lobby files it under
        // the device id.
        ApplicationUtility.PlatformDeviceId = static () => DeviceId;
        _lobby = new LobbyCore(_game);
        _game.Start(IPAddress.Loopback);
        _run.Server.SignIn.Attach(_lobby, _game.TcpPort, _game.UdpPort);
        var load = LoginManager.MainCityLoad;
        // The wrapper still runs the load it replaces, so counting does not cut the sign-in road
        // short.
        LoginManager.MainCityLoad = () =>
        {
            _mainCityLoads++;
            load();
        };
    }

    /// <summary>
    /// The client's connection is closed before the servers are disposed, and the log capture goes
    /// last, so it still covers their shutdown.
    /// </summary>
    public void Dispose()
    {
        GamePlayer.isLogin = false;
        Game.Net.Close();
        UIServerList.DestroyInstance();
        ApplicationUtility.PlatformDeviceId = _savedDeviceId;
        _run.Dispose();
        _game.Dispose();
        _log.Dispose();
    }

    [Fact]
    public void The_start_screen_hand_off_signs_in_and_starts_the_main_city_load()
    {
        _run.Boot();
        Assert.True(_run.Pump(() => UIGameLogin.Current is not null), "the login view was never shown");
        // The player presses the login view's login button; the start screen then hands over to the start widget.
        var login = GameObjectUtility.Find<Engine.UI.Button>(UIGameLogin.Current!.LoginPanel, "toggle/grid/login");
        Assert.NotNull(login);
        login.OnClick.Invoke();

        // Waits for both the load and the pid, as the asserts below read both.
        Assert.True(_run.Pump(() => _mainCityLoads > 0 && GamePlayer.pid != 0), "the sign-in did not reach the main-city load");

        Assert.Equal([DeviceId], _run.Server.SignIn.Logins);
        // Each step is handled exactly once, so a repeated request would fail here even if the
        // sign-in succeeded.
        Assert.Equal(1, _lobby.Handled("rpc_login"));
        Assert.Equal(1, _lobby.Handled("rpc_Login_player"));
        Assert.Equal(1, _lobby.Handled("rpc_get_player"));
        var account = _lobby.Account(DeviceId)!;
        Assert.Equal(account.Pid, GamePlayer.pid);
        Assert.Equal(account.Nick, GamePlayer.name);
        Assert.True(GamePlayer.isLogin);
        Assert.Equal(1, _mainCityLoads);
        Assert.Equal(PeerSignInId, GamePlayer.serverId);
        Assert.Equal("127.0.0.1", Game.Net.Host);
        Assert.Equal(_game.TcpPort, Game.Net.Port);
        // The account's key must not show up in any captured log line.
        Assert.DoesNotContain(_log.Lines, l => l.Message.Contains(account.Key, StringComparison.Ordinal));
    }

    private const int PeerSignInId = LocalServer.Http.PeerSignIn.NormalServerId;
}
