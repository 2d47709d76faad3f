namespace Game;

/// <summary>
/// Handle of a one-shot timer. The task behind it is pooled and reused; the handle remembers which use
/// it belongs to, so cancelling through a handle kept after its timer fired touches no later timer.
/// The default handle refers to no timer.
/// </summary>
public readonly struct TimerTask : IEquatable<TimerTask>
{
    internal TimerTask(TimerSlot slot)
    {
        Slot = slot;
        Generation = slot.Generation;
    }

    internal TimerSlot? Slot { get; }

    internal int Generation { get; }

    /// <summary>False for the default handle.</summary>
    public bool IsValid => Slot is not null;

    /// <summary>True while the handle's timer has neither fired nor been dropped.</summary>
    public bool IsPending => Slot is not null && Slot.Generation == Generation && Slot.Pending;

    /// <summary>Due time in seconds of real time since start-up; 0 for a stale handle.</summary>
    public float ActionTime => Current?.ActionTime ?? 0f;

    private TimerSlot? Current => Slot is not null && Slot.Generation == Generation ? Slot : null;

    /// <summary>Clears the callback; the timer then fires as a no-op. Does nothing through a stale handle.</summary>
    public void OnCancel()
    {
        var s = Current;
        if (s is not null) s.Callback = null;
    }

    /// <summary>Runs the callback now (the tick does this); nothing through a stale handle.</summary>
    public void OnAction() => Current?.Callback?.Invoke();

    public void SetTimerTask(float actionTime, TimerAction? callback)
    {
        var s = Current;
        if (s is null) return;
        s.ActionTime = actionTime;
        s.Callback = callback;
    }

    public bool Equals(TimerTask other) => ReferenceEquals(Slot, other.Slot) && Generation == other.Generation;

    public override bool Equals(object? obj) => obj is TimerTask t && Equals(t);

    public override int GetHashCode() => HashCode.Combine(Slot, Generation);

    public static bool operator ==(TimerTask a, TimerTask b) => a.Equals(b);

    public static bool operator !=(TimerTask a, TimerTask b) => !a.Equals(b);
}

/// <summary>The pooled state of one timer; its generation moves on each time it goes back to the pool.</summary>
internal sealed class TimerSlot
{
    public float ActionTime;
    public TimerAction? Callback;
    public int Generation;
    public bool Pending;
}
