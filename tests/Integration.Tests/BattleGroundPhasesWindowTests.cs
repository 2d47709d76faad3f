using System.Numerics;
using Xunit.Abstractions;

namespace Integration.Tests;

/// <summary>
/// A single match of the island in a window, played with the mouse: the plane flies in with the player aboard,
/// a click on the jump button drops the player, the parachute opens and the player lands, and the safe circle
/// tints the ground outside it; each moment is read back from the screen. In a second match the player jumps when
/// the plane passes nearest the island's middle, lands inside the first circle and watches the air drop beside the
/// landing: its warning ring, then its crate on the ground.
/// </summary>
[TakesSeconds(185)]
public sealed class BattleGroundPhasesWindowTests(ITestOutputHelper output) : IDisposable
{
    private static readonly TimeSpan _step = TimeSpan.FromSeconds(150);
    private readonly string _dir = Directory.CreateTempSubdirectory("battle-phases-").FullName;

    // The panel's jump button: anchored at the bottom right, 140 px in and 200 px up on the 1280x720 layout.
    private const int JumpX = 1095, JumpY = 520;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Shot(string name) => Path.Combine(_dir, name + ".png");

    [Fact]
    public void A_person_rides_the_plane_clicks_jump_parachutes_lands_and_sees_the_circle_on_the_ground()
        => Match(Play, "plane", "falling", "parachute", "landed", "circle");

    [Fact]
    public void A_person_jumps_over_the_middle_of_the_island_lands_inside_the_circle_and_sees_the_air_drop_crate_come_down()
        => Match(WatchTheCrate, "crate-warned", "crate-falling", "crate-landed");

    // A large match in a window, played from the moment the jump button shows.
    private void Match(Action<XTestInput, VirtualScreen, ChildProcess.Running, int> play, params string[] shots)
        => IslandMatchWindow.Run(output, Path.Combine(_dir, "data"), null, play, () => Keep(shots));

    private void WatchTheCrate(XTestInput input, VirtualScreen screen, ChildProcess.Running game, int at)
    {
        at = IslandMatchWindow.JumpOverTheMiddle(input, game, at);
        var landed = RunLog.Position(game.Output[at..]);
        Assert.True(new Vector2(landed.X, landed.Z).Length() < 450f, "landed outside the first circle at " + landed);

        // The drop is warned on the ground beside the landing, 12 s ahead; its crate falls from 60 m for the last 6 s
        // and settles there.
        at = game.WaitFor("sign-in: air drop warned at", _step, at);
        Assert.True(at >= 0, "no air drop warned");
        var ground = RunLog.Position(game.Output[at..]).Y;
        Thread.Sleep(1500);
        var warned = ScreenCapture.Take(screen, Shot("crate-warned"));
        Thread.Sleep(8000);
        var falling = ScreenCapture.Take(screen, Shot("crate-falling"));
        at = game.WaitFor("sign-in: air drop landed at", _step, at);
        Assert.True(at >= 0, "the crate did not land");
        Thread.Sleep(1500);
        var down = ScreenCapture.Take(screen, Shot("crate-landed"));
        // The crate comes to rest on the ground (its middle half its height above), not under it.
        var settled = game.WaitFor("sign-in: air drop crate settled at", TimeSpan.FromSeconds(30), at);
        Assert.True(settled >= 0, "the crate did not settle");
        Assert.InRange(RunLog.Position(game.Output[settled..]).Y, ground - 0.2f, ground + 1.5f);
        output.WriteLine($"ring {Ring(warned)} / {Ring(falling)} / {Ring(down)}, crate {Crate(warned)} / {Crate(falling)} / {Crate(down)}");
        Assert.DoesNotContain("sign-in: player died", game.Output);
        // The warning's red-brown ring lies on the ground until the crate is down, and is gone then. (Whether the crate
        // itself is in the picture depends on where the camera stands behind the character: it is looked at, not counted.)
        // The ring lies beside the landing wherever the server put it, so the camera behind the character may not
        // face it: where it was in the picture, it must be gone once the crate is down.
        if (Ring(warned) > 5000) Assert.True(Ring(down) < 1000, "the warning ring stayed after the landing");
        else output.WriteLine("the warning ring lay out of this run's view");
    }

    // The small map's red and brown houses in the top right corner share the ring's colour: they are left out.
    private static int Ring(PngImage shot)
        => shot.Count(600, 1280, 0, 300, RingColour) - shot.Count(1040, 1260, 0, 250, RingColour);

    private static bool RingColour(int r, int g, int b) => r is > 110 and < 175 && g is > 50 and < 105 && b is > 20 and < 75 && r > g + 35;

    private static int Crate(PngImage shot)
        => shot.Count(600, 1280, 0, 300, (r, g, b) => r > 190 && g is > 120 and < 200 && b < 100);

