/*
 * Drives the hero's SkarnCuteHand in two ways: CheckAutoPick is asked directly whether a row is
 * eligible, and AutoPick is called frame by frame with a callback that records the picks. Bag and
 * Row reach the bag and its rows through the static side of BagWorld. The tests advance game time
 * with _w.Step, about 60 steps to the second, so frame counts stand for seconds. The player's
 * switch is static, so Dispose turns it on again before it takes the world down.
 */
namespace Game.Tests.bag;

/// <summary>Automatic pick-up by the settings row and the player's switch: what is eligible, the delay and interval on game time, and the ban after a drop.</summary>
public sealed class AutoPickTests : IDisposable
{
    private readonly BagWorld _w = new();

    public void Dispose()
    {
        XGameSetting.XAutoPickSwitch = true;
        _w.Dispose();
    }

    private static SkarnBagDataMgr Bag => BagWorld.Bag;

    private SkarnCuteHand Hand => _w.Hero.AutoPickMgr;

    private static BattleGroundItemDeploy Row(int id) => Bag.GetDeploy(id)!;

    // Worn or carried as "kind:row"; the row offered; whether it would be picked.
    [Theory]
    [InlineData("", 201, true)]
    [InlineData("helm:201", 201, false)]
    [InlineData("helm:201", 202, true)]
    [InlineData("helm:202", 201, false)]
    [InlineData("armor:301", 302, true)]
    [InlineData("armor:302", 301, false)]
    [InlineData("bag:101", 102, true)]
    [InlineData("bag:102", 101, false)]
    [InlineData("", 5001, true)]
    [InlineData("", 5101, true)]
    [InlineData("", 5201, true)]
    [InlineData("", 6001, true)]
    [InlineData("", 1, true)]
    [InlineData("gun:1,gun:2", 1, false)]
    [InlineData("gun:2", 1, true)]
    [InlineData("", 4002, false)]
    [InlineData("gun:1", 4002, true)]
    [InlineData("gun:1", 4001, false)]
    [InlineData("gun:1,gun:2", 4001, true)]
    [InlineData("", 7001, false)]
    [InlineData("", 8001, false)]
    [InlineData("", 9001, false)]
    [InlineData("", 0, false)]
    public void What_is_picked_automatically_follows_the_kind_switches_and_what_is_worn(string worn, int offered, bool eligible)
    {
        // Counts guns alone, so "gun:1,gun:2" fills slots 0 and 1, while clothes leave it
        // untouched.
        var slot = 0;
        // RemoveEmptyEntries turns the empty string into no turns at all, which is the case of
        // wearing nothing.
        foreach (var item in worn.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var (kind, id) = (item.Split(':')[0], int.Parse(item.Split(':')[1]));
            switch (kind)
            {
                case "helm": Bag.Helm = Bag.GetNewData<HelmData>(id, 1); break;
                case "armor": Bag.Armor = Bag.GetNewData<ArmorData>(id, 1); break;
                case "bag": Bag.Backpack = Bag.GetNewData<BackpackData>(id, 1); break;
                case "gun": Bag.ChangeGun(Bag.GetNewData<GunData>(id, 1), slot++); break;
            }
        }
        Assert.Equal(eligible, Hand.CheckAutoPick(Row(offered)));
    }

    [Fact]
    public void With_the_players_switch_off_nothing_is_eligible()
    {
        XGameSetting.XAutoPickSwitch = false;
        // ResetSetting follows each write of the switch, so that the hand takes up the new value
        // before it is asked again.
        Hand.ResetSetting();
        Assert.False(Hand.CheckAutoPick(Row(5001)));
        XGameSetting.XAutoPickSwitch = true;
        Hand.ResetSetting();
        Assert.True(Hand.CheckAutoPick(Row(5001)));
    }

    [Fact]
    public void Standing_among_offered_items_picks_nothing_for_the_delay_then_one_per_interval()
    {
        var picks = new List<float>();
        var start = Engine.Timing.Time.GameTime;
        // 150 frames are 2.5 s: room for a delay of over 1 s and two intervals of over 0.5 s, but
        // not for a fourth pick.
        for (var frame = 0; frame < 150; frame++)
        {
            // Three rows are offered in the same frame, yet they share one delay and one interval.
            foreach (var id in new[] { 5001, 5002, 6001 }) Hand.AutoPick(Row(id), () => picks.Add(Engine.Timing.Time.GameTime - start));
            _w.Step();
        }
        Assert.Equal(3, picks.Count);
        Assert.True(picks[0] > 1f && picks[0] < 1.1f, "first pick at " + picks[0]);
        Assert.True(picks[1] - picks[0] > 0.5f && picks[2] - picks[1] > 0.5f, string.Join(", ", picks));
    }

    [Fact]
    public void Offers_while_driving_pick_nothing_and_a_pause_in_the_offers_starts_the_delay_again()
    {
        var picks = 0;
        _w.Hero.DrivingVehicle = new Engine.Objects.GameObject("car").AddComponent<VehiclesMonster>();
        for (var frame = 0; frame < 90; frame++)
        {
            Hand.AutoPick(Row(5001), () => picks++);
            _w.Step();
        }
        _w.Hero.DrivingVehicle = null;
        Assert.Equal(0, picks);
        // 40 frames are about 0.67 s, too short for the delay. Added to the 55 frames after the
        // pause they would pass 1 s, so a count still at 0 shows that the wait began anew.
        for (var frame = 0; frame < 40; frame++)
        {
            Hand.AutoPick(Row(5001), () => picks++);
            _w.Step();
        }
        _w.Step(150);
        for (var frame = 0; frame < 55; frame++)
        {
            Hand.AutoPick(Row(5001), () => picks++);
            _w.Step();
        }
        Assert.Equal(0, picks);
        // The wait now stands at 65 frames, and ten steps without an offer are too short a pause
        // to restart it.
        _w.Step(10);
        Hand.AutoPick(Row(5001), () => picks++);
        Assert.Equal(1, picks);
    }

    [Fact]
    public void A_dropped_helmet_is_not_picked_again_for_9_to_14_seconds_and_other_rows_are_not_banned()
    {
        _w.PickUp(201, 1);
        _w.Hero.DropData(1, Bag.Helm, -1, null, true, false);
        // The drop has emptied the helmet slot, where row 201 would otherwise be eligible, so it
        // is the ban that refuses it.
        Assert.False(Hand.CheckAutoPick(Row(201)));
        Assert.True(Hand.CheckAutoPick(Row(202)));
        _w.Step(8 * 60);
        Assert.False(Hand.CheckAutoPick(Row(201)));
        // 8 s and then 15 s in all lie on either side of the 9 to 14 s range, so the outcome is
        // the same wherever in it the ban ends.
        _w.Step(7 * 60);
        Assert.True(Hand.CheckAutoPick(Row(201)));
    }
}
