using System.Globalization;
using System.Text;
using Engine.Logging;

namespace Game;

/// <summary>
/// The game's log facade: one switch per level, forced on in development builds, a coloured local-time
/// prefix, and rings of the last ten entries per level that keep recent messages even with output off.
/// Socket threads log too, so the rings are guarded by a lock.
/// </summary>
public static class Dbg
{
    private const int RingSize = 10;
    private static readonly object _ringGate = new();

    // This game's own, so hosts side by side keep theirs apart.
    internal sealed class State
    {
        public bool enableLog = true;
        public bool enableLogWarning = true;
        public bool enableLogError = true;
        public readonly Queue<string> ErrorLogQueue = new();
        public readonly Queue<string> WarningLogQueue = new();
        public readonly Queue<string> NormalLogQueue = new();
    }

    private static State S => GameState<State>.Current;

    public static bool enableLog { get => S.enableLog; set => S.enableLog = value; }
    public static bool enableLogWarning { get => S.enableLogWarning; set => S.enableLogWarning = value; }
    public static bool enableLogError { get => S.enableLogError; set => S.enableLogError = value; }

    public static Queue<string> ErrorLogQueue => S.ErrorLogQueue;
    public static Queue<string> WarningLogQueue => S.WarningLogQueue;
    public static Queue<string> NormalLogQueue => S.NormalLogQueue;

    static Dbg() => EngineLog.AddListener(OnEngineLog);

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class StaticProps
    {
        public bool isDebugBuild;
    }

    private static StaticProps P => GameState<StaticProps>.Current;

    /// <summary>A development build: forces output of every level.</summary>
    public static bool isDebugBuild { get => P.isDebugBuild; set => P.isDebugBuild = value; }

    public static void Log(object? message) => Write(message, LogType.Log, enableLog, NormalLogQueue);

    /// <summary>As <see cref="Log(object?)"/>; the context object only names the message's origin.</summary>
    public static void Log(object? message, object? context)
    {
        _ = context;
        Log(message);
    }

    public static void LogWarning(object? message) => Write(message, LogType.Warning, enableLogWarning, WarningLogQueue);

    public static void LogError(object? message) => Write(message, LogType.Error, enableLogError, ErrorLogQueue);

    private static void Write(object? message, LogType type, bool enabled, Queue<string> ring)
    {
        var text = message?.ToString() ?? "Null";
        if (enabled || isDebugBuild)
            EngineLog.Write("[<color=#0497FFFF>" + GameClock.Now.ToString("MM/dd/yyyy HH:mm:ss", CultureInfo.InvariantCulture) + "</color>] " + text, type);
        else
            Record(ring, text);
    }

    private static void OnEngineLog(string message, LogType type)
    {
        switch (type)
        {
            case LogType.Error: Record(ErrorLogQueue, message); break;
            case LogType.Warning: Record(WarningLogQueue, message); break;
            case LogType.Log: Record(NormalLogQueue, message); break;
        }
    }

    private static void Record(Queue<string> ring, string text)
    {
        var entry = text + GameClock.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        lock (_ringGate)
        {
            if (ring.Count > RingSize - 1) ring.Dequeue();
            ring.Enqueue(entry);
        }
    }

    /// <summary>The three rings as one text, oldest first; the rings are empty afterwards.</summary>
    public static string GetRecordLog()
    {
        var sb = new StringBuilder();
        lock (_ringGate)
        {
            sb.Append("Error ↓↓↓↓↓↓↓↓↓↓↓↓↓↓↓↓↓↓\n");
            while (ErrorLogQueue.Count > 0) sb.Append(ErrorLogQueue.Dequeue()).Append('\n');
            sb.Append('\n');
            sb.Append("Warning ↓↓↓↓↓↓↓↓↓↓↓↓↓↓↓↓\n");
            var i = 0;
            while (WarningLogQueue.Count > 0) sb.Append(CultureInfo.InvariantCulture, $"[{i++}]:{WarningLogQueue.Dequeue()}").Append('\n');
            sb.Append('\n');
            sb.Append("Normal ↓↓↓↓↓↓↓↓↓↓↓↓↓↓↓↓\n");
            while (NormalLogQueue.Count > 0) sb.Append(NormalLogQueue.Dequeue()).Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>Empties the rings (tests and a fresh session).</summary>
    internal static void ClearRings()
    {
        lock (_ringGate)
        {
            ErrorLogQueue.Clear();
            WarningLogQueue.Clear();
            NormalLogQueue.Clear();
        }
    }
}
