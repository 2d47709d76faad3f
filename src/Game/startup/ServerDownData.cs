using System.Collections;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Engine.Platform;
using Engine.Routines;
using Engine.Json;

namespace Game;

/// <summary>
/// The server list: its download with the retry dialogs, the wait for it, the default server with the
/// remembered choice, and the server-history write.
/// </summary>
public sealed class ServerDownData
{
    /// <summary>The preference that remembers the chosen server id; absent reads as -1.</summary>
    public const string ServerPreference = "server";
    public const int ListUrlId = 1;
    public const int HistoryUrlId = 13;

    private const int StatusRecommend = 1;
    private const int StatusNew = 4;
    private const int StatusTop = 5;

    private static readonly JsonSerializerOptions _json = new() { IncludeFields = true, MaxDepth = 16 };

    /// <summary>What one game holds here; the static members read the current game's.</summary>
    internal sealed class Shared
    {
        public ServerDownData? Ins;
        public int TryDownCount;
        public bool IsDownServer;
        public HttpTextGet HttpGet = WebTextGet.Start;
        public Func<int, string?> UrlOf = HttpConfig.GetHttpUrl;
        public Func<int, string?> HistoryUrlOf = QuietUrl;
        public Func<string> HistoryUserId = PlatformUser;
    }

    private static Shared S => GameContext.Current.ServerList;

    private static ServerDownData? _ins { get => S.Ins; set => S.Ins = value; }
    private static int _tryDownCount { get => S.TryDownCount; set => S.TryDownCount = value; }

    /// <summary>The list by server id; replaced by a new map on every successful download.</summary>
    public Dictionary<int, ServerDeploy> dicAllSvr = [];

    /// <summary>The one waiting callback, or none.</summary>
    public AsyncFinishNotify? notify;

    /// <summary>The list is present; the login road sets it back to false when it asks for a fresh list.</summary>
    public static bool isDownServer { get => S.IsDownServer; set => S.IsDownServer = value; }

    public static ServerDownData Ins => _ins ??= new ServerDownData();

    /// <summary>How the GETs are made; tests put a scripted fake here.</summary>
    public static HttpTextGet HttpGet { get => S.HttpGet; set => S.HttpGet = value; }

    /// <summary>The service URLs by id; tests put their own.</summary>
    public static Func<int, string?> UrlOf { get => S.UrlOf; set => S.UrlOf = value; }

    /// <summary>The history service's URL lookup: the history is best-effort, so a missing address is not logged as an error.</summary>
    public static Func<int, string?> HistoryUrlOf { get => S.HistoryUrlOf; set => S.HistoryUrlOf = value; }

    /// <summary>The history user id (set by the server list screen); tests put their own.</summary>
    public static Func<string> HistoryUserId { get => S.HistoryUserId; set => S.HistoryUserId = value; }

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class StaticProps
    {
        public string HistorySignKey = Environment.GetEnvironmentVariable("GAME_SERVER_HISTORY_SIGN_KEY") ?? "";
    }

    private static StaticProps P => GameState<StaticProps>.Current;

    /// <summary>The history service's shared signing constant: a deployment setting, never part of the build.</summary>
    public static string HistorySignKey { get => P.HistorySignKey; set => P.HistorySignKey = value; }

    /// <summary>Failed downloads since the last success.</summary>
    public static int TryDownCount => _tryDownCount;

    /// <summary>Calls back at once when the list is present; otherwise keeps the callback as the one waiting.</summary>
    public void getDownFinsh(AsyncFinishNotify? notify)
    {
        if (isDownServer)
        {
            notify?.Invoke(null);
            return;
        }
        this.notify = notify;
    }

