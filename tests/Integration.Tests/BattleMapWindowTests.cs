using Xunit.Abstractions;

namespace Integration.Tests;

/// <summary>
/// The battle map on the island, in a window, by real pointer and key events through the X server: the small
/// map follows the player in the corner with the ground seen from above, a click on it opens the full map, the
/// wheel zooms it in, a drag scrolls it, the close button brings the small map back, and the M key opens and
/// closes it again.
/// </summary>
[TakesSeconds(125)]
public sealed class BattleMapWindowTests(ITestOutputHelper output) : IDisposable
{
    private static readonly TimeSpan _step = TimeSpan.FromSeconds(90);
    private readonly string _dir = Directory.CreateTempSubdirectory("battle-map-").FullName;

    // Screen pixels from the top left on the 1280x720 layout: the small map's window in the top right corner,
    // the full map left of the middle and its side panel with the close button at the bottom.
    private const int SmallX = 1150, SmallY = 115, SmallHalf = 100;
    private const int FullX = 540, FullY = 344, FullHalf = 250;
    private const int CloseX = 910, CloseY = 544;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static string Dotnet => Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";

    private string Shot(string name) => Path.Combine(_dir, name + ".png");

    [Theory]
    [InlineData("zh_CN.UTF-8")]
    [InlineData("en_US.UTF-8")]
    [InlineData("th")]
    public void A_person_opens_the_full_map_zooms_it_with_the_wheel_scrolls_it_and_closes_it(string language)
    {
        if (!VirtualScreen.Available || !XTestInput.Available)
        {
            output.WriteLine(VirtualScreen.Available ? XTestInput.MissingMessage : VirtualScreen.MissingMessage);
            return;
        }
        string[] args = [GameWindow.Scripted, "--data", Path.Combine(_dir, "data"),
            "--sign-in", "tester", "--nick", "Walker", "--mission", "12001"];
        var tag = language[..2];
        string[] shots = ["small", "full", "zoomed", "scrolled", "closed", "key"];
        var (options, environment) = GameWindow.InLanguage(args, language);
        using var started = VirtualScreen.StartUntil(Dotnet, options, "sign-in: mission 12001 running", _step, environment);
        var game = started.Program;
        try
        {
            Assert.True(started.At >= 0, "the mission never ran");
            Assert.True(game.WaitFor("sign-in: map shown, picture 1024x1024", _step) >= 0, "the map never showed its picture");
            var input = new XTestInput(started.Screen);
            Thread.Sleep(1500);

            // The small map: the island's grass seen from above fills the window, the player's arrow at its centre.
            var small = ScreenCapture.Take(started.Screen, Shot(tag + "-small"));
            Assert.True(Grass(small, SmallX, SmallY, SmallHalf) > 15000, "no ground in the small map");
            Assert.True(small.Count(SmallX - 8, SmallX + 8, SmallY - 8, SmallY + 8, (r, g, b) => b > 150 && r < 120) > 4, "no player arrow at the small map's centre");
            Assert.True(small.Count(SmallX - 95, SmallX + 95, SmallY + 105, SmallY + 128, (r, g, b) => r > 200 && g > 200 && b > 200) > 20, "no circle timer under the small map");

            // A click on the small map opens the full map, sliding in over the battle controls.
            input.Click(SmallX, SmallY);
            var opened = game.WaitFor("sign-in: map full opened", _step);
            Assert.True(opened >= 0, "a click on the small map did not open the full map");
            Thread.Sleep(1200);
            var full = ScreenCapture.Take(started.Screen, Shot(tag + "-full"));
            // The whole island at zoom 0: grass, the sea around the hills, the player's arrow near the middle.
            Assert.True(Grass(full, FullX, FullY, FullHalf) > 60000, "no island in the full map");
            Assert.True(full.Count(FullX - 60, FullX + 60, FullY - 60, FullY + 60, (r, g, b) => r > 230 && g > 230 && b > 230) > 10, "no player arrow in the full map");
            Assert.True(GrenadeButton(small) > 3000, "no grenade button beside the fire control before the full map");
            Assert.True(GrenadeButton(full) < 300, "the grenade button stays over the full map");

            // The wheel over the map zooms it in around the player.
            input.Wheel(FullX, FullY, up: true, notches: 4);
            Assert.True(game.WaitFor("sign-in: map zoom 40%", _step, opened) >= 0, "the wheel did not zoom the map");
            Thread.Sleep(800);
            var zoomed = ScreenCapture.Take(started.Screen, Shot(tag + "-zoomed"));
            // Zoomed in, the town's red and blue roofs stand large around the player.
            Assert.True(Roofs(zoomed) > Roofs(full) + 200, "the zoomed map shows no larger town");

            // A drag moves the map under the pointer.
            input.Press(FullX + 100, FullY + 100);
            input.DragTo(FullX + 100, FullY + 100, FullX - 60, FullY - 40, 8);
            input.Release();
            Thread.Sleep(800);
            var scrolled = ScreenCapture.Take(started.Screen, Shot(tag + "-scrolled"));
            Assert.True(Difference(zoomed, scrolled, FullX, FullY, FullHalf - 10) > 5000, "a drag did not scroll the map");

            input.Click(CloseX, CloseY);
            Assert.True(game.WaitFor("sign-in: map closed", _step, opened) >= 0, "the close button did not close the full map");
            Thread.Sleep(1000);
            var closed = ScreenCapture.Take(started.Screen, Shot(tag + "-closed"));
            Assert.True(Grass(closed, SmallX, SmallY, SmallHalf) > 15000, "the small map is not back");

            // The M key opens the map and closes it again.
            input.Key("m");
            var keyed = game.WaitFor("sign-in: map full opened", _step, opened + 1);
            Assert.True(keyed >= 0, "the M key did not open the full map");
            Thread.Sleep(1000);
            ScreenCapture.Take(started.Screen, Shot(tag + "-key"));
            input.Key("m");
            Assert.True(game.WaitFor("sign-in: map closed", _step, keyed) >= 0, "the M key did not close the full map");
        }
        finally
        {
            game.Kill();
            output.WriteLine(game.Output);
            Keep(tag, shots);
        }
    }

