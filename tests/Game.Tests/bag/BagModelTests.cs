/*
 * Checks SkarnBagDataMgr itself: how much fits, how stacks split, merge and return to the cache,
 * and which events tell of it. The constructor listens for the add, change and delete events and
 * notes them in _events in the order they come. Most tests build their stacks with BagWorld.Stack,
 * clear _events, make one change and compare the bag and the list. A direct write to Bag.Backpack
 * must be followed by ReCalcWeight before CurGrid counts its grids.
 */
namespace Game.Tests.bag;

/// <summary>The bag's room rule, its stacks' splits, merges, removal and reuse, and what each change reports.</summary>
public sealed class BagModelTests : IDisposable
{
    private const int Sniper = 4001;     // 40 a grid, new stacks of up to 20
    private const int Rifle = 4002;      // 120 a grid, new stacks of up to 60
    private const int Bandage = 5001;    // 20 a grid
    private const int Backpack = 101;    // fills no grid, adds 4
    private readonly BagWorld _w = new();
    private readonly List<(string Event, ulong Id, int Count)> _events = [];

    public BagModelTests()
    {
        // The id and count are copied while the event runs, because the stack object changes later
        // and may be reused for another item.
        foreach (var e in new[] { GameEvent.AddItem, GameEvent.ChangeItem, GameEvent.DelItem })
            GameEventCenter.AddListener(e, a => _events.Add((e, ((SkarnBagData)a!).ClientId, ((SkarnBagData)a!).Count)));
    }

    public void Dispose() => _w.Dispose();

    private static SkarnBagDataMgr Bag => BagWorld.Bag;

    // Stacks as "row:count,..."; the expected stack is an index into them, -1 for none.
    [Theory]
    [InlineData("", false, Sniper, 100, 100, -1)]
    [InlineData("5001:20,5001:20,5001:20,5001:20,4001:20", false, Sniper, 100, 60, 4)]
    [InlineData("5001:20,5001:20,5001:20,5001:20,5001:20,4001:40", false, Sniper, 100, 0, -1)]
    [InlineData("4001:10,4001:30", false, Sniper, 500, 10 + 4 * 40, 1)]
    [InlineData("4001:30,4001:10", false, Sniper, 500, 30 + 4 * 40, 1)]
    [InlineData("5001:20,5001:20,5001:20,5001:20,5001:20,5001:20", true, Bandage, 100, 80, -1)]
    [InlineData("5001:20,5001:20,5001:20,5001:20,5001:20,5001:20", false, Rifle, 1, 0, -1)]
    [InlineData("5001:20,5001:20,5001:20,5001:20,5001:20,5001:20,5001:20", false, Bandage, 5, 0, -1)]
    [InlineData("101:1", false, Backpack, 7, 7, 0)]
    [InlineData("", false, Backpack, 7, 7, -1)]
    [InlineData("", false, 123456, 7, 0, -1)]
    public void What_fits_is_the_last_partial_stacks_room_and_the_free_grids(string stacks, bool backpack, int id, int tryAdd, int fits, int stackIndex)
    {
        // Seven full stacks overfill the six grids, which the manager reports in the log; what
        // fits is then 0, not a negative number.
        if (stacks.Contains("5001:20,5001:20,5001:20,5001:20,5001:20,5001:20,5001:20")) _w.Log.Expect(SkarnBagDataMgr.NegativeGridMessage);
        // The stacks go in exactly as written, so a case may hold a fuller stack than a pick-up
        // would make, such as 4001:30.
        var made = stacks.Length == 0 ? [] : stacks.Split(',').Select(s => s.Split(':')).Select(p => BagWorld.Stack(int.Parse(p[0]), int.Parse(p[1]))).ToList();
        if (backpack)
        {
            Bag.Backpack = Bag.GetNewData<BackpackData>(Backpack, 1);
            Bag.ReCalcWeight();
        }
        // What fits is the room in the last partial stack plus the free grids times the row's size
        // per grid, at most tryAdd. For 4001:10,4001:30 the last stack has 10 left and four free
        // grids take 160, so 170 of 500 fit; in the reverse order it is 190. An unknown row fits
        // 0.
        Assert.Equal(fits, Bag.GetCanHoldCount(id, tryAdd, out var clientId));
        // An id of 0 says that there is no stack to top up, as when the row's only stack already
        // fills its grid.
        Assert.Equal(stackIndex < 0 ? 0ul : made[stackIndex].ClientId, clientId);
    }

