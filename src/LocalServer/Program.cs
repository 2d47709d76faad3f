using System.Net;

namespace LocalServer;

/// <summary>Standalone entry of the local peer server; the desktop client embeds it in-process.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var port = args.Length > 0 && int.TryParse(args[0], out var p) ? p : 0;
        using var server = new LocalGameServer();
        _ = new LobbyCore(server);
        server.Start(IPAddress.Loopback, port, port);
        Console.WriteLine($"local server: tcp {server.TcpPort}, udp {server.UdpPort}; Ctrl+C stops");
        using var stopped = new ManualResetEventSlim();
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            stopped.Set();
        };
        stopped.Wait();
        return 0;
    }
}
