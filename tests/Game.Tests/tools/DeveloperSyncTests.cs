/*
 * Checks the table sync without a network by replacing GMUpdateTable.SyncGet with a recorder. Each
 * request lands in _asked together with its reply callback, and a test plays the server by calling
 * those callbacks in whatever order it wants. The first entry is the update check, and its reply
 * leads to one further request for each accepted table. The replaced getter, the loading flag and
 * the hot tables are static, so Dispose puts them back.
 */
using Game.Tests.Support;

namespace Game.Tests.tools;

/// <summary>The developer table sync against a stand-in GET: what it downloads, its retries and a superseded attempt.</summary>
public sealed class DeveloperSyncTests : IDisposable
{
    private const string Update = "http://update.test/check";
    private readonly LogCapture _log = new();
    private readonly bool _wasDebug = Dbg.isDebugBuild;
    private readonly Action<string, Action<string>, int> _savedGet = GMUpdateTable.SyncGet;
    private readonly List<(string Url, Action<string> Reply)> _asked = [];

    public DeveloperSyncTests()
    {
        Dbg.isDebugBuild = true;
        // The sync reads its address from the entry "3", so this has to be in place before
        // StartSyncConfig is called.
        HttpConfig.UrlConf["3"] = Update;
        GMUpdateTable.loading = false;
        GMUpdateTable.SyncGet = (url, reply, _) => _asked.Add((url, reply));
        TableDatabase.hotTableDownload.Clear();
    }

    public void Dispose()
    {
        GMUpdateTable.SyncGet = _savedGet;
        GMUpdateTable.loading = false;
        HttpConfig.UrlConf.Remove("3");
        TableDatabase.hotTableDownload.Clear();
        Dbg.isDebugBuild = _wasDebug;
        _log.Dispose();
    }

    /// <summary>
    /// Builds the answer to the update check. The resource names are the JSON keys, and the names
    /// are inserted without escaping.
    /// </summary>
    private static string Reply(params string[] names)
        => "{\"asset_url\":\"http://assets.test\",\"update_resources\":{" + string.Join(",", names.Select(n => "\"" + n + "\":\"x\"")) + "}}";

    [Fact]
    public void Only_flat_table_names_are_downloaded_and_the_texts_replace_the_hot_tables()
    {
        GMUpdateTable.StartSyncConfig();
        Assert.StartsWith(Update + "?platform=android&ver=0&channel=", Assert.Single(_asked).Url);
        // Of the four names two pass: the asset bundle has the wrong ending and "../evil.tab"
        // contains a path. The ending is matched without regard to case, so ".TAB" is accepted and
        // keeps its spelling.
        _asked[0].Reply(Reply("tables_system_scene.tab", "ui.assetbundle", "../evil.tab", "tables_system_http.TAB"));

        Assert.Equal(["http://assets.test/tables_system_scene.tab.assetbundle", "http://assets.test/tables_system_http.TAB.assetbundle"], _asked.Skip(1).Select(a => a.Url));
        // The sync counts as loading until the last download has answered, not just the update
        // check.
        Assert.True(GMUpdateTable.loading);
        _asked[1].Reply("id\r\n1\r\n");
        _asked[2].Reply("id\r\n2\r\n");
        Assert.False(GMUpdateTable.loading);
        Assert.Equal(["tables_system_http.TAB", "tables_system_scene.tab"], TableDatabase.hotTableDownload.Keys.Order());
    }

    [Fact]
    public void A_failed_download_starts_again_with_one_try_fewer_and_the_old_attempts_replies_are_dropped()
    {
        _log.Expect("download failed url:");
        _log.Expect("sync request failed url:");
        GMUpdateTable.StartSyncConfig();
        _asked[0].Reply(Reply("a.tab", "b.tab"));
        // An empty reply counts as a failure, for a table download here and for the update check
        // further down.
        _asked[1].Reply("");
        // The new attempt asks again; the first attempt's other download comes in late and changes nothing.
        Assert.Equal(Update, _asked[3].Url[..Update.Length]);
        // Entries 1 and 2 belong to the first attempt, and entry 3 is already the second attempt's
        // check, so this text must not be stored.
        _asked[2].Reply("late");
        Assert.Empty(TableDatabase.hotTableDownload);

        _asked[3].Reply("");
        _asked[4].Reply("");
        // Three tries in all; the third failure ends the sync.
        Assert.Equal(5, _asked.Count);
        Assert.False(GMUpdateTable.loading);
        Assert.True(_log.Contains("DoStartSyncConfig 0"));
    }
}
