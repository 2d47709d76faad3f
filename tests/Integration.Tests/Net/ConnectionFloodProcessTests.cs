/*
 * Starts the standalone server as a process of its own with short sign-in and idle limits, then
 * sets 1,200 connections that never sign in and one signed-in but silent one against it. SignIn
 * and ReadFrame speak just enough of the lobby's protocol to log a player in; Ping collects round
 * trips in the background while ClosedAfter measures when the server hangs up on each bad
 * connection. Once the closings are checked, PostUpdates and ResidentBytes compare the server's
 * memory early and late in a long run of update checks. The server is stopped before the directory
 * holding its data is deleted.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;
using LocalServer;
using LocalServer.Tests;
using Xunit.Abstractions;

namespace Integration.Tests.Net;

/// <summary>
/// The standalone server under connections that never sign in, a signed-in connection that goes quiet, and
/// 40,000 update checks, while a signed-in client keeps calling it: the bad ones are closed in their time, the
/// client is answered throughout, and the server's memory stays flat.
/// </summary>
public sealed class ConnectionFloodProcessTests(ITestOutputHelper output) : IDisposable
{
    private const double SignInSeconds = 3;
    private const double IdleSeconds = 5;
    /// <summary>
    /// Limits each single wait, so that a server that stops answering fails the test instead of
    /// hanging it.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(60);

    // A closing may come one sweep and a loaded machine's scheduling late.
    private static readonly TimeSpan Slack = TimeSpan.FromSeconds(5);

    private readonly string _dir = Directory.CreateTempSubdirectory("flood-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public async Task Silent_and_half_sent_connections_are_closed_in_time_while_a_signed_in_client_keeps_its_round_trip()
    {
        var port = LocalServerProcess.FreePort();
        var httpPort = LocalServerProcess.FreePort();
        // The flood and both players share the one loopback address, so both connection limits
        // must stay above 1,202; otherwise sockets would be turned away for their number and not
        // for their silence.
        var (server, pid) = LocalServerProcess.Start(port, Path.Combine(_dir, "server"), Bound,
            "--http-port", httpPort.ToString(CultureInfo.InvariantCulture),
            "--sign-in-seconds", SignInSeconds.ToString(CultureInfo.InvariantCulture),
            "--idle-seconds", IdleSeconds.ToString(CultureInfo.InvariantCulture),
            "--max-connections", "2000", "--max-per-address", "2000");
        var sockets = new List<TcpClient>();
        try
        {
            using var http = new HttpClient { BaseAddress = new Uri("http://127.0.0.1:" + httpPort), Timeout = Bound };
            var client = await SignIn(http, port, "flood-player");
            using var pinging = new CancellationTokenSource();
            // Not awaited here: the heartbeats run alongside the whole flood, and a failure among
            // them surfaces when the task is awaited below.
            var pings = Ping(client, pinging.Token);

            var quiet = await SignIn(http, port, "quiet-player");
            // Started once the login is answered, so the server's idle time may already have run a
            // little; the lower bounds below allow half a second for that.
            var quietSince = Stopwatch.StartNew();
            sockets.Add(quiet);
            var half = BattleFrames.Call(LobbyCore.HeartbeatCall, "", "", 1);
            var floods = new List<(TcpClient Socket, Stopwatch Since)>();
            for (var i = 0; i < 1200; i++)
            {
                var socket = new TcpClient();
                sockets.Add(socket);
                await socket.ConnectAsync(IPAddress.Loopback, port).WaitAsync(Bound);
                // The first 1,000 sockets send nothing; the last 200 send half a heartbeat frame
                // and stop, so the server is left waiting for the rest.
                if (i >= 1000) await socket.GetStream().WriteAsync(half.AsMemory(0, half.Length / 2)).AsTask().WaitAsync(Bound);
                floods.Add((socket, Stopwatch.StartNew()));
            }

            // All sockets are read at once; one after another, a late turn would be measured as a
            // late closing.
            var closings = await Task.WhenAll(floods.Select(f => ClosedAfter(f.Socket, f.Since)));
            var quietClosed = await ClosedAfter(quiet, quietSince);
            await pinging.CancelAsync();
            // Cancelling only ends the pause between heartbeats, so a round trip under way is
            // still finished and counted.
            var rounds = await pings;

            // With a limit of 3 s the accepted range is 2.5 to 8 s.
            Assert.All(closings, t => Assert.InRange(t, TimeSpan.FromSeconds(SignInSeconds - 0.5), TimeSpan.FromSeconds(SignInSeconds) + Slack));
            Assert.InRange(quietClosed, TimeSpan.FromSeconds(IdleSeconds - 0.5), TimeSpan.FromSeconds(IdleSeconds) + Slack);
            Assert.True(server.WaitFor("closed: idle for more than " + IdleSeconds + " s", Bound) >= 0);
            // An exact count: neither signed-in player may be closed for this reason, and no flood
            // socket for another.
            Assert.Equal(1200, CountLines(server.Output, "closed: not signed in within " + SignInSeconds + " s"));
            // Answered all along, never held up by the flood.
            Assert.True(rounds.Count > 10, "only " + rounds.Count + " round trips");
            // Heartbeats go out one at a time, so a stall shows both as a long round trip and as
            // fewer of them.
            Assert.True(rounds.Max() < Slack, "slowest round trip " + rounds.Max());

            // The update checks' bodies are not kept: the memory after 40,000 is that after the first 5,000.
            await PostUpdates(http, 5_000);
            // Measured after a first batch, so that start-up and first-use allocations do not
            // count as growth.
            var warm = ResidentBytes(pid);
            await PostUpdates(http, 35_000);
            var after = ResidentBytes(pid);
            output.WriteLine($"resident: {warm:N0} after 5,000 update checks, {after:N0} after 40,000");
            // The 35,000 bodies carry over 2,000 characters each, so keeping them would add some
            // 70 MB, well past the 48 MiB allowed here.
            Assert.True(after - warm < 48L * 1024 * 1024, $"the server grew from {warm:N0} to {after:N0} bytes");
            client.Dispose();
        }
        finally
        {
            foreach (var s in sockets) s.Dispose();
            output.WriteLine(server.Output.Length > 20_000 ? server.Output[..20_000] : server.Output);
            server.Dispose();
        }
    }

    // The pre-login over HTTP, the connect, and the lobby's login call with the key it gave.
    private static async Task<TcpClient> SignIn(HttpClient http, int port, string name)
    {
        var reply = JsonNode.Parse(await http.GetStringAsync("/login?name=" + name + "&pass="))!;
        var key = (string)reply["key"]!;
        var client = new TcpClient();
        await client.ConnectAsync(IPAddress.Loopback, port).WaitAsync(Bound);
        // The server speaks first. This frame must be taken off the stream, or the login would
        // read it as its answer and each later heartbeat would read the answer before its own.
        await ReadFrame(client);
        var record = new PackWriter().Map(2).Str("name").Str(name).Str("pass").Str(key).ToArray();
        await client.GetStream().WriteAsync(BattleFrames.Call(LobbyCore.LoginCall, name, key, 1, record)).AsTask().WaitAsync(Bound);
        var answer = new ServerFrameReader(await ReadFrame(client));
        // The answer opens with a short, whose value is not checked, followed by the result code.
        Assert.True(answer.TryShort(out _) && answer.TryInt(out var ret) && ret == LobbyCore.ResultOk);
        return client;
    }

    // Heartbeats one after another, each timed from its send to its answer, until cancelled.
    private static async Task<List<TimeSpan>> Ping(TcpClient client, CancellationToken stop)
    {
        var rounds = new List<TimeSpan>();
        // The login used id 1, so the heartbeats count on from 2.
        for (var id = 2; !stop.IsCancellationRequested; id++)
        {
            var watch = Stopwatch.StartNew();
            await client.GetStream().WriteAsync(BattleFrames.Call(LobbyCore.HeartbeatCall, "", "", id)).AsTask().WaitAsync(Bound);
            await ReadFrame(client);
            rounds.Add(watch.Elapsed);
            try
            {
                await Task.Delay(200, stop);
            }
            catch (OperationCanceledException)
            {
            }
        }
        return rounds;
    }

    // Reads (the grant, then nothing) until the server closes; the time from the connect.
    private static async Task<TimeSpan> ClosedAfter(TcpClient socket, Stopwatch since)
    {
        var buffer = new byte[64];
        try
        {
            // A read of zero bytes is an orderly close; a reset arrives as an IOException and
            // counts as closed too. A socket left open runs into the time limit, which is not
            // caught and fails the test.
            while (await socket.GetStream().ReadAsync(buffer).AsTask().WaitAsync(Bound) > 0)
            {
            }
        }
        catch (IOException)
        {
        }
        return since.Elapsed;
    }

    private static async Task PostUpdates(HttpClient http, int count)
    {
        // Shared by the eight workers: each increment hands out one number, and a worker stops at
        // the first above the count, so exactly that many requests are posted.
        var next = 0;
        await Task.WhenAll(Enumerable.Range(0, 8).Select(async _ =>
        {
            while (Interlocked.Increment(ref next) <= count)
            {
                using var body = new StringContent("platform=android&ver=1&channel=_LQ89&corever=1.0.0&pad=" + new string('p', 2000));
                using var reply = await http.PostAsync("/update", body);
                Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
            }
        }));
    }

    private static long ResidentBytes(int pid)
    {
        // Linux only: the line reads like "VmRSS:   51200 kB", so the second field is the number,
        // and times 1,024 it gives 52,428,800 bytes.
        foreach (var line in File.ReadLines("/proc/" + pid + "/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) * 1024;
        throw new InvalidOperationException("no VmRSS for " + pid);
    }

    private static int CountLines(string text, string fragment)
        => text.Split('\n').Count(l => l.Contains(fragment, StringComparison.Ordinal));

    private static async Task<byte[]> ReadFrame(TcpClient client)
    {
        var header = new byte[8];
        await client.GetStream().ReadExactlyAsync(header).AsTask().WaitAsync(Bound);
        // The little-endian length in the header's second half counts four bytes more than the
        // body that follows: a length of 14 leaves 10 bytes to read.
        var body = new byte[BinaryPrimitives.ReadInt32LittleEndian(header.AsSpan(4)) - 4];
        await client.GetStream().ReadExactlyAsync(body).AsTask().WaitAsync(Bound);
        return body;
    }
}
