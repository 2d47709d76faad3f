using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Timing;

namespace Engine.UI.Tweening;

/// <summary>
/// Makes tweens and runs them: every top-level tween advances once per frame at the end of the frame,
/// by the frame's game time or, when set to real time, its real time. A new host starts with none.
/// </summary>
public static class Tweens
{
    internal sealed class State
    {
        public readonly List<Tween> Active = new(64);
        public bool Hooked;
    }

    private static readonly Action _tick = Tick;

    private static List<Tween> _active => EngineContext.Current.Tweens.Active;

    /// <summary>The running top-level tweens.</summary>
    public static int ActiveCount
    {
        get
        {
            Sync();
            return _active.Count;
        }
    }

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration)
        => Add(new Tweener<float>(getter, setter, end, duration, static (a, b, t) => a + (b - a) * t));

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
        => Add(new Tweener<Vector2>(getter, setter, end, duration, static (a, b, t) => a + (b - a) * t));

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
        => Add(new Tweener<Vector3>(getter, setter, end, duration, static (a, b, t) => a + (b - a) * t));

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration)
        => Add(new Tweener<Color>(getter, setter, end, duration, static (a, b, t) => new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t)));

    public static PunchTweener Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Add(new PunchTweener(getter, setter, punch, duration, vibrato, elasticity));

    public static Sequence Sequence() => Add(new Sequence());

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds.</summary>
    public static Tween DelayedCall(float delay, Action action)
    {
        var t = Add(new CallbackTween(action));
        t.Delay = MathF.Max(0f, delay);
        return t;
    }

    /// <summary>Kills every tween with this target; returns how many.</summary>
    public static int Kill(object target, bool complete = false)
    {
        Sync();
        var n = 0;
        for (var i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (t.IsKilled || !ReferenceEquals(t.Target, target)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    public static void KillAll(bool complete = false)
    {
        Sync();
        for (var i = 0; i < _active.Count; i++) _active[i].Kill(complete);
    }

    public static bool IsTweening(object target)
    {
        Sync();
        foreach (var t in _active)
            if (!t.IsKilled && !t.IsComplete && ReferenceEquals(t.Target, target)) return true;
        return false;
    }

    /// <summary>Advances every tween by hand; the frame's end does this on its own.</summary>
    public static void Step(float gameDelta, float realDelta)
    {
        Sync();
        // Tweens made while this runs wait for the next step.
        var active = _active;
        var count = active.Count;
        for (var i = 0; i < count; i++)
        {
            var t = active[i];
            if (t.IsKilled) continue;
            if (t.Advance(t.IsUnscaled ? realDelta : gameDelta)) t.Kill();
        }
        active.RemoveAll(static t => t.IsKilled);
    }

    /// <summary>
    /// Runs a top-level tween again from its start, killed, finished or running, as if just made: a pulse shown
    /// at every offer keeps one tween rather than make one each time.
    /// </summary>
    public static T Replay<T>(T tween) where T : Tween
    {
        if (tween.Owner is not null) throw new InvalidOperationException("a tween in a sequence runs with the sequence");
        Sync();
        tween.Revive();
        // A tween killed this frame is still in the list until the step sweeps it out.
        if (!_active.Contains(tween)) _active.Add(tween);
        return tween;
    }

    internal static void Adopt(Tween tween, Sequence owner)
    {
        if (tween.Owner is not null) throw new InvalidOperationException("the tween is already in a sequence");
        tween.Owner = owner;
        _active.Remove(tween);
    }

    private static T Add<T>(T tween) where T : Tween
    {
        Sync();
        _active.Add(tween);
        return tween;
    }

    private static void Tick() => Step(Time.DeltaTime, Time.UnscaledDeltaTime);

    // The engine's end-of-frame hook goes in with its first tween.
    private static void Sync()
    {
        var s = EngineContext.Current.Tweens;
        if (s.Hooked) return;
        s.Hooked = true;
        EngineHost.AddEndOfFrameHook(_tick);
    }
}
