/*
 * Covers the chosen portrait, which must survive a restart, and the ranking as one caller receives
 * it. Both tests talk to a loopback server whose lobby keeps its data in a temp folder. The
 * portrait test swaps in a second server and lobby over that folder, and Dispose then cleans up
 * whichever pair is current.
 */
using System.Net;
using static LocalServer.Tests.LobbyWire;

namespace LocalServer.Tests;

/// <summary>The server's ranking and the chosen portrait over a raw client.</summary>
public sealed class LobbyRankAndPortraitTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("lobby-rank-").FullName;
    private LocalGameServer _server = new();
    private LobbyCore _lobby;

    public LobbyRankAndPortraitTests()
    {
        _lobby = new LobbyCore(_server, _folder);
        _server.Start(IPAddress.Loopback);
    }

    public void Dispose()
    {
        _server.Dispose();
        _lobby.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public async Task A_chosen_portrait_is_kept_across_a_restart_and_an_id_outside_16_bits_is_refused()
    {
        var key = _lobby.RegisterAccount("ann");
        using (var ann = await LobbyWire.Connect(_server, "ann", key))
        {
            Assert.Equal(1, (await ann.Call("rpc_modify_headId", Bytes(M(1) + S("id") + I32(3)))).Ret);
            // 70000 is above 65535, the largest 16-bit value; the refusal must leave portrait 3 in
            // place.
            Assert.Equal(-2, (await ann.Call("rpc_modify_headId", Bytes(M(1) + S("id") + I32(70000)))).Ret);
        }
        _server.Dispose();
        _lobby.Dispose();
        _server = new LocalGameServer();
        // The new server is not started, because the account is read straight from the lobby,
        // which loads it from the folder without a new registration.
        _lobby = new LobbyCore(_server, _folder);
        Assert.Equal(3, _lobby.Account("ann")!.HeadId);
    }

    /// <summary>
    /// The nickname is the upper-case account name, matching what the ranking test assigns.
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
            // Ends up holding the key of cid, the last one registered and the one account that
            // connects.
            cidKey = key;
        }
        using var cid = await LobbyWire.Connect(_server, "cid", cidKey!);

        var (ret, record) = await cid.Call("rpc_get_pvp_rankList", [0x80]);

        Assert.Equal(1, ret);
        // All scores are 0, so the list follows the order of registration. cid is third of three:
        // the rank counts from 1, and the fraction is 1, written as a 32-bit float.
        Assert.Equal(M(4) + S("rankList") + A(3) + Item("ann") + Item("bob") + Item("cid") + S("selfInfo") + Item("cid")
            + S("selfRank") + I32(3) + S("selfPercent") + "ca3f800000", Convert.ToHexStringLower(record));
    }
}
