using Engine.Hosting;

namespace Game;

/// <summary>Device facts of the running build.</summary>
public static class ApplicationUtility
{
    public static RuntimePlatform runtimeTarget { get; private set; } = RuntimePlatform.Headless;

    public static void Init() => runtimeTarget = Application.Platform;

    internal static void SetRuntimeTarget(RuntimePlatform target) => runtimeTarget = target;

    /// <summary>True on a desktop build, where the mouse stands in for the first finger.</summary>
    public static bool IsDesktop => runtimeTarget is RuntimePlatform.LinuxDesktop or RuntimePlatform.WindowsDesktop or RuntimePlatform.MacDesktop;
}
