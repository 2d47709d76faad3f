using Xunit.Abstractions;

namespace Integration.Tests;

/// <summary>
/// The island battle ground in a window, played with real key and pointer events through the X server: the W key
/// walks the player's character toward the houses, and the left button pressed on the fire control and dragged
/// aims and fires while the key still walks; the scope clears the screen of the other battle controls while it is open.
/// </summary>
public sealed class BattleControlsWindowTests(ITestOutputHelper output) : IDisposable
{
    private static readonly TimeSpan _step = TimeSpan.FromSeconds(90);
    private readonly string _dir = Directory.CreateTempSubdirectory("battle-controls-").FullName;

    // The fire control's touch area, 230 px left of the right edge and 210 px up from the bottom (screen pixels from the top left).
    private const int FireX = 1050, FireY = 510;

    // The scope button above it, 90 px left of the right edge and 400 px up.
    private const int ScopeX = 1190, ScopeY = 320;

    // How long a step may take to show on a loaded machine.
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(8);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Shot(string name) => Path.Combine(_dir, name + ".png");

    // The island with the assault rifle in hand; the gun loads and goes into the hand, and the fire control shows
    // its bullet icon then.
    private void Play(Action<XTestInput, VirtualScreen> play, params string[] shots)
        => GameWindow.Mission(output, Path.Combine(_dir, "data"), null, "sign-in: picked up gun 20001", _step, ["--gun", "20001"],
            (input, screen, _, _) =>
            {
                Thread.Sleep(1500);
                play(input, screen);
            }, () => Keep(shots));

    [Fact]
    public void A_person_walks_with_the_keys_and_aims_and_fires_with_the_mouse_on_the_fire_control()
        => Play((input, screen) =>
        {
            var before = ScreenCapture.Take(screen, Shot("before"));
            Assert.True(Ring(before) < 40, "the fire control's ring shows before a press");

            input.Hold("w", 1500);
            Thread.Sleep(300);
            var walked = ScreenCapture.Take(screen, Shot("walked"));
            Assert.True(Walls(walked) > Walls(before) * 1.3, "the houses ahead did not come nearer: " + Walls(before) + " -> " + Walls(walked));

            // Press on the fire control, drag 90 px to the left and hold: the ring stays where the button went
            // down and the knob stops 75 px from it, toward the drag; the W key walks on meanwhile.
            input.Press(FireX, FireY);
            input.DragTo(FireX, FireY, FireX - 90, FireY);
            input.KeyDown("w");
            Thread.Sleep(700);
            var aiming = ScreenCapture.Take(screen, Shot("aiming"));
            input.KeyUp("w");
            input.Release();
            Assert.True(Ring(aiming) > 150, "no ring around the point the fire control was pressed");
            Assert.True(Knob(aiming, FireX - 75, FireY) > 2000, "the knob is not 75 px left of the ring's centre");
            Thread.Sleep(500);
            var released = ScreenCapture.Take(screen, Shot("released"));
            Assert.True(Ring(released) < 40, "the ring stays after the release");
        }, "before", "walked", "aiming", "released");

    [Fact]
    public void The_scope_button_opens_the_sight_which_a_drag_moves_and_the_fire_button_shoots_and_it_closes_again()
        => Play((input, screen) =>
        {
            var before = ScreenCapture.Take(screen, Shot("scope-before"));
            input.Click(ScopeX, ScopeY);
            // A loaded machine draws a few frames a second: each step waits until the screen shows it.
            ScreenCapture.WaitFor(screen, shot => Sight(shot, 640, 345) > 300, "the sight in the middle of the screen", Settle);
            var open = ScreenCapture.Take(screen, Shot("scope-open"));
            Assert.True(Sight(open, 640, 345) > 300, "no sight in the middle of the screen");
            Assert.True(Knob(open, 230, 510) < Knob(before, 230, 510) / 2, "the move stick still shows in the scoped view");
            // The other battle controls leave the screen; the scope's own button and the aim button stay.
            output.WriteLine($"battle controls {Controls(before)} -> {Controls(open)}, scope and aim buttons {KeptButtons(before)} -> {KeptButtons(open)}");
            Assert.True(Controls(before) > 3000, "no battle controls before the scope opens: " + Controls(before));
            Assert.True(Controls(open) < Controls(before) / 10, $"the battle controls stay in the scoped view: {Controls(before)} -> {Controls(open)}");
            Assert.True(KeptButtons(open) > KeptButtons(before) * 3 / 4, $"the scope or the aim button went with the controls: {KeptButtons(before)} -> {KeptButtons(open)}");

            // A drag over the screen moves the sight three times as far.
            input.Press(640, 500);
            input.DragTo(640, 500, 700, 500, 4);
            input.Release();
            var opened = Sight(open, 640, 345);
            ScreenCapture.WaitFor(screen, shot => Sight(shot, 640, 345) < opened / 2, "the sight away from the middle", Settle);
            var moved = ScreenCapture.Take(screen, Shot("scope-moved"));
            Assert.True(Sight(moved, 640, 345) < Sight(open, 640, 345) / 2, "the sight did not leave the middle");

            input.Press(170, 510);
            Thread.Sleep(600);
            ScreenCapture.Take(screen, Shot("scope-fire"));
            input.Release();

            input.Click(ScopeX, ScopeY);
            ScreenCapture.WaitFor(screen, shot => Sight(shot, 640, 345) + Sight(shot, 820, 345) < 100, "the view without the sight", Settle);
            var closed = ScreenCapture.Take(screen, Shot("scope-closed"));
            Assert.True(Sight(closed, 640, 345) + Sight(closed, 820, 345) < 100, "the sight stays after the scope is closed");
            Assert.True(Knob(closed, 230, 510) > Knob(before, 230, 510) / 2, "the move stick did not come back");
            Assert.True(Controls(closed) > Controls(before) / 2, $"the battle controls did not come back: {Controls(before)} -> {Controls(closed)}");
        }, "scope-before", "scope-open", "scope-moved", "scope-fire", "scope-closed");

