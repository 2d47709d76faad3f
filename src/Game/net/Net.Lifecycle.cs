using System.Net;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Timing;

namespace Game;

public static partial class Net
{
    /// <summary>Connects to a server, replacing the current connection; both actions may be null.</summary>
    public static void Init(string host, int port, Action? successfulCallback, Action? failedAction)
    {
        CancelAutoReconnect();
        _host = host;
        _port = port;
        _network?.Dispose();
        Network? network = null;
        network = new Network(frame => OnRecvBuffer(network!, frame))
        {
            UdpHost = udphost.Length > 0 ? udphost : null,
            UdpPort = udpport,
        };
        _network = network;
        UILoadingCircle.Show("connect");
        Dbg.Log("connect Init.!!" + host + ":" + port);
        _canUdp = false;
        network.SocketConnect(host, port, (ret, error) => OnConnect(network, host, ret, error, successfulCallback, failedAction));
    }

    /// <summary>Connects again to the default server entry.</summary>
    public static void ReTryConnect(Action? successfulAction, Action? failedAction)
    {
        Dbg.LogWarning("retry connect server...");
        if (DefaultServer() is not { } entry)
        {
            Dbg.LogError("cant not find default server deploy");
            return;
        }
        Init(entry.ip, entry.port, successfulAction, failedAction);
    }

    /// <summary>Asks the default entry's look-up service for a server and connects to it.</summary>
    public static void RetryConnectOtherServer()
    {
        if (DefaultServer() is not { } entry) return;
        var useAccount = UpdateMgr.IsTestBuild;
        var account = !useAccount ? ApplicationUtility.GetDeviceId()
            : LocalStorage.Contains("curaccount") ? LocalStorage.Read("curaccount", typeof(string)) as string ?? "" : "";
        var url = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/getserver?name={1}&pass={2}", entry.url, Uri.EscapeDataString(account), Uri.EscapeDataString(""));
        _ = LookUpAsync(url, text => OnLookUp(entry, text));
    }

    /// <summary>Called every frame after the received frames: the 30 s heartbeat while logged in.</summary>
    public static void CheckHeartbeat()
    {
        if (!IfHeartBeat || !GamePlayer.isLogin || _network is null) return;
        var now = Time.RealtimeSinceStartup;
        if (now <= NextHeartbeatTime) return;
        StartReconnectPlan();
        RpcAny<object, object>(HeartbeatCall, null, static (_, _) => CancelReconnectPlan(), true);
        NextHeartbeatTime = now + HeartBeatIntarval;
    }

    public static void StartReconnectPlan()
    {
        CancelReconnectPlan();
        ResetPlan = TimerUtility.CreateTimerTask(ReconnectPlanSeconds, OnReconnectPlan);
    }

    public static void CancelReconnectPlan()
    {
        if (ResetPlan is { } plan) TimerUtility.ClearTimerTask(plan);
        ResetPlan = null;
    }

    /// <summary>Relogin: forgets the session, the pending calls and the battle answers without calling them.</summary>
    public static void Reset()
    {
        _pid = "";
        _playerSecretKey = "";
        _rpcCallbacks.Clear();
        // Answers of the old session would otherwise fire into the new one.
        _zoneCallbacks.Clear();
        if (_reconnectTimer is { } timer) TimerUtility.ClearTimerTask(timer);
        _reconnectTimer = null;
        CancelAutoReconnect();
        ResetPlan = null;
    }

    /// <summary>Kick, end of the battle server, exit: no reconnect follows; pending calls stay.</summary>
    public static void Close()
    {
        CancelAutoReconnect();
        CancelReconnectPlan();
        ClearRetryTasks();
        _network?.Dispose();
        _network = null;
        IfHeartBeat = false;
    }

    private static void OnConnect(Network network, string host, int ret, string error, Action? successfulCallback, Action? failedAction)
    {
        if (_network != network) return;
        UILoadingCircle.NotifyFinish("connect");
        if (ret == 0)
        {
            Dbg.Log("connect success " + host);
            // Whichever connect succeeded, the lost-connection message has nothing more to say, and a plan armed by
            // a heartbeat that could not go out on the old connection would only end this new one.
            UIReconnectDialog.Hide();
            CancelReconnectPlan();
            IfHeartBeat = true;
            successfulCallback?.Invoke();
            NetBattle.ReConnectNetBattle();
            return;
        }
        Dbg.LogWarning("connect failed " + host + " " + ret + " error" + error);
        if (failedAction is not null)
        {
            failedAction();
            return;
        }
        UIReconnectDialog.Show(G.R("与服务器断开连接..."), G.R("重试"), () => Init(_host, _port, successfulCallback, RetryConnectOtherServer));
        // The player need not press anything: connects go on while the message shows, and a success closes it.
        _autoReconnect = TimerUtility.CreateTimerTask(ReconnectRetrySeconds, () =>
        {
            _autoReconnect = null;
            Init(_host, _port, successfulCallback, null);
        });
    }

