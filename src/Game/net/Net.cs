using System.Text.Json;
using Engine.Hosting;
using Engine.Timing;
using MessagePack;

namespace Game;

/// <summary>
/// The client's one connection to the game server and everything around it: lobby calls with their request
/// ids, callbacks, delayed re-sends and result codes; routing of received frames; battle messages; the
/// connect, reconnect and heartbeat lifecycle. Main thread only; socket threads hand over through the
/// connection's receive queue and 0.01 s timers.
/// </summary>
public static partial class Net
{
    public const float HeartBeatIntarval = 30f;
    public const float ReconnectPlanSeconds = 20f;
    public const float RetryDelaySeconds = 2f;
    public const float LostReconnectSeconds = 1f;
    public const int MaxPassesPerFrame = 1000;
    public const int LookupTimeoutSeconds = 7;

    /// <summary>The most a server look-up reply may hold: it is a few short fields.</summary>
    public const int MaxLookUpReplyBytes = 64 * 1024;

    /// <summary>
    /// How long a call may wait for the connection (from its first failed send or from the loss it was pending
    /// at) before it gives up once and the player is told; reconnects go on after that.
    /// </summary>
    public const float CallGiveUpSeconds = 60f;

    /// <summary>The pause between two automatic connects while the reconnect dialog shows.</summary>
    public const float ReconnectRetrySeconds = 3f;

    public const string rpcErrTab = "system/protocol_err_msg";
    public const string HeartbeatCall = "rpc_test_ret";
    public const string MatchQueueCall = "rpc_enter_multi_queue_x";

    private static readonly JsonSerializerOptions _json = new() { IncludeFields = true };
    // One client for the process, as the type is meant to be used; it keeps no game's state.
    private static readonly HttpClient _http = new() { Timeout = TimeSpan.FromSeconds(LookupTimeoutSeconds) };

    /// <summary>What one game holds here; the static members read the current game's.</summary>
    internal sealed class State
    {
        public readonly Dictionary<int, CallbackItem> RpcCallbacks = [];
        public readonly List<TimerTask> RetryList = [];
        public readonly Dictionary<int, Action<CBuffer>> ZoneCallbacks = [];
        public readonly CBuffer SendBuffer = new(NetSendBuffer.Capacity);
        public Dictionary<string, Dictionary<int, ProtocolErrMsgDeploy>> ProtoErrMsg = new(StringComparer.Ordinal);
        public Network? Network;
        public string Host = "";
        public int Port;
        public int ConnectId = 1;
        public bool CanUdp;
        public TimerTask? ResetPlan;
        public TimerTask? ReconnectTimer;
        public TimerTask? AutoReconnect;
        public string Pid = "";
        public string PlayerSecretKey = "";
        public string Udphost = "";
        public int Udpport;
        public int ProtocalVer = 1;
        public bool IfHeartBeat = true;
        public float NextHeartbeatTime;
        public bool ConfigLoaded;
        public Func<NetServerEntry?> DefaultServer = static () => null;
        public int FillId;
        public byte[]? FillData;
        public int FillCount;
    }

    private static State S => GameContext.Current.Net;

    private static Dictionary<int, CallbackItem> _rpcCallbacks => S.RpcCallbacks;
    private static List<TimerTask> _retryList => S.RetryList;
    private static Dictionary<int, Action<CBuffer>> _zoneCallbacks => S.ZoneCallbacks;
    private static CBuffer _sendBuffer => S.SendBuffer;
    private static Dictionary<string, Dictionary<int, ProtocolErrMsgDeploy>> protoErrMsg { get => S.ProtoErrMsg; set => S.ProtoErrMsg = value; }

