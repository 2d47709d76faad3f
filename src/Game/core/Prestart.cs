using Engine.Hosting;
using Engine.Objects;
using Engine.Rendering;
using Engine.Timing;

namespace Game;

/// <summary>Sits on the root object beside <see cref="GameAgent"/>: frame rate, screen sleep, device facts, package reader.</summary>
public sealed class Prestart : Component
{
    public static int NormalFPS = 60;

    protected override void Awake()
    {
        ApplicationUtility.Init();
        Time.TargetFrameRate = NormalFPS;
        Screen.SleepTimeout = SleepTimeout.SystemSetting;
        Dbg.Log("platform define: " + PlatformDefine);
        ZipUtility.Init();
    }

    /// <summary>The build's target platform, as a define name.</summary>
    public static string PlatformDefine => Application.Platform switch
    {
        RuntimePlatform.WindowsDesktop => "DESKTOP_WINDOWS",
        RuntimePlatform.MacDesktop => "DESKTOP_MAC",
        RuntimePlatform.LinuxDesktop => "DESKTOP_LINUX",
        _ => "HEADLESS",
    };
}
