using System.Collections;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json.Nodes;
using Engine.Objects;
using Engine.Platform;
using Engine.Routines;

namespace Game;

/// <summary>
/// The start widget: the chosen server, the start button and the logging-in panel. It checks that the server is
/// open, runs the pre-login over HTTP, connects to the game server and sends "rpc_login"; the lobby calls after
/// that are <see cref="LoginManager"/>'s.
/// </summary>
public sealed class Startwidget : XUI_Instance
{
    public const string TipPath = "tip";
    public const string InfoPath = "tip/info";
    public const string StartPath = "start";
    public const string StartButtonPath = "start/start";
    public const string ServerNamePath = "start/server/server/name";
    public const string ServerStatusPath = "start/server/server/Status";
    public const string SelectPath = "start/server/select";

    /// <summary>Seconds the pre-login may take.</summary>
    public const int PreLoginTimeout = 3;

    /// <summary>Real seconds before a closed or missing server sends the list download round again.</summary>
    public const float RetryDownloadDelay = 2f;

    public const string CurAccountKey = "curaccount";

    /// <summary>The "rpc_login" result that sends the player back to the start screen.</summary>
    public const int LoginRefused = -4;

    private const int StatusMaintain = 3;
    private const int StatusNew = 4;

    // The opening moment of a new server is given in UTC+8 whatever the device's time zone.
    private static readonly DateTime OpeningEpoch = new(1970, 1, 1, 8, 0, 0, DateTimeKind.Unspecified);

    public const string NoLoginNameMessage = "login: no account name, the entry panel asks for one";

    /// <summary>What one game holds here; the static members read the current game's.</summary>
    internal sealed class Shared
    {
        public ServerDeploy? SelectServer;
        public Action<string, Action<string>, int> PreLoginGet = GMUpdateTable.AsyncGetWithWebRequest;
    }

    private static Shared S => GameContext.Current.StartWidget;

    /// <summary>The server of the last pre-login.</summary>
    public static ServerDeploy? selectServer { get => S.SelectServer; set => S.SelectServer = value; }

    public GameObject? logingtipsObj;
    public XUI_Text? infoText;
    public GameObject? startObj;
    public XUI_Button? gameStart;
    public XUI_Text? servernameText;
    public XUI_Image? serverStatusSprite;

    private XUI_Button? _select;
    private bool _waiting;

    /// <summary>The timed GET of the pre-login (url, callback with the body or "", seconds); tests put a fake here.</summary>
    internal static Action<string, Action<string>, int> PreLoginGet { get => S.PreLoginGet; set => S.PreLoginGet = value; }

    /// <summary>Shows the view; once loaded it waits for the server list and signs in.</summary>
    public static void Show() => XUI_Manager.Show<Startwidget>(null);

    /// <summary>1970-01-01 08:00:00 plus the seconds, as "MM月dd日HH时mm分".</summary>
    public static string FormatOpeningTime(int starttime)
        => OpeningEpoch.AddSeconds(starttime).ToString("MM'月'dd'日'HH'时'mm'分'", CultureInfo.InvariantCulture);

    /// <summary>The login name: the device id in a release build, the remembered account in a test build.</summary>
    public static string LoginName()
        => UpdateMgr.IsTestBuild ? LocalStorage.Read<string>(CurAccountKey) ?? "" : ApplicationUtility.GetDeviceId();

    public override void OnLoadFinish()
    {
        base.OnLoadFinish();
        logingtipsObj = Find(TipPath);
        infoText = Find<XUI_Text>(InfoPath);
        startObj = Find(StartPath);
        gameStart = Find<XUI_Button>(StartButtonPath);
        servernameText = Find<XUI_Text>(ServerNamePath);
        serverStatusSprite = Find<XUI_Image>(ServerStatusPath);
        _select = Find<XUI_Button>(SelectPath);
        logingtipsObj?.SetActive(false);
        startObj?.SetActive(false);
        if (infoText) infoText!.text = "";
        if (serverStatusSprite) serverStatusSprite!.sprite = null;
        gameStart?.OnClick.AddListener(OnClickStartLogin);
        _select?.OnClick.AddListener(OnServer);
    }