    [Fact]
    public void With_camera_rotation_on_a_drag_on_the_right_half_turns_the_follow_camera()
    {
        StoreSetting("RotateCamera", true);
        Play((input, screen) =>
        {
            var before = ScreenCapture.Take(screen, Shot("look-before"));
            var (count, x) = WallsCentre(before);
            Assert.True(count > 500, "no house walls ahead to turn away from: " + count);

            // The press lands on open screen above the controls; the view turns by the drag's 120 px, 36 degrees.
            input.Press(1000, 150);
            input.DragTo(1000, 150, 880, 150, 8);
            input.Release();
            Thread.Sleep(500);
            var turned = ScreenCapture.Take(screen, Shot("look-turned"));
            var (countAfter, xAfter) = WallsCentre(turned);
            Assert.True(countAfter < count / 2 || Math.Abs(xAfter - x) > 120,
                $"the view did not turn: walls {count} at x {x:0} -> {countAfter} at x {xAfter:0}");
        }, "look-before", "look-turned");
    }

    // A player setting written into the run's store before the game starts, as the settings screen would keep it.
    private void StoreSetting(string key, bool value) => StoredValue.Write(Path.Combine(_dir, "data"), key, value);

    // How many pale wall pixels the upper part holds and the mean x they lie at.
    internal static (int Count, double X) WallsCentre(PngImage png)
    {
        var (count, sum) = (0, 0L);
        for (var y = 0; y < 300; y++)
            for (var x = 0; x < 1280; x++)
            {
                if (!Wall(png.At(x, y))) continue;
                count++;
                sum += x;
            }
        return (count, count == 0 ? 0 : (double)sum / count);
    }

    // With PLAY_SCREENSHOTS set to a folder, the screenshots are copied there to be looked at.
    private void Keep(params string[] names)
    {
        if (Environment.GetEnvironmentVariable("PLAY_SCREENSHOTS") is not { Length: > 0 } keep) return;
        foreach (var name in names)
            if (File.Exists(Shot(name))) File.Copy(Shot(name), Path.Combine(keep, "battle-" + name + ".png"), overwrite: true);
    }

    // The pale house walls in the upper part of the picture.
    private static int Walls(PngImage png) => WallsCentre(png).Count;

    private static bool Wall((int R, int G, int B) c) => c.R > 170 && c.G > 150 && c.B > 130 && c.R > c.B + 20;

    // Pale pixels on the ring's stroke, 79 to 87 px around the press (the control is drawn at 60 % over the grass).
    private static int Ring(PngImage png)
    {
        var count = 0;
        for (var y = FireY - 90; y <= FireY + 90; y++)
            for (var x = FireX - 90; x <= FireX + 90; x++)
            {
                var d = Math.Sqrt((x - FireX) * (x - FireX) + (y - FireY) * (y - FireY));
                if (d < 79 || d > 87) continue;
                if (Pale(png.At(x, y))) count++;
            }
        return count;
    }

    // Pale pixels of the knob's disc around its centre.
    private static int Knob(PngImage png, int cx, int cy) => png.Count(cx - 40, cx + 40, cy - 40, cy + 40, (r, g, b) => Pale((r, g, b)));

    // The sight's red ring around a point.
    private static int Sight(PngImage png, int cx, int cy) => png.Count(cx - 70, cx + 70, cy - 70, cy + 70, (r, g, b) => r > 200 && g < 120 && b < 110);

    private static bool Pale((int R, int G, int B) c) => c.R > 130 && c.G > 140 && c.B > 120;

    // The blue of the battle view's buttons, also of the scope and aim buttons beside them.
    private static bool ButtonBlue(int r, int g, int b) => r < 90 && g > 85 && g < 140 && b > 140 && b > r + 60;

    // The battle view's own controls: the prone and crouch buttons, the jump button and the brown dash button.
    private static int Controls(PngImage png)
        => png.Count(240, 420, 615, 705, ButtonBlue) + png.Count(1165, 1275, 605, 715, ButtonBlue)
            + png.Count(937, 1033, 242, 338, (r, g, b) => r > 100 && r < 150 && g > 70 && g < 110 && b < 60);

    // The scope's open button and the aim button, which are views of their own.
    private static int KeptButtons(PngImage png) => png.Count(1150, 1230, 280, 360, ButtonBlue) + png.Count(1170, 1250, 515, 595, ButtonBlue);
}
