using Xunit.Abstractions;

namespace Integration.Tests;

/// <summary>
/// The inventory opened from the main city's tab by clicks in a real window, an outfit and a back item worn and seen on
/// the hero, then the back item on the hero in a battle; in English and in Thai, whose texts run longest.
/// </summary>
public sealed class InventoryWindowTests(ITestOutputHelper output) : IDisposable
{
    private static readonly TimeSpan _step = TimeSpan.FromSeconds(40);
    private readonly string _dir = Directory.CreateTempSubdirectory("inventory-").FullName;

    // The inventory tab in the bottom row; the outfit and back-item kinds at the top of the kind list; the third
    // slot of the item row (the desert outfit after the empty slot and the standard one; the cape after the
    // empty slot and the backpack); the list's back button; the model in the left half.
    private static readonly (int X, int Y) InventoryTab = (240, 672);
    private static readonly (int X, int Y) OutfitKind = (940, 192);
    private static readonly (int X, int Y) BackKind = (940, 270);
    private static readonly (int X, int Y) ThirdSlot = (940, 274);
    private static readonly (int X, int Y) ListBack = (730, 544);
    private static readonly (int X0, int Y0, int X1, int Y1) ModelArea = (190, 120, 490, 560);

    // The battle view's prone button, bottom left.
    private static readonly (int X, int Y) ProneButton = (285, 660);

    // The highest screen row round the hero in the battle with the cape's red in it.
    private static int TopRow(PngImage png)
    {
        for (var y = 200; y < 460; y++)
            for (var x = 500; x < 780; x++)
            {
                var (r, g, b) = png.At(x, y);
                if (Cape(r, g, b)) return y;
            }
        return 460;
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static string Dotnet => Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";

    [Theory]
    [InlineData("en")]
    [InlineData("th")]
    public void The_inventory_tab_opens_the_inventory_and_a_worn_outfit_and_back_item_show_on_the_hero_and_in_a_battle(string language)
    {
        if (!VirtualScreen.Available || !XTestInput.Available)
        {
            output.WriteLine(VirtualScreen.Available ? XTestInput.MissingMessage : VirtualScreen.MissingMessage);
            return;
        }
        var data = Path.Combine(_dir, "data");
        try
        {
            using (var lobby = Open(["--data", data, "--sign-in", "dresser", "--nick", "Dresser", "--lang", language], "first nickname accepted: Dresser"))
            {
                var (screen, game) = lobby;
                var input = new XTestInput(screen);
                try
                {
                    Thread.Sleep(1500);
                    input.Click(InventoryTab.X, InventoryTab.Y);
                    // The kind list's panel fills the right half, and the hero stands in the standard outfit.
                    Await(screen, png => KindListShown(png) && Count(png, Standard) > 2000, "the inventory never came on screen");
                    Thread.Sleep(500);
                    ScreenCapture.Take(screen, Path.Combine(_dir, "inventory.png"));

                    input.Click(OutfitKind.X, OutfitKind.Y);
                    Await(screen, png => !KindListShown(png), "the outfit kind never opened");
                    Thread.Sleep(300);
                    ScreenCapture.Take(screen, Path.Combine(_dir, "outfits.png"));
                    input.Click(ThirdSlot.X, ThirdSlot.Y);
                    Await(screen, png => Count(png, Desert) > 2000 && Count(png, Standard) < 200, "the desert outfit never showed on the hero");
                    Thread.Sleep(500);
                    ScreenCapture.Take(screen, Path.Combine(_dir, "worn.png"));

                    // The cape goes on the hero's back, which turns to show it.
                    input.Click(ListBack.X, ListBack.Y);
                    Await(screen, KindListShown, "the kind list never came back");
                    input.Click(BackKind.X, BackKind.Y);
                    Await(screen, png => !KindListShown(png), "the back-item kind never opened");
                    Thread.Sleep(300);
                    input.Click(ThirdSlot.X, ThirdSlot.Y);
                    Await(screen, png => Count(png, Cape) > 500, "the cape never showed on the hero's back");
                    Thread.Sleep(300);
                    ScreenCapture.Take(screen, Path.Combine(_dir, "cape.png"));
                    // The wear request's answer is in before the account is signed in again.
                    Thread.Sleep(1200);
                }
                finally
                {
                    game.Kill();
                    output.WriteLine(game.Output);
                }
            }

            // The same account on the island: the camera looks at the hero's back, which wears the cape.
            using var battle = Open(["--data", data, "--sign-in", "dresser", "--nick", "Dresser", "--lang", language, "--mission", "12001"], "mission 12001 running");
            try
            {
                Thread.Sleep(3000);
                var shot = ScreenCapture.Take(battle.Screen, Path.Combine(_dir, "battle-cape.png"));
                Assert.True(shot.Count(540, 740, 240, 420, (r, g, b) => Cape((byte)r, (byte)g, (byte)b)) > 1000, "no cape on the hero's back in the battle");
                // Lying down, the cape lies on the hero's back: low over the ground, no longer standing up to the shoulders.
                var standingTop = TopRow(shot);
                new XTestInput(battle.Screen).Click(ProneButton.X, ProneButton.Y);
                Thread.Sleep(1500);
                var prone = ScreenCapture.Take(battle.Screen, Path.Combine(_dir, "battle-cape-prone.png"));
                Assert.True(prone.Count(500, 780, 240, 420, (r, g, b) => Cape((byte)r, (byte)g, (byte)b)) > 300, "no cape on the lying hero");
                Assert.True(TopRow(prone) > standingTop + 15, $"the cape still stands up to row {TopRow(prone)} (standing: {standingTop})");
            }
            finally
            {
                battle.Game.Kill();
                output.WriteLine(battle.Game.Output);
            }
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("PLAY_SCREENSHOTS") is { Length: > 0 } keep)
                foreach (var name in new[] { "inventory", "outfits", "worn", "cape", "battle-cape", "battle-cape-prone", "failed" })
                    if (File.Exists(Path.Combine(_dir, name + ".png"))) File.Copy(Path.Combine(_dir, name + ".png"), Path.Combine(keep, "inventory-" + language + "-" + name + ".png"), overwrite: true);
        }
    }

