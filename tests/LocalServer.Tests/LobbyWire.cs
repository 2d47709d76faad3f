using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace LocalServer.Tests;

/// <summary>
/// One raw lobby client on 127.0.0.1 with bounded reads, and expected MessagePack bytes written from the
/// format's tables as hex, apart from the server's own writer.
/// </summary>
internal sealed class LobbyWire : IDisposable
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(10);
    private readonly TcpClient _client = new();
    private readonly string _account;
    private readonly string _key;
    private int _id;

    private LobbyWire(string account, string key)
    {
        _account = account;
        _key = key;
    }

    public static async Task<LobbyWire> Connect(LocalGameServer server, string account, string key)
    {
        var wire = new LobbyWire(account, key);
        await wire._client.ConnectAsync(IPAddress.Loopback, server.TcpPort).WaitAsync(Bound);
        await wire.ReadFrame();
        return wire;
    }

    public void Dispose() => _client.Dispose();

    /// <summary>Sends a call and reads its reply: result code and reply record.</summary>
    public async Task<(int Ret, byte[] Record)> Call(string cmd, byte[] record)
    {
        var frame = new ServerFrameWriter().String("rpc_c2s").String(cmd).String(_account).String(_key).Int(1).Blob(record).Int(++_id).ToArray();
        await _client.GetStream().WriteAsync(frame).AsTask().WaitAsync(Bound);
        var reply = await ReadFrame();
        var r = new ServerFrameReader(reply);
        Assert.True(r.TryShort(out var code) && code == LobbyCore.CodeReply);
        Assert.True(r.TryInt(out var ret));
        Assert.True(r.TryBlob(out var body));
        return (ret, body.ToArray());
    }

    /// <summary>Reads the next push: its name and the record as lower-case hex.</summary>
    public async Task<(string Cmd, string Hex)> Push()
    {
        var frame = await ReadFrame();
        var r = new ServerFrameReader(frame);
        Assert.True(r.TryShort(out var code) && code == LobbyCore.CodePush);
        Assert.True(r.TryString(out var cmd));
        Assert.True(r.TryBlob(out var body));
        return (cmd, Convert.ToHexStringLower(body));
    }

    private async Task<byte[]> ReadFrame()
    {
        var header = await ReadExactly(8);
        return await ReadExactly(BinaryPrimitives.ReadInt32LittleEndian(header.AsSpan(4)) - 4);
    }

    private async Task<byte[]> ReadExactly(int count)
    {
        var bytes = new byte[count];
        await _client.GetStream().ReadExactlyAsync(bytes).AsTask().WaitAsync(Bound);
        return bytes;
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
}
