using System.Diagnostics;

namespace Integration.Tests;

/// <summary>
/// A virtual X screen of its own for one test. The X server picks a free display number itself and reports it
/// (-displayfd), so screens started at the same moment by parallel tests never race for one number.
/// </summary>
public sealed class VirtualScreen : IDisposable
{
    public const int Width = 1280;
    public const int Height = 720;

    public const string MissingMessage = "skipped: Xvfb is not installed, so there is no virtual screen to open a window on";

    private static readonly TimeSpan _startLimit = TimeSpan.FromSeconds(20);
    private readonly Process _server;

    private VirtualScreen(Process server, string display)
    {
        _server = server;
        Display = display;
    }

    /// <summary>The display name, as DISPLAY takes it (":N").</summary>
    public string Display { get; }

    public IReadOnlyDictionary<string, string> Environment => new Dictionary<string, string> { ["DISPLAY"] = Display };

    public static bool Available => ChildProcess.Which("Xvfb") is not null;

    /// <summary>Starts a screen of 1280x720 at 24 bits; null when Xvfb is not installed.</summary>
    public static VirtualScreen? Start()
    {
        if (ChildProcess.Which("Xvfb") is not { } xvfb) return null;
        var psi = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // File descriptor 1 is the redirected output: the server writes the number it took there once it listens.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", Width + "x" + Height + "x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        var server = Process.Start(psi)!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(_startLimit) || !int.TryParse(line.Result, out var number))
        {
            if (!server.HasExited) server.Kill();
            server.Dispose();
            throw new InvalidOperationException("Xvfb did not report its display within " + _startLimit.TotalSeconds + " s");
        }
        return new VirtualScreen(server, ":" + number);
    }

    /// <summary>Runs a program on this screen to its end within the limit; <paramref name="extra"/> adds to its environment.</summary>
    public ChildProcess.Result Run(string file, IEnumerable<string> args, TimeSpan limit, IReadOnlyDictionary<string, string>? extra = null)
    {
        var environment = new Dictionary<string, string>(Environment);
        if (extra is not null)
            foreach (var (key, value) in extra) environment[key] = value;
        return ChildProcess.Run(file, args, limit, environment: environment);
    }

    /// <summary>Runs a program on a screen of its own, started for it and stopped after it.</summary>
    public static ChildProcess.Result RunOnOwnScreen(string file, IEnumerable<string> args, TimeSpan limit, IReadOnlyDictionary<string, string>? extra = null)
    {
        using var screen = Start() ?? throw new InvalidOperationException("Xvfb is not installed");
        return screen.Run(file, args, limit, extra);
    }

    public void Dispose()
    {
        if (!_server.HasExited)
        {
            _server.Kill();
            _server.WaitForExit();
        }
        _server.Dispose();
    }
}
