using Xunit.Abstractions;

namespace Integration.Tests;

/// <summary>
/// The bag screen of a single island match in a window, played with mouse and keyboard: the player lands, walks
/// to the items beside the landing, opens the bag screen with the bag button, drags a ground item from the
/// screen's list into the bag, selects it, closes the screen and taps the medicine bar. On the island played
/// alone, the bag screen of a player carrying guns, armour and stacks shows each in its place.
/// </summary>
[TakesSeconds(260)]
public sealed class BagScreenWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("bag-screen-").FullName;

    private const int BagButtonX = 320, BagButtonY = 465;

    // The nearby panel's first row, as in the pick-up test.
    private const int RowLeft = PickUpWindowTests.RowLeft, RowRight = PickUpWindowTests.RowRight, RowTop = PickUpWindowTests.RowTop, RowBottom = PickUpWindowTests.RowBottom;

    // The bag screen: its ground list's first entry, its bag grid, its first cell, and its close button.
    private const int EntryX = 106, EntryY = 133, EntryIconX = 47;
    private const int GridX = 630, GridY = 276;
    private const int CellX = 450, CellY = 140;
    private const int CloseX = 1244, CloseY = 29;

    // The bag screen's equipment side: the worn helmet, armour and backpack in a row, the two gun slots under them;
    // the grid's cells a step apart.
    private const int HelmX = 922, ArmorX = 1014, BackpackX = 1106, EquipY = 112;
    private const int GunSlotX = 1070, GunSlot0Y = 296, GunSlot1Y = 384;
    private const int CellStep = 88;

    // The middle of the gun pictures in the battle view's two gun panel slots.
    private const int HudSlot0X = 520, HudSlot1X = 730, HudSlotY = 640;

    // The drop area over the ground list while a bag item is dragged, and the count chooser's confirm button.
    private const int DropAreaX = 200, DropAreaY = 400;
    private const int SureX = 550, SureY = 411, MinusX = 464, MinusY = 345;

    // The medicine bar's default button, in the lower left corner.
    private const int MedicineX = 120, MedicineY = 648;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Shot(string name) => Path.Combine(_dir, name + ".png");

    private static int RowPixels(PngImage shot)
        => shot.Count(RowLeft, RowRight, RowTop, RowBottom, (r, g, b) => r < 80 && g < 90 && b < 100 && b + 10 >= g);

    // The nearby panel's row text, light on its backing.
    private static int RowTextPixels(PngImage shot)
        => shot.Count(PickUpWindowTests.NameLeft, RowRight, RowTop, RowBottom, (r, g, b) => r > 200 && g > 200 && b > 200);

    // The screen's near-black backdrop over the battle.
    private static int BackdropPixels(PngImage shot)
        => shot.Count(400, 1270, 60, 560, (r, g, b) => r < 40 && g < 45 && b < 55);

    // An item picture's lit colours around a point, within the half width given (and 35 px up and down): brighter
    // than the screen's dark cells and not the blue or purple of a gun slot's rarity frame.
    private static int Lit(PngImage shot, int x, int y, int half)
        => shot.Count(x - half, x + half, y - 35, y + 35, (r, g, b) => r + g + b > 330 && b < r + 40);

    // The bandage icon's pale disc around a point.
    private static int Disc(PngImage shot, int x, int y)
        => shot.Count(x - 40, x + 40, y - 40, y + 40, (r, g, b) => r > 170 && g > 160 && b > 130 && r - b > 15);

    [Theory]
    [InlineData("zh_CN.UTF-8")]
    [InlineData("en_US.UTF-8")]
    public void A_person_opens_the_bag_screen_drags_a_ground_item_into_the_bag_and_taps_the_medicine_bar(string language)
    {
        string[] shots = ["nearby", "bag", "chooser", "dropped", "dragged", "selected", "closed", "medicine"];
        // The player has switched the automatic pick-up off, as the battle settings let one: it takes what is in
        // reach a second after the player stands, and the walk would find nothing left in reach.
        var data = Path.Combine(_dir, "data-" + language);
        StoredValue.Write(data, "XAutoPickSwitch", false);
        IslandMatchWindow.Run(output, data, language, Play, () => Keep(language, shots));
    }

    private void Play(XTestInput input, VirtualScreen screen, ChildProcess.Running game, int at)
    {
        IslandMatchWindow.JumpAndLand(input, game, at);
        var nearby = IslandMatchWindow.WalkUntil(input, screen, game, Shot("nearby"), shot => RowPixels(shot) >= 3000);
        Assert.True(RowPixels(nearby) >= 3000, "nothing lies in reach");

        input.Click(BagButtonX, BagButtonY);
        // On a loaded machine the screen and the panel's hiding come some frames apart: the screen is judged once it stands.
        ScreenCapture.WaitFor(screen, s => BackdropPixels(s) > 100_000 && RowTextPixels(s) < 20, "the bag screen clear of the nearby panel", TimeSpan.FromSeconds(8));
        var bag = ScreenCapture.Take(screen, Shot("bag"));
        Assert.True(BackdropPixels(bag) > 100_000, "the bag button opened no bag screen");
        Assert.True(RowTextPixels(bag) < 20, "the nearby panel shows over the bag screen");

        // The bandage lies in the screen's ground list, unless it came into the bag on the way (walked onto with the
        // pick-up on): then the drag goes the other way, out of the bag onto the drop area, and the count chooser
        // drops all but one.
        if (Disc(bag, EntryIconX, EntryY) >= 200)
        {
            Drag(input, EntryX, EntryY, GridX, GridY);
            Thread.Sleep(1200);
            var dragged = ScreenCapture.Take(screen, Shot("dragged"));
            Assert.True(Disc(dragged, CellX, CellY) > 200, "the dragged ground item is not in the bag's first cell");
            Assert.True(Disc(dragged, EntryIconX, EntryY) < 50, "the dragged ground item is still listed on the ground");
        }
        else
        {
            Assert.True(Disc(bag, CellX, CellY) > 200, "the bandage is neither on the ground nor in the bag");
            Drag(input, CellX, CellY, DropAreaX, DropAreaY);
            Thread.Sleep(600);
            var chooser = ScreenCapture.Take(screen, Shot("chooser"));
            Assert.True(Disc(chooser, CellX, CellY) > 200 && BackdropPixels(chooser) > 100_000, "the drag out of the bag opened no count chooser");
            input.Click(MinusX, MinusY);
            Thread.Sleep(300);
            input.Click(SureX, SureY);
            Thread.Sleep(1200);
            var dropped = ScreenCapture.Take(screen, Shot("dropped"));
            Assert.True(Disc(dropped, CellX, CellY) > 200, "the last bandage left the bag too");
        }

        input.Click(CellX, CellY);
        Thread.Sleep(500);
        ScreenCapture.Take(screen, Shot("selected"));

        input.Click(CloseX, CloseY);
        Thread.Sleep(800);
        var closed = ScreenCapture.Take(screen, Shot("closed"));
        // The battle behind may be dark too (a wall or shade in front of the camera): most of the backdrop must go.
        Assert.True(BackdropPixels(closed) < BackdropPixels(bag) / 3, "the bag screen did not close");
        Assert.True(Disc(closed, MedicineX, MedicineY) > 200, "the medicine bar shows no bandage");

        input.Click(MedicineX, MedicineY);
        Thread.Sleep(300);
        ScreenCapture.Take(screen, Shot("medicine"));
    }

    // The island played alone: through its bag the character picks up both guns, a helmet, armour and stacks of
    // bandages, rounds and grenades.
    [Theory]
    [InlineData("zh_CN.UTF-8")]
    [InlineData("en_US.UTF-8")]
    [InlineData("th")]
    public void The_bag_screen_shows_the_guns_the_worn_armour_and_the_stacks_a_player_carries(string language)
        => GameWindow.Mission(output, Path.Combine(_dir, "carried-" + language), language, "sign-in: picked up item 6001 x2", IslandMatchWindow.Step,
            ["--item", "1", "--item", "2", "--item", "201", "--item", "301", "--item", "5001:7", "--item", "4001:20", "--item", "6001:2"],
            (input, screen, _, _) =>
            {
                Thread.Sleep(2500);
                // The battle view's gun panel holds both guns' pictures, each in its slot.
                var slots = ScreenCapture.Take(screen, Shot("slots"));
                Assert.True(Lit(slots, HudSlot0X, HudSlotY, 60) > 200 && Lit(slots, HudSlot1X, HudSlotY, 60) > 200, "a gun panel slot shows no gun");
                input.Click(BagButtonX, BagButtonY);
                Thread.Sleep(1200);
                var carried = ScreenCapture.Take(screen, Shot("carried"));
                Assert.True(BackdropPixels(carried) > 100_000, "the bag button opened no bag screen");
                // Each filled slot shows its item's picture; an empty one is dark.
                Assert.True(Lit(carried, GunSlotX, GunSlot0Y, 160) > 200 && Lit(carried, GunSlotX, GunSlot1Y, 160) > 200, "a gun slot is empty");
                Assert.True(Lit(carried, HelmX, EquipY, 35) > 150 && Lit(carried, ArmorX, EquipY, 35) > 150, "the helmet or the armour is not worn");
                Assert.True(Lit(carried, BackpackX, EquipY, 35) < 20, "a backpack shows though none was picked up");
                Assert.True(Disc(carried, CellX, CellY) > 200, "the bandages are not in the bag's first cell");
                for (var i = 1; i < 3; i++) Assert.True(Lit(carried, CellX + i * CellStep, CellY, 35) > 100, "no stack in bag cell " + i);
                Assert.True(Lit(carried, CellX + 3 * CellStep, CellY, 35) < 20, "a fourth stack in the bag");
            }, () => Keep(language, "slots", "carried"));

    // A press held a moment, a move in steps, a release: a finger's drag.
    private static void Drag(XTestInput input, int fromX, int fromY, int toX, int toY)
    {
        input.Press(fromX, fromY);
        Thread.Sleep(150);
        input.DragTo(fromX, fromY, toX, toY, 10);
        Thread.Sleep(150);
        input.Release();
    }

    private void Keep(string language, params string[] names)
    {
        if (Environment.GetEnvironmentVariable("PLAY_SCREENSHOTS") is not { Length: > 0 } keep) return;
        foreach (var name in names)
            if (File.Exists(Shot(name))) File.Copy(Shot(name), Path.Combine(keep, "bag-" + language[..2] + "-" + name + ".png"), overwrite: true);
    }
}
