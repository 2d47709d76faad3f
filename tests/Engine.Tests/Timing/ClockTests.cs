/*
 * Checks the calendar time of the manual and the system clock, with no engine running. The manual
 * clock is stepped by hand and compared with exact dates, while the system clock is compared with
 * the machine's time read around it.
 */
using Engine.Timing;

namespace Engine.Tests.Timing;

/// <summary>The calendar side of the clocks: the manual one moves only with its steps, the system one is the machine's.</summary>
public sealed class ClockTests
{
    /// <summary>
    /// Three steps of 1/60 s must give 0.05 s to the last printed digit, and 86,400 s plus 3,600.5
    /// s is a day, an hour and half a second.
    /// </summary>
    [Theory]
    [InlineData(new double[0], "2026-01-01T00:00:00.0000000+00:00")]
    [InlineData(new[] { 1.0 / 60, 1.0 / 60, 1.0 / 60 }, "2026-01-01T00:00:00.0500000+00:00")]
    [InlineData(new[] { 86_400.0, 3_600.5 }, "2026-01-02T01:00:00.5000000+00:00")]
    public void TheManualCalendarIsItsStartDateMovedByTheSteps(double[] steps, string expected)
    {
        var clock = new ManualClock();
        foreach (var step in steps) clock.Advance(step);

        Assert.Equal(expected, clock.UtcNow.ToString("o", System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(TimeSpan.Zero, clock.UtcNow.Offset);
    }

    [Fact]
    public void AManualClockStartsAtTheDateItIsGivenAndStandsStillUnstepped()
    {
        var start = new DateTimeOffset(2031, 7, 9, 10, 11, 12, TimeSpan.Zero);
        var clock = new ManualClock { StartDate = start };

        Assert.Equal(start, clock.UtcNow);
        // Read twice, as reading must not move the clock.
        Assert.Equal(start, clock.UtcNow);
        clock.Advance(2.25);
        Assert.Equal(start.AddSeconds(2.25), clock.UtcNow);
    }

    [Fact]
    public void TheSystemCalendarIsTheMachinesDateInUtc()
    {
        var clock = new SystemClock();

        var before = DateTimeOffset.UtcNow;
        var read = clock.UtcNow;
        var after = DateTimeOffset.UtcNow;

        Assert.InRange(read, before, after);
        // DateTimeOffset compares instants whatever their offset, so the range check alone would
        // accept local time.
        Assert.Equal(TimeSpan.Zero, read.Offset);
    }
}
