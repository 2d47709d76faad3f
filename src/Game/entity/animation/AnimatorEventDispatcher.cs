using Engine.Objects;

namespace Game;

/// <summary>
/// Fires a model's timed animation events. Each frame it reads up to 15 layers (the next state during a
/// transition) and delivers the events the state has passed since the last frame: once per pass of a looping
/// state, once for a non-looping state until it is entered again, the rest of an interrupted state when it
/// stood near its end (or always, with <see cref="alwaysSendAllEvent"/>).
/// </summary>
public sealed class AnimatorEventDispatcher : Component
{
    public const int MaxLayers = 15;

    public AnimatorAgent? animator;
    public AnimatorEventSource? eventSource;

    /// <summary>The content path of <see cref="eventSource"/>, so a template can name it.</summary>
    public string eventSourcePath = "";
    public AnimatorEventDelegate? eventDelegate;
    public AnimatorEventDispatchMode dispactchMode = AnimatorEventDispatchMode.callback;
    public AnimatorStateChangedDelegate? stateChangedDelegate;
    public bool alwaysSendAllEvent;
    public LayerState[]? layerState;
    public Dictionary<int, StateEvent>? stateEventDict;

    private readonly List<IAnimatorEventReceiver> _receivers = [];

    /// <summary>What a layer showed last frame.</summary>
    public sealed class LayerState
    {
        /// <summary>Integer part of the normalised time last frame.</summary>
        public int loop;

        /// <summary>Fraction of the normalised time last frame (1.1 after a non-looping state ended).</summary>
        public float time;

        /// <summary>Full-path hash of last frame's state; 0 before the first.</summary>
        public int nameHash;

        /// <summary>A non-looping state has sent all its events.</summary>
        public bool isFinish;

        /// <summary>The layer's name followed by ".".</summary>
        public string? name;
    }

    /// <summary>The events of one state, sorted by time.</summary>
    public sealed class StateEvent
    {
        public List<AnimatorEvent> eventList = [];
    }

    protected override void Awake() => BindDispatcherInfo();

    public void BindDispatcherInfo()
    {
        if (eventSource is null && eventSourcePath.Length > 0) eventSource = AnimatorAssets.GetEventSource(eventSourcePath);
        animator ??= AnimatorAgent.CreateAnimatorAgent(GameObject);
        if (animator is { } agent && agent.parameters.Count == 0) agent.ReSetParameters();
        if (eventSource is not null)
        {
            if (stateEventDict is null) stateEventDict = [];
            else stateEventDict.Clear();
            foreach (var (hash, events) in eventSource.EventsByState()) stateEventDict[hash] = new StateEvent { eventList = events };
        }
        if (layerState is null)
        {
            layerState = new LayerState[MaxLayers];
            for (var i = 0; i < MaxLayers; i++) layerState[i] = new LayerState();
        }
        _eventLayersController = null;
        if (animator?.animator is not { HasController: true } a) return;
        var count = Math.Min(a.LayerCount, MaxLayers);
        for (var i = 0; i < count; i++) layerState[i].name = a.GetLayerName(i) + ".";
        FindEventLayers(a);
    }

    // The layers with a state that has events, bit i for layer i; taken for one controller, whose layers' states they are.
    private int _eventLayers;
    private Engine.Animation.AnimatorController? _eventLayersController;

    private void FindEventLayers(Engine.Animation.Animator a)
    {
        _eventLayers = 0;
        _eventLayersController = a.Controller;
        if (stateEventDict is null) return;
        var count = Math.Min(a.LayerCount, MaxLayers);
        for (var layer = 0; layer < count; layer++)
        {
            for (var i = 0; i < a.GetStateCount(layer); i++)
            {
                if (stateEventDict.ContainsKey(a.GetStateHash(layer, i))) _eventLayers |= 1 << layer;
            }
        }
    }

    public bool CheckIsSyncLayer(int layer) => eventSource is { } s && s.SyncLayers.Contains(layer);

    public StateEvent? GetStateEvent(int hash) => stateEventDict is not null && stateEventDict.TryGetValue(hash, out var e) ? e : null;

    public StateEvent GetStateEvent2(StateInfo info, string layerName)
    {
        _ = layerName;
        // Every state with events was entered at binding; the rest share one empty record.
        if (stateEventDict is not null && stateEventDict.TryGetValue(info.nameHash, out var cached)) return cached;
        return s_noEvents;
    }

    private static readonly StateEvent s_noEvents = new();

