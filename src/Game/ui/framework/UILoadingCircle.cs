namespace Game;

/// <summary>The full-screen wait ring: shown while any name is in its wait list.</summary>
public static class UILoadingCircle
{
    public const float SelfClearSeconds = 10f;

    private static readonly List<string> _waiting = [];
    private static float _shownAt;

    public static bool IsShowing => _waiting.Count > 0;

    /// <summary>The names waited for; the list clears itself 10 s after it was last empty.</summary>
    public static IReadOnlyList<string> Waiting
    {
        get
        {
            if (_waiting.Count > 0 && TimerUtility.cached_realtimeSinceStartup - _shownAt > SelfClearSeconds) _waiting.Clear();
            return _waiting;
        }
    }

    public static void Show(string netid)
    {
        if (Waiting.Count == 0) _shownAt = TimerUtility.cached_realtimeSinceStartup;
        _waiting.Add(netid);
    }

    /// <summary>Removes one entry of the name, when there is one.</summary>
    public static void NotifyFinish(string netid) => _waiting.Remove(netid);

    internal static void ResetForTests() => _waiting.Clear();
}
