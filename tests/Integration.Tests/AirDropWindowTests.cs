using System.Numerics;
using Xunit.Abstractions;

namespace Integration.Tests;

/// <summary>
/// A match with robots in a window, played with the keyboard: the player lands beside the air drop, walks to its
/// crate with W, A, S and D, opens it with E over its timed opening, and the nearby-items panel lists what it holds.
/// </summary>
[TakesSeconds(115)]
public sealed class AirDropWindowTests(ITestOutputHelper output) : IDisposable
{
    private static readonly TimeSpan _step = TimeSpan.FromSeconds(150);
    private readonly string _dir = Directory.CreateTempSubdirectory("air-drop-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Shot(string name) => Path.Combine(_dir, name + ".png");

    [Fact]
    public void A_person_walks_to_the_landed_air_drop_opens_it_with_E_and_the_panel_lists_its_contents()
        => IslandMatchWindow.Run(output, Path.Combine(_dir, "data"), null, Play, () => Keep("opening", "opened"));

    private void Play(XTestInput input, VirtualScreen screen, ChildProcess.Running game, int at)
    {
        at = IslandMatchWindow.JumpOverTheMiddle(input, game, at);
        at = game.WaitFor("sign-in: air drop crate settled at", _step, at);
        Assert.True(at >= 0, "the crate did not settle");
        var crate = RunLog.Position(game.Output[at..]);

        // The keys' ways are learnt from the log, then the key that heads best for the crate is held until the
        // context action offers its opening (the run reports each change of the offer).
        bool Offered()
        {
            var last = game.Output.LastIndexOf("sign-in: context action", StringComparison.Ordinal);
            return last > at && game.Output[last..].StartsWith("sign-in: context action OpenAirBox", StringComparison.Ordinal);
        }
        // A run slides on after its key is let go, on a loaded machine for several frames, which can carry the
        // player past the crate; so the offer and the distance are read once the player stands, and the walk goes
        // on from there until both hold: the panel lists a crate's contents only close by.
        var offered = PersonRoad.WalkTo(input, game, Where(game), crate, _ => Offered(), 60, out var keys).Over;
        for (var tries = 0; offered && tries < 4; tries++)
        {
            var stands = PersonRoad.Settle(game) ?? Where(game);
            if (Offered() && PersonRoad.Near(stands, crate, 1.8f)) break;
            offered = PersonRoad.WalkTo(input, game, stands, crate, p => Offered() && PersonRoad.Near(p, crate, 1.8f), 20, out _, keys).Over;
        }
        Assert.True(offered && Offered(), "walking never brought the crate within reach");
        var open = game.Output.Length;
        input.Key("e");
        Assert.True(game.WaitFor("sign-in: timed use shown", TimeSpan.FromSeconds(5), open) >= 0, "E did not start the opening");
        Thread.Sleep(1000);
        ScreenCapture.Take(screen, Shot("opening"));
        Assert.True(game.WaitFor("sign-in: air drop opened", TimeSpan.FromSeconds(10), open) >= 0, "the crate was not opened");
        Thread.Sleep(2500);
        var opened = ScreenCapture.Take(screen, Shot("opened"));
        // The crate's list stands where the loose items' does, under its own title: its first row's dark backing.
        Assert.True(PickUpWindowTests.RowPixels(opened) >= 3000,
            "the nearby-items panel does not list what the crate holds");
    }

    // The player's last reported spot: the last stop, else the landing.
    private static Vector3 Where(ChildProcess.Running game)
    {
        var log = game.Output;
        var last = log.LastIndexOf("sign-in: stopped at", StringComparison.Ordinal);
        if (last < 0) last = log.LastIndexOf("sign-in: phase land at", StringComparison.Ordinal);
        return RunLog.Position(log[last..]);
    }

    // With PLAY_SCREENSHOTS set to a folder, the screenshots are copied there to be looked at.
    private void Keep(params string[] names)
    {
        if (Environment.GetEnvironmentVariable("PLAY_SCREENSHOTS") is not { Length: > 0 } keep) return;
        foreach (var name in names)
            if (File.Exists(Shot(name))) File.Copy(Shot(name), Path.Combine(keep, "airdrop-" + name + ".png"), overwrite: true);
    }
}