    protected override void Update()
    {
        if (animator is not { } agent || eventSource is null || !agent.CheckEnable() || layerState is null) return;
        var count = Math.Min(agent.layerCount, MaxLayers);
        var a = agent.animator!;
        if (!ReferenceEquals(_eventLayersController, a.Controller)) FindEventLayers(a);
        for (var layer = 0; layer < count; layer++)
        {
            if (CheckIsSyncLayer(layer)) continue;
            if ((_eventLayers & (1 << layer)) != 0) StepLayer(agent, layer, layerState[layer]);
            else StepQuietLayer(a, layer, layerState[layer]);
        }
    }

    // A layer none of whose states has events only reports its state changes: what the full step does there, without
    // reading the state's clip and looking its events up.
    private void StepQuietLayer(Engine.Animation.Animator a, int layer, LayerState ls)
    {
        ls.name ??= a.GetLayerName(layer) + ".";
        var h = a.GetShownStateHash(layer, out var time);
        var n = (int)MathF.Truncate(time);
        if (h != ls.nameHash) stateChangedDelegate?.Invoke(ls.nameHash, h);
        ls.time = time - n;
        ls.loop = n;
        ls.nameHash = h;
    }

    private void StepLayer(AnimatorAgent agent, int layer, LayerState ls)
    {
        ls.name ??= agent.GetLayerName(layer) + ".";
        var info = agent.IsInTransition(layer) ? agent.GetNextAnimatorStateInfo(layer) : agent.GetCurrentAnimatorStateInfo(layer);
        var h = info.nameHash;
        var n = (int)MathF.Truncate(info.normalizedTime);
        var f = info.normalizedTime - n;
        if (h == ls.nameHash)
        {
            var events = GetStateEvent2(info, ls.name).eventList;
            if (events.Count > 0)
            {
                if (info.loop)
                {
                    if (n > ls.loop)
                    {
                        if (ls.time < 1f) EventDispatch(events, ls.time, 1.1f);
                        if (f > 0f) EventDispatch(events, -0.1f, f);
                    }
                    else if (ls.time < f)
                    {
                        EventDispatch(events, ls.time, f);
                    }
                }
                else if (ls.loop == 0)
                {
                    if (n > 0)
                    {
                        ls.isFinish = true;
                        f = 1.1f;
                    }
                    if (ls.time < f) EventDispatch(events, ls.time, f);
                }
            }
        }
        else
        {
            if (ls.nameHash != 0 && !ls.isFinish && GetStateEvent(ls.nameHash) is { } previous
                && (ls.time >= 0.95f || alwaysSendAllEvent) && ls.time < 1f)
                EventDispatch(previous.eventList, ls.time, 1.1f);
            stateChangedDelegate?.Invoke(ls.nameHash, h);
            var events = GetStateEvent2(info, ls.name).eventList;
            if (events.Count > 0)
            {
                ls.isFinish = false;
                if (f > 0f) EventDispatch(events, -0.1f, f);
            }
        }
        ls.time = f;
        ls.loop = n;
        ls.nameHash = h;
    }

    /// <summary>Delivers, in list order, every event with startTime &lt;= time &lt; timeEnd.</summary>
    public void EventDispatch(List<AnimatorEvent> events, float startTime, float timeEnd)
    {
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.time >= timeEnd) break;
            if (e.time >= startTime) Deliver(e);
        }
    }

    private void Deliver(AnimatorEvent e)
    {
        switch (dispactchMode)
        {
            case AnimatorEventDispatchMode.callback:
                if (eventDelegate is null) return;
                try { eventDelegate(e); }
                catch (Exception ex) { Dbg.LogError($"animation event {e.type} failed: {ex}"); }
                return;
            case AnimatorEventDispatchMode.local:
                GameObject.GetComponents(_receivers);
                break;
            case AnimatorEventDispatchMode.upwards:
                _receivers.Clear();
                for (var t = Transform; t is not null; t = t.Parent) _receivers.AddRange(t.GameObject.GetComponents<IAnimatorEventReceiver>());
                break;
            default:
                _receivers.Clear();
                _receivers.AddRange(GameObject.GetComponentsInChildren<IAnimatorEventReceiver>());
                break;
        }
        foreach (var r in _receivers)
        {
            try { r.OnAnimatorEvent(e); }
            catch (Exception ex) { Dbg.LogError($"animation event {e.type} failed: {ex}"); }
        }
        _receivers.Clear();
    }
}