    /// <summary>Downloads the list; a failure opens the retry dialog (three retries, then the final message).</summary>
    public IEnumerator DownLoadServer()
    {
        var listUrl = UrlOf(ListUrlId);
        if (string.IsNullOrEmpty(listUrl))
        {
            yield return new WaitForSecondsRealtime(0.5f);
            DownloadFailed();
            yield break;
        }

        var get = new PendingGet(listUrl + "?ticks=" + GameClock.Now.Ticks.ToString(CultureInfo.InvariantCulture));
        while (!get.Done) yield return null;
        if (get.Error is not null)
        {
            Dbg.LogWarning("DownLoadServer failed: " + get.Error);
            DownloadFailed();
            yield break;
        }

        var text = get.Text ?? "";
        if (text.StartsWith("http", StringComparison.Ordinal))
        {
            var target = text.Trim();
            if (!IsAllowedRedirect(listUrl, target))
            {
                Dbg.LogError("DownLoadServer refused list address: " + (target.Length > 200 ? target[..200] + "..." : target));
                DownloadFailed();
                yield break;
            }
            var second = new PendingGet(target);
            while (!second.Done) yield return null;
            if (second.Error is not null)
            {
                Dbg.LogWarning("DownLoadServer failed: " + second.Error);
                DownloadFailed();
                yield break;
            }
            text = second.Text ?? "";
        }

        if (!TryParseList(text, out var servers)) DownloadFailed();
        else ListArrived(text.Length, servers);
    }