    private static Network? _network { get => S.Network; set => S.Network = value; }
    private static string _host { get => S.Host; set => S.Host = value; }
    private static int _port { get => S.Port; set => S.Port = value; }
    private static int _connectId { get => S.ConnectId; set => S.ConnectId = value; }
    private static bool _canUdp { get => S.CanUdp; set => S.CanUdp = value; }
    private static TimerTask? ResetPlan { get => S.ResetPlan; set => S.ResetPlan = value; }
    private static TimerTask? _reconnectTimer { get => S.ReconnectTimer; set => S.ReconnectTimer = value; }
    private static TimerTask? _autoReconnect { get => S.AutoReconnect; set => S.AutoReconnect = value; }

    /// <summary>The player id of every player call; the login flow sets it to the account name.</summary>
    internal static string _pid { get => S.Pid; set => S.Pid = value; }

    /// <summary>Secret: the session key of every player call; travels only inside "rpc_c2s" frames.</summary>
    internal static string _playerSecretKey { get => S.PlayerSecretKey; set => S.PlayerSecretKey = value; }

    public static string udphost { get => S.Udphost; set => S.Udphost = value; }
    public static int udpport { get => S.Udpport; set => S.Udpport = value; }
    public static int protocalVer { get => S.ProtocalVer; set => S.ProtocalVer = value; }
    public static bool IfHeartBeat { get => S.IfHeartBeat; set => S.IfHeartBeat = value; }
    public static float NextHeartbeatTime { get => S.NextHeartbeatTime; set => S.NextHeartbeatTime = value; }

    /// <summary>The server code at the head of every server payload.</summary>
    public enum PROTOCAL : short
    {
        rpc_s2c = 1,
        notify_s2c = 2,
        gate_z2c = 3,
        kcp_s2c = 4,
        udp_ping = 5,
    }

    /// <summary>A call waiting for its reply: (result, reply, notifications, disconnected).</summary>
    public sealed class CallbackItem
    {
        public Action<int, byte[]?, byte[]?, bool> callback = (_, _, _, _) => { };
    }

    public static bool ConfigLoaded { get => S.ConfigLoaded; private set => S.ConfigLoaded = value; }

    /// <summary>The default entry of the server list; the start-up flow provides it once the list is there.</summary>
    public static Func<NetServerEntry?> DefaultServer { get => S.DefaultServer; set => S.DefaultServer = value; }

    public static bool CanUdp => _canUdp;

    public static int PendingCalls => _rpcCallbacks.Count;

    public static int PendingRetries => _retryList.Count;

    public static int PendingZoneAnswers => _zoneCallbacks.Count;

    public static string Host => _host;

    public static int Port => _port;

    /// <summary>The id the next call or answered battle message takes.</summary>
    public static int NextConnectId => _connectId;

    /// <summary>The current connection, or null; only its reliable-UDP engine may send.</summary>
    public static Network? GetNetwork() => _network;

    /// <summary>Makes a connection the current one.</summary>
    internal static void SetNetwork(Network? network) => _network = network;

    /// <summary>The login flow's session: the account name and the key of the pre-login.</summary>
    public static void SetSession(string pid, string secretKey)
    {
        _pid = pid;
        _playerSecretKey = secretKey;
    }

    /// <summary>Loads the error texts and the protocol version.</summary>
    public static void LoadConfig()
    {
        protoErrMsg = new Dictionary<string, Dictionary<int, ProtocolErrMsgDeploy>>(StringComparer.Ordinal);
        if (TableDatabase.Load<ProtocolErrMsgDeploy>(rpcErrTab) is { } errors)
        {
            foreach (var row in errors)
            {
                if (string.IsNullOrEmpty(row.errmsg) || string.IsNullOrEmpty(row.rpc_name)) continue;
                if (!protoErrMsg.TryGetValue(row.rpc_name, out var byCode)) protoErrMsg[row.rpc_name] = byCode = [];
                byCode[row.err_id] = row;
            }
            TableDatabase.UnLoad(rpcErrTab);
        }
        if (TableDatabase.Load<VersionDeploy>("system/version") is { } versions)
        {
            foreach (var row in versions)
                if (row.id == 1) protocalVer = row.value;
        }
        ConfigLoaded = true;
    }

