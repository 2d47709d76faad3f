using System.Net.Sockets;
using System.Text;

namespace LocalServer.Tests;

/// <summary>
/// One raw lobby client on 127.0.0.1 with bounded reads, and expected MessagePack bytes written from the
/// format's tables as hex, apart from the server's own writer.
/// </summary>
internal sealed class LobbyWire : IDisposable
{
    private readonly TcpClient _client;
    private readonly string _account;
    private readonly string _key;
    private int _id;

    private LobbyWire(TcpClient client, string account, string key)
    {
        _client = client;
        _account = account;
        _key = key;
    }

    public static async Task<LobbyWire> Connect(LocalGameServer server, string account, string key)
        => new(await RawLobby.Connect(server), account, key);

    public void Dispose() => _client.Dispose();

    /// <summary>Sends a call and reads its reply: result code and reply record.</summary>
    public async Task<(int Ret, byte[] Record)> Call(string cmd, byte[] record)
    {
        await RawLobby.Send(_client, RawLobby.Call(cmd, _account, _key, ++_id, record));
        var reply = await RawLobby.ReadFrame(_client);
        var r = new ServerFrameReader(reply);
        Assert.True(r.TryShort(out var code) && code == LobbyCore.CodeReply);
        Assert.True(r.TryInt(out var ret));
        Assert.True(r.TryBlob(out var body));
        return (ret, body.ToArray());
    }

    /// <summary>Reads the next push: its name and the record as lower-case hex.</summary>
    public async Task<(string Cmd, string Hex)> Push()
    {
        var frame = await RawLobby.ReadFrame(_client);
        var r = new ServerFrameReader(frame);
        Assert.True(r.TryShort(out var code) && code == LobbyCore.CodePush);
        Assert.True(r.TryString(out var cmd));
        Assert.True(r.TryBlob(out var body));
        return (cmd, Convert.ToHexStringLower(body));
    }

    // ---- expected bytes ----

    public static string M(int count) => (0x80 | count).ToString("x2");

    public static string A(int count) => (0x90 | count).ToString("x2");

    public static string S(string text)
    {
        var utf8 = Encoding.UTF8.GetBytes(text);
        Assert.True(utf8.Length <= byte.MaxValue);
        var header = utf8.Length < 32 ? (0xa0 | utf8.Length).ToString("x2") : "d9" + utf8.Length.ToString("x2");
        return header + Convert.ToHexStringLower(utf8);
    }

    public static string I64(long value) => "d3" + value.ToString("x16");

    public static string I32(int value) => "d2" + value.ToString("x8");

    public static byte[] Bytes(string hex) => Convert.FromHexString(hex);

    /// <summary>The "rpc_get_obtain_items" record of a new account: its starter items, one of each.</summary>
    public static string StarterItems => M(1) + S("items") + A(LobbyCore.StarterItems.Length)
        + string.Concat(LobbyCore.StarterItems.Select(id => M(2) + S("id") + I32(id) + S("count") + I32(1)));
}
