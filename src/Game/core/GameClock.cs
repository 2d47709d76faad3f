using Engine.Timing;

namespace Game;

/// <summary>
/// The local wall-clock date for log stamps and time texts, from the machine's clock even where the engine runs
/// on a stepped one (a headless run still stamps its logs with the real date); tests replace <see cref="Source"/>.
/// </summary>
public static class GameClock
{
    private static readonly SystemClock Machine = new();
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

    private static DateTime ReadMachineDate() => Machine.UtcNow.LocalDateTime;
}
