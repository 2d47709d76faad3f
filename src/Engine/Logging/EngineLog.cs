namespace Engine.Logging;

/// <summary>Receives each message the engine logs, with its type.</summary>
public delegate void LogListener(string message, LogType type);

/// <summary>
/// The engine's log: every message goes to the listeners (on the thread that logged it) and to the
/// output sink (the console by default).
/// </summary>
public static class EngineLog
{
    private static readonly object _gate = new();
    private static LogListener[] _listeners = [];

    /// <summary>Where lines are written; the console unless a host or a test sets another.</summary>
    public static Action<string, LogType>? Output { get; set; } = WriteConsole;

    public static void AddListener(LogListener listener)
    {
        lock (_gate) _listeners = [.. _listeners, listener];
    }

    public static void RemoveListener(LogListener listener)
    {
        lock (_gate)
        {
            var i = Array.IndexOf(_listeners, listener);
            if (i < 0) return;
            _listeners = [.. _listeners[..i], .. _listeners[(i + 1)..]];
        }
    }

    public static void Log(string message) => Write(message, LogType.Log);

    public static void LogWarning(string message) => Write(message, LogType.Warning);

    public static void LogError(string message) => Write(message, LogType.Error);

    public static void LogException(Exception e) => Write(e.ToString(), LogType.Exception);

    public static void Write(string message, LogType type)
    {
        Output?.Invoke(message, type);
        var listeners = Volatile.Read(ref _listeners);
        foreach (var l in listeners) l(message, type);
    }

    private static void WriteConsole(string message, LogType type)
    {
        var toOut = type is LogType.Log;
        var writer = toOut ? Console.Out : Console.Error;
        var line = toOut ? message : $"{type}: {message}";
        writer.WriteLine(ConsoleText.UseColour(toOut ? Console.IsOutputRedirected : Console.IsErrorRedirected)
            ? ConsoleText.ForTerminal(line) : ConsoleText.Plain(line));
    }
}
