/*
 * Steps a ManualClock through one sign-in and one record request, then compares the exact seconds
 * that reach the reply and the account. The clock is handed only to the server, so the lobby can
 * have these times from nowhere else.
 */
using System.Net;
using Engine.Timing;
using static LocalServer.Tests.LobbyWire;

namespace LocalServer.Tests;

/// <summary>The lobby's dates (server time, sign-in and last-seen stamps) come from the server's clock.</summary>
public sealed class LobbyClockTests : IDisposable
{
    private static readonly DateTimeOffset Start = new(2031, 7, 9, 10, 11, 12, TimeSpan.Zero);
    private readonly ManualClock _clock = new() { StartDate = Start };
    private readonly LocalGameServer _server;
    private readonly LobbyCore _lobby;
    private readonly string _key;

    public LobbyClockTests()
    {
        _server = new LocalGameServer(_clock);
        _lobby = new LobbyCore(_server);
        _server.Start(IPAddress.Loopback);
        _key = _lobby.RegisterAccount("ann");
    }

    public void Dispose()
    {
        _lobby.Dispose();
        _server.Dispose();
    }

    [Fact]
    public async Task SignInPlayerRecordAndLastSeenReadTheServersClock()
    {
        var at = Start.ToUnixTimeSeconds();
        // Stepped before the connection opens and within the idle time after, so the session limits never drop it.
        _clock.Advance(90);
        using var ann = await Connect(_server, "ann", _key);

        var login = await ann.Call("rpc_login", new PackWriter().Map(2).Str("name").Str("ann").Str("pass").Str(_key).ToArray());
        // The clock now stands at 90 + 30.5 = 120.5 s after the start, and the stamps below drop
        // the half second.
        _clock.Advance(30.5);
        var player = await ann.Call("rpc_get_player", [0x80]);

        Assert.Equal((1, 1), (login.Ret, player.Ret));
        // In MessagePack, ce marks an unsigned 32-bit integer; its four big-endian bytes give the
        // eight hex digits.
        Assert.Contains(S("serverTime") + "ce" + ((uint)(at + 120)).ToString("x8"), Convert.ToHexStringLower(player.Record), StringComparison.Ordinal);
        var account = _lobby.Account("ann")!;
        // LogoutTime already follows the latest call, although the connection is still open.
        Assert.Equal((at + 90, at + 120), (account.LoginTime, account.LogoutTime));
    }
}
