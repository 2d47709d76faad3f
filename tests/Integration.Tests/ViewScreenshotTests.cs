/*
 * Runs the client as a child process and judges it from outside: by its exit code, the lines it
 * prints and the pixels of a PNG. Every test but the toast one goes through Run, which waits for
 * the child to end, while the toast test captures the screen of a program still running. The
 * sprite test starts this test assembly instead of the client. Window tests return early, and so
 * count as passed, when Xvfb is absent. xunit builds a new instance for each test, so each has its
 * own temporary directory, which Dispose deletes.
 */
using Xunit.Abstractions;

namespace Integration.Tests;

/// <summary>The client showing one view by name (--view), and textured UI drawing in a real window.</summary>
public sealed class ViewScreenshotTests(ITestOutputHelper output) : IDisposable
{
    private const string ViewName = "UIDialog";

    // The common services, each opened through its own call with a sample text: a dialog, a toast and the wait indicator.
    private const string CommonViews = "UIDialog,UITipPanelNew,UILoadingCircle";
    /// <summary>
    /// Applies to each attempt, not to the whole test: a window program that could not open its
    /// screen is started again with the full limit.
    /// </summary>
    private static readonly TimeSpan _limit = TimeSpan.FromSeconds(120);
    private readonly string _dir = Directory.CreateTempSubdirectory("view-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Reuses the dotnet executable that hosts the tests, if there is one; under another host it
    /// falls back to the bare name.
    /// </summary>
    private static string Dotnet => Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";

    private static string Client => GameWindow.Scripted;

    private ChildProcess.Result Run(bool window, params string[] command) => Run(window, [], command);

    // The client picks its language from the system's; the environment names one for the child alone.
    private ChildProcess.Result Run(bool window, string[] environment, params string[] command)
    {
        // Splits at the first '=' only, so "A=b=c" gives A the value "b=c". An entry without '='
        // or a name given twice throws here.
        var extra = environment.Select(e => e.Split('=', 2)).ToDictionary(kv => kv[0], kv => kv[1]);
        var result = window
            ? VirtualScreen.RunOnOwnScreen(Dotnet, command, _limit, extra)
            : ChildProcess.Run(Dotnet, command, _limit, environment: extra);
        // Written before the timeout check, so a run that hung still leaves its output in the test
        // log.
        output.WriteLine(result.Output);
        Assert.False(result.TimedOut, $"did not finish within {_limit.TotalSeconds} s");
        return result;
    }

    private static void AssertShownAndKept(ChildProcess.Result result)
    {
        Assert.Equal(0, result.ExitCode);
        Assert.Contains($"view {ViewName}: shown", result.Output);
        // Absence of this text proves nothing by itself, as empty output would pass too; the check
        // for the shown line above gives it meaning.
        Assert.DoesNotContain("was closed or hidden", result.Output);
    }

    [Fact]
    public void The_dialog_the_toast_and_the_wait_indicator_show_together_in_the_window()
    {
        if (!VirtualScreen.Available)
        {
            output.WriteLine(VirtualScreen.MissingMessage);
            return;
        }
        var shot = Path.Combine(_dir, "common.png");
        // LC_ALL outranks LANG in the usual locale lookup, so both carry the same value.
        var result = Run(true, ["LANG=zh_CN.UTF-8", "LC_ALL=zh_CN.UTF-8"], Client, "--frames", "150", "--view", CommonViews, "--screenshot", shot, "--data", Path.Combine(_dir, "data"));
        Assert.Contains("_currentLanguage=SimpleCN", result.Output);
        Assert.Equal(0, result.ExitCode);
        foreach (var name in CommonViews.Split(',')) Assert.Contains($"view {name}: shown", result.Output);
        Assert.Contains("font: using the", result.Output);
        var png = PngImage.Read(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        Assert.True(png.DistinctPixels(8) >= 3, "the screenshot shows too few colours for three views");
    }

    [Fact]
    public void A_toast_over_a_dialog_leaves_the_dialogs_message_readable_in_the_window()
    {
        if (!VirtualScreen.Available)
        {
            output.WriteLine(VirtualScreen.MissingMessage);
            return;
        }
        // Returns once the toast's line is printed, with the program still running. Being declared
        // outside the try, it is disposed after the finally block has read the output.
        using var started = VirtualScreen.StartUntil(Dotnet, [Client, "--view", "UIDialog,UITipPanelNew", "--data", Path.Combine(_dir, "data")],
            "view UITipPanelNew: shown", _limit);
        var (screen, game, at) = (started.Screen, started.Program, started.At);
        try
        {
            Assert.True(at >= 0, "the toast was not shown");
            // The toast grows in and shrinks away again; it is read while it is fully open.
            PngImage? shot = null;
            var watch = System.Diagnostics.Stopwatch.StartNew();
            while (watch.Elapsed < TimeSpan.FromSeconds(30))
            {
                var png = ScreenCapture.Take(screen);
                // Both regions must pass in the same capture: the first is the toast's band above
                // the dialog, the second the message area inside the dialog's frame. A capture
                // with only one of them lit is dropped and another is taken.
                if (Bright(png, 320, 960, 60, 150) > 150 && Bright(png, 384, 896, 216, 408) > 150)
                {
                    shot = png;
                    break;
                }
                Thread.Sleep(50);
            }
            Assert.NotNull(shot);
            shot.Write(Path.Combine(_dir, "dialog-toast.png"));
            // Dispose deletes the picture with the temporary directory, so this copy is the one
            // that outlasts the test. The named directory must already exist, since File.Copy does
            // not create it.
            if (Environment.GetEnvironmentVariable("PLAY_SCREENSHOTS") is { Length: > 0 } keep)
                File.Copy(Path.Combine(_dir, "dialog-toast.png"), Path.Combine(keep, "dialog-toast.png"), overwrite: true);
            // The toast sits above the dialog's frame (which starts 200 px from the top), so nothing of it is
            // between the frame and the message.
            Assert.True(Bright(shot, 320, 960, 160, 198) < 20, "the toast reaches down to the dialog");
        }
        finally
        {
            // Also reached when an assertion above fails, so the log gets the program's output in
            // that case too.
            game.Kill();
            output.WriteLine(game.Output);
        }
    }

    // Text-light pixels in a region.
    private static int Bright(PngImage png, int x0, int x1, int y0, int y1)
    {
        var count = 0;
        // The upper bounds are exclusive: rows 160 to 198 cover 160 through 197, just short of the
        // dialog's frame at 200.
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var (r, g, b) = png.At(x, y);
                // Blue has the lower bar, so a cream such as (200, 190, 130) counts while pure
                // yellow (255, 255, 0) does not.
                if (r > 150 && g > 150 && b > 120) count++;
            }
        return count;
    }

    [Fact]
    public void A_view_named_on_the_command_line_is_shown_and_stays_while_the_start_up_goes_on_headless()
    {
        // Needs no virtual screen, so it runs even where Xvfb is missing; the verdict rests on
        // exit code and output alone.
        var result = Run(false, Client, "--headless", "--frames", "600", "--view", ViewName, "--data", Path.Combine(_dir, "data"));
        AssertShownAndKept(result);
    }

    [Fact]
    public void A_view_named_on_the_command_line_is_what_the_window_screenshot_shows()
    {
        if (!VirtualScreen.Available)
        {
            output.WriteLine(VirtualScreen.MissingMessage);
            return;
        }
        var shot = Path.Combine(_dir, "view.png");
        var result = Run(true, Client, "--frames", "300", "--view", ViewName, "--screenshot", shot, "--data", Path.Combine(_dir, "data"));
        AssertShownAndKept(result);
        // Checked before reading, so a missing picture fails with its path.
        Assert.True(File.Exists(shot), "no screenshot at " + shot);
        var png = PngImage.Read(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        Assert.True(png.DistinctPixels(2) >= 2, "the screenshot is one flat colour");
    }

    [Fact]
    public void Sprites_from_a_packed_atlas_draw_sliced_tinted_and_filled_in_the_window()
    {
        if (!VirtualScreen.Available)
        {
            output.WriteLine(VirtualScreen.MissingMessage);
            return;
        }
        var shot = Path.Combine(_dir, "textures.png");
        var result = Run(true, Path.Combine(AppContext.BaseDirectory, "Integration.Tests.dll"), TextureProbe.Option, shot);
        Assert.Equal(0, result.ExitCode);
        var png = PngImage.Read(shot);

        var f = TextureProbe.Frame;
        int midX = (int)(f.X + f.Width / 2), midY = (int)(f.Y + f.Height / 2);
        AssertColour(png, midX, midY, (0, 255, 0), "the middle of the sliced frame");
        AssertColour(png, (int)f.X + 2, midY, (255, 0, 0), "the left edge of the sliced frame");
        AssertColour(png, midX, (int)f.Y + 2, (255, 0, 0), "the top edge of the sliced frame");
        AssertColour(png, (int)(f.X + f.Width) - 3, (int)(f.Y + f.Height) - 3, (255, 0, 0), "the bottom-right corner of the sliced frame");
        // Slicing keeps the 8-pixel border at 8 pixels: 6 pixels in is past the 4-pixel red band.
        AssertColour(png, (int)f.X + 6, midY, (0, 255, 0), "6 px inside the sliced frame");
        // The right edge is exclusive: minus 1 is the outermost pixel, so minus 7 lies 6 pixels
        // in, mirroring the check on the left.
        AssertColour(png, (int)(f.X + f.Width) - 7, midY, (0, 255, 0), "6 px inside the right of the sliced frame");

        AssertColour(png, Centre(TextureProbe.Tinted).X, Centre(TextureProbe.Tinted).Y, (255, 255, 0), "the white sprite tinted yellow");
        // Filtering at a sprite's edge must not pull in the atlas around it.
        AssertColour(png, (int)TextureProbe.Tinted.X + 2, Centre(TextureProbe.Tinted).Y, (255, 255, 0), "the left edge of the tinted sprite");
        AssertColour(png, Centre(TextureProbe.Blue).X, Centre(TextureProbe.Blue).Y, (0, 0, 255), "the blue sprite");
        AssertColour(png, Centre(TextureProbe.Flat).X, Centre(TextureProbe.Flat).Y, (0, 255, 255), "the image without a sprite");

        // Half a radial fill from the bottom, clockwise: the left half is drawn, the right half is not.
        var r = TextureProbe.Radial;
        AssertColour(png, (int)(r.X + r.Width * 0.25f), (int)(r.Y + r.Height / 2), (255, 0, 255), "the filled half of the radial image");
        var empty = png.At((int)(r.X + r.Width * 0.75f), (int)(r.Y + r.Height / 2));
        // The fill is magenta, so only red and blue are tested; green may have any value.
        Assert.True(empty.R < 80 && empty.B < 80, $"the unfilled half of the radial image is {empty}");
    }

    private static (int X, int Y) Centre(Engine.Rendering.Rect r) => ((int)(r.X + r.Width / 2), (int)(r.Y + r.Height / 2));

    private static void AssertColour(PngImage png, int x, int y, (int R, int G, int B) want, string what)
    {
        var got = png.At(x, y);
        // Each channel may differ by up to 39: for a wanted 255, 216 passes and 215 fails.
        Assert.True(Math.Abs(got.R - want.R) < 40 && Math.Abs(got.G - want.G) < 40 && Math.Abs(got.B - want.B) < 40, $"{what} at {x},{y} is {got}, not {want}");
    }
}
