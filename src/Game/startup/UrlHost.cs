namespace Game;

/// <summary>
/// Host replacement in service URLs. Only a whole host (with its port, when the key names one) is swapped, never
/// a piece of the path or of another host, and a replacement must itself be a plain host[:port].
/// </summary>
public static class UrlHost
{
    /// <summary>The url with its host replaced by the first matching entry, in order; unchanged when none matches or the entry is unsound.</summary>
    public static string Replace(string url, IEnumerable<KeyValuePair<string, string>> table)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.HostNameType == UriHostNameType.Unknown) return url;
        foreach (var (from, to) in table)
        {
            if (string.Equals(uri.Authority, from, StringComparison.OrdinalIgnoreCase) || string.Equals(uri.Host, from, StringComparison.OrdinalIgnoreCase))
            {
                if (!IsAuthority(to)) return url;
                var keepPort = string.Equals(uri.Host, from, StringComparison.OrdinalIgnoreCase) && !uri.IsDefaultPort && !to.Contains(':', StringComparison.Ordinal);
                return WithAuthority(url, keepPort ? to + ":" + uri.Port : to);
            }
        }
        return url;
    }

    /// <summary>The url with its host (port kept) replaced; null when the url or the new host is not sound.</summary>
    public static string? ReplaceHostOnly(string url, string? host)
    {
        if (string.IsNullOrEmpty(host) || !IsAuthority(host) || host.Contains(':', StringComparison.Ordinal)) return null;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.HostNameType == UriHostNameType.Unknown) return null;
        return WithAuthority(url, uri.IsDefaultPort ? host : host + ":" + uri.Port);
    }

    /// <summary>True for "host" or "host:port" with nothing that could move the request elsewhere (no scheme, user, path or query).</summary>
    public static bool IsAuthority(string text)
    {
        if (text.Length == 0 || text.IndexOfAny(['/', '\\', '@', '?', '#', ' ']) >= 0) return false;
        return Uri.TryCreate("http://" + text + "/", UriKind.Absolute, out var probe)
            && string.Equals(probe.Authority, text, StringComparison.OrdinalIgnoreCase) | string.Equals(probe.Host + ":" + probe.Port, text, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>The url with its scheme and host[:port] taken from <paramref name="baseUri"/>; path and query kept as written.</summary>
    public static string Rebase(string url, Uri baseUri)
    {
        var start = url.IndexOf("://", StringComparison.Ordinal);
        if (start < 0) return url;
        return baseUri.Scheme + WithAuthority(url, baseUri.Authority)[start..];
    }

    // Works on the text itself: the path and query may hold format placeholders that a parsed URI would escape.
    private static string WithAuthority(string url, string authority)
    {
        var start = url.IndexOf("://", StringComparison.Ordinal) + 3;
        var end = url.IndexOfAny(['/', '?', '#'], start);
        if (end < 0) end = url.Length;
        return url[..start] + authority + url[end..];
    }
}
