using Xunit.Abstractions;

namespace Integration.Tests;

/// <summary>
/// The team road without a window: two headless clients against one local server, each tapping its own screens'
/// controls through its input. One asks the other to be friends and invites them, the other accepts both and gets
/// ready, the captain starts, and both go through the search and the shared loading screen into the same battle.
/// </summary>
public sealed class TeamRoadHeadlessTests(ITestOutputHelper output) : IDisposable
{
    private static readonly TimeSpan _step = TimeSpan.FromSeconds(60);
    private readonly string _dir = Directory.CreateTempSubdirectory("team-headless-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Two_headless_clients_form_a_team_queue_and_land_in_the_same_battle()
    {
        var port = LocalServerProcess.FreePort();
        var (server, _) = LocalServerProcess.Start(port, Path.Combine(_dir, "server"), _step);
        using var __ = server;
        using var bob = Start("bob", port, "--team-join");
        ChildProcess.Running? ann = null;
        try
        {
            // The captain looks the friend up by the nickname he gave his new account.
            var bobAt = Expect(bob, SignedIn, 0);
            var bobby = HeadlessClient.Nickname(bob, _step);
            ann = Start("ann", port, "--team-with", bobby);
            var annAt = Expect(ann, "team: asking " + bobby + " to be friends", 0);
            bobAt = Expect(bob, "team: accepting the application", bobAt);
            annAt = Expect(ann, "team: inviting " + bobby, annAt);
            bobAt = Expect(bob, "team: accepting the invitation", bobAt);
            bobAt = Expect(bob, "team: getting ready", bobAt);
            annAt = Expect(ann, "team change: " + bobby + " ready", annAt);
            annAt = Expect(ann, "team: starting the match", annAt);
            // The captain's search shows on the captain's screen; both are matched into one room.
            annAt = Expect(ann, "sign-in: match search shown: ", annAt);
            foreach (var (client, from) in new[] { (ann, annAt), (bob, bobAt) })
            {
                var at = Expect(client, "sign-in: match found: room ", from);
                at = Expect(client, "sign-in: multiplayer loading screen shown: ", at);
                Expect(client, "sign-in: battle started: mission ", at);
            }
            Assert.DoesNotContain("team: gave up", ann.Output + bob.Output, StringComparison.Ordinal);
            Assert.DoesNotContain("cannot parse notify json", ann.Output + bob.Output, StringComparison.Ordinal);
            Assert.Equal(Room(ann), Room(bob));
        }
        finally
        {
            foreach (var client in new[] { ann, bob })
            {
                if (client is null) continue;
                client.Kill();
                output.WriteLine(client.Output);
            }
            output.WriteLine(server.Output);
            ann?.Dispose();
        }
    }

    private const string SignedIn = HeadlessClient.SignedIn;

    private ChildProcess.Running Start(string account, int port, params string[] team) => HeadlessClient.Start(_dir, account, port, team);

    private static int Expect(ChildProcess.Running client, string line, int from) => HeadlessClient.Expect(client, line, from, _step);

    private static string Room(ChildProcess.Running client) => HeadlessClient.Room(client);
}
