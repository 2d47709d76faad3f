using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;

namespace Integration.Tests;

/// <summary>The standalone local server started as a person starts it, on a port free for TCP and UDP.</summary>
internal static partial class LocalServerProcess
{
    private static string Dotnet => Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";

    /// <summary>
    /// The server and its process id; the build the test run made is used when it is there. Its rooms are seeded as
    /// the window tests' embedded server's, so a match flies the route their walks were laid out on.
    /// </summary>
    public static (ChildProcess.Running Server, int Pid) Start(int port, string dataFolder, TimeSpan limit, params string[] extra)
    {
        var project = Path.Combine(RepositoryRoot(), "src", "LocalServer");
        var built = File.Exists(Path.Combine(project, "bin", "Debug", "net10.0", "LocalServer.dll"));
        string[] args = ["run", "--project", project, .. built ? new[] { "--no-build" } : [], "--", port.ToString(CultureInfo.InvariantCulture),
            "--data", dataFolder, "--room-seed", IslandMatchWindow.RoomSeed, .. extra];
        var server = ChildProcess.Start(Dotnet, args);
        var at = server.WaitFor("local server: pid ", limit);
        Assert.True(at >= 0, "the server did not start: " + server.Output);
        return (server, int.Parse(PidLine().Match(server.Output, at).Groups[1].Value, CultureInfo.InvariantCulture));
    }

    public static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Game.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("no repository above " + AppContext.BaseDirectory);
    }

    // A port free for TCP and for UDP alike, since the server takes both.
    public static int FreePort()
    {
        for (var attempt = 0; ; attempt++)
        {
            var listener = new TcpListener(IPAddress.Loopback, 0);
            listener.Start();
            var port = ((IPEndPoint)listener.LocalEndpoint).Port;
            try
            {
                using var udp = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
                udp.Bind(new IPEndPoint(IPAddress.Loopback, port));
                return port;
            }
            catch (SocketException) when (attempt < 20)
            {
            }
            finally
            {
                listener.Stop();
            }
        }
    }

    [GeneratedRegex(@"local server: pid (\d+)")]
    private static partial Regex PidLine();
}
