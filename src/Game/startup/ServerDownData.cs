using System.Collections;

namespace Game;

/// <summary>The server list: its download and the notification when it is there.</summary>
public sealed class ServerDownData
{
    private readonly List<AsyncFinishNotify> _waiting = [];

    public static ServerDownData Ins { get; } = new();

    public bool IsDownloaded { get; private set; }

    /// <summary>The server-list download; with no list server configured the list is empty.</summary>
    public IEnumerator DownLoadServer()
    {
        yield return null;
        IsDownloaded = true;
        var waiting = _waiting.ToArray();
        _waiting.Clear();
        foreach (var notify in waiting) notify(null);
    }

    /// <summary>The player's server-history write; no history server is configured, so the routine ends at once.</summary>
    public static IEnumerator SetMyHistoryServer(string roleName, uint level)
    {
        _ = roleName;
        _ = level;
        yield break;
    }

    /// <summary>Calls back at once when the list is there, otherwise when its download ends.</summary>
    public void getDownFinsh(AsyncFinishNotify notify)
    {
        if (IsDownloaded) notify(null);
        else _waiting.Add(notify);
    }
}
