/*
 * Tests the time texts and conversions of TimeUtility: durations, weekday names with a time of
 * day, and Unix times in a given zone. Weekday inputs count from 1 for Monday to 7 for Sunday,
 * while the name arrays start at 0. Expected names are looked up with Names, because their
 * language depends on when the class was first used.
 */
namespace Game.Tests.core;

public sealed class TimeUtilityTests
{
    [Theory]
    [InlineData(59, "00:59")]
    [InlineData(61, "01:01")]
    [InlineData(3600, "60:00")]
    [InlineData(6000, "100:00")]
    [InlineData(-61, "-01:-01")]
    public void MinutesAndSecondsAreNotWrapped(int seconds, string expected) => Assert.Equal(expected, TimeUtility.ConvertSec2MMSS(seconds));

    [Theory]
    [InlineData(3661ul, "01:01:01")]
    [InlineData(90000ul, "25:00:00")]
    [InlineData(0ul, "00:00:00")]
    public void HoursAreNotWrappedAtADay(ulong seconds, string expected) => Assert.Equal(expected, TimeUtility.ConvertSec2HHMMSS(seconds));

    // The names are localised once, in whatever language was current when the class was first used,
    // so the expectations are written as indices into the two arrays ("W2" = weekToChina[2], "N0" = nextWeekToChina[0]).
    private static string Names(string marks)
        => string.Concat(marks.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(m => (m[0] == 'W' ? TimeUtility.weekToChina : TimeUtility.nextWeekToChina)[m[1] - '0']));

    [Fact]
    public void TheNamesAreTheLocalisedSourceTextsOfTheirLanguage()
    {
        Assert.Equal(7, TimeUtility.weekToChina.Length);
        Assert.Equal(7, TimeUtility.nextWeekToChina.Length);
        // The trailing space is part of the name, so texts built from a name already contain it
        // before their own separator.
        Assert.All(TimeUtility.weekToChina.Concat(TimeUtility.nextWeekToChina), n => Assert.EndsWith(" ", n));
        Assert.Equal(14, TimeUtility.weekToChina.Concat(TimeUtility.nextWeekToChina).Distinct().Count());
    }

    [Theory]
    [InlineData(new[] { 1, 0, 1 }, "W0 W2")]
    [InlineData(new[] { 1, 1, 1, 1, 1, 1, 1, 1 }, "W0 W1 W2 W3 W4 W5 W6")]
    [InlineData(new[] { 0, 2, 0 }, "")]
    [InlineData(null, "")]
    public void DaysMarkedOneAreNamedInOrder(int[]? days, string expected) => Assert.Equal(Names(expected), TimeUtility.GetDaysString(days));

    /// <summary>
    /// The array holds weekday, hour, minute and second. Sunday is 0 in DayOfWeek but ends the week
    /// here, so on a Sunday the coming Monday belongs to next week.
    /// </summary>
    [Theory]
    [InlineData(DayOfWeek.Wednesday, "N0")]
    [InlineData(DayOfWeek.Monday, "W0")]
    [InlineData(DayOfWeek.Sunday, "N0")]
    public void AWeekdayBeforeTodayIsNamedAsNextWeeks(DayOfWeek today, string expected)
        => Assert.Equal(Names(expected) + " 09:05:00", TimeUtility.GetWeekDayTimeStr([1, 9, 5, 0], today));

    [Fact]
    public void TodayComesFromTheGameClock()
    {
        var previous = GameClock.Source;
        try
        {
            // This date is a Wednesday, so Tuesday (2) falls in next week and Sunday (7) still in
            // this one.
            GameClock.Source = () => new DateTime(2024, 5, 15, 12, 0, 0);
            Assert.Equal(Names("N1") + " 23:59:59", TimeUtility.GetWeekDayTimeStr([2, 23, 59, 59]));
            Assert.Equal(Names("W6") + " 07:00:00", TimeUtility.GetWeekDayTimeStr([7, 7, 0, 0]));
        }
        finally
        {
            // The source is static; putting it back keeps the fixed date out of other tests.
            GameClock.Source = previous;
        }
    }

    [Fact]
    public void ThisWeeksNameIsFollowedByTwoSpaces() => Assert.Equal(Names("W4") + "  08:30:15", TimeUtility.GetCurWeekTimeStr([5, 8, 30, 15]));

    [Fact]
    public void UnixTimesUseTheZonesOffsetOnTheirOwnDate()
    {
        // Summer time adds an hour from 1 March to 1 October. The framework wants rule dates
        // without a time part, hence Date, and times of day given on 1 January of year 1.
        var rule = TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(
            DateTime.MinValue.Date, DateTime.MaxValue.Date, TimeSpan.FromHours(1),
            TimeZoneInfo.TransitionTime.CreateFixedDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 1),
            TimeZoneInfo.TransitionTime.CreateFixedDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 1));
        var zone = TimeZoneInfo.CreateCustomTimeZone("Test+8 summer", TimeSpan.FromHours(8), "Test+8", "Test+8", "Test+9", [rule]);

        Assert.Equal(new DateTime(1970, 1, 1, 8, 0, 0), TimeUtility.Unix2DateTime(0, zone));
        // 1719792000 is midnight UTC on 1 July 2024, inside summer time, so the offset is 9 hours;
        // the January date above gets 8. Using one offset for both would fail.
        Assert.Equal(new DateTime(2024, 7, 1, 9, 0, 0), TimeUtility.Unix2DateTime(1719792000, zone));
    }
}
