using System.Globalization;
using System.Text.Json;
using Engine.Json;

namespace Game;

/// <summary>
/// The URL registry: the local table "tables/system/http.tab" gives the address of the remote URL configuration,
/// which maps numeric ids to the service URLs (1 server list, 3 update server, 13 server history, 21 fallback host).
/// </summary>
public sealed class HttpConfig : Singleton<HttpConfig>
{
    public const string httpTabPath = "tables/system/http.tab";

    /// <summary>The host the packaged registry names for the local peer server; the program points it at the real one.</summary>
    public const string PeerPlaceholderHost = "peer.invalid";

    public const int RemoteConfigTimeout = 7;

    /// <summary>What one game holds here; the static members read the current game's.</summary>
    internal sealed class State
    {
        public readonly Dictionary<string, string> UrlDic = new(StringComparer.Ordinal);
        public readonly Dictionary<string, string> UrlConf = new(StringComparer.Ordinal);
        public Func<string, string?> ReadRegistry = XDataNativeResourcesUtility.GetEncodeTextResource;
        public Uri? PeerBase;
    }

    private static State S => GameContext.Current.Http;

    /// <summary>The local registry's entries; read on the first lookup and again after <see cref="ClearCache"/>.</summary>
    public static Dictionary<string, string> UrlDic => S.UrlDic;

    /// <summary>The remote configuration's entries.</summary>
    public static Dictionary<string, string> UrlConf => S.UrlConf;

    /// <summary>Where the registry text comes from; tests put their own text here.</summary>
    internal static Func<string, string?> ReadRegistry { get => S.ReadRegistry; set => S.ReadRegistry = value; }

    /// <summary>The scheme and host[:port] that stand for <see cref="PeerPlaceholderHost"/>; null leaves it unresolved.</summary>
    public static Uri? PeerBase { get => S.PeerBase; private set => S.PeerBase = value; }

    /// <summary>Points the registry's placeholder host at a peer server ("http://127.0.0.1:5000"); false for anything but an http(s) base.</summary>
    public static bool UsePeerServer(string baseUrl)
    {
        if (!Uri.TryCreate(baseUrl, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || uri.HostNameType == UriHostNameType.Unknown || uri.PathAndQuery.Length > 1)
            return false;
        PeerBase = uri;
        return true;
    }

    /// <summary>Fetches the remote configuration; <paramref name="callback"/> runs once the reply was handled, parsed or not.</summary>
    public void InitHttpConfig(Action callback)
    {
        var entry = GetHttpTabUrl(1);
        if (entry is null)
        {
            Dbg.LogError("httpconfig: the registry has no address of the URL configuration");
            callback();
            return;
        }
        string url;
        try { url = string.Format(CultureInfo.InvariantCulture, entry, Uri.EscapeDataString(UpdateMgr.GetChannel()), "android"); }
        catch (FormatException e)
        {
            Dbg.LogError("httpconfig: bad registry address " + entry + ": " + e.Message);
            callback();
            return;
        }
        Dbg.Log("httpconfig " + url);
        if (Uri.TryCreate(url, UriKind.Absolute, out var target) && string.Equals(target.Host, PeerPlaceholderHost, StringComparison.OrdinalIgnoreCase))
        {
            // The reserved placeholder never resolves: without a peer server there is nothing to ask.
            Dbg.LogWarning("httpconfig: no peer server is set for " + PeerPlaceholderHost);
            callback();
            return;
        }
        GMUpdateTable.AsyncGetWithWebRequest(url, text =>
        {
            Dbg.Log("httpconfig <- " + text);
            ApplyRemote(text);
            callback();
        }, RemoteConfigTimeout);
    }

    /// <summary>Takes in a remote configuration text; entries before a fault stay. An empty text (no reply) changes nothing.</summary>
    public static void ApplyRemote(string text)
    {
        if (text.Length == 0)
        {
            Dbg.LogWarning("httpconfig: no reply, keeping " + UrlConf.Count + " entries");
            return;
        }
        var doc = JsonInput.Parse(text, out var error);
        if (doc is null)
        {
            Dbg.LogError("httpconfig parse error: " + error);
            return;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Dbg.LogError("httpconfig parse error: the reply is no object");
                return;
            }
            UrlConf.Clear();
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                if (member.Value.ValueKind != JsonValueKind.Object
                    || !member.Value.TryGetProperty("id", out var id) || !member.Value.TryGetProperty("sz_addr", out var addr)
                    || addr.ValueKind != JsonValueKind.String)
                {
                    Dbg.LogError("httpconfig parse error: member " + member.Name + " lacks id or sz_addr");
                    return;
                }
                var key = id.ValueKind switch
                {
                    JsonValueKind.Number => id.GetRawText(),
                    JsonValueKind.String => id.GetString()!,
                    _ => null,
                };
                if (key is null || !UrlConf.TryAdd(key, addr.GetString()!))
                {
                    Dbg.LogError("httpconfig parse error: member " + member.Name + " has a bad or repeated id " + id.GetRawText());
                    return;
                }
            }
        }
    }

    /// <summary>The service URL of a remote id; null (logged) when the configuration has none.</summary>
    public static string? GetHttpUrl(int idx)
    {
        if (UrlConf.TryGetValue(idx.ToString(CultureInfo.InvariantCulture), out var url)) return url;
        Dbg.LogError("can not find url whit id " + idx);
        return null;
    }

    /// <summary>The service URL of a remote id without logging its absence; for callers that handle it themselves.</summary>
    public static bool TryGetHttpUrl(int idx, out string url)
    {
        if (UrlConf.TryGetValue(idx.ToString(CultureInfo.InvariantCulture), out var found))
        {
            url = found;
            return true;
        }
        url = "";
        return false;
    }

    /// <summary>
    /// A content address with the peer placeholder host pointed at the peer server, as the registry's rows are;
    /// any other address is returned as written, and a placeholder address without a peer server gives null.
    /// </summary>
    public static string? ResolvePeerUrl(string? url)
    {
        if (url is null || !Uri.TryCreate(url, UriKind.Absolute, out var uri) || !string.Equals(uri.Host, PeerPlaceholderHost, StringComparison.OrdinalIgnoreCase))
            return url;
        return PeerBase is { } peer ? UrlHost.Rebase(url, peer) : null;
    }

    /// <summary>Forgets the registry's entries so that the next lookup reads the (maybe updated) file again.</summary>
    public static void ClearCache() => UrlDic.Clear();

    /// <summary>The registry's URL of an id, with the peer placeholder resolved and passed through the update reply's domain table.</summary>
    internal static string? GetHttpTabUrl(int idx)
    {
        if (UrlDic.Count == 0) ReadRegistryFile();
        if (!UrlDic.TryGetValue(idx.ToString(CultureInfo.InvariantCulture), out var url)) return null;
        return UpdateMgr.GetDomainIpAddress(ResolvePeerUrl(url) ?? url);
    }

    private static void ReadRegistryFile()
    {
        UrlDic.Clear();
        var text = ReadRegistry(httpTabPath);
        if (text is null)
        {
            Dbg.LogError("Read http file error:" + httpTabPath);
            return;
        }
        var header = true;
        foreach (var line in TableDatabase.RemoveComment(text).Split("\r\n"))
        {
            if (line.Length == 0 || line[0] == '#') continue;
            if (header)
            {
                header = false;
                continue;
            }
            var cells = line.Split('\t');
            if (cells.Length >= 2) UrlDic[cells[0]] = cells[1];
        }
    }
}
