using System.Numerics;
using Xunit.Abstractions;

namespace Integration.Tests;

/// <summary>
/// A match with robots in a window, played with the keyboard: the player lands beside the air drop, walks to its
/// crate with W, A, S and D, opens it with E over its timed opening, and the nearby-items panel lists what it holds.
/// </summary>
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

        // Each key's step on the ground is learnt from the log, then the key that heads best for the crate is held.
        // A hold lasts several frames even on a loaded machine (a key seen in no frame moves nothing), and a step that
        // moved nothing is tried again, so no direction is learnt from a standstill.
        var keys = new Dictionary<string, Vector2>();
        Vector2 Step(string key, int ms)
        {
            var from = game.Output.Length;
            var before = Where(game, from);
            input.Hold(key, ms);
            var stopped = game.WaitFor("sign-in: stopped at", TimeSpan.FromSeconds(3), from);
            return stopped < 0 ? Vector2.Zero : Flat(RunLog.Position(game.Output[stopped..])) - before;
        }
        Vector2 Learn(string key)
        {
            for (var tries = 0; tries < 4; tries++)
                if (Step(key, 400) is { } moved && moved.Length() > 0.3f) return Vector2.Normalize(moved);
            Assert.Fail("the " + key + " key did not move the player");
            return default;
        }
        keys["w"] = Learn("w");
        keys["d"] = Learn("d");
        keys["s"] = -keys["w"];
        keys["a"] = -keys["d"];
        var offered = false;
        for (var i = 0; i < 60 && !offered; i++)
        {
            var left = Flat(crate) - Where(game, game.Output.Length);
            var key = keys.MaxBy(k => Vector2.Dot(k.Value, left)).Key;
            var mark = game.Output.Length;
            Step(key, left.Length() > 3f ? 300 : 150);
            game.WaitFor("sign-in: context action", TimeSpan.FromMilliseconds(600), mark);
            var log = game.Output;
            var last = log.LastIndexOf("sign-in: context action", StringComparison.Ordinal);
            offered = last > at && log[last..].StartsWith("sign-in: context action OpenAirBox", StringComparison.Ordinal);
        }
        Assert.True(offered, "walking never brought the crate within reach");
        var open = game.Output.Length;
        input.Key("e");
        Assert.True(game.WaitFor("sign-in: timed use shown", TimeSpan.FromSeconds(5), open) >= 0, "E did not start the opening");
        Thread.Sleep(1000);
        ScreenCapture.Take(screen, Shot("opening"));
        Assert.True(game.WaitFor("sign-in: air drop opened", TimeSpan.FromSeconds(10), open) >= 0, "the crate was not opened");
        Thread.Sleep(2500);
        var opened = ScreenCapture.Take(screen, Shot("opened"));
        // The crate's list: three columns further in from the right than the loose items', its first row below its title.
        Assert.True(opened.Count(660, 895, 165, 240, (r, g, b) => r < 80 && g < 90 && b < 100 && b + 10 >= g) >= 3000,
            "the nearby-items panel does not list what the crate holds");
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    // The player's last reported spot: the last stop, else the landing.
    private static Vector2 Where(ChildProcess.Running game, int before)
    {
        var log = game.Output[..before];
        var last = log.LastIndexOf("sign-in: stopped at", StringComparison.Ordinal);
        if (last < 0) last = log.LastIndexOf("sign-in: phase land at", StringComparison.Ordinal);
        return Flat(RunLog.Position(log[last..]));
    }

    // With PLAY_SCREENSHOTS set to a folder, the screenshots are copied there to be looked at.
    private void Keep(params string[] names)
    {
        if (Environment.GetEnvironmentVariable("PLAY_SCREENSHOTS") is not { Length: > 0 } keep) return;
        foreach (var name in names)
            if (File.Exists(Shot(name))) File.Copy(Shot(name), Path.Combine(keep, "airdrop-" + name + ".png"), overwrite: true);
    }
}
