using System.Numerics;
using System.Text.Json.Serialization;

namespace Engine.Animation;

/// <summary>A state of a layer: one motion of a given length with its timing, events and root motion.</summary>
public sealed class AnimatorState
{
    private RootMotionKey[]? _sortedKeys;

    public string Name { get; set; } = "";

    public string Tag { get; set; } = "";

    /// <summary>Seconds one pass takes at speed 1.</summary>
    public float Length { get; set; } = 1f;

    public float Speed { get; set; } = 1f;

    /// <summary>A float parameter that multiplies <see cref="Speed"/>; empty for none.</summary>
    public string SpeedParameter { get; set; } = "";

    public bool Loop { get; set; }

    public List<AnimatorStateTransition> Transitions { get; set; } = [];

    public List<AnimationEventMark> Events { get; set; } = [];

    /// <summary>A float parameter that multiplies the root velocity (not the playback speed); empty for none.</summary>
    public string RootMotionSpeedParameter { get; set; } = "";

    /// <summary>
    /// Two float parameters (sideways, forward) that steer the curve's forward speed: the root then moves along
    /// (x, 0, z) times that speed, so one state walks in any direction. Empty for a fixed direction.
    /// </summary>
    public string RootMotionDirectionX { get; set; } = "";

    public string RootMotionDirectionZ { get; set; } = "";

    /// <summary>Velocity keys; empty for a state that moves nothing. Linear between keys, held at the ends.</summary>
    public List<RootMotionKey> RootMotion { get; set; } = [];

    [JsonIgnore]
    public bool HasRootMotion => RootMotion.Count > 0;

    /// <summary>The root velocity at a normalised time within one pass (0..1).</summary>
    public Vector3 RootVelocity(float normalizedTime)
    {
        var keys = _sortedKeys ??= SortedKeys();
        if (keys.Length == 0) return Vector3.Zero;
        if (normalizedTime <= keys[0].Time) return Of(keys[0]);
        for (var i = 1; i < keys.Length; i++)
        {
            var b = keys[i];
            if (normalizedTime > b.Time) continue;
            var a = keys[i - 1];
            var span = b.Time - a.Time;
            var t = span <= 0 ? 1f : (normalizedTime - a.Time) / span;
            return Vector3.Lerp(Of(a), Of(b), t);
        }
        return Of(keys[^1]);
    }

    /// <summary>Forgets sorted copies after the lists were edited in code.</summary>
    internal void Prepare()
    {
        // Sorted here, when an animator takes the controller, rather than at the state's first play in a battle.
        _sortedKeys = SortedKeys();
        // Sorted only when out of order: a loaded controller is shared by the hosts of the process, and a sort while
        // another host's animator walks the marks would break its walk.
        if (!InTimeOrder(Events)) Events.Sort(static (a, b) => a.Time.CompareTo(b.Time));
    }

    private static bool InTimeOrder(List<AnimationEventMark> marks)
    {
        for (var i = 1; i < marks.Count; i++)
            if (marks[i].Time < marks[i - 1].Time) return false;
        return true;
    }

    private RootMotionKey[] SortedKeys() => RootMotion.Count == 0 ? [] : [.. RootMotion.OrderBy(k => k.Time)];

    private static Vector3 Of(RootMotionKey k) => new(k.X, k.Y, k.Z);
}
