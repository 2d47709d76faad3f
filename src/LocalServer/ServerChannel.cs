namespace LocalServer;

/// <summary>The channel a frame from a client came on.</summary>
public enum ServerChannel
{
    Tcp,
    Udp,
    Kcp,
}
