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

    public static RuntimePlatform Platform { get; internal set; } = RuntimePlatform.Headless;

    /// <summary>The app's writable data folder.</summary>
    public static string PersistentDataPath { get; set; } = Path.Combine(Path.GetTempPath(), "game-data");

    /// <summary>The folder of the installed content (the package and bundles).</summary>
    public static string StreamingAssetsPath { get; set; } = Path.Combine(AppContext.BaseDirectory, "content");

    public static string Version { get; set; } = "1.0.0";

    public static bool IsQuitting { get; private set; }

    public static bool IsFocused { get; private set; } = true;

    public static event Action? Quitting;

    /// <summary>Ends the program after the current frame.</summary>
    public static void Quit() => IsQuitting = true;

    internal static void Reset()
    {
        IsQuitting = false;
        IsFocused = true;
        Quitting = null;
    }

    internal static void NotifyQuit()
    {
        Quitting?.Invoke();
        ObjectRuntime.Broadcast(static c => c.OnApplicationQuit());
    }

    internal static void NotifyFocus(bool focused)
    {
        IsFocused = focused;
        ObjectRuntime.Broadcast(c => c.OnApplicationFocus(focused));
    }

    internal static void NotifyPause(bool paused) => ObjectRuntime.Broadcast(c => c.OnApplicationPause(paused));
}
