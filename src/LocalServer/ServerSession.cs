using System.Net;
using System.Net.Sockets;
using Engine.Kcp;

namespace LocalServer;

/// <summary>One client connection: its TCP socket, its UDP session and reliable-UDP channel.</summary>
public sealed class ServerSession
{
    internal ServerSession(int id, int key, Socket tcp)
    {
        Id = id;
        Key = key;
        Tcp = tcp;
    }

    public int Id { get; }

    /// <summary>Secret of the UDP session: never logged.</summary>
    internal int Key { get; }

    internal Socket Tcp { get; }

    internal ServerFrameCutter TcpCutter { get; } = new();

    internal ServerFrameCutter KcpCutter { get; } = new();

    internal KcpEngine? Kcp { get; set; }

    /// <summary>The client's UDP endpoint, known once its "udp_init" arrived.</summary>
    public IPEndPoint? UdpEndPoint { get; internal set; }

    public bool Closed { get; internal set; }
}
