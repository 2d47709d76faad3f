using Engine.Objects;

namespace Engine.Hosting;

public enum RuntimePlatform
{
    LinuxDesktop,
    WindowsDesktop,
    MacDesktop,
    Headless,
}

/// <summary>Facts of the running program and the way to end it.</summary>
public static class Application
{
    /// <summary>A development build enables the game's developer aids.</summary>
    public static bool IsDevelopmentBuild { get; set; }

    internal sealed class State(RuntimePlatform platform)
    {
        public readonly RuntimePlatform Platform = platform;
        public bool IsQuitting;
        public bool IsFocused = true;
        public Action? Quitting;
    }

    private static State S => EngineContext.Current.Application;

    public static RuntimePlatform Platform => S.Platform;

    /// <summary>The app's writable data folder.</summary>
    public static string PersistentDataPath { get; set; } = Path.Combine(Path.GetTempPath(), "game-data");

    /// <summary>The folder of the installed content (the package and bundles).</summary>
    public static string StreamingAssetsPath { get; set; } = Path.Combine(AppContext.BaseDirectory, "content");

    public static string Version { get; set; } = "1.0.0";

    public static bool IsQuitting => S.IsQuitting;

    public static bool IsFocused => S.IsFocused;

    public static event Action? Quitting
    {
        add => S.Quitting += value;
        remove => S.Quitting -= value;
    }

    /// <summary>Ends the program after the current frame.</summary>
    public static void Quit() => S.IsQuitting = true;

    internal static void NotifyQuit()
    {
        S.Quitting?.Invoke();
        ObjectRuntime.Broadcast(static c => c.OnApplicationQuit());
    }

    internal static void NotifyFocus(bool focused)
    {
        S.IsFocused = focused;
        ObjectRuntime.Broadcast(c => c.OnApplicationFocus(focused));
    }

    internal static void NotifyPause(bool paused) => ObjectRuntime.Broadcast(c => c.OnApplicationPause(paused));
}
