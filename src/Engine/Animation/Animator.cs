using System.Numerics;
using Engine.Logging;
using Engine.Objects;

namespace Engine.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> for one object: parameters, one playing state per layer
/// with cross-fades, named events at normalised times and root motion. It only keeps time; there is
/// no pose. Each pass advances every layer in order, fires the events crossed (in time order, once per
/// loop, however long the step), then checks transitions, then hands over the root motion.
/// </summary>
public sealed class Animator : Component
{
    [RuntimeState] private Dictionary<int, int> _parameterIndex = [];
    [RuntimeState] private Dictionary<string, List<Action<AnimationEvent>>> _handlers = new(StringComparer.Ordinal);
    private AnimatorController? _controller;
    private string _controllerPath = "";
    // The runtime is made afresh for a copy (see ForgetCopiedCaches) rather than copied field by field.
    [RuntimeState] private AnimatorLayerRuntime[] _layers = [];
    [RuntimeState] private float[] _floats = [];
    [RuntimeState] private int[] _ints = [];
    [RuntimeState] private bool[] _bools = [];
    [RuntimeState] private float[] _floatVelocity = [];
    private Vector3 _deltaPosition;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            Build();
        }
    }

    public bool HasController => _controller is not null;

    /// <summary>Finds a controller by its content path; the game sets it once at start.</summary>
    public static Func<string, AnimatorController?>? ControllerResolver { get; set; }

    /// <summary>The content path of the controller, so a template can name it; setting it looks the controller up.</summary>
    public string ControllerPath
    {
        get => _controllerPath;
        set
        {
            _controllerPath = value ?? "";
            if (_controllerPath.Length == 0 || ControllerResolver is not { } resolve) return;
            if (resolve(_controllerPath) is { } found) Controller = found;
            else EngineLog.LogError($"animator '{Name}': no controller at '{_controllerPath}'");
        }
    }

    /// <summary>Multiplies every state's speed.</summary>
    public float Speed { get; set; } = 1f;

    public AnimatorUpdateMode UpdateMode { get; set; }

    /// <summary>Moves the transform by the root motion when nobody handles <see cref="AnimatorMove"/>.</summary>
    public bool ApplyRootMotion { get; set; }

    /// <summary>World-space root motion of the last pass.</summary>
    public Vector3 DeltaPosition => _deltaPosition;

    /// <summary>Raised after each pass with the root motion in <see cref="DeltaPosition"/>; a handler moves the object itself.</summary>
    public event Action<Animator>? AnimatorMove;

    public event AnimatorStateEntered? StateEntered;

    /// <summary>Raised for every event mark crossed, after the handlers registered for its name.</summary>
    public event Action<AnimationEvent>? AnyEvent;

    public IReadOnlyList<AnimatorControllerParameter> Parameters => _controller?.Parameters ?? [];

    public int LayerCount => _layers.Length;

    /// <summary>A stable hash of a name; state paths hash as "Layer.State".</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            var hash = (int)2166136261;
            foreach (var c in name) hash = (hash ^ c) * 16777619;
            return hash;
        }
    }

    public void AddEventHandler(string eventName, Action<AnimationEvent> handler)
    {
        if (!_handlers.TryGetValue(eventName, out var list)) _handlers[eventName] = list = [];
        list.Add(handler);
    }

    public void RemoveEventHandler(string eventName, Action<AnimationEvent> handler)
    {
        if (_handlers.TryGetValue(eventName, out var list)) list.Remove(handler);
    }

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);

    public void SetFloat(int hash, float value)
    {
        if (Index(hash, AnimatorControllerParameterType.Float, "SetFloat") is var i and >= 0) _floats[i] = value;
    }

    /// <summary>Moves the parameter towards <paramref name="value"/>, settling in about <paramref name="dampTime"/> seconds.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime) => SetFloat(StringToHash(name), value, dampTime, deltaTime);

    public void SetFloat(int hash, float value, float dampTime, float deltaTime)
    {
        if (Index(hash, AnimatorControllerParameterType.Float, "SetFloat") is not (var i and >= 0)) return;
        _floats[i] = SmoothDamp(_floats[i], value, ref _floatVelocity[i], dampTime, deltaTime);
    }

    public float GetFloat(string name) => GetFloat(StringToHash(name));

    public float GetFloat(int hash) => Index(hash, AnimatorControllerParameterType.Float, "GetFloat") is var i and >= 0 ? _floats[i] : 0f;

    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value);

    public void SetInteger(int hash, int value)
    {
        if (Index(hash, AnimatorControllerParameterType.Int, "SetInteger") is var i and >= 0) _ints[i] = value;
    }

    public int GetInteger(string name) => GetInteger(StringToHash(name));

    public int GetInteger(int hash) => Index(hash, AnimatorControllerParameterType.Int, "GetInteger") is var i and >= 0 ? _ints[i] : 0;

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);

    public void SetBool(int hash, bool value)
    {
        if (Index(hash, AnimatorControllerParameterType.Bool, "SetBool") is var i and >= 0) _bools[i] = value;
    }

    public bool GetBool(string name) => GetBool(StringToHash(name));

    public bool GetBool(int hash) => Index(hash, AnimatorControllerParameterType.Bool, "GetBool") is var i and >= 0 && _bools[i];

    public void SetTrigger(string name) => SetTrigger(StringToHash(name));

    public void SetTrigger(int hash)
    {
        if (Index(hash, AnimatorControllerParameterType.Trigger, "SetTrigger") is var i and >= 0) _bools[i] = true;
    }

    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));

    public void ResetTrigger(int hash)
    {
        if (Index(hash, AnimatorControllerParameterType.Trigger, "ResetTrigger") is var i and >= 0) _bools[i] = false;
    }

    /// <summary>True when a parameter of that name or hash exists.</summary>
    public bool HasParameter(int hash) => _parameterIndex.ContainsKey(hash);

    public string GetLayerName(int layer) => _layers[layer].Name;

    /// <summary>The index of a layer by name, -1 when there is none.</summary>
    public int GetLayerIndex(string name)
    {
        for (var i = 0; i < _layers.Length; i++) if (_layers[i].Name == name) return i;
        return -1;
    }

    public float GetLayerWeight(int layer) => _layers[layer].Weight;

    /// <summary>Sets how much a layer overrides the ones below; the base layer always weighs 1.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (layer > 0) _layers[layer].Weight = Math.Clamp(weight, 0f, 1f);
    }

    public bool HasState(int layer, int stateHash) => layer >= 0 && layer < _layers.Length && _layers[layer].Find(stateHash) is not null;

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        var l = _layers[layer];
        return new AnimatorStateInfo(l.Current, l.CurrentTime, EffectiveSpeed(l.Current));
    }

    /// <summary>The state being faded into; empty (hash 0) when the layer is not in a transition.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer)
    {
        var l = _layers[layer];
        return l.Next is null ? default : new AnimatorStateInfo(l.Next, l.NextTime, EffectiveSpeed(l.Next));
    }

    public bool IsInTransition(int layer) => _layers[layer].Next is not null;

    /// <summary>
    /// The full-path hash of the state a layer shows (the next one during a transition) and its normalised time: what the
    /// state infos give, without reading the state's clip and speed.
    /// </summary>
    public int GetShownStateHash(int layer, out float normalizedTime)
    {
        var l = _layers[layer];
        if (l.Next is { } next)
        {
            normalizedTime = l.NextTime;
            return next.FullPathHash;
        }
        normalizedTime = l.CurrentTime;
        return l.Current.FullPathHash;
    }

    public int GetStateCount(int layer) => _layers[layer].States.Length;

    /// <summary>The full-path hash of a layer's state by its index, 0 to <see cref="GetStateCount"/> less one.</summary>
    public int GetStateHash(int layer, int index) => _layers[layer].States[index].FullPathHash;

    /// <summary>How far the layer has faded into its next state, 0..1; the current state weighs 1 minus this.</summary>
    public float GetTransitionWeight(int layer)
    {
        var l = _layers[layer];
        return l.Next is null ? 0f : Math.Clamp(l.FadeElapsed / l.FadeDuration, 0f, 1f);
    }

    /// <summary>
    /// Jumps a layer into a state (layer -1: the first layer that has it). Without a time it starts the
    /// state from 0, or leaves it where it is when it plays already. Takes effect at once.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
        => Play(StringToHash(stateName), layer, normalizedTime, stateName);

    public void Play(int stateHash, int layer = -1, float normalizedTime = float.NegativeInfinity)
        => Play(stateHash, layer, normalizedTime, null);

    /// <summary>Fades a layer into a state over <paramref name="seconds"/>, starting it at <paramref name="normalizedTime"/>.</summary>
    public void CrossFade(string stateName, float seconds, int layer = -1, float normalizedTime = 0f)
        => CrossFade(StringToHash(stateName), seconds, layer, normalizedTime, stateName);

    public void CrossFade(int stateHash, float seconds, int layer = -1, float normalizedTime = 0f)
        => CrossFade(stateHash, seconds, layer, normalizedTime, null);

    /// <summary>Puts every parameter, weight and layer back to the controller's start.</summary>
    public void Rebind() => Build();

    /// <summary>Advances by <paramref name="deltaTime"/> seconds of game time now, outside the frame's own pass.</summary>
    public void Advance(float deltaTime)
    {
        _deltaPosition = Vector3.Zero;
        if (_controller is null) return;
        var motion = Vector3.Zero;
        for (var i = 0; i < _layers.Length; i++) AdvanceLayer(i, deltaTime, ref motion);
        _deltaPosition = Vector3.Transform(motion, Transform.Rotation);
        if (AnimatorMove is { } move)
        {
            try { move(this); }
            catch (Exception e) { EngineLog.LogException(e); }
        }
        else if (ApplyRootMotion && _deltaPosition != Vector3.Zero)
        {
            Transform.Position += _deltaPosition;
        }
    }

    // A copy of a template (every character is one) would share the original's playing states and handlers,
    // so that one animator's transitions moved all of them: it starts from the controller's beginning instead.
    private protected override void ForgetCopiedCaches()
    {
        _parameterIndex = [];
        _handlers = new(StringComparer.Ordinal);
        AnimatorMove = null;
        StateEntered = null;
        AnyEvent = null;
        Build();
    }

    protected internal override void Update()
    {
        if (UpdateMode == AnimatorUpdateMode.Normal) Advance(Timing.Time.DeltaTime);
    }

    protected internal override void FixedUpdate()
    {
        if (UpdateMode == AnimatorUpdateMode.AnimatePhysics) Advance(Timing.Time.DeltaTime);
    }

    private void AdvanceLayer(int index, float dt, ref Vector3 motion)
    {
        var l = _layers[index];
        var version = l.Version;
        var current = l.Current;
        var next = l.Next;
        var fade = GetTransitionWeight(index);
        var from = l.CurrentTime;
        var step = dt * EffectiveSpeed(current) / current.State.Length;
        l.CurrentTime = from + step;
        var layerMotion = RootVelocity(current, from + step * 0.5f) * EffectiveSpeed(current) * (1f - fade);
        var moves = current.State.HasRootMotion;
        FireEvents(index, current, from, l.CurrentTime, l.CurrentFresh, version);
        if (l.Version == version) l.CurrentFresh = false;
        if (next is not null && l.Version == version)
        {
            var nextFrom = l.NextTime;
            var nextStep = dt * EffectiveSpeed(next) / next.State.Length;
            l.NextTime = nextFrom + nextStep;
            layerMotion += RootVelocity(next, nextFrom + nextStep * 0.5f) * EffectiveSpeed(next) * fade;
            moves |= next.State.HasRootMotion;
            FireEvents(index, next, nextFrom, l.NextTime, l.NextFresh, version);
            if (l.Version == version) l.NextFresh = false;
            if (l.Version == version)
            {
                l.FadeElapsed += dt;
                if (l.FadeElapsed >= l.FadeDuration) Finish(l);
            }
        }
        else if (l.Version == version)
        {
            CheckTransitions(index, from, l.CurrentTime);
        }
        if (!moves) return;
        var delta = layerMotion * dt;
        motion = index == 0 ? delta : Vector3.Lerp(motion, delta, l.Weight);
    }

    private Vector3 RootVelocity(AnimatorStateNode node, float time)
    {
        var state = node.State;
        if (!state.HasRootMotion) return Vector3.Zero;
        Vector3 v;
        if (state.Loop) v = state.RootVelocity(time - MathF.Floor(time));
        else if (time is < 0 or > 1) return Vector3.Zero;
        else v = state.RootVelocity(time);
        if (node.RootDirectionX >= 0 || node.RootDirectionZ >= 0)
        {
            var x = node.RootDirectionX >= 0 ? _floats[node.RootDirectionX] : 0f;
            var z = node.RootDirectionZ >= 0 ? _floats[node.RootDirectionZ] : 1f;
            v = new Vector3(v.Z * x, v.Y, v.Z * z);
        }
        return node.RootSpeedParameter >= 0 ? v * _floats[node.RootSpeedParameter] : v;
    }

    // A mark fires when the time reaches it: in (from, to], or [from, to] on the state's first pass after it was entered.
    private void FireEvents(int layer, AnimatorStateNode node, float from, float to, bool fresh, int version)
    {
        var marks = node.State.Events;
        if (marks.Count == 0 || !(to > from)) return;
        var l = _layers[layer];
        var firstLoop = node.State.Loop ? (int)MathF.Floor(from) : 0;
        var lastLoop = node.State.Loop ? (int)MathF.Floor(to) : 0;
        for (var k = firstLoop; k <= lastLoop; k++)
        {
            for (var m = 0; m < marks.Count; m++)
            {
                var at = k + marks[m].Time;
                if (at > to || at < from || (at == from && !fresh)) continue;
                Dispatch(new AnimationEvent(this, marks[m], layer, new AnimatorStateInfo(node, at, EffectiveSpeed(node)), k));
                if (l.Version != version) return;
            }
        }
    }

    private void Dispatch(in AnimationEvent e)
    {
        if (_handlers.TryGetValue(e.Name, out var list))
        {
            for (var i = 0; i < list.Count; i++)
            {
                try { list[i](e); }
                catch (Exception ex) { EngineLog.LogException(ex); }
            }
        }
        if (AnyEvent is null) return;
        try { AnyEvent(e); }
        catch (Exception ex) { EngineLog.LogException(ex); }
    }

    private void CheckTransitions(int layer, float from, float to)
    {
        var l = _layers[layer];
        foreach (var t in l.AnyState)
        {
            if (!t.Transition.CanTransitionToSelf && ReferenceEquals(t.Destination, l.Current)) continue;
            if (!Holds(t, l.Current, from, to)) continue;
            Take(layer, t);
            return;
        }
        foreach (var t in l.Current.Transitions)
        {
            if (!Holds(t, l.Current, from, to)) continue;
            Take(layer, t);
            return;
        }
    }

    private bool Holds(AnimatorTransitionNode node, AnimatorStateNode source, float from, float to)
    {
        var t = node.Transition;
        if (t.HasExitTime && !ExitReached(source.State.Loop, t.ExitTime, from, to)) return false;
        foreach (var c in node.Conditions)
        {
            var type = _controller!.Parameters[c.Parameter].Type;
            var ok = c.Mode switch
            {
                AnimatorConditionMode.If => _bools[c.Parameter],
                AnimatorConditionMode.IfNot => !_bools[c.Parameter],
                AnimatorConditionMode.Greater => Number(c.Parameter, type) > c.Threshold,
                AnimatorConditionMode.Less => Number(c.Parameter, type) < c.Threshold,
                AnimatorConditionMode.Equals => Number(c.Parameter, type) == c.Threshold,
                _ => Number(c.Parameter, type) != c.Threshold,
            };
            if (!ok) return false;
        }
        return true;
    }

    private float Number(int index, AnimatorControllerParameterType type) => type == AnimatorControllerParameterType.Int ? _ints[index] : _floats[index];

    // A looping state meets an exit time below 1 once per loop, the moment the pass crosses it; past
    // that the transition waits for the next loop. Otherwise the time only has to be reached.
    private static bool ExitReached(bool loop, float exitTime, float from, float to)
    {
        if (!loop || exitTime >= 1f) return to >= exitTime;
        var k = MathF.Floor(to - exitTime);
        return k >= 0 && k + exitTime > from;
    }

    private void Take(int layer, AnimatorTransitionNode node)
    {
        foreach (var c in node.Conditions)
            if (_controller!.Parameters[c.Parameter].Type == AnimatorControllerParameterType.Trigger) _bools[c.Parameter] = false;
        Enter(layer, node.Destination, node.Transition.Offset, node.Transition.Duration);
    }

    private void Play(int hash, int layer, float normalizedTime, string? name)
    {
        if (!Resolve(hash, ref layer, name, "Play", out var node)) return;
        var l = _layers[layer];
        var time = float.IsNegativeInfinity(normalizedTime)
            ? ReferenceEquals(l.Current, node) && l.Next is null ? l.CurrentTime : 0f
            : normalizedTime;
        Enter(layer, node, time, 0f);
    }

    private void CrossFade(int hash, float seconds, int layer, float normalizedTime, string? name)
    {
        if (!Resolve(hash, ref layer, name, "CrossFade", out var node)) return;
        if (ReferenceEquals(_layers[layer].Next, node)) return;
        Enter(layer, node, normalizedTime, seconds);
    }

    private bool Resolve(int hash, ref int layer, string? name, string what, out AnimatorStateNode node)
    {
        node = null!;
        if (layer >= _layers.Length)
        {
            EngineLog.LogWarning($"animator '{Name}': {what} on layer {layer}, which it does not have");
            return false;
        }
        for (var i = layer < 0 ? 0 : layer; i < _layers.Length; i++)
        {
            if (_layers[i].Find(hash) is { } found)
            {
                node = found;
                layer = i;
                return true;
            }
            if (layer >= 0) break;
        }
        EngineLog.LogWarning($"animator '{Name}': {what} of state '{name ?? hash.ToString(System.Globalization.CultureInfo.InvariantCulture)}', which it does not have");
        return false;
    }

    private void Enter(int layer, AnimatorStateNode node, float normalizedTime, float fadeSeconds)
    {
        var l = _layers[layer];
        var previous = l.Next ?? l.Current;
        if (l.Next is not null) Finish(l);
        if (fadeSeconds > 0)
        {
            l.Next = node;
            l.NextTime = normalizedTime;
            l.NextFresh = true;
            l.FadeElapsed = 0;
            l.FadeDuration = fadeSeconds;
        }
        else
        {
            l.Current = node;
            l.CurrentTime = normalizedTime;
            l.CurrentFresh = true;
        }
        l.Version++;
        if (StateEntered is null) return;
        try { StateEntered(this, layer, previous.FullPathHash, node.FullPathHash); }
        catch (Exception e) { EngineLog.LogException(e); }
    }

    private static void Finish(AnimatorLayerRuntime l)
    {
        l.Current = l.Next!;
        l.CurrentTime = l.NextTime;
        l.CurrentFresh = l.NextFresh;
        l.Next = null;
        l.FadeElapsed = l.FadeDuration = 0;
    }

    private float EffectiveSpeed(AnimatorStateNode node)
    {
        var speed = Speed * node.State.Speed;
        return node.SpeedParameter >= 0 ? speed * _floats[node.SpeedParameter] : speed;
    }

    private int Index(int hash, AnimatorControllerParameterType type, string what)
    {
        if (!_parameterIndex.TryGetValue(hash, out var i))
        {
            EngineLog.LogWarning($"animator '{Name}': {what} of a parameter it does not have ({hash})");
            return -1;
        }
        var actual = _controller!.Parameters[i].Type;
        var fits = actual == type || (type is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger
            && actual is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger);
        if (fits) return i;
        EngineLog.LogWarning($"animator '{Name}': {what} of '{_controller.Parameters[i].Name}', a {actual} parameter");
        return -1;
    }

    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        if (smoothTime <= 0 || deltaTime <= 0)
        {
            velocity = 0;
            return deltaTime <= 0 ? current : target;
        }
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        return target + (change + temp) * decay;
    }

    private void Build()
    {
        _parameterIndex.Clear();
        _layers = [];
        var c = _controller;
        if (c is null) return;
        var fault = c.Validate();
        if (fault is not null)
        {
            EngineLog.LogError($"animator '{Name}': controller '{c.Name}' cannot run: {fault}");
            _controller = null;
            return;
        }
        var n = c.Parameters.Count;
        _floats = new float[n];
        _ints = new int[n];
        _bools = new bool[n];
        _floatVelocity = new float[n];
        for (var i = 0; i < n; i++)
        {
            var p = c.Parameters[i];
            _parameterIndex[p.NameHash] = i;
            _floats[i] = p.DefaultFloat;
            _ints[i] = p.DefaultInt;
            _bools[i] = p.DefaultBool;
        }
        _layers = new AnimatorLayerRuntime[c.Layers.Count];
        for (var i = 0; i < _layers.Length; i++) _layers[i] = BuildLayer(c.Layers[i], i == 0 ? 1f : Math.Clamp(c.Layers[i].DefaultWeight, 0f, 1f));
    }

    private AnimatorLayerRuntime BuildLayer(AnimatorControllerLayer layer, float weight)
    {
        var nodes = new AnimatorStateNode[layer.States.Count];
        for (var i = 0; i < nodes.Length; i++)
        {
            var s = layer.States[i];
            s.Prepare();
            nodes[i] = new AnimatorStateNode(s, layer.Name, FloatIndex(s.SpeedParameter),
                FloatIndex(s.RootMotionSpeedParameter), FloatIndex(s.RootMotionDirectionX), FloatIndex(s.RootMotionDirectionZ));
        }
        var byName = new Dictionary<string, AnimatorStateNode>();
        foreach (var node in nodes) byName[node.State.Name] = node;
        foreach (var node in nodes) node.Transitions = [.. node.State.Transitions.Select(t => Resolve(t, byName))];
        var start = string.IsNullOrEmpty(layer.DefaultState) ? nodes[0] : byName[layer.DefaultState];
        return new AnimatorLayerRuntime(layer.Name, nodes, start, weight)
        {
            AnyState = [.. layer.AnyStateTransitions.Select(t => Resolve(t, byName))],
        };
    }

    private int FloatIndex(string name) => string.IsNullOrEmpty(name) ? -1 : _parameterIndex[StringToHash(name)];

    private AnimatorTransitionNode Resolve(AnimatorStateTransition t, Dictionary<string, AnimatorStateNode> byName)
        => new(t, byName[t.Destination], [.. t.Conditions.Select(c => new AnimatorConditionNode(_parameterIndex[StringToHash(c.Parameter)], c.Mode, c.Threshold))]);
}
