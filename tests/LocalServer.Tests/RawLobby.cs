/*
 * Gives the lobby tests a client that works on plain frames. Connect must come first, as it takes
 * the grant frame off the stream; after that Send and ReadFrame can be paired, or RoundTrip does
 * both and splits the reply into its fields.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;

namespace LocalServer.Tests;

/// <summary>Raw "rpc_c2s" frames and replies over a TCP client, every read bounded.</summary>
internal static class RawLobby
{
    public static readonly TimeSpan Bound = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Expects the frame without its 8-byte header, as ReadFrame returns it. The fields have no
    /// tags, so they must be read in exactly this order.
    /// </summary>
    public static (short Code, int Ret, byte[] Record, byte[] Notify, int Id) Reply(byte[] frame)
    {
        var r = new ServerFrameReader(frame);
        Assert.True(r.TryShort(out var code));
        Assert.True(r.TryInt(out var ret));
        Assert.True(r.TryBlob(out var record));
        var recordBytes = record.ToArray();
        Assert.True(r.TryBlob(out var notify));
        var notifyBytes = notify.ToArray();
        Assert.True(r.TryInt(out var id));
        return (code, ret, recordBytes, notifyBytes, id);
    }

    public static byte[] Call(string cmd, string pid, string key, int id, byte[]? record = null) => BattleFrames.Call(cmd, pid, key, id, record);

    /// <summary>Connects and reads the grant frame.</summary>
    public static async Task<TcpClient> Connect(LocalGameServer server, int receiveBuffer = 0)
    {
        var client = new TcpClient();
        // Set before connecting, because the receive window is negotiated as the connection opens;
        // 0 keeps the system's default.
        if (receiveBuffer > 0) client.ReceiveBufferSize = receiveBuffer;
        await client.ConnectAsync(IPAddress.Loopback, server.TcpPort).WaitAsync(Bound);
        await ReadFrame(client);
        return client;
    }

    public static Task Send(TcpClient client, byte[] frame) => client.GetStream().WriteAsync(frame).AsTask().WaitAsync(Bound);

    /// <summary>
    /// The header is a leading word and a length that counts its own 4 bytes: a length of 12 leaves
    /// 8 bytes to read.
    /// </summary>
    public static async Task<byte[]> ReadFrame(TcpClient client)
    {
        var header = await ReadExactly(client, 8);
        return await ReadExactly(client, BinaryPrimitives.ReadInt32LittleEndian(header.AsSpan(4)) - 4);
    }

    /// <summary>Sends a call and reads its reply.</summary>
    public static async Task<(short Code, int Ret, byte[] Record, byte[] Notify, int Id)> RoundTrip(TcpClient client, byte[] call)
    {
        await Send(client, call);
        return Reply(await ReadFrame(client));
    }

    /// <summary>
    /// Throws if the connection closes before count bytes arrive, so a short frame is never
    /// returned.
    /// </summary>
    private static async Task<byte[]> ReadExactly(TcpClient client, int count)
    {
        var bytes = new byte[count];
        await client.GetStream().ReadExactlyAsync(bytes).AsTask().WaitAsync(Bound);
        return bytes;
    }
}
