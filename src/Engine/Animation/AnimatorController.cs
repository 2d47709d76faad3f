/*
 * Turns JSON text into a controller that has been checked and prepared, and writes one back out as
 * JSON. FromJson runs three steps in order: deserialise, Validate, then Prepare on each state.
 * Validate walks the parameters first, because the layer checks look names up among them, and it
 * stops at the first fault. Preparing comes last since it sorts lists that validation has shown to
 * hold no null entries.
 */
using System.Text.Json;
using Engine.Json;
using System.Text.Json.Serialization;
using Engine.Logging;

namespace Engine.Animation;

/// <summary>
/// Content's description of how an object animates: parameters, layers of states and the transitions
/// between them. Animators share one controller; none of them writes to it.
/// </summary>
public sealed class AnimatorController
{
    /// <summary>
    /// Shared by reading and writing so both agree on camelCase names and on enums written as text.
    /// </summary>
    private static readonly JsonSerializerOptions _json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 32,
        Converters = { new JsonStringEnumConverter() },
    };

    public string Name { get; set; } = "";

    public List<AnimatorControllerParameter> Parameters { get; set; } = [];

    public List<AnimatorControllerLayer> Layers { get; set; } = [];

    public string ToJson() => JsonSerializer.Serialize(this, _json);

    /// <summary>Reads and checks a controller; on any fault logs why and returns null.</summary>
    public static AnimatorController? FromJson(string json, string source = "controller")
    {
        // Syntax errors end here with a reason in error; content that parses but makes no sense is
        // left to Validate.
        var controller = JsonInput.Deserialize<AnimatorController>(json, _json, out var error);
        if (controller is null)
        {
            EngineLog.LogError($"animator controller '{source}': not readable: {error}");
            return null;
        }
        var fault = controller.Validate();
        if (fault is null)
        {
            // Ordered before the controller is shared, so an animator taking it later only reads it.
            foreach (var layer in controller.Layers)
                foreach (var state in layer.States) state.Prepare();
            return controller;
        }
        EngineLog.LogError($"animator controller '{source}': {fault}");
        return null;
    }

    /// <summary>The first thing wrong with the controller, or null when an animator can run it.</summary>
    public string? Validate()
    {
        // A list absent from the JSON keeps its empty initialiser, but an explicit null overwrites
        // it, hence the null checks here and below.
        if (Parameters is null || Layers is null) return "parameters or layers missing";
        var parameters = new HashSet<string>();
        foreach (var p in Parameters)
        {
            if (p is null || string.IsNullOrEmpty(p.Name)) return "a parameter has no name";
            // Add returns false for a name already held. The comparison is case-sensitive, so
            // "Speed" and "speed" count as two parameters.
            if (!parameters.Add(p.Name)) return $"parameter '{p.Name}' twice";
            // The enum converter also accepts plain numbers, so a type of 9 would parse without
            // matching a member.
            if (!Enum.IsDefined(p.Type)) return $"parameter '{p.Name}' has no known type";
        }
        if (Layers.Count == 0) return "no layers";
        var layers = new HashSet<string>();
        foreach (var layer in Layers)
        {
            if (layer is null || string.IsNullOrEmpty(layer.Name)) return "a layer has no name";
            if (!layers.Add(layer.Name)) return $"layer '{layer.Name}' twice";
            if (layer.States is null || layer.States.Count == 0) return $"layer '{layer.Name}' has no states";
            // The fault comes back without its layer, which is prefixed here, as in "layer 'Base':
            // state 'Run' twice".
            var fault = ValidateLayer(layer, parameters);
            if (fault is not null) return $"layer '{layer.Name}': {fault}";
        }
        return null;
    }

    /// <summary>
    /// Checks states before transitions, because a destination may name a state listed later. State
    /// names need only be unique within their layer.
    /// </summary>
    private string? ValidateLayer(AnimatorControllerLayer layer, HashSet<string> parameters)
    {
        var states = new HashSet<string>();
        foreach (var s in layer.States)
        {
            if (s is null || string.IsNullOrEmpty(s.Name)) return "a state has no name";
            if (!states.Add(s.Name)) return $"state '{s.Name}' twice";
            // Written as a negated comparison so that NaN, which fails every ordering test, is
            // rejected along with zero and negatives.
            if (!(s.Length > 0) || float.IsInfinity(s.Length)) return $"state '{s.Name}' has length {s.Length}";
            if (!float.IsFinite(s.Speed)) return $"state '{s.Name}' has speed {s.Speed}";
            if (s.Transitions is null || s.Events is null || s.RootMotion is null) return $"state '{s.Name}' has a missing list";
            // Null or empty means no multiplier and skips the lookup.
            if (s.SpeedParameter is { Length: > 0 } sp && !IsOfType(sp, AnimatorControllerParameterType.Float))
                return $"state '{s.Name}' speed parameter '{sp}' is not a float parameter";
            // Here empty is allowed but null is a fault.
            foreach (var rp in new[] { s.RootMotionSpeedParameter, s.RootMotionDirectionX, s.RootMotionDirectionZ })
                if (rp is null || (rp.Length > 0 && !IsOfType(rp, AnimatorControllerParameterType.Float)))
                    return $"state '{s.Name}' root-motion parameter '{rp}' is not a float parameter";
            // NaN is neither below 0 nor above 1, so it needs its own test. Both ends, 0 and 1,
            // are valid.
            foreach (var e in s.Events)
                if (e is null || string.IsNullOrEmpty(e.Name) || e.Time is < 0 or > 1 || float.IsNaN(e.Time))
                    return $"state '{s.Name}' has an event without a name or outside 0..1";
            if (s.RootMotion.Any(k => k is null)) return $"state '{s.Name}' has an empty root-motion key";
        }
        if (!string.IsNullOrEmpty(layer.DefaultState) && !states.Contains(layer.DefaultState))
            return $"default state '{layer.DefaultState}' is not a state";
        if (layer.AnyStateTransitions is null) return "any-state transitions missing";
        // Reading every state's Transitions is sound only because the loop above returned on a
        // null list.
        foreach (var t in layer.AnyStateTransitions.Concat(layer.States.SelectMany(s => s.Transitions)))
        {
            if (t is null || !states.Contains(t.Destination)) return $"a transition leads to '{t?.Destination}', not a state";
            // A duration of 0 passes, unlike a state length of 0; negatives, NaN and infinity do
            // not.
            if (!(t.Duration >= 0) || float.IsInfinity(t.Duration)) return $"the transition to '{t.Destination}' has duration {t.Duration}";
            if (t.Conditions is null) return $"the transition to '{t.Destination}' has no condition list";
            foreach (var c in t.Conditions)
                if (c is null || !parameters.Contains(c.Parameter))
                    return $"the transition to '{t.Destination}' tests '{c?.Parameter}', not a parameter";
        }
        return null;
    }

    private bool IsOfType(string name, AnimatorControllerParameterType type)
    {
        // The first match settles it, since Validate has already refused duplicate names. An
        // unknown name gives false, the same as a wrong type.
        foreach (var p in Parameters) if (p.Name == name) return p.Type == type;
        return false;
    }
}
