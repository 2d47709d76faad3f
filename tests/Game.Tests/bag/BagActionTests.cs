/*
 * Runs the hero's pick-up, spend, drop and use calls with BagWorld standing where the server would
 * be: messages gather in _w.Sent, and _w.Answer or _w.AnswerAll delivers the replies. TryPickUp
 * changes the bag only when its answer arrives, whereas _w.PickUp goes through asking and
 * answering in one call and returns the grant. BagWorld.Stack puts a stack straight into the bag
 * without a message. Bodies are compared as hex with the low byte first, so row 4001 reads
 * a10f0000. Tests clear Sent after their set-up where only the messages of the next step should
 * count.
 */
using System.Numerics;

namespace Game.Tests.bag;

/// <summary>The hub of the player's character and the item kinds: pick-ups through the server, spending, drops and use, with the messages they send.</summary>
public sealed class BagActionTests : IDisposable
{
    private readonly BagWorld _w = new();

    public void Dispose() => _w.Dispose();

    private static SkarnBagDataMgr Bag => BagWorld.Bag;

    [Fact]
    public void A_pick_up_asks_for_what_fits_and_the_caller_learns_the_grant_before_the_bag_changes()
    {
        var seen = new List<(int Granted, int InBag)>();
        _w.Hero.TryPickUp(0x0102030405060708, 4001, 500, 0, false, false, n => seen.Add((n, Bag.BagDataDic.Count)));
        var ask = Assert.Single(_w.Sent);
        Assert.Equal(BagDataNet.PickUpCmd, ask.Cmd);
        // The count asked for is f0, or 240: six free grids of 40, not the 500 that were offered.
        Assert.Equal("0807060504030201" + "a10f0000" + "f0000000", ask.Hex);
        // The server may grant less than was asked, and its 50 is what counts from here on.
        _w.Answer(BagDataNet.PickUpCmd, 50);
        // The callback saw an empty bag, so a caller must not look for the new items there while
        // it runs.
        Assert.Equal([(50, 0)], seen);
        // New stacks of this row hold up to 20, so 50 arrives as 20, 20 and 10.
        Assert.Equal([20, 20, 10], Bag.BagDataDic.Values.Select(d => d.Count));
    }

