using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Xunit.Abstractions;
using Seen = Integration.Tests.PlayerLines.Seen;

namespace Integration.Tests;

/// <summary>
/// Two headless clients in one battle against one local server, each played by the scripted driver (it jumps where
/// the plane passes nearest the middle, so the two come down together, keeps near the other and shoots at once):
/// each client's log says once a second where every player in its world stands, with their hit points, the bullets
/// their guns sent flying there and who hurt them last as the server told. Each sees the other come down and walk
/// along the other's own path, sees the other's bullets fly and the other's hit points drop to what the other
/// has; as squad mates and as opponents, where one also hits the other. The two run on their own clocks, so
/// the test waits for each of these with a limit and prints both logs.
/// </summary>
[TakesSeconds(175)]
public sealed partial class TwoPlayersHeadlessTests(ITestOutputHelper output) : IDisposable
{
    private static readonly TimeSpan _step = TimeSpan.FromSeconds(90);

    // From the battle's start until both have seen everything.
    private static readonly TimeSpan _battle = TimeSpan.FromSeconds(300);

    // How far what one sees of the other may lie from the other's own path (the view follows by interpolation).
    private const float Follow = 3f;

    private readonly string _dir = Directory.CreateTempSubdirectory("two-players-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static readonly string[] Driver = ["--play", "--meet", "--shoot-at-once", "--gun", "20001"];

    [Fact]
    public void Squad_mates_see_each_other_move_shoot_and_be_hit()
    {
        Play(squad: true);
    }

    [Fact]
    public void Opponents_see_each_other_move_shoot_and_one_hits_the_other()
    {
        Play(squad: false);
    }

    private void Play(bool squad)
    {
        var port = LocalServerProcess.FreePort();
        // With the game's tables and in developer mode the server lays the scripted gun's developer set, which the
        // clients pick up, so its bag and magazines hold their guns as the embedded server's do.
        var (server, _) = LocalServerProcess.Start(port, Path.Combine(_dir, "server"), _step,
            "--developer", "--content", Path.Combine(LocalServerProcess.RepositoryRoot(), "content"));
        using var __ = server;
        ChildProcess.Running? ann = null, bob = null;
        var summary = "";
        try
        {
            if (squad)
            {
                // The team road: Bob accepts Ann's application and invitation, Ann starts; both land in her room.
                bob = Start("bob", port, "--team-join", "--seed", "2");
                var bobby = HeadlessClient.Nickname(bob, _step);
                ann = Start("ann", port, "--team-with", bobby);
            }
            else
            {
                // Two players queued alone at once: the room takes both, each a side of their own.
                ann = Start("ann", port, "--match", "large");
                bob = Start("bob", port, "--match", "large", "--seed", "2");
            }
            foreach (var client in new[] { ann, bob }) Expect(client, "sign-in: battle started: mission ", 0);
            Assert.Equal(Room(ann), Room(bob));

            var side = squad ? "squad" : "enemy";
            var deadline = DateTime.UtcNow + _battle;
            Verdict annSees, bobSees;
            bool hit;
            while (true)
            {
                var (a, b) = (Lines(ann.Output), Lines(bob.Output));
                annSees = Sees(a, b, side, bob.Output);
                bobSees = Sees(b, a, side, ann.Output);
                // Robots aim at the player of the client that runs them, so in a squad only that one is sure to be
                // hit; opponents hit each other.
                hit = squad ? annSees.Hurt || bobSees.Hurt : HitEachOther(a, b);
                // Opponents: the one hit is seen hurt by the other; the shooter may fell it before it fires back.
                var seen = annSees.Moving && bobSees.Moving && hit && (squad || annSees.Hurt || bobSees.Hurt);
                if (seen || DateTime.UtcNow > deadline || ann.HasExited || bob.HasExited) break;
                Thread.Sleep(1000);
            }
            summary = "Ann saw of Bob: " + annSees + "; Bob saw of Ann: " + bobSees + (squad ? "; one saw the other hit: " : "; one hit the other: ") + hit
                + (ann.HasExited || bob.HasExited ? "; a client ended first" : "");
            Assert.True(annSees.Moving, "what Ann saw of Bob: " + annSees);
            Assert.True(bobSees.Moving, "what Bob saw of Ann: " + bobSees);
            if (squad) Assert.True(hit, "neither saw the mate hit: Ann of Bob " + annSees + "; Bob of Ann " + bobSees);
            else
            {
                Assert.True(hit, "neither hit the other as both clients were told");
                Assert.True(annSees.Hurt || bobSees.Hurt, "neither saw the other hurt: Ann of Bob " + annSees + "; Bob of Ann " + bobSees);
            }
            // Squad mates' bullets pass each other by: no hurt between them was ever told.
            if (squad) Assert.False(HitEachOther(Lines(ann.Output), Lines(bob.Output), either: true), "a squad mate's shot hurt the other");
            Assert.DoesNotContain("cannot parse", ann.Output + bob.Output, StringComparison.Ordinal);
            foreach (var client in new[] { ann, bob }) Assert.Contains("(from the server's test set 1 with 3 boxes of rounds, the server's bag too)", client.Output, StringComparison.Ordinal);
        }
        finally
        {
            foreach (var client in new[] { ann, bob })
            {
                if (client is null) continue;
                client.Kill();
                output.WriteLine(client.Output);
                client.Dispose();
            }
            output.WriteLine(server.Output);
            // Last, so that a log cut to its tail still shows it.
            output.WriteLine(summary);
        }
    }


    private ChildProcess.Running Start(string account, int port, params string[] road) => HeadlessClient.Start(_dir, account, port, [.. road, .. Driver]);

    private static int Expect(ChildProcess.Running client, string line, int from) => HeadlessClient.Expect(client, line, from, _step);

    private static string Room(ChildProcess.Running client) => HeadlessClient.Room(client);

    private static List<Seen> Lines(string log) => PlayerLines.Of(log);

    private static ulong Self(List<Seen> lines) => PlayerLines.Self(lines);

    /// <summary>What a viewer saw of the other, held against the other's own lines.</summary>
    private readonly record struct Verdict(int Views, bool Side, float Span, float Following, int Bullets, int OwnBullets, float LowestHp, bool HpAsOwn, bool ToldHurt)
    {
        /// <summary>The other seen on its side, moving along its own path, with the bullets it holds.</summary>
        public bool Moving => Views >= 5 && Side && Span > 10f && Following >= 0.9f && Bullets > 0 && OwnBullets > 0;

        /// <summary>The other seen hurt, as low as it was, with the one who hit it told.</summary>
        public bool Hurt => LowestHp < 100f && HpAsOwn && ToldHurt;
    }

    // Every change of the client's own hit points, as its log tells it at once.
    [GeneratedRegex(@"sign-in: hit points (-?[\d.E-]+) of ")]
    private static partial Regex HitPointsLine();

    private static Verdict Sees(List<Seen> viewer, List<Seen> other, string side, string otherLog)
    {
        var pid = Self(other);
        var views = viewer.Where(l => l.Pid == pid && l.Side != "self").ToList();
        var own = other.Where(l => l.Side == "self").ToList();
        if (pid == 0 || views.Count == 0 || own.Count == 0) return new Verdict(views.Count, false, 0f, 0f, 0, 0, 100f, false, false);
        var span = views.Max(v => Vector3.Distance(v.At, views[0].At));
        var following = views.Count(v => FromPath(v.At, own) <= Follow) / (float)views.Count;
        // The other's hit points at its once-a-second lines and at every change between them: two clients sample
        // on their own clocks, so a value one saw the other may have held only between its own lines.
        var ownHp = own.Select(l => l.Hp).ToHashSet();
        foreach (Match m in HitPointsLine().Matches(otherLog))
            ownHp.Add(MathF.Round(float.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), 1));
        var hurt = views.Where(v => v.Hp < 100f).ToList();
        return new Verdict(views.Count, views.All(v => v.Side == side), span, following, views.Max(v => v.Bullets), own.Max(l => l.Bullets),
            views.Min(v => v.Hp), hurt.Count > 0 && hurt.Any(v => ownHp.Contains(v.Hp)), views.Any(v => v.HitBy != 0));
    }

    // The distance from the point to the path the positions walk, segment by segment.
    private static float FromPath(Vector3 at, List<Seen> path)
    {
        var best = Vector3.Distance(at, path[0].At);
        for (var i = 1; i < path.Count; i++)
        {
            var (a, b) = (path[i - 1].At, path[i].At);
            var ab = b - a;
            var t = ab.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector3.Dot(at - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector3.Distance(at, a + ab * t));
        }
        return best;
    }

    // One was hurt by the other, as the server told both clients (either: as either client was told): the victim's
    // own line and the other's view name the attacker.
    private static bool HitEachOther(List<Seen> a, List<Seen> b, bool either = false)
    {
        var (annPid, bobPid) = (Self(a), Self(b));
        bool Told(List<Seen> log, ulong victim, ulong attacker) => log.Any(l => l.Pid == victim && l.HitBy == attacker);
        bool Both(ulong victim, ulong attacker) => either ? Told(a, victim, attacker) || Told(b, victim, attacker) : Told(a, victim, attacker) && Told(b, victim, attacker);
        return Both(annPid, bobPid) || Both(bobPid, annPid);
    }
}
