using Engine.Timing;
using Game.Tests.ui.battle.map;

namespace Game.Tests.ui.battle.alerts;

/// <summary>
/// The circle countdown banners of the shipped mission's table (second stage: 30 and 10 s before the
/// shrinking; first stage: 30 s), driven by the circle manager's own countdown in the mission's frame, and the
/// map's circle timer hidden while a banner flies to it.
/// </summary>
public sealed class CircleTipTests : IDisposable
{
    private readonly MapWorld _w = new();
    private readonly Mission _mission = Mission.ActiveMission!;
    private readonly List<(string Text, ETipIconType Type, float Wait)> _banners = [];
    private readonly HashSet<(SkarnTipView.Tip, float)> _seen = [];

    public CircleTipTests()
    {
        _mission.MissionElectricMgr.Init(_mission);
        // The mission's set-up reads the rows again, now that the mission's row is known.
        _mission.ShrinkTipMgr.Init();
        SkarnTipView.Cache();
        Assert.True(_w.Ui.StepUntil(() => SkarnTipView.CacheList.Count == SkarnTipView.CacheCount, 240));
        _w.Ui.Host.FrameSeconds = 0.05f;
    }

    public void Dispose()
    {
        SkarnTipView.ClearCache();
        MissionElectricMgr.Clear();
        _w.Dispose();
    }

    // A circle of the stage, a wide one around the player, that waits that long before shrinking.
    private static void Announce(int stage, int wait)
    {
        MissionElectricMgr.curId = stage;
        MissionElectricMgr.serverTime = 1000;
        MissionElectricMgr.showTime = 1000;
        MissionElectricMgr.waitTime = 1000 + wait;
        MissionElectricMgr.endTime = 1000 + wait + 60;
        MissionElectricMgr.curRaidus = MissionElectricMgr.nextRaidus = 5000f;
        MissionElectricMgr.UpdateInfo();
    }

    private void Watch()
    {
        foreach (var t in SkarnTipView.TipsList)
            if (_seen.Add((t, t.HideTime))) _banners.Add((t.Text, t.Icon, MissionElectricMgr.leftWaitTime));
    }

    private void RunUntilWait(float until)
    {
        for (var i = 0; i < 4000 && MissionElectricMgr.leftWaitTime > until; i++)
        {
            _w.Ui.Step();
            Watch();
        }
    }

    [Fact]
    public void A_second_stage_circle_counts_down_in_banners_at_its_announcement_and_its_rows_and_a_start_banner_at_zero()
    {
        Announce(2, 120);
        Watch();
        RunUntilWait(-1f);

        Assert.Equal(
            ["2分后开始调整安全区范围", "30秒后开始调整安全区范围", "10秒后开始调整安全区范围", "开始调整安全区范围"],
            _banners.Select(b => b.Text));
        Assert.Equal([ETipIconType.ElectricEnd, ETipIconType.ElectricEnd, ETipIconType.ElectricEnd, ETipIconType.ElectricStart], _banners.Select(b => b.Type));
        // Each at its moment, within the check's 0.1 s and a frame.
        float[] at = [120f, 30f, 10f, 0f];
        for (var i = 0; i < at.Length; i++) Assert.InRange(_banners[i].Wait, at[i] - 0.2f, at[i] + 0.001f);
        // The rows are used up: the same stage announced again shows only its announcement and start.
        _banners.Clear();
        Announce(2, 20);
        Watch();
        RunUntilWait(-1f);
        Assert.Equal(["20秒后开始调整安全区范围", "开始调整安全区范围"], _banners.Select(b => b.Text));
    }

    [Fact]
    public void The_first_stage_has_no_announcement_or_start_banner_but_its_row_shows_and_overdue_rows_show_in_one_check_with_their_own_times()
    {
        Announce(1, 45);
        Watch();
        RunUntilWait(-1f);
        Assert.Equal(["30秒后开始调整安全区范围"], _banners.Select(b => b.Text));

        // A second-stage circle announced 5 s before its shrinking: both rows are overdue at the first check.
        _banners.Clear();
        Announce(2, 5);
        Watch();
        _w.Ui.Step(4);
        Watch();
        Assert.Equal(["5秒后开始调整安全区范围", "30秒后开始调整安全区范围", "10秒后开始调整安全区范围"], _banners.Select(b => b.Text));
    }

    [Fact]
    public void The_maps_circle_timer_stays_hidden_until_four_point_three_seconds_after_the_later_of_two_banners()
    {
        var timer = _w.Bind.circleTimerGraphics;
        Assert.NotEmpty(timer);
        _mission.ShrinkTipMgr.ShowTip(90f);
        Assert.Equal("1分30秒后开始调整安全区范围", SkarnTipView.TipsList[^1].Text);
        Assert.All(timer, g => Assert.Equal(0f, g.Color.A));
        var start = Time.RealtimeSinceStartup;
        while (Time.RealtimeSinceStartup - start < 2f) _w.Ui.Step();
        _mission.ShrinkTipMgr.ShowTip(88f);
        var later = TimerUtility.cached_realtimeSinceStartup;
        while (TimerUtility.cached_realtimeSinceStartup - later < 4.25f)
        {
            _w.Ui.Step();
            Assert.All(timer, g => Assert.Equal(0f, g.Color.A));
        }
        _w.Ui.Step(30);
        // Faded back in (the poison icon then blinks between full and 0.3).
        Assert.All(timer, g => Assert.True(g.Color.A >= 0.29f));
    }
}