    /// <summary>
    /// The list may name another address for itself; only an https one or one on the list's own host is
    /// followed, so that a tampered reply cannot send the client to a plain-text host of its choosing.
    /// </summary>
    public static bool IsAllowedRedirect(string listUrl, string target)
    {
        if (!Uri.TryCreate(target, UriKind.Absolute, out var to)) return false;
        if (to.Scheme == Uri.UriSchemeHttps) return true;
        if (to.Scheme != Uri.UriSchemeHttp) return false;
        return Uri.TryCreate(listUrl, UriKind.Absolute, out var from)
            && string.Equals(from.Host, to.Host, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>The remembered server when listed, else the top, new or recommended one with the lowest zone, else the highest id.</summary>
    public ServerDeploy? GetDefaultServerDeploy()
    {
        var remembered = Preferences.GetInt(ServerPreference, -1);
        if (remembered != -1 && dicAllSvr.TryGetValue(remembered, out var kept)) return kept;

        var chosen = LowestZone(StatusTop) ?? LowestZone(StatusNew) ?? LowestZone(StatusRecommend);
        var id = chosen?.id ?? HighestId();
        if (id >= 1) Preferences.SetInt(ServerPreference, id);
        return dicAllSvr.GetValueOrDefault(id);
    }

    public ServerDeploy? GetSvrDeploy(int id) => dicAllSvr.GetValueOrDefault(id);

    /// <summary>The short name of the server, or the empty text.</summary>
    public string GetSvrName(int id) => dicAllSvr.TryGetValue(id, out var server) ? server.GetLastName() : "";

    /// <summary>Sends one server-history write with the session's server and the given role; failures are ignored.</summary>
    public static IEnumerator SetMyHistoryServer(string roleName, uint level)
    {
        var url = HistoryWriteUrl(roleName, level);
        if (url is null) yield break;
        var get = new PendingGet(url);
        while (!get.Done) yield return null;
    }

    /// <summary>The history write request, or none when the history service has no address.</summary>
    public static string? HistoryWriteUrl(string roleName, uint level)
    {
        var baseUrl = HistoryUrlOf(HistoryUrlId);
        if (string.IsNullOrEmpty(baseUrl)) return null;
        var uid = HistoryUserId() ?? "";
        var sid = GamePlayer.serverId.ToString(CultureInfo.InvariantCulture);
        var sname = GamePlayer.serverName ?? "";
        roleName ??= "";
        var levelText = level.ToString(CultureInfo.InvariantCulture);
        var signature = HistorySignature(uid, sid, sname, roleName, levelText);
        return baseUrl
            + "?action=write"
            + "&uid=" + Uri.EscapeDataString(uid)
            + "&sid=" + Uri.EscapeDataString(sid)
            + "&sname=" + Uri.EscapeDataString(sname)
            + "&roleName=" + Uri.EscapeDataString(roleName)
            + "&headid=" + Uri.EscapeDataString(GamePlayer.heroId.ToString(CultureInfo.InvariantCulture))
            + "&level=" + Uri.EscapeDataString(levelText)
            + "&md5=" + Uri.EscapeDataString(signature);
    }

    /// <summary>The history read request for the user, or none when the history service has no address.</summary>
    public static string? HistoryReadUrl(string uid)
    {
        var baseUrl = HistoryUrlOf(HistoryUrlId);
        if (string.IsNullOrEmpty(baseUrl)) return null;
        return baseUrl + "?action=read&uid=" + Uri.EscapeDataString(uid ?? "");
    }

    /// <summary>The MD5 (upper-case hex) of "write", uid, sid, short name, role name, level and the signing constant.</summary>
    public static string HistorySignature(string uid, string sid, string sname, string roleName, string level)
    {
        var signed = "write" + uid + sid + sname + roleName + level + HistorySignKey;
        return Convert.ToHexString(MD5.HashData(Encoding.UTF8.GetBytes(signed)));
    }

    private static string PlatformUser() => Platform.cuid;

    private static string? QuietUrl(int id) => HttpConfig.UrlConf.GetValueOrDefault(id.ToString(CultureInfo.InvariantCulture));

    /// <summary>A server list names at most this many servers; a longer one is refused before any is built.</summary>
    public const int MaxServers = 10_000;

    internal static bool TryParseList(string text, out List<ServerDeploy> servers)
    {
        servers = [];
        if (JsonInput.Deserialize<List<ServerDeploy?>>(text, _json, out var error, MaxServers) is not { } parsed)
        {
            Dbg.LogError("DownLoadServer expcetion:" + error);
            return false;
        }
        foreach (var server in parsed)
        {
            if (server is null) continue;
            // A member given as null would otherwise reach the screens and the connection as a null text.
            server.name ??= "";
            server.ip ??= "";
            server.url ??= "";
            servers.Add(server);
        }
        return true;
    }

    private void ListArrived(int length, List<ServerDeploy> servers)
    {
        var map = new Dictionary<int, ServerDeploy>();
        foreach (var server in servers) map[server.id] = server;
        dicAllSvr = map;
        Dbg.Log("DownLoadServer length = " + length + " ,count = " + map.Count);
        isDownServer = true;
        notify?.Invoke(null);
        _tryDownCount = 0;
    }

    private static void DownloadFailed()
    {
        if (_tryDownCount > 2)
        {
            UIDialogSingleButton.Show(G.R("服务器列表无法下载，请联系客服人员！"), G.R("退出游戏"), Engine.Hosting.Application.Quit);
            return;
        }
        UIConfirmDialog.Show(G.R("服务器列表下载失败，请重试！"), G.R("重试"), G.R("退出游戏"), Retry, Engine.Hosting.Application.Quit, null);
    }

    private static void Retry()
    {
        _tryDownCount++;
        GlobalCoroutine.Start?.Invoke(Ins.DownLoadServer());
    }

    // Several entries of one status and zone: the lowest server id, so the choice does not depend on list order.
    private ServerDeploy? LowestZone(int status)
    {
        ServerDeploy? best = null;
        var bestZone = 0;
        foreach (var server in dicAllSvr.Values)
        {
            if (server.status != status) continue;
            var zone = server.GetLogicId();
            if (best is null || zone < bestZone || (zone == bestZone && server.id < best.id))
            {
                best = server;
                bestZone = zone;
            }
        }
        return best;
    }

    private int HighestId()
    {
        var highest = 0;
        foreach (var id in dicAllSvr.Keys)
            if (id > highest) highest = id;
        return highest;
    }

    /// <summary>One GET in flight, polled by the routine that started it.</summary>
    private sealed class PendingGet
    {
        public PendingGet(string url) => HttpGet(url, (text, error) =>
        {
            if (Done) return;
            Text = text;
            Error = error;
            Done = true;
        });

        public bool Done { get; private set; }

        public string? Text { get; private set; }

        public string? Error { get; private set; }
    }
}
