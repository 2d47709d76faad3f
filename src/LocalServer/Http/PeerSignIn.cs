using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace LocalServer.Http;

/// <summary>
/// The sign-in road of the peer's HTTP side: the server list, the server history, the server look-up and the
/// pre-login, which hands out the lobby's session key for the embedded game server. Thread-safe; in memory.
/// </summary>
public sealed class PeerSignIn
{
    /// <summary>The normal server, the first choice of a client: top status, lowest zone.</summary>
    public const int NormalServerId = 1;
    public const int MaintenanceServerId = 2;
    public const int NotYetOpenServerId = 3;

    /// <summary>Opening moment of the not-yet-open server, Unix seconds (2033-05-18).</summary>
    public const int NotYetOpenStartTime = 2000000000;

    /// <summary>Login names and history user ids above this length are refused.</summary>
    public const int MaxNameLength = 64;

    /// <summary>How many answered pre-login names are kept (the last ones).</summary>
    public const int LoginWindow = 32;

    /// <summary>The servers kept in one user's history: the newest; there are only a few servers.</summary>
    public const int MaxHistoryPerUser = 16;

    /// <summary>The users whose history is kept; a write for a new user past that is refused.</summary>
    public const int MaxHistoryUsers = 10_000;

    public const string RetOk = "1";
    public const string RetFailed = "0";

    private const int StatusMaintenance = 3;
    private const int StatusNew = 4;
    private const int StatusTop = 5;

    private readonly object _gate = new();
    private readonly Dictionary<string, List<HistoryEntry>> _history = new(StringComparer.Ordinal);
    private readonly CountedWindow<string> _logins = new(LoginWindow);
    private Func<string, (string Key, int UdpPort)?>? _openLogin;
    private string _host = "127.0.0.1";
    private int _tcpPort;
    private int _udpPort;

    /// <summary>The shared constant the history writes are signed with; a deployment setting, as on the client.</summary>
    public string HistorySignKey { get; set; } = Environment.GetEnvironmentVariable("GAME_SERVER_HISTORY_SIGN_KEY") ?? "";

    /// <summary>Whether a game server is attached; without one the pre-login refuses.</summary>
    public bool Attached
    {
        get { lock (_gate) return _openLogin is not null; }
    }

    /// <summary>The last <see cref="LoginWindow"/> login names of the pre-logins answered with success, oldest first (tests, log).</summary>
    public IReadOnlyList<string> Logins => _logins.Snapshot();

    /// <summary>Every pre-login answered with success since the start.</summary>
    public long LoginCount => _logins.Count;

    /// <summary>Points the road at the game server: its lobby (which issues the keys) and its TCP and UDP ports.</summary>
    public void Attach(LobbyCore lobby, int tcpPort, int udpPort, string host = "127.0.0.1")
    {
        lock (_gate)
        {
            _openLogin = name => (lobby.RegisterAccount(name), udpPort);
            _tcpPort = tcpPort;
            _udpPort = udpPort;
            _host = host;
        }
    }

    /// <summary>
    /// Points the road at a game server in another process: each pre-login opens its login there
    /// (<see cref="RemoteLogin"/>), and the reply names that server.
    /// </summary>
    public void AttachRemote(string host, int tcpPort)
    {
        lock (_gate)
        {
            _openLogin = name => RemoteLogin.Open(host, tcpPort, name);
            _tcpPort = tcpPort;
            _udpPort = tcpPort;
            _host = host;
        }
    }

    /// <summary>The list: the normal server, one in maintenance and one that opens later; all reach this HTTP base.</summary>
    public JsonArray ServerList(string baseUrl)
    {
        lock (_gate)
        {
            return
            [
                Server(NormalServerId, "1区-Local", StatusTop, 0, baseUrl),
                Server(MaintenanceServerId, "2区-Maintenance", StatusMaintenance, 0, baseUrl),
                Server(NotYetOpenServerId, "3区-Tomorrow", StatusNew, NotYetOpenStartTime, baseUrl),
            ];
        }
    }

    /// <summary>The pre-login: registers the account with the lobby and answers the game server's endpoints and the key.</summary>
    public JsonObject PreLogin(string name)
    {
        Func<string, (string Key, int UdpPort)?>? open;
        lock (_gate) open = _openLogin;
        if (open is null || name.Length == 0 || name.Length > MaxNameLength) return Refused();
        // Outside the lock: a remote game server may take a moment to answer.
        if (open(name) is not var (key, udpPort)) return Refused();
        lock (_gate)
        {
            _udpPort = udpPort;
            _logins.Add(name);
            var reply = Endpoints();
            reply["key"] = key;
            return reply;
        }
    }

    /// <summary>The server look-up of a reconnect: the endpoints without a key.</summary>
    public JsonObject LookUp(string name)
    {
        lock (_gate)
        {
            if (_openLogin is null || name.Length > MaxNameLength) return Refused();
            return Endpoints();
        }
    }

    /// <summary>The servers the user played on, newest first: {"id": {"level": text, "headid": number}}.</summary>
    public JsonObject HistoryRead(string uid)
    {
        var reply = new JsonObject();
        lock (_gate)
        {
            if (!_history.TryGetValue(uid, out var entries)) return reply;
            foreach (var entry in entries)
                reply[entry.ServerId] = new JsonObject { ["level"] = entry.Level, ["headid"] = entry.HeadId };
        }
        return reply;
    }

    /// <summary>Stores one history write when its signature holds; the newest write of a server moves it to the front.</summary>
    public bool HistoryWrite(string uid, string sid, string sname, string roleName, string headid, string level, string md5)
    {
        if (uid.Length > MaxNameLength || !int.TryParse(sid, NumberStyles.None, CultureInfo.InvariantCulture, out _)) return false;
        var signed = "write" + uid + sid + sname + roleName + level + HistorySignKey;
        var expected = Convert.ToHexString(MD5.HashData(Encoding.UTF8.GetBytes(signed)));
        if (!CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(expected), Encoding.ASCII.GetBytes(md5 ?? ""))) return false;
        _ = int.TryParse(headid, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var head);
        lock (_gate)
        {
            if (!_history.TryGetValue(uid, out var entries))
            {
                if (_history.Count >= MaxHistoryUsers) return false;
                _history[uid] = entries = [];
            }
            entries.RemoveAll(e => e.ServerId == sid);
            entries.Insert(0, new HistoryEntry(sid, level, head));
            if (entries.Count > MaxHistoryPerUser) entries.RemoveAt(entries.Count - 1);
        }
        return true;
    }

    // Under the lock.
    private JsonObject Endpoints() => new()
    {
        ["ret"] = RetOk,
        ["serverno"] = NormalServerId.ToString(CultureInfo.InvariantCulture),
        ["serverhost"] = _host,
        ["serverport"] = _tcpPort.ToString(CultureInfo.InvariantCulture),
        ["serverudphost"] = _host,
        ["serverudpport"] = _udpPort.ToString(CultureInfo.InvariantCulture),
    };

    private static JsonObject Refused() => new() { ["ret"] = RetFailed };

    // Under the lock.
    private JsonObject Server(int id, string name, int status, int starttime, string baseUrl) => new()
    {
        ["id"] = id,
        ["port"] = _tcpPort,
        ["ip"] = _host,
        ["url"] = baseUrl,
        ["status"] = status,
        ["name"] = name,
        ["starttime"] = starttime,
    };

    private sealed record HistoryEntry(string ServerId, string Level, int HeadId);
}
