using System.Globalization;
using System.Runtime.InteropServices;
using Engine.Hosting;
using Engine.Logging;
using Engine.Rendering;

namespace Game;

/// <summary>
/// Crash-report glue. The desktop build has no crash-report service: reports are written as files under
/// the data folder, and their extra fields carry no user-given device name.
/// </summary>
public static class BuglyImpl
{
    private static Func<Dictionary<string, string>>? _extras;

    /// <summary>The reporter's application id: a build setting, never a constant in code.</summary>
    public static string AppId => Environment.GetEnvironmentVariable("GAME_CRASH_REPORT_APP_ID") ?? "";

    public static bool IsStarted { get; private set; }

    public static string? UserId { get; private set; }

    public static void Init()
    {
        Dbg.Log("crash report: local files, channel " + Platform.GetChannelId() + ", version " + ApplictionManager.GetAppVersion(false)
                + ", debug " + Application.IsDevelopmentBuild + (AppId.Length > 0 ? ", app id set" : ", no app id"));
        IsStarted = true;
        SetUserId(ApplicationUtility.GetDeviceId());
        EngineLog.RemoveListener(OnEngineLog);
        EngineLog.AddListener(OnEngineLog);
        SetLogCallbackExtrasHandler(MyLogCallbackExtrasHandler);
    }

    /// <summary>Reports are files in this folder of the writable data, one per exception.</summary>
    public static string ReportFolder => Path.Combine(Application.PersistentDataPath, "crashreports");

    private static int _reportCount;

    /// <summary>The uncaught-exception handler: an exception the engine logged becomes a local report.</summary>
    private static void OnEngineLog(string message, LogType type)
    {
        if (type != LogType.Exception) return;
        try
        {
            Directory.CreateDirectory(ReportFolder);
            var name = GameClock.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + "-" + Interlocked.Increment(ref _reportCount) + ".txt";
            var text = new System.Text.StringBuilder();
            text.Append("user: ").Append(UserId).Append('\n');
            foreach (var (k, v) in CurrentExtras()) text.Append(k).Append(": ").Append(v).Append('\n');
            text.Append('\n').Append(message).Append('\n');
            var path = Path.Combine(ReportFolder, name);
            File.WriteAllText(path + ".tmp", text.ToString());
            File.Move(path + ".tmp", path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A report that can't be written must not raise another report.
        }
    }

    public static void SetUserId(string id) => UserId = id;

    public static void SetUserId(ulong playerId) => SetUserId(playerId.ToString(CultureInfo.InvariantCulture));

    public static void SetLogCallbackExtrasHandler(Func<Dictionary<string, string>> handler) => _extras = handler;

    /// <summary>The extra fields of a report.</summary>
    public static Dictionary<string, string> MyLogCallbackExtrasHandler()
    {
        var c = CultureInfo.InvariantCulture;
        return new Dictionary<string, string>
        {
            ["ScreenSolution"] = string.Format(c, "{0}x{1}", Screen.Width, Screen.Height),
            ["deviceModel"] = RuntimeInformation.OSDescription,
            ["deviceType"] = "Desktop",
            ["UId"] = GamePlayer.isLogin ? GamePlayer.pid.ToString(c) : ApplicationUtility.GetDeviceId(),
            ["gDId"] = "0",
            ["gDName"] = "",
            ["gDVdr"] = "",
            ["gDVer"] = "",
            ["gDVdrID"] = "0",
            ["graphicsMemorySize"] = "0",
            ["systemMemorySize"] = (GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024)).ToString(c),
            ["runtimeVersion"] = RuntimeInformation.FrameworkDescription,
        };
    }

    /// <summary>The extras the registered handler gives now (empty before <see cref="Init"/>).</summary>
    public static Dictionary<string, string> CurrentExtras() => _extras?.Invoke() ?? [];
}
