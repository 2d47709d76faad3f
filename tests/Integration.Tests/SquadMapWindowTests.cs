using System.Globalization;
using Xunit.Abstractions;

namespace Integration.Tests;

/// <summary>
/// Two people of one squad, each at a window of their own against one local server, jumping together: once both have
/// come down side by side, each one's character is in the other's world and on the other's screen in the squad's green,
/// each one's map shows the other's icon, and a mark the captain sets with a click on the full map reaches the friend's
/// map as it was set. The friend plays in Thai, whose texts run longest.
/// </summary>
[TakesSeconds(110)]
public sealed class SquadMapWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("squad-map-").FullName;

    // The full map's square left of the middle on the 1280x720 layout, and the plane panel's jump button.
    private const int FullX = 540, FullY = 344;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static int Expect(ChildProcess.Running game, string line, int from) => TwoWindows.Expect(game, line, from);

    // "<x, y>" at the index: a mark's rectangle position as the log writes it.
    private static (float X, float Y) Point(string log, int at)
    {
        var text = new string(log[at..].TakeWhile(c => c != '>').ToArray()).TrimStart('<').Split(',');
        return (float.Parse(text[0], CultureInfo.InvariantCulture), float.Parse(text[1], CultureInfo.InvariantCulture));
    }

    // The squad mate's shirt and arms: the figure's squad green, lit (57,162,86) or shaded (28,81,46), in the view
    // above the battle buttons; not the grass (105,149,73), the hit-point bars (77,191,89) nor the player's blue.
    internal static bool SquadGreen(int r, int g, int b) => r < 66 && g > 2.6f * r && g > 1.5f * b && g < 180;

    [Fact]
    public void Squad_members_see_each_other_on_the_map_and_a_mark_set_on_one_map_shows_on_the_other()
    {
        using var two = TwoWindows.Open(output, _dir, "squad");
        if (two is null) return;
        var bob = two.Start("bob", TwoWindows.SignedIn, "--team-join", "--lang", "th");
        var bobName = HeadlessClient.Nickname(bob.Program, TwoWindows.Step);
        var ann = two.Start("ann", TwoWindows.JumpShown, "--team-with", bobName);
        var (annPid, bobPid) = (TwoWindows.Pid(ann.Program), TwoWindows.Pid(bob.Program));
        var annInput = new XTestInput(ann.Screen);
        var bobInput = new XTestInput(bob.Screen);
        var (annAt, bobAt, apart) = two.LetOutTogether(ann, bob);

        // Each map shows the other member's icon once the server has told where that member is (in the plane already).
        Expect(ann.Program, "sign-in: map teammate " + bobPid + " shown", 0);
        Expect(bob.Program, "sign-in: map teammate " + annPid + " shown", 0);
        Thread.Sleep(1000);
        // Each window shows the other's figure in the squad's green beside the player's own.
        var bobInAnns = two.SeeOther(ann, annInput, "ann-sees-bob", SquadGreen);
        var annInBobs = two.SeeOther(bob, bobInput, "bob-small", SquadGreen);
        Assert.True(TwoWindows.OneFigure(bobInAnns), "Bob's figure is not on Ann's screen: " + bobInAnns + ", " + apart + " m apart");
        Assert.True(TwoWindows.OneFigure(annInBobs), "Ann's figure is not on Bob's screen: " + annInBobs + ", " + apart + " m apart");

        // Ann opens her full map and clicks a point north-east of its middle: her mark, and the same mark on Bob's map.
        annInput.Key("m");
        annAt = Expect(ann.Program, "sign-in: map full opened", annAt);
        Thread.Sleep(1200);
        annInput.Click(FullX + 120, FullY - 90);
        var mark = "sign-in: map mark of " + annPid + " at ";
        annAt = Expect(ann.Program, mark, annAt);
        bobAt = Expect(bob.Program, mark, bobAt);
        var (setX, setY) = Point(ann.Program.Output, annAt);
        var (gotX, gotY) = Point(bob.Program.Output, bobAt);
        Assert.True(Math.Abs(setX - gotX) < 0.01f && Math.Abs(setY - gotY) < 0.01f, "ann set her mark at " + (setX, setY) + ", bob got it at " + (gotX, gotY));
        Thread.Sleep(1000);
        two.Take(ann, "ann-full");
        two.Take(bob, "bob-marked");
        bobInput.Key("m");
        Expect(bob.Program, "sign-in: map full opened", bobAt);
        Thread.Sleep(1200);
        two.Take(bob, "bob-full");
    }
}