    [Fact]
    public void A_bag_has_the_base_grids_and_the_servers_extra_ones_and_a_backpack_adds_its_own()
    {
        // Of the 10, six are base grids and four come from the server; only the six are open
        // without a backpack.
        Assert.Equal((6, 10), (Bag.CurGrid, Bag.MaxGrid));
        Bag.Backpack = Bag.GetNewData<BackpackData>(102, 1);
        Bag.ReCalcWeight();
        // 14 is above MaxGrid: the server's figure does not cap what a backpack opens.
        Assert.Equal(14, Bag.CurGrid);
        Bag.Backpack = null;
        Bag.ReCalcWeight();
        Assert.Equal(6, Bag.CurGrid);
    }

    [Fact]
    public void Growing_past_a_grid_makes_a_stack_of_the_excess_first()
    {
        var first = BagWorld.Stack(Sniper, 20);
        _events.Clear();
        // 20 and 25 make 45, and a grid takes 40, so 5 go to a new stack. Its add event comes
        // before the change of the first stack, and a listener meets the new stack first.
        Bag.ChangeDataInBag(first, 25);
        var second = Bag.BagDataDic.Values.Single(d => d != first);
        Assert.Equal((40, 5), (first.Count, second.Count));
        Assert.Equal([(GameEvent.AddItem, second.ClientId, 5), (GameEvent.ChangeItem, first.ClientId, 40)], _events);
    }

    [Fact]
    public void A_stack_that_another_can_take_whole_is_merged_into_the_first_such_stack()
    {
        var big = BagWorld.Stack(Sniper, 25);
        var small = BagWorld.Stack(Sniper, 10);
        _events.Clear();
        // 10 less 6 leaves 4, which fits beside 25 in a grid of 40. Adding the two had not joined
        // them, though 35 would have fitted: the merge comes with the change.
        Bag.ChangeDataInBag(small, -6);
        Assert.Equal(29, big.Count);
        Assert.Equal([big], Bag.BagDataDic.Values);
        // The small stack reports its new count, then its removal still holding 4, and only then
        // does the big one report 29. A listener that adds up counts passes through 25 on the way.
        Assert.Equal([(GameEvent.ChangeItem, small.ClientId, 4), (GameEvent.DelItem, small.ClientId, 4), (GameEvent.ChangeItem, big.ClientId, 29)], _events);
        // A stack that was merged away is not put into the cache, unlike one that is lowered to
        // nothing.
        Assert.False(small.InCache);
    }

    [Fact]
    public void Lowering_a_stack_by_its_count_or_more_removes_and_recycles_it_keeping_its_id_for_the_next_stack()
    {
        var stack = BagWorld.Stack(Bandage, 10);
        var id = stack.ClientId;
        Bag.ChangeDataInBag(stack, -12);
        Assert.Empty(Bag.BagDataDic);
        Assert.True(stack.InCache);
        // Recycling resets the row to -1 but keeps the client id, so an id alone does not prove
        // that a stack is still in the bag.
        Assert.Equal((-1, id), (stack.TableId, stack.ClientId));
        var next = Bag.GetNewData<MedicineData>(Bandage, 3)!;
        // The cache hands back the same object, so an old reference now shows the new item.
        Assert.Same(stack, next);
        Assert.Equal((Bandage, id, 3), (next.TableId, next.ClientId, next.Count));
    }

    [Fact]
    public void A_stack_added_after_removals_takes_the_place_of_the_last_removed_one()
    {
        var a = BagWorld.Stack(Bandage, 1);
        var b = BagWorld.Stack(Sniper, 1);
        var c = BagWorld.Stack(Rifle, 1);
        Bag.DelDataFromBag(a);
        Bag.DelDataFromBag(b);
        var d = BagWorld.Stack(5002, 1);
        var e = BagWorld.Stack(6001, 1);
        // Freed places are taken again last one first: d goes where b was and e where a was, so
        // the order of Values is not the order of adding.
        Assert.Equal([e, d, c], Bag.BagDataDic.Values);
    }

    [Fact]
    public void A_stack_already_in_the_bag_is_not_added_twice()
    {
        _w.Log.Expect(SkarnBagDataMgr.DuplicateIdMessage);
        var stack = BagWorld.Stack(Bandage, 1);
        _events.Clear();
        // The second add is refused with a log line and without an event, so listeners do not
        // count the stack twice.
        Bag.AddDataToBag(stack);
        Assert.Single(Bag.BagDataDic);
        Assert.Empty(_events);
    }

