using System.Numerics;
using Engine.Timing;
using Game.Tests.ui.battle.map;

namespace Game.Tests.ui.battle.alerts;

/// <summary>
/// The battle banners on their template over the battle map: three cached views, each banner's stay on real time
/// whatever the game's speed, the oldest giving way to a fourth, the background sized to its text, and nothing
/// after the match is over.
/// </summary>
public sealed class BannerTests : IDisposable
{
    private readonly MapWorld _w = new();

    public BannerTests()
    {
        SkarnTipView.Cache();
        Assert.True(_w.Ui.StepUntil(() => SkarnTipView.CacheList.Count == SkarnTipView.CacheCount, 240), "the banners were not cached");
        _w.Ui.Step(4);
    }

    public void Dispose()
    {
        Time.TimeScale = 1f;
        SkarnTipView.ClearCache();
        _w.Dispose();
    }

    private static float Now => TimerUtility.cached_realtimeSinceStartup;

    [Fact]
    public void Each_banner_stays_its_own_time_on_real_time_while_the_game_runs_at_half_speed()
    {
        Time.TimeScale = 0.5f;
        var asked = new (string Text, ETipIconType Type, float Time, float Stay)[]
        {
            ("空投物资已到达", ETipIconType.AirDrop, 2f, 2f),
            ("空投物资正在被开启...", ETipIconType.OpenAirDrop, 4f, 4f),
            // A circle banner stays until its graphics have flown to the map, whatever it is given.
            ("开始调整安全区范围", ETipIconType.ElectricStart, 2f, 4.2f),
        };
        var start = Now;
        foreach (var (text, type, time, _) in asked) SkarnTipView.Show(text, type, time);
        Assert.Equal(asked.Select(a => a.Text), SkarnTipView.TipsList.Select(t => t.Text));
        Assert.Empty(SkarnTipView.CacheList);
        Assert.All(SkarnTipView.TipsList, t => Assert.Equal(SkarnTipView.OnScreenPos, t.View!.Transform.LocalPosition));

        var left = new Dictionary<string, float>();
        var views = SkarnTipView.TipsList.ToDictionary(t => t.Text, t => t.View!);
        for (var i = 0; i < 400 && left.Count < asked.Length; i++)
        {
            _w.Ui.Step();
            foreach (var a in asked)
                if (!left.ContainsKey(a.Text) && SkarnTipView.TipsList.All(t => t.Text != a.Text)) left[a.Text] = Now - start;
        }
        foreach (var a in asked)
        {
            Assert.InRange(left[a.Text], a.Stay, a.Stay + 0.05f);
            Assert.Equal(SkarnTipView.OffScreenPos, views[a.Text].Transform.LocalPosition);
            Assert.Equal("", views[a.Text].Bind!.Text!.text);
        }
        Assert.Equal(3, SkarnTipView.CacheList.Count);
    }

    [Fact]
    public void A_fourth_banner_takes_the_oldest_ones_view_and_restarts_its_timer_and_three_stay_on_screen()
    {
        SkarnTipView.Show("A", ETipIconType.AirDrop, 2f);
        var first = SkarnTipView.TipsList[0].View!;
        _w.Ui.Step(10);
        SkarnTipView.Show("B", ETipIconType.Bomb, 2f);
        SkarnTipView.Show("C", ETipIconType.MysteryBox, 2f);
        _w.Ui.Step(10);
        var fourthAt = Now;
        SkarnTipView.Show("D", ETipIconType.OpenAirDrop, 4f);

        Assert.Equal(["B", "C", "D"], SkarnTipView.TipsList.Select(t => t.Text));
        Assert.Same(first, SkarnTipView.TipsList[2].View);
        Assert.Equal("D", first.Bind!.Text!.text);
        Assert.Equal(fourthAt + 4f, SkarnTipView.TipsList[2].HideTime, 3);
        // The bomb's look: its group stands higher and its own icon and background show.
        var bomb = SkarnTipView.TipsList[0].View!.Bind!;
        Assert.Equal(new Vector3(14f, 52f, 0f), bomb.Normal!.LocalPosition);
        Assert.Equal(("zd_icon_bombing", "zd_bg_bombing"), (bomb.Icon!.sprite!.Name, bomb.Bg!.sprite!.Name));
        Assert.Equal(SkarnTipView.UnusedGroupPos, bomb.electricItem!.LocalPosition);

        // B and C leave after their 2 s, D after its 4 s from when it took the view.
        Assert.True(_w.Ui.StepUntil(() => SkarnTipView.TipsList.Count == 1, 200));
        Assert.Equal("D", SkarnTipView.TipsList[0].Text);
        Assert.True(_w.Ui.StepUntil(() => SkarnTipView.TipsList.Count == 0, 300));
        Assert.InRange(Now - fourthAt, 4f, 4.05f);
    }

