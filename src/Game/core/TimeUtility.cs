using System.Globalization;
using System.Text;

namespace Game;

/// <summary>
/// Texts of durations, week days and times for the lobby. The week-day names are localised once, in the
/// language current when the class is first used; "today" comes from <see cref="GameClock"/>.
/// </summary>
public static class TimeUtility
{
    // Index 0 to 6: Monday to Sunday; each name carries its own trailing space.
    public static readonly string[] weekToChina = Localise("周一 ", "周二 ", "周三 ", "周四 ", "周五 ", "周六 ", "周日 ");
    public static readonly string[] nextWeekToChina = Localise("下周一 ", "下周二 ", "下周三 ", "下周四 ", "下周五 ", "下周六 ", "下周日 ");

    /// <summary>"HH:MM:SS"; the hours are not wrapped at 24.</summary>
    public static string ConvertSec2HHMMSS(ulong totalSec)
        => string.Format(CultureInfo.InvariantCulture, "{0:d2}:{1:d2}:{2:d2}", totalSec / 3600, totalSec / 60 % 60, totalSec % 60);

    /// <summary>"MM:SS"; the minutes are not wrapped at 60 and a negative time keeps its sign in both fields.</summary>
    public static string ConvertSec2MMSS(int totalSec)
        => string.Format(CultureInfo.InvariantCulture, "{0:d2}:{1:d2}", totalSec / 60, totalSec % 60);

    /// <summary>The names of the days marked 1 (index 0 is Monday), in order; empty for null.</summary>
    public static string GetDaysString(int[]? days)
    {
        if (days is null) return "";
        var sb = new StringBuilder();
        for (var i = 0; i < weekToChina.Length && i < days.Length; i++)
            if (days[i] == 1) sb.Append(weekToChina[i]);
        return sb.ToString();
    }

    /// <summary>
    /// "day HH:MM:SS" of [weekday 1 (Monday) to 7, hour, minute, second]; a weekday before today's is
    /// named as next week's.
    /// </summary>
    public static string GetWeekDayTimeStr(int[] time) => GetWeekDayTimeStr(time, GameClock.Now.DayOfWeek);

    internal static string GetWeekDayTimeStr(int[] time, DayOfWeek today)
    {
        var weekday = time[0];
        var names = weekday < WeekdayNumber(today) ? nextWeekToChina : weekToChina;
        return string.Format(CultureInfo.InvariantCulture, "{0} {1:d2}:{2:d2}:{3:d2}", names[weekday - 1], time[1], time[2], time[3]);
    }

    /// <summary>"day  HH:MM:SS" (two spaces) of [weekday 1 (Monday) to 7, hour, minute, second], this week's name.</summary>
    public static string GetCurWeekTimeStr(int[] time)
        => string.Format(CultureInfo.InvariantCulture, "{0}  {1:d2}:{2:d2}:{3:d2}", weekToChina[time[0] - 1], time[1], time[2], time[3]);

    /// <summary>The local date and time of a Unix time stamp, with the zone's offset at that moment.</summary>
    public static DateTime Unix2DateTime(long seconds) => Unix2DateTime(seconds, TimeZoneInfo.Local);

    internal static DateTime Unix2DateTime(long seconds, TimeZoneInfo zone)
        => TimeZoneInfo.ConvertTimeFromUtc(DateTime.UnixEpoch.AddSeconds(seconds), zone);

    private static int WeekdayNumber(DayOfWeek day) => day == DayOfWeek.Sunday ? 7 : (int)day;

    private static string[] Localise(params string[] texts)
    {
        var result = new string[texts.Length];
        for (var i = 0; i < texts.Length; i++) result[i] = G.R(texts[i]);
        return result;
    }
}