    /// <summary>The tip text of a call's error: the table's text, null when the row is disabled, else a default naming the call.</summary>
    public static string? GetProtocolErrMsg(string protoName, int err)
    {
        if (protoErrMsg.TryGetValue(protoName, out var byCode) && byCode.TryGetValue(err, out var row))
            return row.enable != 0 ? row.errmsg : null;
        return protoName + ", errorCode : " + err;
    }

    /// <summary>A call as the logged-in player; without player id or key it answers -502 at once.</summary>
    public static void RpcPlayer<TReq, TRep>(string cmd, TReq? record, RpcCallback<TRep> callback, bool isNoBlock = false)
    {
        if (_pid.Length == 0 || _playerSecretKey.Length == 0)
        {
            callback(ResponseErrorCode.notLoggedIn, default);
            return;
        }
        CallRpc(cmd, record, callback, _pid, _playerSecretKey, isNoBlock, 0);
    }

    public static void RpcPlayer<TReq, TRep>(LobbyCall<TReq, TRep> call, TReq? record, RpcCallback<TRep> callback)
        where TReq : class where TRep : class
        => RpcPlayer(call.Name, record, callback, !call.ShowsWait);

    /// <summary>A call without player id or key; only the heartbeat makes one.</summary>
    public static void RpcAny<TReq, TRep>(string cmd, TReq? record, RpcCallback<TRep> callback, bool isNoBlock = false)
        => CallRpc(cmd, record, callback, "", "", isNoBlock, 0);

    public static void CallRpc<TReq, TRep>(string cmd, TReq? record, RpcCallback<TRep> callback, string uid, string secretKey, bool isNoBlock, int customConnectId)
        => CallRpc(cmd, record, callback, uid, secretKey, isNoBlock, customConnectId, -1);

    /// <summary>Cancels every pending delayed re-send.</summary>
    public static void ClearRetryTasks()
    {
        foreach (var task in _retryList) TimerUtility.ClearTimerTask(task);
        _retryList.Clear();
    }

