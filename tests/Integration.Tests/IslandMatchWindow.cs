using System.Diagnostics;
using System.Numerics;

namespace Integration.Tests;

/// <summary>
/// A single island match in a window with the embedded server, signed in as a tester, played through real
/// pointer and key events: the start, the jump and the landing, and the walk forward until the screen shows what
/// the caller waits for.
/// </summary>
internal static class IslandMatchWindow
{
    public static readonly TimeSpan Step = TimeSpan.FromSeconds(150);

    // The embedded server's room seed whose first match flies the route from (-280, -250) to (280, 250), the one the
    // walks and looks after the landing were laid out on.
    public const string RoomSeed = "1";

    // The panel's jump button: anchored at the bottom right, 140 px in and 200 px up on the 1280x720 layout.
    public const int JumpX = 1095, JumpY = 520;

    /// <summary>
    /// Starts the match in the language (the screen's own when null, with any further options) and plays it from the jump button's showing;
    /// the game's log goes to the output.
    /// </summary>
    public static void Run(Xunit.Abstractions.ITestOutputHelper output, string dataDir, string? language,
        Action<XTestInput, VirtualScreen, ChildProcess.Running, int> play, Action keep, params string[] extra)
        => GameWindow.Play(output, ["--data", dataDir, "--sign-in", "tester", "--nick", "Walker", "--match", "large", "--room-seed", RoomSeed, .. extra],
            language, "sign-in: phase jump button shown", Step, play, keep);

    // Where the walking tests have always come down: the plane's route is the room seed's, and from here an item
    // of the seed lies a few steps ahead. 212.6 m before the island's middle on that route.
    private const float LootedSpotDistance = 212.6f;

    // A press's own time (the button held down as a click holds it, two helper processes), with room for a slow
    // start of those processes on a loaded machine; and the release's delay to the frame that takes it.
    private const float PressTakes = 0.6f;
    private const float ReleaseTakes = 0.05f;

    /// <summary>
    /// Jumps where the walking tests come down and waits for the landing, and a moment more for the ground's
    /// items to show; where the log stands then. The plane flies by the wall clock and the jump comes with the
    /// click's release, so the release is timed from where the log said the plane was, the pointer already on the
    /// button and the button pressed a little early, so that only the release's own delay is left to chance.
    /// </summary>
    public static int JumpAndLand(XTestInput input, ChildProcess.Running game, int at)
    {
        var (where, velocity) = Plane(game, at);
        var seen = Stopwatch.StartNew();
        var jump = TimeSpan.FromSeconds(RunLog.SecondsToDistance(where, velocity, LootedSpotDistance));
        input.MoveTo(JumpX, JumpY);
        SleepUntil(seen, jump - TimeSpan.FromSeconds(PressTakes));
        input.Press(JumpX, JumpY);
        SleepUntil(seen, jump - TimeSpan.FromSeconds(ReleaseTakes));
        input.Release();
        at = Landed(game, at);
        Thread.Sleep(2500);
        return at;
    }

    private static void SleepUntil(Stopwatch clock, TimeSpan due)
    {
        if (due > clock.Elapsed) Thread.Sleep(due - clock.Elapsed);
    }

    /// <summary>
    /// Jumps when the plane passes nearest the island's middle (the first circle's centre, at the origin), as the
    /// log says where it flies when the jump button shows, and waits for the landing; where the log stands then.
    /// </summary>
    public static int JumpOverTheMiddle(XTestInput input, ChildProcess.Running game, int at) => JumpWithin(input, game, at, 0f, 0f);

    /// <summary>
    /// Jumps when the plane, flying toward the island's middle, comes within the distance of it (0: when it passes
    /// nearest), the click pressed the lead in seconds earlier, and waits for the landing; where the log stands then.
    /// The fall goes straight down, so the player lands where the jump was.
    /// </summary>
    public static int JumpWithin(XTestInput input, ChildProcess.Running game, int at, float distance, float lead)
    {
        var (where, velocity) = Plane(game, at);
        Thread.Sleep(TimeSpan.FromSeconds(MathF.Max(0f, RunLog.SecondsToDistance(where, velocity, distance) - lead)));
        input.Press(JumpX, JumpY);
        Thread.Sleep(400);
        input.Release();
        return Landed(game, at);
    }

    // Where the plane is and how it moves a second, as the log tells it when the jump button shows.
    private static (Vector3 At, Vector3 PerSecond) Plane(ChildProcess.Running game, int at)
    {
        var plane = game.WaitFor("sign-in: plane at ", TimeSpan.FromSeconds(5), at);
        Assert.True(plane >= 0, "the log did not say where the plane is");
        return RunLog.Flight(game.Output[plane..]);
    }

    private static int Landed(ChildProcess.Running game, int at)
    {
        at = game.WaitFor("sign-in: phase jump at", TimeSpan.FromSeconds(10), at);
        Assert.True(at >= 0, "the click did not jump");
        at = game.WaitFor("sign-in: phase land at", Step, at);
        Assert.True(at >= 0, "the player did not land");
        return at;
    }

    /// <summary>
    /// Walks forward in short steps (the W key) until the shot, taken once the player stands still, shows what is
    /// waited for, or gives up; the last shot.
    /// </summary>
    public static PngImage WalkUntil(XTestInput input, VirtualScreen screen, ChildProcess.Running game, string shot, Func<PngImage, bool> reached)
    {
        var seen = ScreenCapture.Take(screen, shot);
        for (var i = 0; i < 24; i++)
        {
            if (reached(seen))
            {
                // A step slides on after its key is let go, on a loaded machine for several frames, which can carry
                // the player out of reach again: what is in reach is what the screen shows once it stands.
                PersonRoad.Settle(game);
                seen = ScreenCapture.Take(screen, shot);
                if (reached(seen)) return seen;
                // It slid past: a step back.
                StepOn(input, game, "s");
                PersonRoad.Settle(game);
                seen = ScreenCapture.Take(screen, shot);
                continue;
            }
            StepOn(input, game, "w");
            Thread.Sleep(400);
            seen = ScreenCapture.Take(screen, shot);
        }
        return seen;
    }

    // A short step: the key is held until the game tells the player moving, so a step moves it however slowly the
    // loaded machine runs its frames, then a moment more.
    private static void StepOn(XTestInput input, ChildProcess.Running game, string key)
    {
        var mark = game.Output.Length;
        input.KeyDown(key);
        game.WaitFor("sign-in: moving from", TimeSpan.FromSeconds(5), mark);
        Thread.Sleep(60);
        input.KeyUp(key);
    }
}
