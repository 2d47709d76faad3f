/*
 * Checks two server clocks that advance by different means, and the texts and dates made from
 * them. TimeManager.serverSeconds follows GameClock.Source, which the tests point at the _device
 * field, while ServerTime.time moves when the host steps a frame of one second. Both are static,
 * so the constructor sets the source, language and offsets before each test.
 */
using Engine.Hosting;

namespace Game.Tests.core;

public sealed class ServerClockTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameSeconds: 1f);
    private DateTime _device = new(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    public ServerClockTests()
    {
        GameClock.Source = () => _device;
        // The durations are the Chinese texts, whatever language an earlier test or the machine left.
        XGameSetting.CurrentLanguage = LanguageType.SimpleCN;
        TimeManager.delaySeconds = 0;
        ServerTime.timeOffset = 0;
    }

    /// <summary>
    /// The source is static and its lambda holds this instance, so it is dropped when the test
    /// ends.
    /// </summary>
    public void Dispose() => GameClock.Source = null!;

    [Fact]
    public void TheDeviceClockMovesTheManagerButNotTheServerTime()
    {
        TimeManager.serverSeconds = 1_000_000;
        ServerTime.time = 1_000_000;
        _device = _device.AddSeconds(1);
        _host.Step();
        Assert.Equal(1_000_001, TimeManager.serverSeconds);
        Assert.Equal(1_000_001u, ServerTime.time);

        // The device jumps an hour without a host step, so only the manager's clock may follow.
        _device = _device.AddHours(1);
        Assert.Equal(1_000_001 + 3600, TimeManager.serverSeconds);
        Assert.Equal(1_000_001u, ServerTime.time);
    }

    [Fact]
    public void TheServerDateIsInUtcPlusEight()
    {
        TimeManager.serverSeconds = 0;
        Assert.Equal(new DateTime(1970, 1, 1, 8, 0, 0), TimeManager.serverTime);
        // This conversion adds no zone offset, unlike TimeManager.serverTime, which turns second 0
        // into 08:00.
        Assert.Equal(new DateTime(1970, 1, 1), ServerTime.ServerTimeToDataTime(0));
    }

    [Theory]
    [InlineData(0, "0秒")]
    [InlineData(60, "1分")]
    [InlineData(3605, "1时5秒")]
    [InlineData(3661, "1时1分1秒")]
    public void ChineseDurations(int seconds, string text) => Assert.Equal(text, TimeManager.GetCNStrBySecond(seconds));

    [Theory]
    [InlineData(5 * 60, "1分钟前")]
    [InlineData(30 * 60, "30分钟前")]
    [InlineData(5 * 3600, "5小时前")]
    [InlineData(30 * 3600, "1天前")]
    [InlineData(-600, "1分钟前")]
    public void HowLongAgo(int secondsAgo, string text)
    {
        TimeManager.serverSeconds = 10_000_000;
        // The argument is a moment, not a span. Five minutes ago and 600 seconds ahead both read
        // as one minute, and 30 hours is cut down to one day.
        Assert.Equal(text, TimeManager.GetHowLongTime((uint)(10_000_000 - secondsAgo)));
    }

    [Theory]
    [InlineData(3725, " 1:02:05")]
    [InlineData(0, "00:00:00")]
    [InlineData(-5, "00:00:00")]
    [InlineData(40000, "11:06:40")]
    public void TimeLeft(int ahead, string text)
    {
        TimeManager.serverSeconds = 500_000;
        // A single-digit hour is padded with a space, as in 3725 = 1 h 2 min 5 s, but a moment
        // reached or passed gives the plain zero text.
        Assert.Equal(text, TimeManager.GetTimeStr(500_000 + ahead));
    }

    [Fact]
    public void SameDayIsJudgedInUtcPlusEight()
    {
        // 15:59:59 and 16:00:00 UTC are either side of midnight in UTC+8.
        Assert.False(TimeManager.IsSameDay(57599, 57600));
        // 86399 seconds after local midnight is the last second of the same day.
        Assert.True(TimeManager.IsSameDay(57600, 57600 + 86399));
    }
}
