/*
 * Checks the URLs built for reading and writing the server history. The constructor supplies the
 * address, user id, signing key and player values that ServerDownData puts into them, so the
 * expected texts depend on those exact values.
 */
using Engine.Hosting;
using Game.Tests.data;
using Game.Tests.Support;

namespace Game.Tests.startup.serverlist;

/// <summary>The server-history requests: keys in order, values escaped, the signature over the signed fields.</summary>
public sealed class ServerHistoryTests : IDisposable
{
    private readonly LogCapture _log = new();
    // A game of its own: the addresses and the player set here reach no other test.
    private readonly HeadlessHost _host = new();
    private readonly string _savedKey = ServerDownData.HistorySignKey;

    public ServerHistoryTests()
    {
        TableContent.Reset();
        ServerDownData.HistoryUrlOf = id => id == ServerDownData.HistoryUrlId ? "https://history.example/h" : null;
        ServerDownData.HistoryUserId = () => "a b&c";
        ServerDownData.HistorySignKey = "0123456789abcdef0123456789abcdef";
        GamePlayer.serverId = 7;
        GamePlayer.serverName = "Alpha";
        GamePlayer.heroId = 5;
    }

    /// <summary>
    /// The signing key is a static that the constructor overwrites, so it is put back here.
    /// </summary>
    public void Dispose()
    {
        ServerDownData.HistorySignKey = _savedKey;
        _log.Dispose();
    }

    [Fact]
    public void TheWriteCarriesEscapedValuesAndTheSignatureWithoutTheHero()
    {
        // Escaping keeps the user id in one piece: an unescaped & in "a b&c" would start a new
        // query key.
        Assert.Equal(
            "https://history.example/h?action=write&uid=a%20b%26c&sid=7&sname=Alpha&roleName=%E5%90%8D%E5%AD%97&headid=5&level=12"
            + "&md5=732E9DD50BB9925ADFDD7924CDE78947",
            ServerDownData.HistoryWriteUrl("名字", 12));

        // Only headid changes while the md5 stays the same, which shows that the hero is not among
        // the signed fields.
        GamePlayer.heroId = 6;
        Assert.EndsWith("&headid=6&level=12&md5=732E9DD50BB9925ADFDD7924CDE78947", ServerDownData.HistoryWriteUrl("名字", 12), StringComparison.Ordinal);
        ServerDownData.HistorySignKey = "";
        Assert.DoesNotContain("732E9DD5", ServerDownData.HistoryWriteUrl("名字", 12), StringComparison.Ordinal);
    }

    [Fact]
    public void ReadAndWriteNeedTheHistoryAddress()
    {
        Assert.Equal("https://history.example/h?action=read&uid=a%20b%26c", ServerDownData.HistoryReadUrl("a b&c"));
        ServerDownData.HistoryUrlOf = _ => null;
        Assert.Null(ServerDownData.HistoryWriteUrl("x", 1));
        Assert.Null(ServerDownData.HistoryReadUrl("x"));
        var write = ServerDownData.SetMyHistoryServer("x", 1);
        // Without an address the routine ends on its first step, before waiting for anything.
        Assert.False(write.MoveNext());
    }
}
