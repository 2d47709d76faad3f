using System.Globalization;

namespace Game;

/// <summary>
/// The lobby calls of the login road after "rpc_login": entering with the player, the player's data into the
/// session root, the lobby preloads, the main-city load and the first nickname.
/// </summary>
public static class LoginManager
{
    /// <summary>What one game holds here; the static members read the current game's.</summary>
    internal sealed class State
    {
        public ILoginLobby Lobby = NetLoginLobby.Instance;
        public Action MainCityLoad = MainCityLoader.Load;
    }

    private static State S => GameContext.Current.Login;

    /// <summary>Where the sign-in calls go; tests put a scripted lobby here.</summary>
    public static ILoginLobby Lobby { get => S.Lobby; set => S.Lobby = value; }

    /// <summary>How the main city is loaded; tests count the loads.</summary>
    internal static Action MainCityLoad { get => S.MainCityLoad; set => S.MainCityLoad = value; }

    /// <summary>Sends "rpc_Login_player"; on success runs <paramref name="notify"/>, asks for the player and, when asked, loads the main city.</summary>
    public static void SelectPlayerEnter(bool enterMainCity, Action? notify = null)
    {
        if (enterMainCity) Sound.StopMusic();
        Lobby.LoginPlayer((ret, _) =>
        {
            if (ret < 1)
            {
                // A refused first entry would leave the player on the logging-in panel with no way on.
                if (enterMainCity && ret < 0) OfferRelogin();
                return;
            }
            notify?.Invoke();
            OnLoginFinish();
            // The main city loads while "rpc_get_player" is still open.
            if (enterMainCity) EnterMainCity();
        });
    }

    public const string GetPlayerFailedText = "获取角色信息失败，请重试。";

    /// <summary>Sends "rpc_get_player"; its reply fills the session root and starts the preloads, a failure asks to retry or quit.</summary>
    public static void OnLoginFinish()
    {
        Lobby.GetPlayer(new c2s_rpc_get_player(), (ret, reply) =>
        {
            // Without the player's data the lobby would wait for ever: the player may ask again or quit.
            if (ret <= 0 || reply is null)
            {
                Dbg.LogWarning("rpc_get_player failed: " + ret);
                UIDialog.Show(G.R(GetPlayerFailedText), G.R("重试"), G.R("退出"), OnLoginFinish, Engine.Hosting.Application.Quit, null);
                return;
            }
            OnGetPlayer(reply, Startwidget.selectServer?.name ?? "");
            PhoneVibrate.CheckOpenShake();
            Loader.ClearLoadingMissionId();
            DataPreLoad();
        });
    }

    /// <summary>Copies a "rpc_get_player" reply into the session root and the server clocks; nothing for a missing reply.</summary>
    public static void OnGetPlayer(s2c_rpc_get_player? response, string serverName)
    {
        if (response is null) return;
        BuglyImpl.SetUserId(response.pid);
        GamePlayer.pid = response.pid;
        ServerTime.time = response.serverTime;
        TimeManager.serverSeconds = ServerTime.time;
        GamePlayer.isNewPlayer = response.isNewPlayer;
        GamePlayer.name = response.name ?? "";
        GamePlayer.heroId = response.heroId;
        GamePlayer.exp = response.exp;
        // The setters keep the value before as the old one; a fresh sign-in has no "before".
        GamePlayer.level = response.level;
        GamePlayer.old_level = response.level;
        GamePlayer.integral = response.integral;
        GamePlayer.old_integral = response.integral;
        GamePlayer.money = response.meney;
        GamePlayer.gold = response.gold;
        GamePlayer.settings = response.settings;
        GamePlayer.headId = response.headId;
        GamePlayer.fashionId = response.fashionId;
        GamePlayer.backId = response.backId;
        if (response.isNewPlayer == 1)
        {
            Platform.inst.onCreateRole(response.pid.ToString(CultureInfo.InvariantCulture), GamePlayer.name,
                GamePlayer.serverId.ToString(CultureInfo.InvariantCulture), serverName, "");
        }
    }

    /// <summary>The lobby data of the session: team, friends, owned items, worn cosmetics, and leaving any old battle.</summary>
    public static void DataPreLoad()
    {
        GamePlayer.TeamManager.GetTeamInfo();
        GamePlayer.FriendDataMgr.Init();
        GamePlayer.InventoryMgr.RpcGetObtainedItems();
        GamePlayer.FashionClothesMgr.Init();
        NetBattle.RpcSendLeaveBattle(false);
    }

    /// <summary>Starts the main-city load and reports the analytics moment "login".</summary>
    public static void EnterMainCity()
    {
        MainCityLoad();
        UMeng.Instance.SetLogin();
    }

    /// <summary>
    /// The first nickname: the nickname view's accepted name goes out with "rpc_change_nick"; on success
    /// <paramref name="call"/> gets it and the player enters again without a new main-city load.
    /// </summary>
    public static void CreateNewUser(Action<string> call)
    {
        UINameView.Show(name =>
        {
            Lobby.ChangeNick(new c2s_rpc_change_nick { nick = name }, (ret, _) =>
            {
                if (ret <= 0) return;
                call(name);
                GamePlayer.name = name;
                SelectPlayerEnter(false);
            });
        });
    }

    /// <summary>
    /// After the server refused a sign-in call (its toast has been shown): a dialog whose closing starts the
    /// sign-in over. A dropped connection (result 0) is left to the reconnect.
    /// </summary>
    public static void OfferRelogin()
        => UIDialog.Show(G.R("登录失败，请重新登录游戏"), "", "", null, null, GameWorld.BeginRelogin);

}
