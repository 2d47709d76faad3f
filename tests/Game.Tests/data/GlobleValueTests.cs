/*
 * Tests the keyed values that G.V returns, using a three-row fake table in place of the shipped
 * one. The constructor installs the fake before GlobleValue.Init, and each test that reads values
 * sets Dbg.isDebugBuild itself, since that flag decides between the table and the caller's
 * default.
 */
namespace Game.Tests.data;

public sealed class GlobleValueTests : IDisposable
{
    private const string Table = "Id\tKey\tNumber\tIsBool\r\n1\tcircle\t0\t1\r\n2\tspeed\t7\t0\r\n3\tgone\t2\t0\r\n";

    public GlobleValueTests()
    {
        TableContent.Reset();
        // Only this one path is faked; other tables still come from the content.
        TableDatabase.TextSource = r => r == "tables/system/globle_value.tab" ? Table : TableContent.Read(r);
        GlobleValue.Init();
    }

    // The tests swap the table source; later tests read the content again.
    public void Dispose() => TableContent.Reset();

    [Theory]
    [InlineData(false, true, 5f)]
    [InlineData(true, false, 7f)]
    public void OnlyDevelopmentBuildsReadTheTable(bool debug, bool circle, float speed)
    {
        Dbg.isDebugBuild = debug;
        Assert.Equal(circle, G.V("circle", true));
        Assert.Equal(speed, G.V("speed", 5f));
    }

    [Fact]
    public void ABooleanRowIsNoNumberAndAnAbsentKeyRemembersTheFirstDefault()
    {
        Dbg.isDebugBuild = true;
        // The row is marked boolean, so the number falls back to 3, and that first default also
        // answers the later call with 4.
        Assert.Equal(3f, G.V("circle", 3f));
        Assert.Equal(3f, G.V("circle", 4f));
        Assert.False(G.V("circle", true));
        Assert.Equal(9f, G.V("new", 9f));
        Assert.Equal(9f, G.V("new", 1f));
    }

    [Fact]
    public void AReloadOverwritesButKeepsDroppedKeys()
    {
        Dbg.isDebugBuild = true;
        TableDatabase.TextSource = _ => "Id\tKey\tNumber\tIsBool\r\n2\tspeed\t8\t0\r\n";
        // Drops the parsed tables so that the reload reads the new text: speed goes from 7 to 8,
        // while gone keeps its 2.
        TableDatabase.hashTables.Clear();
        GameEventCenter.Send(GameEvent.tabReload);
        Assert.Equal(8f, G.V("speed", 5f));
        Assert.Equal(2f, G.V("gone", 5f));
    }

    [Fact]
    public void DestroyEmptiesTheValuesAndStopsListening()
    {
        GlobleValue.Destroy();
        Assert.Empty(GlobleValue.Kn);
        Assert.Empty(GlobleValue.Kb);
        Assert.Equal(0, GameEventCenter.ListenerCount(GameEvent.tabReload));
    }
}
