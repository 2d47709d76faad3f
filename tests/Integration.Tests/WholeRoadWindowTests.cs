using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Integration.Tests;

/// <summary>
/// The whole road of a match played by a person at a release-build window, with real pointer and key events and
/// no scripted presses: sign in (a first nickname where the server asks for one), the main city, the large map, the search and every player's
/// loading screen, the plane, the jump, the parachute and the landing, the items beside the landing tapped into
/// the bag until the rifle among them is in hand, the jeep beside the landing walked to with the keys, taken with
/// E, driven on with W and A and left with E, a fight with the robots that come down, the circle closing on the player who
/// landed far out with its damage, the end of the battle, the result view, its button back to the main city, and
/// the main city with nothing of the battle left. The standalone local server ends its battle after a set time,
/// as a person's server does with the same option, so the match fits a test.
/// The road's screens are played in English and in Thai, whose texts run longest.
/// </summary>
[TakesSeconds(170)]
public abstract partial class WholeRoadWindowTests(ITestOutputHelper output, string language) : IDisposable
{
    // A class for each language, so that the two matches run side by side.
    public sealed class InEnglish(ITestOutputHelper output) : WholeRoadWindowTests(output, "en");

    public sealed class InThai(ITestOutputHelper output) : WholeRoadWindowTests(output, "th");

    private const string Nick = "Roader";

    // Long enough for the second circle to shrink past a player who landed 250 m out (the first: 5 s shown, 60 s
    // wait, 30 s shrink to 300 m; the second: 5 s, 45 s, 30 s to 160 m) and to hurt them for a while.
    private const int BattleSeconds = 200;

    // How far out from the island's middle the person jumps: on the flat beyond the hill by the first route's start
    // and on the dry shore of the lake by the second's, where the items and the jeep beside the landing lie in sight.
    private const float JumpOut = 250f;

    private static bool HasRow(PngImage shot) => PickUpWindowTests.RowPixels(shot) >= 3000;

    private static readonly TimeSpan _battle = TimeSpan.FromSeconds(BattleSeconds + 120);
    private readonly string _dir = Directory.CreateTempSubdirectory("whole-road-").FullName;
    private readonly List<string> _shots = [];

    // The result view's confirm button, 185 px under the middle.
    private static readonly (int X, int Y) ResultConfirm = (640, 545);

    public void Dispose()
    {
        Directory.Delete(_dir, recursive: true);
        GC.SuppressFinalize(this);
    }

    private string Shot(string name)
    {
        _shots.Add(name);
        return Path.Combine(_dir, name + ".png");
    }

    [GeneratedRegex(@"sign-in: hit points ([\d.]+) of ([\d.]+) at <(-?[\d.E-]+), (-?[\d.E-]+), (-?[\d.E-]+)>")]
    private static partial Regex HitPointsLine();

    [GeneratedRegex(@"sign-in: battle buttons: [^\n]*gun in hand [0-9]")]
    private static partial Regex GunInHand();

    [GeneratedRegex(@"sign-in: battle buttons: [^\n]*slots \[[1-9]")]
    private static partial Regex RoundsInBag();

    [GeneratedRegex(@"sign-in: circle stage (\d+): radius ([\d.]+) to ([\d.]+)")]
    private static partial Regex CircleLine();

