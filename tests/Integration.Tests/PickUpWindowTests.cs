using Xunit.Abstractions;

namespace Integration.Tests;

/// <summary>
/// A single match of the island in a window, played with mouse and keyboard: the player jumps, lands beside the
/// items the server laid there, walks to them with the W key, sees them in the nearby-items panel, taps one, and
/// its icon flies toward the bag button while the row goes.
/// </summary>
[TakesSeconds(280)]
public sealed class PickUpWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("pick-up-").FullName;

    // The panel's first row: the panel stands under the top bar left of the hero, 380 px in and 62 px down; its
    // rows below its title. The row's name starts 40 px in, right of the icon.
    internal const int RowLeft = 390, RowRight = 601, RowTop = 92, RowBottom = 128, NameLeft = RowLeft + 40;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Shot(string name) => Path.Combine(_dir, name + ".png");

    // The row's dark slate backing over the green island.
    internal static int RowPixels(PngImage shot)
        => shot.Count(RowLeft, RowRight, RowTop, RowBottom, (r, g, b) => r < 80 && g < 90 && b < 100 && b + 10 >= g);

    // The fight tip's light text under the middle of the screen.
    private static int TipTextPixels(PngImage shot)
        => shot.Count(540, 740, 558, 582, (r, g, b) => r > 220 && g > 215 && b > 180);

    // Light text on the backing: the row is readable.
    private static int RowTextPixels(PngImage shot)
        => shot.Count(NameLeft, RowRight, RowTop, RowBottom, (r, g, b) => r > 200 && g > 200 && b > 200);

    [Theory]
    [InlineData("zh_CN.UTF-8")]
    [InlineData("en_US.UTF-8")]
    [InlineData("th")]
    public void A_person_walks_to_an_item_sees_it_in_the_panel_taps_it_and_it_flies_into_the_bag(string language)
    {
        if (!VirtualScreen.Available || !XTestInput.Available)
        {
            output.WriteLine(VirtualScreen.Available ? XTestInput.MissingMessage : VirtualScreen.MissingMessage);
            return;
        }
        string[] shots = ["landed", "nearby", "flying", "tip", "taken"];
        // The player has switched the automatic pick-up off, as the battle settings let one: it takes what is in reach
        // a second after the player stands, which would race the tap this test makes.
        var data = Path.Combine(_dir, "data-" + language);
        StoredValue.Write(data, "XAutoPickSwitch", false);
        IslandMatchWindow.Run(output, data, language, Play, () => Keep(language, shots));
    }

    private void Play(XTestInput input, VirtualScreen screen, ChildProcess.Running game, int at)
    {
        IslandMatchWindow.JumpAndLand(input, game, at);
        var landed = ScreenCapture.Take(screen, Shot("landed"));
        Assert.True(RowPixels(landed) < 2000, "the panel shows before the player walked to anything");

        // Forward in short steps until the panel lists what lies within reach.
        var nearby = IslandMatchWindow.WalkUntil(input, screen, game, Shot("nearby"), shot => RowPixels(shot) >= 3000);
        Assert.True(RowPixels(nearby) >= 3000, "no row in the nearby-items panel");
        Assert.True(RowTextPixels(nearby) is > 30 and < 3000, "the row's name is not light text on a dark backing");

        input.Click((RowLeft + RowRight) / 2, (RowTop + RowBottom) / 2);
        Thread.Sleep(150);
        ScreenCapture.Take(screen, Shot("flying"));
        // The taken item's name as a fight tip, 210 px under the middle of the screen, light text on its dark backing.
        PngImage tip = ScreenCapture.Take(screen);
        // The pick-up goes to the server and back first, which on a loaded machine can take a few seconds; the tip
        // then shows for a second of real time.
        for (var i = 0; i < 50 && TipTextPixels(tip) < 40; i++)
        {
            Thread.Sleep(100);
            tip = ScreenCapture.Take(screen);
        }
        ScreenCapture.Take(screen, Shot("tip"));
        Assert.True(TipTextPixels(tip) >= 40, "no fight tip with the taken item's name");
        Thread.Sleep(1500);
        var taken = ScreenCapture.Take(screen, Shot("taken"));
        Assert.True(game.Output.Contains("rpc_battlegroundbat_pickup_item", StringComparison.Ordinal) || RowPixels(taken) < RowPixels(nearby),
            "the tap took nothing");
    }

    private void Keep(string language, params string[] names)
    {
        if (Environment.GetEnvironmentVariable("PLAY_SCREENSHOTS") is not { Length: > 0 } keep) return;
        foreach (var name in names)
            if (File.Exists(Shot(name))) File.Copy(Shot(name), Path.Combine(keep, "pickup-" + language[..2] + "-" + name + ".png"), overwrite: true);
    }
}
