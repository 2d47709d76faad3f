using System.Numerics;
using Engine.Timing;
using Engine.UI;
using Game.Tests.battlesync;
using Game.Tests.Support;
using Game.Tests.ui.dialogs;

namespace Game.Tests.ui.battle;

/// <summary>
/// The end of a match over the real templates: the end record comes through the battle dispatch, the mission's
/// frame step runs the rank effect, the result view and the level-up offer on game time.
/// </summary>
public sealed class EndSequenceTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly UiFixture _ui;

    public EndSequenceTests()
    {
        _ui = new UiFixture();
        XUI_Utility.PreloadExternalIcon();
        GamePlayer.pid = BattleFixture.Own;
        NetBattle.SetSessionForTests(BattleFixture.Room, BattleFixture.Key, NetBattle.EBattleState.Run);
        TestMission.Enter();
        GamePlayer.MultiBattleRoomMgr.InitRpcEvent();
        GamePlayer.MultiBattleRoomMgr.RoomState = EMultiBattleRoomState.Running;
        _ui.Step(2);
    }

    public void Dispose()
    {
        GamePlayer.MultiBattleRoomMgr.Clear();
        GamePlayer.activeCharacter = null;
        _ui.Dispose();
        _log.Dispose();
    }

    private static void End(ulong key, int rank, int kills = 2, int overTime = 15) => BattleFixture.Dispatch("rpc_battleGround_notice_end", b =>
    {
        b.WriteLong((long)key);
        foreach (var v in new[] { overTime, rank, kills, 1 }) b.WriteInt(v);
        foreach (var v in new[] { 1234.6, 100.0, 300.0 }) b.WriteNumber(v);
        b.WriteInt(1);
    });

    private void StepSeconds(float seconds)
    {
        var until = Time.GameTime + seconds;
        Assert.True(_ui.StepUntil(() => Time.GameTime > until, (int)(seconds * 70) + 10));
    }

    // Full size comes a frame before the show hook; one more frame and the view has run it.
    private bool FullyShown(XUI_Instance? view)
    {
        if (view is null || !view || !view.GameObject.ActiveInHierarchy || view.Transform.LocalScale != Vector3.One) return false;
        _ui.Step();
        return true;
    }

    [Theory]
    [InlineData(1, 1, 2001)]
    [InlineData(2, 2, 71)]
    [InlineData(10, 2, 71)]
    [InlineData(11, 3, 71)]
    [InlineData(100, 3, 71)]
    [InlineData(0, 3, -1)]
    [InlineData(101, 3, -1)]
    public void A_placing_picks_its_effect_and_the_first_ranking_row_that_holds_it(int rank, int effect, int audio)
    {
        Assert.Equal(effect, BattleGroundGameOverMgr.EffectIndex(rank));
        Assert.Equal(audio, BattleGroundGameOverMgr.RankingDescOf(rank)?.audio ?? -1);
    }

    [Theory]
    [InlineData(7, "js_7", null, null)]
    [InlineData(23, "js_2", "js_3", null)]
    [InlineData(100, "js_1", "js_0", "js_0")]
    public void The_result_draws_one_two_or_three_digits_centred(int rank, string first, string? second, string? third)
    {
        BattleGroundGameOverView.Show(rank, 3, 1234.6f, true);
        Assert.True(_ui.StepUntil(() => FullyShown(BattleGroundGameOverView.Live)));
        var b = BattleGroundGameOverView.Live!.Bind!;
        var images = new[] { b.RankingImage1!, b.RankingImage2!, b.RankingImage3! };
        string?[] expected = [first, second, third];
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(expected[i] is not null, images[i].GameObject.ActiveSelf);
            if (expected[i] is { } name) Assert.Equal(name, images[i].sprite!.Name);
        }
        var width = ((RectTransform)b.RankingImage1!.Transform).Rect.Width;
        var x = ((RectTransform)b.RankingImage1.Transform).AnchoredPosition.X;
        Assert.Equal(second is null ? width / 2f : third is null ? 0f : -width / 2f, x);
        Assert.False(b.WitnessBtn!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_record_of_another_battle_changes_nothing_and_a_return_disarms_every_step()
    {
        End(BattleFixture.Key + 1, 3);
        Assert.False(BattleGroundGameOverMgr.GameOver);
        Assert.Null(BattleGroundGameOverMgr.GameOverData);
        StepSeconds(7.5f);
        Assert.Null(BattleGroundGameOverMgr.RankEffect);
        Assert.Null(BattleGroundGameOverView.Live);

        // This battle's end, then a return before any step ran: nothing of it fires later.
        GamePlayer.MultiBattleRoomMgr.InitRpcEvent();
        End(BattleFixture.Key, 3);
        Assert.True(BattleGroundGameOverMgr.GameOver);
        StepSeconds(1f);
        BattleGroundGameOverMgr.OnBackToMainCity();
        Assert.False(BattleGroundGameOverMgr.GameOver);
        Assert.Equal(0UL, BattleGroundGameOverMgr.WitnessTarget);
        StepSeconds(7.5f);
        Assert.Null(BattleGroundGameOverMgr.RankEffect);
        Assert.Null(BattleGroundGameOverView.Live);
        Assert.Null(UiLevelUpAnimationView.Live);
        Assert.Equal(-1f, BattleGroundGameOverMgr.OverTime);
    }

    // The placing's ring stands over the digits; the title above it and the placing's text under it stay clear of it.
    [Theory]
    [InlineData(6)]
    [InlineData(23)]
    public void The_results_title_and_text_lie_clear_of_the_placings_ring(int rank)
    {
        End(BattleFixture.Key, rank);
        Assert.True(_ui.StepUntil(() => FullyShown(BattleGroundGameOverView.Live), 500));
        var ring = OverlayLayoutTests.ScreenRect(BattleGroundGameOverMgr.RankEffect!.Transform.Find("ring")!);
        var result = BattleGroundGameOverView.Live!.Bind!;
        var title = new[] { result.ChineseImage, result.EnglishImage, result.ThaiImage }.Single(i => i!.ActiveSelf)!;
        foreach (var (name, widget) in new (string, Engine.Objects.Transform)[] { ("title", title.Transform), ("text", result.DescTxt!.Transform) })
        {
            var at = OverlayLayoutTests.ScreenRect(widget);
            Assert.False(OverlayLayoutTests.Overlap(at, ring), $"the result's {name} {at} lies under the placing's ring {ring}");
        }
    }

    // The kill feed's lines stand on the tips layer, over dialogs: with the result up they are gone, and back once
    // the player watches the match on.
    [Fact]
    public void The_kill_feed_goes_with_the_result_and_comes_back_to_watch_the_match_on()
    {
        var feed = BattleKillAgent.GetInstance();
        // The feed's window is class-wide: one an earlier battle left is let go first.
        feed.DestroyWindow();
        feed.ShowWindow();
        Assert.True(_ui.StepUntil(() => feed.View is not null, 60));
        feed.ShowPublicNotice("robot_4 defeated Wen with Assault rifle");
        _ui.Step(2);
        var line = OverlayLayoutTests.ScreenRect(UIBattleKillInfo.ActiveNotices[0].Line);
        End(BattleFixture.Key, 5);
        Assert.True(_ui.StepUntil(() => FullyShown(BattleGroundGameOverView.Live), 500));
        var frame = OverlayLayoutTests.ScreenRect(BattleGroundGameOverView.Live!.Transform.Find("panel")!);
        Assert.True(OverlayLayoutTests.Overlap(line, frame), $"the feed's line {line} does not reach the result {frame}: the check shows nothing");
        Assert.False(feed.View!.GameObject.ActiveInHierarchy, "the kill feed shows over the result");
        // The watched enemy has not come into this world yet: the wait for it says so.
        _log.Expect(MultiCharacter.UnknownPidMessage);
        BattleGroundGameOverMgr.StartWitnessEnemy(77, Vector3.Zero);
        _ui.Step(2);
        Assert.True(feed.View.GameObject.ActiveInHierarchy, "the kill feed stayed hidden while watching");
        BattleGroundGameOverMgr.OnBackToMainCity();
        feed.DestroyWindow();
        _ui.Step();
    }

    // The notice's line stands 150 px over the middle of the screen, across the ring's upper part.
    [Fact]
    public void The_notice_of_the_players_death_ends_when_the_placings_ring_comes_over_it()
    {
        UIBattleNotice.Clear();
        UIBattleNotice.Show();
        Assert.True(_ui.StepUntil(() => UIBattleNotice.Bind is not null, 60));
        UIBattleNotice.ShowNotice(9, BattleFixture.Own, "robot_2", "Walker", eDamageType.bullet, 20001, 5, ShootPrecise.Mid);
        Assert.True(UIBattleNotice.ShowingPersonal);
        End(BattleFixture.Key, 5);
        Assert.True(_ui.StepUntil(() => BattleGroundGameOverMgr.RankEffect is not null, 500));
        Assert.False(UIBattleNotice.ShowingPersonal, "the notice stays under the placing's ring");
        Assert.False(UIBattleNotice.Bind!.personalNotice!.GameObject.ActiveInHierarchy);
        UIBattleNotice.Clear();
    }

    [Fact]
    public void The_result_counts_down_and_a_level_and_grade_up_hold_the_countdown_until_both_are_acknowledged()
    {
        GamePlayer.level = 5;
        GamePlayer.old_level = 4;
        GamePlayer.integral = 1500;
        GamePlayer.old_integral = 500;
        // Kills and damage are drawn while the player's character exists.
        GamePlayer.activeCharacter = TestCharacter.Spawn(1);
        End(BattleFixture.Key, 23);
        var end = Time.GameTime;
        Assert.True(_ui.StepUntil(() => FullyShown(BattleGroundGameOverView.Live), 500));
        Assert.InRange(Time.GameTime - end, 6f, 6.2f);
        var result = BattleGroundGameOverView.Live!.Bind!;
        Assert.Equal(("2", "1235", G.R("继续努力")), (result.KillCountTxt!.text, result.TotalDamageTxt!.text, result.DescTxt!.text));
        Assert.NotNull(BattleGroundGameOverMgr.RankEffect);

        // The level view comes first, at 7 s; the countdown text stands still while it is open.
        Assert.True(_ui.StepUntil(() => FullyShown(UiLevelUpAnimationView.Live), 200));
        Assert.True(BattleGroundGameOverMgr.ShowingLevelUp);
        Assert.False(BattleGroundGameOverMgr.RankEffect!.GameObject.ActiveSelf);
        var level = UiLevelUpAnimationView.Live!;
        Assert.Equal(LevelUpType.Exp, level.Type);
        Assert.Equal(("Lv.4", "Lv.5"), (level.Bind!.beforeLevelNumText!.text, level.Bind.afterLevelNumText!.text));
        Assert.Equal((ushort)5, GamePlayer.old_level);
        var held = result.TimeText!.text;
        StepSeconds(3f);
        Assert.Equal(held, result.TimeText.text);

        // Continue shows the grade change, the next one closes and the countdown goes on from the number shown.
        UiTaps.Tap(_ui, level.Bind.levelContinue!);
        Assert.True(_ui.StepUntil(() => FullyShown(UiLevelUpAnimationView.Live) && UiLevelUpAnimationView.Live!.Type == LevelUpType.Integral));
        Assert.Equal((G.R("青铜"), G.R("白银")), (level.Bind.beforeText!.text, level.Bind.afterText!.text));
        // Each grade's badge is its packed picture, made a texture and shown opaque.
        var (before, after) = (level.Bind.beforeImage!, level.Bind.afterImage!);
        Assert.True(_ui.StepUntil(() => before.Texture is not null && after.Texture is not null, 60), "the grade badges never arrived");
        Assert.Equal((PathUtility.GetAssetNamePath("retain/textures/maincity/grade_1.png"), PathUtility.GetAssetNamePath("retain/textures/maincity/grade_2.png")),
            (before.Texture, after.Texture));
        Assert.Equal((1f, 1f), (before.alpha, after.alpha));
        Assert.True(Engine.Rendering.Textures.TryGet(after.Texture!, out _));
        Assert.Equal(1500, GamePlayer.old_integral);
        UiTaps.Tap(_ui, level.Bind.gradeContinue!);
        Assert.True(_ui.StepUntil(() => !BattleGroundGameOverMgr.ShowingLevelUp));
        var resumed = Time.GameTime;
        Assert.True(_ui.StepUntil(() => UiLevelUpAnimationView.Live is not { } v || !v.GameObject.ActiveInHierarchy));
        Assert.True(BattleGroundGameOverMgr.RankEffect!.GameObject.ActiveSelf);
        // The countdown stood at 14 (its first frame after the result step) while held, and goes on from there (to a frame).
        StepSeconds(1.1f);
        var left = (int)(14f - (Time.GameTime - resumed));
        Assert.Contains(result.TimeText.text, new[] { left, left + 1 }.Select(n => string.Format(G.R(BattleGroundGameOverView.BackToCityText), n)));
    }

    [Fact]
    public void The_exit_dialog_keeps_the_rooms_handlers_until_the_player_confirms()
    {
        MissionSetting.Show();
        Assert.True(_ui.StepUntil(() => FullyShown(XUI_Manager.GetInstance<MissionSetting>())));
        var exit = XUI_Manager.GetInstance<MissionSetting>()!.ExitButton!;
        UiTaps.Tap(_ui, exit);
        Assert.True(_ui.StepUntil(() => UIDialog.ShownText == G.R(MissionSetting.ExitText)));
        UIDialog.Press(false);
        _ui.Step(3);

        // Still in the battle, and the room still hears its messages.
        BattleFixture.Dispatch(MultiBattleRoom.RoomStateChangeCmd, b =>
        {
            b.WriteInt(0);
            b.WriteInt((int)EMultiBattleRoomState.Over);
        });
        Assert.Equal(EMultiBattleRoomState.Over, GamePlayer.MultiBattleRoomMgr.RoomState);
        Assert.False(Mission.IsMainCity());
    }
}
