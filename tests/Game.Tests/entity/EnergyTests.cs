/*
 * Checks energy, circle damage and food against exact amounts after set stretches of time. Each
 * test makes the player's character, calls one of its managers and lets the clock run through
 * Seconds, which turns seconds into host frames. The boost tests first swap in their own energy
 * table through EnergyRows, which must happen before the character reads a row. Dispose restores
 * the table source and empties the table cache, so that those rows do not reach other tests.
 */
using Engine.Timing;
using Game.Tests.combat;

namespace Game.Tests.entity;

/// <summary>Stunt and boost energy, safe-zone damage and the extra hit points of food, on the headless host's clock.</summary>
public sealed class EnergyTests : IDisposable
{
    private const ulong Own = 700;

    private readonly CombatFixture _world = new();

    public EnergyTests()
    {
        GamePlayer.pid = Own;
        Mission.LoadingClosed = true;
        _world.Host!.Step();
    }

    public void Dispose()
    {
        TableDatabase.TextSource = Game.Tests.data.TableContent.Source;
        // Changing the source is not enough, because tables already read stay in this cache.
        TableDatabase.hashTables.Clear();
        // The tips shown here hide on their own timers; none is left for the next test.
        Game.Tests.Support.TimedSteps.Until(_world.Host!, () => UIFightTipView.TipsList.Count == 0, 120);
        _world.Dispose();
    }

    private Character Hero(float hp = 100f) => CombatFixture.Character(Own, hp);

    /// <summary>
    /// Rounds to whole frames at 60 a second, so 1.05 seconds are 63 frames. The tests stop
    /// slightly past a tick, so that its effect is in.
    /// </summary>
    private void Seconds(float seconds) => _world.Host!.Step((int)MathF.Round(seconds * 60f));

    [Fact]
    public void Stunt_energy_pays_a_cost_equal_to_what_is_left_and_refuses_more_with_the_tip()
    {
        var energy = Hero().CommonEnergyMgr;
        Assert.Equal(100f, energy.MaxEnergy);
        Assert.True(energy.DoReduceEnergy(60f, true));
        // 100 minus 60 leaves 40, and a cost of exactly 40 is still affordable. The refused 40.5
        // takes nothing and shows the tip.
        Assert.True(energy.CheckEnough(40f, true));
        Assert.False(energy.DoReduceEnergy(40.5f, true));
        Assert.Equal(40f, energy.CurrEnergy);
        Assert.Contains(UIFightTipView.TipsList, t => t.Text == CharacterCommonEnergyMgr.NotEnoughTip);
    }

    [Fact]
    public void Stunt_energy_regenerates_at_ten_a_second_only_once_the_wait_after_a_cast_is_over()
    {
        var energy = Hero().CommonEnergyMgr;
        // Regeneration is held while this is false. After it is set to true a wait of about two
        // seconds follows: nothing has come back at 1.9 seconds, and at 3 seconds about one
        // second's worth, 10, has been added to the 50.
        energy.SetCanUpdate(false);
        energy.DoReduceEnergy(50f, false);
        Seconds(1f);
        Assert.Equal(50f, energy.CurrEnergy);
        energy.SetCanUpdate(true);
        Seconds(1.9f);
        Assert.Equal(50f, energy.CurrEnergy);
        Seconds(1.1f);
        Assert.InRange(energy.CurrEnergy, 58f, 61f);
        Seconds(10f);
        Assert.Equal(100f, energy.CurrEnergy);
    }

    /// <summary>
    /// Replaces only the energy table and reads other paths from the normal content. The cache is
    /// cleared so that the next lookup parses these rows.
    /// </summary>
    private static void EnergyRows(string rows)
    {
        var header = "id\tminEnergy\tcureTime\tcureHp\taddSpeed\tsubTime\tsubEnergy\taddBuff\r\n";
        TableDatabase.TextSource = r => r == "tables/battle/battle_grounds/energy.tab" ? header + rows : Game.Tests.data.TableContent.Read(r);
        TableDatabase.hashTables.Clear();
    }

    /// <summary>
    /// The thresholds are 0, 25 and 50. Exactly 25 reaches level 2 and 24 stays on level 1, while
    /// 150 is cut to 100 and holds level 3.
    /// </summary>
    [Theory]
    [InlineData(30f, 2)]
    [InlineData(25f, 2)]
    [InlineData(24f, 1)]
    [InlineData(60f, 3)]
    [InlineData(150f, 3)]
    public void Boost_energy_holds_the_level_of_the_last_threshold_it_reaches_and_caps_at_100(float add, int level)
    {
        EnergyRows("1\t0\t5\t0.1\t0\t10\t1\t0\r\n2\t25\t5\t0.1\t0\t10\t1\t0\r\n3\t50\t5\t0.1\t0\t10\t1\t0\r\n");
        var boost = Hero().BattleGroundEnergyMgr;
        boost.AddEnergy(add);
        Assert.Equal(level, boost.CurDeploy!.id);
        Assert.Equal(Math.Min(add, 100f), boost.CurEnergy);
    }

