/*
 * Starts the game client, or this test assembly's own drawing probes, as a child process on a
 * virtual X screen and judges the run from outside by its exit code, its printed output and the
 * last frame it saved. Each test builds its own command line, hands it to RunUnderVirtualScreen,
 * then checks the exit code before looking at anything else. Tests that look at the picture pass
 * its path through AssertScreenshot and probe fixed pixel areas of what comes back. Those areas
 * hold only for a 1280 x 720 frame and for the camera placement of the scene concerned.
 */
using Xunit.Abstractions;

namespace Integration.Tests;

public sealed class WindowSmokeTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Applies to each child run by itself, not to the class as a whole.
    /// </summary>
    private static readonly TimeSpan _limit = TimeSpan.FromSeconds(120);
    /// <summary>
    /// xUnit builds a new instance for each test, so every test gets a folder of its own and no
    /// screenshot can be left over from another one.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("smoke-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// When the tests themselves run under the dotnet host, the child gets that same executable by
    /// full path. Under any other host process the bare name is used and the search path decides.
    /// </summary>
    private static string Dotnet => Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";

    /// <summary>
    /// The output is logged before the timeout is asserted, so a run that hangs still leaves its
    /// text in the test log. The exit code is left to the caller.
    /// </summary>
    private ChildProcess.Result RunUnderVirtualScreen(params string[] command)
    {
        var result = VirtualScreen.RunOnOwnScreen(Dotnet, command, _limit);
        output.WriteLine(result.Output);
        Assert.False(result.TimedOut, $"did not finish within {_limit.TotalSeconds} s");
        return result;
    }

    /// <summary>
    /// The order matters: the file must exist before it is read, and the size must be right before
    /// callers index pixels by fixed coordinates.
    /// </summary>
    private static PngImage AssertScreenshot(string path)
    {
        Assert.True(File.Exists(path), "no screenshot at " + path);
        var png = PngImage.Read(path);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        Assert.True(png.DistinctPixels(2) >= 2, "the screenshot is one flat colour");
        return png;
    }

    [Fact]
    public void The_client_runs_in_a_window_for_300_frames_and_writes_its_last_frame()
    {
        // Returning here makes the test pass, not show as skipped; the logged message is the only
        // sign that nothing was checked.
        if (!VirtualScreen.Available)
        {
            output.WriteLine(VirtualScreen.MissingMessage);
            return;
        }
        var shot = Path.Combine(_dir, "shot.png");
        var data = Path.Combine(_dir, "data");
        var result = RunUnderVirtualScreen(Path.Combine(AppContext.BaseDirectory, "Game.Desktop.dll"),
            "--frames", "300", "--screenshot", shot, "--data", data);
        Assert.Equal(0, result.ExitCode);
        // Only the parent folder was made by the test, so the client must have created this one.
        Assert.True(Directory.Exists(data));
        AssertScreenshot(shot);
    }

    [Fact]
    public void Without_an_audio_device_the_client_says_so_once_and_prints_none_of_the_sound_librarys_errors()
    {
        if (!VirtualScreen.Available)
        {
            output.WriteLine(VirtualScreen.MissingMessage);
            return;
        }
        var result = RunUnderVirtualScreen(Path.Combine(AppContext.BaseDirectory, "Game.Desktop.dll"), "--frames", "30", "--data", Path.Combine(_dir, "data"));
        Assert.Equal(0, result.ExitCode);
        // A machine with a sound device has nothing to show here.
        if (result.Output.Contains("audio: device ready", StringComparison.Ordinal)) return;
        // Fails on no matching line as well as on two, which is what holds the message to exactly
        // once.
        Assert.Single(result.Output.Split('\n'), l => l.Contains("audio: no audio device, running silent", StringComparison.Ordinal));
        Assert.DoesNotContain("ALSA lib", result.Output);
        Assert.DoesNotContain("AUDIO:", result.Output);
    }

    [Fact]
    public void The_desktop_host_draws_lit_primitives_mirrored_correctly_and_cjk_text()
    {
        if (!VirtualScreen.Available)
        {
            output.WriteLine(VirtualScreen.MissingMessage);
            return;
        }
        var shot = Path.Combine(_dir, "probe.png");
        // The test assembly is itself started as a program here, with the option choosing what it
        // draws.
        var result = RunUnderVirtualScreen(Path.Combine(AppContext.BaseDirectory, "Integration.Tests.dll"), ProbeProgram.ProbeOption, shot);
        Assert.Equal(0, result.ExitCode);
        var png = AssertScreenshot(shot);

        // +X must show on the right: the red cube is right of centre, the blue sphere left.
        Assert.True(CountNear(png, 0, 640, (230, 51, 51)) < CountNear(png, 640, 1280, (230, 51, 51)), "the red cube is not on the right");
        // Comparing the halves with each other needs no exact pixel count, and a picture flipped
        // left to right fails both this check and the one before.
        Assert.True(CountNear(png, 0, 640, (51, 102, 242)) > CountNear(png, 640, 1280, (51, 102, 242)), "the blue sphere is not on the left");
        Assert.True(CountNear(png, 0, 1280, (217, 51, 217)) > 50, "the cube drawn from mesh data is missing");
        Assert.Contains("font: using the", result.Output);
    }

    [Fact]
    public void A_game_water_surface_mirrors_the_pillar_standing_in_it()
    {
        if (!VirtualScreen.Available)
        {
            output.WriteLine(VirtualScreen.MissingMessage);
            return;
        }
        var shot = Path.Combine(_dir, "water.png");
        var result = RunUnderVirtualScreen(Path.Combine(AppContext.BaseDirectory, "Integration.Tests.dll"), WaterProbe.Option, shot);
        Assert.Equal(0, result.ExitCode);
        var png = AssertScreenshot(shot);

        // The pillar stands above the far waterline (row 314); its reflection hangs below it in the pool, and
        // the pool beside it shows only the sky's paler blue.
        static bool Reddish((int R, int G, int B) p) => p.R > p.G + 25 && p.R > p.B + 10;
        // The first two areas are counted pixel by pixel: 80 x 110 = 8800 above the waterline and
        // 80 x 80 = 6400 below it. Rows 310 to 359, around the waterline, belong to neither. The
        // third area lies left of the pillar and is sampled at every second pixel.
        var above = 0;
        var below = 0;
        var beside = 0;
        for (var x = 600; x < 680; x++)
        {
            for (var y = 200; y < 310; y++) if (Reddish(png.At(x, y))) above++;
            for (var y = 360; y < 440; y++) if (Reddish(png.At(x, y))) below++;
        }
        for (var x = 100; x < 500; x += 2)
            for (var y = 360; y < 700; y += 2)
                if (Reddish(png.At(x, y))) beside++;
        Assert.True(above > 2000, $"the pillar is missing ({above})");
        Assert.True(below > 1500, $"no reflection under the pillar ({below})");
        Assert.Equal(0, beside);
        var water = png.At(300, 600);
        Assert.True(water.B > water.R + 30 && water.B > 120, $"the water is {water}");
    }

    /// <summary>Pixels in the column range whose hue is that of the colour (lit or shaded).</summary>
    private static int CountNear(PngImage png, int fromX, int toX, (int R, int G, int B) colour)
    {
        // Only every second row and column is read, so a count of 50 stands for roughly 200 pixels
        // of the picture. The column range leaves out toX, so neighbouring ranges share no pixel.
        var count = 0;
        for (var y = 0; y < png.Height; y += 2)
            for (var x = fromX; x < toX; x += 2)
            {
                var (r, g, b) = png.At(x, y);
                var max = Math.Max(r, Math.Max(g, b));
                // Skips near-black pixels, whose hue is mostly rounding, and keeps the division
                // below from meeting a zero.
                if (max < 40) continue;
                // Brightens or darkens the pixel until its strongest channel equals the colour's
                // strongest. For (230, 51, 51), a shaded pixel (115, 25, 25) is scaled by 2 to
                // (230, 50, 50) and counts, while a grey (115, 115, 115) becomes (230, 230, 230)
                // and does not.
                var scale = Math.Max(colour.R, Math.Max(colour.G, colour.B)) / (float)max;
                if (Math.Abs(r * scale - colour.R) < 30 && Math.Abs(g * scale - colour.G) < 30 && Math.Abs(b * scale - colour.B) < 30) count++;
            }
        return count;
    }

    [Fact]
    public void The_demo_scene_opens_by_name_and_shows_its_ground_under_the_sky()
    {
        if (!VirtualScreen.Available)
        {
            output.WriteLine(VirtualScreen.MissingMessage);
            return;
        }
        var shot = Path.Combine(_dir, "demo.png");
        var result = RunUnderVirtualScreen(Path.Combine(AppContext.BaseDirectory, "Game.Desktop.dll"),
            "--scene", "demo", "--frames", "60", "--screenshot", shot, "--data", Path.Combine(_dir, "data"));
        Assert.Equal(0, result.ExitCode);
        var png = AssertScreenshot(shot);
        // One pixel near the bottom and one near the top of the centre column; only the strongest
        // channel is compared, so shading may change without breaking the test.
        var ground = png.At(640, 680);
        var sky = png.At(640, 40);
        Assert.True(ground.G > ground.R && ground.G > ground.B, $"the ground is {ground}");
        Assert.True(sky.B > sky.R && sky.B > sky.G, $"the sky is {sky}");
    }

    [Fact]
    public void The_character_scene_shows_the_player_hero_standing_on_the_ground_in_the_middle_and_the_other_to_the_right()
    {
        if (!VirtualScreen.Available)
        {
            output.WriteLine(VirtualScreen.MissingMessage);
            return;
        }
        var shot = Path.Combine(_dir, "character.png");
        var result = RunUnderVirtualScreen(Path.Combine(AppContext.BaseDirectory, "Game.Desktop.dll"),
            "--scene", "character", "--frames", "120", "--screenshot", shot, "--data", Path.Combine(_dir, "data"));
        Assert.Equal(0, result.ExitCode);
        // An error that is printed without changing the exit code is caught only here.
        Assert.DoesNotContain("Error:", result.Output);
        var png = AssertScreenshot(shot);

        // The player's hero faces the camera from the middle in the player's blue; the other hero stands to the right in red.
        Assert.True(CountNear(png, 560, 720, (46, 111, 216)) > 50, "the player's hero is not in the middle");
        Assert.True(CountNear(png, 760, 1000, (216, 70, 46)) > 30, "the other hero is not on the right");
        // Standing, not sunk or floating: the figure's dark boots end just above its shadow, and green ground is below both.
        var feet = Enumerable.Range(300, 300).Where(y => Enumerable.Range(615, 50).Any(x => IsBoot(png.At(x, y)))).ToList();
        // Must come before the lines below, since taking the last element of an empty list throws.
        Assert.NotEmpty(feet);
        // Rows were gathered in rising order and y grows downwards, so the last entry is the
        // lowest boot row. Both bounds are included.
        Assert.InRange(feet[^1], 470, 545);
        var below = png.At(640, Math.Min(719, feet[^1] + 60));
        Assert.True(below.G > below.R && below.G > below.B, $"under the hero is {below}");
    }

    // The boots' near-black brown; the blob shadow over the grass is greener.
    private static bool IsBoot((int R, int G, int B) c) => c.R < 70 && c.G < 52 && c.B < 45 && Math.Abs(c.R - c.G) < 15;
}