    [Fact]
    public void An_event_banners_background_is_fifty_wider_than_its_text_a_frame_later_and_a_circle_banner_flies_to_the_maps_circle_timer()
    {
        SkarnTipView.Show("枪械补给已经解锁！", ETipIconType.MysteryBox, 2f);
        var b = SkarnTipView.TipsList[0].View!.Bind!;
        _w.Ui.Step(2);
        Assert.Equal(b.Text!.PreferredWidth + SkarnTipView.BgPadding, b.Bg!.RectTransform.SizeDelta.X, 2);
        Assert.True(b.Text.PreferredWidth > 100f);
        // The pop-in: from twice the size back to its own in 0.2 s.
        Assert.True(_w.Ui.StepUntil(() => SkarnTipView.TipsList[0].View!.Transform.LocalScale == Vector3.One, 30));
        // The badge on the background's left end stands clear of the text's first letter.
        var icon = Game.Tests.ui.dialogs.OverlayLayoutTests.ScreenRect(b.Icon!.Transform);
        var text = Game.Tests.ui.dialogs.OverlayLayoutTests.ScreenRect(b.Text!.Transform);
        var firstLetter = text.Center.X - b.Text.PreferredWidth / 2f;
        Assert.True(icon.X + icon.Width <= firstLetter, $"the badge {icon} reaches over the text's start at {firstLetter}");

        SkarnTipView.Show("1分后开始调整安全区范围", ETipIconType.ElectricEnd, 2f);
        var circle = SkarnTipView.TipsList[1].View!.Bind!;
        Assert.Equal("zd_circle_end", circle.electricImage!.sprite!.Name);
        Assert.Equal(SkarnTipView.UnusedGroupPos, circle.Normal!.LocalPosition);
        var target = XUI_Utility.ScreenPointToLocalPoint(circle.electricItem!, BattleGroundMinMap.GetTipToScreenPos());
        Assert.NotEqual(Vector2.Zero, target);
        // Still for a second, then at the map's icon a second later, shrunk and blinking there; the text shrinks away.
        _w.Ui.Step(30);
        Assert.Equal(Vector2.Zero, circle.electricImage.RectTransform.AnchoredPosition);
        _w.Ui.Step(100);
        Assert.Equal(target, circle.electricImage.RectTransform.AnchoredPosition);
        Assert.Equal(0f, circle.electricTipText!.RectTransform.LocalScale.X, 3);
        // Landed, the picture covers the timer's icon and no more: not its digits, nor the map's frame above.
        var landed = Game.Tests.ui.dialogs.OverlayLayoutTests.ScreenRect(circle.electricImage.Transform);
        var timerIcon = Game.Tests.ui.dialogs.OverlayLayoutTests.ScreenRect(BattleGroundMinMap.Instance!.Bind!.poisonIcon!.Transform);
        Assert.True(landed.Width > 4f && landed.Width <= timerIcon.Width + 1f && MathF.Abs(landed.Center.X - timerIcon.Center.X) < 1f && MathF.Abs(landed.Center.Y - timerIcon.Center.Y) < 1f,
            $"the landed picture {landed} is not the timer's icon {timerIcon}");
    }

    [Fact]
    public void Nothing_shows_after_the_matchs_end_record_and_a_developer_circle_type_with_an_event_text_shows_as_a_circle_banner()
    {
        SkarnTipView.Show("空投物资已到达", ETipIconType.ElectricEnd, 2f);
        var b = SkarnTipView.TipsList[0].View!.Bind!;
        Assert.Equal(("空投物资已到达", ""), (b.electricTipText!.text, b.Text!.text));
        Assert.Equal(Now + 4.2f, SkarnTipView.TipsList[0].HideTime, 3);

        var record = new Game.Tests.bag.GroundItemTests.Wire().Long((long)NetBattle.Key);
        for (var i = 0; i < 5; i++) record.Int(0);
        for (var i = 0; i < 3; i++) record.Double(0);
        BattleGroundGameOverMgr.OnGameOver(record.Int(0).Reader());
        Assert.True(BattleGroundGameOverMgr.GameOver);
        SkarnTipView.Show("空袭即将到来！！！", ETipIconType.Bomb, 2f);
        Assert.Single(SkarnTipView.TipsList);
    }
}
