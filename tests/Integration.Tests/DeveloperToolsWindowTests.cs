using Xunit.Abstractions;

namespace Integration.Tests;

/// <summary>
/// The developer tools of a test build in a window, in every language, played through real key and pointer events:
/// the keys drive the character, Home opens the GM command view, whose command the embedded server (in developer
/// mode for a development build) carries out, and X opens the test panel.
/// </summary>
[TakesSeconds(135)]
public sealed class DeveloperToolsWindowTests(ITestOutputHelper output) : IDisposable
{
    private static readonly TimeSpan _step = TimeSpan.FromSeconds(150);
    private readonly string _dir = Directory.CreateTempSubdirectory("dev-tools-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static string Dotnet => Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";

    // The GM view's window (640 x 460) in the middle of the 1280 x 720 screen: the experience row 100 px below its
    // top, its field left of the middle and its add button right of it; the level check and close buttons at the bottom.
    private static readonly (int X, int Y) ExpField = (630, 230);
    private static readonly (int X, int Y) ExpAdd = (820, 230);
    private static readonly (int X, int Y) GmClose = (760, 530);

    // The battle strip's buttons below the top-left corner, and the close buttons at the top right of the cheat panel
    // (860 x 520) and the tuning view (900 x 620), both in the middle.
    private static readonly (int X, int Y) PlayerTest = (372, 231);
    private static readonly (int X, int Y) TuningValues = (516, 231);
    private static readonly (int X, int Y) CheatClose = (1000, 130);
    private static readonly (int X, int Y) TuningClose = (1020, 78);

    // The battle screen's item-test control beside the top-left corner opens the gun test view (800 x 520, in the
    // middle), whose first gun row sits at its top left.
    private static readonly (int X, int Y) GunTest = (152, 176);
    private static readonly (int X, int Y) GunClose = (970, 130);
    private static readonly (int X, int Y) FirstGun = (380, 204);

    // The GM window's dark blue, which no battle picture has in a block this size.
    private static bool Panel(int r, int g, int b) => Math.Abs(r - 24) < 6 && Math.Abs(g - 34) < 6 && Math.Abs(b - 46) < 6;

    [Theory]
    [InlineData("zh_CN.UTF-8", null)]
    [InlineData("zh_TW.UTF-8", null)]
    [InlineData("en_US.UTF-8", null)]
    [InlineData("en_US.UTF-8", Game.LanguageType.Thai)]
    public void In_a_test_build_the_keys_drive_the_character_and_open_the_GM_view_and_the_test_panel(string language, Game.LanguageType? stored)
    {
        if (!VirtualScreen.Available || !XTestInput.Available)
        {
            output.WriteLine(VirtualScreen.Available ? XTestInput.MissingMessage : VirtualScreen.MissingMessage);
            return;
        }
        var data = Path.Combine(_dir, "data");
        var name = stored is { } chosen ? chosen.ToString() : language[..5];
        if (stored is { } lang)
        {
            // The language chosen in the settings, as a player who picked it has it stored.
            StoredValue.Write(data, "language", (int)lang);
        }
        string[] args = [Path.Combine(AppContext.BaseDirectory, "Integration.Tests.dll"), TestBuildClient.Option,
            "--data", data, "--sign-in", "tester", "--nick", "Walker", "--mission", "12001"];
        using var started = VirtualScreen.StartUntil(Dotnet, args, "sign-in: mission 12001 running", _step,
            new Dictionary<string, string> { ["LANG"] = language, ["LC_ALL"] = language });
        var (screen, game) = (started.Screen, started.Program);
        var input = new XTestInput(screen);
        string Shot(string what) => Path.Combine(_dir, "dev-" + what + "-" + name + ".png");
        try
        {
            Assert.True(started.At >= 0, "the mission never ran");
            var at = started.At;
            Thread.Sleep(1500);
            var battle = ScreenCapture.Take(screen, Shot("battle"));
            // The developer strip stands below the top-left corner.
            Assert.True(battle.Count(14, 600, 209, 253, (r, g, b) => Math.Abs(r - 58) < 12 && Math.Abs(g - 110) < 12 && Math.Abs(b - 165) < 12) > 15_000, "no developer strip");

            // The keys drive the character: W runs it, C crouches.
            input.Hold("w", 1200);
            at = Expect(game, "sign-in: moving from ", at);
            at = Expect(game, "sign-in: stopped at ", at);
            input.Key("c");
            at = Expect(game, "sign-in: battle buttons: crouching", at);
            input.Key("b");
            at = Expect(game, "developer keys: invincible on", at);

            // The overlay keys: F lists the state flags in green, V the combat values in white, O the counts in red.
            static bool Green(int r, int g, int b) => g > 200 && r < 80 && b < 80;
            static bool Red(int r, int g, int b) => r > 200 && g < 80 && b < 80;
            static bool White(int r, int g, int b) => r > 235 && g > 235 && b > 235;
            var plain = ScreenCapture.Take(screen, Shot("plain"));
            input.Key("f");
            ScreenCapture.WaitFor(screen, png => png.Count(0, 200, 15, 465, Green) > 400, "the state overlay", _step);
            var state = ScreenCapture.Take(screen, Shot("state"));
            input.Key("f");
            input.Key("v");
            input.Key("o");
            ScreenCapture.WaitFor(screen, png => png.Count(0, 200, 80, 160, Red) > 300, "the count overlay", _step);
            var values = ScreenCapture.Take(screen, Shot("values"));
            Assert.True(values.Count(0, 200, 55, 360, White) > plain.Count(0, 200, 55, 360, White) + 300, "no combat values");
            Assert.True(values.Count(0, 200, 15, 465, Green) < state.Count(0, 200, 15, 465, Green) / 4, "the state overlay stayed");
            input.Key("v");
            input.Key("o");

            input.Key("Home");
            at = Expect(game, "GM view shown", at);
            ScreenCapture.WaitFor(screen, png => png.Count(330, 950, 140, 580, Panel) > 150_000, "the GM view", _step);
            input.Click(ExpField.X, ExpField.Y);
            // The field takes the keyboard in the frame after the click.
            Thread.Sleep(400);
            input.Type("150");
            Thread.Sleep(400);
            var gm = ScreenCapture.Take(screen, Shot("gm"));
            Assert.True(gm.Count(330, 950, 140, 580, Panel) > 150_000, "the GM view is not in the middle of the screen");
            input.Click(ExpAdd.X, ExpAdd.Y);
            at = Expect(game, "GM command addExp 150: 1", at);
            input.Click(GmClose.X, GmClose.Y);
            ScreenCapture.WaitFor(screen, png => png.Count(330, 950, 140, 580, Panel) < 20_000, "the battle without the GM view", _step);

            // The mission's developer strip opens the cheat panel and the tuning values.
            at = OpenAndClose(input, screen, game, at, PlayerTest, CheatClose, "player cheat panel shown", (220, 1060, 110, 610), 200_000, Shot("cheat"));
            at = OpenAndClose(input, screen, game, at, TuningValues, TuningClose, "tuning values shown", (200, 1080, 60, 660), 80_000, Shot("tuning"));
            at = OpenAndClose(input, screen, game, at, GunTest, GunClose, "gun test view shown", (250, 1030, 110, 610), 150_000, Shot("guns"), () =>
            {
                input.Click(FirstGun.X, FirstGun.Y);
                Expect(game, "gun test view: gun ", at);
            });

            input.Key("x");
            at = Expect(game, "test view: shown", at);
            ScreenCapture.WaitFor(screen, png => png.Count(240, 1040, 80, 640, Panel) > 200_000, "the test panel", _step);
            Thread.Sleep(1200);
            ScreenCapture.Take(screen, Shot("test"));
            input.Key("x");
            Expect(game, "test view: hidden", at);
            Assert.DoesNotContain("gm command refused", game.Output);
        }
        finally
        {
            game.Kill();
            output.WriteLine(game.Output);
            // With PLAY_SCREENSHOTS set to a folder, the screenshots are copied there to be looked at.
            if (Environment.GetEnvironmentVariable("PLAY_SCREENSHOTS") is { Length: > 0 } keep)
                foreach (var what in new[] { "battle", "plain", "state", "values", "gm", "cheat", "tuning", "guns", "test" })
                    if (File.Exists(Shot(what))) File.Copy(Shot(what), Path.Combine(keep, Path.GetFileName(Shot(what))), overwrite: true);
        }
    }

    // A click on the strip opens a view, which is taken a picture of and closed with its own button.
    private static int OpenAndClose(XTestInput input, VirtualScreen screen, ChildProcess.Running game, int at, (int X, int Y) open, (int X, int Y) close,
        string shown, (int X0, int X1, int Y0, int Y1) area, int panelPixels, string shot, Action? inside = null)
    {
        input.Click(open.X, open.Y);
        at = Expect(game, shown, at);
        ScreenCapture.WaitFor(screen, png => png.Count(area.X0, area.X1, area.Y0, area.Y1, Panel) > panelPixels, shown, _step);
        Thread.Sleep(600);
        ScreenCapture.Take(screen, shot);
        inside?.Invoke();
        input.Click(close.X, close.Y);
        ScreenCapture.WaitFor(screen, png => png.Count(area.X0, area.X1, area.Y0, area.Y1, Panel) < 20_000, "the battle after: " + shown, _step);
        return at;
    }

    private static int Expect(ChildProcess.Running game, string line, int from)
    {
        var at = game.WaitFor(line, _step, from);
        Assert.True(at >= 0, "the log never said: " + line);
        return at + line.Length;
    }
}
