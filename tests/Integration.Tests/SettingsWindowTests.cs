using Xunit.Abstractions;

namespace Integration.Tests;

/// <summary>
/// The settings screen in a real window, used by mouse alone: every tab looked at in every language, the language
/// switched, the music turned down and heard quieter, the resolution and the textures lowered and raised again, the layout editor
/// opened from it; and in
/// a battle, view turning by a drag switched on from the in-battle settings.
/// </summary>
[TakesSeconds(90)]
public sealed class SettingsWindowTests(ITestOutputHelper output) : IDisposable
{
    private static readonly TimeSpan _step = TimeSpan.FromSeconds(40);
    private readonly string _dir = Directory.CreateTempSubdirectory("settings-").FullName;

    // Screen pixels on the 1280x720 layout: the home tab's settings button, the battle's, the back button; the four
    // tab buttons down the left of the settings window; save at its bottom right.
    private static readonly (int X, int Y) HomeSettings = (1200, 96);
    private static readonly (int X, int Y) BattleSettings = (380, 34);
    private static readonly (int X, int Y) Back = (76, 48);
    private static readonly (int X, int Y)[] Tabs = [(250, 170), (250, 240), (250, 310), (250, 380)];
    private static readonly string[] TabNames = ["sound", "quality", "controls", "language"];
    private static readonly (int X, int Y) Save = (1025, 614);

    // On the pages: the music slider's track (x 640 to 1080), the resolution's low and high buttons, the switch of
    // view turning, the layout editor's button, and the four languages.
    private const int MusicTrackX = 640, MusicTrackWidth = 440, MusicY = 188;
    private static readonly (int X, int Y) ResolutionLow = (700, 178);
    private static readonly (int X, int Y) ResolutionHigh = (960, 178);
    private static readonly (int X, int Y) TextureLow = (700, 258);
    private static readonly (int X, int Y) TextureHigh = (830, 258);
    private static readonly (int X, int Y) SwipeToTurn = (910, 235);
    private static readonly (int X, int Y) LayoutEditor = (530, 485);
    private static readonly (string Name, int Y)[] Languages = [("zhcn", 190), ("zhtw", 270), ("en", 350), ("th", 430)];
    private const int LanguageX = 740;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static string Dotnet => Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";

    private string Shot(string name) => Path.Combine(_dir, name + ".png");

    // The client on a screen of its own until the line comes; a client that could not open its window goes again.
    private void Run(string ready, string[] args, Action<XTestInput, VirtualScreen, ChildProcess.Running> play, IReadOnlyDictionary<string, string>? more = null)
    {
        if (!VirtualScreen.Available || !XTestInput.Available)
        {
            output.WriteLine(VirtualScreen.Available ? XTestInput.MissingMessage : VirtualScreen.MissingMessage);
            return;
        }
        var language = new Dictionary<string, string> { ["LANG"] = "zh_CN.UTF-8", ["LC_ALL"] = "zh_CN.UTF-8" };
        foreach (var (key, value) in more ?? new Dictionary<string, string>()) language[key] = value;
        for (var attempt = 1; ; attempt++)
        {
            using var screen = VirtualScreen.Start()!;
            using var game = ChildProcess.Start(Dotnet, [GameWindow.Scripted, "--data", Path.Combine(_dir, "data" + attempt), .. args],
                environment: new Dictionary<string, string>(screen.Environment.Concat(language)));
            try
            {
                if (game.WaitFor(ready, _step) < 0)
                {
                    Assert.True(game.Output.Contains(VirtualScreen.OpenFailure, StringComparison.Ordinal) && attempt < VirtualScreen.OpenAttempts,
                        "the log never said: " + ready);
                    continue;
                }
                Thread.Sleep(1500);
                play(new XTestInput(screen), screen, game);
                return;
            }
            finally
            {
                game.Kill();
                output.WriteLine(game.Output);
                Keep();
            }
        }
    }