    [Theory]
    [InlineData(1, "GunData", typeof(GunData), ESKARNItemType.gun)]
    [InlineData(101, "BackpackData", typeof(BackpackData), ESKARNItemType.bag)]
    [InlineData(201, "HelmData", typeof(HelmData), ESKARNItemType.helm)]
    [InlineData(301, "ArmorData", typeof(ArmorData), ESKARNItemType.armor)]
    [InlineData(4001, "SkarnBagData", typeof(SkarnBagData), ESKARNItemType.bullet)]
    [InlineData(5001, "MedicineData", typeof(MedicineData), ESKARNItemType.medicine)]
    [InlineData(5101, "EnergyData", typeof(EnergyData), ESKARNItemType.energy)]
    [InlineData(5201, "MeatData", typeof(MeatData), ESKARNItemType.meat)]
    [InlineData(6001, "GrenadesData", typeof(GrenadesData), ESKARNItemType.grenades)]
    [InlineData(7001, "PropData", typeof(PropData), ESKARNItemType.prop)]
    [InlineData(8001, "ShiftData", typeof(ShiftData), ESKARNItemType.shift)]
    [InlineData(9001, "SkillData", typeof(SkillData), ESKARNItemType.Skill)]
    public void Every_item_row_makes_a_stack_of_its_class_and_kind(int id, string className, Type type, ESKARNItemType kind)
    {
        // 99 are asked for and the row's maxCount is what comes out. The class is chosen by the
        // row, although the call names only the base type.
        var data = Bag.GetNewData<SkarnBagData>(id, 99)!;
        Assert.IsType(type, data);
        Assert.Equal((className, kind, Bag.GetDeploy(id)!.maxCount), (data.ClassName, data.ItemType, data.Count));
        Assert.NotEqual(0ul, data.ClientId);
        // Asking for the wrong class gives null instead of throwing, so callers must check the
        // result.
        Assert.Null(Bag.GetNewData<GunData>(Bandage, 1));
    }

    [Theory]
    [InlineData(6001, "rarity_rectangle_2", "rarity_rectangle_2t")]
    [InlineData(7001, "rarity_rectangle_3", "rarity_rectangle_3t")]
    [InlineData(0, null, null)]
    public void The_rarity_frame_is_named_by_the_rows_rarity(int id, string? bg, string? tips)
    {
        // Row 0 still gives a stack, but one without frame names.
        var data = Bag.GetNewData<SkarnBagData>(id, 1)!;
        Assert.Equal((bg, tips), (data.GetRarityBgName(), data.GetRarityTipsBgName()));
    }

    [Fact]
    public void Grids_of_a_stack_round_up_and_only_slots_0_and_1_take_guns()
    {
        // 21 bandages at 20 a grid need a second grid for the odd one.
        Assert.Equal(2, BagWorld.Stack(Bandage, 21).GetGridCount());
        var gun = Bag.GetNewData<GunData>(1, 1)!;
        // Slot 2 is out of range, and the call is ignored without an error.
        Bag.ChangeGun(gun, 2);
        Assert.Equal([null, null], Bag.GunList);
        Bag.ChangeGun(gun, 1);
        // The first empty slot is returned: 0 while only slot 1 is taken, and -1 once both are.
        Assert.Equal(0, Bag.GetAddGunIndex());
        Bag.ChangeGun(gun, 0);
        Assert.Equal(-1, Bag.GetAddGunIndex());
    }

    [Fact]
    public void Clearing_for_a_new_battle_empties_everything_without_reports_and_asks_for_the_extra_grids_again()
    {
        BagWorld.Stack(Bandage, 3);
        Bag.Helm = Bag.GetNewData<HelmData>(201, 1);
        Bag.ChangeGun(Bag.GetNewData<GunData>(1, 1), 0);
        _events.Clear();
        Bag.ClearData();
        Assert.Empty(Bag.BagDataDic);
        Assert.Equal([null, null], Bag.GunList);
        Assert.Null(Bag.Helm);
        Assert.Empty(_events);
        // Until the server answers, the former limit of 10 stays in force; the answer of 9 extra
        // grids then makes it 6 + 9 = 15.
        Assert.Equal(10, Bag.MaxGrid);
        var ask = Assert.Single(_w.Sent);
        Assert.Equal((BagDataNet.MaxGridCmd, ""), (ask.Cmd, ask.Hex));
        _w.Answer(BagDataNet.MaxGridCmd, 9);
        Assert.Equal(15, Bag.MaxGrid);
    }
}
