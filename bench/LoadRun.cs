using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Text.Json;
using LocalServer;

namespace Bench;

/// <summary>
/// The loopback load run: this process is the local server (lobby and battle, its room ticked every 20 ms as the
/// server's own timer does, each tick timed) and its CPU time is measured; a child process of the same program runs
/// the clients (<see cref="LoadClients"/>), so that their work is not counted as the server's.
/// <c>--load [SECONDS]</c>, 300 by default; <c>--load 20</c> is the quick check.
/// </summary>
internal static class LoadRun
{
    public const int Clients = 8, Robots = 40;

    public static int Run(string[] args)
    {
        var seconds = args.Length > 1 && int.TryParse(args[1], CultureInfo.InvariantCulture, out var s) && s > 0 ? s : 300;
        using var server = new LocalGameServer { Log = Console.Error.WriteLine };
        using var lobby = new LobbyCore(server);
        using var battle = new BattleCore(server, lobby, runTimer: false)
        {
            RoomSize = Clients + Robots,
            HumansPerRoom = Clients,
            StartWaitSeconds = 1,
            AirPlaneSeconds = 1,
            RunningSeconds = seconds + 600,
        };
        server.Start(IPAddress.Loopback);
        var accounts = Enumerable.Range(1, Clients).Select(i => ("load" + i, lobby.RegisterAccount("load" + i))).ToList();
        var ticks = new TickTimer(battle);
        var ticking = new Thread(ticks.Run) { IsBackground = true, Name = "battle ticks" };
        ticking.Start();

        using var child = Process.Start(ChildStart(seconds, server, accounts))!;
        var self = Process.GetCurrentProcess();
        TimeSpan cpu0 = default, cpu1 = default;
        var wall = new Stopwatch();
        string? line;
        while ((line = child.StandardOutput.ReadLine()) is not null)
        {
            switch (line)
            {
                case "queued":
                    child.StandardInput.WriteLine(RoomLine(battle, lobby, accounts));
                    child.StandardInput.Flush();
                    break;
                case "playing":
                    self.Refresh();
                    cpu0 = self.TotalProcessorTime;
                    wall.Start();
                    ticks.Recording = true;
                    break;
                case "sent":
                    ticks.Recording = false;
                    wall.Stop();
                    self.Refresh();
                    cpu1 = self.TotalProcessorTime;
                    break;
                default:
                    Console.WriteLine(line);
                    break;
            }
        }
        child.WaitForExit();
        ticks.Stop = true;
        ticking.Join();
        var busy = (cpu1 - cpu0).TotalSeconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"server: {busy:F2} s of CPU over {wall.Elapsed.TotalSeconds:F1} s of play = {100 * busy / wall.Elapsed.TotalSeconds:F1} % of one core; "
            + $"tick (every 20 ms) {ticks.Summary()}; rejected datagrams {server.RejectedDatagrams}, stalled sessions {server.StalledSessions}"));
        return child.ExitCode;
    }

    private static ProcessStartInfo ChildStart(int seconds, LocalGameServer server, List<(string Account, string Key)> accounts)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardInput = true, RedirectStandardOutput = true };
        // Run as "dotnet Bench.dll" the child needs the assembly; as the program itself it does not.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") start.ArgumentList.Add(typeof(LoadRun).Assembly.Location);
        foreach (var a in (string[])["--load-clients", server.TcpPort.ToString(CultureInfo.InvariantCulture),
            server.UdpPort.ToString(CultureInfo.InvariantCulture), seconds.ToString(CultureInfo.InvariantCulture)])
            start.ArgumentList.Add(a);
        foreach (var (account, key) in accounts) start.ArgumentList.Add(account + ":" + key);
        return start;
    }

    // The room's ids and keys, as each client's match push tells it; waits a little for the room to be made.
    private static string RoomLine(BattleCore battle, LobbyCore lobby, List<(string Account, string Key)> accounts)
    {
        var until = DateTime.UtcNow.AddSeconds(20);
        while (battle.Rooms.Count == 0 && DateTime.UtcNow < until) Thread.Sleep(10);
        var room = battle.Rooms.Single();
        var info = new LoadRoom
        {
            Room = room.Id,
            Everyone = [.. room.Users.Select(u => u.Pid)],
            Players = [.. accounts.Select(a => room.User(lobby.Account(a.Account)!.Pid)!).Select(u => new LoadPlayer { Pid = u.Pid, Key = u.Key })],
        };
        return JsonSerializer.Serialize(info);
    }

    /// <summary>The server's room timer: a tick every 20 ms, each one timed while play is recorded.</summary>
    private sealed class TickTimer(BattleCore battle)
    {
        private readonly List<double> _seconds = new(20_000);
        public volatile bool Recording;
        public volatile bool Stop;

        public void Run()
        {
            using var timer = new PeriodicTimer(TimeSpan.FromMilliseconds(20));
            while (!Stop && timer.WaitForNextTickAsync().AsTask().GetAwaiter().GetResult())
            {
                var t0 = Stopwatch.GetTimestamp();
                battle.Tick();
                if (Recording) _seconds.Add(Stopwatch.GetElapsedTime(t0).TotalSeconds);
            }
        }

        public string Summary() => LoadStats.Describe(_seconds);
    }
}

/// <summary>What the server tells the client process of the room: its id, every character and each player's id and battle key.</summary>
internal sealed class LoadRoom
{
    public uint Room { get; set; }
    public ulong[] Everyone { get; set; } = [];
    public LoadPlayer[] Players { get; set; } = [];
}

internal sealed class LoadPlayer
{
    public ulong Pid { get; set; }
    public ulong Key { get; set; }
}

internal static class LoadStats
{
    /// <summary>Count, mean, 99th percentile and largest of the times, in microseconds.</summary>
    public static string Describe(List<double> seconds)
    {
        if (seconds.Count == 0) return "none";
        var sorted = seconds.Order().ToArray();
        return string.Create(CultureInfo.InvariantCulture,
            $"{sorted.Length} times: mean {sorted.Average() * 1e6:F0} µs, median {sorted[sorted.Length / 2] * 1e6:F0} µs, "
            + $"99th percentile {sorted[(int)(sorted.Length * 0.99)] * 1e6:F0} µs, largest {sorted[^1] * 1e6:F0} µs");
    }
}
