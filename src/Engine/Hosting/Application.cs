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

    // An engine's folders start as those of the engine current where it is made (a program that names its folders
    // before it makes its host keeps them), or as the process's defaults where none was. With contexts per thread,
    // the hosts of each thread store their files in a data folder of that thread's under the default, so hosts
    // side by side never write the same file.
    internal sealed class State(RuntimePlatform platform, State? from)
    {
        public readonly RuntimePlatform Platform = platform;
        public string PersistentDataPath = from?.PersistentDataPath ?? (EngineContext.PerThread
            ? Path.Combine(DefaultPersistentDataPath, "thread-" + Environment.CurrentManagedThreadId) : DefaultPersistentDataPath);
        public string StreamingAssetsPath = from?.StreamingAssetsPath ?? DefaultStreamingAssetsPath;
        public bool IsQuitting;
        public bool IsFocused = true;
        public Action? Quitting;
    }

    private static State S => EngineContext.Current.Application;

    public static RuntimePlatform Platform => S.Platform;

    /// <summary>The app's writable data folder, this engine's: hosts side by side may each have their own.</summary>
    public static string PersistentDataPath
    {
        get => S.PersistentDataPath;
        set => S.PersistentDataPath = value;
    }

    /// <summary>The folder of the installed content (the package and bundles), this engine's.</summary>
    public static string StreamingAssetsPath
    {
        get => S.StreamingAssetsPath;
        set => S.StreamingAssetsPath = value;
    }

    /// <summary>The data folder of an engine made where no engine was current (a test thread's first).</summary>
    public static string DefaultPersistentDataPath { get; set; } = Path.Combine(Path.GetTempPath(), "game-data");

    /// <summary>The content folder of an engine made where no engine was current.</summary>
    public static string DefaultStreamingAssetsPath { get; set; } = Path.Combine(AppContext.BaseDirectory, "content");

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
