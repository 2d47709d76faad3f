/*
 * Drives the static tip list and view pool of UIFightTipView through a real UI fixture, checking
 * how tips stack, expire, return to the pool and get cleared between battles. Pool, list and time
 * scale are static, so they outlive a test: the constructor empties the pool and Dispose resets it
 * along with the time scale. Cache and view loading finish over later frames, so each test steps
 * the fixture until the expected state appears before reading views. In TipsList the oldest tip
 * comes first.
 */
using System.Numerics;
using Engine.Timing;
using Game.Tests.Support;

namespace Game.Tests.ui.battle;

/// <summary>The centre tips drawn by their pooled views on the tips layer: pooled per mission, stacked, hidden on real time.</summary>
public sealed class UIFightTipViewTests : IDisposable
{
    /// <summary>
    /// Declared before the fixture, so it is created first; Dispose releases the two in reverse
    /// order.
    /// </summary>
    private readonly LogCapture _log = new();
    private readonly UiFixture _ui = new();

    // Views an earlier test's mission pooled are not this test's.
    public UIFightTipViewTests()
    {
        UIFightTipView.ClearPool();
    }

    public void Dispose()
    {
        // One test sets the static time scale to 0; left there, it would carry over into later
        // tests.
        Time.TimeScale = 1f;
        UIFightTipView.ClearPool();
        _ui.Dispose();
        _log.Dispose();
    }

    /// <summary>
    /// Reads the child that stacking moves, not the view's root, so the expected heights are local
    /// to the root.
    /// </summary>
    private static Vector3 At(UIFightTipView view) => view.Transform.Find(UIFightTipView.TipsPath)!.LocalPosition;

    [Fact]
    public void Cached_views_draw_the_tips_at_once_stacked_upwards_and_the_fourth_tip_sends_the_first_back_to_the_pool()
    {
        UIFightTipView.Cache();
        Assert.True(_ui.StepUntil(() => UIFightTipView.PooledCount == UIFightTipView.TipCacheCount));
        var layer = _ui.Bind.CanvasList[XUI_Layer.Tips_NoTouch]!;

        UIFightTipView.Show("背包已满", new Vector3(0f, 150f, 0f), 26, 1f, true);
        var first = UIFightTipView.TipsList[0].View!;
        // No frame is stepped after Show: a pooled view must be attached within the call itself.
        Assert.NotNull(first);
        Assert.True(first.GameObject.ActiveInHierarchy);
        Assert.True(first.Transform.IsChildOf(layer));
        Assert.Equal(("背包已满", 26), (first.TextLabel!.text, first.TextLabel.FontSize));
        Assert.True(first.Bg!.GameObject.ActiveSelf);
        var backing = ((Engine.UI.RectTransform)first.Bg.Transform).SizeDelta;
        // Worked example: a text 104 wide gives a backing of 144, while one 70 wide gives 110 and
        // is raised to 120.
        Assert.Equal(30f, backing.Y);
        // A short tip has a short backing: its text's width and a margin, at least 120.
        Assert.Equal(Math.Max(120f, first.TextLabel.PreferredWidth + 40f), backing.X, 3);
        Assert.True(backing.X < 300f);
        Assert.Equal(new Vector3(0f, 150f, 0f), At(first));

        UIFightTipView.Show("子弹不足", new Vector3(0f, 150f, 0f), 26, 1f, false);
        UIFightTipView.Show("能量不足", new Vector3(0f, 150f, 0f), 18, 1f, true);
        var second = UIFightTipView.TipsList[1].View!;
        // Each newer tip lifts the older ones by a step that depends on the newer tip's font size:
        // 35 for size 26, 27 for size 18. The first tip is lifted by both, to 212, the second only
        // by the last, to 177.
        Assert.Equal(150f + 35f + 27f, At(first).Y);
        Assert.Equal(150f + 27f, At(second).Y);
        Assert.False(second.Bg!.GameObject.ActiveSelf);
        Assert.Equal(2, UIFightTipView.PooledCount);

        UIFightTipView.Show("被困住了", Vector3.Zero, 26, 1f, true);
        Assert.Equal(UIFightTipView.TipMaxCount, UIFightTipView.TipsList.Count);
        Assert.Null(first.Shown);
        Assert.False(first.GameObject.ActiveSelf);
        // The count stays at 2 because the fourth tip takes one view out while the first tip's
        // view comes back.
        Assert.Equal(2, UIFightTipView.PooledCount);
    }

