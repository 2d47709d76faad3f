/*
 * Checks the table registry and its loading: the path map, the preload spread over frames, the
 * single read of a table and the errors when none can be given. The table state is static, so it
 * is reset before and after each test, and a test may replace TextSource in between.
 */
using Game.Tests.Support;

namespace Game.Tests.data;

public sealed class TableMgrTests : IDisposable
{
    public TableMgrTests() => TableContent.Reset();

    // The tests swap the table source; later tests read the content again.
    public void Dispose() => TableContent.Reset();

    [Fact]
    public void EveryRegisteredTypeHasItsOwnPath()
    {
        Assert.Equal(87, TableMgr.Paths.Count);
        Assert.Equal(87, TableMgr.Paths.Values.Distinct().Count());
    }

    [Fact]
    public void ThePreloadTakesThirteenResumptionsOneFrameApart()
    {
        var routine = TableMgr.DoPreload();
        // MoveNext answers true at each of the 12 waits and false on the thirteenth call, which
        // runs the routine to its end: 13 resumptions, 12 counted.
        var waits = 0;
        while (routine.MoveNext())
        {
            Assert.Same(GameWorld.WaitFrame, routine.Current);
            waits++;
        }
        Assert.Equal(12, waits);
        Assert.True(TableDatabase.hashTables.ContainsKey("battle/hit/bulletHitObstacleEffect"));
        Assert.False(TableDatabase.hashTables.ContainsKey("battle/hit/creaturedie_effect"));
        Assert.Equal(67 + 4, TableDatabase.hashTables.Count);
    }

    [Fact]
    public void ATableAskedForTwiceIsReadOnce()
    {
        var reads = 0;
        // Counts only the http table and passes each read on to the real content, so the second
        // GetTable must be answered from memory.
        TableDatabase.TextSource = r => { if (r == "tables/system/http.tab") reads++; return TableContent.Read(r); };
        Assert.NotNull(TableMgr.GetTable<HttpDeploy>());
        Assert.NotNull(TableMgr.GetTable<HttpDeploy>());
        Assert.Equal(1, reads);
    }

    [Fact]
    public void AnUnregisteredOrUnreadableTypeIsReported()
    {
        using var log = new LogCapture();
        log.Expect("table DeviceDeploy not init url");
        log.Expect("GetTextResource failed:tables/system/http.tab");
        log.Expect("can not open system/http table");
        Assert.Null(TableMgr.GetTable<DeviceDeploy>());
        TableDatabase.TextSource = _ => null;
        Assert.Null(TableMgr.GetDeploy<HttpDeploy>(1));
    }
}