    private void Play(XTestInput input, VirtualScreen screen, ChildProcess.Running game, int at)
    {
        // In the plane: the plane's pale body and red stripe in the middle, the blue jump button.
        Thread.Sleep(600);
        var plane = ScreenCapture.Take(screen, Shot("plane"));
        Assert.True(plane.Count(340, 940, 160, 560, (r, g, b) => r > 190 && g > 195 && b > 200 && Math.Abs(r - b) < 25) > 3000, "no plane on screen");
        Assert.True(plane.Count(340, 940, 160, 560, (r, g, b) => r > 150 && g < 80 && b < 70) > 150, "no red stripe of the plane");
        Assert.True(FireKnob(plane) < 1000, "the fire control shows in the plane");
        Assert.True(BagButton(plane) < 300, "the battle controls show in the plane");
        Assert.True(plane.Count(JumpX - 70, JumpX + 70, JumpY - 25, JumpY + 25, (r, g, b) => b > 140 && r < 90 && g > 90 && g < 130) > 3000, "no jump button");

        // A press held over a few frames, as a finger taps, even on a slow screen.
        input.Press(JumpX, JumpY);
        Thread.Sleep(400);
        input.Release();
        at = game.WaitFor("sign-in: phase jump at", TimeSpan.FromSeconds(10), at);
        Assert.True(at >= 0, "the click did not jump");
        Thread.Sleep(1500);
        var falling = ScreenCapture.Take(screen, Shot("falling"));
        // Out of the plane the button has gone; the island lies below.
        Assert.True(falling.Count(JumpX - 50, JumpX + 50, JumpY - 15, JumpY + 15, (r, g, b) => r > 230 && g > 230 && b > 230) < 20, "the jump button's label stayed");
        Assert.True(falling.Count(0, 1280, 0, 720, (r, g, b) => g > r + 15 && g > b + 15) > 50000, "no island below");

        at = game.WaitFor("sign-in: phase open parachute", _step, at);
        Assert.True(at >= 0, "the parachute did not open");
        Thread.Sleep(1500);
        var parachute = ScreenCapture.Take(screen, Shot("parachute"));
        // The orange canopy above the player.
        Assert.True(parachute.Count(340, 940, 0, 460, (r, g, b) => r > 170 && g > 70 && g < 140 && b < 80) > 10000, "no canopy");

        // The circle shows a few seconds after the room runs, seen from under the canopy or from the ground:
        // the ground outside it tinted, its edge drawn in orange.
        Assert.True(game.WaitFor("sign-in: circle stage 1", _step) >= 0, "no circle stage");
        Thread.Sleep(6500);
        var circle = ScreenCapture.Take(screen, Shot("circle"));
        Assert.True(circle.Count(0, 1280, 0, 720, (r, g, b) => r > 180 && g > 60 && g < 150 && b < 90 && r > g + 60) > 40, "no edge of the circle on screen");

        at = game.WaitFor("sign-in: phase land", _step, at);
        Assert.True(at >= 0, "the player did not land");
        Thread.Sleep(1500);
        var landed = ScreenCapture.Take(screen, Shot("landed"));
        // No canopy: at most the circle's thin edge line is orange there.
        Assert.True(landed.Count(340, 940, 0, 460, (r, g, b) => r > 170 && g > 70 && g < 140 && b < 80) < 3000, "the canopy stayed after the landing");
        // Back on the ground the fire control is on screen again: its pale grey knob, slightly see-through, so only a
        // band of grey whatever the ground under it (a tree's shade darkens it; the plane's white is brighter), with the dark label on it.
        Assert.True(FireKnob(landed) > 2000, "the fire control is not back");
        Assert.True(BagButton(landed) > 3000, "the battle controls are not back");
        Assert.True(landed.Count(1020, 1080, 495, 525, (r, g, b) => r < 125 && Math.Abs(r - g) < 12 && Math.Abs(g - b) < 12) > 100, "the fire control's label is not back");
    }

    private static int FireKnob(PngImage shot)
        => shot.Count(1010, 1090, 475, 545, (r, g, b) => r is > 120 and < 245 && Math.Abs(r - g) < 20 && Math.Abs(g - b) < 20);

    // The status panel's blue bag button, left of the health bar.
    private static int BagButton(PngImage shot)
        => shot.Count(285, 355, 430, 500, (r, g, b) => Math.Abs(r - 58) < 12 && Math.Abs(g - 110) < 12 && Math.Abs(b - 165) < 12);

    // With PLAY_SCREENSHOTS set to a folder, the screenshots are copied there to be looked at.
    private void Keep(params string[] names)
    {
        if (Environment.GetEnvironmentVariable("PLAY_SCREENSHOTS") is not { Length: > 0 } keep) return;
        foreach (var name in names)
            if (File.Exists(Shot(name))) File.Copy(Shot(name), Path.Combine(keep, "phases-" + name + ".png"), overwrite: true);
    }
}