    [Fact]
    public void In_a_match_the_map_draws_the_planes_route_and_the_plane_then_the_circles_and_the_full_map_shows_them()
    {
        if (!VirtualScreen.Available || !XTestInput.Available)
        {
            output.WriteLine(VirtualScreen.Available ? XTestInput.MissingMessage : VirtualScreen.MissingMessage);
            return;
        }
        string[] args = [GameWindow.Scripted, "--data", Path.Combine(_dir, "data"),
            "--sign-in", "tester", "--nick", "Walker", "--match", "large"];
        using var started = VirtualScreen.StartUntil(Dotnet, args, "sign-in: phase jump button shown", TimeSpan.FromSeconds(150));
        var game = started.Program;
        try
        {
            Assert.True(started.At >= 0, "the plane never came");
            var input = new XTestInput(started.Screen);
            // In the plane: the route crosses the small map as a pale line through the plane and the player at its centre.
            // The plane comes in from off the map, so the line reaches the small map once it nears the route's start.
            static bool White(int r, int g, int b) => r > 200 && g > 200 && b > 200;
            static int Route(PngImage shot) => shot.Count(SmallX - SmallHalf, SmallX + SmallHalf, SmallY - SmallHalf, SmallY + SmallHalf, White)
                - shot.Count(SmallX - 30, SmallX + 30, SmallY - 30, SmallY + 30, White);
            ScreenCapture.WaitFor(started.Screen, png => Route(png) > 80, "the route across the small map", TimeSpan.FromSeconds(30));
            ScreenCapture.Take(started.Screen, Shot("match-plane"));
            input.Key("m");
            var inPlane = game.WaitFor("sign-in: map full opened", _step);
            Assert.True(inPlane >= 0, "the M key did not open the full map in the plane");
            Thread.Sleep(1000);
            ScreenCapture.Take(started.Screen, Shot("match-plane-full"));
            input.Key("m");
            Assert.True(game.WaitFor("sign-in: map closed", _step, inPlane) >= 0, "the M key did not close the full map in the plane");
            Assert.True(game.WaitFor("sign-in: circle stage 1", TimeSpan.FromSeconds(150)) >= 0, "no circle stage");
            // Shown 5 s after the stage's message.
            Thread.Sleep(7000);
            ScreenCapture.Take(started.Screen, Shot("match-circle"));
            input.Key("m");
            Assert.True(game.WaitFor("sign-in: map full opened", _step, inPlane + 1) >= 0, "the M key did not open the full map");
            Thread.Sleep(1200);
            // The whole island with the safe circle (white ring) and the current circle (blue ring) on it.
            var full = ScreenCapture.Take(started.Screen, Shot("match-circle-full"));
            Assert.True(full.Count(FullX - FullHalf, FullX + FullHalf, FullY - FullHalf, FullY + FullHalf, (r, g, b) => b > 200 && r < 110 && g > 90 && g < 160) > 150,
                "no current circle on the full map");
            Assert.True(full.Count(FullX - FullHalf, FullX + FullHalf, FullY - FullHalf, FullY + FullHalf, (r, g, b) => r > 225 && g > 225 && b > 225) > 300,
                "no safe circle on the full map");
        }
        finally
        {
            game.Kill();
            output.WriteLine(game.Output);
            Keep("match", ["plane", "plane-full", "circle", "circle-full"]);
        }
    }

    // The grass of the island seen from above, in the square around a point.
    private static int Grass(PngImage png, int cx, int cy, int half)
        => png.Count(cx - half, cx + half, cy - half, cy + half, (r, g, b) => g > r + 15 && g > b + 15);

    // The grenade button's green face, left of and above the fire control.
    private static int GrenadeButton(PngImage png)
        => png.Count(870, 950, 350, 430, (r, g, b) => Math.Abs(r - 75) < 10 && Math.Abs(g - 116) < 10 && Math.Abs(b - 61) < 10);

    // The town's red roofs in the full map's square.
    private static int Roofs(PngImage png)
        => png.Count(FullX - FullHalf, FullX + FullHalf, FullY - FullHalf, FullY + FullHalf, (r, g, b) => r > 130 && g < 80 && b < 80);

    private static int Difference(PngImage a, PngImage b, int cx, int cy, int half)
    {
        var n = 0;
        for (var y = cy - half; y < cy + half; y += 2)
            for (var x = cx - half; x < cx + half; x += 2)
            {
                var (r1, g1, b1) = a.At(x, y);
                var (r2, g2, b2) = b.At(x, y);
                if (Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) > 60) n++;
            }
        return n;
    }

    // With PLAY_SCREENSHOTS set to a folder, the screenshots are copied there to be looked at.
    private void Keep(string tag, string[] names)
    {
        if (Environment.GetEnvironmentVariable("PLAY_SCREENSHOTS") is not { Length: > 0 } keep) return;
        foreach (var name in names)
            if (File.Exists(Shot(tag + "-" + name))) File.Copy(Shot(tag + "-" + name), Path.Combine(keep, "map-" + tag + "-" + name + ".png"), overwrite: true);
    }
}
