/*
 * Drives the lobby's developer command call through a raw loopback client and compares replies and
 * pushed frames with hand-built hex. Each test gets its own server, lobby and temp folder from the
 * constructor, and Dispose tears them down. A test registers an account first, because the
 * returned key is needed to connect, then sends commands built by Gm and checks both the wire
 * answer and the account held by the lobby.
 */
using System.Net;
using static LocalServer.Tests.LobbyWire;

namespace LocalServer.Tests;

/// <summary>Developer commands over a raw client: refused unless the server runs in developer mode.</summary>
public sealed class LobbyGmTests : IDisposable
{
    private const string Levels = "level\tname\ticon\texp\r\n1\ta\tx\t100\r\n2\tb\tx\t300\r\n";

    private readonly string _folder = Directory.CreateTempSubdirectory("lobby-gm-").FullName;
    private readonly LocalGameServer _server = new();
    private readonly LobbyCore _lobby;

    public LobbyGmTests()
    {
        // A level table of two rows replaces the real one, so the experience sums below are fixed;
        // every other table path yields null.
        _lobby = new LobbyCore(_server, _folder) { TableText = path => path == LobbyCore.LevelTable ? Levels : null };
        _server.Start(IPAddress.Loopback);
    }

    public void Dispose()
    {
        _server.Dispose();
        _lobby.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// The array length is written from param.Length, so a call without numbers sends an empty
    /// array, which the missing-argument case relies on.
    /// </summary>
    private static byte[] Gm(string cmd, params int[] param)
        => Bytes(M(2) + S("cmd") + S(cmd) + S("param") + A(param.Length) + string.Concat(param.Select(I32)));

    private static string Value(string type, long value) => M(2) + S("type") + S(type) + S("value") + I64(value);

    [Fact]
    public async Task Outside_developer_mode_every_command_is_refused_and_nothing_changes()
    {
        var key = _lobby.RegisterAccount("ann");
        using var ann = await LobbyWire.Connect(_server, "ann", key);
        // Counted before the commands, since a new account already owns starter items.
        var owned = _lobby.Account("ann")!.Owned.Count;

        foreach (var call in new[] { Gm("addExp", 500), Gm("addIntegral", 30), Gm("addItem", 5) })
            Assert.Equal(LobbyCore.ResultGmRefused, (await ann.Call(LobbyCore.GmCall, call)).Ret);

        var a = _lobby.Account("ann")!;
        Assert.Equal((1, 0ul, 0, owned), (a.Level, a.Exp, a.Integral, a.Owned.Count));
        // No push came: the next frame is the next call's own reply.
        Assert.Equal(1, (await ann.Call("rpc_get_obtain_items", [0x80])).Ret);
    }

    [Fact]
    public async Task In_developer_mode_experience_fills_levels_rank_points_add_up_and_an_item_is_granted_once()
    {
        _lobby.DeveloperMode = true;
        var key = _lobby.RegisterAccount("ann");
        using var ann = await LobbyWire.Connect(_server, "ann", key);

        Assert.Equal(1, (await ann.Call(LobbyCore.GmCall, Gm("addExp", 450))).Ret);
        // 450 points pay 100 for level 1 and 300 for level 2, which leaves level 3 with 50.
        Assert.Equal(("notify_value", Value("level", 3)), await ann.Push());
        Assert.Equal(("notify_value", Value("exp", 50)), await ann.Push());
        Assert.Equal(1, (await ann.Call(LobbyCore.GmCall, Gm("addExp", -80))).Ret);
        // 50 - 80 stops at 0 instead of going negative, and the level is not lowered.
        Assert.Equal(("notify_value", Value("exp", 0)), await ann.Push());
        Assert.Equal(1, (await ann.Call(LobbyCore.GmCall, Gm("addIntegral", 30))).Ret);
        Assert.Equal(("notify_value", Value("integral", 30)), await ann.Push());

        var owned = _lobby.Account("ann")!.Owned.Count;
        Assert.Equal(1, (await ann.Call(LobbyCore.GmCall, Gm("addItem", 5))).Ret);
        // The repeated grant also answers 1 but adds nothing, so the count grows by one.
        Assert.Equal(1, (await ann.Call(LobbyCore.GmCall, Gm("addItem", 5))).Ret);
        Assert.Equal(owned + 1, _lobby.Account("ann")!.Owned.Count);
        Assert.Single(_lobby.Account("ann")!.Owned, o => o.Id == 5);

        // Not in the catalogue, no argument, or an unknown command.
        Assert.Equal(LobbyCore.ResultBadRequest, (await ann.Call(LobbyCore.GmCall, Gm("addItem", 99999))).Ret);
        Assert.Equal(LobbyCore.ResultBadRequest, (await ann.Call(LobbyCore.GmCall, Gm("addExp"))).Ret);
        Assert.Equal(LobbyCore.ResultUnknownCall, (await ann.Call(LobbyCore.GmCall, Gm("killAll", 1))).Ret);

        // The total is still 30, so the refused commands left the rank points alone.
        var record = (await ann.Call("rpc_get_rank_info", [0x80])).Record;
        Assert.Equal(M(2) + S("season") + I32(1) + S("integral") + I32(30), Convert.ToHexStringLower(record));
    }
}
