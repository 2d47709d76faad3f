using System.Globalization;
using System.Text.Json;
using LocalServer;

namespace Bench;

/// <summary>
/// The client process of the load run: the players queue, enter the room and play for the given seconds, each on its
/// own thread; then every message kind relayed by the server is checked: each client must have received what the
/// server's rules send it of what the others sent (a transform frame goes to every other client, a shot to every client,
/// a hit on a character comes back to every client as its hurt and its hit-point board), and every room broadcast must
/// have reached every client alike.
/// </summary>
internal static class LoadClients
{
    public static int Run(string[] args)
    {
        var tcp = int.Parse(args[1], CultureInfo.InvariantCulture);
        var udp = int.Parse(args[2], CultureInfo.InvariantCulture);
        var seconds = int.Parse(args[3], CultureInfo.InvariantCulture);
        var clients = args[4..].Select((a, i) => new LoadClient(a.Split(':')[0], a.Split(':')[1], tcp, udp, i + 1)).ToList();
        try
        {
            All(clients, c => c.Queue());
            Console.WriteLine("queued");
            var room = JsonSerializer.Deserialize<LoadRoom>(Console.ReadLine()!)!;
            for (var i = 0; i < clients.Count; i++)
            {
                clients[i].RoomId = room.Room;
                clients[i].Pid = room.Players[i].Pid;
                clients[i].BattleKey = room.Players[i].Key;
                clients[i].Everyone = room.Everyone;
            }
            All(clients, c =>
            {
                c.Enter();
                // The plane phase, then the running battle.
                c.PumpUntil(() => c.Received.GetValueOrDefault("rpc_bc_room_state_change") >= 2, "the running battle");
            });
            Console.WriteLine("robots driven by the host: " + clients.Sum(c => c.Robots.Count));
            Console.WriteLine("playing");
            All(clients, c => c.Play(TimeSpan.FromSeconds(seconds)));
            Console.WriteLine("sent");
            All(clients, c =>
            {
                c.PumpUntil(() => c.WaitingKcp == 0, "the channel's acknowledgements");
                c.Drain(TimeSpan.FromSeconds(3));
            });
            return Report(clients, seconds);
        }
        finally
        {
            foreach (var c in clients) c.Dispose();
        }
    }

    private static void All(List<LoadClient> clients, Action<LoadClient> step)
    {
        var errors = new List<Exception>();
        var threads = clients.Select(c => new Thread(() =>
        {
            try
            {
                step(c);
            }
            catch (Exception e) when (e is TimeoutException or System.Net.Sockets.SocketException)
            {
                lock (errors) errors.Add(e);
            }
        })).ToList();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        if (errors.Count > 0) throw new AggregateException(errors);
    }

    // What a client is told as characters and items come into its area and leave it.
    private static readonly HashSet<string> AreaCommands =
    [
        BattleCore.CharacterEnterListCmd, BattleCore.CharacterEnterCmd, BattleCore.CharacterLeaveCmd, BattleCore.MyLeaveChunkCmd,
        BattleCore.SyncItemChunkCmd, BattleCore.DynamicItemEnterCmd, BattleCore.ItemLeaveChunkCmd, BattleCore.ItemStaticToDynamicCmd,
        BattleCore.MonsterEnterListCmd, BattleCore.MonsterEnterCmd, BattleCore.MonsterLeaveCmd, BattleCore.OthersEnterListCmd,
    ];

    private static int Report(List<LoadClient> clients, int seconds)
    {
        long Sent(LoadClient c, string cmd) => c.Sent.GetValueOrDefault(cmd);
        var kinds = new (string Received, string Sent, bool ToSender)[]
        {
            (LoadClient.TransformCmd, LoadClient.TransformCmd, false),
            (LoadClient.ShootCmd, LoadClient.ShootCmd, true),
            (LoadClient.HurtCmd, LoadClient.HitCmd, true),
            (LoadClient.HpCmd, LoadClient.HitCmd, true),
        };
        var lost = 0L;
        Console.WriteLine("| Message | Sent by the clients | Receipts the server's rules owe | Received | Lost |");
        Console.WriteLine("| --- | --- | --- | --- | --- |");
        foreach (var (received, sent, toSender) in kinds)
        {
            var total = clients.Sum(c => Sent(c, sent));
            var owed = clients.Sum(r => clients.Where(c => toSender || c != r).Sum(c => Sent(c, sent)));
            var got = clients.Sum(r => r.Received.GetValueOrDefault(received));
            // Per client, so that one client's surplus cannot hide another's loss.
            var missing = clients.Sum(r => Math.Max(0, clients.Where(c => toSender || c != r).Sum(c => Sent(c, sent)) - r.Received.GetValueOrDefault(received)));
            lost += missing;
            Console.WriteLine(FormattableString.Invariant($"| {received} (from {sent}) | {total:N0} | {owed:N0} | {got:N0} | {missing} |"));
        }
        // The room's own broadcasts (robots coming down, states, the countdown) reach every client alike.
        var checkedKinds = kinds.Select(k => k.Received).ToHashSet();
        foreach (var cmd in clients.SelectMany(c => c.Received.Keys).Distinct().Where(k => !checkedKinds.Contains(k)).Order())
        {
            var counts = clients.Select(c => c.Received.GetValueOrDefault(cmd)).ToList();
            var note = counts.Distinct().Count() == 1 ? "each client alike"
                : cmd == "rpc_robot_master_change" && counts.Count(n => n > 0) == 1 ? "the robots' host only"
                : AreaCommands.Contains(cmd) ? "by each client's area: " + string.Join(",", counts)
                : "differs: " + string.Join(",", counts);
            Console.WriteLine(FormattableString.Invariant($"| {cmd} | | | {counts.Sum():N0} | {note} |"));
        }
        var sentAll = clients.Sum(c => c.Sent.Values.Sum());
        var gotAll = clients.Sum(c => c.Received.Values.Sum());
        Console.WriteLine(FormattableString.Invariant($"clients: {sentAll:N0} messages sent ({sentAll / (double)seconds:N0}/s), {gotAll:N0} received ({gotAll / (double)seconds:N0}/s), {lost} lost"));
        Console.WriteLine("client receive step (once a 60 Hz frame, per client): " + LoadStats.Describe([.. clients.SelectMany(c => c.ReceiveSeconds)]));
        return lost == 0 ? 0 : 1;
    }
}
