/*
 * Takes medicine and food from a bag stack through the timed bar to the character's hit points,
 * stepping frames by hand with sixty to the second. Most tests start a use, step past its time and
 * then compare hit points, stack count and sent messages; others create a CureHpTask directly to
 * watch healing spread over seconds. Cure tasks, tips and the end-of-frame hook are static, so the
 * constructor and Dispose have to leave them clean for the next test.
 */
using Engine.Hosting;
using Game.Tests.Support;

namespace Game.Tests.bag;

/// <summary>Medicine, drinks and food used over the timed bar, and the healing spread over real time.</summary>
public sealed class ConsumableTests : IDisposable
{
    private const int Bandage = 5001;
    private const int Meat = 5201;

    private readonly UiFixture _ui = new();
    private readonly BagWorld _w;

    public ConsumableTests()
    {
        // The task list outlives a test, and a leftover cure would count as healing on its way and
        // could get a medicine refused.
        CureHpTask.ClearAll();
        // The world shares the fixture's host, so one Step moves the character, the timers and the
        // views together.
        _w = new BagWorld(_ui.Host);
        TestMission.Enter();
        // The game root ticks the real-time timers at the end of every frame.
        EngineHost.AddEndOfFrameHook(TimerUtility.OnUpdate);
        _w.Hero.AttrMgr.InitCharacterProperty(new SerPidHeroAttribute { Pid = BagWorld.Own, HeroAttribute = new HeroAttribute { Hp = 100 } });
    }

    public void Dispose()
    {
        // The fight tips hide on their timers; later tests start without any.
        _ui.Step(30);
        Assert.Empty(UIFightTipView.TipsList);
        // Must name the same method the constructor added; a hook left behind would tick the
        // timers twice a frame in the next test.
        EngineHost.RemoveEndOfFrameHook(TimerUtility.OnUpdate);
        CureHpTask.ClearAll();
        _w.Dispose();
        _ui.Dispose();
    }

    private float Hp => _w.Hero.AttrMgr.GetCurHp();

    private static string LastTip => UIFightTipView.TipsList.Count > 0 ? UIFightTipView.TipsList[^1].Text : "";

    /// <summary>
    /// Returns with the bar already running, because the view loads over some frames and a test
    /// that counts use time must start after that. Sent is emptied after the pick-up, so what it
    /// holds later comes from the use alone.
    /// </summary>
    private SkarnBagData Use(int id, int count = 1)
    {
        _w.PickUp(id, count);
        var stack = BagWorld.Bag.GetDataByTableId(id)!;
        _w.Sent.Clear();
        Assert.True(_w.Hub.OnUseItem(stack, false, -1));
        Assert.True(_ui.StepUntil(() => DelayUseView.Instance is { Running: true }, 30));
        return stack;
    }

    // Seconds after the use (one frame late at most) and the hit points then, from 10 of 100.
    [Theory]
    [InlineData(0.4f, 8f, 1f, new[] { 15f, 20f, 25f, 30f, 35f, 40f, 45f, 50f, 50f })]
    [InlineData(0.25f, 2.5f, 1f, new[] { 20f, 30f, 35f, 35f })]
    [InlineData(0.4f, 8f, 0.3f, new[] { 15f, 20f, 25f, 30f, 30f })]
    public void A_cure_heals_its_share_each_second_the_last_step_shorter_up_to_its_cap(float addHp, float cureTime, float cap, float[] hpAfterEachSecond)
    {
        _w.Hero.AttrMgr.SetHp(10f);
        CureHpTask.Create(new BattleGroundItemDeploy { id = 1, addHp = addHp, cureTime = cureTime, maxHp = cap }, _w.Hero);
        var seen = new List<float>();
        for (var s = 1; s <= hpAfterEachSecond.Length; s++)
        {
            // One frame more than a second, so each step has surely landed before it is read; over
            // nine rounds the surplus is only nine frames, too little to let an extra step in.
            _ui.Step(61);
            seen.Add(Hp);
        }
        Assert.Equal(hpAfterEachSecond, seen);
        Assert.Empty(CureHpTask.taskList);
    }

    [Fact]
    public void A_bandage_heals_at_once_when_its_time_has_run_and_is_consumed_with_a_use_message()
    {
        _w.Hero.AttrMgr.SetHp(50f);
        var bandage = Use(Bandage, 2);
        // The stack in use is held in tempData while the bar runs and must be released on success
        // as well as on a break.
        Assert.Same(bandage, CureHpTask.tempData);
        Assert.Equal("使用绷带中", DelayUseView.Instance!.TipText);
        _ui.Step(3 * 60 + 5);
        Assert.Equal(60f, Hp);
        Assert.Equal(1, bandage.Count);
        Assert.Equal([BagDataNet.UseCmd], _w.Commands);
        Assert.Equal("ffffffff8913000001000000", _w.Sent[0].Hex);
        Assert.Null(CureHpTask.tempData);
    }

