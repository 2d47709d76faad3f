using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Integration.Tests;

/// <summary>
/// The sound warnings of an island match in a window: the player lands with a rifle in hand and looks far off through
/// the scope, the local server's robots come down beside the player and shoot, out of sight, and the screen's ring
/// shows warnings pointing at them, each with its distance, standing apart.
/// </summary>
[TakesSeconds(115)]
public sealed partial class SoundWarningsWindowTests(ITestOutputHelper output) : IDisposable
{
    // How long after the landing the robots may take to come down and shoot out of sight, on a loaded machine.
    private static readonly TimeSpan WarningsWait = TimeSpan.FromSeconds(180);

    // Screenshots kept, the most warnings first.
    private const int Kept = 3;

    // The scope's open button, 90 px left of the right edge and 400 px up; and a drag over the scoped view that
    // pushes the sight into the band along the screen's top, where it scrolls the view point away while held. The
    // drag goes where no battle control stood before the scope hid them.
    private const int ScopeX = 1190, ScopeY = 320;
    private const int DragX = 800, DragFromY = 300, DragToY = 180;

    // How far the view point goes before the drag is let go: the robots shoot from within 10 m of whom they fight,
    // and the camera's view reaches 12 m to the sides of its view point and less toward the camera.
    private const int ViewPointMetres = 40;

    private readonly string _dir = Directory.CreateTempSubdirectory("warnings-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Shot(string name) => Path.Combine(_dir, name + ".png");

    [GeneratedRegex(@"sign-in: scope: view point (\d+) m")]
    private static partial Regex ViewPointLine();

    // The distances of the scope's view point from the player the game told, in metres.
    private static IEnumerable<int> ViewPoints(string log)
        => ViewPointLine().Matches(log).Select(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));

    [GeneratedRegex(@"sign-in: sound warnings: (\d+) drawn([^\[\n]*)")]
    private static partial Regex WarningsLine();

    // Every report of the warnings drawn so far: how many, and each one's kind, distance and place on the ring.
    private static List<(int Drawn, string[] Each)> Reports(string log)
        => [.. WarningsLine().Matches(log).Select(m => (int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture),
            m.Groups[2].Value.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)))];

    // The robots come down at once, while the first circle holds: then a robot spares a player it has worn down to 60 %,
    // so the player stays standing while the others fight around. A robot shoots only within 10 m of whom it fights,
    // and the player's view without the scope takes in that much around it: robots that all closed in on the player
    // shot in sight, and no warning was owed. With the view point 40 m off, every shot at or beside the player is out of sight.
    [Fact]
    public void Robots_shooting_out_of_sight_beside_the_player_show_warnings_on_the_ring_with_their_distance()
    {
        if (!VirtualScreen.Available || !XTestInput.Available)
        {
            output.WriteLine(VirtualScreen.Available ? XTestInput.MissingMessage : VirtualScreen.MissingMessage);
            return;
        }
        IslandMatchWindow.Run(output, Path.Combine(_dir, "data"), "en_US.UTF-8", Play, () => Keep([.. Enumerable.Range(1, Kept).Select(i => "warnings-" + i)]),
            "--gun", "20001", "--robot-gap", "0");
    }

    private void Play(XTestInput input, VirtualScreen screen, ChildProcess.Running game, int at)
    {
        at = IslandMatchWindow.JumpOverTheMiddle(input, game, at);
        Assert.True(game.WaitFor("sign-in: picked up gun 20001", TimeSpan.FromSeconds(10), at) >= 0, "no rifle after the landing");
        LookFarOff(input, game, at);
        // Each time the game says more warnings are drawn than before, the screen is taken at once (an icon stays 3 s).
        var best = new List<int>();
        var seen = 0;
        var end = DateTime.UtcNow + WarningsWait;
        while (DateTime.UtcNow < end && !game.Output.Contains("sign-in: player died", StringComparison.Ordinal))
        {
            var reports = Reports(game.Output[at..]);
            if (reports.Count > seen)
            {
                seen = reports.Count;
                var drawn = reports[^1].Drawn;
                if (drawn > 0 && (best.Count < Kept || drawn > best.Min()))
                {
                    var slot = best.Count < Kept ? best.Count : best.IndexOf(best.Min());
                    ScreenCapture.Take(screen, Shot("warnings-" + (slot + 1)));
                    if (slot == best.Count) best.Add(drawn);
                    else best[slot] = drawn;
                }
                if (best.Count == Kept && best.Min() >= 2) break;
            }
            Thread.Sleep(100);
        }
        var all = Reports(game.Output[at..]);
        output.WriteLine(string.Join("\n", all.Select(r => r.Drawn + ": " + string.Join(", ", r.Each))));
        Assert.True(all.Any(r => r.Drawn > 0), "no sound warning was drawn");
        // A robot's shot or drive, with its distance in metres.
        Assert.Contains(all.SelectMany(r => r.Each), e => Regex.IsMatch(e, @"^(Shoot|Drive) \d+m at \d+$"));
    }

    // The scope opened with the rifle in hand, and its view point scrolled up the screen, away from the player, for as
    // long as the drag holds the sight in the top band; it stays where it went once the drag is let go. Each press is
    // let go only once the game has read it, as a frame of a loaded machine may take longer than a click's hold.
    private static void LookFarOff(XTestInput input, ChildProcess.Running game, int at)
    {
        Assert.True(game.WaitFor("sign-in: scope button ready", IslandMatchWindow.Step, at) >= 0, "the scope's button never stood ready");
        var pressed = PressRead(input, game, ScopeX, ScopeY);
        input.Release();
        var open = game.WaitFor("sign-in: scope: view point", IslandMatchWindow.Step, pressed);
        Assert.True(open >= 0, "the scope did not open");
        // The scoped view takes a drag only over its touch area: the pointer is moved there first, and pressed once the
        // game tells that the area, not something over it, is what stands under the pointer.
        var mark = game.Output.Length;
        input.MoveTo(DragX, DragFromY);
        Assert.True(game.WaitFor("sign-in: scope touch area under the pointer", IslandMatchWindow.Step, mark) >= 0, "the scope's touch area never came under the pointer");
        PressRead(input, game, DragX, DragFromY);
        try
        {
            input.DragTo(DragX, DragFromY, DragX, DragToY);
            // A slow frame may scroll past a ten: the farthest told counts.
            var told = Stopwatch.StartNew();
            while (ViewPoints(game.Output[open..]).DefaultIfEmpty(0).Max() < ViewPointMetres && told.Elapsed < IslandMatchWindow.Step)
                Thread.Sleep(100);
            Assert.True(ViewPoints(game.Output[open..]).Max() >= ViewPointMetres, "the scope's view point did not scroll " + ViewPointMetres + " m off");
        }
        finally
        {
            input.Release();
        }
    }

    // The button held down at the point until the game tells it read the press; where the log stands then.
    private static int PressRead(XTestInput input, ChildProcess.Running game, int x, int y)
    {
        var mark = game.Output.Length;
        input.Press(x, y);
        var read = game.WaitFor("sign-in: pointer down", IslandMatchWindow.Step, mark);
        Assert.True(read >= 0, "the game did not read the press at " + x + ", " + y);
        return read;
    }

    // With PLAY_SCREENSHOTS set to a folder, the screenshots are copied there to be looked at.
    private void Keep(params string[] names)
    {
        if (Environment.GetEnvironmentVariable("PLAY_SCREENSHOTS") is not { Length: > 0 } keep) return;
        foreach (var name in names)
            if (File.Exists(Shot(name))) File.Copy(Shot(name), Path.Combine(keep, name + ".png"), overwrite: true);
    }
}
