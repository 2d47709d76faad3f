using System.Text.Json;
using Engine.Json;

namespace Game;

/// <summary>
/// The timed events of one model's animator: per state (by full path) the normalised times at which named
/// events fire, and the layers whose events are not dispatched (they are driven by the transform sync).
/// </summary>
public sealed class AnimatorEventSource
{
    /// <summary>More events than any model carries; a longer list is refused as damaged.</summary>
    public const int MaxEvents = 4096;

    private static readonly JsonSerializerOptions _json = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 16,
    };

    public List<AnimatorEvent> eventList = [];

    public List<int> SyncLayers = [];

    /// <summary>The controller the events were written for; not read at run time.</summary>
    public string animatorController = "";

    /// <summary>Reads a source; on any fault logs why and returns null.</summary>
    public static AnimatorEventSource? FromJson(string? json, string name)
    {
        var source = JsonInput.Deserialize<AnimatorEventSource>(json, _json, out var error);
        if (source is null)
        {
            Dbg.LogError($"animation events '{name}': not readable: {error}");
            return null;
        }
        source.eventList ??= [];
        source.SyncLayers ??= [];
        if (source.eventList.Count > MaxEvents || source.eventList.Any(e => e is null || !float.IsFinite(e.time)))
        {
            Dbg.LogError($"animation events '{name}': too many events, an empty one, or a time that is not a number");
            return null;
        }
        foreach (var e in source.eventList)
        {
            e.type ??= AnimatorEventType.None;
            e.stateName ??= "null";
            e.stringValue ??= "";
        }
        return source;
    }

    public void AddEvent(AnimatorEvent e)
    {
        eventList.Add(e);
        _byState = null;
    }

    public void RemoveEvent(AnimatorEvent e)
    {
        eventList.Remove(e);
        _byState = null;
    }

    /// <summary>Removes every event of the state.</summary>
    public void RemoveEvent(string stateName)
    {
        eventList.RemoveAll(e => e.stateName == stateName);
        _byState = null;
    }

    private Dictionary<int, List<AnimatorEvent>>? _byState;

    /// <summary>
    /// Every state's events by full-path hash, sorted by time: made once and shared by each dispatcher of this
    /// source, so a character entering a state for the first time in a battle makes no list.
    /// </summary>
    public IReadOnlyDictionary<int, List<AnimatorEvent>> EventsByState()
    {
        if (_byState is { } made) return made;
        var byState = new Dictionary<int, List<AnimatorEvent>>();
        foreach (var e in eventList)
        {
            var hash = e.GetStateNameHash();
            if (!byState.TryGetValue(hash, out var list)) byState[hash] = list = [];
            list.Add(e);
        }
        foreach (var list in byState.Values) list.Sort(static (a, b) => a.time.CompareTo(b.time));
        return _byState = byState;
    }

    public List<AnimatorEvent> GetEvents2(string stateName) => eventList.Where(e => e.stateName == stateName).ToList();

    /// <summary>The events of the state the info describes, by full-path hash.</summary>
    public List<AnimatorEvent> GetEvents2(StateInfo info)
    {
        var list = new List<AnimatorEvent>();
        foreach (var e in eventList)
            if (e.GetStateNameHash() == info.nameHash) list.Add(e);
        return list;
    }

    /// <summary>Merges events of the same state and type less than 0.0001 apart and sorts by time; true when some were merged.</summary>
    public bool Tirm()
    {
        var before = eventList.Count;
        var set = new HashSet<AnimatorEvent>(SameEvent.Instance);
        foreach (var e in eventList) set.Add(e);
        eventList = [.. set];
        _byState = null;
        eventList.Sort(static (a, b) => a.time.CompareTo(b.time));
        return eventList.Count != before;
    }

    private sealed class SameEvent : IEqualityComparer<AnimatorEvent>
    {
        public static readonly SameEvent Instance = new();

        public bool Equals(AnimatorEvent? x, AnimatorEvent? y)
            => x is not null && y is not null && x.stateName == y.stateName && MathF.Abs(x.time - y.time) < 0.0001f && x.type == y.type;

        // Times within the merge distance must hash alike, so the time is left out of the hash.
        public int GetHashCode(AnimatorEvent e) => (e.stateName?.GetHashCode(StringComparison.Ordinal) ?? 0) ^ (e.type?.GetHashCode(StringComparison.Ordinal) ?? 0);
    }
}