    /// <summary>Dispatches one notification carried by a reply as a push.</summary>
    public static void ProcessNotify(RpcResponseNotifyItem item)
    {
        if (string.IsNullOrEmpty(item.cmd)) return;
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(item.data ?? "");
        }
        catch (FormatException)
        {
            Dbg.LogError("notify " + item.cmd + " is not Base64");
            return;
        }
        NetEventCenter.Dispatch(item.cmd, bytes);
    }

    private static bool IsExempt(string cmd) => cmd is HeartbeatCall or MatchQueueCall;

    // waitingSince: the real time since which the call has waited for a connection, or below 0 when it has not.
    private static void CallRpc<TReq, TRep>(string cmd, TReq? record, RpcCallback<TRep> callback, string uid, string secretKey, bool isNoBlock, int customConnectId, double waitingSince)
    {
        var network = _network;
        if (network is null)
        {
            Dbg.Log("call rpc " + cmd + " before login!!!");
            return;
        }
        if (network.IsTcpConnected && !network.IsConnecting)
        {
            if (!isNoBlock) UILoadingCircle.Show(cmd);
            var id = customConnectId >= 1 ? customConnectId : _connectId++;
            _rpcCallbacks[id] = new CallbackItem
            {
                callback = (ret, reply, notify, disconnected) =>
                    OnReply(cmd, record, callback, uid, secretKey, isNoBlock, id, waitingSince, ret, reply, notify, disconnected),
            };
            var body = LobbySerializer.Serialize(record);
            var version = protocalVer;
            network.SocketSend(b =>
            {
                b.WriteString("rpc_c2s");
                b.WriteString(cmd);
                b.WriteString(uid);
                b.WriteString(secretKey);
                b.WriteInt(version);
                b.WriteBigString(body);
                b.WriteInt(id);
            });
            return;
        }
        Dbg.LogWarning("not connected. try later.");
        if (IsExempt(cmd)) return;
        var now = Time.RealtimeSinceStartupAsDouble;
        var since = waitingSince >= 0 ? waitingSince : now;
        if (now - since >= CallGiveUpSeconds)
        {
            // Without a bound a call made while the server is unreachable would be retried for ever, unseen.
            Dbg.LogWarning("give up call " + cmd + " after " + (int)(now - since) + " s without a connection");
            UITipPanelNew.ShowInfo(G.R("网络连接失败，请稍后重试"), UITipPanelNew.TipsType.Error);
            callback(ResponseErrorCode.gaveUp, default);
            return;
        }
        ScheduleRetry(() =>
        {
            Dbg.LogWarning("delay call 1 " + cmd + " " + customConnectId);
            CallRpc(cmd, record, callback, uid, secretKey, isNoBlock, customConnectId, since);
        });
    }

    private static void ScheduleRetry(Action send)
    {
        TimerTask task = default;
        task = TimerUtility.CreateTimerTask(RetryDelaySeconds, () =>
        {
            _retryList.Remove(task);
            send();
        });
        _retryList.Add(task);
    }

    private static void OnReply<TReq, TRep>(string cmd, TReq? record, RpcCallback<TRep> callback, string uid, string secretKey, bool isNoBlock, int id,
        double waitingSince, int ret, byte[]? reply, byte[]? notify, bool disconnected)
    {
        UILoadingCircle.NotifyFinish(cmd);
        if (disconnected)
        {
            if (IsExempt(cmd)) return;
            var since = waitingSince >= 0 ? waitingSince : Time.RealtimeSinceStartupAsDouble;
            ScheduleRetry(() =>
            {
                Dbg.LogWarning("delay call 2 " + cmd + " in same connectid " + id);
                CallRpc(cmd, record, callback, uid, secretKey, isNoBlock, id, since);
            });
            return;
        }
        if (ret == ResponseErrorCode.versionTooOld)
        {
            ClearRetryTasks();
            UIDialog.Show(G.R("应用版本过低，请重新下载"), UIDialog.Sure, UIDialog.Cancel, null, null, Application.Quit);
            return;
        }
        if (ret == ResponseErrorCode.loggedInElsewhere)
        {
            ClearRetryTasks();
            UIDialog.Show(G.R("您的账号可能在别处登陆，请重新登录游戏"), UIDialog.Sure, UIDialog.Cancel, null, null, GameWorld.BeginRelogin);
            return;
        }
        if (!TryDecode(cmd, reply, notify, out TRep? data, out var notifications))
        {
            callback(ResponseErrorCode.unpackFailed, default);
            return;
        }
        if (notifications?.notify_data is { } items)
            foreach (var item in items) ProcessNotify(item);
        if (ret <= ResponseErrorCode.none && GetProtocolErrMsg(cmd, ret) is { Length: > 0 } text)
            UITipPanelNew.ShowInfo(text, UITipPanelNew.TipsType.Error);
        callback(ret, data);
    }

    private static bool TryDecode<TRep>(string cmd, byte[]? reply, byte[]? notify, out TRep? data, out RpcResponseNotifyItemArray? notifications)
    {
        var replyBytes = reply ?? [];
        var notifyBytes = notify ?? [];
        notifications = null;
        if (LobbySerializer.TryDeserialize(replyBytes, out data, out _, out var error)
            && LobbySerializer.TryDeserialize(notifyBytes, out notifications, out _, out error))
            return true;
        Dbg.LogError("message unpack failed. " + cmd + " " + error);
        try
        {
            data = JsonSerializer.Deserialize<TRep>(MessagePackSerializer.ConvertToJson(replyBytes, NetResolvers.Options), _json);
            notifications = JsonSerializer.Deserialize<RpcResponseNotifyItemArray>(MessagePackSerializer.ConvertToJson(notifyBytes, NetResolvers.Options), _json);
            return true;
        }
        catch (Exception e) when (e is MessagePackSerializationException or JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            Dbg.LogError(e.Message);
            Dbg.LogError("cannot parse rpc json to [" + typeof(TRep).Name + "]");
            data = default;
            notifications = null;
            return false;
        }
    }
}
