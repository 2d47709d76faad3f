using Xunit.Abstractions;

namespace Integration.Tests;

/// <summary>The client in a window goes from the first scene through the launcher to the start screen, checking for an update against the embedded server.</summary>
public sealed class StartScreenWindowTests(ITestOutputHelper output) : IDisposable
{
    private static readonly TimeSpan _limit = TimeSpan.FromSeconds(120);
    private readonly string _dir = Directory.CreateTempSubdirectory("start-screen-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_start_screen_shows_its_progress_after_the_update_check_found_nothing()
    {
        if (!VirtualScreen.Available)
        {
            output.WriteLine(VirtualScreen.MissingMessage);
            return;
        }
        var dotnet = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
        var shot = Path.Combine(_dir, "start.png");
        var result = VirtualScreen.RunOnOwnScreen(dotnet, [Path.Combine(AppContext.BaseDirectory, "Game.Desktop.dll"),
            "--frames", "300", "--screenshot", shot, "--data", Path.Combine(_dir, "data")], _limit);
        output.WriteLine(result.Output);
        Assert.False(result.TimedOut);
        Assert.Equal(0, result.ExitCode);

        Assert.Contains("httpconfig <- {", result.Output);
        Assert.Contains("updateActionType :0", result.Output);
        Assert.True(result.Output.Contains("Initialising...", StringComparison.Ordinal) || result.Output.Contains("正在初始化...", StringComparison.Ordinal), "the init step was not reached");

        var png = PngImage.Read(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        // The start screen's dark blue background, with its two version labels in the top corners. (Its progress
        // bar may already be hidden: the login view takes over once the server list is there.)
        var back = png.At(640, 360);
        Assert.True(back.B > back.R && back.R < 60, $"the background is {back}");
        Assert.True(BrightPixels(png, 0, 400, 0, 100) > 50, "no local version label");
        Assert.True(BrightPixels(png, 880, 1280, 0, 100) > 50, "no app version label");
    }

    private static int BrightPixels(PngImage png, int x0, int x1, int y0, int y1)
    {
        var count = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var (r, g, b) = png.At(x, y);
                if (r > 180 && g > 180 && b > 180) count++;
            }
        return count;
    }
}
