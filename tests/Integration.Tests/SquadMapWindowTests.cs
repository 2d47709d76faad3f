using System.Globalization;
using System.Numerics;
using Xunit.Abstractions;

namespace Integration.Tests;

/// <summary>
/// Two people of one squad, each at a window of their own against one local server, jumping together: once both have
/// come down side by side, each one's character is in the other's world and on the other's screen in the squad's green,
/// each one's map shows the other's icon, and a mark the captain sets with a click on the full map reaches the friend's
/// map as it was set.
/// </summary>
public sealed class SquadMapWindowTests(ITestOutputHelper output) : IDisposable
{
    private static readonly TimeSpan _step = TimeSpan.FromSeconds(150);
    private readonly string _dir = Directory.CreateTempSubdirectory("squad-map-").FullName;

    // The full map's square left of the middle on the 1280x720 layout, and the plane panel's jump button.
    private const int FullX = 540, FullY = 344;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static string Dotnet => Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";

    private string Shot(string name) => Path.Combine(_dir, name + ".png");

    private VirtualScreen.Started Start(string account, int port, string line, params string[] team)
        => VirtualScreen.StartUntil(Dotnet, [Path.Combine(AppContext.BaseDirectory, "Game.Desktop.dll"), "--data", Path.Combine(_dir, account),
            "--server", "127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture), "--sign-in", account, .. team], line, _step);

    private static string Signed(ChildProcess.Running game)
    {
        const string line = "sign-in: rpc_login answered, signed in as ";
        var at = game.Output.IndexOf(line, StringComparison.Ordinal) + line.Length;
        return new string(game.Output[at..].TakeWhile(c => !char.IsWhiteSpace(c)).ToArray());
    }

    private static ulong Pid(string name) => ulong.Parse(new string(name.SkipWhile(c => !char.IsAsciiDigit(c)).TakeWhile(char.IsAsciiDigit).ToArray()),
        CultureInfo.InvariantCulture);

    private static int Expect(ChildProcess.Running game, string line, int from)
    {
        var at = game.WaitFor(line, _step, from);
        Assert.True(at >= 0, "the log never said: " + line);
        return at + line.Length;
    }

    // "<x, y>" at the index: a mark's rectangle position as the log writes it.
    private static (float X, float Y) Point(string log, int at)
    {
        var text = new string(log[at..].TakeWhile(c => c != '>').ToArray()).TrimStart('<').Split(',');
        return (float.Parse(text[0], CultureInfo.InvariantCulture), float.Parse(text[1], CultureInfo.InvariantCulture));
    }

    // The squad mate's shirt and arms: the figure's squad green, lit (57,162,86) or shaded (28,81,46), in the view
    // above the battle buttons; not the grass (105,149,73), the hit-point bars (77,191,89) nor the player's blue.
    private static PersonRoad.Box SquadGreen(PngImage png)
    {
        int count = 0, left = int.MaxValue, right = -1, top = int.MaxValue, bottom = -1;
        for (var y = 80; y < 560; y++)
            for (var x = 200; x < 1080; x++)
            {
                var (r, g, b) = png.At(x, y);
                if (r >= 66 || g <= 2.6f * r || g <= 1.5f * b || g >= 180) continue;
                count++;
                (left, right, top, bottom) = (Math.Min(left, x), Math.Max(right, x), Math.Min(top, y), Math.Max(bottom, y));
            }
        return new PersonRoad.Box(count, left, right, top, bottom);
    }

    // One figure's shirt: enough of it, and all in one place.
    private static bool OneFigure(PersonRoad.Box shirt) => shirt.Count > 150 && shirt.Right - shirt.Left < 120 && shirt.Bottom - shirt.Top < 150;

    private static PersonRoad.Box SeeMate(VirtualScreen screen, XTestInput input, string shot)
    {
        var shirt = SquadGreen(ScreenCapture.Take(screen, shot));
        foreach (var step in new[] { "d", "s", "a", "w" })
        {
            if (OneFigure(shirt)) break;
            input.Hold(step, 300);
            Thread.Sleep(800);
            shirt = SquadGreen(ScreenCapture.Take(screen, shot));
        }
        return shirt;
    }

    [Fact]
    public void Squad_members_see_each_other_on_the_map_and_a_mark_set_on_one_map_shows_on_the_other()
    {
        if (!VirtualScreen.Available || !XTestInput.Available)
        {
            output.WriteLine(VirtualScreen.Available ? XTestInput.MissingMessage : VirtualScreen.MissingMessage);
            return;
        }
        var port = LocalServerProcess.FreePort();
        var (server, _) = LocalServerProcess.Start(port, Path.Combine(_dir, "server"), _step);
        using var __ = server;
        VirtualScreen.Started? ann = null, bob = null;
        try
        {
            bob = Start("bob", port, "sign-in: rpc_login answered, signed in as ", "--team-join");
            Assert.True(bob.At >= 0, "bob did not sign in");
            var bobName = Signed(bob.Program);
            ann = Start("ann", port, "sign-in: phase jump button shown", "--team-with", bobName);
            Assert.True(ann.At >= 0, "ann's plane never came");
            var annPid = Pid(Signed(ann.Program));
            var bobPid = Pid(bobName);
            var bobAt = Expect(bob.Program, "sign-in: phase jump button shown", 0);
            var annInput = new XTestInput(ann.Screen);
            var bobInput = new XTestInput(bob.Screen);
            // Both jump together where the plane passes nearest the middle, timed from where the later client saw it
            // at its jump button: the fall goes straight down, so the two come down side by side.
            var plane = bob.Program.WaitFor("sign-in: plane at ", TimeSpan.FromSeconds(5), bobAt);
            Assert.True(plane >= 0, "bob's log did not say where the plane is");
            var (where, velocity) = RunLog.Flight(bob.Program.Output[plane..]);
            Thread.Sleep(TimeSpan.FromSeconds(RunLog.SecondsToDistance(where, velocity, 0f)));
            annInput.Press(IslandMatchWindow.JumpX, IslandMatchWindow.JumpY);
            bobInput.Press(IslandMatchWindow.JumpX, IslandMatchWindow.JumpY);
            Thread.Sleep(300);
            annInput.Release();
            bobInput.Release();
            var annAt = Expect(ann.Program, "sign-in: phase land at ", ann.At);
            bobAt = Expect(bob.Program, "sign-in: phase land at ", bobAt);
            var apart = Vector3.Distance(RunLog.Position(ann.Program.Output[(annAt - 4)..]), RunLog.Position(bob.Program.Output[(bobAt - 4)..]));
            Assert.True(apart < 20f, "the two came down " + apart + " m apart");

            // Each map shows the other member's icon once the server has told where that member is (in the plane already).
            Expect(ann.Program, "sign-in: map teammate " + bobPid + " shown", 0);
            Expect(bob.Program, "sign-in: map teammate " + annPid + " shown", 0);
            // Each one's character is in the other's world: the server told each client of the other from the jump on.
            Expect(ann.Program, "sign-in: area character " + bobPid + " in the world", 0);
            Expect(bob.Program, "sign-in: area character " + annPid + " in the world", 0);
            Thread.Sleep(1000);
            // Each window shows the other's figure in the squad's green beside the player's own; a mate standing
            // behind a battle button comes out after a short step or two of the viewer's.
            var bobInAnns = SeeMate(ann.Screen, annInput, Shot("ann-sees-bob"));
            var annInBobs = SeeMate(bob.Screen, bobInput, Shot("bob-small"));
            Assert.True(OneFigure(bobInAnns), "Bob's figure is not on Ann's screen: " + bobInAnns + ", " + apart + " m apart");
            Assert.True(OneFigure(annInBobs), "Ann's figure is not on Bob's screen: " + annInBobs + ", " + apart + " m apart");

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
            ScreenCapture.Take(ann.Screen, Shot("ann-full"));
            ScreenCapture.Take(bob.Screen, Shot("bob-marked"));
            bobInput.Key("m");
            Expect(bob.Program, "sign-in: map full opened", bobAt);
            Thread.Sleep(1200);
            ScreenCapture.Take(bob.Screen, Shot("bob-full"));
        }
        finally
        {
            foreach (var client in new[] { ann, bob })
            {
                if (client is null) continue;
                client.Program.Kill();
                output.WriteLine(client.Program.Output);
                client.Dispose();
            }
            output.WriteLine(server.Output);
            if (Environment.GetEnvironmentVariable("PLAY_SCREENSHOTS") is { Length: > 0 } keep)
                foreach (var name in new[] { "bob-small", "ann-sees-bob", "ann-full", "bob-marked", "bob-full" })
                    if (File.Exists(Shot(name))) File.Copy(Shot(name), Path.Combine(keep, "squad-" + name + ".png"), overwrite: true);
        }
    }
}
