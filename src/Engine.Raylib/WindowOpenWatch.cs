using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Raylib goes on into its graphics set-up when the windowing library fails to start (a display that vanished
/// after the probe, an X server refusing more clients) and the process dies on a null GL call. While the window
/// opens this watches Raylib's log for that failure and ends the process itself with a clear message and
/// <see cref="ExitCode"/>, as a missing display does. Raylib's other lines are printed as Raylib prints them.
/// </summary>
internal static unsafe class WindowOpenWatch
{
    /// <summary>The exit code of a window that could not open: the same as for no display at all.</summary>
    public const int ExitCode = 2;

    private const string InitFailure = "GLFW: Failed to initialize GLFW";

    public const string Message = "the window could not be opened: the windowing library could not reach the display";

    private static string _last = "";

    public static void Install() => RL.SetTraceLogCallback(&OnTrace);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTrace(int level, sbyte* text, sbyte* args)
    {
        var message = Raylib_cs.Logging.GetLogMessage((nint)text, (nint)args);
        Console.WriteLine(Prefix((TraceLogLevel)level) + message);
        // The display's own complaint comes first; it is kept for the final line.
        if (message.StartsWith("GLFW: Error:", StringComparison.Ordinal)) _last = message;
        if (!message.StartsWith(InitFailure, StringComparison.Ordinal)) return;
        Console.Error.WriteLine(Message + (_last.Length > 0 ? " (" + _last + ")" : ""));
        Console.Out.Flush();
        Console.Error.Flush();
        // Returning would run Raylib into its crash; the process has nothing open yet that needs closing.
        Environment.Exit(ExitCode);
    }

    private static string Prefix(TraceLogLevel level) => level switch
    {
        TraceLogLevel.Trace => "TRACE: ",
        TraceLogLevel.Debug => "DEBUG: ",
        TraceLogLevel.Info => "INFO: ",
        TraceLogLevel.Warning => "WARNING: ",
        TraceLogLevel.Error => "ERROR: ",
        TraceLogLevel.Fatal => "FATAL: ",
        _ => "",
    };
}
