using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Integration.Tests;

/// <summary>
/// A single match of the island in a window: the player jumps over the island's middle and lands inside the
/// circle with a rifle in hand, the local server brings the room's robots down around the player one by one, this
/// client drives them, and they come into sight and fight; the screen shows them. Then the player holds the fire
/// control: the auto target is a robot, and the robots the player hits show their hit-point bar. In a match of its
/// own the player holds the fire control on the first robot to come, alone, and takes it down.
/// </summary>
[TakesSeconds(220)]
public sealed partial class RobotsWindowTests(ITestOutputHelper output) : IDisposable
{
    private static readonly TimeSpan RobotsWait = TimeSpan.FromSeconds(90);

    // How long after the screenshots the robots may take to hurt someone.
    private static readonly TimeSpan FightWait = TimeSpan.FromSeconds(40);

    // Screenshots 2 s apart once a robot is in view, and at most so many while none shows near enough.
    private const int Shots = 6;
    private const int MostShots = 20;

    // Screenshots while the player fires, and how long the fire control may be held for a hit.
    private const int FireShots = 3;
    private static readonly TimeSpan FireWait = TimeSpan.FromSeconds(20);

    // How long after a picture the log may take to tell a robot in view that the picture showed, on a loaded machine.
    private static readonly TimeSpan InViewTold = TimeSpan.FromSeconds(15);

    // How long the player may wait for a robot to be the auto target before firing.
    private static readonly TimeSpan AimWait = TimeSpan.FromSeconds(30);

    // The fire control at the bottom right of the 1280x720 layout.
    internal const int FireX = 1050, FireY = 510;

