using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;

namespace LocalServer;

/// <summary>The server's bounds on connections: how many, from one address, how long to sign in, how long idle.</summary>
public sealed partial class LocalGameServer
{
    /// <summary>Default of <see cref="MaxConnections"/>.</summary>
    public const int DefaultMaxConnections = 1024;

    /// <summary>Default of <see cref="MaxConnectionsPerAddress"/>.</summary>
    public const int DefaultMaxConnectionsPerAddress = 64;

    /// <summary>Default of <see cref="SignInSeconds"/>: a client sends its first frame right after the grant.</summary>
    public const double DefaultSignInSeconds = 30;

    /// <summary>
    /// Default of <see cref="IdleSeconds"/>: four heartbeat intervals, well past the 50 s after which a client that
    /// heard nothing gives its connection up itself.
    /// </summary>
    public const double DefaultIdleSeconds = 120;

    // How often the sessions are looked over for the two time limits.
    private const double SweepSeconds = 0.1;

    private readonly Dictionary<IPAddress, int> _perAddress = [];
    private double _nextSweep;
    private int _refused;
    private int _timedOut;

    /// <summary>Open connections at most; one past that is closed at once.</summary>
    public int MaxConnections { get; set; } = DefaultMaxConnections;

    /// <summary>Open connections from one address at most; one past that is closed at once.</summary>
    public int MaxConnectionsPerAddress { get; set; } = DefaultMaxConnectionsPerAddress;

    /// <summary>The time a connection has to send its first whole frame; a half-open or half-sent one is closed then.</summary>
    public double SignInSeconds { get; set; } = DefaultSignInSeconds;

    /// <summary>The time a signed-in connection may stay without a whole frame or datagram before it is closed.</summary>
    public double IdleSeconds { get; set; } = DefaultIdleSeconds;

    /// <summary>Connections closed at once because a limit was reached.</summary>
    public int RefusedConnections => Volatile.Read(ref _refused);

    /// <summary>Connections closed because they did not sign in, or went idle, in time.</summary>
    public int TimedOutConnections => Volatile.Read(ref _timedOut);

    // A new connection within the limits becomes a session; one past them is closed and logged.
    private ServerSession? Admit(Socket tcp)
    {
        IPAddress address;
        try
        {
            address = tcp.RemoteEndPoint is IPEndPoint { Address: var a } ? (a.IsIPv4MappedToIPv6 ? a.MapToIPv4() : a) : IPAddress.None;
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            tcp.Close();
            return null;
        }
        string? refusal = null;
        ServerSession? session = null;
        lock (_gate)
        {
            var fromThere = _perAddress.GetValueOrDefault(address);
            if (_sessions.Count >= MaxConnections) refusal = "the server holds " + _sessions.Count + " connections, its limit";
            else if (fromThere >= MaxConnectionsPerAddress) refusal = address + " holds " + fromThere + " connections, the limit of one address";
            else
            {
                session = new ServerSession(_nextSession++, RandomNumberGenerator.GetInt32(1, int.MaxValue), tcp, address, _clock.Now);
                _sessions.Add(session.Id, session);
                _perAddress[address] = fromThere + 1;
            }
        }
        if (session is null)
        {
            Interlocked.Increment(ref _refused);
            Log?.Invoke("connection from " + address + " refused: " + refusal);
            tcp.Close();
            return null;
        }
        tcp.NoDelay = true;
        tcp.SendBufferSize = SocketSendBuffer;
        return session;
    }

    // Under the server's lock.
    private void Forget(IPAddress address)
    {
        if (!_perAddress.TryGetValue(address, out var n)) return;
        if (n <= 1) _perAddress.Remove(address);
        else _perAddress[address] = n - 1;
    }

    // Closes the sessions past either time limit; the pump calls it with the sessions it took.
    private void SweepIdle(ServerSession[] sessions)
    {
        var now = _clock.Now;
        if (now < _nextSweep) return;
        _nextSweep = now + SweepSeconds;
        foreach (var session in sessions)
        {
            string why;
            if (!session.SignedIn)
            {
                if (now - session.ConnectedAt <= SignInSeconds) continue;
                why = "not signed in within " + SignInSeconds + " s";
            }
            else
            {
                if (now - session.LastHeard <= IdleSeconds) continue;
                why = "idle for more than " + IdleSeconds + " s";
            }
            Interlocked.Increment(ref _timedOut);
            Log?.Invoke("session " + session.Id + " from " + session.Address + " closed: " + why);
            CloseSession(session);
        }
    }
}
