using Xunit.Abstractions;

namespace Integration.Tests;

/// <summary>
/// The game in a window on a virtual screen of its own, played through real pointer and key events: started with
/// its options in a language, again on a fresh screen when it could not open its display, played from the log
/// line the test waits for, and killed after with its log in the test's output.
/// </summary>
internal static class GameWindow
{
    public static string Dotnet => Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";

    /// <summary>The game with its scripted drivers and its progress lines ("sign-in: ...", "road: ..."), which the tests read.</summary>
    public static string Scripted => Path.Combine(AppContext.BaseDirectory, "ScriptedGame.dll");

    /// <summary>Whether a window can be opened and driven here; when not, the output says why.</summary>
    public static bool Usable(ITestOutputHelper output)
    {
        if (VirtualScreen.Available && XTestInput.Available) return true;
        output.WriteLine(VirtualScreen.Available ? XTestInput.MissingMessage : VirtualScreen.MissingMessage);
        return false;
    }

    /// <summary>
    /// The screen's locale ("en_US.UTF-8") for the game to take its language from; a bare game language ("th", which no
    /// locale selects) goes to the game as its own option instead. Null leaves both as they are.
    /// </summary>
    public static (string[] Options, Dictionary<string, string>? Environment) InLanguage(string[] options, string? language)
        => language switch
        {
            null => (options, null),
            _ when language.Contains('_') => (options, new Dictionary<string, string> { ["LANG"] = language, ["LC_ALL"] = language }),
            _ => ([.. options, "--lang", language], null),
        };

    /// <summary>
    /// Starts the game with the options (in the language, or the screen's own when null) and plays it from the
    /// ready line, given where the log stands at it; keep runs after the game is gone, to save its screenshots.
    /// Without a screen or input here nothing runs.
    /// </summary>
    public static void Play(ITestOutputHelper output, string[] options, string? language, string ready, TimeSpan limit,
        Action<XTestInput, VirtualScreen, ChildProcess.Running, int> play, Action? keep = null)
    {
        if (!Usable(output)) return;
        var (all, environment) = InLanguage(options, language);
        using var started = VirtualScreen.StartUntil(Dotnet, [Scripted, .. all], ready, limit, environment);
        try
        {
            Assert.True(started.At >= 0, "the log never said: " + ready);
            play(new XTestInput(started.Screen), started.Screen, started.Program, started.At);
        }
        finally
        {
            started.Program.Kill();
            output.WriteLine(started.Program.Output);
            keep?.Invoke();
        }
    }

    /// <summary>The island mission played alone by a tester with the data folder and further options (a gun, items).</summary>
    public static void Mission(ITestOutputHelper output, string dataDir, string? language, string ready, TimeSpan limit, string[] extra,
        Action<XTestInput, VirtualScreen, ChildProcess.Running, int> play, Action? keep = null)
        => Play(output, ["--data", dataDir, "--sign-in", "tester", "--nick", "Walker", "--mission", "12001", .. extra], language, ready, limit, play, keep);
}
