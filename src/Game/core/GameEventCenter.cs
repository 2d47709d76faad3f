namespace Game;

/// <summary>
/// The string-keyed event bus. Listeners of a key are called in the order they were added, on the
/// sender's thread, before <see cref="Send"/> returns; a send works on a snapshot, so listeners added or
/// removed during it take effect from the next send. Main thread only.
/// </summary>
public static class GameEventCenter
{
    public delegate void EventListener(object? argument);

    /// <summary>The listeners of one key, in order; never empty while the key is held.</summary>
    public sealed class EventListenerSet
    {
        public readonly List<EventListener> listener = [];
    }

    private static readonly Dictionary<string, EventListenerSet> eventListeners = new(StringComparer.Ordinal);
    private static readonly List<string> removes__ = [];
    private static readonly Stack<List<EventListener>> _snapshots = new();

    public static bool HasListeners(string _event) => eventListeners.ContainsKey(_event);

    public static int ListenerCount(string _event) => eventListeners.TryGetValue(_event, out var set) ? set.listener.Count : 0;

    /// <summary>Adds a listener at the end of the key's order; one already held moves to the end.</summary>
    public static void AddListener(string _event, EventListener _listener)
    {
        if (eventListeners.TryGetValue(_event, out var set)) set.listener.Remove(_listener);
        else eventListeners[_event] = set = new EventListenerSet();
        set.listener.Add(_listener);
    }

    public static void RemoveListener(string _event, EventListener _listener)
    {
        if (!eventListeners.TryGetValue(_event, out var set)) return;
        set.listener.Remove(_listener);
        if (set.listener.Count == 0) eventListeners.Remove(_event);
    }

    /// <summary>Removes a key with all its listeners.</summary>
    public static void RemoveListener(string _event) => eventListeners.Remove(_event);

    /// <summary>Removes a listener under every key.</summary>
    public static void RemoveListener(EventListener _listener) => RemoveWhere(l => l.Equals(_listener), all: false);

    /// <summary>Removes every listener whose owner is this very object; null removes those without an owner.</summary>
    public static void RemoveListener(object? target) => RemoveWhere(l => ReferenceEquals(l.Target, target), all: true);

    private static void RemoveWhere(Predicate<EventListener> match, bool all)
    {
        removes__.Clear();
        foreach (var (key, set) in eventListeners)
        {
            if (all) set.listener.RemoveAll(match);
            else
            {
                var i = set.listener.FindIndex(match);
                if (i >= 0) set.listener.RemoveAt(i);
            }
            if (set.listener.Count == 0) removes__.Add(key);
        }
        foreach (var key in removes__) eventListeners.Remove(key);
        removes__.Clear();
    }

    public static void ClearListener() => eventListeners.Clear();

    /// <summary>Calls the key's listeners with the argument; a listener that throws is logged and the next one runs.</summary>
    public static void Send(string _event, object? argument = null)
    {
        if (!eventListeners.TryGetValue(_event, out var set)) return;
        var snapshot = _snapshots.Count > 0 ? _snapshots.Pop() : new List<EventListener>(8);
        snapshot.AddRange(set.listener);
        try
        {
            foreach (var l in snapshot)
            {
                try { l(argument); }
                catch (Exception e) { Dbg.LogError(e.ToString()); }
            }
        }
        finally
        {
            snapshot.Clear();
            _snapshots.Push(snapshot);
        }
    }
}
