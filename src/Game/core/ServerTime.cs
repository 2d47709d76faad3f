using Engine.Timing;

namespace Game;

/// <summary>
/// The server's clock as an unsigned offset to the whole seconds since start-up: it ignores changes of
/// the device's clock.
/// </summary>
public static class ServerTime
{
    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public uint timeOffset;
    }

    private static State S => GameState<State>.Current;

    public static uint timeOffset { get => S.timeOffset; set => S.timeOffset = value; }
    public static readonly long unixTimeOffset = (DateTime.UnixEpoch - DateTime.MinValue).Ticks / TimeSpan.TicksPerSecond;

    private static uint SecondsSinceStart => (uint)Time.RealtimeSinceStartupAsDouble;

    public static uint time
    {
        get => unchecked(SecondsSinceStart + timeOffset);
        set => timeOffset = unchecked(value - SecondsSinceStart);
    }

    /// <summary>The UTC date and time of a Unix second, with no zone attached.</summary>
    public static DateTime ServerTimeToDataTime(uint serverTime) => new((serverTime + unixTimeOffset) * TimeSpan.TicksPerSecond);

    public static DateTime ServerTimeToLocalTime(uint serverTime)
        => TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(ServerTimeToDataTime(serverTime), DateTimeKind.Utc), GameClock.Zone);

    public static DateTime dataTime => ServerTimeToDataTime(time);

    public static DateTime localTime => ServerTimeToLocalTime(time);

    public static double getCurTimeSeconds() => (dataTime - DateTime.UnixEpoch).TotalSeconds;

    public static string GetHowLongTime(uint givetime) => TimeManager.HowLongAgo((long)time - givetime);

    public static double getDayTimeZeroSeconds() => (dataTime.Date - DateTime.UnixEpoch).TotalSeconds;

    /// <summary>True once the server time has reached the given second (compared in local time).</summary>
    public static bool checkOverTime(uint cpTime) => localTime >= ServerTimeToLocalTime(cpTime);

    /// <summary>Whether the daily 03:00 local reset that follows the given server second has passed.</summary>
    public static bool checkResetEvery(uint serverTime)
    {
        var then = ServerTimeToLocalTime(serverTime);
        var reset = then.Date.AddHours(3);
        if (reset <= then) reset = reset.AddDays(1);
        return localTime >= reset;
    }

    public static void Sync() { }
}
