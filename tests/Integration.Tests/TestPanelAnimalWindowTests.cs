using Xunit.Abstractions;

namespace Integration.Tests;

/// <summary>
/// Two players of one battle at a window each, against a server in developer mode: the tester of a test build opens
/// the test panel with X and clicks an animal's button, and the animal the server makes in front of her comes into
/// both worlds, as both logs tell and both screens show.
/// </summary>
[TakesSeconds(85)]
public sealed class TestPanelAnimalWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("panel-animal-").FullName;

    // The test panel (800 x 680) in the middle of the screen: its spawn grid along the bottom, four buttons a row,
    // the monsters' first and then the animals'; the first animal's button opens the fifth row.
    private static readonly (int X, int Y) FirstAnimal = (350, 660);

    // The panel's dark blue.
    private static bool Panel(int r, int g, int b) => Math.Abs(r - 24) < 6 && Math.Abs(g - 34) < 6 && Math.Abs(b - 46) < 6;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_test_panels_animal_button_makes_an_animal_both_players_of_the_battle_see()
    {
        using var two = TwoWindows.Open(output, _dir, "panel-animal", "--developer");
        if (two is null) return;
        two.AsTestBuild("ann");
        var (ann, bob) = two.StartBoth(TwoWindows.JumpShown);
        Assert.Equal(HeadlessClient.Room(ann.Program), HeadlessClient.Room(bob.Program));
        var (annAt, bobAt, _) = two.LetOutTogether(ann, bob);
        Thread.Sleep(1500);

        var input = new XTestInput(ann.Screen);
        input.Key("x");
        annAt = TwoWindows.Expect(ann.Program, "test view: shown", annAt);
        ScreenCapture.WaitFor(ann.Screen, png => png.Count(240, 1040, 20, 700, Panel) > 200_000, "the test panel", TwoWindows.Step);
        Thread.Sleep(1000);
        two.Take(ann, "panel");
        input.Click(FirstAnimal.X, FirstAnimal.Y);
        annAt = TwoWindows.Expect(ann.Program, "test view: animal ", annAt);

        // The server made it and sent it to both: each client has it in its world, under the one id.
        var annSaw = TwoWindows.Expect(ann.Program, "sign-in: area animal ", annAt);
        bobAt = TwoWindows.Expect(bob.Program, "sign-in: area animal ", bobAt);
        string Id(ChildProcess.Running game, int at) => new(game.Output[at..].TakeWhile(char.IsAsciiDigit).ToArray());
        Assert.Equal(Id(ann.Program, annSaw), Id(bob.Program, bobAt));
        // Made 5 m in front of Ann, on both clients at the one place.
        var comes = RunLog.Position(ann.Program.Output[annSaw..]);
        Assert.Equal(comes, RunLog.Position(bob.Program.Output[bobAt..]));
        var annStands = PlayerLines.Of(ann.Program.Output[..annSaw]).Last(l => l.Side == "self").At;
        var ahead = System.Numerics.Vector2.Distance(new(comes.X, comes.Z), new(annStands.X, annStands.Z));
        Assert.True(ahead is > 3f and < 8f, "the animal came at " + comes + ", Ann stands at " + annStands);
        input.Key("x");
        TwoWindows.Expect(ann.Program, "test view: hidden", annAt);
        Thread.Sleep(1500);
        two.Take(ann, "ann-sees-animal");
        two.Take(bob, "bob-sees-animal");
    }
}