    /// <summary>Whether an automatic connect is waiting for its turn.</summary>
    public static bool AutoReconnectPending => _autoReconnect is { IsPending: true };

    private static void CancelAutoReconnect()
    {
        if (_autoReconnect is { } task) TimerUtility.ClearTimerTask(task);
        _autoReconnect = null;
    }

    private static void FailPendingCalls()
    {
        var pending = _rpcCallbacks.Values.ToArray();
        _rpcCallbacks.Clear();
        foreach (var item in pending) item.callback(0, null, null, true);
    }

    private static void OnLostReconnect()
    {
        _reconnectTimer = null;
        FailPendingCalls();
        CancelReconnectPlan();
        Init(_host, _port, null, null);
    }

    private static void OnReconnectPlan()
    {
        ResetPlan = null;
        _network?.Dispose();
        _network = null;
        FailPendingCalls();
        IfHeartBeat = false;
        Init(_host, _port, null, null);
    }

    private static async Task LookUpAsync(string url, Action<string> done)
    {
        // Taken before the wait: the reply comes on another thread, which hands it back through this game's timers.
        var timers = TimerUtility.Current;
        var (text, why) = await ReadLookUpAsync(url).ConfigureAwait(false);
        timers.Create(0.01f, () =>
        {
            if (why.Length > 0) Dbg.LogWarning("server look-up failed: " + why);
            done(text);
        });
    }

    /// <summary>
    /// The look-up reply's text, read through a cap of <see cref="MaxLookUpReplyBytes"/> within the look-up's time;
    /// an empty text and the reason when it fails or is larger.
    /// </summary>
    internal static async Task<(string Text, string Why)> ReadLookUpAsync(string url)
    {
        try
        {
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(LookupTimeoutSeconds));
            using var response = await _http.GetAsync(new Uri(url), HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            response.EnsureSuccessStatusCode();
            if (response.Content.Headers.ContentLength > MaxLookUpReplyBytes) return ("", "the reply is larger than " + MaxLookUpReplyBytes + " bytes");
            await using var body = await response.Content.ReadAsStreamAsync(timeout.Token).ConfigureAwait(false);
            var buffer = new byte[MaxLookUpReplyBytes + 1];
            var read = 0;
            int n;
            while (read < buffer.Length && (n = await body.ReadAsync(buffer.AsMemory(read), timeout.Token).ConfigureAwait(false)) > 0) read += n;
            if (read > MaxLookUpReplyBytes) return ("", "the reply is larger than " + MaxLookUpReplyBytes + " bytes");
            return (System.Text.Encoding.UTF8.GetString(buffer, 0, read), "");
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or UriFormatException or InvalidOperationException or IOException)
        {
            return ("", e.Message);
        }
    }

    private static void OnLookUp(NetServerEntry entry, string text)
    {
        var reply = Engine.Json.JsonInput.ParseObject(text, out var error);
        if (reply is null) Dbg.LogError("result: not JSON " + error);
        // The reply is logged by field: a reply text may one day carry a key.
        var ret = Field(reply, "ret");
        var host = Field(reply, "serverhost");
        var udpHost = Field(reply, "serverudphost");
        Dbg.Log("result: ret=" + ret + " host=" + host + " udphost=" + udpHost);
        var ok = ret == "1"
            && int.TryParse(Field(reply, "serverport"), out var port) && port is > 0 and <= IPEndPoint.MaxPort
            && int.TryParse(Field(reply, "serverudpport"), out var udpPort) && udpPort is > 0 and <= IPEndPoint.MaxPort
            && !string.IsNullOrEmpty(host);
        if (!ok)
        {
            UIDialog.Show(G.R("服务器连接超时，请重新登录游戏"), UIDialog.Sure, UIDialog.Cancel, null, null, GameWorld.BeginRelogin);
            return;
        }
        if (host == PreLoginReply.EntryHost)
        {
            // The entry's own address, read as a proper host; a url without an IP host fails like a time-out.
            if (PreLoginReply.ResolveHost(host, entry.url) is not { } resolved)
            {
                UIDialog.Show(G.R("服务器连接超时，请重新登录游戏"), UIDialog.Sure, UIDialog.Cancel, null, null, GameWorld.BeginRelogin);
                return;
            }
            host = udpHost = resolved;
            Dbg.Log("match host:" + host);
        }
        udphost = string.IsNullOrEmpty(udpHost) ? host! : udpHost;
        udpport = int.Parse(Field(reply, "serverudpport")!, System.Globalization.CultureInfo.InvariantCulture);
        Init(host!, int.Parse(Field(reply, "serverport")!, System.Globalization.CultureInfo.InvariantCulture), null, null);
    }

    private static string? Field(JsonObject? reply, string key)
    {
        if (reply is null || !reply.TryGetPropertyValue(key, out var node) || node is null) return null;
        return node is JsonValue value && value.TryGetValue<string>(out var s) ? s : node.ToJsonString();
    }
}