    public override void OnShow()
    {
        base.OnShow();
        if (_waiting) return;
        _waiting = true;
        TryServerReady(OnServerReady);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        gameStart?.OnClick.RemoveListener(OnClickStartLogin);
        _select?.OnClick.RemoveListener(OnServer);
        if (UIServerList.HasInstance() && UIServerList.Instance.uiObject == this) UIServerList.Instance.UnInit();
        logingtipsObj = startObj = null;
        infoText = servernameText = null;
        gameStart = _select = null;
        serverStatusSprite = null;
    }

    /// <summary>Runs <paramref name="notify"/> at once when the server list is present, else when it arrives.</summary>
    public void TryServerReady(Action notify) => ServerDownData.Ins.getDownFinsh(_ =>
    {
        // The list store keeps its callback after a view has gone.
        if (this) notify();
    });

    /// <summary>Binds the server list screen and shows the default server's name.</summary>
    public void OnLoadServer()
    {
        UIServerList.Instance.InitUI(this, startObj, server =>
        {
            if (servernameText) servernameText!.text = server.name;
            startObj?.SetActive(true);
        });
        if (ServerDownData.Ins.GetDefaultServerDeploy() is { } server && servernameText) servernameText!.text = server.name;
    }

    /// <summary>Leaves the panels for the server list.</summary>
    public void OnServer()
    {
        logingtipsObj?.SetActive(false);
        startObj?.SetActive(false);
        UIServerList.Instance.OnFocus();
    }

    /// <summary>The start button: hides the panels and the list and signs in.</summary>
    public void OnClickStartLogin()
    {
        gameStart?.SetButtonEnable(false);
        startObj?.SetActive(false);
        logingtipsObj?.SetActive(false);
        UIServerList.Instance.OnLeave();
        StartLogin();
        UMeng.Instance.SetStart();
    }

    /// <summary>Runs the pre-login for the default server, or falls back when there is none or it is closed.</summary>
    public void StartLogin()
    {
        GamePlayer.serverDictionary = ServerDownData.Ins.dicAllSvr;
        var server = ServerDownData.Ins.GetDefaultServerDeploy();
        if (server is null || !CheckLoginGameServer(server))
        {
            FallBack();
            return;
        }
        PreLoginGameServer(server);
    }

    /// <summary>Whether the server may be entered now; tells the player why not.</summary>
    public static bool CheckLoginGameServer(ServerDeploy server)
    {
        switch (server.status)
        {
            case StatusNew when TimeManager.GetCurrentSeconds() < server.starttime:
                UIDialog.Show(string.Format(CultureInfo.InvariantCulture, G.R("服务器将于{0}正式开放,请耐心等待 ..."), FormatOpeningTime(server.starttime)), "", "", null, null, null);
                return false;
            case StatusMaintain:
                UIDialog.Show(string.Format(CultureInfo.InvariantCulture, G.R("服务器【{0}】维护中...，换个去处吧！"), server.name), "", "", null, null, null);
                return false;
            default:
                return true;
        }
    }

    /// <summary>Sends the pre-login for the server and shows the logging-in panel.</summary>
    public void PreLoginGameServer(ServerDeploy server)
    {
        selectServer = server;
        GamePlayer.serverInfo = server;
        GamePlayer.serverId = server.id;
        GamePlayer.serverName = server.GetLastName();
        var name = LoginName();
        if (name.Length == 0)
        {
            // Every lobby call of an empty name fails: the tester is asked for an account first.
            Dbg.LogWarning(NoLoginNameMessage);
            gameStart?.SetButtonEnable(true);
            UIGameLogin.Show(StartLogin, openEntry: true);
            return;
        }
        var url = string.Format(CultureInfo.InvariantCulture, "{0}/login?name={1}&pass={2}&clientinfo={3}",
            server.url, Uri.EscapeDataString(name), Uri.EscapeDataString(""), Uri.EscapeDataString(ClientInfo()));
        logingtipsObj?.SetActive(true);
        if (infoText) infoText!.text = string.Format(CultureInfo.InvariantCulture, G.R("正在登录{0}服务器 ..."), GamePlayer.serverName);
        Dbg.Log("prelogin server " + server.id);
        PreLoginGet(url, text => OnPreLogin(server, name, text), PreLoginTimeout);
    }

