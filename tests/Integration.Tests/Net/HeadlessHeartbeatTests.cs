using System.Diagnostics;
using System.Net;
using LocalServer;
using Xunit.Abstractions;

namespace Integration.Tests.Net;

/// <summary>
/// A headless client signed in against a game server in this process: over 30 s of real time its heartbeats
/// come at the heartbeat's interval, as a person's client's do, not as fast as its frames run.
/// </summary>
public sealed class HeadlessHeartbeatTests(ITestOutputHelper output) : IDisposable
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(90);

    // A heartbeat may come a frame and a loaded machine's scheduling late.
    private static readonly TimeSpan Slack = TimeSpan.FromSeconds(3);

    private readonly string _dir = Directory.CreateTempSubdirectory("heartbeat-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Over_30_s_of_real_time_a_connected_headless_client_sends_its_heartbeat_at_the_interval()
    {
        using var server = new LocalGameServer();
        using var lobby = new LobbyCore(server);
        server.Start(IPAddress.Loopback);
        using var client = HeadlessClient.Start(_dir, "beat", server.TcpPort);
        try
        {
            HeadlessClient.Expect(client, HeadlessClient.SignedIn, 0, Bound);
            var interval = TimeSpan.FromSeconds(Game.Net.HeartBeatIntarval);
            var beats = new List<TimeSpan>();
            var watch = Stopwatch.StartNew();
            var seen = 0;
            // From the first heartbeat, which goes at once after the login, until 30 s of real time have passed.
            while (watch.Elapsed < Bound && (beats.Count == 0 || watch.Elapsed - beats[0] < interval + Slack))
            {
                var now = lobby.Handled(LobbyCore.HeartbeatCall);
                for (; seen < now; seen++) beats.Add(watch.Elapsed);
                Thread.Sleep(50);
            }
            output.WriteLine("heartbeats at " + string.Join(", ", beats.Select(b => b.TotalSeconds.ToString("F1", System.Globalization.CultureInfo.InvariantCulture) + " s")));

            Assert.Equal(2, beats.Count);
            Assert.InRange(beats[1] - beats[0], interval - Slack, interval + Slack);
        }
        finally
        {
            client.Kill();
            output.WriteLine(client.Output);
        }
    }
}
