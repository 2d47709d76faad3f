using System.Net;
using System.Net.Sockets;

namespace Integration.Tests.Net;

/// <summary>
/// A loopback port that refuses every connect: bound but never listening. A server's freed port would do only until
/// another process's server binds it, or a connect's own source port lands on it and the socket meets itself.
/// </summary>
internal sealed class ClosedPort : IDisposable
{
    private readonly Socket _socket = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);

    public ClosedPort() => _socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));

    public int Port => ((IPEndPoint)_socket.LocalEndPoint!).Port;

    public void Dispose() => _socket.Dispose();
}
