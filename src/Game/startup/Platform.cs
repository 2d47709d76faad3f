using System.Collections;
using Engine.Objects;
using Engine.Routines;

namespace Game;

/// <summary>
/// The platform layer on the surviving "Platform" object: the build's channel id, the server-history user id and the
/// hooks a platform login, share or account SDK would plug into. No such SDK is attached, so the hooks accept or do nothing.
/// </summary>
public sealed class Platform : Component
{
    /// <summary>The channel id of this build: sent to the update server and part of the URL configuration's address.</summary>
    public const string PlatformType = "_LQ89";

    public const string AuthSuccessKey = "platform_auth_sucess";
    public const string LoginFailureKey = "platform_login_failure";

    /// <summary>What one game holds here; the static members read the current game's.</summary>
    internal sealed class Shared
    {
        public Platform? Inst;
        public SDKCfg? SdkCfg;
        public bool IsSdkLogining;
        public bool IsAuthed;
        public bool IsCallThirdpartLogin;
        public string Cuid = "";
        public Action? LoginBack;
    }

    private static Shared S => GameContext.Current.Platform;

    private static Platform? _inst { get => S.Inst; set => S.Inst = value; }
    private static SDKCfg? _sdkCfg { get => S.SdkCfg; set => S.SdkCfg = value; }
    // One delegate each for the process, so a remove finds what an add put on the event bus.
    // This game's own, so hosts side by side keep theirs apart.
    private sealed class Statics
    {
        public GameEventCenter.EventListener? _onAuth;
        public GameEventCenter.EventListener? _onFailure;
    }

    private static Statics Z => GameState<Statics>.Current;

    private static GameEventCenter.EventListener? _onAuth { get => Z._onAuth; set => Z._onAuth = value; }
    private static GameEventCenter.EventListener? _onFailure { get => Z._onFailure; set => Z._onFailure = value; }

    public static bool isSdkLogining { get => S.IsSdkLogining; set => S.IsSdkLogining = value; }
    public static bool isAuthed { get => S.IsAuthed; set => S.IsAuthed = value; }
    public static bool isCallThirdpartLogin { get => S.IsCallThirdpartLogin; set => S.IsCallThirdpartLogin = value; }

    /// <summary>The current user id of the server-history requests; filled by the server list code when empty.</summary>
    public static string cuid { get => S.Cuid; set => S.Cuid = value; }

    /// <summary>Run when the platform login succeeds.</summary>
    public static Action? loginBack { get => S.LoginBack; set => S.LoginBack = value; }

    /// <summary>The server's time in seconds when a platform SDK supplies it; nothing here sets it.</summary>
    public int serverTime;

    public delegate void ShareCallBack();

    public ShareCallBack? m_shareCallback;

    /// <summary>The component, created with its surviving object on first use.</summary>
    public static Platform inst
    {
        get
        {
            if (_inst) return _inst!;
            var go = new GameObject("Platform");
            EngineObject.DontDestroyOnLoad(go);
            _inst = go.AddComponent<Platform>();
            return _inst;
        }
    }

    /// <summary>Row 1 of "system/sdkCfg", loaded on first use.</summary>
    public static SDKCfg? sdk_cfg => _sdkCfg ??= TableMgr.GetDeploy<SDKCfg>(1);

    public void Create() { }

    public void InitSDK(Action? _loginNotify)
    {
        Dbg.Log("Platform InitSDK");
        loginBack = _loginNotify;
    }

    public static string GetChannelId() => PlatformType;

    public bool Login(List<string> list)
    {
        _ = list;
        return true;
    }

    public void Logout(List<string> list) => _ = list;

    public void Recharge(object mProductionInfo) => _ = mProductionInfo;

    public void SwitchUser(List<string> list) => _ = list;

    public void OnStart(string serverID, string serverName, string others) { }

    public void onCreateRole(string roleID, string roleName, string serverID, string serverName, string others) { }

    public void OnEnterServer(string accountID, string roleID, string roleName, string roleLevel, string serverID, string serverName, string others) { }

    public static void doPlatformLogin(object? argument)
    {
        _ = argument;
        Dbg.LogError("call doPlatformLogin!!!");
    }

    /// <summary>Opens an address with the system; the desktop build has no store, so it logs the address.</summary>
    public static void OpenUrl(string url) => Dbg.Log("open url: " + url);

    public void Share(Dictionary<string, string> info, ShareCallBack shareCallback)
    {
        _ = info;
        m_shareCallback += shareCallback;
        Dbg.Log("call share function");
    }

    public void ShareSuccess()
    {
        var pending = m_shareCallback;
        m_shareCallback = null;
        pending?.Invoke();
    }

    public void ShareClear() => m_shareCallback = null;

    public void ShareFail() => m_shareCallback = null;

    /// <summary>The platform-login routine: listens for the SDK's answer on the bus and asks the SDK to log in.</summary>
    public static IEnumerator CorLogin()
    {
        _onAuth ??= OnPlatformAuthSucess;
        _onFailure ??= OnPlatFormLoginFailure;
        GameEventCenter.AddListener(AuthSuccessKey, _onAuth);
        GameEventCenter.AddListener(LoginFailureKey, _onFailure);
        isSdkLogining = true;
        inst.Login([]);
        yield return null;
    }

    public static void OnPlatformAuthSucess(object? argument)
    {
        RemoveLoginListeners();
        loginBack?.Invoke();
        Dbg.Log("OnPlatform  Sucess time：" + Engine.Timing.Time.RealtimeSinceStartup);
        Dbg.Log("OnPlatformAuthSucess END==========");
    }

    public static void OnPlatFormLoginFailure(object? argument)
    {
        Dbg.Log("platform_login_failure  平台验证失败处理");
        RemoveLoginListeners();
        GlobalCoroutine.Start?.Invoke(OnPlatFormLoginFailureShow());
    }

    public static IEnumerator OnPlatFormLoginFailureShow()
    {
        yield return new WaitForSecondsRealtime(0.5f);
        UIDialogSingleButton.Show(G.R("战士，换个帐号登录游戏或者重新登录吧！"), G.R("确定"), () => GlobalCoroutine.Start?.Invoke(reTryCorLogin()));
    }

    public static IEnumerator reTryCorLogin()
    {
        yield return new WaitForSecondsRealtime(0.5f);
        GlobalCoroutine.Start?.Invoke(CorLogin());
    }

    private static void RemoveLoginListeners()
    {
        if (_onAuth is not null) GameEventCenter.RemoveListener(AuthSuccessKey, _onAuth);
        if (_onFailure is not null) GameEventCenter.RemoveListener(LoginFailureKey, _onFailure);
    }
}
