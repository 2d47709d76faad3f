using Xunit.Abstractions;

namespace Integration.Tests;

/// <summary>The ranking and the player info opened from the main city by clicks, and closed again, in a real window.</summary>
public sealed class LobbyScreensWindowTests(ITestOutputHelper output) : IDisposable
{
    private static readonly TimeSpan _step = TimeSpan.FromSeconds(40);
    private readonly string _dir = Directory.CreateTempSubdirectory("rank-").FullName;

    // The ranking beside the news at the top right; a full view's back button.
    private static readonly (int X, int Y) RankButton = (940, 96);
    private static readonly (int X, int Y) Back = (76, 48);

    // The player's panel at the top left; the info dialog's portrait button and its close button.
    private static readonly (int X, int Y) PlayerPanel = (220, 105);
    private static readonly (int X, int Y) ChangeHead = (440, 436);
    private static readonly (int X, int Y) CloseInfo = (928, 242);

    // The grade badge under the player's level at the top left.
    private static readonly (int X0, int X1, int Y0, int Y1) GradeBadge = (30, 92, 116, 176);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static string Dotnet => Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";

    [Fact]
    public void The_ranking_and_the_player_info_open_from_the_main_city_and_close_again()
    {
        if (!VirtualScreen.Available || !XTestInput.Available)
        {
            output.WriteLine(VirtualScreen.Available ? XTestInput.MissingMessage : VirtualScreen.MissingMessage);
            return;
        }
        using var started = VirtualScreen.StartUntil(Dotnet, [GameWindow.Scripted, "--data",
            Path.Combine(_dir, "data"), "--sign-in", "ranker", "--nick", "Ranker"], "first nickname accepted: Ranker", _step);
        var (screen, game, at) = (started.Screen, started.Program, started.At);
        var input = new XTestInput(screen);
        var shot = Path.Combine(_dir, "ranking.png");
        try
        {
            Assert.True(at >= 0, "the main city never came");
            // The home tab shows the player's grade as its badge: a new player's is bronze.
            ScreenCapture.WaitFor(screen, png => png.Count(GradeBadge.X0, GradeBadge.X1, GradeBadge.Y0, GradeBadge.Y1, Bronze) > 200, "the grade badge", _step);
            Thread.Sleep(1500);
            ScreenCapture.Take(screen, Path.Combine(_dir, "home.png"));
            input.Click(RankButton.X, RankButton.Y);
            var watch = System.Diagnostics.Stopwatch.StartNew();
            // The ranking's own line is a yellow-tinted bar near the window's bottom edge.
            while (!Shows(ScreenCapture.Take(screen)))
            {
                Assert.True(watch.Elapsed < _step, "the ranking never came on screen");
                Thread.Sleep(200);
            }
            // The server's answer fills the list a moment later.
            Thread.Sleep(1000);
            ScreenCapture.Take(screen, shot);
            input.Click(Back.X, Back.Y);
            watch.Restart();
            while (Shows(ScreenCapture.Take(screen)))
            {
                Assert.True(watch.Elapsed < _step, "the ranking did not go back to the main city");
                Thread.Sleep(200);
            }

            // The player's panel opens the info dialog; its portrait button the hero's portraits.
            Thread.Sleep(500);
            input.Click(PlayerPanel.X, PlayerPanel.Y);
            watch.Restart();
            while (!DialogShown(ScreenCapture.Take(screen)))
            {
                Assert.True(watch.Elapsed < _step, "the player info never came on screen");
                Thread.Sleep(200);
            }
            ScreenCapture.Take(screen, Path.Combine(_dir, "info.png"));
            input.Click(ChangeHead.X, ChangeHead.Y);
            Thread.Sleep(800);
            ScreenCapture.Take(screen, Path.Combine(_dir, "portraits.png"));
            input.Click(CloseInfo.X, CloseInfo.Y);
            watch.Restart();
            while (DialogShown(ScreenCapture.Take(screen)))
            {
                Assert.True(watch.Elapsed < _step, "the player info did not close");
                Thread.Sleep(200);
            }
        }
        finally
        {
            game.Kill();
            output.WriteLine(game.Output);
            if (Environment.GetEnvironmentVariable("PLAY_SCREENSHOTS") is { Length: > 0 } keep)
                foreach (var name in new[] { "home", "ranking", "info", "portraits" })
                    if (File.Exists(Path.Combine(_dir, name + ".png"))) File.Copy(Path.Combine(_dir, name + ".png"), Path.Combine(keep, name + ".png"), overwrite: true);
        }
    }

    // The copper of the bronze badge's ring, lit from above.
    private static bool Bronze(int r, int g, int b) => r > 120 && r > g + 40 && g > b + 20;

    // The dialog's dark window over the hero in the middle of the screen.
    private static bool DialogShown(PngImage png)
    {
        var dark = 0;
        for (var y = 300; y < 400; y++)
            for (var x = 560; x < 720; x++)
            {
                var (r, g, b) = png.At(x, y);
                if (r < 40 && g < 45 && b < 55) dark++;
            }
        return dark > 12_000;
    }

    private static bool Shows(PngImage png)
    {
        var tinted = 0;
        for (var y = 582; y < 620; y++)
            for (var x = 320; x < 960; x++)
            {
                var (r, g, b) = png.At(x, y);
                if (r > g && g > b + 10 && r is > 40 and < 140) tinted++;
            }
        return tinted > 10_000;
    }
}
