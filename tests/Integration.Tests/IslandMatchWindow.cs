namespace Integration.Tests;

/// <summary>
/// A single island match in a window with the embedded server, signed in as a tester, played through real
/// pointer and key events: the start with its retries when the virtual screen fails to open, the jump and the
/// landing, and the walk forward until the screen shows what the caller waits for.
/// </summary>
internal static class IslandMatchWindow
{
    public static readonly TimeSpan Step = TimeSpan.FromSeconds(150);

    // The panel's jump button: anchored at the bottom right, 140 px in and 200 px up on the 1280x720 layout.
    public const int JumpX = 1140, JumpY = 520;

    private static string Dotnet => Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";

    /// <summary>Starts the match in the language and plays it from the jump button's showing; the game's log goes to the output.</summary>
    public static void Run(Xunit.Abstractions.ITestOutputHelper output, string dataDir, string language,
        Action<XTestInput, VirtualScreen, ChildProcess.Running, int> play, Action keep)
    {
        string[] args = [Path.Combine(AppContext.BaseDirectory, "Game.Desktop.dll"), "--data", dataDir,
            "--sign-in", "tester", "--nick", "Walker", "--match", "large"];
        for (var attempt = 1; ; attempt++)
        {
            using var screen = VirtualScreen.Start()!;
            var environment = new Dictionary<string, string>(screen.Environment) { ["LANG"] = language, ["LC_ALL"] = language };
            using var game = ChildProcess.Start(Dotnet, args, environment: environment);
            try
            {
                var at = game.WaitFor("sign-in: phase jump button shown", Step);
                if (at < 0)
                {
                    Assert.True(game.Output.Contains(VirtualScreen.OpenFailure, StringComparison.Ordinal) && attempt < VirtualScreen.OpenAttempts,
                        "the log never said the jump button showed");
                    continue;
                }
                play(new XTestInput(screen), screen, game, at);
                return;
            }
            finally
            {
                game.Kill();
                output.WriteLine(game.Output);
                keep();
            }
        }
    }

    /// <summary>Jumps from the plane and waits for the landing; where the log stands then.</summary>
    public static int JumpAndLand(XTestInput input, ChildProcess.Running game, int at)
    {
        Thread.Sleep(600);
        input.Press(JumpX, JumpY);
        Thread.Sleep(400);
        input.Release();
        at = game.WaitFor("sign-in: phase land", Step, at);
        Assert.True(at >= 0, "the player did not land");
        Thread.Sleep(2500);
        return at;
    }

    /// <summary>Walks forward in short steps (the W key) until the shot shows what is waited for, or gives up; the last shot.</summary>
    public static PngImage WalkUntil(XTestInput input, VirtualScreen screen, string shot, Func<PngImage, bool> reached)
    {
        var seen = ScreenCapture.Take(screen, shot);
        for (var i = 0; i < 24 && !reached(seen); i++)
        {
            input.Hold("w", 60);
            Thread.Sleep(400);
            seen = ScreenCapture.Take(screen, shot);
        }
        return seen;
    }
}
