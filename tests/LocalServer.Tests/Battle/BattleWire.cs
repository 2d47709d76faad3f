using System.Buffers.Binary;
using System.Net.Sockets;

namespace LocalServer.Tests;

/// <summary>
/// A raw client of the local server on 127.0.0.1 that makes lobby calls and sends battle messages, and keeps
/// every frame it reads until a test takes it. Reads are bounded.
/// </summary>
internal sealed class BattleWire : IDisposable
{
    private readonly TcpClient _client;
    private readonly string _account;
    private readonly string _key;
    private readonly List<(short Code, byte[] Body)> _held = [];
    private int _id;

    /// <summary>The command of every battle message read so far, in the order they arrived.</summary>
    public List<string> Heard { get; } = [];

    private BattleWire(TcpClient client, string account, string key)
    {
        _client = client;
        _account = account;
        _key = key;
    }

    public static async Task<BattleWire> Connect(LocalGameServer server, string account, string key)
        => new(await RawLobby.Connect(server), account, key);

    public void Dispose() => _client.Dispose();

    public async Task<(int Ret, byte[] Record)> Call(string cmd, byte[]? record = null)
    {
        var id = ++_id;
        await RawLobby.Send(_client, RawLobby.Call(cmd, _account, _key, id, record ?? [0x90]));
        var body = await Next(LobbyCore.CodeReply, _ => true);
        var r = new ServerFrameReader(body);
        Assert.True(r.TryInt(out var ret));
        Assert.True(r.TryBlob(out var reply));
        return (ret, reply.ToArray());
    }

    public Task Zone(string command, byte[] fields) => RawLobby.Send(_client, ZoneFrame(command, fields, 0));

    /// <summary>Sends a battle message that asks for an answer under that id, without waiting for one.</summary>
    public Task Zone(string command, byte[] fields, int answerId) => RawLobby.Send(_client, ZoneFrame(command, fields, answerId));

    /// <summary>Whether an answer of that id has arrived by now (waits a little for frames in flight).</summary>
    public async Task<bool> HasAnswer(int id)
    {
        await Task.Delay(200);
        while (_client.Available > 0) _held.Add(await ReadFrame());
        return _held.Exists(f => f.Code == LobbyCore.CodeZone && IsAnswer(f.Body, id));
    }

    private static bool IsAnswer(byte[] body, int id)
    {
        var r = new ServerFrameReader(body);
        return r.TryInt(out _) && r.TryInt(out _) && r.TryString(out var cmd) && cmd.Length == 0 && r.TryInt(out var answer) && answer == id;
    }

    private static byte[] ZoneFrame(string command, byte[] fields, int answerId) => BattleFrames.Zone(command, fields, answerId);

    /// <summary>Sends a battle message that asks for an answer and returns the answer's payload.</summary>
    public async Task<byte[]> Ask(string command, byte[] fields)
    {
        var id = ++_id;
        await RawLobby.Send(_client, ZoneFrame(command, fields, id));
        var body = await Next(LobbyCore.CodeZone, b =>
        {
            var r = new ServerFrameReader(b);
            return r.TryInt(out _) && r.TryInt(out _) && r.TryString(out var cmd) && cmd.Length == 0 && r.TryInt(out var answer) && answer == id;
        });
        return body[14..];
    }

    /// <summary>Waits for the answer of a probe: the server takes one connection's messages in order, so all sent before it were taken.</summary>
    public Task Taken() => Ask(BattleCore.CheckConnectCmd, []);

    /// <summary>The pushes read so far and not yet taken.</summary>
    public int Pushes => _held.Count(f => f.Code == LobbyCore.CodePush);

    /// <summary>The next push of that name: its record.</summary>
    public async Task<byte[]> Push(string name)
    {
        var body = await Next(LobbyCore.CodePush, b =>
        {
            var r = new ServerFrameReader(b);
            return r.TryString(out var cmd) && cmd == name;
        });
        var reader = new ServerFrameReader(body);
        reader.TryString(out _);
        reader.TryBlob(out var record);
        return record.ToArray();
    }

    /// <summary>The fields of the next battle message of that command; earlier ones of other commands are kept.</summary>
    public async Task<byte[]> Battle(string command)
    {
        var body = await Next(LobbyCore.CodeZone, b => ZoneCommand(b) == command);
        return ZoneFields(body);
    }

    private static byte[] ZoneFields(byte[] body) => BattleFrames.ZoneFields(body).ToArray();

    /// <summary>Whether a battle message of that command has arrived by now (waits a little for frames in flight).</summary>
    public async Task<bool> Has(string command)
    {
        await Task.Delay(100);
        while (_client.Available > 0) _held.Add(await ReadFrame());
        return _held.Exists(f => f.Code == LobbyCore.CodeZone && ZoneCommand(f.Body) == command);
    }

    private static string ZoneCommand(byte[] body) => BattleFrames.ZoneCommand(body);

    private async Task<byte[]> Next(short code, Func<byte[], bool> match)
    {
        while (true)
        {
            var at = _held.FindIndex(f => f.Code == code && match(f.Body));
            if (at >= 0)
            {
                var found = _held[at].Body;
                _held.RemoveAt(at);
                return found;
            }
            _held.Add(await ReadFrame());
        }
    }

    private async Task<(short Code, byte[] Body)> ReadFrame()
    {
        var body = await RawLobby.ReadFrame(_client);
        var code = BinaryPrimitives.ReadInt16LittleEndian(body);
        if (code == LobbyCore.CodeZone) Heard.Add(ZoneCommand(body[2..]));
        return (code, body[2..]);
    }
}