    [Fact]
    public void A_person_looks_at_every_tab_in_every_language_and_changes_volume_resolution_and_the_layout()
    {
        using var tap = AudioTap.Start();
        Assert.NotNull(tap);
        Run("first nickname accepted: Walker", ["--sign-in", "tester", "--nick", "Walker"], (input, screen, game) =>
        {
            Tap(input, HomeSettings.X, HomeSettings.Y);
            ScreenCapture.WaitFor(screen, png => TabChosen(png, 1), "the settings screen on its quality tab", _step);

            // Each language chosen and saved: every tab in it, and the tab names redrawn in it at once.
            PngImage? previous = null;
            foreach (var (name, y) in Languages)
            {
                if (previous is not null)
                {
                    Tap(input, Tabs[3].X, Tabs[3].Y);
                    Thread.Sleep(300);
                    Tap(input, LanguageX, y);
                    Thread.Sleep(300);
                    Tap(input, Save.X, Save.Y);
                    Thread.Sleep(800);
                }
                for (var tab = 0; tab < Tabs.Length; tab++)
                {
                    Tap(input, Tabs[tab].X, Tabs[tab].Y);
                    ScreenCapture.WaitFor(screen, png => TabChosen(png, tab), "the " + TabNames[tab] + " tab", _step);
                    var png = ScreenCapture.Take(screen, Shot("settings-" + name + "-" + TabNames[tab]));
                    if (tab == 0 && previous is not null)
                        Assert.True(Differing(previous, png, 160, 340, 140, 410) > 300, "the tab names did not change for " + name);
                    if (tab == 0) previous = png;
                    // Nothing of the resolution buttons' texts stands above them (Thai's "ต่ำ" lifted its tone mark out of its button).
                    if (tab == 1)
                        Assert.True(png.Count(640, 760, 136, 156, (r, g, b) => r > 140 && g > 140 && b > 140) == 0, "a text stands out of the Low button in " + name);
                }
            }

            // The music is turned down to a quarter while the slider moves, before any save.
            Tap(input, Tabs[0].X, Tabs[0].Y);
            Thread.Sleep(300);
            var from = game.Output.Length;
            var loudFrom = tap.Now;
            Thread.Sleep(2000);
            var loud = tap.Level(loudFrom, tap.Now);
            Tap(input, MusicTrackX + MusicTrackWidth / 4, MusicY);
            var quietFrom = tap.Now + TimeSpan.FromMilliseconds(500);
            Thread.Sleep(2500);
            var quiet = tap.Level(quietFrom, tap.Now);
            output.WriteLine($"music heard at {loud:0.0000}, after the slider at {quiet:0.0000}");
            Assert.True(loud > 0.003, "no music was heard in the lobby: " + loud);
            Assert.True(quiet < loud * 0.45 && quiet > loud * 0.1, $"the music was not heard at a quarter: {loud:0.0000} -> {quiet:0.0000}");
            Assert.True(game.WaitFor("music volume 0.2", _step, from) >= 0, "the music volume did not follow the slider");
            var line = game.Output[game.WaitFor("music volume 0.2", _step, from)..].Split('\n')[0];
            Assert.Contains("the music plays at 0.2", line, StringComparison.Ordinal);
            Tap(input, Save.X, Save.Y);
            Thread.Sleep(500);

            // A low resolution draws the frame at 480 lines, so the window's sharp edges go soft; high brings them back.
            Tap(input, Tabs[1].X, Tabs[1].Y);
            Thread.Sleep(500);
            var sharp = Sharpness(ScreenCapture.Take(screen, Shot("resolution-before")));
            Tap(input, ResolutionLow.X, ResolutionLow.Y);
            Thread.Sleep(300);
            Tap(input, Save.X, Save.Y);
            Thread.Sleep(800);
            var low = Sharpness(ScreenCapture.Take(screen, Shot("resolution-low")));
            Assert.True(low < sharp * 0.8, $"the low resolution did not soften the picture: {sharp} -> {low}");
            Tap(input, ResolutionHigh.X, ResolutionHigh.Y);
            Thread.Sleep(300);
            ScreenCapture.Take(screen, Shot("resolution-high-chosen"));
            Tap(input, Save.X, Save.Y);
            Thread.Sleep(800);
            var high = Sharpness(ScreenCapture.Take(screen, Shot("resolution-high")));
            Assert.True(high > low * 1.2, $"the high resolution did not sharpen the picture again: {low} -> {high}");

            // Low textures are drawn from half-size pictures: the buttons' framed sprites go soft, the text stays sharp.
            var framed = Sharpness(ScreenCapture.Take(screen), 740, 1110, 586, 642);
            Tap(input, TextureLow.X, TextureLow.Y);
            Tap(input, Save.X, Save.Y);
            Thread.Sleep(800);
            var halved = Sharpness(ScreenCapture.Take(screen, Shot("texture-low")), 740, 1110, 586, 642);
            Assert.True(halved < framed * 0.9, $"the low textures did not soften the buttons: {framed} -> {halved}");
            Tap(input, TextureHigh.X, TextureHigh.Y);
            Tap(input, Save.X, Save.Y);
            Thread.Sleep(800);
            Assert.True(Sharpness(ScreenCapture.Take(screen, Shot("texture-high")), 740, 1110, 586, 642) > halved, "the high textures did not come back");

            // The controls tab's layout button opens the layout editor, whose blue control copies cover the battle screen.
            Tap(input, Tabs[2].X, Tabs[2].Y);
            Thread.Sleep(300);
            Tap(input, LayoutEditor.X, LayoutEditor.Y);
            ScreenCapture.WaitFor(screen, png => png.Count(0, 1280, 0, 720, (r, g, b) => Math.Abs(r - 58) < 16 && Math.Abs(g - 110) < 16 && Math.Abs(b - 165) < 16) > 20000,
                "the layout editor", _step);
            ScreenCapture.Take(screen, Shot("layout-editor"));
        }, tap!.Environment);
    }

