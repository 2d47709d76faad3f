/*
 * Drives the start screen through its static calls, without a loaded view, and reads the texts and
 * values it would display. The constructor shows the screen, and the host's frames drive what
 * depends on time: the download speed and the request for the login view. Progress is reported per
 * file as a running total, from which the screen works out sum and speed.
 */
using Engine.Hosting;
using Game.Tests.Support;

namespace Game.Tests.startup;

public sealed class StartScreenTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new();

    public StartScreenTests()
    {
        Game.Tests.data.TableContent.Reset();
        GameEventCenter.ClearListener();
        UIStartGame.Show(() => { });
    }

    public void Dispose()
    {
        _log.Dispose();
    }

    /// <summary>
    /// Integer division with steps of 1000, not the 1024 used for download sizes: 999999 gives
    /// 999KB/S and 1500000 gives 1MB/S.
    /// </summary>
    [Theory]
    [InlineData(999, "999B/S")]
    [InlineData(1000, "1KB/S")]
    [InlineData(999999, "999KB/S")]
    [InlineData(1500000, "1MB/S")]
    public void The_speed_text_counts_in_steps_of_1000(long speed, string text)
        => Assert.Equal(text, UIStartGame.GetNetSpeedStr(speed));

    [Fact]
    public void The_download_shows_its_sum_over_files_against_the_announced_size()
    {
        UIStartGame.SetPackSize(12, "MB");
        UIStartGame.SetUpdateProgressNew("a", 2_097_152, 12_582_912);
        UIStartGame.SetUpdateProgressNew("b", 4_194_304, 12_582_912);
        // File "a" reports the same total again and must not be counted twice. The sum is 2097152
        // + 4194304 = 6291456 bytes, which is 6 MB and half of 12582912.
        UIStartGame.SetUpdateProgressNew("a", 2_097_152, 12_582_912);
        Assert.Equal("6MB/12MB", UIStartGame.PackProgressText);
        Assert.Equal(0.5f, UIStartGame.Progress);
        Assert.True(UIStartGame.UpdateProgressVisible);
    }

    [Fact]
    public void The_speed_is_a_mean_with_the_last_and_falls_to_zero_after_two_seconds_without_progress()
    {
        // Two frames of 0.25 s make one check interval.
        _host.FrameSeconds = 0.25f;
        // The count only grows, because SetUpdateProgressNew takes the bytes received so far and
        // not the increase.
        var bytes = 0L;
        void Half(long add)
        {
            bytes += add;
            UIStartGame.SetUpdateProgressNew("f", bytes, 10_000_000);
            _host.Step(2);
        }

        // 5000 bytes in half a second are 10000 bytes a second; the mean with the starting 0 is
        // 5000.
        Half(5000);
        // The first measurement (10 KB/s) is averaged with the starting 0.
        Assert.Equal("5KB/S", UIStartGame.NetSpeedText);
        // Intervals without bytes do not enter the mean: the text holds through five of them and
        // drops to zero at the sixth.
        for (var i = 0; i < 5; i++) Half(0);
        Assert.Equal("5KB/S", UIStartGame.NetSpeedText);
        Half(0);
        Assert.Equal("0B/S", UIStartGame.NetSpeedText);
        // 15000 bytes in half a second are 30000 a second. The result is 20KB/S because the mean
        // is taken with the last real measurement of 10000, neither with the 5000 shown earlier
        // nor with the zero.
        Half(15000);
        Assert.Equal("20KB/S", UIStartGame.NetSpeedText);
    }

    [Fact]
    public void The_login_view_is_asked_for_once_per_update_check_and_never_before_one()
    {
        var asked = 0;
        // Login is allowed from the start, so the zero below shows that permission alone is not
        // enough: the flag must be reset first, and then one request uses it up.
        UIStartGame.CheckCanToLoginCall = () => true;
        UIStartGame.ShowLoginViewCall = _ => asked++;
        _host.Step(3);
        Assert.Equal(0, asked);

        UIStartGame.ResetAlreadyInLoginFlag();
        _host.Step(3);
        Assert.Equal(1, asked);
    }

    [Fact]
    public void A_version_change_fills_both_labels()
    {
        ApplictionManager.ReadVersionConfig = () => """{ "game_version": "1.2.3", "resource_version": 45 }""";
        // The event makes the screen read the config again; resource number and game version come
        // from the text set just before.
        GameEventCenter.Send(GameEvent.versionchanged, null);
        Assert.Equal(G.R("资源版本号") + ":45\n" + G.R("发布版本号") + ":1.2.3", UIStartGame.AppVersionText);
        Assert.StartsWith(G.R("版本号:"), UIStartGame.LocalVersionText, StringComparison.Ordinal);
    }
}
