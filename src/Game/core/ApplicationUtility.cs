using System.Globalization;
using Engine.Hosting;
using Engine.Logging;
using Engine.Rendering;

namespace Game;

/// <summary>Device facts of the running build: target, screen size and density, device id and system language.</summary>
public static class ApplicationUtility
{
    public const string DeviceIdKey = "device_id";
    private const float DefaultDpi = 96f;

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class ScreenProps
    {
        public RuntimeTarget runtimeTarget = RuntimeTarget.unknow;
        public int originalScreenW;
        public int originalScreenH;
        public float originalDpi;
        public float screenAspect;
    }

    private static ScreenProps Ps => GameState<ScreenProps>.Current;

    public static RuntimeTarget runtimeTarget { get => Ps.runtimeTarget; private set => Ps.runtimeTarget = value; }

    public static string runtimeTargetName => runtimeTarget.ToString();

    public static int originalScreenW { get => Ps.originalScreenW; private set => Ps.originalScreenW = value; }

    public static int originalScreenH { get => Ps.originalScreenH; private set => Ps.originalScreenH = value; }

    public static float originalDpi { get => Ps.originalDpi; private set => Ps.originalDpi = value; }

    public static float screenAspect { get => Ps.screenAspect; private set => Ps.screenAspect = value; }

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class StaticProps
    {
        public Func<string> PlatformDeviceId = static () => Guid.NewGuid().ToString("N");
        public Func<string> PlatformSysLanguage = static () => CultureInfo.CurrentUICulture.Name.Replace('_', '-');
    }

    private static StaticProps P => GameState<StaticProps>.Current;

    /// <summary>Where the desktop stand-ins of the platform's "GetDeviceId" and "GetSysLanguage" answers come from; tests replace them.</summary>
    public static Func<string> PlatformDeviceId { get => P.PlatformDeviceId; set => P.PlatformDeviceId = value; }

    public static Func<string> PlatformSysLanguage { get => P.PlatformSysLanguage; set => P.PlatformSysLanguage = value; }

    public static void Init()
    {
        SetRuntimeTarget(Application.Platform);
        originalScreenW = Screen.Width;
        originalScreenH = Screen.Height;
        originalDpi = Screen.Dpi;
        screenAspect = originalScreenH == 0 ? 0 : (float)originalScreenW / originalScreenH;
        EngineLog.Log(string.Format(CultureInfo.InvariantCulture, "screen original : {0}x{1}. current : {2}x{3}",
            originalScreenW, originalScreenH, Screen.Width, Screen.Height));
    }

    internal static void SetRuntimeTarget(RuntimePlatform platform) => runtimeTarget = platform switch
    {
        RuntimePlatform.WindowsDesktop => RuntimeTarget.windows,
        RuntimePlatform.MacDesktop => RuntimeTarget.mac,
        RuntimePlatform.LinuxDesktop => RuntimeTarget.linux,
        _ => RuntimeTarget.unknow,
    };

    /// <summary>True on a desktop build, where the mouse stands in for the first finger.</summary>
    public static bool IsDesktop => runtimeTarget is RuntimeTarget.editor or RuntimeTarget.mac or RuntimeTarget.windows or RuntimeTarget.linux;

    public static float dpiScale => originalScreenW == 0 ? 1f : (float)Screen.Width / originalScreenW;

    public static float dpi
    {
        get
        {
            if (Screen.Dpi > 0) return Screen.Dpi * dpiScale;
            EngineLog.LogWarning("can not get device dpi, use default 96");
            return DefaultDpi;
        }
    }

    public static float dpc => dpi / 2.54f;

    public static float getScreenWidthInch => Screen.Width / dpi;

    public static float screenSize
    {
        get
        {
            if (Screen.Dpi <= 0)
            {
                EngineLog.LogWarning("can not get device dpi, use default screensize 4");
                return 4f;
            }
            return MathF.Sqrt(Screen.Height * (float)Screen.Height + Screen.Width * (float)Screen.Width) / Screen.Dpi;
        }
    }

    /// <summary>Windowed resolution of the given height at the start-up aspect.</summary>
    public static void SetResolution(int resolution)
    {
        var width = (int)(resolution * screenAspect);
        Screen.SetResolution(width, resolution, false);
        var c = CultureInfo.InvariantCulture;
        EngineLog.Log(string.Format(c, "set resolution {0}x{1}", resolution, width));
        EngineLog.Log(string.Format(c, "original screen : {0}x{1} dpi:{2}", originalScreenW, originalScreenH, originalDpi));
        EngineLog.Log(string.Format(c, "set resolution {0}x{1}", resolution, width));
        EngineLog.Log(string.Format(c, "now dpi: {0}, dpc: {1}, WInch: {2}", dpi, dpc, getScreenWidthInch));
    }

    /// <summary>The stored device id; made once and stored when missing or empty.</summary>
    public static string GetDeviceId()
    {
        var stored = LocalStorage.Read<string>(DeviceIdKey);
        if (!string.IsNullOrEmpty(stored)) return stored;
        var id = PlatformDeviceId();
        LocalStorage.Write(DeviceIdKey, id);
        return id;
    }

    /// <summary>Traditional Chinese for a zh-HK or zh-TW tag, simplified for a first tag zh-*, else English.</summary>
    public static SystemLanguage GetSysLanguage()
    {
        var answer = PlatformSysLanguage() ?? "";
        EngineLog.Log("languageStr=" + answer);
        if (answer.Contains("zh-HK", StringComparison.Ordinal) || answer.Contains("zh-TW", StringComparison.Ordinal))
            return SystemLanguage.ChineseTraditional;
        var first = answer.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
        return first is not null && first.StartsWith("zh-", StringComparison.Ordinal) ? SystemLanguage.ChineseSimplified : SystemLanguage.English;
    }

    /// <summary>The sum of the character codes of an ASCII text.</summary>
    public static int CalcAscii(string str)
    {
        var sum = 0;
        foreach (var b in System.Text.Encoding.ASCII.GetBytes(str)) sum += b;
        return sum;
    }
}
