using Xunit.Abstractions;

namespace Integration.Tests;

/// <summary>
/// Shooting a wolf on the island with the left button on the fire control, in a window, in English and Chinese:
/// a drag aims the rifle, its aim laser and the bullets' trail run from the gun toward the wolf and the wolf
/// bleeds; a plain tap with the single-shot sniper turns the player to the wolf and hits it.
/// </summary>
public sealed class AimAndHitWindowTests(ITestOutputHelper output) : IDisposable
{
    private static readonly TimeSpan _step = TimeSpan.FromSeconds(90);
    private readonly string _dir = Directory.CreateTempSubdirectory("aim-and-hit-").FullName;

    // The fire control's touch area, 230 px left of the right edge and 210 px up from the bottom.
    private const int FireX = 1050, FireY = 510;

    // The drag that aims the player, standing on the plaza, at the wolf north-east of it (about 39 degrees east of
    // north, 14 m away): a drag's screen direction is the aim as the camera sees it. A thumb's stroke a little past
    // the knob's 75 px travel, inside the ring and well short of the dash button above it.
    private const int AimX = 1074, AimY = 430;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Shot(string name) => Path.Combine(_dir, name + ".png");

    // The island with the gun in hand, in the language; the gun goes into the hand and loads its magazine first.
    private void Play(string gun, string language, Action<XTestInput, VirtualScreen> play, params string[] shots)
        => GameWindow.Mission(output, Path.Combine(_dir, "data"), language, "sign-in: picked up gun " + gun, _step, ["--gun", gun],
            (input, screen, _, _) =>
            {
                Thread.Sleep(2500);
                play(input, screen);
            }, () => Keep(language, shots));

    [Theory]
    [InlineData("en_US.UTF-8")]
    [InlineData("zh_CN.UTF-8")]
    public void A_drag_on_the_fire_control_aims_with_the_laser_and_the_rifle_bullets_trail_to_the_wolf_and_hit_it(string language)
        => Play("20001", language, (input, screen) =>
        {
            var before = ScreenCapture.Take(screen, Shot("before"));
            Assert.True(Laser(before) < 30 && Trail(before) < 60, $"a line lies between the player and the wolf before any shot: laser {Laser(before)}, trail {Trail(before)}");
            Assert.True(Blood(before) < 20, "the wolf bleeds before any shot: " + Blood(before));

            input.Press(FireX, FireY);
            input.DragTo(FireX, FireY, AimX, AimY);
            // The laser stays, red, in every look while the drag holds: some 500 pixels bare, about 100 at the least where
            // the trail's puffs lay over it, none when grey or gone. So a few looks are taken.
            PngImage? aiming = null;
            var (laser, trail) = (int.MaxValue, 0);
            // The wolf's bleeding comes and goes with the hits, so the bloodiest look since the first shot is kept.
            var bled = before;
            void Bled(PngImage seen) { if (Blood(seen) > Blood(bled)) bled = seen; }
            for (var i = 0; i < 5; i++)
            {
                Thread.Sleep(150);
                var seen = ScreenCapture.Take(screen, Shot("aiming-" + i));
                laser = Math.Min(laser, LaserRun(seen));
                if (Trail(seen) > trail) (trail, aiming) = (Trail(seen), seen);
                Bled(seen);
            }
            // A trail lasts only while its bullet flies, a frame or two of each shot at this range, so on a slow
            // machine the looks go on while the rifle fires until one catches it.
            var watch = System.Diagnostics.Stopwatch.StartNew();
            while (trail <= 100 && watch.Elapsed < TimeSpan.FromSeconds(2.5))
            {
                var seen = ScreenCapture.Take(screen, Shot("aiming-more"));
                if (Trail(seen) > trail) (trail, aiming) = (Trail(seen), seen);
                Bled(seen);
            }
            if (aiming is not null) aiming.Write(Shot("aiming"));
            Assert.True(laser > 60, "no red aim laser toward the wolf while the fire control is dragged: " + laser);
            Assert.True(trail > 100, "no bullet trail toward the wolf: " + trail);

            // The rifle fires on while the finger holds; the wolf bleeds where the bullets strike.
            var hit = Blood(bled) > 40 ? bled : WaitForBlood(screen, "hit", TimeSpan.FromSeconds(6));
            input.Release();
            hit.Write(Shot("hit"));
            Assert.True(Blood(hit) > 40, "the wolf was not hit: " + Blood(hit));
            Thread.Sleep(800);
            var released = ScreenCapture.Take(screen, Shot("released"));
            Assert.True(Laser(released) < 30, "the aim laser stays after the release: " + Laser(released));
        }, "before", "aiming-0", "aiming-1", "aiming-2", "aiming-3", "aiming-4", "aiming", "hit", "released");

    [Fact]
    public void A_tap_on_the_fire_control_turns_the_player_with_the_single_shot_sniper_to_the_wolf_and_hits_it()
        => Play("21003", "en_US.UTF-8", (input, screen) =>
        {
            var before = ScreenCapture.Take(screen, Shot("tap-before"));
            Assert.True(Blood(before) < 20, "the wolf bleeds before any shot: " + Blood(before));
            // The player faces north; the wolf stands 39 degrees east of that.
            input.Click(FireX, FireY);
            var hit = WaitForBlood(screen, "tap-hit", TimeSpan.FromSeconds(3));
            Assert.True(Blood(hit) > 40, "the tap's shot did not hit the wolf: " + Blood(hit));
        }, "tap-before", "tap-hit");

    // Screenshots until the wolf bleeds or the time is up; the last one.
    private PngImage WaitForBlood(VirtualScreen screen, string name, TimeSpan limit)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var seen = ScreenCapture.Take(screen, Shot(name));
        while (Blood(seen) <= 40 && watch.Elapsed < limit)
        {
            Thread.Sleep(200);
            seen = ScreenCapture.Take(screen, Shot(name));
        }
        return seen;
    }

    // With PLAY_SCREENSHOTS set to a folder, the screenshots are copied there to be looked at.
    private void Keep(string language, params string[] names)
    {
        if (Environment.GetEnvironmentVariable("PLAY_SCREENSHOTS") is not { Length: > 0 } keep) return;
        foreach (var name in names)
            if (File.Exists(Shot(name))) File.Copy(Shot(name), Path.Combine(keep, "aim-" + language[..2] + "-" + name + ".png"), overwrite: true);
    }

    // The open grass between the player and the wolf, above the battle buttons and short of the wolf.
    private static int Between(PngImage png, Func<int, int, int, bool> match) => png.Count(600, 930, 140, 262, match);

    // The laser's thin dark red line, or yellow when it lies on the wolf.
    private static bool LaserColour(int r, int g, int b) => (r > g + 25 && r > b + 40) || (r > 170 && g > 140 && b < 100);

    private static int Laser(PngImage png) => Between(png, LaserColour);

    // The laser over its open run while the camera stands pushed ahead of the firing player: above the battle buttons
    // and, left of them, down to just short of the gun's brown stock. The bullets' trail flies along the same line and
    // its puffs hide the laser where they lie on it, so a look sees the laser only between them.
    private static int LaserRun(PngImage png) => Laser(png) + png.Count(600, 755, 262, 390, LaserColour);

    // The trail's grey dots.
    private static int Trail(PngImage png) => Between(png, (r, g, b) => Math.Abs(r - g) < 20 && Math.Abs(g - b) < 25 && r > 115);

    // Red blood and the hurt wolf's red bar around the wolf, below the map in the corner.
    private static int Blood(PngImage png) => png.Count(880, 1045, 110, 235, (r, g, b) => r > 140 && g < 90 && b < 90 && r > g + 80);
}
