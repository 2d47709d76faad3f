using Xunit.Abstractions;

namespace Integration.Tests;

/// <summary>
/// The layout editor in a window, used with the mouse: the bag's copy dragged to a new place, made larger with the
/// size slider and the layout saved, the toast over the editor's panel; the battle started afterwards on the same
/// data shows the bag there.
/// </summary>
public sealed class LayoutEditorWindowTests(ITestOutputHelper output) : IDisposable
{
    private static readonly TimeSpan _limit = TimeSpan.FromSeconds(90);
    private readonly string _dir = Directory.CreateTempSubdirectory("layout-editor-").FullName;

    // Screen pixels from the top left on the 1280x720 layout: the bag's copy, where it goes, and the save button of
    // the panel along the top.
    private const int BagX = 320, BagY = 465, ToX = 640, ToY = 300, SaveX = 890, SaveY = 44;

    // The size slider's track runs from x 420 to 620: a click at 560 asks for 0.5 + 0.7 = 1.2 times the size.
    private const int SizeX = 560, SizeY = 78;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static string Dotnet => Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";

    private static string Client => GameWindow.Scripted;

    private string Shot(string name) => Path.Combine(_dir, name + ".png");

    // The copies' and the bag button's blue; a picked copy carries a pale yellow veil (its select marker at 0x60).
    private static bool Blue(int r, int g, int b) => Math.Abs(r - 58) < 16 && Math.Abs(g - 110) < 16 && Math.Abs(b - 165) < 16;

    private static bool Picked(int r, int g, int b) => Math.Abs(r - 132) < 16 && Math.Abs(g - 148) < 16 && Math.Abs(b - 131) < 16;

    [Fact]
    public void A_person_drags_the_bag_saves_and_finds_it_there_in_the_battle()
    {
        if (!VirtualScreen.Available || !XTestInput.Available)
        {
            output.WriteLine(VirtualScreen.Available ? XTestInput.MissingMessage : VirtualScreen.MissingMessage);
            return;
        }
        var data = Path.Combine(_dir, "data");
        InEditor(data, Edit, "editor-before", "editor-dragged", "editor-sized", "editor-saved");

        string[] battle = [Client, "--data", data, "--frames", "600", "--screenshot", Shot("battle"), "--sign-in", "tester", "--nick", "Walker", "--mission", "12001"];
        var result = VirtualScreen.RunOnOwnScreen(Dotnet, battle, _limit, Language);
        output.WriteLine(result.Output);
        Keep("battle");
        Assert.Equal(0, result.ExitCode);
        var png = PngImage.Read(Shot("battle"));
        // The bag button (80 px) stands round the point it was dragged to and not at its template's place.
        Assert.True(png.Count(ToX - 35, ToX + 35, ToY - 35, ToY + 35, Blue) > 4000, "no bag button where it was dragged to");
        Assert.True(png.Count(BagX - 30, BagX + 30, BagY - 30, BagY + 30, Blue) < 200, "the bag button stayed at its template's place");
        // The other controls keep their looks under the saved opacity: the gun slots dark, no white patch anywhere.
        Assert.True(png.Count(445, 630, 620, 700, (r, g, b) => r < 50 && g < 60 && b < 50) > 10000, "the first gun slot is not dark");
        Assert.True(png.Count(0, 1280, 0, 720, (r, g, b) => r > 245 && g > 245 && b > 245) < 2000, "white patches over the controls");
    }

    // The first gun slot's copy (196 x 96) at the bottom, where it goes (left of the middle, clear of every control), and
    // the slot's dark backing in the battle, raised 10 px while its gun is in hand.
    private const int Gun0X = 538, Gun0Y = 660, GunToX = 460, GunToY = 300;

    private static bool Dark(int r, int g, int b) => r < 50 && g < 60 && b < 50;

    // The selection frame of the slot whose gun is in hand.
    private static bool Frame(int r, int g, int b) => r > 200 && g > 170 && b < 110;