    [Fact]
    public void A_second_tap_within_half_a_second_sends_nothing_and_never_calls_back()
    {
        var calls = 0;
        _w.Hero.TryPickUp(5, 5001, 1, 0, false, false, _ => calls++);
        _w.Hero.TryPickUp(5, 5001, 1, 0, false, false, _ => calls++);
        Assert.Single(_w.Sent);
        // 24 steps are 0.4 s, still inside the half second; the 14 further on make it about 0.63
        // s. BagDataNet.Update is called by hand before each retry, so that the elapsed time is
        // taken into account.
        _w.Step(24);
        BagDataNet.Update();
        _w.Hero.TryPickUp(5, 5001, 1, 0, false, false, _ => calls++);
        Assert.Single(_w.Sent);
        _w.Step(14);
        BagDataNet.Update();
        _w.Hero.TryPickUp(5, 5001, 1, 0, false, false, _ => calls++);
        Assert.Equal(2, _w.Sent.Count);
        _w.AnswerAll();
        // Two requests went out and two callbacks came back; the two taps that were held back are
        // not made up for later.
        Assert.Equal(2, calls);
    }

    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(-1, 0, 0)]
    [InlineData(-3, 0, 0)]
    public void The_servers_answer_decides_what_the_caller_hears(int answer, int calls, int stacks)
    {
        // Of the three answers only -1 shows a toast, so it alone is announced to the log.
        if (answer == -1) _w.Log.Expect("toast: " + BagDataNet.WrongItemTip);
        var heard = 0;
        _w.Hero.TryPickUp(9, 5001, 3, 0, false, false, _ => heard++);
        _w.Answer(BagDataNet.PickUpCmd, answer);
        // An answer of 0 still reaches the caller, with nothing added to the bag, while a negative
        // one leaves the callback uncalled.
        Assert.Equal((calls, stacks), (heard, Bag.BagDataDic.Count));
        // The item's uid is released whatever the answer was, so a refused item can be asked for
        // again.
        Assert.Empty(BagDataNet.SendPickUid);
    }

    [Fact]
    public void A_full_bag_answers_0_at_once_without_asking()
    {
        // Six stacks of 20 bandages fill the six base grids to the brim, leaving neither a partial
        // stack nor a free grid for ammunition.
        for (var i = 0; i < 6; i++) BagWorld.Stack(5001, 20);
        Assert.Equal(0, _w.PickUp(4001, 10));
        Assert.Empty(_w.Sent);
    }

    [Fact]
    public void Ammunition_joins_the_reserve_before_its_event_and_a_merge_leaves_the_reserve_alone()
    {
        var atEvent = new List<int>();
        // The listener reads the reserve from inside the event, which is what makes the order
        // visible: for stacks of 20 and 10 it sees 20 and then 30, so a stack is counted before
        // its own event.
        GameEventCenter.AddListener(GameEvent.AddItem, _ => atEvent.Add(_w.Reserve(BulletType.SniperBullet)));
        Assert.Equal(30, _w.PickUp(4001, 30));
        Assert.Equal([20, 30], atEvent);
        Assert.Equal(30, _w.Reserve(BulletType.SniperBullet));
        var stacks = Bag.BagDataDic.Values.ToList();
        // 20 less 15 leaves 5, which joins the stack of 10. ChangeDataInBag leaves the reserve at
        // 30, so a caller that really spends bullets has to lower the reserve as well.
        Bag.ChangeDataInBag(stacks[0], -15);
        Assert.Equal([15], Bag.BagDataDic.Values.Select(d => d.Count));
        Assert.Equal(30, _w.Reserve(BulletType.SniperBullet));
    }

    [Fact]
    public void Spending_more_than_a_stack_holds_reports_what_it_held_and_removes_it()
    {
        var stack = BagWorld.Stack(5001, 3);
        // Five are asked of a stack of three: the call succeeds, and the message carries 3, the
        // number really taken. The leading ffffffff is the -1 passed as the last argument.
        Assert.True(_w.Hero.CostData(5, stack, -1));
        var use = Assert.Single(_w.Sent);
        Assert.Equal((BagDataNet.UseCmd, "ffffffff" + "89130000" + "03000000"), (use.Cmd, use.Hex));
        Assert.Empty(Bag.BagDataDic);
        Assert.True(stack.InCache);
        // The stack has gone back to the cache, so a stale reference to it can no longer be spent.
        Assert.False(_w.Hero.CostData(1, stack, -1));
        // A character whose id is not the player's own cannot spend from this bag, even when the
        // stack is a good one.
        Assert.False(BagWorld.Spawn(BagWorld.Own + 1).CostData(1, BagWorld.Stack(5001, 3), -1));
    }

    [Fact]
    public void A_reload_takes_its_bullets_across_stacks_and_the_reserve_drops_by_the_same()
    {
        BagWorld.Stack(4001, 4);
        BagWorld.Stack(4001, 38);
        var clips = _w.Hero.GunMgr.GunClipMgr;
        Assert.Equal(42, clips.GetGunClip(BulletType.SniperBullet));
        // The first stack gives its 4 and is used up, and the second gives the other 6, so 38
        // becomes 32. Each stack touched sends its own message, with 4 and then 6.
        Assert.Equal(10, clips.CostClip(1, BulletType.SniperBullet, 10));
        Assert.Equal(32, clips.GetGunClip(BulletType.SniperBullet));
        Assert.Equal([32], Bag.BagDataDic.Values.Select(d => d.Count));
        Assert.Equal(["01000000a10f000004000000", "01000000a10f000006000000"], _w.Sent.Select(m => m.Hex));
    }

    [Theory]
    [InlineData(false, "a10f0000" + "05000000" + "00000000" + "ffffffff" + "00000000")]
    [InlineData(true, "a10f0000" + "05000000" + "00000000" + "ffffffff" + "01000000" + "000000000000f83f" + "00000000000004c0" + "0000000000003140")]
    public void A_drop_reports_the_row_count_flags_and_the_place_when_there_is_one(bool placed, string hex)
    {
        var stack = BagWorld.Stack(4001, 12);
        // With a place, the fifth int turns from 0 to 1 and three doubles follow it: 1.5, -2.5 and
        // 17, widened from the floats of the vector. Without one the body ends at the 0.
        _w.Hero.DropData(5, stack, -1, placed ? new Vector3(1.5f, -2.5f, 17f) : null, true, false);
        var drop = Assert.Single(_w.Sent);
        Assert.Equal((BagDataNet.DropCmd, hex), (drop.Cmd, drop.Hex));
        Assert.Equal(7, stack.Count);
    }

    [Fact]
    public void Dropping_ammunition_lowers_the_reserve_and_a_drop_while_reloading_is_refused()
    {
        _w.PickUp(4002, 50);
        var stack = Bag.BagDataDic.Values.Single();
        // The same drop is tried during a reload and after it, so the state alone explains why the
        // stack first stays at 50.
        _w.Hero.StateMgr.Set(EChrState.Reload, true);
        _w.Hero.DropData(50, stack, -1, null, true, false);
        Assert.Equal(50, stack.Count);
        _w.Hero.StateMgr.Set(EChrState.Reload, false);
        // 80 are asked of a stack of 50: the whole stack goes, and the message says 32 in hex,
        // which is 50.
        _w.Hero.DropData(80, stack, -1, null, true, false);
        Assert.Empty(Bag.BagDataDic);
        Assert.Equal(0, _w.Reserve(BulletType.AssaultBullet));
        Assert.EndsWith("3200000000000000ffffffff00000000", _w.Sent.Last().Hex);
    }

    [Fact]
    public void A_new_helmet_replaces_the_worn_one_silently_keeps_the_ground_wear_and_bans_the_old_row()
    {
        _w.PickUp(201, 1, endurance: 30);
        var old = Bag.Helm!;
        Assert.Equal(30f, old.Endurance);
        _w.Sent.Clear();
        _w.PickUp(202, 1, uid: 78, endurance: 120);
        // The replaced helmet goes without a drop message; the pick-up request is all that is
        // sent.
        Assert.Equal([BagDataNet.PickUpCmd], _w.Commands);
        Assert.Equal((202, 120f), (Bag.Helm!.TableId, Bag.Helm.Endurance));
        // The old helmet is recycled once replaced, so a reference kept to it must not be read as
        // a worn item.
        Assert.True(old.InCache);
        Assert.False(_w.Hero.AutoPickMgr.CheckAutoPick(Bag.GetDeploy(201)!));
        Assert.Empty(Bag.BagDataDic);
    }

    [Fact]
    public void A_new_skill_item_drops_the_held_one_with_a_message_that_says_it_was_worn()
    {
        _w.PickUp(9001, 1);
        var first = Bag.Skill!;
        Assert.Same(first, _w.Hero.SkillMgr.SkillData);
        _w.Sent.Clear();
        _w.PickUp(9001, 1, uid: 79);
        // The request goes out first, and the held item is dropped only when the answer arrives.
        Assert.Equal([BagDataNet.PickUpCmd, BagDataNet.DropCmd], _w.Commands);
        // Row 9001 and a count of 1, then a third int of 1 that marks the item as worn; a drop of
        // plain ammunition has 0 there.
        Assert.Equal("29230000" + "01000000" + "01000000" + "ffffffff" + "00000000", _w.Sent[1].Hex);
        // Both pick-ups are of the same row, so only the identity of the objects shows that the
        // item was exchanged and that SkillMgr follows it.
        Assert.NotSame(first, Bag.Skill);
        Assert.Same(Bag.Skill, _w.Hero.SkillMgr.SkillData);
    }

    [Fact]
    public void A_backpack_is_worn_at_once_and_its_grids_go_with_it()
    {
        _w.PickUp(101, 1);
        Assert.Equal(10, Bag.CurGrid);
        _w.PickUp(102, 1, uid: 80);
        // The second backpack replaces the first instead of adding to it: 6 base grids and its own
        // 8 make 14, not 18.
        Assert.Equal((102, 14), (Bag.Backpack!.TableId, Bag.CurGrid));
        _w.Sent.Clear();
        _w.Hero.DropData(1, Bag.Backpack, -1, null, true, false);
        Assert.Equal((null, 6), (Bag.Backpack, Bag.CurGrid));
        // A backpack was worn too, yet the third int of its drop is 0, unlike that of a skill or
        // mobility item.
        Assert.Equal("66000000" + "01000000" + "00000000" + "ffffffff" + "00000000", Assert.Single(_w.Sent).Hex);
    }

    [Fact]
    public void A_mobility_item_is_not_picked_while_dashing_and_otherwise_gives_the_dash()
    {
        _w.Hero.StateMgr.Set(EChrState.Shift, true);
        int? heard = null;
        _w.Hero.TryPickUp(3, 8001, 1, 0, false, false, n => heard = n);
        Assert.Empty(_w.Sent);
        // Null and not 0: a pick-up refused on the player's side never runs the callback, so a
        // caller cannot wait for it.
        Assert.Null(heard);
        _w.Hero.StateMgr.Set(EChrState.Shift, false);
        _w.PickUp(8001, 1);
        Assert.Same(Bag.Shift, _w.Hero.ShiftMgr.ShiftData);
        _w.Hero.DropData(1, Bag.Shift, -1, null, true, false);
        Assert.Null(_w.Hero.ShiftMgr.ShiftData);
        // 24 hex digits are the first three ints: row, count and the worn mark. The rest of the
        // body is left out of the comparison.
        Assert.Equal("411f0000" + "01000000" + "01000000", _w.Sent.Last().Hex[..24]);
    }

    [Fact]
    public void A_picked_grenade_is_made_ready_and_using_it_again_puts_it_away()
    {
        _w.PickUp(6001, 2);
        var stack = Bag.Grenades!;
        Assert.Same(stack, _w.Hero.GrenadesMgr.GrenadesData);
        Assert.Equal([BagDataNet.PickUpCmd, BagDataNet.EquipCmd], _w.Commands);
        Assert.Equal("71170000ffffffff", _w.Sent[1].Hex);
        _w.Sent.Clear();
        // Using the stack that is already ready acts as a switch and puts it away, with an equip
        // message ahead of the unequip one.
        Assert.True(_w.Hub.OnUseItem(stack, false, -1));
        Assert.Equal([BagDataNet.EquipCmd, BagDataNet.UnEquipCmd], _w.Commands);
        Assert.Null(Bag.Grenades);
        // No grenade is ready at this point, so the newly picked row is made ready at once.
        _w.PickUp(6002, 1, uid: 81);
        var gas = Bag.GetDataByTableId(6002)!;
        Assert.Same(gas, Bag.Grenades);
        _w.Sent.Clear();
        // Using a stack that is not the ready one exchanges the two, and no unequip message is
        // sent for the gas.
        Assert.True(_w.Hub.OnUseItem(stack, false, -1));
        Assert.Equal([BagDataNet.EquipCmd], _w.Commands);
        Assert.Same(stack, Bag.Grenades);
        // The gas is still in the bag but no longer ready, and only the ready grenade can be
        // spent.
        Assert.False(_w.Hero.CostData(1, gas, -1));
    }

    [Fact]
    public void After_the_last_grenade_of_the_ready_stack_is_thrown_the_same_row_is_made_ready_first()
    {
        _w.PickUp(6001, 1);
        // One grenade is ready already, so this row is merely carried, and Bag.Grenades below is
        // still the 6001 stack.
        _w.PickUp(6002, 1, uid: 82);
        var gas = Bag.GetDataByTableId(6002)!;
        Assert.True(_w.Hero.CostData(1, Bag.Grenades, -1));
        Assert.Null(Bag.Grenades);
        // The grenade manager keeps the spent grenade's data: its release still queues the explosion with it.
        Assert.NotNull(_w.Hero.GrenadesMgr.GrenadesData);
        // Spending leaves the ready place empty until this call fills it. No 6001 is left, so the
        // choice falls on the gas.
        _w.Hero.AutoPickMgr.AutoEquipNextEquip((int)ESKARNItemType.grenades, 1);
        Assert.Same(gas, Bag.Grenades);
        _w.PickUp(6001, 2, uid: 83);
        Assert.True(_w.Hero.CostData(1, gas, -1));
        _w.Hero.AutoPickMgr.AutoEquipNextEquip((int)ESKARNItemType.grenades, 2);
        Assert.Equal(6001, Bag.Grenades!.TableId);
        Assert.True(_w.Hero.CostData(2, Bag.Grenades, -1));
        // Both rows are used up by now, so the call finds nothing and leaves the place empty.
        _w.Hero.AutoPickMgr.AutoEquipNextEquip((int)ESKARNItemType.grenades, 1);
        Assert.Null(Bag.Grenades);
    }

    [Fact]
    public void Dropping_part_of_the_ready_prop_keeps_it_ready_and_dropping_all_puts_it_away_first()
    {
        _w.PickUp(7001, 2);
        var prop = Bag.Prop!;
        Assert.Same(prop, _w.Hero.CharacterPropMgr.PropData);
        _w.Sent.Clear();
        // One of two is dropped: the stack lives on and stays ready, so the third int is 0. The
        // last one below is sent with 1.
        _w.Hero.DropData(1, prop, -1, null, true, false);
        Assert.Same(prop, Bag.Prop);
        Assert.Equal("591b0000" + "01000000" + "00000000", Assert.Single(_w.Sent).Hex[..24]);
        _w.Sent.Clear();
        _w.Hero.DropData(1, prop, -1, null, true, false);
        Assert.Null(Bag.Prop);
        Assert.Null(_w.Hero.CharacterPropMgr.PropData);
        // The equip message that puts the prop away has to leave before the drop.
        Assert.Equal([BagDataNet.EquipCmd, BagDataNet.DropCmd], _w.Commands);
        Assert.Equal("591b0000" + "01000000" + "01000000", _w.Sent[1].Hex[..24]);
        Assert.Empty(Bag.BagDataDic);
    }

    [Fact]
    public void Clothes_and_guns_cannot_be_spent_and_a_knocked_down_or_dead_owner_uses_nothing()
    {
        _w.PickUp(301, 1);
        Assert.False(_w.Hero.CostData(1, Bag.Armor, -1));
        var bullets = BagWorld.Stack(4001, 2);
        _w.Hero.StateMgr.Set(EChrState.FallDown, true);
        Assert.False(_w.Hub.OnUseItem(bullets, false, -1));
        // The second argument makes the difference: with true the use goes through although the
        // owner is down.
        Assert.True(_w.Hub.OnUseItem(bullets, true, -1));
    }

    [Fact]
    public void The_servers_wear_correction_updates_the_worn_row_and_a_row_0_takes_it_off_silently()
    {
        _w.PickUp(201, 1, endurance: 50);
        var helm = Bag.Helm!;
        // Row 202 is not the one worn, so the correction is ignored and the wear stays at 50.
        _w.Hub.UpdateHelm(202, 10);
        Assert.Equal(50f, helm.Endurance);
        _w.Hub.UpdateHelm(201, 10);
        Assert.Equal(10f, helm.Endurance);
        _w.Sent.Clear();
        // Row 0 stands for no helmet: the worn one is taken off and recycled, and the server,
        // having ordered it, is told nothing.
        _w.Hub.UpdateHelm(0, 0);
        Assert.Null(Bag.Helm);
        Assert.True(helm.InCache);
        Assert.Empty(_w.Sent);
        // Slot 0 holds no gun, and the call must leave it so without failing.
        _w.Hub.RecoverGun(0, 1, 20);
        Assert.Equal([null, null], Bag.GunList);
    }

    [Fact]
    public void Bullets_put_back_from_a_magazine_need_no_room_and_send_nothing()
    {
        // The six grids are full, so a pick-up of this row would be refused; AddBullet goes past
        // the room rule.
        for (var i = 0; i < 6; i++) BagWorld.Stack(5001, 20);
        _w.Hub.AddBullet(4002, 70);
        // New stacks of this row hold up to 60, so 70 are split into 60 and 10, beyond the bag's
        // grids.
        Assert.Equal([60, 10], Bag.BagDataDic.Values.Where(d => d.TableId == 4002).Select(d => d.Count));
        Assert.Equal(70, _w.Reserve(BulletType.AssaultBullet));
        Assert.Empty(_w.Sent);
    }
}