    // A window with the game, retried on a fresh virtual screen when the window cannot open; given once the log says the line.
    private Shown Open(string[] options, string line)
    {
        for (var attempt = 1; ; attempt++)
        {
            var screen = VirtualScreen.Start()!;
            var game = ChildProcess.Start(Dotnet, [GameWindow.Scripted, .. options], environment: screen.Environment);
            if (game.WaitFor(line, _step) >= 0) return new Shown(screen, game);
            var unopened = game.Output.Contains(VirtualScreen.OpenFailure, StringComparison.Ordinal);
            game.Kill();
            output.WriteLine(game.Output);
            game.Dispose();
            screen.Dispose();
            Assert.True(unopened && attempt < VirtualScreen.OpenAttempts, "the log never said: " + line);
        }
    }

    private sealed record Shown(VirtualScreen Screen, ChildProcess.Running Game) : IDisposable
    {
        public void Dispose()
        {
            Game.Dispose();
            Screen.Dispose();
        }
    }

    private void Await(VirtualScreen screen, Func<PngImage, bool> shown, string failure)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!shown(ScreenCapture.Take(screen)))
        {
            if (watch.Elapsed > _step)
            {
                ScreenCapture.Take(screen, Path.Combine(_dir, "failed.png"));
                Assert.Fail(failure);
            }
            Thread.Sleep(200);
        }
    }

    // The lit vest and helmet of the standard outfit are a light grey (the floor behind is a darker one); the desert ones are sand.
    private static bool Standard(byte r, byte g, byte b) => r > 165 && g > 165 && b > 165 && Math.Abs(r - b) < 24;

    private static bool Desert(byte r, byte g, byte b) => r > g + 12 && g > b + 20 && r > 70;

    private static bool Cape(byte r, byte g, byte b) => r > 110 && g < r / 3 && b < r / 3;

    private static int Count(PngImage png, Func<byte, byte, byte, bool> colour)
    {
        var n = 0;
        for (var y = ModelArea.Y0; y < ModelArea.Y1; y += 2)
            for (var x = ModelArea.X0; x < ModelArea.X1; x += 2)
            {
                var (r, g, b) = png.At(x, y);
                if (colour(r, g, b)) n++;
            }
        return n;
    }

    // The kind list's five buttons: grey bars down the middle of the right half.
    internal static bool KindListShown(PngImage png)
    {
        var grey = 0;
        for (var y = 140; y < 500; y += 2)
        {
            var (r, g, b) = png.At(800, y);
            if (Math.Abs(r - g) < 8 && Math.Abs(g - b) < 8 && r is > 110 and < 160) grey++;
        }
        return grey > 60;
    }
}