    [Fact]
    public void A_person_moves_the_first_gun_slot_saves_and_finds_it_there_with_a_gun_in_hand()
    {
        if (!VirtualScreen.Available || !XTestInput.Available)
        {
            output.WriteLine(VirtualScreen.Available ? XTestInput.MissingMessage : VirtualScreen.MissingMessage);
            return;
        }
        var data = Path.Combine(_dir, "data");
        InEditor(data, (input, screen) =>
        {
            Thread.Sleep(1000);
            var before = ScreenCapture.Take(screen, Shot("guns-before"));
            Assert.True(before.Count(Gun0X - 90, Gun0X + 90, Gun0Y - 40, Gun0Y + 40, Blue) > 10_000, "no copy of the first gun slot");
            input.Press(Gun0X, Gun0Y);
            input.DragTo(Gun0X, Gun0Y, GunToX, GunToY, 10);
            Thread.Sleep(200);
            input.Release();
            Thread.Sleep(300);
            input.Click(SaveX, SaveY);
            Thread.Sleep(500);
            var saved = ScreenCapture.Take(screen, Shot("guns-saved"));
            Assert.True(saved.Count(GunToX - 90, GunToX + 90, GunToY - 40, GunToY + 40, Picked) > 10_000, "the copy did not stay where it was dragged");
        }, "guns-before", "guns-saved");

        // The match, with a gun picked up: its slot is selected and raised from its rest place, the saved one.
        GameWindow.Mission(output, data, Language["LANG"], "sign-in: picked up gun 20001", _limit, ["--gun", "20001"], (_, screen, _, _) =>
        {
            ScreenCapture.WaitFor(screen, png => png.Count(GunToX - 104, GunToX + 104, GunToY - 64, GunToY + 54, Frame) > 600, "the gun in hand's slot where it was saved", _limit);
            Thread.Sleep(1500);
            var png = ScreenCapture.Take(screen, Shot("guns-battle"));
            // Framed as the slot of the gun in hand, raised from its saved place, and nothing of it at its template's place.
            Assert.True(png.Count(GunToX - 104, GunToX + 104, GunToY - 64, GunToY + 54, Frame) > 600, "the first gun slot left its saved place");
            // Raised by 10 px: its frame, drawn 10 px below the slot's point, ends at the copy's bottom edge (48 px below the
            // saved point), not 10 px lower.
            Assert.True(png.Count(GunToX - 104, GunToX + 104, GunToY + 50, GunToY + 60, Frame) < 50, "the first gun slot is not raised from its saved place");
            Assert.True(png.Count(445, 630, 612, 708, (r, g, b) => Dark(r, g, b) || Frame(r, g, b)) < 1000, "the first gun slot went back to its template's place");
            // The second slot, not moved, keeps its template's place.
            Assert.True(png.Count(665, 861, 612, 708, Dark) > 8000, "the second gun slot is not at its place");
        }, () => Keep("guns-battle"));
    }

    private static readonly Dictionary<string, string> Language = new() { ["LANG"] = "zh_CN.UTF-8", ["LC_ALL"] = "zh_CN.UTF-8" };

    // The layout editor alone in a window on the data folder, worked by the edit, again on a new screen when the
    // first could not be opened; the named screenshots are kept.
    private void InEditor(string data, Action<XTestInput, VirtualScreen> edit, params string[] shots)
    {
        for (var attempt = 1; ; attempt++)
        {
            using var screen = VirtualScreen.Start()!;
            using var game = ChildProcess.Start(Dotnet, [Client, "--data", data, "--view", "CustomLayoutView"],
                environment: new Dictionary<string, string>(screen.Environment.Concat(Language)));
            try
            {
                if (game.WaitFor("view CustomLayoutView: shown", _limit) < 0)
                {
                    Assert.True(game.Output.Contains(VirtualScreen.OpenFailure, StringComparison.Ordinal) && attempt < VirtualScreen.OpenAttempts,
                        "the editor was not shown");
                    continue;
                }
                edit(new XTestInput(screen), screen);
                return;
            }
            finally
            {
                game.Kill();
                output.WriteLine(game.Output);
                Keep(shots);
            }
        }
    }

    private void Edit(XTestInput input, VirtualScreen screen)
    {
        Thread.Sleep(1000);
        var before = ScreenCapture.Take(screen, Shot("editor-before"));
        Assert.True(before.Count(BagX - 35, BagX + 35, BagY - 35, BagY + 35, Blue) > 4000, "no copy of the bag");

        input.Press(BagX, BagY);
        input.DragTo(BagX, BagY, ToX, ToY, 10);
        Thread.Sleep(200);
        input.Release();
        Thread.Sleep(300);
        ScreenCapture.Take(screen, Shot("editor-dragged"));
        input.Click(SizeX, SizeY);
        Thread.Sleep(400);
        var sized = ScreenCapture.Take(screen, Shot("editor-sized"));
        // 96 px now: it reaches 46 px right of its centre, where the 80 px copy ended at 40.
        Assert.True(sized.Count(ToX + 42, ToX + 46, ToY - 30, ToY + 30, Picked) > 150, "the size slider did not make the copy larger");
        input.Click(SaveX, SaveY);
        Thread.Sleep(500);

        var saved = ScreenCapture.Take(screen, Shot("editor-saved"));
        // The picked copy still round the point it was dragged to, not where the slider was clicked; its old place empty.
        Assert.True(saved.Count(ToX - 35, ToX + 35, ToY - 35, ToY + 35, Picked) > 4000, "the copy did not stay where it was dragged");
        Assert.True(saved.Count(SizeX - 40, SizeX + 40, SizeY - 30, SizeY + 30, Picked) < 200, "the copy moved to the slider");
        Assert.True(saved.Count(BagX - 30, BagX + 30, BagY - 30, BagY + 30, (r, g, b) => Blue(r, g, b) || Picked(r, g, b)) < 200, "the copy stayed");
        // The toast's light text over the panel's sliders, not under them.
        Assert.True(saved.Count(580, 700, 92, 126, (r, g, b) => r > 220 && g > 210 && b > 150) > 150, "the save toast is not over the editor's panel");
    }

    // With PLAY_SCREENSHOTS set to a folder, the screenshots are copied there to be looked at.
    private void Keep(params string[] names)
    {
        if (Environment.GetEnvironmentVariable("PLAY_SCREENSHOTS") is not { Length: > 0 } keep) return;
        foreach (var name in names)
            if (File.Exists(Shot(name))) File.Copy(Shot(name), Path.Combine(keep, "layout-" + name + ".png"), overwrite: true);
    }
}
