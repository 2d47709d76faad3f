/*
 * Steps a headless host between two taps to check that ClickGuard measures its second in real
 * time, whatever Time.TimeScale is.
 */
using Engine.Hosting;
using Engine.Timing;

namespace Game.Tests.ui.dialogs;

/// <summary>The dialogs' one-tap-per-second guard on real time.</summary>
public sealed class ClickGuardTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// TimeScale is static, so a paused case would otherwise carry over into later tests.
    /// </summary>
    public void Dispose() => Time.TimeScale = 1f;

    [Theory]
    [InlineData(0.5f, 1f, false)]
    [InlineData(0.98f, 1f, false)]
    [InlineData(1.02f, 1f, true)]
    [InlineData(0.5f, 0f, false)]
    [InlineData(1.02f, 0f, true)]
    public void A_second_tap_counts_only_a_second_of_real_time_after_the_first(float gap, float timeScale, bool accepted)
    {
        Time.TimeScale = timeScale;
        var guard = new ClickGuard();
        Assert.True(guard.Accept());
        // Whole frames at 60 per second: 0.98 gives 59 and is refused, 1.02 gives 61 and is
        // accepted.
        _host.Step((int)MathF.Round(gap * 60f));
        Assert.Equal(accepted, guard.Accept());
    }

    [Fact]
    public void The_first_tap_counts_even_in_the_first_second_after_start_up()
    {
        // Guards the test's own premise: later than one second after start-up it would prove
        // nothing.
        Assert.True(Time.RealtimeSinceStartup < 1f);
        Assert.True(new ClickGuard().Accept());
    }
}
