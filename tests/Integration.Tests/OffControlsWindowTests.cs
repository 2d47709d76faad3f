using Xunit.Abstractions;

namespace Integration.Tests;

/// <summary>
/// The main city's controls that cannot do their work, pressed with a real mouse: the switched-off box and task
/// tabs and the team-size list look off and, pressed, say why on the screen; the news button that finds no
/// browser says so; the invitation panel's pages say they are empty instead of standing blank. In each language.
/// </summary>
[TakesSeconds(80)]
public sealed class OffControlsWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly KeptShots _shots = new("off-controls-");

    private string Dir => _shots.Dir;

    // The bottom row's storage, box and task tabs (their logos at the left end), the news button at the top right,
    // the team-size list above the start button, the invitation panel's button and its recent and team tabs.
    private static readonly (int X, int Y) StorageTab = (240, 672);
    private static readonly (int X, int Y) BoxTab = (390, 672);
    private static readonly (int X, int Y) TaskTab = (540, 672);
    private static readonly (int X, int Y) News = (1070, 96);
    private static readonly (int X, int Y) TeamSize = (1140, 596);
    private static readonly (int X, int Y) InviteFriends = (1140, 410);
    private static readonly (int X, int Y) RecentPage = (805, 260);
    private static readonly (int X, int Y) TeamPage = (910, 260);

    public void Dispose() => _shots.Dispose();

    private string Shot(string name) => _shots.Shot(name);

    private void Keep() => _shots.Keep();

    [Theory]
    [InlineData("en_US.UTF-8", "en")]
    [InlineData("zh_CN.UTF-8", "hans")]
    [InlineData("zh_TW.UTF-8", "hant")]
    [InlineData("en_US.UTF-8", "th")]
    public void Each_off_control_looks_off_and_a_press_says_why_on_the_screen(string language, string tag)
    {
        var data = Path.Combine(Dir, "data");
        // Thai is a language a player picks in the settings; the game keeps the choice.
        if (tag == "th") StoredValue.Write(data, "language", (int)Game.LanguageType.Thai);
        GameWindow.Play(output, ["--data", data, "--sign-in", "presser", "--nick", "Presser"], language,
            "first nickname accepted: Presser", PersonRoad.Step, (input, screen, game, at) =>
        {
            PersonRoad.WaitForHome(screen);
            var home = ScreenCapture.Take(screen, Shot($"off-{tag}-01-home"));
            // A tab that works has a white logo, an off one a grey logo.
            output.WriteLine($"logos white: storage {WhiteLogo(home, StorageTab.X)}, box {WhiteLogo(home, BoxTab.X)}, task {WhiteLogo(home, TaskTab.X)}");
            Assert.True(WhiteLogo(home, StorageTab.X) > 40);
            Assert.Equal(0, WhiteLogo(home, BoxTab.X));
            Assert.Equal(0, WhiteLogo(home, TaskTab.X));
            Assert.False(Toast(home));

            var shot = 2;
            foreach (var (where, name) in new[] { (BoxTab, "box"), (TaskTab, "task"), (TeamSize, "team-size"), (News, "news") })
            {
                ScreenCapture.WaitFor(screen, png => !Toast(png), "the city without a toast before " + name, PersonRoad.Step);
                input.Click(where.X, where.Y);
                ScreenCapture.WaitFor(screen, Toast, "the toast after pressing " + name, PersonRoad.Step);
                var png = ScreenCapture.Take(screen, Shot($"off-{tag}-{shot++:00}-{name}"));
                // The home tab stays the one shown, and the toast covers none of its buttons: the top right row and
                // the player's panel look as before it.
                Assert.True(PersonRoad.MapButtons(png) > 3000, "the home tab went away after pressing " + name);
                foreach (var (x0, x1, y0, y1, button) in TopControls)
                    Assert.True(Changed(home, png, x0, x1, y0, y1) < (x1 - x0) * (y1 - y0) / 50, $"the toast after pressing {name} covers {button}");
            }
            PersonRoad.Expect(game, "the news page could not be opened", at);

            ScreenCapture.WaitFor(screen, png => !Toast(png), "the city without a toast", PersonRoad.Step);
            input.Click(InviteFriends.X, InviteFriends.Y);
            ScreenCapture.WaitFor(screen, EmptyPageSays, "the friends page saying it is empty", PersonRoad.Step);
            ScreenCapture.Take(screen, Shot($"off-{tag}-{shot++:00}-friends"));
            input.Click(RecentPage.X, RecentPage.Y);
            Thread.Sleep(400);
            ScreenCapture.WaitFor(screen, EmptyPageSays, "the recent page saying it is empty", PersonRoad.Step);
            ScreenCapture.Take(screen, Shot($"off-{tag}-{shot++:00}-recent"));
            input.Click(TeamPage.X, TeamPage.Y);
            Thread.Sleep(400);
            ScreenCapture.WaitFor(screen, EmptyPageSays, "the team page saying it is empty", PersonRoad.Step);
            ScreenCapture.Take(screen, Shot($"off-{tag}-{shot:00}-team"));
        }, Keep);
    }

    // The home tab's controls on either side of the toast: the ranking button, first of the top right row, and the
    // player's panel at the top left (the news button beside the ranking one lights up under the pointer pressing it).
    private static readonly (int X0, int X1, int Y0, int Y1, string Name)[] TopControls =
        [(880, 1000, 72, 120, "the ranking button"), (20, 420, 20, 190, "the player's panel")];

    // Pixels of the area that differ between the two pictures by more than a faint shade.
    private static int Changed(PngImage a, PngImage b, int x0, int x1, int y0, int y1)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var (p, q) = (a.At(x, y), b.At(x, y));
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60) n++;
            }
        return n;
    }

    // The logo at the left end of a bottom tab, in pure white.
    private static int WhiteLogo(PngImage png, int tabMiddle)
        => png.Count(tabMiddle - 62, tabMiddle - 28, 656, 690, (r, g, b) => r > 235 && g > 235 && b > 235);

    private static bool Toast(PngImage png) => PersonRoad.Toast(png);

    // The light words in the middle of the invitation panel's page.
    private static bool EmptyPageSays(PngImage png) => png.Count(660, 990, 372, 408, (r, g, b) => r > 180 && g > 180 && b > 180) > 150;
}
