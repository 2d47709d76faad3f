namespace Game;

/// <summary>A scheduled callback, called with the frame time or, with an interval, with the interval.</summary>
public delegate void ScheduleDelegate(float seconds);

/// <summary>One entry of the root's scheduled-callback list.</summary>
public sealed class Schedule(ScheduleDelegate update, float interval)
{
    public ScheduleDelegate update = update;

    /// <summary>Seconds; 0 or less means every run step.</summary>
    public float interval = interval;

    /// <summary>Seconds accumulated since the last call.</summary>
    public float delta;
}
