using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Integration.Tests;

/// <summary>
/// The jeep and the drawbridge on the island, worked with the keyboard through real key events of the X server:
/// with the assault rifle in hand, a short tap of E beside the jeep takes the driver's seat, W and A drive it away
/// from the plaza and turn it under the vehicle panel, whose exit button lets the player out far from where it stood; beside the bridge's switch, E lowers
/// the bridge and raises it again; the jeep rolled into the plank wall breaks its planks loose. Left by the exit
/// button while it rolls at about 10 km/h the jeep costs nothing; left at full speed it hurts hard but does not kill.
/// Backed slowly towards a house, the jeep is still seen from outside: the camera trailing it stops before the wall.
/// </summary>
[TakesSeconds(165)]
public sealed partial class VehicleWindowTests(ITestOutputHelper output) : IDisposable
{
    private static readonly TimeSpan _step = TimeSpan.FromSeconds(90);
    private readonly string _dir = Directory.CreateTempSubdirectory("vehicle-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Shot(string name) => Path.Combine(_dir, name + ".png");

    [Fact]
    public void A_person_taps_E_beside_the_jeep_drives_it_off_with_W_and_A_and_gets_out_with_the_panels_exit_button()
        => Play(["--gun", "20001", "--vehicle", "1501"], "sign-in: vehicle offered", Drive, "beside", "seated", "driving", "out");

    [Fact]
    public void A_person_drives_the_jeep_into_the_plank_wall_ahead_and_its_planks_break_loose()
        => Play(["--vehicle", "1501"], "sign-in: vehicle offered", (input, screen, game) =>
        {
            Thread.Sleep(1500);
            input.Key("e");
            Assert.True(game.WaitFor("sign-in: in the driver's seat of 1501", TimeSpan.FromSeconds(5)) >= 0, "a tap of E did not seat the player");
            Thread.Sleep(1000);
            var before = ScreenCapture.Take(screen, Shot("wall-ahead"));
            // A short push on the gas, then the jeep rolls on into the wall 40 m ahead, slow enough for the driver.
            input.Hold("w", 1600);
            Assert.True(game.WaitFor("sign-in: breakable pieces loose: ", TimeSpan.FromSeconds(12)) >= 0, "the jeep broke no plank");
            Thread.Sleep(1500);
            var after = ScreenCapture.Take(screen, Shot("wall-broken"));
            Assert.True(Planks(before) > 2000, "no plank wall ahead of the jeep");
            // The slow crash cost the jeep a little of its health (a bump below 18 km/h would cost none); its driver sits on.
            Assert.True(HealthBar(after) < HealthBar(before) * 0.97, "the crash did not hurt the jeep: " + HealthBar(before) + " -> " + HealthBar(after));
            Assert.DoesNotContain("sign-in: out of the vehicle", game.Output);
        }, "wall-ahead", "wall-broken");

    [Fact]
    public void A_person_who_leaves_the_jeep_rolling_at_about_10_kmh_keeps_every_hit_point()
        => Play(["--vehicle", "1501"], "sign-in: vehicle offered", (input, screen, game) =>
        {
            var full = Seat(input, game);
            // A little gas, let go, and out over the panel's button as the jeep rolls on at about 10 km/h.
            var from = game.Output.Length;
            input.KeyDown("w");
            from = WaitForSpeed(game, from, kmh => kmh >= 14, "the jeep never reached 14 km/h");
            input.KeyUp("w");
            WaitForSpeed(game, from, kmh => kmh <= 10, "the jeep did not slow to 10 km/h");
            var (kmh, at) = LeaveByTheButton(input, game);
            Thread.Sleep(800);
            ScreenCapture.Take(screen, Shot("left-slow"));
            output.WriteLine("left at " + kmh + " km/h");
            Assert.InRange(kmh, 5f, 12f);
            // The hurt of getting out comes with the exit: by the crouch that follows, none was told.
            input.Key("c");
            var crouched = game.WaitFor("sign-in: battle buttons: crouching", TimeSpan.FromSeconds(5), at);
            Assert.True(crouched >= 0, "C did not crouch the player");
            Assert.Empty(RunLog.HitPoints(game.Output[at..crouched], 0));
            output.WriteLine("hit points " + full.Hp + " of " + full.Full + " before and after");
        }, "left-slow");

    [Fact]
    public void A_person_who_leaves_the_jeep_at_full_speed_is_hurt_hard_but_stays_standing()
        => Play(["--vehicle", "1501"], "sign-in: vehicle offered", (input, screen, game) =>
        {
            var full = Seat(input, game);
            // Backed some 20 m south, clear of the houses to the north, turned east at a crawl (short pushes on the gas
            // with the wheel held right, as the jeep turns wide), then the gas held to the top speed over the open grass.
            input.KeyDown("s");
            var from = WaitFor(game, game.Output.Length, DrivingLine(), m => float.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) < -48f, "the jeep did not back away");
            input.KeyUp("s");
            from = WaitForSpeed(game, from, kmh => kmh <= 2, "the jeep did not roll to a stand");
            bool East(Match m) => int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture) is >= 75 and < 180;
            input.KeyDown("d");
            for (var push = 0; push < 80 && !FacingLine().Matches(game.Output, from).Any(East); push++)
            {
                if (FacingLine().Matches(game.Output, from).LastOrDefault() is not { } last || int.Parse(last.Groups[1].Value, CultureInfo.InvariantCulture) < 8)
                    input.Hold("w", 120);
                Thread.Sleep(200);
            }
            from = WaitFor(game, from, FacingLine(), East, "the jeep did not turn east");
            input.KeyUp("d");
            input.KeyDown("w");
            WaitForSpeed(game, from, kmh => kmh >= 96, "the jeep never reached full speed");
            ScreenCapture.Take(screen, Shot("full-speed"));
            var (kmh, at) = LeaveByTheButton(input, game);
            input.KeyUp("w");
            output.WriteLine("left at " + kmh + " km/h");
            Assert.True(kmh >= 90f, "left at only " + kmh + " km/h");
            var hurt = game.WaitFor("sign-in: hit points ", TimeSpan.FromSeconds(5), at);
            Assert.True(hurt >= 0, "leaving at full speed cost nothing");
            Thread.Sleep(1500);
            ScreenCapture.Take(screen, Shot("left-fast"));
            var after = RunLog.HitPoints(game.Output, hurt).First();
            output.WriteLine("hit points " + full.Hp + " of " + full.Full + " before, " + after.Hp + " after");
            Assert.DoesNotContain("sign-in: player died", game.Output);
            Assert.InRange(after.Hp / full.Full, 0.2f, 0.7f);
        }, "full-speed", "left-fast");

    [Fact]
    public void A_person_backs_the_jeep_towards_a_house_and_the_camera_trailing_it_stays_outside_the_house()
    {
        // The roll to a stand ends a metre or two apart from run to run, now and then with the trail short of the
        // house; as a person would try the manoeuvre again, the test drives it again in a fresh game, twice at most.
        var reached = false;
        for (var attempt = 1; attempt <= 3 && !reached; attempt++) reached = BackTowardsTheHouse(last: attempt == 3);
    }

    // Whether the trail reached into the house; short of it, only the last attempt fails.
    private bool BackTowardsTheHouse(bool last)
    {
        var inHouse = false;
        Play(["--vehicle", "1501"], "sign-in: vehicle offered", (input, screen, game) =>
        {
            Seat(input, game);
            // North along the lane at a crawl, by short pushes on the gas, past the house on the left whose front
            // wall faces the lane's end.
            var from = game.Output.Length;
            bool Past(Match m) => float.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) > -2f;
            Push(input, game, "w", from, () => DrivingLine().Matches(game.Output, from).Any(Past));
            from = WaitFor(game, from, DrivingLine(), Past, "the jeep did not drive north");
            // Backed as slowly, with the wheel held left, its tail swings west towards that wall: the camera trailing
            // behind would sit inside the house.
            bool Swung(Match m) => int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture) is >= 30 and < 90;
            input.KeyDown("a");
            Push(input, game, "s", from, () => FacingLine().Matches(game.Output, from).Any(Swung));
            from = WaitFor(game, from, FacingLine(), Swung, "the jeep did not swing round");
            input.KeyUp("a");
            from = WaitForSpeed(game, from, kmh => kmh <= 2, "the jeep did not roll to a stand");
            // Where the camera would trail, 6.47 m behind the jeep's heading: the line from the jeep to it passes
            // within the house's walls (x -16 to -8, z -14 to -4), so had nothing stopped it the camera would sit in
            // or behind a wall.
            WaitFor(game, from, DrivingLine(), _ => true, "no place told after the stand");
            var stood = TrailAt(game.Output, FacingLine().Matches(game.Output).Last(), DrivingLine().Matches(game.Output, from).First());
            output.WriteLine("the jeep stands at " + stood.Jeep + ", the camera would trail at " + stood.Trail);
            inHouse = HouseHolds(stood.Jeep, stood.Trail);
            if (!inHouse && !last) return;
            Assert.True(inHouse, "the trail never reached into the house: " + stood.Trail);
            // Seen from outside: the jeep fills the middle, and the sky shows above it where a roof would hang. The
            // camera eases to its place over frames, which a loaded host draws slowly, so the screen is taken until
            // the jeep shows, for as long as a person would look.
            var backed = ScreenCapture.Take(screen, Shot("backed-to-house"));
            for (var look = 0; look < 40 && Olive(backed, 400, 880) <= 5000; look++)
            {
                Thread.Sleep(250);
                backed = ScreenCapture.Take(screen, Shot("backed-to-house"));
            }
            Assert.True(Olive(backed, 400, 880) > 5000, "the jeep is not seen from outside the house");
            Assert.True(backed.Count(0, 1280, 0, 200, (r, g, b) => b > 200 && g > 170 && r is > 120 and < 200) > 20000, "no sky above the jeep");
        }, "backed-to-house");
        return inHouse;
    }

    // Short pushes of the key while the jeep rolls slower than 10 km/h, until the drive is done.
    private static void Push(XTestInput input, ChildProcess.Running game, string key, int from, Func<bool> done)
    {
        for (var push = 0; push < 150 && !done(); push++)
        {
            if (FacingLine().Matches(game.Output, from).LastOrDefault() is not { } last || int.Parse(last.Groups[1].Value, CultureInfo.InvariantCulture) < 10)
                input.Hold(key, 150);
            Thread.Sleep(150);
        }
    }

    // A tap of E seats the player at full health; its hit points then.
    private static (float Hp, float Full) Seat(XTestInput input, ChildProcess.Running game)
    {
        Thread.Sleep(1500);
        var full = RunLog.HitPoints(game.Output, 0).Last();
        Assert.Equal(full.Full, full.Hp);
        input.Key("e");
        Assert.True(game.WaitFor("sign-in: in the driver's seat of 1501", TimeSpan.FromSeconds(5)) >= 0, "a tap of E did not seat the player");
        return full;
    }

    // The jeep's place on the ground at a driving line and where the camera would trail, 6.47 m behind the heading of a facing line.
    private static (Vector2 Jeep, Vector2 Trail) TrailAt(string log, Match facing, Match driving)
    {
        var at = RunLog.Position(log[driving.Index..]);
        var heading = int.Parse(facing.Groups[2].Value, CultureInfo.InvariantCulture) * MathF.PI / 180f;
        var jeep = new Vector2(at.X, at.Z);
        return (jeep, jeep - 6.47f * new Vector2(MathF.Sin(heading), MathF.Cos(heading)));
    }

    // Whether the line from the jeep to its trailing camera passes within the house's walls.
    private static bool HouseHolds(Vector2 jeep, Vector2 trail)
        => Enumerable.Range(0, 65).Select(i => Vector2.Lerp(jeep, trail, i / 64f)).Any(p => p.X is > -16f and < -8f && p.Y is > -14f and < -4f);

    [GeneratedRegex(@"sign-in: vehicle speed (\d+) km/h, facing (\d+)")]
    private static partial Regex FacingLine();

    [GeneratedRegex(@"sign-in: driving at <-?[\d.E-]+, -?[\d.E-]+, (-?[\d.E-]+)>")]
    private static partial Regex DrivingLine();

    [GeneratedRegex(@", left at ([\d.]+) km/h")]
    private static partial Regex LeftLine();

    // Waits for a line of the log from the index on that the test holds; where the log stands after it.
    private static int WaitFor(ChildProcess.Running game, int from, Regex line, Func<Match, bool> holds, string failure)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < _step)
        {
            foreach (Match m in line.Matches(game.Output, from))
                if (holds(m)) return m.Index + m.Length;
            Thread.Sleep(20);
        }
        Assert.Fail(failure);
        return -1;
    }

    private static int WaitForSpeed(ChildProcess.Running game, int from, Func<int, bool> holds, string failure)
        => WaitFor(game, from, FacingLine(), m => holds(int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)), failure);

    // The panel's exit button clicked: the speed the jeep was left at, and where the log stands at the exit.
    private (float Kmh, int At) LeaveByTheButton(XTestInput input, ChildProcess.Running game)
    {
        var from = game.Output.Length;
        input.Click(ExitX, ExitY);
        var at = game.WaitFor("sign-in: out of the vehicle at ", TimeSpan.FromSeconds(5), from);
        Assert.True(at >= 0, "the exit button did not let the player out");
        var left = WaitFor(game, at, LeftLine(), _ => true, "the exit told no speed");
        return (float.Parse(LeftLine().Match(game.Output, at).Groups[1].Value, CultureInfo.InvariantCulture), left);
    }

    // The drive and ride buttons over the status panel, shown while the player stands by a vehicle.
    private const int DriveX = 739, RideX = 853, DriveY = 469;

    private static int DriveButtons(PngImage png)
        => png.Count(DriveX - 55, RideX + 55, DriveY - 28, DriveY + 28, (r, g, b) => Math.Abs(r - 58) < 14 && Math.Abs(g - 110) < 14 && Math.Abs(b - 165) < 14);

    [Fact]
    public void A_person_beside_the_jeep_clicks_the_drive_button_and_takes_the_drivers_seat()
        => Play(["--vehicle", "1501"], "sign-in: vehicle offered", (input, screen, game) =>
        {
            Thread.Sleep(1500);
            var offered = ScreenCapture.Take(screen, Shot("drive-buttons"));
            Assert.True(DriveButtons(offered) > 8000, "no drive and ride buttons beside the jeep");
            input.Click(DriveX, DriveY);
            Assert.True(game.WaitFor("sign-in: in the driver's seat of 1501", TimeSpan.FromSeconds(5)) >= 0, "the drive button did not seat the player");
            Thread.Sleep(1000);
            var seated = ScreenCapture.Take(screen, Shot("drive-seated"));
            Assert.True(DriveButtons(seated) < 500, "the drive and ride buttons stayed while driving");
        }, "drive-buttons", "drive-seated");

    [Fact]
    public void A_person_walks_to_the_drawbridges_switch_and_lowers_the_bridge_with_E_and_raises_it_again()
        => Play([], "sign-in: mission 12001 running", (input, screen, game) =>
        {
            Thread.Sleep(1500);
            var raised = ScreenCapture.Take(screen, Shot("bridge-raised"));
            // The switch stands 4.4 m west of the character: A walks it there, until the switch is within reach.
            // Short steps, as a person nears a switch, each followed by a look at the context action.
            var from = game.Output.Length;
            var offered = false;
            for (var step = 0; step < 30 && !offered; step++)
            {
                input.Hold("a", 150);
                offered = game.WaitFor("sign-in: context action OpenDoor " + OpenIcon, TimeSpan.FromMilliseconds(700), from) >= 0;
            }
            Assert.True(offered, "walking west never brought the bridge's switch within reach");
            input.Key("e");
            Thread.Sleep(3000);
            var lowered = ScreenCapture.Take(screen, Shot("bridge-lowered"));
            Assert.True(Deck(lowered) < Deck(raised) / 2, "the raised deck still stands: " + Deck(raised) + " -> " + Deck(lowered));
            input.Key("e");
            Thread.Sleep(3000);
            var again = ScreenCapture.Take(screen, Shot("bridge-again"));
            Assert.True(Deck(again) > Deck(lowered) * 2, "the deck did not rise again: " + Deck(lowered) + " -> " + Deck(again));
        }, "bridge-raised", "bridge-lowered", "bridge-again");

    // The island played alone with the options, from the ready line.
    private void Play(string[] extra, string ready, Action<XTestInput, VirtualScreen, ChildProcess.Running> play, params string[] shots)
        => GameWindow.Mission(output, Path.Combine(_dir, "data"), null, ready, _step, extra, (input, screen, game, _) => play(input, screen, game), () => Keep(shots));

    private const string OpenIcon = "open_door_btn";

    // The vehicle panel's health bar: its light fill along the top.
    private static int HealthBar(PngImage png) => png.Count(565, 935, 22, 34, (r, g, b) => r > 190 && g > 190 && b > 190);

    // The wall's brown planks in the upper half, where the wall stands ahead.
    private static int Planks(PngImage png) => png.Count(300, 980, 60, 330, (r, g, b) => r > 120 && r < 165 && g > 85 && g < 115 && b > 50 && b < 80);

    // The vehicle panel's exit button, left of the battle map, 180 px from the top.
    private const int ExitX = 945, ExitY = 208;

    // The raised deck's brown boards in the upper left, where it stands against the sky and the houses.
    private static int Deck(PngImage png) => png.Count(0, 640, 0, 400, (r, g, b) => r > 95 && r < 140 && g > 70 && g < 105 && b > 40 && b < 75 && r > g + 18);

    private void Drive(XTestInput input, VirtualScreen screen, ChildProcess.Running game)
    {
        // The jeep has settled on its wheels beside the character and the offer stays.
        Thread.Sleep(1500);
        Assert.DoesNotContain("vehicle no longer offered", game.Output);
        var beside = ScreenCapture.Take(screen, Shot("beside"));
        Assert.True(Olive(beside, 640, 1280) > 3000, "no jeep to the right of the character");

        // A short tap, as a person taps a key: pressed and let go at once.
        input.Key("e");
        Assert.True(game.WaitFor("sign-in: in the driver's seat of 1501", TimeSpan.FromSeconds(5)) >= 0, "a tap of E did not seat the player");
        Thread.Sleep(1500);
        var seated = ScreenCapture.Take(screen, Shot("seated"));
        // The far vehicle view looks at the jeep from behind, in the middle of the screen, under the vehicle panel:
        // the health bar full, the driver's seat taken, the exit button and the hand brake.
        Assert.True(Olive(seated, 400, 880) > 5000, "the jeep is not in the middle of the vehicle view");
        // The player's figure sits in the driver's seat of the open jeep: its blue shoulders over the seat.
        Assert.True(seated.Count(400, 880, 150, 650, (r, g, b) => b > 170 && r < 90 && g > 80 && g < 150) > 400, "no driver seen in the seat");
        Assert.True(HealthBar(seated) > 2500, "the health bar is not full");
        Assert.True(seated.Count(772, 812, 112, 152, (r, g, b) => g > 150 && r < 120 && b < 120) > 1000, "the driver's seat is not shown taken");
        Assert.True(seated.Count(875, 1015, 185, 230, (r, g, b) => b > 130 && r < 90) > 3000, "no exit button");
        Assert.True(seated.Count(1045, 1165, 525, 645, (r, g, b) => r > 70 && r < 115 && g > 60 && g < 100 && b > 50 && b < 85) > 8000, "no hand brake");

        input.KeyDown("w");
        Thread.Sleep(2500);
        input.KeyDown("a");
        Thread.Sleep(1200);
        var driving = ScreenCapture.Take(screen, Shot("driving"));
        input.KeyUp("a");
        input.KeyUp("w");
        Assert.True(Olive(driving, 400, 880) > 5000, "the camera lost the jeep while it drove");
        // Nobody turned the camera: no compass to turn it back, neither in the jeep nor after it.
        Assert.True(Compass(driving) < 20, "a compass while driving");
        Thread.Sleep(1500);

        // The panel's exit button, clicked with the mouse.
        var from = game.Output.Length;
        input.Click(ExitX, ExitY);
        var at = game.WaitFor("sign-in: out of the vehicle at ", TimeSpan.FromSeconds(5), from);
        Assert.True(at >= 0, "the exit button did not let the player out");
        Thread.Sleep(1000);
        var outside = ScreenCapture.Take(screen, Shot("out"));
        Assert.True(Compass(outside) < 20, "a compass after getting out");
        var exit = RunLog.Position(game.Output[at..]);
        var start = new Vector3(-5f, 0f, -30f);
        Assert.True(Vector3.Distance(exit, start) > 12f, "the jeep did not get far from the plaza: out at " + exit);
        // W drove it north (+z) and A turned it west (-x).
        Assert.True(exit.Z > start.Z + 8f && exit.X < start.X - 1f, "the jeep did not drive ahead and turn left: out at " + exit);
    }

    // The compass button's red N at the top, left of the battle map.
    private static int Compass(PngImage png) => png.Count(960, 1000, 30, 70, (r, g, b) => r > 190 && g < 110 && b < 110);

    // The jeep's olive body and dark green cabin, lit or in shade, between two columns; the grass is a lighter green.
    private static int Olive(PngImage png, int x0, int x1)
        => png.Count(x0, x1, 150, 650, (r, g, b) => g > r + 8 && g > b + 15 && g < 125 && r > 25 && r < 95 && b < 70);

    // With PLAY_SCREENSHOTS set to a folder, the screenshots are copied there to be looked at.
    private void Keep(params string[] names)
    {
        if (Environment.GetEnvironmentVariable("PLAY_SCREENSHOTS") is not { Length: > 0 } keep) return;
        foreach (var name in names)
            if (File.Exists(Shot(name))) File.Copy(Shot(name), Path.Combine(keep, "vehicle-" + name + ".png"), overwrite: true);
    }
}
