using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using Engine.Json;

namespace Game;

/// <summary>The pre-login's JSON reply, members read through their text form so that 1 and "1" are alike.</summary>
public sealed class PreLoginReply
{
    public const string Success = "1";
    public const string NotReleasedHere = "2";

    /// <summary>The host that stands for "the address of the server entry".</summary>
    public const string EntryHost = "127.0.0.1";

    // The members this reply is read for; the rest of a reply is never decoded.
    private static readonly string[] Known = ["ret", "serverhost", "serverport", "serverudphost", "serverudpport", "key"];

    private readonly Dictionary<string, string> _members;

    private PreLoginReply(Dictionary<string, string> members) => _members = members;

    /// <summary>"ret" as text; null when the member is missing.</summary>
    public string? Ret => Member("ret");

    public string ServerHost => Member("serverhost") ?? "";

    public string UdpHost => Member("serverudphost") ?? "";

    /// <summary>Secret: the session key. Never logged; <see cref="ToString"/> leaves it out.</summary>
    public string Key => Member("key") ?? "";

    public bool TryPorts(out int tcp, out int udp)
    {
        udp = 0;
        return TryPort(Member("serverport"), out tcp) & TryPort(Member("serverudpport"), out udp);
    }

    /// <summary>Parses the reply text; a text that is not a JSON object is logged and gives none.</summary>
    public static PreLoginReply? Parse(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        using var doc = JsonInput.Parse(text, out var error);
        if (doc is { RootElement.ValueKind: JsonValueKind.Object })
        {
            var members = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var name in Known)
                if (doc.RootElement.TryGetProperty(name, out var value) && value.ValueKind != JsonValueKind.Null)
                    members[name] = value.TryText(out var memberText) ? memberText : value.GetRawText();
            return new PreLoginReply(members);
        }
        Dbg.LogWarning("prelogin reply is not a JSON object: " + (doc is null ? error : "the text is no JSON object"));
        return null;
    }

    /// <summary>
    /// The host to connect to: a reply host of <see cref="EntryHost"/> means the host of the entry's url, which must
    /// be an IP address; null (and a log line) when the url has none.
    /// </summary>
    public static string? ResolveHost(string replyHost, string entryUrl)
    {
        if (replyHost != EntryHost) return replyHost;
        if (Uri.TryCreate(entryUrl, UriKind.Absolute, out var uri)
            && IPAddress.TryParse(uri.DnsSafeHost, out var address)
            && address.AddressFamily is AddressFamily.InterNetwork or AddressFamily.InterNetworkV6)
            return address.ToString();
        Dbg.LogError("server url has no IP address host: " + entryUrl);
        return null;
    }

    /// <summary>The reply for the log, without the key.</summary>
    public override string ToString()
        => "ret=" + Ret + " host=" + ServerHost + " port=" + Member("serverport") + " udphost=" + UdpHost + " udpport=" + Member("serverudpport");

    private string? Member(string name) => _members.GetValueOrDefault(name);

    private static bool TryPort(string? text, out int port)
        => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out port) && port is > 0 and <= IPEndPoint.MaxPort;
}
