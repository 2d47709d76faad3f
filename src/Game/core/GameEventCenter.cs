namespace Game;

/// <summary>
/// The string-keyed event bus. Listeners of a key are called in the order they were added, on the
/// sender's thread, before <see cref="Send"/> returns; a send works on a snapshot, so listeners added or
/// removed during it take effect from the next send. Main thread only. Each game has its own bus.
/// </summary>
public static class GameEventCenter
{
    public delegate void EventListener(object? argument);

    /// <summary>The listeners of one key, in order; never empty while the key is held.</summary>
    public sealed class EventListenerSet
    {
        public readonly List<EventListener> listener = [];
    }

    internal sealed class State
    {
        public readonly Dictionary<string, EventListenerSet> Listeners = new(StringComparer.Ordinal);
        public readonly List<string> Removes = [];
        public readonly Stack<List<EventListener>> Snapshots = new();

        // The caches of process-wide content listen in every game from its start: the tables empty theirs on a
        // language switch before a view reads its texts again, the triggers reread theirs after a reload.
        public State()
        {
            Add(Listeners, GameEvent.languageChanged, TableDatabase.LanguageListener);
            Add(Listeners, GameEvent.tabReload, MissionTriggerUtl.TabReloadListener);
        }
    }

    private static Dictionary<string, EventListenerSet> eventListeners => GameContext.Current.Events.Listeners;
    private static List<string> removes__ => GameContext.Current.Events.Removes;
    private static Stack<List<EventListener>> _snapshots => GameContext.Current.Events.Snapshots;

    public static bool HasListeners(string _event) => eventListeners.ContainsKey(_event);

    public static int ListenerCount(string _event) => eventListeners.TryGetValue(_event, out var set) ? set.listener.Count : 0;

    /// <summary>Adds a listener at the end of the key's order; one already held moves to the end.</summary>
    public static void AddListener(string _event, EventListener _listener) => Add(eventListeners, _event, _listener);

    private static void Add(Dictionary<string, EventListenerSet> listeners, string _event, EventListener _listener)
    {
        if (listeners.TryGetValue(_event, out var set)) set.listener.Remove(_listener);
        else listeners[_event] = set = new EventListenerSet();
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
        var eventListeners = GameEventCenter.eventListeners;
        var removes__ = GameEventCenter.removes__;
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
        var bus = GameContext.Current.Events;
        if (!bus.Listeners.TryGetValue(_event, out var set)) return;
        var _snapshots = bus.Snapshots;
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