    private readonly string _dir = Directory.CreateTempSubdirectory("robots-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Shot(string name) => Path.Combine(_dir, name + ".png");

    [GeneratedRegex(@"sign-in: robots: (\d+) down, (\d+) driven here, (\d+) in view, (\d+) hurt, (\d+) dead, (\d+) with a bar, (\d+) aimed at, (\d+) in sight")]
    private static partial Regex RobotsLine();

    internal readonly record struct Robots(int Down, int Driven, int InView, int Hurt, int Dead, int Bar, int Aimed, int Sighted);

    // Every robots report of the run so far, oldest first.
    internal static List<Robots> Reports(string log)
    {
        int I(Match m, int i) => int.Parse(m.Groups[i].Value, CultureInfo.InvariantCulture);
        return [.. RobotsLine().Matches(log).Select(m => new Robots(I(m, 1), I(m, 2), I(m, 3), I(m, 4), I(m, 5), I(m, 6), I(m, 7), I(m, 8)))];
    }

    // The room's robots come down as soon as spots are proposed, so several close in on the player together.
    [Fact]
    public void Robots_come_down_around_the_player_who_landed_with_a_rifle_and_fight_in_sight()
    {
        if (!VirtualScreen.Available || !XTestInput.Available)
        {
            output.WriteLine(VirtualScreen.Available ? XTestInput.MissingMessage : VirtualScreen.MissingMessage);
            return;
        }
        IslandMatchWindow.Run(output, Path.Combine(_dir, "data"), "en_US.UTF-8", Play, () => Keep(["landed", .. Enumerable.Range(1, Shots).Select(i => "robots-" + i), .. Enumerable.Range(1, FireShots).Select(i => "fire-" + i)]),
            "--gun", "20001", "--robot-gap", "0");
    }

    // The player's own hit points fell below full: a robot's shot hit.
    private static bool PlayerHurt(string log) => RunLog.HitPoints(log).Any(h => h.Hp < h.Full);

    private void Play(XTestInput input, VirtualScreen screen, ChildProcess.Running game, int at)
    {
        at = IslandMatchWindow.JumpOverTheMiddle(input, game, at);
        bool Died() => game.Output.Contains("sign-in: player died", StringComparison.Ordinal);
        Assert.True(game.WaitFor("sign-in: picked up gun 20001", TimeSpan.FromSeconds(10), at) >= 0, "no rifle after the landing");
        Thread.Sleep(1500);
        var landed = ScreenCapture.Take(screen, Shot("landed"));
        var landedPixels = RobotPixels(landed);
        output.WriteLine("robot pixels at the landing: " + landedPixels);
        // Under load robots, or the stand-ins of the jump, may already show at the landing; only a landing with none in
        // sight tells the colour apart. The game tells what is in sight a second at a time and its log comes later still,
        // so robot-white in the picture is a fault only when no robot body in sight is told for a good while after it.
        if (landedPixels >= 300)
        {
            // A report is told only when a count changes, so the last one before the jump still holds until then.
            bool Sighted() => Reports(game.Output[at..]).Any(r => r.Sighted > 0) || Reports(game.Output).LastOrDefault().Sighted > 0;
            var told = Stopwatch.StartNew();
            while (told.Elapsed < InViewTold && !Sighted())
                Thread.Sleep(250);
            Assert.True(Sighted(),
                "something robot-white beside the player before any robot came into view: " + landedPixels + " pixels");
        }

        // The robots come down out of sight and close in on the player; the screen is taken once some are in view.
        var end = DateTime.UtcNow + RobotsWait;
        while (DateTime.UtcNow < end && !Reports(game.Output[at..]).Any(r => r.InView > 0) && !Died())
            Thread.Sleep(500);
        // Robots in view may still be far off or behind the controls: the screen is taken on while they close in,
        // until one shows a robot's body near enough or the look runs out.
        var shots = new List<PngImage>();
        for (var i = 1; i <= Shots || (i <= MostShots && !shots.Any(shot => RobotPixels(shot) >= 800)); i++)
        {
            shots.Add(ScreenCapture.Take(screen, Shot("robots-" + ((i - 1) % Shots + 1))));
            Thread.Sleep(2000);
        }
        // The robots open fire once they have closed in; on a loaded machine that takes a while longer.
        bool Fought() => Reports(game.Output[at..]).Any(r => r.Hurt + r.Dead > 0) || Died() || PlayerHurt(game.Output[at..]);
        var fightEnd = DateTime.UtcNow + FightWait;
        while (DateTime.UtcNow < fightEnd && !Fought())
            Thread.Sleep(500);
        var reports = Reports(game.Output[at..]);
        output.WriteLine(string.Join("\n", reports));
        Assert.True(reports.Count > 0, "no robot came down");
        Assert.True(reports.Max(r => r.Down) >= 2, "fewer than two robots came down");
        Assert.All(reports, r => Assert.Equal(r.Down, r.Driven));
        Assert.True(reports.Any(r => r.InView > 0), "no robot came into view");
        Assert.True(Fought(), "nobody was hurt");
        output.WriteLine("robot pixels: " + string.Join(", ", shots.Select(RobotPixels)));
        Assert.True(shots.Any(shot => RobotPixels(shot) >= 800), "no robot's body on the screen");
        if (Died()) return;

        // Robots in view may stand in cover or crouch, which makes none the auto target, and the fire then goes
        // straight ahead past them: the fire control is pressed once one is the target (or the wait runs out).
        var aimEnd = DateTime.UtcNow + AimWait;
        while (DateTime.UtcNow < aimEnd && !Died() && Reports(game.Output[at..]).LastOrDefault().Aimed == 0)
            Thread.Sleep(250);
        if (Died()) return;

        // The player fires at the auto target: a robot the player hits shows its bar for 2 s.
        // The fire control is held until a bar shows: on a loaded machine the robots walk in and out of the aim between
        // a few frames.
        var firing = game.Output.Length;
        bool Barred() => Reports(game.Output[firing..]).Any(r => r.Bar > 0) || Died();
        input.Press(FireX, FireY);
        try
        {
            var fireEnd = DateTime.UtcNow + FireWait;
            for (var i = 1; (i <= FireShots || !Barred()) && DateTime.UtcNow < fireEnd; i++)
            {
                Thread.Sleep(1200);
                ScreenCapture.Take(screen, Shot("fire-" + ((i - 1) % FireShots + 1)));
            }
        }
        finally
        {
            input.Release();
        }
        Thread.Sleep(1500);
        var fired = Reports(game.Output[firing..]);
        output.WriteLine(string.Join("\n", fired));
        Assert.True(Barred(), "no robot the player fired at showed its bar");
    }

    // How long the fight on the first robot may last before it is down.
    private static readonly TimeSpan FightToTheEnd = TimeSpan.FromSeconds(60);

    [Fact]
    public void A_player_with_a_rifle_fires_at_the_first_robot_that_comes_and_takes_it_down()
    {
        if (!GameWindow.Usable(output)) return;
        IslandMatchWindow.Run(output, Path.Combine(_dir, "data"), "en_US.UTF-8", FightOne, () => Keep(["one-aimed", "one-fire-1", "one-fire-2", "one-fire-3", "one-won"]),
            "--gun", "20001");
    }

    private void FightOne(XTestInput input, VirtualScreen screen, ChildProcess.Running game, int at)
    {
        at = IslandMatchWindow.JumpOverTheMiddle(input, game, at);
        bool Died() => game.Output.Contains("sign-in: player died", StringComparison.Ordinal);
        Assert.True(game.WaitFor("sign-in: picked up gun 20001", TimeSpan.FromSeconds(10), at) >= 0, "no rifle after the landing");

        // The robots come down a while apart: the first closes in alone and becomes the auto target.
        var aimEnd = DateTime.UtcNow + RobotsWait;
        while (DateTime.UtcNow < aimEnd && !Died() && Reports(game.Output[at..]).LastOrDefault().Aimed == 0)
            Thread.Sleep(250);
        var aimed = Reports(game.Output[at..]).LastOrDefault();
        Assert.False(Died(), "the player died before any robot was in the aim");
        Assert.True(aimed.Aimed > 0, "no robot became the auto target");
        ScreenCapture.Take(screen, Shot("one-aimed"));

        // The fire control held as a person holds it on a target, until the robot is down: let go while the robot
        // is out of the aim (in cover or crouched, the fire would go straight ahead past it and spend the rounds),
        // pressed again once it is back. The run tells each change of the aim.
        var firing = game.Output.Length;
        bool Won() => Reports(game.Output[firing..]).Any(r => r.Dead > 0);
        bool InAim() => Reports(game.Output[at..]).LastOrDefault().Aimed > 0;
        var pressed = false;
        try
        {
            var fireEnd = DateTime.UtcNow + FightToTheEnd;
            for (var i = 1; !Won() && !Died() && DateTime.UtcNow < fireEnd; i++)
            {
                if (InAim() != pressed)
                {
                    if (pressed) input.Release();
                    else input.Press(FireX, FireY);
                    pressed = !pressed;
                }
                Thread.Sleep(250);
                if (i % 4 == 0 && i / 4 <= 3) ScreenCapture.Take(screen, Shot("one-fire-" + i / 4));
            }
        }
        finally
        {
            if (pressed) input.Release();
        }
        var fight = Reports(game.Output[firing..]);
        output.WriteLine(string.Join("\n", fight));
        output.WriteLine(string.Join("\n", game.Output[at..].Split('\n').Where(l => l.Contains("sign-in: hit points", StringComparison.Ordinal))));
        Assert.True(Won(), "the robot in the aim was not taken down");
        Assert.False(Died(), "the player died in the fight");
        // One robot fought at a time: no more than one stood on the map when the first went down.
        Assert.True(fight.First(r => r.Dead > 0).Down <= 2, "more robots stood about than the one fought");
        Thread.Sleep(1000);
        ScreenCapture.Take(screen, Shot("one-won"));
    }

    // A robot's pale, slightly bluish body on the battle ground, away from the player's own in the middle and from the
    // controls (their labels are white): the houses' walls are greyer, the far houses' cream warmer, and the banners'
    // white text and icons brighter than a lit robot ever is.
    internal static int RobotPixels(PngImage shot)
    {
        var n = shot.Count(0, 1040, 60, 420, Pale);
        return n - shot.Count(585, 705, 245, 385, Pale) - shot.Count(705, 1040, 255, 385, Pale);
    }

    private static bool Pale(int r, int g, int b) => r is > 185 and < 245 && g > 185 && b >= r && b - r < 25;

    // With PLAY_SCREENSHOTS set to a folder, the screenshots are copied there to be looked at.
    private void Keep(params string[] names)
    {
        if (Environment.GetEnvironmentVariable("PLAY_SCREENSHOTS") is not { Length: > 0 } keep) return;
        foreach (var name in names)
            if (File.Exists(Shot(name))) File.Copy(Shot(name), Path.Combine(keep, "robots-" + name + ".png"), overwrite: true);
    }
}
