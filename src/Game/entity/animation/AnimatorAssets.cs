using Engine.Animation;

namespace Game;

/// <summary>
/// Animator controllers and animation event sources by content path (JSON configs), each read once and shared
/// by every model that names it. Shared by the hosts of the process, so each read holds the lock.
/// </summary>
public static class AnimatorAssets
{
    public const string CharacterController = "configs/character_animator.cfg";
    public const string CharacterEvents = "configs/character_animator_events.cfg";

    private static readonly Dictionary<string, AnimatorController?> _controllers = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, AnimatorEventSource?> _events = new(StringComparer.Ordinal);

    /// <summary>Where the texts come from: the package (or a downloaded copy) unless set otherwise.</summary>
    internal static Func<string, string?> TextSource { get; set; } = ReadResource;

    /// <summary>Lets templates name controllers by path.</summary>
    public static void Install() => Animator.ControllerResolver = GetController;

    /// <summary>The controller at the path; null (logged) when it is missing or does not read.</summary>
    public static AnimatorController? GetController(string path)
    {
        lock (_controllers)
        {
            if (_controllers.TryGetValue(path, out var cached)) return cached;
            var text = TextSource(path);
            var made = text is null ? null : AnimatorController.FromJson(text, path);
            if (text is null) Dbg.LogError("animator controller missing: " + path);
            return _controllers[path] = made;
        }
    }

    public static AnimatorEventSource? GetEventSource(string path)
    {
        lock (_events)
        {
            if (_events.TryGetValue(path, out var cached)) return cached;
            var text = TextSource(path);
            if (text is null) Dbg.LogError("animation events missing: " + path);
            return _events[path] = text is null ? null : AnimatorEventSource.FromJson(text, path);
        }
    }

    /// <summary>Forgets what was read, so a hot update's copy is read next time.</summary>
    public static void Clear()
    {
        lock (_controllers) _controllers.Clear();
        lock (_events) _events.Clear();
    }

    private static string? ReadResource(string path)
    {
        using var reader = ResourcesDatabase.GetTextResource(path);
        return reader?.ReadToEnd();
    }
}