    [Fact]
    public void A_person_plays_a_whole_match_from_sign_in_to_the_result_and_back_in_the_main_city()
    {
        if (!GameWindow.Usable(output)) return;
        var port = LocalServerProcess.FreePort();
        var (server, _) = LocalServerProcess.Start(port, Path.Combine(_dir, "server"), PersonRoad.Step,
            "--battle-seconds", BattleSeconds.ToString(CultureInfo.InvariantCulture), "--content", Path.Combine(LocalServerProcess.RepositoryRoot(), "content"));
        using var __ = server;
        try
        {
            GameWindow.Play(output, ["--data", Path.Combine(_dir, "data"), "--server", "127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture), "--lang", language],
                "en_US.UTF-8", "sign-in: login view shown", PersonRoad.Step, Play, Keep);
        }
        finally
        {
            output.WriteLine(server.Output);
        }
    }

    private void Play(XTestInput input, VirtualScreen screen, ChildProcess.Running game, int at)
    {
        // Sign in and name the character.
        ScreenCapture.WaitFor(screen, png => PersonRoad.BlueBox(png, 0, 1280, 300, 600).Count > 1000, "the login view", PersonRoad.Step);
        ScreenCapture.Take(screen, Shot("01-login"));
        input.Click(PersonRoad.SignIn.X, PersonRoad.SignIn.Y);
        at = PersonRoad.Expect(game, "sign-in: main city shown (new player: ", at);
        // A new account of this server names its character first.
        if (game.Output[at..].StartsWith("yes", StringComparison.Ordinal))
            at = PersonRoad.TypeNickname(screen, input, game, at, Nick, () =>
            {
                Thread.Sleep(400);
                ScreenCapture.Take(screen, Shot("02-nickname"));
            });
        PersonRoad.WaitForHome(screen);
        ScreenCapture.Take(screen, Shot("03-city"));

        // The large map, the search, every player's loading screen.
        input.Click(PersonRoad.LargeMap.X, PersonRoad.LargeMap.Y);
        at = PersonRoad.Expect(game, "sign-in: match search shown: ", at);
        Thread.Sleep(1500);
        ScreenCapture.Take(screen, Shot("04-search"));
        at = PersonRoad.Expect(game, "sign-in: match found: room ", at);
        at = PersonRoad.Expect(game, "sign-in: multiplayer loading screen shown: ", at);
        ScreenCapture.WaitFor(screen, PersonRoad.Loading, "the multiplayer loading screen", PersonRoad.Step);
        ScreenCapture.Take(screen, Shot("05-loading"));
        at = PersonRoad.Expect(game, "sign-in: battle started: mission 12001", at, IslandMatchWindow.Step);

        // The plane: the jump 250 m out from the island's middle, inside the first two circles (450 m, then 300 m
        // with its centre moved at most 45 m) and outside the third (160 m).
        at = PersonRoad.Expect(game, "sign-in: phase jump button shown", at, IslandMatchWindow.Step);
        ScreenCapture.Take(screen, Shot("06-plane"));
        var plane = game.WaitFor("sign-in: plane at ", TimeSpan.FromSeconds(5), at);
        Assert.True(plane >= 0, "the log did not say where the plane is");
        var (where, velocity) = RunLog.Flight(game.Output[plane..]);
        Thread.Sleep(TimeSpan.FromSeconds(MathF.Max(0f, RunLog.SecondsToDistance(where, velocity, JumpOut) - 0.6f)));
        input.Press(IslandMatchWindow.JumpX, IslandMatchWindow.JumpY);
        Thread.Sleep(400);
        input.Release();
        at = PersonRoad.Expect(game, "sign-in: phase jump at", at, TimeSpan.FromSeconds(10));
        Thread.Sleep(1500);
        ScreenCapture.Take(screen, Shot("07-falling"));
        at = PersonRoad.Expect(game, "sign-in: phase open parachute", at, IslandMatchWindow.Step);
        Thread.Sleep(1500);
        ScreenCapture.Take(screen, Shot("08-parachute"));
        var landing = game.WaitFor("sign-in: phase land at", IslandMatchWindow.Step, at);
        Assert.True(landing >= 0, "the player did not land");
        var landed = RunLog.Position(game.Output[landing..]);
        at = landing;
        output.WriteLine("landed at " + landed + ", " + new Vector2(landed.X, landed.Z).Length() + " m from the middle");
        Thread.Sleep(2500);
        ScreenCapture.Take(screen, Shot("09-landed"));

        // The items beside the landing, the rifle 2.4 m along -z from where the landing was told: walked to with the
        // keys (empty hands take a gun walked onto), and the nearby panel's first row tapped whenever one shows, until
        // the rifle is in hand and a few more (its rounds among them) are in the bag.
        var lootFrom = game.Output.Length;
        bool Armed() => GunInHand().IsMatch(game.Output[lootFrom..]);
        var rifle = landed + new Vector3(0f, 0f, -2.4f);
        var (_, standing) = PersonRoad.WalkTo(input, game, landed, rifle, p => PersonRoad.Near(p, rifle, 0.6f), 20, out var keys);
        var picked = 0;
        // Then the rounds and the bandage about the landing, each walked to and its row tapped while one shows.
        Vector3[] spots = [rifle, landed + new Vector3(1.8f, 0f, -2.4f), landed + new Vector3(0f, 0f, 2f), landed + new Vector3(0.9f, 0f, 2.4f)];
        foreach (var spot in spots)
        {
            if (Armed() && picked >= 3) break;
            standing = PersonRoad.WalkTo(input, game, standing, spot, p => PersonRoad.Near(p, spot, 0.5f), 12, out _, keys).At;
            Thread.Sleep(600);
            var seen = ScreenCapture.Take(screen);
            for (var taps = 0; taps < 2 && HasRow(seen); taps++)
            {
                if (picked == 0) seen.Write(Shot("10-nearby"));
                input.Click((PickUpWindowTests.RowLeft + PickUpWindowTests.RowRight) / 2, (PickUpWindowTests.RowTop + PickUpWindowTests.RowBottom) / 2);
                picked++;
                Thread.Sleep(1000);
                seen = ScreenCapture.Take(screen, Shot("11-taken-" + picked));
            }
        }
        ScreenCapture.Take(screen, Shot("12-in-the-bag"));
        // Walking onto the rounds may take them all before a row shows (the bag's automatic pick-up): loot as well.
        Assert.True(picked >= 1 || RoundsInBag().IsMatch(game.Output[lootFrom..]), "no row was tapped and nothing came into the bag by walking");
        Assert.True(Armed(), "no gun came into the hand from the rows tapped");

        // The jeep beside the landing: walked to with the keys, E for the driver's seat, W and A to drive it on, E to get out.
        Drive(input, screen, game, landed, standing, keys);

        // The robots come down around the player; the fire control is held while some are in view.
        var fights = 0;
        var firedAt = game.Output.Length;
        var end = DateTime.UtcNow + _battle;
        var circleShot = false;
        while (DateTime.UtcNow < end && !game.Output[at..].Contains("sign-in: match result shown", StringComparison.Ordinal))
        {
            var log = game.Output[at..];
            var dead = log.Contains("sign-in: player died", StringComparison.Ordinal);
            var reports = RobotsWindowTests.Reports(log);
            if (!dead && fights < 4 && reports.Count > 0 && reports[^1].InView > 0)
            {
                fights++;
                input.Press(RobotsWindowTests.FireX, RobotsWindowTests.FireY);
                try
                {
                    Thread.Sleep(1500);
                    ScreenCapture.Take(screen, Shot("17-fight-" + fights));
                    Thread.Sleep(1500);
                }
                finally
                {
                    input.Release();
                }
            }
            if (!circleShot && !dead && OutsideAndHurt(log))
            {
                circleShot = true;
                ScreenCapture.Take(screen, Shot("18-circle-damage"));
            }
            Thread.Sleep(500);
        }
        var battleLog = game.Output[at..];
        // Robots come down only to a player with a gun in hand; one found on the ground is fought here.
        output.WriteLine(fights + " fights; robots: " + string.Join("\n", RobotsWindowTests.Reports(battleLog)));
        if (fights > 0)
            Assert.True(RobotsWindowTests.Reports(game.Output[firedAt..]).Any(r => r.Bar > 0 || r.Hurt + r.Dead > 0), "the fire control hit no robot");
        // The circle reaches the player 250 m out once the second stage shrinks; robots may fell the player before.
        var fell = battleLog.IndexOf("sign-in: player died", StringComparison.Ordinal);
        output.WriteLine(circleShot ? "the circle hurt the player" : "the player fell before the circle came: " + battleLog[fell..Math.Min(battleLog.Length, fell + 200)]);
        Assert.True(circleShot || fell >= 0, "the closing circle never hurt the player, who stood to the end");

        // The result, its button back to the main city, and nothing of the battle left there.
        at = PersonRoad.Expect(game, "sign-in: match result shown: rank ", at, TimeSpan.FromSeconds(30));
        Thread.Sleep(800);
        ScreenCapture.Take(screen, Shot("19-result"));
        // The click, well before the view's own countdown of more than 10 s takes the player back.
        input.Click(ResultConfirm.X, ResultConfirm.Y);
        at = PersonRoad.Expect(game, "sign-in: back in the main city after the match", at, TimeSpan.FromSeconds(8));
        ScreenCapture.WaitFor(screen, png => PersonRoad.MapButtons(png) > 3000, "the home tab's map buttons after the match", PersonRoad.Step);
        Thread.Sleep(1500);
        var city = ScreenCapture.Take(screen, Shot("20-city-after"));
        Assert.True(PersonRoad.MapButtons(city) > 3000, "the home tab's map buttons are covered");
        var after = game.Output[at..];
        Assert.DoesNotContain("sign-in: robots: ", after);
        Assert.DoesNotContain("sign-in: hit points ", after);
        Assert.DoesNotContain("sign-in: phase ", after);
    }

    private void Drive(XTestInput input, VirtualScreen screen, ChildProcess.Running game, Vector3 landed, Vector3 standing, (Vector2, Vector2) keys)
    {
        var at = game.Output.Length;
        // The run reports each change of the offer; the last one tells whether it stands.
        bool Offered()
        {
            var offered = game.Output.LastIndexOf("sign-in: vehicle offered", StringComparison.Ordinal);
            return offered >= at && offered > game.Output.LastIndexOf("sign-in: vehicle no longer offered", StringComparison.Ordinal);
        }
        // It stands 4.5 m along x from where the landing was told. A step slides on after its key is let go and can
        // carry the player out of reach again after the offer showed, so the offer is read once the player stands.
        var jeep = landed + new Vector3(4.5f, 0f, 0f);
        var reached = false;
        for (var tries = 0; tries < 4 && !reached; tries++)
        {
            standing = PersonRoad.WalkTo(input, game, standing, jeep, _ => Offered(), 40, out _, keys).At;
            standing = PersonRoad.Settle(game) ?? standing;
            reached = Offered();
        }
        Assert.True(reached, "walking to the jeep never brought its offer");
        ScreenCapture.Take(screen, Shot("13-at-the-jeep"));
        input.Key("e");
        at = PersonRoad.Expect(game, "sign-in: in the driver's seat of ", at, TimeSpan.FromSeconds(8));
        Thread.Sleep(1500);
        ScreenCapture.Take(screen, Shot("14-seated"));
        // Held until the log shows the jeep well off: on a busy machine the game's frames, and its drive, run slow.
        input.KeyDown("w");
        DrivenFrom(game, jeep, at, 4f);
        input.KeyDown("a");
        DrivenFrom(game, jeep, at, 8f);
        ScreenCapture.Take(screen, Shot("15-driving"));
        input.KeyUp("a");
        input.KeyUp("w");
        var furthest = Brake(input, game, jeep, at);
        input.Key("e");
        var outAt = game.WaitFor("sign-in: out of the vehicle at ", TimeSpan.FromSeconds(8), at);
        Assert.True(outAt >= 0, "E did not let the player out");
        var exit = RunLog.Position(game.Output[outAt..]);
        Thread.Sleep(1000);
        ScreenCapture.Take(screen, Shot("16-out"));
        output.WriteLine("out of the jeep at " + exit + ", " + Vector3.Distance(exit, jeep) + " m from where it stood, " + furthest + " m at the furthest");
        Assert.True(furthest > 6f, "the jeep did not drive off: out at " + exit);
    }

    // Once a second of game time while driving, the run logs where the vehicle is.
    private const string DrivingLine = "sign-in: driving at ";

    // Where the drive line at the index put the vehicle, on the ground plane.
    private static Vector2 DrivenTo(string log, int index)
    {
        var p = RunLog.Position(log[(index + DrivingLine.Length - 4)..]);
        return new Vector2(p.X, p.Z);
    }

    private static Vector2 Ground(Vector3 p) => new(p.X, p.Z);

    // Brakes to a stand before getting out, as a jump from a moving jeep hurts by its speed: short taps of S while the
    // drive lines still move on, of W should a tap have turned into reverse (S held past the stand drives backwards).
    // Gives the furthest the drive lines came from where the jeep stood.
    private static float Brake(XTestInput input, ChildProcess.Running game, Vector3 jeep, int from)
    {
        (Vector2 before, Vector2 now) NextSecond()
        {
            var log = game.Output;
            var last = log.LastIndexOf(DrivingLine, StringComparison.Ordinal);
            var next = game.WaitFor(DrivingLine, TimeSpan.FromSeconds(5), last + 1);
            Assert.True(next >= 0, "the drive lines stopped while braking");
            return (DrivenTo(log, last), DrivenTo(game.Output, next));
        }
        var (before, now) = NextSecond();
        // The way the jeep rolls as the gas is let go.
        var ahead = now - before;
        for (var tap = 0; tap < 12 && Vector2.Distance(before, now) > 1f; tap++)
        {
            input.Hold(Vector2.Dot(now - before, ahead) >= 0f ? "s" : "w", 250);
            (before, now) = NextSecond();
        }
        var drive = game.Output;
        var furthest = 0f;
        for (var i = drive.IndexOf(DrivingLine, from, StringComparison.Ordinal); i >= 0; i = drive.IndexOf(DrivingLine, i + 1, StringComparison.Ordinal))
            furthest = MathF.Max(furthest, Vector2.Distance(DrivenTo(drive, i), Ground(jeep)));
        return furthest;
    }

    // Waits until a drive line of the log lies this far from where the jeep stood, or the drive's limit.
    private static void DrivenFrom(ChildProcess.Running game, Vector3 jeep, int from, float distance)
    {
        var end = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (DateTime.UtcNow < end)
        {
            var log = game.Output;
            var last = log.LastIndexOf(DrivingLine, StringComparison.Ordinal);
            if (last >= from && Vector2.Distance(DrivenTo(log, last), Ground(jeep)) >= distance) return;
            Thread.Sleep(100);
        }
    }

    // A hit-point drop while the player stood outside the circle the latest stage shrinks to.
    private static bool OutsideAndHurt(string log)
    {
        var circles = CircleLine().Matches(log);
        double last = -1;
        foreach (Match m in HitPointsLine().Matches(log))
        {
            var hp = double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
            var stage = circles.LastOrDefault(c => c.Index < m.Index);
            var where = new Vector2(float.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture), float.Parse(m.Groups[5].Value, CultureInfo.InvariantCulture));
            if (last >= 0 && hp < last && stage is not null && where.Length() > double.Parse(stage.Groups[3].Value, CultureInfo.InvariantCulture)) return true;
            last = hp;
        }
        return false;
    }

    // With PLAY_SCREENSHOTS set to a folder, the screenshots are copied there to be looked at.
    private void Keep()
    {
        if (Environment.GetEnvironmentVariable("PLAY_SCREENSHOTS") is not { Length: > 0 } keep) return;
        foreach (var name in _shots.Distinct())
        {
            var file = Path.Combine(_dir, name + ".png");
            if (File.Exists(file)) File.Copy(file, Path.Combine(keep, "road-" + language + "-" + name + ".png"), overwrite: true);
        }
    }
}