    [Fact]
    public void In_a_battle_view_turning_switched_on_in_the_settings_lets_a_drag_turn_the_view()
        => Run("sign-in: picked up gun 20001", ["--sign-in", "tester", "--nick", "Walker", "--mission", "12001", "--gun", "20001"], (input, screen, _) =>
        {
            var before = BattleControlsWindowTests.WallsCentre(ScreenCapture.Take(screen, Shot("turn-before")));
            Assert.True(before.Count > 500, "no house walls ahead to turn away from: " + before.Count);
            Drag(input);
            var still = BattleControlsWindowTests.WallsCentre(ScreenCapture.Take(screen, Shot("turn-off")));
            Assert.True(still.Count > before.Count / 2 && Math.Abs(still.X - before.X) < 60, "the view turned with turning off");

            Tap(input, BattleSettings.X, BattleSettings.Y);
            ScreenCapture.WaitFor(screen, png => TabChosen(png, 1), "the settings screen", _step);
            Tap(input, Tabs[2].X, Tabs[2].Y);
            Thread.Sleep(300);
            Tap(input, SwipeToTurn.X, SwipeToTurn.Y);
            Thread.Sleep(300);
            ScreenCapture.Take(screen, Shot("turn-switched"));
            Tap(input, Save.X, Save.Y);
            Thread.Sleep(500);
            Tap(input, Back.X, Back.Y);
            ScreenCapture.WaitFor(screen, png => !TabChosen(png, 2), "the battle again", _step);

            Drag(input);
            var turned = BattleControlsWindowTests.WallsCentre(ScreenCapture.Take(screen, Shot("turn-on")));
            Assert.True(turned.Count < still.Count / 2 || Math.Abs(turned.X - still.X) > 120,
                $"the view did not turn: walls {still.Count} at x {still.X:0} -> {turned.Count} at x {turned.X:0}");
        });

    // A click held long enough for a slow frame to see it: a press and release inside one frame is not seen as a touch.
    private static void Tap(XTestInput input, int x, int y)
    {
        input.Press(x, y);
        Thread.Sleep(250);
        input.Release();
        Thread.Sleep(250);
    }

    // A drag of 120 px to the left on open screen above the controls.
    private static void Drag(XTestInput input)
    {
        input.Press(1000, 150);
        input.DragTo(1000, 150, 880, 150, 8);
        input.Release();
        Thread.Sleep(500);
    }

    // The chosen tab is the one drawn in the blue of a chosen toggle.
    private static bool TabChosen(PngImage png, int tab)
    {
        var (r, g, b) = png.At(Tabs[tab].X - 70, Tabs[tab].Y);
        return Math.Abs(r - 47) < 12 && Math.Abs(g - 109) < 12 && Math.Abs(b - 181) < 12;
    }

    private static int Differing(PngImage a, PngImage b, int x0, int x1, int y0, int y1)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var (r0, g0, b0) = a.At(x, y);
                var (r1, g1, b1) = b.At(x, y);
                if (Math.Abs(r0 - r1) + Math.Abs(g0 - g1) + Math.Abs(b0 - b1) > 90) n++;
            }
        return n;
    }

    // The sum of strong steps between neighbouring pixels over the settings window: hard edges give large steps.
    private static long Sharpness(PngImage png, int x0 = 140, int x1 = 1139, int y0 = 60, int y1 = 660)
    {
        long sum = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var (r0, g0, b0) = png.At(x, y);
                var (r1, g1, b1) = png.At(x + 1, y);
                var step = Math.Abs(r0 - r1) + Math.Abs(g0 - g1) + Math.Abs(b0 - b1);
                if (step > 120) sum += step;
            }
        return sum;
    }

    // With PLAY_SCREENSHOTS set to a folder, the screenshots are copied there to be looked at.
    private void Keep()
    {
        if (Environment.GetEnvironmentVariable("PLAY_SCREENSHOTS") is not { Length: > 0 } keep) return;
        foreach (var file in Directory.GetFiles(_dir, "*.png")) File.Copy(file, Path.Combine(keep, Path.GetFileName(file)), overwrite: true);
    }
}
