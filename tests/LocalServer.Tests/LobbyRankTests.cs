/*
 * Checks the ranking reply for three registered players on a lobby created without a folder. The
 * test names the accounts, connects as the last one and compares the whole record as hex, so field
 * order and number formats count as well as values.
 */
using System.Net;
using static LocalServer.Tests.LobbyWire;

namespace LocalServer.Tests;

/// <summary>The server's ranking over a raw client.</summary>
public sealed class LobbyRankTests : IDisposable
{
    private readonly LocalGameServer _server = new();
    private readonly LobbyCore _lobby;

    public LobbyRankTests()
    {
        _lobby = new LobbyCore(_server);
        _server.Start(IPAddress.Loopback);
    }

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// Looks the pid up in the lobby, so the account must be registered before this is called.
    /// </summary>
    private string Item(string name) => M(3) + S("pid") + I32((int)_lobby.Account(name)!.Pid) + S("score") + I32(0) + S("nick") + S(name.ToUpperInvariant());

    [Fact]
    public async Task The_ranking_lists_every_player_and_the_callers_own_place_and_fraction()
    {
        string? cidKey = null;
        foreach (var name in new[] { "ann", "bob", "cid" })
        {
            var key = _lobby.RegisterAccount(name);
            _lobby.Account(name)!.Nick = name.ToUpperInvariant();
            cidKey = key;
        }
        // ann and bob never connect, yet they are expected in the list: being registered is
        // enough.
        using var cid = await LobbyWire.Connect(_server, "cid", cidKey!);

        var (ret, record) = await cid.Call("rpc_get_pvp_rankList", [0x80]);

        Assert.Equal(1, ret);
        Assert.Equal(M(4) + S("rankList") + A(3) + Item("ann") + Item("bob") + Item("cid") + S("selfInfo") + Item("cid")
            + S("selfRank") + I32(3) + S("selfPercent") + "ca3f800000", Convert.ToHexStringLower(record));
    }
}
