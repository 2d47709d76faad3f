using System.Diagnostics;

namespace Integration.Tests;

/// <summary>
/// A virtual X screen of its own for one test. It takes a random high display number and is used only once the
/// server reports it is listening there (-displayfd); a number another server holds makes it exit, and another
/// number is tried, so screens started at the same moment never share one.
/// </summary>
public sealed class VirtualScreen : IDisposable
{
    public const int Width = 1280;
    public const int Height = 720;

    public const string MissingMessage = "skipped: Xvfb is not installed, so there is no virtual screen to open a window on";

    private static readonly TimeSpan _startLimit = TimeSpan.FromSeconds(20);
    private readonly Process _server;

    private readonly System.Text.StringBuilder _log;

    private VirtualScreen(Process server, string display, System.Text.StringBuilder log)
    {
        _server = server;
        Display = display;
        _log = log;
    }

    /// <summary>Whether the server still runs, and what it wrote, for a failure message.</summary>
    public string State
    {
        get { lock (_log) return "Xvfb " + Display + (_server.HasExited ? " exited with " + _server.ExitCode : " runs") + "; it wrote: " + _log; }
    }

    /// <summary>The display name, as DISPLAY takes it (":N").</summary>
    public string Display { get; }

    /// <summary>
    /// What a program on this screen runs with: the display, and the software rasteriser's thread count. Each
    /// window's rasteriser would take a thread per core, and with several windows side by side those threads
    /// only wait for each other; LP_NUM_THREADS set for the test run sets another count.
    /// </summary>
    public IReadOnlyDictionary<string, string> Environment => new Dictionary<string, string>
    {
        ["DISPLAY"] = Display,
        ["LP_NUM_THREADS"] = System.Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? RasterThreads,
    };

    // Threads of each window's software rasteriser while the tests run side by side.
    private const string RasterThreads = "4";

    public static bool Available => ChildProcess.Which("Xvfb") is not null;

    /// <summary>Starts a screen of 1280x720 at 24 bits; null when Xvfb is not installed.</summary>
    public static VirtualScreen? Start()
    {
        if (ChildProcess.Which("Xvfb") is not { } xvfb) return null;
        for (var attempt = 0; attempt < Attempts; attempt++)
        {
            // Far above the low numbers other tools count up from; a number taken meanwhile makes the server exit, and another is tried.
            var number = Random.Shared.Next(FirstDisplay, LastDisplay);
            if (TryStart(xvfb, number) is { } screen) return screen;
        }
        throw new InvalidOperationException("Xvfb found no free display in " + Attempts + " attempts");
    }

    private const int Attempts = 10;
    private const int FirstDisplay = 1000;
    private const int LastDisplay = 30000;

    private static VirtualScreen? TryStart(string xvfb, int number)
    {
        var psi = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // File descriptor 1 is the redirected output: the server writes its number there once it accepts clients.
        foreach (var a in new[] { ":" + number, "-displayfd", "1", "-screen", "0", Width + "x" + Height + "x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        var server = Process.Start(psi)!;
        var log = new System.Text.StringBuilder();
        server.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (log) log.AppendLine(e.Data); };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        // A screen counts once a client really gets in, so a program started on it finds it.
        if (line.Wait(_startLimit) && int.TryParse(line.Result, out var reported) && reported == number && !server.HasExited
            && ScreenCapture.CanOpen(":" + number, _startLimit))
            return new VirtualScreen(server, ":" + number, log);
        if (!server.HasExited) server.Kill();
        server.WaitForExit();
        server.Dispose();
        return null;
    }

    /// <summary>Runs a program on this screen to its end within the limit; <paramref name="extra"/> adds to its environment.</summary>
    public ChildProcess.Result Run(string file, IEnumerable<string> args, TimeSpan limit, IReadOnlyDictionary<string, string>? extra = null)
    {
        var environment = new Dictionary<string, string>(Environment);
        if (extra is not null)
            foreach (var (key, value) in extra) environment[key] = value;
        var result = ChildProcess.Run(file, args, limit, environment: environment);
        return result with { Output = result.Output + System.Environment.NewLine + State };
    }

    /// <summary>What a window program prints when it could not reach its screen.</summary>
    public const string OpenFailure = "Failed to open display";

    /// <summary>
    /// How often a program that could not reach its screen is run again on a new one: on a loaded machine the game's
    /// own open of a screen that a test client just opened fails more often than not.
    /// </summary>
    public const int OpenAttempts = 8;

    /// <summary>
    /// Runs a program on a screen of its own, started for it and stopped after it. Now and then a program does
    /// not get into a screen that a test client could just open; it is then run once more on a new screen.
    /// </summary>
    public static ChildProcess.Result RunOnOwnScreen(string file, IEnumerable<string> args, TimeSpan limit, IReadOnlyDictionary<string, string>? extra = null)
    {
        var list = args.ToList();
        for (var attempt = 1; ; attempt++)
        {
            using var screen = Start() ?? throw new InvalidOperationException("Xvfb is not installed");
            var result = screen.Run(file, list, limit, extra);
            if (attempt >= OpenAttempts || !result.Output.Contains(OpenFailure, StringComparison.Ordinal)) return result;
        }
    }

    /// <summary>
    /// Starts a program on a new screen and waits for <paramref name="line"/> in its output. A program that could
    /// not reach its screen is started again on a fresh one, at most <see cref="OpenAttempts"/> times. Disposing
    /// what comes back ends both; its At is the line's index, -1 when it never came.
    /// </summary>
    public static Started StartUntil(string file, IEnumerable<string> args, string line,
        TimeSpan limit, IReadOnlyDictionary<string, string>? extra = null)
    {
        var list = args.ToList();
        for (var attempt = 1; ; attempt++)
        {
            var screen = Start() ?? throw new InvalidOperationException("Xvfb is not installed");
            var environment = new Dictionary<string, string>(screen.Environment);
            if (extra is not null)
                foreach (var (key, value) in extra) environment[key] = value;
            var program = ChildProcess.Start(file, list, environment: environment);
            var at = program.WaitFor(line, limit);
            if (at >= 0 || attempt >= OpenAttempts || !program.Output.Contains(OpenFailure, StringComparison.Ordinal)) return new Started(screen, program, at);
            program.Kill();
            program.Dispose();
            screen.Dispose();
        }
    }

    /// <summary>A program on its own screen.</summary>
    public sealed record Started(VirtualScreen Screen, ChildProcess.Running Program, int At) : IDisposable
    {
        public void Dispose()
        {
            Program.Dispose();
            Screen.Dispose();
        }
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    private const int SigTerm = 15;

    // A terminated server removes its lock file and socket; a killed one would leave them for the next screen.
    public void Dispose()
    {
        if (!_server.HasExited && (kill(_server.Id, SigTerm) != 0 || !_server.WaitForExit(TimeSpan.FromSeconds(5))))
        {
            _server.Kill();
            _server.WaitForExit();
        }
        _server.Dispose();
    }
}
