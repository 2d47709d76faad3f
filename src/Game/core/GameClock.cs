using Engine.Timing;

namespace Game;

/// <summary>
/// The local wall-clock date for log stamps and time texts, from the machine's clock even where the engine runs
/// on a stepped one (a headless run still stamps its logs with the real date); tests replace <see cref="Source"/>.
/// Each game has its own source and zone.
/// </summary>
public static class GameClock
{
    private static readonly SystemClock Machine = new();

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public Func<DateTime> Source = ReadMachineDate;
        public TimeZoneInfo Zone = TimeZoneInfo.Local;
    }

    private static State S => GameState<State>.Current;

    /// <summary>Where <see cref="Now"/> comes from; null restores the machine's local date.</summary>
    public static Func<DateTime> Source
    {
        get => S.Source;
        set => S.Source = value ?? ReadMachineDate;
    }

    /// <summary>The current local date and time.</summary>
    public static DateTime Now => S.Source();

    /// <summary>The current date and time in UTC.</summary>
    public static DateTime UtcNow => S.Source().ToUniversalTime();

    /// <summary>The time zone that local dates are in; tests set another.</summary>
    public static TimeZoneInfo Zone { get => S.Zone; set => S.Zone = value; }

    private static DateTime ReadMachineDate() => Machine.UtcNow.LocalDateTime;
}
