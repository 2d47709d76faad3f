/*
 * Sends single call frames to a lobby over TCP and checks the parts of each reply: code, result,
 * record, notify data and call id. The constructor starts the server and registers one account,
 * "ann", whose key the tests use. The frame building and the bounded reads are left to RawLobby,
 * through the short wrappers at the end of the class.
 */
using System.Net;
using System.Net.Sockets;
using LocalServer;

namespace LocalServer.Tests;

/// <summary>The lobby answered over a raw TCP client on 127.0.0.1, every read bounded.</summary>
public sealed class LobbyCoreTests : IDisposable
{
    private readonly LocalGameServer _server = new();
    private readonly LobbyCore _lobby;
    private readonly string _key;

    public LobbyCoreTests()
    {
        _lobby = new LobbyCore(_server);
        _server.Start(IPAddress.Loopback);
        _key = _lobby.RegisterAccount("ann");
    }

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// The rows are static and exist before any account does, so "*" stands in for the key until
    /// the test runs. The row for "bob" therefore sends ann's valid key under a name that was never
    /// registered, and is refused like a wrong or an empty key.
    /// </summary>
    public static TheoryData<string, string, string, int, string> Calls => new()
    {
        // call, player id, key ("*" = the right one), result, reply record in hex (prefix)
        { "rpc_test_ret", "", "", 1, "c0" },
        { "rpc_Login_player", "ann", "*", 1, "c0" },
        { "rpc_get_player", "ann", "*", 1, "de0014aa73657276657254696d65ce" },
        { "rpc_get_novice_info", "ann", "*", 2, "90" },
        { "rpc_get_obtain_items", "ann", "*", 1, LobbyWire.StarterItems },
        { "rpc_get_player", "ann", "wrong", -20001, "90" },
        { "rpc_get_player", "bob", "*", -20001, "90" },
        { "rpc_get_player", "", "", -20001, "90" },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public async Task EveryFrameIsCheckedAndAnsweredWithCode1(string cmd, string pid, string key, int ret, string record)
    {
        using var client = await Connect();
        await Send(client, Call(cmd, pid, key == "*" ? _key : key, 9));

        var (code, seen, body, notify, id) = Reply(await ReadFrame(client));

        // Code 1 and the call's id come back even for a refused call; only the result tells the
        // refusal.
        Assert.Equal((1, ret, 9), (code, seen, id));
        // Compared as a prefix, because a record may go on with values the row does not list.
        Assert.StartsWith(record, Convert.ToHexStringLower(body), StringComparison.Ordinal);
        Assert.Equal("81ab6e6f746966795f6461746190", Convert.ToHexStringLower(notify));
    }

    [Fact]
    public async Task ACallSentAgainWithItsIdGetsTheSameSingleAnswer()
    {
        using var first = await Connect();
        await Send(first, Call("rpc_get_player", "ann", _key, 5));
        var answer = await ReadFrame(first);
        using var second = await Connect();

        // The same player and call id over another connection: the answer is equal byte for byte,
        // and a handled count of 1 shows that the call did not run twice.
        await Send(second, Call("rpc_get_player", "ann", _key, 5));

        Assert.Equal(answer, await ReadFrame(second));
        Assert.Equal(1, _lobby.Handled("rpc_get_player"));
    }

    [Fact]
    public async Task SignInChecksTheNameAndTheKeyOfThePreLogin()
    {
        using var client = await Connect();
        var good = new PackWriter().Map(2).Str("name").Str("ann").Str("pass").Str(_key).ToArray();
        // Only the pass inside the record is wrong. The key of the call itself is right both
        // times, so -4 comes from the sign-in and not from the check that answers -20001.
        var bad = new PackWriter().Map(2).Str("name").Str("ann").Str("pass").Str("guess").ToArray();

        await Send(client, Call("rpc_login", "ann", _key, 1, bad));
        var refused = Reply(await ReadFrame(client));
        // A new id is needed, since a repeated one would get the first answer again.
        await Send(client, Call("rpc_login", "ann", _key, 2, good));
        var (_, yes, body, _, _) = Reply(await ReadFrame(client));

        Assert.Equal((-4, 1), (refused.Ret, yes));
        Assert.Equal("ann", PackReader.StringMembers(body)["name"]);
    }

    private static (short Code, int Ret, byte[] Record, byte[] Notify, int Id) Reply(byte[] frame) => RawLobby.Reply(frame);

    private static byte[] Call(string cmd, string pid, string key, int id, byte[]? record = null) => RawLobby.Call(cmd, pid, key, id, record);

    private Task<TcpClient> Connect() => RawLobby.Connect(_server);

    private static Task Send(TcpClient client, byte[] frame) => RawLobby.Send(client, frame);

    private static Task<byte[]> ReadFrame(TcpClient client) => RawLobby.ReadFrame(client);
}
