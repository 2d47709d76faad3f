using System.Globalization;
using System.Text;

namespace Game;

/// <summary>
/// The server's clock as an offset to the device's UTC clock (it follows changes of the device clock),
/// the server's wall-clock date in UTC+8, and the time texts of the lobby and the battle.
/// </summary>
public static class TimeManager
{
    private const long UnixEpochTicks = 621355968000000000;
    private static readonly DateTime ServerZoneEpoch = new(1970, 1, 1, 8, 0, 0);

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public long delaySeconds;
    }

    private static State S => GameState<State>.Current;

    public static long delaySeconds { get => S.delaySeconds; set => S.delaySeconds = value; }
    // Each thread's own: hosts side by side write their texts at once.
    [ThreadStatic] private static StringBuilder? t_timeStr;
    private static StringBuilder timeStr => t_timeStr ??= new();
    public const string zeroTime = "00:00:00";

    /// <summary>The device's Unix seconds.</summary>
    public static long GetCurrentSeconds() => (GameClock.UtcNow.Ticks - UnixEpochTicks) / TimeSpan.TicksPerSecond;

    public static long serverSeconds
    {
        get => GetCurrentSeconds() + delaySeconds;
        set => delaySeconds = value - GetCurrentSeconds();
    }

    /// <summary>The server's wall-clock time in UTC+8, whatever the device's zone.</summary>
    public static DateTime serverTime => ServerZoneEpoch.AddSeconds(serverSeconds);

    /// <summary>Hours, minutes and seconds in Chinese units; "0秒" below one second.</summary>
    public static string GetCNStrBySecond(int t)
    {
        if (t < 1) return G.R("0秒");
        timeStr.Clear();
        var c = CultureInfo.InvariantCulture;
        if (t >= 3600) timeStr.Append(c, $"{t / 3600}").Append(G.R("时"));
        if (t % 3600 >= 60) timeStr.Append(c, $"{t % 3600 / 60}").Append(G.R("分"));
        if (t % 60 > 0) timeStr.Append(c, $"{t % 60}").Append(G.R("秒"));
        return timeStr.ToString();
    }

    /// <summary>How long ago a server second was, in minutes, hours or days.</summary>
    public static string GetHowLongTime(uint givetime) => HowLongAgo(serverSeconds - givetime);

    internal static string HowLongAgo(long secondsAgo)
    {
        var h = (double)(secondsAgo / 3600f);
        var c = CultureInfo.InvariantCulture;
        if (h < 0.1) return G.R("1分钟前");
        if (h < 1) return ((int)Math.Floor(h * 60)).ToString(c) + G.R("分钟前");
        if (h < 24) return ((int)Math.Floor(h)).ToString(c) + G.R("小时前");
        return ((int)Math.Floor(h / 24)).ToString(c) + G.R("天前");
    }

    /// <summary>The time left until server second t as H:MM:SS, "00:00:00" once reached.</summary>
    public static string GetTimeStr(int t)
    {
        var d = t - serverSeconds;
        if (d < 1) return zeroTime;
        timeStr.Clear();
        AppendHms(d);
        return timeStr.ToString();
    }

    /// <summary>A duration as days plus H:MM:SS.</summary>
    public static string GetTimeStrBySeconds(int t)
    {
        timeStr.Clear();
        if (t >= 86400) timeStr.Append(CultureInfo.InvariantCulture, $"{t / 86400}").Append(G.R("天"));
        AppendHms(t % 86400);
        return timeStr.ToString();
    }

    private static void AppendHms(long d)
    {
        var c = CultureInfo.InvariantCulture;
        if (d <= 35999) timeStr.Append(' ');
        timeStr.Append(c, $"{d / 3600}").Append(':');
        if (d % 3600 < 600) timeStr.Append('0');
        timeStr.Append(c, $"{d % 3600 / 60}").Append(':');
        if (d % 60 <= 9) timeStr.Append('0');
        timeStr.Append(c, $"{d % 60}");
    }

    private static DateTime LocalEpoch => TimeZoneInfo.ConvertTimeFromUtc(DateTime.UnixEpoch, GameClock.Zone);

    /// <summary>Seconds from the Unix epoch taken in the device's zone to the given time.</summary>
    public static long ConvertDateTimeInt(DateTime time) => (long)(time - LocalEpoch).TotalSeconds;

    public static DateTime ConvertIntDateTime(double d) => LocalEpoch.AddSeconds(d);

    /// <summary>The Unix second at which the current UTC+8 day began.</summary>
    public static double getDayTimeZeroSeconds() => (serverTime.Date - ServerZoneEpoch).TotalSeconds;

    /// <summary>Whether two Unix seconds fall on the same UTC+8 day.</summary>
    public static bool IsSameDay(long time1, long time2) => ServerZoneEpoch.AddSeconds(time1).Date == ServerZoneEpoch.AddSeconds(time2).Date;

    /// <summary>Seconds from the local epoch to [weekday 1-7, hour, minute, second] of the current local week.</summary>
    public static double GetCurWeekTime(int[] array)
    {
        if (array.Length < 4) return 0;
        var now = TimeZoneInfo.ConvertTimeFromUtc(GameClock.UtcNow, GameClock.Zone);
        var weekday = ((int)now.DayOfWeek + 6) % 7 + 1;
        var target = now.Date.AddDays(array[0] - weekday).AddHours(array[1]).AddMinutes(array[2]).AddSeconds(array[3]);
        return (target - LocalEpoch).TotalSeconds;
    }
}
