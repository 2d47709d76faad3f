using Xunit.Abstractions;

namespace Integration.Tests;

/// <summary>
/// The client from the first scene to the login view, and with --sign-in on to the main city, a new account's
/// first nickname included, against the embedded server; headless and in a window.
/// </summary>
[TakesSeconds(135)]
public sealed class SignInRoadTests(ITestOutputHelper output) : IDisposable
{
    private const string Nick = "Walker";
    private static readonly TimeSpan _limit = TimeSpan.FromSeconds(60);
    private readonly string _dir = Directory.CreateTempSubdirectory("sign-in-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static string Dotnet => Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";

    private static string Client => GameWindow.Scripted;

    private ChildProcess.Result Run(bool window, params string[] args)
    {
        string[] command = [Client, "--data", Path.Combine(_dir, "data"), .. args];
        var result = window
            ? VirtualScreen.RunOnOwnScreen(Dotnet, command, _limit)
            : ChildProcess.Run(Dotnet, command, _limit);
        output.WriteLine(result.Output);
        Assert.False(result.TimedOut, $"did not finish within {_limit.TotalSeconds} s");
        Assert.Equal(0, result.ExitCode);
        return result;
    }

    /// <summary>The steps of the road as the log reports them, each after the one before.</summary>
    private static void AssertRoad(string log)
    {
        string[] steps =
        [
            "sign-in: login view shown",
            "sign-in: rpc_login answered, signed in as nick_",
            "sign-in: main-city load started",
            "nickname view requested",
            "sign-in: nickname view shown",
            "sign-in: confirming nickname " + Nick,
            "sign-in: nickname accepted: " + Nick + " (server: rpc_check_name 1, rpc_change_nick 1)",
        ];
        var at = 0;
        foreach (var step in steps)
        {
            var found = log.IndexOf(step, at, StringComparison.Ordinal);
            Assert.True(found >= 0, "missing, or out of order: " + step);
            at = found + step.Length;
        }
        Assert.Contains("sign-in: main city shown (new player: yes)", log);
        Assert.Contains("first nickname accepted: " + Nick, log);
    }

    // Connected, headless frames keep to real time: the road takes as many of them as the server's replies take
    // sixtieths of a second, a few hundred, and the run's 30 s of frames leave room for a busy machine.
    [Fact]
    public void Headless_the_road_goes_from_the_login_view_through_the_first_nickname_to_the_main_city()
        => AssertRoad(Run(false, "--headless", "--frames", "1800", "--sign-in", "tester", "--nick", Nick).Output);

    // The same road as the window's: the home tab's map button tapped through the input, the search, robots filling
    // the room after the server's wait, every player's loading screen and the battle's start, all on real time while
    // connected; the run has as many frames as the plain road's.
    [Fact]
    public void Headless_a_tapped_map_button_leads_through_the_search_and_the_shared_loading_screen_into_the_battle()
    {
        var log = Run(false, "--headless", "--frames", "1800", "--sign-in", "tester", "--nick", Nick, "--match", "large").Output;
        AssertRoad(log);
        string[] steps =
        [
            "sign-in: tapping the large map button",
            "sign-in: match search shown: ",
            "02:00",
            "sign-in: match found: room ",
            "sign-in: multiplayer loading screen shown: 6 players, countdown 01:30",
            "sign-in: battle started: mission 12001",
        ];
        var at = 0;
        foreach (var step in steps)
        {
            var found = log.IndexOf(step, at, StringComparison.Ordinal);
            Assert.True(found >= 0, "missing, or out of order: " + step);
            at = found + step.Length;
        }
    }

    [Fact]
    public void A_test_build_enters_a_new_account_in_the_entry_panel_and_picks_it_from_the_list_the_next_time()
    {
        var tests = Path.Combine(AppContext.BaseDirectory, "Integration.Tests.dll");
        string[] run = [tests, TestBuildClient.Option, "--data", Path.Combine(_dir, "data"), "--headless", "--frames", "1800", "--sign-in", "tester", "--nick", Nick];

        var first = ChildProcess.Run(Dotnet, run, _limit);
        output.WriteLine(first.Output);
        Assert.Equal(0, first.ExitCode);
        Assert.Contains("sign-in: entering account tester and pressing login", first.Output);
        AssertRoad(first.Output);

        // The device remembers the account, and the embedded server keeps it in the data folder's database.
        var second = ChildProcess.Run(Dotnet, run, _limit);
        output.WriteLine(second.Output);
        Assert.Equal(0, second.ExitCode);
        Assert.Contains("sign-in: picking remembered account tester and pressing login", second.Output);
        Assert.Contains("sign-in: rpc_login answered", second.Output);
    }

    [Fact]
    public void Without_sign_in_the_window_stays_at_the_login_view_and_shows_it()
    {
        if (!VirtualScreen.Available)
        {
            output.WriteLine(VirtualScreen.MissingMessage);
            return;
        }
        var shot = Path.Combine(_dir, "login.png");
        var result = Run(true, "--frames", "150", "--screenshot", shot);
        Assert.Contains("sign-in: login view shown", result.Output);
        Assert.DoesNotContain("sign-in: rpc_login answered", result.Output);

        var png = PngImage.Read(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        Assert.True(png.DistinctPixels(3) >= 3, "the screenshot shows too few colours for the login view over the start screen");
        // The login button's blue, drawn over the start screen's dark background.
        Assert.True(BluePixels(png, 400, 880, 300, 560) > 1000, "the login button is not on screen");
    }

    [Fact]
    public void With_sign_in_the_window_ends_in_the_main_city_after_the_first_nickname()
    {
        if (!VirtualScreen.Available)
        {
            output.WriteLine(VirtualScreen.MissingMessage);
            return;
        }
        var shot = Path.Combine(_dir, "city.png");
        var result = Run(true, "--frames", "300", "--screenshot", shot, "--sign-in", "tester", "--nick", Nick);
        AssertRoad(result.Output);

        var png = PngImage.Read(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        Assert.True(png.DistinctPixels(3) >= 3, "the screenshot is nearly flat");
        // The nickname view is gone: nothing of its gold frame's sides is left (the hero in the player's blue stands
        // where its confirm button was).
        Assert.True(FramePixels(png) < 100, "the nickname view is still on screen");
    }

    // The gold of the nickname view's frame, down its left and right sides.
    private static int FramePixels(PngImage png)
        => png.Count(316, 330, 200, 480, Gold) + png.Count(950, 964, 200, 480, Gold);

    private static bool Gold(int r, int g, int b) => r > 170 && g > 130 && b < 110 && r > b + 80;

    private static int BluePixels(PngImage png, int x0, int x1, int y0, int y1)
    {
        var count = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var (r, g, b) = png.At(x, y);
                if (b > 150 && b > r + 60 && g > 80) count++;
            }
        return count;
    }
}
