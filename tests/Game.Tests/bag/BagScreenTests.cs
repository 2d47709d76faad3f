/*
 * Plays the bag screen as a player would: touches go through the UiFixture's input, frames are
 * stepped, and the result is read from the slots, the bag and the messages in _w.Sent. The
 * constructor builds the world on the fixture's host, enters the battle views and only then takes
 * UIBagView.View; it also lays a floor for ground items. Open shows the screen, TapSlot and Drag
 * make the gestures, and Lay puts an item on the ground. Pick-ups made by gesture wait for
 * _w.AnswerAll before the bag holds them.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Objects;
using Engine.Physics;
using Engine.UI;
using Game.Tests.Support;
using Game.Tests.ui.dialogs;

namespace Game.Tests.bag;

/// <summary>
/// The bag screen over the player's own character, driven by taps and drags through the UI root's event
/// system: its slots follow the bag, a selected item is used, equipped or dropped from its buttons or by a drag
/// onto the drop area, and a ground item dragged into the bag is picked up.
/// </summary>
public sealed class BagScreenTests : IDisposable
{
    private const int Rifle = 1;
    private const int Sniper = 2;
    private const int RifleAmmo = 4002;
    private const int Bandage = 5001;
    private const int Grenade = 6001;
    private const int Helmet = 201;
    private const int Backpack = 102;

    private readonly UiFixture _ui = new();
    private readonly BagWorld _w;
    private readonly UIBagView _view;
    private readonly GameObject _ground;
    /// <summary>
    /// Gives the laid items uids of their own, since a second request for the same uid within half
    /// a second is held back.
    /// </summary>
    private ulong _nextUid = 700;

    public BagScreenTests()
    {
        _w = new BagWorld(_ui.Host);
        // Automatic pick-up is off, so a pick-up message can only come from the gesture under
        // test. ResetSetting makes the hand take up the change.
        XGameSetting.XAutoPickSwitch = false;
        _w.Hero.AutoPickMgr.ResetSetting();
        _w.EnterBattleViews(_ui);
        // Read after EnterBattleViews, which has to bring the view into being first.
        _view = UIBagView.View!;
        _ground = new GameObject("ground") { Layer = Layers.Ground };
        // The box is 1 high and its centre lies at -0.5, so its top is at height 0, where the
        // items are laid.
        _ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        _ground.AddComponent<BoxCollider>().Size = new Vector3(80f, 1f, 80f);
    }

    public void Dispose()
    {
        // Frames run on while the world and the views still exist, so that work begun by a test
        // can end before they are taken down.
        _ui.Step(30);
        EngineObject.DestroyImmediate(_ground);
        // DropItem keeps static state, which would carry laid items over into the next test.
        DropItem.ClearStatic();
        BagWorld.LeaveBattleViews();
        // The world was built on the fixture's host, so it goes first and the fixture last.
        _w.Dispose();
        _ui.Dispose();
    }

    private UIBattleGroundBagViewBind B => _view.Bind!;

    private static IEnumerable<UIBagItem> Grid => UIBagView.BagPart!.ItemList;

    /// <summary>
    /// Single also checks the layout: it fails when the row is in no cell and when it fills two.
    /// </summary>
    private static UIBagItem GridSlotOf(int id) => Grid.Single(s => s.Data?.TableId == id);

    private static UIBagItem RowSlotOf(int id) => UIBagView.EquipPart!.ItemList.Single(s => s.Data?.TableId == id);

    private void Open()
    {
        UIBagView.Show();
        _ui.Step(2);
        Assert.True(B.Root!.ActiveInHierarchy);
    }

    private void TapSlot(UIBagItem slot) => UiTaps.Tap(_ui, slot.UiBind!.Toggle!);

    private static Vector2 Centre(Component widget)
    {
        // The middle of the rectangle is used and not the transform's position, which depends on
        // where the pivot lies.
        var rect = (RectTransform)widget.Transform;
        return rect.LocalPointToScreenPoint(rect.LocalRect.Center);
    }

    // A finger pressed on one point, held a few frames, moved in steps to another and lifted; then a frame without a touch.
    private void Drag(Vector2 from, Vector2 to, int steps = 8)
    {
        var input = _ui.Host.Input;
        input.Touch(0, TouchPhase.Began, from);
        _ui.Step();
        for (var i = 0; i < 3; i++)
        {
            input.Touch(0, TouchPhase.Stationary, from);
            _ui.Step();
        }
        // The loop runs up to and including steps, so the last move is exactly on the target and
        // the finger lifts where it already was.
        for (var i = 1; i <= steps; i++)
        {
            input.Touch(0, TouchPhase.Moved, Vector2.Lerp(from, to, i / (float)steps));
            _ui.Step();
        }
        input.Touch(0, TouchPhase.Ended, to);
        _ui.Step();
        _ui.Step();
    }

    // The test character has no solid body: it is held where it stands while the frames run.
    private void Pass(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _w.Hero.position = Vector3.Zero;
            _ui.Step();
        }
    }

    private DropItem Lay(int id, int count, Vector3 at)
    {
        var data = new DropData(id) { uid = _nextUid++, count = count, pos = at };
        var go = new GameObject("ground " + id);
        go.AddComponent<BoxCollider>().Size = new Vector3(0.4f);
        var item = go.AddComponent<DropItem>();
        item.Init(data);
        return item;
    }

    /// <summary>
    /// Reads the latest drop message: the row is in the first four bytes and the count in the next
    /// four. It gives null when nothing has been dropped since Sent was last cleared.
    /// </summary>
    private Message? LastDrop => _w.Sent.LastOrDefault(m => m.Cmd == BagDataNet.DropCmd) is { } m ? new Message(BitConverter.ToInt32(m.Body, 0), BitConverter.ToInt32(m.Body, 4)) : null;

    /// <summary>
    /// A record compares by value, so Assert.Equal can set an expected row and count against
    /// LastDrop.
    /// </summary>
    private sealed record Message(int Id, int Count);

    [Fact]
    public void The_back_key_closes_the_bag_screen_and_asks_nothing()
    {
        Open();
        UiTaps.PressBack(_ui);

        Assert.False(B.Root!.ActiveInHierarchy);
        Assert.False(UIBagView.ShowBag);
        // Passes both when the quit dialogue was never made and when it exists but is hidden.
        Assert.False(XUI_Manager.GetInstance<UIQuitTips>() is { } tip && tip.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_backpack_past_the_grids_the_server_told_opens_a_cell_for_each_grid_it_gives()
    {
        _w.PickUp(Backpack, 1);
        Open();

        var bag = BagWorld.Bag;
        // Row 102 opens 14 grids against a limit of 10. The label and the cells must then follow
        // the larger number, giving (14/14) and 14 cells.
        Assert.True(bag.CurGrid > bag.MaxGrid, "the level-two backpack gives more grids than the server's most");
        Assert.Equal($"({bag.CurGrid}/{bag.CurGrid})", B.BagText!.Content);
        Assert.Equal(bag.CurGrid, Grid.Count());
        Assert.DoesNotContain(Grid, c => c.Locked);
    }

    [Fact]
    public void The_slots_follow_the_bag_with_icon_count_lock_wear_and_the_ready_mark()
    {
        _w.PickUp(Bandage, 5);
        _w.PickUp(RifleAmmo, 30);
        _w.PickUp(Grenade, 1);
        _w.PickUp(Helmet, 1, endurance: 24);
        _w.PickUp(Rifle, 1);
        Open();

        var bag = BagWorld.Bag;
        Assert.True(bag.CurGrid < bag.MaxGrid);
        // The first number is the open grids and not the filled ones, so without a backpack the
        // label reads (6/10).
        Assert.Equal($"({bag.CurGrid}/{bag.MaxGrid})", B.BagText!.Content);
        var cells = Grid.ToList();
        Assert.Equal(bag.MaxGrid, cells.Count);
        // There is a cell for each of the 10 possible grids; the last four are locked and empty
        // until a backpack opens them.
        Assert.All(cells.Skip(bag.CurGrid), c => Assert.True(c.Locked && c.IsEmpty && c.UiBind!.Lock!.GameObject.ActiveSelf));
        var bandage = GridSlotOf(Bandage);
        Assert.True(bandage.UiBind!.Count!.GameObject.ActiveSelf);
        Assert.Equal("5", bandage.UiBind.Count.text);
        Assert.Equal("med_bandage", bandage.UiBind.Icon!.sprite!.Name);
        // Light digits over a light icon ("60" under "5.56", "3" in the grenade's G) could not be read: the count
        // stands on a dark tag of its own that lets taps through, its digits drawn over it.
        var tag = bandage.UiBind.Count.GameObject.GetComponent<Image>()!;
        Assert.True(tag.Color.A >= 0.7f && tag.Color.R + tag.Color.G + tag.Color.B < 0.6f, $"the count's tag {tag.Color} is not dark");
        Assert.False(tag.RaycastTarget);
        // Children are drawn after their parent, so digits placed under the count stand over its
        // tag.
        Assert.All(bandage.UiBind.Count.numberImgList, d => Assert.Same(bandage.UiBind.Count.Transform, d.Transform.Parent));

        // The grenade is made ready: its cell carries the mark; a single one shows no count.
        var grenade = GridSlotOf(Grenade);
        Assert.True(grenade.UiBind!.EquipMark!.GameObject.ActiveSelf);
        Assert.False(grenade.UiBind.Count!.GameObject.ActiveSelf);
        Assert.False(bandage.UiBind.EquipMark!.GameObject.ActiveSelf);
        Assert.Equal(Rifle, UIBagView.EquipPart!.GunItems[0].Data!.TableId);
        Assert.True(UIBagView.EquipPart.GunItems[1].IsEmpty);
        var helm = UIBagView.ClothesPart!.HelmItem!;
        Assert.Equal(Helmet, helm.Data!.TableId);
        // The bar shows wear and not what is left: it grows from 0 for a new helmet towards 1 as
        // endurance falls. The comparison is to three decimals.
        Assert.Equal(1f - 24f / DropData.GetDeploy(Helmet)!.endurance, helm.UiBind!.Health!.FillAmount, 3);

        // A backpack worn while the screen exists opens more cells.
        _w.PickUp(101, 1);
        // The screen stays open during this pick-up, so the slots have to follow the bag's changes
        // by themselves.
        Assert.Equal(101, UIBagView.BagPart!.BagItem!.Data!.TableId);
        Assert.Equal($"({bag.CurGrid}/{bag.MaxGrid})", B.BagText.Content);
        // The cells were listed before the backpack came, so this shows the same cells being
        // unlocked: 6 and the backpack's 4 open all 10.
        Assert.Equal(bag.CurGrid, cells.Count(c => !c.Locked));

        // A stack used up leaves its cell and the rest close up.
        var ammo = bag.GetDataByTableId(RifleAmmo)!;
        // The stack is taken straight from the bag, and no frame is stepped before the cells are
        // read, so they must be updated within the call.
        bag.DelDataFromBag(ammo);
        Assert.DoesNotContain(Grid, s => s.Data?.TableId == RifleAmmo);
        Assert.Equal([Bandage, Grenade], Grid.Take(2).Select(s => s.Data!.TableId));
        Assert.True(Grid.ElementAt(2).IsEmpty);
    }

    [Fact]
    public void A_selected_item_is_used_from_the_function_button_and_a_ready_grenade_is_put_away()
    {
        _w.PickUp(Bandage, 5);
        _w.PickUp(Grenade, 1);
        _w.Hero.AttrMgr.InitCharacterProperty(new SerPidHeroAttribute { Pid = BagWorld.Own, HeroAttribute = new HeroAttribute { Hp = 100 } });
        // Health goes from the 100 set above to 30, which leaves the bandage something to heal.
        _w.Hero.AttrMgr.SetHp(30f);
        Open();

        TapSlot(GridSlotOf(Bandage));
        Assert.Equal(Bandage, _view.CurData!.TableId);
        Assert.True(UIBagView.Tips!.Active);
        Assert.Equal(G.R("绷带"), G.R(B.DescTips!.GetComponent<UIBagTipsBind>()!.ItemName!.Content));
        Assert.True(B.FunBtn!.GameObject.ActiveSelf && B.AbandonBtn!.GameObject.ActiveSelf);
        Assert.Equal("使用", B.FunctionBtnText!.Content);
        UiTaps.Tap(_ui, B.FunBtn);
        // Pressing the button also ends the selection, so a second press cannot reach the same
        // item.
        Assert.Null(_view.CurData);
        // A bandage works after a delay, so the tap only starts the wait, which is given up to 30
        // frames to appear.
        Assert.True(_ui.StepUntil(() => DelayUseView.Instance is { Running: true }, 30));
        Assert.False(B.FunBtn.GameObject.ActiveSelf);
        // Cancelled so that the running use does not reach into the grenade steps that follow.
        DelayUseView.CancelUseItem();
        _ui.Step(5);

        TapSlot(GridSlotOf(Grenade));
        // The caption depends on the state of the item: the same button that said use for the
        // bandage offers to put a ready grenade away.
        Assert.Equal(G.R("卸下"), B.FunctionBtnText.Content);
        _w.Sent.Clear();
        UiTaps.Tap(_ui, B.FunBtn);
        Assert.Null(BagWorld.Bag.Grenades);
        Assert.Contains(BagDataNet.UnEquipCmd, _w.Commands);
        Assert.False(GridSlotOf(Grenade).UiBind!.EquipMark!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Dropping_a_stack_of_five_opens_the_chooser_whose_buttons_stop_at_one_and_five()
    {
        _w.PickUp(Bandage, 5);
        _w.PickUp(RifleAmmo, 1);
        Open();

        // A single item drops at once.
        TapSlot(GridSlotOf(RifleAmmo));
        _w.Sent.Clear();
        UiTaps.Tap(_ui, B.AbandonBtn!);
        Assert.Equal(new Message(RifleAmmo, 1), LastDrop);
        // With a single item there is no number to choose, so the chooser stays closed.
        Assert.False(B.AbandonTips!.ActiveSelf);

        TapSlot(GridSlotOf(Bandage));
        UiTaps.Tap(_ui, B.AbandonBtn!);
        Assert.True(B.AbandonTips.ActiveSelf);
        Assert.Equal("5", B.AbandonCount!.Content);
        UiTaps.Tap(_ui, B.AddBtn!);
        // The chooser starts at the whole stack, and plus does nothing there.
        Assert.Equal("5", B.AbandonCount.Content);
        // Four taps go from 5 down to 1, and the other two must leave it there, so a drop of zero
        // cannot be chosen.
        for (var i = 0; i < 6; i++) UiTaps.Tap(_ui, B.DeleteBtn!);
        Assert.Equal("1", B.AbandonCount.Content);
        // Two taps up from 1 choose 3, a number that is neither limit, so the message shows that
        // the choice is really used.
        UiTaps.Tap(_ui, B.AddBtn!);
        UiTaps.Tap(_ui, B.AddBtn!);
        _w.Sent.Clear();
        UiTaps.Tap(_ui, B.SureAbandonBtn!);
        Assert.Equal(new Message(Bandage, 3), LastDrop);
        // 5 less the 3 dropped; the rest stays in the bag as the same row.
        Assert.Equal(2, BagWorld.Bag.GetDataByTableId(Bandage)!.Count);
        Assert.False(B.AbandonTips.ActiveSelf);
        Assert.Null(_view.CurData);
    }

    [Fact]
    public void Holding_minus_repeats_at_halving_intervals()
    {
        // Ten are enough for the whole hold: about five repeats fall within the 60 frames, so the
        // lower limit of 1 is not reached and cannot hide a repeat.
        _w.PickUp(Bandage, 10);
        Open();
        TapSlot(GridSlotOf(Bandage));
        UiTaps.Tap(_ui, B.AbandonBtn!);
        Assert.Equal("10", B.AbandonCount!.Content);
        var input = _ui.Host.Input;
        var at = Centre(B.DeleteBtn!);
        var seen = new List<int>();
        input.Touch(0, TouchPhase.Began, at);
        // The press has a frame of its own, so the loop below counts frames from the press on.
        _ui.Step();
        var last = 10;
        for (var frame = 1; frame <= 60; frame++)
        {
            input.Touch(0, TouchPhase.Stationary, at);
            _ui.Step();
            var now = int.Parse(B.AbandonCount.Content);
            // Notes the frame in which the number changed, not the number itself, so the
            // differences between entries are the intervals.
            if (now != last) seen.Add(frame);
            last = now;
        }
        input.Touch(0, TouchPhase.Ended, at);
        _ui.Step();
        // Repeats at about 0.5, 0.75 and 0.875 s after the press, then every 0.0625 s.
        Assert.InRange(seen[0], 29, 32);
        // At 60 frames a second the waits of 0.5, 0.25, 0.125 and 0.0625 s are 30, 15, 7.5 and
        // 3.75 frames. The ranges allow for the rounding to whole frames.
        Assert.InRange(seen[1] - seen[0], 14, 16);
        Assert.InRange(seen[2] - seen[1], 7, 9);
        Assert.InRange(seen[3] - seen[2], 3, 5);
    }

    [Fact]
    public void A_bag_item_dragged_onto_the_drop_area_is_dropped_and_a_short_press_starts_no_drag()
    {
        _w.PickUp(Bandage, 1);
        Open();
        var slot = GridSlotOf(Bandage);
        var from = Centre(slot.UiBind!.Toggle!);

        // Moved less than √30 pixels: no drag.
        Drag(from, from + new Vector2(3f, 3f), 2);
        // The offset of (3, 3) is √18, about 4.2 pixels long, and the limit of √30 is about 5.5.
        Assert.False(B.DragAbandonArea!.GameObject.ActiveSelf);
        Assert.DoesNotContain(BagDataNet.DropCmd, _w.Commands);

        var area = (RectTransform)B.DragAbandonArea.Transform;
        var to = area.LocalPointToScreenPoint(area.LocalRect.Center);
        var input = _ui.Host.Input;
        input.Touch(0, TouchPhase.Began, from);
        _ui.Step();
        input.Touch(0, TouchPhase.Stationary, from);
        _ui.Step();
        // 20 pixels are well past the limit, so this one move starts the drag and brings up the
        // drop area.
        input.Touch(0, TouchPhase.Moved, from + new Vector2(-20f, 0f));
        _ui.Step();
        Assert.True(_view.Dragging);
        Assert.True(B.DragAbandonArea.GameObject.ActiveSelf);
        input.Touch(0, TouchPhase.Moved, from + new Vector2(-40f, 0f));
        _ui.Step();
        // While the drag lasts the slot is hidden and DragItem shows its data in its place.
        Assert.False(slot.UiBind.Root!.ActiveSelf);
        Assert.Equal(Bandage, B.DragItem!.GetComponent<UIBagItem>()!.Data!.TableId);
        for (var i = 1; i <= 6; i++)
        {
            input.Touch(0, TouchPhase.Moved, Vector2.Lerp(from, to, i / 6f));
            _ui.Step();
        }
        input.Touch(0, TouchPhase.Ended, to);
        _ui.Step();
        _ui.Step();
        // The count is 1, so the release drops the bandage at once, without the chooser.
        Assert.Equal(new Message(Bandage, 1), LastDrop);
        Assert.False(B.DragAbandonArea.GameObject.ActiveSelf);
        Assert.False(_view.Dragging);
        Assert.Null(BagWorld.Bag.GetDataByTableId(Bandage));
    }

    [Fact]
    public void The_screen_lists_the_ground_in_reach_and_a_ground_item_dragged_into_the_bag_is_picked_up()
    {
        Lay(Bandage, 4, new Vector3(0.3f, 0f, 0f));
        Lay(RifleAmmo, 30, new Vector3(-0.3f, 0f, 0f));
        // Six units away is out of reach, so the helmet must be missing from the list below.
        Lay(Helmet, 1, new Vector3(6f, 0f, 0f));
        UIPickItemView.Show();
        Assert.True(_ui.StepUntil(() => UIPickItemView.Instance is not null, 60));
        // The hero is held at the origin, so the items at 0.3 to either side stay in reach while
        // the panel finds them.
        Pass(30);
        Assert.True(UIPickItemView.Instance!.RootShown);

        Open();
        Pass(20);
        // The nearby panel hides while the screen lists the same items.
        Assert.False(UIPickItemView.Instance.RootShown);
        var list = UIBagView.DropItemPart!;
        Assert.True(list.RootShown);
        var shown = list.Entries.Where(e => e.Valid).ToList();
        // Order sorts by row, so the expected list has 4002 before 5001 whatever order the entries
        // come in.
        Assert.Equal([RifleAmmo, Bandage], shown.Select(e => e.Data!.id).Order());

        // A tap takes the ammunition.
        var ammo = shown.Single(e => e.Data!.id == RifleAmmo);
        UiTaps.Tap(_ui, ammo.Toggle!);
        Assert.Contains(BagDataNet.PickUpCmd, _w.Commands);
        // The tap only sends the request; the ammunition is in the bag once the answer is
        // delivered.
        _w.AnswerAll();
        Assert.Equal(30, BagWorld.Bag.GetDataByTableId(RifleAmmo)!.Count);

        // A drag of the bandages into the bag's grid picks them up.
        Pass(20);
        // Looked up afresh, because taking the ammunition has changed the ground list since the
        // entries were last read.
        var bandage = list.Entries.First(e => e.Valid && e.Data!.id == Bandage);
        // Cleared so that Single below counts the request of the drag and not that of the earlier
        // tap.
        _w.Sent.Clear();
        var cell = (RectTransform)B.BagViewRect!;
        Drag(Centre(bandage.Toggle!), cell.LocalPointToScreenPoint(cell.LocalRect.Center), 10);
        var ask = Assert.Single(_w.Sent, m => m.Cmd == BagDataNet.PickUpCmd);
        // The count starts at byte 12, after eight bytes of uid and four of row.
        Assert.Equal(4, BitConverter.ToInt32(ask.Body, 12));
        _w.AnswerAll();
        Assert.Equal(4, BagWorld.Bag.GetDataByTableId(Bandage)!.Count);

        UiTaps.Tap(_ui, B.CloseBtn!);
        // ShowBag turns false with the tap, whereas the root is only checked to be hidden after 20
        // more frames.
        Assert.False(UIBagView.ShowBag);
        _ui.Step(20);
        Assert.False(B.Root!.ActiveSelf);
    }

    [Fact]
    public void A_ground_gun_released_on_the_first_gun_slot_with_both_slots_full_drops_that_gun_first()
    {
        _w.PickUp(Rifle, 1);
        _w.PickUp(Sniper, 1);
        Assert.True(BagWorld.Bag.GetAddGunIndex() < 0);
        // Read before the release, since the drop takes this gun out of its slot.
        var inSlot0 = BagWorld.Bag.GunList[0]!.TableId;
        // A drop is refused during a reload, so the test waits until the newly picked guns have
        // settled.
        Assert.True(_ui.StepUntil(() => !_w.Hero.StateMgr.Has(EChrState.Reload | EChrState.ChangingGun), 600));
        Open();
        var gunSlot = UIBagView.EquipPart!.GunItems[0];
        _w.Sent.Clear();
        UIBagView.DropOnBag(new DropData(Rifle) { uid = 99, count = 1 }, gunSlot, false);
        // The drop is sent within the call, while the request for the new gun may follow some
        // frames later and is therefore waited for.
        Assert.Equal(new Message(inSlot0, 1), LastDrop);
        Assert.True(_ui.StepUntil(() => _w.Commands.Contains(BagDataNet.PickUpCmd), 300));

        // Over no slot and outside the bag areas nothing happens.
        _w.Sent.Clear();
        UIBagView.DropOnBag(new DropData(Bandage) { uid = 98, count = 1 }, null, false);
        Assert.Empty(_w.Sent);
        // The data and the missing slot are the same as before; only the last argument, now true
        // for inside the bag areas, turns the release into a pick-up.
        UIBagView.DropOnBag(new DropData(Bandage) { uid = 98, count = 1 }, null, true);
        Assert.Contains(BagDataNet.PickUpCmd, _w.Commands);
    }
}
