namespace Game;

/// <summary>
/// The local wall-clock date for log stamps and time texts. The engine clock only counts time since
/// start-up, so this is the one place that reads the machine's date; tests replace <see cref="Source"/>.
/// </summary>
public static class GameClock
{
    private static Func<DateTime> _source = ReadMachineDate;

    /// <summary>Where <see cref="Now"/> comes from; null restores the machine's local date.</summary>
    public static Func<DateTime> Source
    {
        get => _source;
        set => _source = value ?? ReadMachineDate;
    }

    /// <summary>The current local date and time.</summary>
    public static DateTime Now => _source();

    /// <summary>The current date and time in UTC.</summary>
    public static DateTime UtcNow => _source().ToUniversalTime();

    /// <summary>The time zone that local dates are in; tests set another.</summary>
    public static TimeZoneInfo Zone { get; set; } = TimeZoneInfo.Local;

    // The game's only read of the machine's wall clock.
    private static DateTime ReadMachineDate() => DateTime.Now;
}