    [Theory]
    [InlineData(EChrState.SemiAutoAttack)]
    [InlineData(EChrState.AutoShootAttack)]
    [InlineData(EChrState.InMove)]
    public void Attacking_or_moving_without_a_gun_that_allows_it_breaks_the_use_off_and_consumes_nothing(EChrState state)
    {
        _w.Hero.AttrMgr.SetHp(50f);
        var bandage = Use(Bandage, 2);
        _ui.Step(60);
        _w.Hero.StateMgr.Set(state, true);
        _ui.Step(3);
        Assert.False(DelayUseView.OnShowing);
        _w.Hero.StateMgr.Set(state, false);
        // Together with the second before the break this outlasts the whole use, so a completion
        // that still fired late would show up as healing or a lost bandage.
        _ui.Step(3 * 60);
        Assert.Equal((50f, 2), (Hp, bandage.Count));
        Assert.Empty(_w.Commands);
        Assert.Null(CureHpTask.tempData);
    }

    // Another timed use (a rescue, a crate) asked a moment before, its bar still loading: the medicine starts nothing.
    [Fact]
    public void Medicine_asked_while_another_timed_use_loads_is_refused_and_reserves_no_healing()
    {
        _w.Hero.AttrMgr.SetHp(50f);
        _w.PickUp(Bandage, 2);
        var bandage = BagWorld.Bag.GetDataByTableId(Bandage)!;
        _w.Sent.Clear();
        var rescued = 0;
        DelayUseView.Show(null, 0.5f, "救援中", DelayUseView.Place, () => rescued++, null, null);
        // No view exists yet, so the refusal below cannot rest on Instance; the pending load
        // itself has to block the medicine.
        Assert.Null(DelayUseView.Instance);

        Assert.False(_w.Hub.OnUseItem(bandage, false, -1));
        Assert.Null(CureHpTask.tempData);
        Assert.Equal(0f, CureHpTask.GetTotalVirtualHpPercent());
        // A second and a half covers the load and the half-second rescue, which must still finish
        // exactly once.
        _ui.Step(90);
        Assert.Equal(1, rescued);
        Assert.Equal((50f, 2), (Hp, bandage.Count));
        Assert.Empty(_w.Commands);

        // Once it is over, the medicine is used as ever.
        Assert.True(_w.Hub.OnUseItem(bandage, false, -1));
        Assert.True(_ui.StepUntil(() => DelayUseView.Instance is { Running: true, TipText: "使用绷带中" }, 30));
    }

    [Fact]
    public void Medicine_is_refused_at_full_hit_points_and_when_the_healing_on_its_way_reaches_its_cap()
    {
        _w.PickUp(Bandage, 1);
        var bandage = BagWorld.Bag.GetDataByTableId(Bandage)!;
        Assert.False(_w.Hub.OnUseItem(bandage, false, -1));
        Assert.Equal(MedicineDataAction.FullHpTip, LastTip);

        _w.Hero.AttrMgr.SetHp(50f);
        // At 50 points with nothing pending a bandage is accepted, so the 0.3 still to come is
        // what gets it refused here. The tip also differs from the one for full hit points.
        CureHpTask.Create(new BattleGroundItemDeploy { id = 1, addHp = 0.3f, cureTime = 3f, maxHp = 1f }, _w.Hero);
        Assert.Equal(0.3f, CureHpTask.GetTotalVirtualHpPercent(), 4);
        Assert.False(_w.Hub.OnUseItem(bandage, false, -1));
        Assert.Equal("无法使用绷带", LastTip);
        Assert.False(DelayUseView.OnShowing);
    }

    [Fact]
    public void Food_above_its_cap_with_nothing_else_to_give_is_refused_by_name()
    {
        // The maximum becomes 130, so 125 is not full and the refusal has to come from the food's
        // own cap.
        _w.Hero.AttrMgr.AddMaxHp(30f);
        _w.Hero.AttrMgr.SetHp(125f);
        _w.PickUp(Meat, 1);
        Assert.False(_w.Hub.OnUseItem(BagWorld.Bag.GetDataByTableId(Meat), false, -1));
        Assert.Equal("无法使用烤肉", LastTip);
    }

    [Fact]
    public void A_cure_stops_when_the_battle_is_cleared_or_its_character_is_gone()
    {
        _w.Hero.AttrMgr.SetHp(10f);
        // Half of 100 over 5 seconds is 10 a second, so one second takes 10 to 20 and any further
        // step would show as 30.
        var row = new BattleGroundItemDeploy { id = 1, addHp = 0.5f, cureTime = 5f, maxHp = 1f };
        CureHpTask.Create(row, _w.Hero);
        _ui.Step(65);
        Assert.Equal(20f, Hp);
        CureHpTask.ClearAll();
        _ui.Step(130);
        Assert.Equal(20f, Hp);

        CureHpTask.Create(row, _w.Hero);
        // Kept before the character is destroyed, so the hit points can still be read afterwards.
        var attr = _w.Hero.AttrMgr;
        Engine.Objects.EngineObject.DestroyImmediate(_w.Hero.GameObject);
        _ui.Step(65);
        Assert.Equal(20f, attr.GetCurHp());
        Assert.Empty(CureHpTask.taskList);
    }
}
