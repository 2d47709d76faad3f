using System.Globalization;
using Xunit.Abstractions;

namespace Integration.Tests;

/// <summary>
/// Escape pressed on a real keyboard goes one view back: from the storage's outfits to its kind list, from there
/// to the home tab, and from the result of a match to the main city; only on the home tab does it ask to quit,
/// with a tip that leaves the home tab's buttons uncovered.
/// </summary>
[TakesSeconds(80)]
public sealed class EscapeBackWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly KeptShots _shots = new("escape-back-");

    private string Dir => _shots.Dir;

    // The storage tab in the bottom row and the outfit kind at the top of its kind list.
    private static readonly (int X, int Y) StorageTab = (240, 672);
    private static readonly (int X, int Y) OutfitKind = (940, 192);

    public void Dispose() => _shots.Dispose();

    private string Shot(string name) => _shots.Shot(name);

    private void Keep() => _shots.Keep();

    [Fact]
    public void Escape_goes_from_the_outfits_to_the_kind_list_to_the_home_tab_and_only_there_asks_to_quit()
        => GameWindow.Play(output, ["--data", Path.Combine(Dir, "data"), "--sign-in", "escaper", "--nick", "Escaper"], null,
            "first nickname accepted: Escaper", PersonRoad.Step, (input, screen, game, at) =>
        {
            PersonRoad.WaitForHome(screen);
            var home = ScreenCapture.Take(screen, Shot("escape-01-home"));
            input.Click(StorageTab.X, StorageTab.Y);
            ScreenCapture.WaitFor(screen, InventoryWindowTests.KindListShown, "the storage's kind list", PersonRoad.Step);
            input.Click(OutfitKind.X, OutfitKind.Y);
            ScreenCapture.WaitFor(screen, png => !InventoryWindowTests.KindListShown(png), "the outfits", PersonRoad.Step);
            ScreenCapture.Take(screen, Shot("escape-02-outfits"));

            input.Key("Escape");
            ScreenCapture.WaitFor(screen, InventoryWindowTests.KindListShown, "the kind list after Escape in the outfits", PersonRoad.Step);
            ScreenCapture.Take(screen, Shot("escape-03-kinds"));
            Assert.Equal(0, PersonRoad.MapButtons(ScreenCapture.Take(screen)));

            input.Key("Escape");
            ScreenCapture.WaitFor(screen, png => PersonRoad.MapButtons(png) > 3000, "the home tab after Escape in the kind list", PersonRoad.Step);

            // Nothing left to go back to: the tip, clear of every button.
            Assert.False(TipShown(home));
            input.Key("Escape");
            ScreenCapture.WaitFor(screen, TipShown, "the quit tip", PersonRoad.Step);
            var tip = ScreenCapture.Take(screen, Shot("escape-04-quit-tip"));
            Assert.InRange(PersonRoad.MapButtons(tip), PersonRoad.MapButtons(home) - 200, PersonRoad.MapButtons(home) + 200);
            Assert.InRange(BottomRow(tip), BottomRow(home) - 200, BottomRow(home) + 200);
        }, Keep);

    [Fact]
    public void Escape_on_the_result_of_a_match_goes_back_to_the_main_city()
    {
        if (!GameWindow.Usable(output)) return;
        var port = LocalServerProcess.FreePort();
        // A short battle, so the match ends by itself while the test waits.
        var (server, _) = LocalServerProcess.Start(port, Path.Combine(Dir, "server"), PersonRoad.Step, "--battle-seconds", "15");
        using var __ = server;
        try
        {
            GameWindow.Play(output, ["--data", Path.Combine(Dir, "data"), "--server", "127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture),
                "--sign-in", "resulter", "--nick", "Resulter"], null, "first nickname accepted: Resulter", PersonRoad.Step, (input, screen, game, at) =>
            {
                PersonRoad.WaitForHome(screen);
                input.Click(PersonRoad.LargeMap.X, PersonRoad.LargeMap.Y);
                at = PersonRoad.Expect(game, "sign-in: battle started: mission ", at, IslandMatchWindow.Step);
                // The island's wait, the plane and the short battle lie between.
                at = PersonRoad.Expect(game, "sign-in: match result shown: rank ", at, TimeSpan.FromSeconds(120));
                Thread.Sleep(800);
                ScreenCapture.Take(screen, Shot("escape-05-result"));
                input.Key("Escape");
                at = PersonRoad.Expect(game, "sign-in: back in the main city after the match", at, TimeSpan.FromSeconds(8));
                ScreenCapture.WaitFor(screen, png => PersonRoad.MapButtons(png) > 3000, "the home tab after the result", PersonRoad.Step);
                ScreenCapture.Take(screen, Shot("escape-06-city"));
            }, Keep);
        }
        finally
        {
            output.WriteLine(server.Output);
        }
    }

    // The tip's light text on its dark band, 210 px under the middle.
    private static bool TipShown(PngImage png) => png.Count(460, 820, 548, 592, (r, g, b) => r > 230 && g > 230 && b > 230) > 300;

    // The bottom row of tabs, light on the city's dark band.
    private static int BottomRow(PngImage png) => png.Count(0, 1280, 630, 720, (r, g, b) => r > 180 && g > 180 && b > 180);
}
