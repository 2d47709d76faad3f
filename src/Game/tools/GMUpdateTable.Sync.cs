using System.Globalization;
using System.Text.Json;
using Engine.Json;

namespace Game;

/// <summary>
/// The developer sync: asks the update server which resources changed and downloads the table files among them into
/// the hot-table map, then re-parses what changed. Each attempt has its own number, so the replies of an attempt that
/// failed and was started again are dropped instead of completing it.
/// </summary>
public static partial class GMUpdateTable
{
    public const int SyncTries = 3;
    public const int SyncTimeout = 7;
    public const float BusyRetrySeconds = 10f;

    /// <summary>The most table files one sync downloads.</summary>
    public const int MaxSyncFiles = 256;

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public bool loading;
        public int _attempt;
        public Action<string, Action<string>, int> SyncGet = AsyncGetWithWebRequest;
    }

    private static State S => GameState<State>.Current;

    /// <summary>A sync request or one of its downloads is in flight.</summary>
    public static bool loading { get => S.loading; set => S.loading = value; }

    private static int _attempt { get => S._attempt; set => S._attempt = value; }

    /// <summary>The GET the sync uses; tests give a stand-in.</summary>
    internal static Action<string, Action<string>, int> SyncGet { get => S.SyncGet; set => S.SyncGet = value; }

    /// <summary>Starts the developer sync with 3 tries; only a test build syncs.</summary>
    public static void StartSyncConfig() => DoStartSyncConfig("android", SyncTries);

    public static void DoStartSyncConfig(string platform, int tries)
    {
        if (!DevTools.Enabled) return;
        Dbg.LogWarning("DoStartSyncConfig " + tries.ToString(CultureInfo.InvariantCulture));
        if (tries <= 0) return;
        if (loading)
        {
            Dbg.Log("loading ... wait.." + tries.ToString(CultureInfo.InvariantCulture));
            TimerUtility.CreateTimerTask(BusyRetrySeconds, () => DoStartSyncConfig(platform, SyncTries));
            return;
        }
        if (HttpConfig.GetHttpUrl(3) is not { Length: > 0 } updateUrl) return;
        var url = updateUrl + "?" + string.Format(CultureInfo.InvariantCulture, "platform={0}&ver={1}&channel={2}&corever={3}",
            Uri.EscapeDataString(platform), 0, Uri.EscapeDataString(UpdateMgr.GetChannel()), Uri.EscapeDataString(UpdateMgr.displayVersion));
        var attempt = ++_attempt;
        loading = true;
        SyncGet(url, reply => OnSyncReply(platform, tries, attempt, url, reply), SyncTimeout);
    }

    private static void OnSyncReply(string platform, int tries, int attempt, string url, string reply)
    {
        if (attempt != _attempt) return;
        loading = false;
        if (reply.Length == 0)
        {
            Dbg.LogError("sync request failed url:" + url);
            DoStartSyncConfig(platform, tries - 1);
            return;
        }
        if (!TryTableFiles(reply, out var assetUrl, out var names)) return;
        if (names.Count == 0) return;
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        var left = names.Count;
        foreach (var name in names)
        {
            loading = true;
            var fileUrl = assetUrl + "/" + name + ".assetbundle";
            SyncGet(fileUrl, text =>
            {
                if (attempt != _attempt) return;
                if (text.Length == 0)
                {
                    Dbg.LogError("download failed url:" + fileUrl);
                    loading = false;
                    DoStartSyncConfig(platform, tries - 1);
                    return;
                }
                texts[name] = text;
                if (--left > 0) return;
                loading = false;
                DownloadComplete(texts);
            }, SyncTimeout);
        }
    }

    // The table files of the reply, in its order; false when the reply is no JSON object or lacks its keys.
    private static bool TryTableFiles(string reply, out string assetUrl, out List<string> names)
    {
        assetUrl = "";
        names = [];
        using var doc = JsonInput.Parse(reply, out var error, maxDepth: 8);
        if (doc is null)
        {
            Dbg.LogError("sync reply is not JSON: " + error);
            return false;
        }
        if (doc.RootElement.ValueKind != JsonValueKind.Object
            || !doc.RootElement.TryGetProperty("update_resources", out var resources) || resources.ValueKind != JsonValueKind.Object
            || !doc.RootElement.TryGetProperty("asset_url", out var asset) || asset.ValueKind != JsonValueKind.String)
            return false;
        assetUrl = asset.GetString() ?? "";
        var any = false;
        foreach (var entry in resources.EnumerateObject())
        {
            any = true;
            if (entry.Name == "streamingassets") Dbg.LogWarning("WARNING: contains resource");
            // Only flat table names: a name is put into a download address.
            if (entry.Name.EndsWith(".tab", StringComparison.OrdinalIgnoreCase) && IsFlatName(entry.Name) && names.Count < MaxSyncFiles)
                names.Add(entry.Name);
        }
        if (!any) Dbg.LogWarning("no need to update");
        return true;
    }

    private static bool IsFlatName(string name)
        => name.IndexOfAny(['/', '\\', ':', '?', '#']) < 0 && !name.Contains("..", StringComparison.Ordinal);

    private static void DownloadComplete(Dictionary<string, string> texts)
    {
        TableDatabase.hotTableDownload.Clear();
        foreach (var (name, text) in texts) TableDatabase.PushTableText(name, text);
        TableDatabase.ReLoadFromMemory();
        Dbg.Log("developer sync: " + texts.Count + " tables");
    }
}
