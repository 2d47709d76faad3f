using System.Net.Sockets;

namespace LocalServer.Http;

/// <summary>
/// Opens a login on a game server that runs in another process, as its own pre-login would: one short TCP
/// connection, one "rpc_open_login" call, every step bounded in time and size.
/// </summary>
public static class RemoteLogin
{
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(3);

    private const int MaxReplyBytes = 4096;

    /// <summary>The session key and UDP port for the name, or null when the server refused or could not be reached.</summary>
    public static (string Key, int UdpPort)? Open(string host, int port, string name)
    {
        try
        {
            using var tcp = new TcpClient { ReceiveTimeout = (int)Limit.TotalMilliseconds, SendTimeout = (int)Limit.TotalMilliseconds };
            if (!tcp.ConnectAsync(host, port).Wait(Limit)) return null;
            var stream = tcp.GetStream();
            var record = new PackWriter().Map(1).Str("name").Str(name).ToArray();
            stream.Write(new ServerFrameWriter().String("rpc_c2s").String(LobbyCore.OpenLoginCall).String("").String("").Int(1).Blob(record).Int(1).ToArray());
            var cutter = new ServerFrameCutter(MaxReplyBytes);
            var buffer = new byte[1024];
            while (true)
            {
                var read = stream.Read(buffer);
                if (read < 1) return null;
                cutter.Append(buffer.AsSpan(0, read));
                while (cutter.TryCut(out var leading, out var body))
                {
                    if (leading == ServerFrameWriter.GrantLeadingWord) continue;
                    var reply = new ServerFrameReader(body);
                    if (!reply.TryShort(out var code) || code != LobbyCore.CodeReply || !reply.TryInt(out var ret)
                        || !reply.TryBlob(out var answer) || ret != LobbyCore.ResultOk)
                        return null;
                    var fields = PackFields.Read(answer);
                    return fields.Text("key") is { Length: > 0 } key && fields.Int("udpport") is { } udp and > 0 and <= 65535
                        ? (key, (int)udp)
                        : null;
                }
                if (cutter.Broken) return null;
            }
        }
        catch (Exception e) when (e is SocketException or IOException or AggregateException or ObjectDisposedException)
        {
            return null;
        }
    }
}
