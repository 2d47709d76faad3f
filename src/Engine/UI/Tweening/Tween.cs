namespace Engine.UI.Tweening;

/// <summary>
/// Something that changes over time: a delay, then loops of <see cref="Duration"/> seconds. Top-level
/// tweens advance once a frame at the end of the frame, on game time unless set to real time; a tween in
/// a sequence is driven by the sequence. Start values are read when the delay is over.
/// </summary>
public abstract class Tween
{
    private float _position;
    private bool _started;
    private Action? _onComplete;
    private Action? _onUpdate;

    public float Duration { get; protected set; }

    public float Delay { get; internal set; }

    public Ease Ease { get; internal set; } = Eases.Default;

    /// <summary>-1 loops for ever.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopType LoopType { get; internal set; }

    /// <summary>True advances on real time, ignoring the time scale.</summary>
    public bool IsUnscaled { get; internal set; }

    /// <summary>What <see cref="Tweens.Kill(object, bool)"/> finds it by.</summary>
    public object? Target { get; internal set; }

    public bool IsComplete { get; private set; }

    public bool IsKilled { get; private set; }

    public bool IsPaused { get; internal set; }

    public bool IsPlaying => !IsKilled && !IsComplete && !IsPaused;

    /// <summary>Seconds from the start, delay included.</summary>
    public float Position => _position;

    /// <summary>Delay and every loop; infinity for endless loops.</summary>
    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Math.Max(Loops, 1);

    internal Sequence? Owner { get; set; }

    internal void AddOnComplete(Action action) => _onComplete += action;

    internal void AddOnUpdate(Action action) => _onUpdate += action;

    /// <summary>Stops it; with <paramref name="complete"/> it first jumps to its end and reports completion.</summary>
    public void Kill(bool complete = false)
    {
        if (IsKilled) return;
        if (complete && !IsComplete)
        {
            if (Loops >= 0) Goto(TotalDuration, fireEvents: false);
            else
            {
                if (!_started) { _started = true; Begin(); }
                Render(LoopType == LoopType.Yoyo && (LoopIndexAt(_position) & 1) == 1 ? 0f : 1f);
            }
            IsComplete = true;
            Fire(_onComplete);
        }
        IsKilled = true;
    }

    /// <summary>Jumps to the end and reports completion; endless loops end their current loop.</summary>
    public void Complete() => Kill(complete: true);

    /// <summary>Moves time on; true once it has finished.</summary>
    internal bool Advance(float delta)
    {
        if (IsKilled || IsComplete) return true;
        if (IsPaused) return false;
        Goto(_position + delta, fireEvents: true);
        return IsComplete;
    }

    internal void Goto(float position, bool fireEvents)
    {
        var total = TotalDuration;
        _position = MathF.Max(0f, MathF.Min(position, total));
        var p = _position - Delay;
        if (p < 0f)
        {
            if (_started) Render(0f);
            return;
        }
        if (!_started)
        {
            _started = true;
            Begin();
        }
        float t;
        if (Duration <= 0f) t = 1f;
        else
        {
            var loop = LoopIndexAt(_position);
            var local = p - loop * Duration;
            if (Loops >= 0 && _position >= total) { loop = Math.Max(Loops, 1) - 1; local = Duration; }
            t = Math.Clamp(local / Duration, 0f, 1f);
            if (LoopType == LoopType.Yoyo && (loop & 1) == 1) t = 1f - t;
        }
        Render(t);
        if (fireEvents) Fire(_onUpdate);
        if (Loops >= 0 && _position >= total && !IsComplete && fireEvents)
        {
            IsComplete = true;
            Fire(_onComplete);
        }
    }

    /// <summary>As new: not started, not finished, not killed; the start values are read again when it begins.</summary>
    internal void Revive()
    {
        _position = 0f;
        _started = false;
        IsComplete = false;
        IsKilled = false;
    }

    /// <summary>Back to the start of its first loop, ready to run again.</summary>
    internal void Rewind()
    {
        if (_started) Render(0f);
        _position = 0f;
        IsComplete = false;
    }

    /// <summary>Reads the start values.</summary>
    protected virtual void Begin() { }

    /// <summary>Shows the state at <paramref name="t"/>, 0 to 1 through one loop before easing.</summary>
    protected abstract void Render(float t);

    private int LoopIndexAt(float position)
    {
        if (Duration <= 0f) return 0;
        var p = MathF.Max(0f, position - Delay);
        return (int)MathF.Floor(p / Duration);
    }

    private static void Fire(Action? action)
    {
        if (action is null) return;
        try { action(); }
        catch (Exception e) { Logging.EngineLog.LogException(e); }
    }
}