    private void OnServerReady()
    {
        OnLoadServer();
        if (Preferences.GetInt(ServerDownData.ServerPreference, -1) < 0 && UpdateMgr.EnableGM)
        {
            startObj?.SetActive(true);
            return;
        }
        OnClickStartLogin();
    }

    private void FallBack()
    {
        gameStart?.SetButtonEnable(true);
        if (UpdateMgr.EnableGM)
        {
            startObj?.SetActive(true);
            return;
        }
        StartCoroutine(DownloadAgain());
    }

    private IEnumerator DownloadAgain()
    {
        // Without a pause a closed server would be asked for in a tight loop.
        yield return new WaitForSecondsRealtime(RetryDownloadDelay);
        ServerDownData.isDownServer = false;
        TryServerReady(() =>
        {
            OnLoadServer();
            OnClickStartLogin();
        });
        GlobalCoroutine.Start?.Invoke(ServerDownData.Ins.DownLoadServer());
    }

    private void OnPreLogin(ServerDeploy server, string name, string text)
    {
        var reply = PreLoginReply.Parse(text);
        if (reply?.Ret is not { } ret)
        {
            TimedOut();
            return;
        }
        Dbg.Log("prelogin reply " + reply);
        if (ret == PreLoginReply.NotReleasedHere)
        {
            UIDialogSingleButton.Show(G.R("抱歉,游戏暂未在该地区发布"), G.R("退出游戏"), Engine.Hosting.Application.Quit);
            return;
        }
        if (ret != PreLoginReply.Success)
        {
            UIDialog.Show(G.R("未知错误，请重新尝试"), "", "", null, null, GameWorld.BeginRelogin);
            return;
        }
        if (!reply.TryPorts(out var port, out var udpPort))
        {
            Dbg.LogWarning("prelogin reply without usable ports: " + reply);
            TimedOut();
            return;
        }
        Net.SetSession(name, reply.Key);
        var entryHost = reply.ServerHost == PreLoginReply.EntryHost;
        var host = PreLoginReply.ResolveHost(reply.ServerHost, server.url);
        var udpHost = entryHost ? host : reply.UdpHost;
        if (string.IsNullOrEmpty(host))
        {
            ConnectFailed();
            return;
        }
        Net.udphost = udpHost ?? "";
        Net.udpport = udpPort;
        LoginManager.Lobby.Connect(host, port, () => OnConnected(name, reply.Key), ConnectFailed);
    }

    private static void TimedOut()
        => UIDialog.Show(G.R("服务器连接超时，请重新登录游戏"), "", "", null, null, GameWorld.BeginRelogin);

    private static void ConnectFailed()
    {
        Net.ClearRetryTasks();
        TimedOut();
    }

    private void OnConnected(string name, string key)
    {
        var record = new c2s_rpc_login
        {
            name = name,
            pass = key,
            device_id = ApplicationUtility.GetDeviceId(),
            device_model = GameQualityMgr.DeviceModel(),
            os = RuntimeInformation.OSDescription,
            country = ApplicationUtility.GetSysLanguage().ToString(),
            language = XGameSetting.CurrentLanguage.ToString(),
            ver = ApplictionManager.GetAppVersion(false),
        };
        LoginManager.Lobby.Login(record, OnLogin);
    }

    private void OnLogin(int ret, s2c_rpc_login? reply)
    {
        if (ret < 1)
        {
            Dbg.LogWarning("login failed." + ret);
            if (ret == LoginRefused) GameWorld.ShowStart();
            else if (ret < 0) LoginManager.OfferRelogin();
            return;
        }
        GamePlayer.isLogin = true;
        GamePlayer.name = reply?.nick ?? "";
        Sound.PlayUiAudioOneShot(UiSoundId.StartGameButtonClick);
        LoginManager.SelectPlayerEnter(true, () =>
        {
            if (this) logingtipsObj?.SetActive(false);
        });
    }

    private static string ClientInfo() => new JsonObject
    {
        ["device_id"] = ApplicationUtility.GetDeviceId(),
        ["device_model"] = GameQualityMgr.DeviceModel(),
        ["os"] = RuntimeInformation.OSDescription,
        ["ver"] = ApplictionManager.GetAppVersion(false),
    }.ToJsonString();

}