    [Fact]
    public void Without_a_free_view_a_new_one_draws_the_tip_once_loaded_and_it_hides_after_its_delay_on_real_time()
    {
        // With game time stopped, only a timer running on real time can end the tip.
        Time.TimeScale = 0f;
        // A frame first, so the timers read this host's real time and not the one an earlier test left behind.
        _ui.Step();
        var start = Time.RealtimeSinceStartup;
        UIFightTipView.Show("无法使用", Vector3.Zero, 18, 0.3f, true);
        var tip = UIFightTipView.TipsList[0];
        // The pool is empty here, so the list entry exists before its view does; the text can only
        // be read once the view has loaded.
        Assert.True(_ui.StepUntil(() => tip.View is not null));
        var view = tip.View!;
        Assert.Equal("无法使用", view.TextLabel!.text);
        Assert.True(_ui.StepUntil(() => UIFightTipView.TipsList.Count == 0));
        Assert.InRange(Time.RealtimeSinceStartup - start, 0.29f, 0.36f);
        Assert.False(view.GameObject.ActiveSelf);
        Assert.Equal(1, UIFightTipView.PooledCount);

        // A full pool: a tip's view going back is destroyed instead.
        UIFightTipView.Cache();
        Assert.True(_ui.StepUntil(() => UIFightTipView.PooledCount == UIFightTipView.TipCacheCount));
        // A destroyed engine object converts to false, so this shows that the view returned
        // earlier did not survive the refill.
        Assert.False(view);
        UIFightTipView.Show("a", Vector3.Zero, 18, 0.3f, true);
        var extra = UIFightTipView.TipsList[0];
        var pooled = extra.View!;
        Assert.Equal(UIFightTipView.TipCacheCount - 1, UIFightTipView.PooledCount);
        // Refilling while the tip still shows takes up the place its view left, so the view finds
        // the pool full when the tip expires.
        UIFightTipView.Cache();
        Assert.True(_ui.StepUntil(() => UIFightTipView.PooledCount == UIFightTipView.TipCacheCount));
        Assert.True(_ui.StepUntil(() => UIFightTipView.TipsList.Count == 0));
        _ui.Step();
        Assert.False(pooled);
    }

    [Fact]
    public void Clearing_the_battle_hides_the_showing_tips_and_the_next_battles_first_tip_sits_at_its_own_place()
    {
        UIFightTipView.Cache();
        Assert.True(_ui.StepUntil(() => UIFightTipView.PooledCount == UIFightTipView.TipCacheCount));
        UIFightTipView.Show("背包已满", new Vector3(0f, 150f, 0f), 26, 5f, true);
        var left = UIFightTipView.TipsList[0].View!;

        // The tip has a 5 second delay and one frame follows, so the emptied list must come from
        // this clear and not from expiry.
        GamePlayer.ClearBattleStatic();
        // A relogin drops every timer after the clear, the tip's hide with them.
        TimerUtility.Clear();
        _ui.Step();
        Assert.Empty(UIFightTipView.TipsList);
        Assert.False(left);

        UIFightTipView.Show("子弹不足", new Vector3(0f, 150f, 0f), 26, 1f, true);
        var tip = Assert.Single(UIFightTipView.TipsList);
        Assert.True(_ui.StepUntil(() => tip.View is not null));
        // A tip left over from the previous battle would make two entries; with just one, nothing
        // is stacked and the height stays 150.
        Assert.Equal(new Vector3(0f, 150f, 0f), At(tip.View!));
    }
}