    [Fact]
    public void Boost_energy_below_the_lowest_threshold_is_nothing_and_drains_level_by_level()
    {
        EnergyRows("1\t10\t100\t0\t0\t1\t4\t0\r\n2\t20\t100\t0\t0\t1\t4\t0\r\n");
        var boost = Hero().BattleGroundEnergyMgr;
        // 9 is under the lowest threshold of 10 and is dropped, not saved up: adding 22 next gives
        // 22 and not 31.
        boost.AddEnergy(9f);
        Assert.Equal((0f, null), (boost.CurEnergy, boost.CurDeploy));
        boost.AddEnergy(22f);
        Assert.Equal(2, boost.CurDeploy!.id);
        // The rows take 4 energy each second. One tick makes 22 into 18, which is under 20 and
        // falls to level 1. Three more pass 14 and 10, which still holds level 1, and reach 6,
        // which counts as nothing.
        Seconds(1.05f);
        Assert.Equal(18f, boost.CurEnergy);
        Assert.Equal(1, boost.CurDeploy!.id);
        Seconds(3.1f);
        Assert.Equal((0f, null), (boost.CurEnergy, boost.CurDeploy));
    }

    [Fact]
    public void A_heal_tick_heals_only_the_missing_part_of_the_base_maximum()
    {
        // The row heals a tenth of the maximum each second, so 10 points here, of which only the
        // missing 5 are given.
        EnergyRows("1\t10\t1\t0.1\t0\t100\t1\t0\r\n");
        var hero = Hero(100f);
        hero.AttrMgr.SetHp(95f);
        hero.BattleGroundEnergyMgr.AddEnergy(50f);
        Seconds(1.05f);
        Assert.Equal(100f, hero.AttrMgr.GetCurHp());
    }

    [Fact]
    public void Outside_the_circle_the_first_hit_comes_after_a_second_and_the_damage_grows_after_the_delay()
    {
        var hero = Hero(1000f);
        hero.ElectricDamageMgr.Init();
        // Hits start at 2 and grow by 1 at a time once the 3.5 seconds of delay are over, up to 4.
        var stage = new ElectricDeploy { DamagePer = 2f, UpDamageDelay = 3.5f, UpDamageInterval = 1f, IncreaseValue = 1f, MaxDamage = 4f };
        hero.ElectricDamageMgr.InElectric(stage);
        Seconds(0.9f);
        Assert.Equal(1000f, hero.AttrMgr.GetCurHp());
        Seconds(0.2f);
        Assert.Equal(998f, hero.AttrMgr.GetCurHp());
        // Two more seconds bring one hit and not two: later hits are further apart than the wait
        // before the first.
        Seconds(2f);
        Assert.Equal(996f, hero.AttrMgr.GetCurHp());
        Seconds(6f);
        Assert.True(hero.ElectricDamageMgr.ExtDamage >= 2f);
        var before = hero.AttrMgr.GetCurHp();
        Seconds(2f);
        // The two seconds again hold a single hit. The base of 2 plus at least 2 extra is held at
        // the maximum of 4.
        Assert.Equal(stage.MaxDamage, before - hero.AttrMgr.GetCurHp());
    }

    [Fact]
    public void A_stage_change_while_outside_keeps_the_settings_and_re_entry_starts_again()
    {
        var hero = Hero(1000f);
        var electric = hero.ElectricDamageMgr;
        electric.Init();
        electric.InElectric(new ElectricDeploy { DamagePer = 1f, UpDamageDelay = 100f, UpDamageInterval = 1f, MaxDamage = 10f });
        // Calling InElectric again while still outside is ignored, so the first hit takes 1 and
        // not 7.
        electric.InElectric(new ElectricDeploy { DamagePer = 7f, UpDamageDelay = 100f, UpDamageInterval = 1f, MaxDamage = 10f });
        Seconds(1.1f);
        Assert.Equal(999f, hero.AttrMgr.GetCurHp());
        // Leaving resets the stay: the new settings are taken and the one-second wait starts over.
        // Nothing happens after 0.5 seconds, and at 1.1 the hit takes 7, from 999 to 992.
        electric.OutElectric();
        electric.InElectric(new ElectricDeploy { DamagePer = 7f, UpDamageDelay = 100f, UpDamageInterval = 1f, MaxDamage = 10f });
        Seconds(0.5f);
        Assert.Equal(999f, hero.AttrMgr.GetCurHp());
        Seconds(0.6f);
        Assert.Equal(992f, hero.AttrMgr.GetCurHp());
    }

    /// <summary>
    /// The row's maxHp of 1.2 bounds the extra part at 0.2 of the base. The meal's 0.5 would go
    /// past it, so a start of 0, 0.1 or 0.2 ends at 0.2.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.2f)]
    [InlineData(0.1f, 0.2f)]
    [InlineData(0.2f, 0.2f)]
    public void Food_at_full_health_raises_the_extra_maximum_up_to_its_bound(float before, float after)
    {
        var hero = Hero(100f);
        hero.AttrMgr.AddMaxHpFactor(before);
        // Health is set to the base maximum, without the extra part, so that the food has nothing
        // to heal there.
        hero.AttrMgr.SetHp(hero.AttrMgr.GetOriginMaxHp());
        hero.CharacterEatMeatMgr.EatMeat(new BattleGroundItemDeploy { addHp = 0.5f, maxHp = 1.2f });
        Assert.Equal(after, hero.AttrMgr.GetExtrMaxHpFactor(), 4);
    }

    [Fact]
    public void The_extra_maximum_wears_off_by_the_rows_loss_each_second()
    {
        var hero = Hero(100f);
        hero.CharacterEatMeatMgr.EatMeat(new BattleGroundItemDeploy { addHp = 0.5f, maxHp = 1.2f });
        // The loss is read from the content table, so the test follows the row. One tick falls
        // within 1.1 seconds, and the factor stops at 0 if the loss is larger than 0.2.
        var lost = TableMgr.GetDeploy<CharacterEatMeatDeploy>(1)!.lostHp;
        Seconds(1.1f);
        Assert.Equal(Math.Max(0f, 0.2f - lost), hero.AttrMgr.GetExtrMaxHpFactor(), 4);
    }
}
