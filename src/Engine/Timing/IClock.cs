namespace Engine.Timing;

/// <summary>The one source of real time for the engine: seconds since the clock started, and the calendar date.</summary>
public interface IClock
{
    double Now { get; }

    /// <summary>The calendar date and time in UTC, for stamps and stored dates; spans are measured with <see cref="Now"/>.</summary>
    DateTimeOffset UtcNow { get; }
}
