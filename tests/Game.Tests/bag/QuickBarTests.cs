using System.Numerics;
using Engine.Hosting;
using Game.Tests.Support;
using Game.Tests.ui.dialogs;

namespace Game.Tests.bag;

/// <summary>
/// The medicine quick bar over the player's own character: one row per carried item, the default proposed for
/// the hit points, the unfolded grid, and a tap on the default button that heals; the prop bar stays closed.
/// </summary>
[Collection(CountedAllocations.Name)]
public sealed class QuickBarTests : IDisposable
{
    private const int Bandage = 5001;
    private const int FirstAid = 5002;
    private const int Drink = 5101;
    private const int Meat = 5201;

    private readonly UiFixture _ui = new();
    private readonly BagWorld _w;
    private readonly MedicineQuickView _bar;

    public QuickBarTests()
    {
        CureHpTask.ClearAll();
        _w = new BagWorld(_ui.Host);
        _w.EnterBattleViews(_ui);
        _bar = MedicineQuickView.Live!;
        _ui.Step(5);
    }

    public void Dispose()
    {
        _ui.Step(30);
        CureHpTask.ClearAll();
        BagWorld.LeaveBattleViews();
        _w.Dispose();
        _ui.Dispose();
    }

    private string DefaultCount => _bar.Bind!.defaultItemCount!.Content;

    [Fact]
    public void Stacks_of_one_item_make_one_row_and_the_default_follows_the_hit_points()
    {
        _w.PickUp(Drink, 1);
        Assert.Equal(Drink, _bar.DefaultItem!.itemId);
        Assert.False(_bar.Bind!.outBtn!.GameObject.ActiveSelf);

        // Two stacks of bandages: one row with their sum.
        var first = BagWorld.Stack(Bandage, 10);
        _w.Hub.AddBagData(first);
        var second = BagWorld.Stack(Bandage, 3);
        _w.Hub.AddBagData(second);
        Assert.Equal(2, _bar.Items.Count);
        Assert.Equal(13, _bar.Items[Bandage].Count);
        Assert.True(_bar.Bind.outBtn.GameObject.ActiveSelf);

        // At full hit points no band lists a carried item: the drink stays the default.
        Assert.Equal(Drink, _bar.DefaultItem!.itemId);
        // Hurt below three quarters: the band proposes bandages first.
        _w.Hero.AttrMgr.SetHp(40f);
        MedicineQuickView.OnHpChanged();
        Assert.Equal(Bandage, _bar.DefaultItem!.itemId);
        Assert.Equal("13", DefaultCount);

        // A hand-picked first-aid kit is in the same band: it stays the default after another hit.
        _w.PickUp(FirstAid, 1);
        _bar.OnClickGroupItem(_bar.Items[FirstAid]);
        _w.Hero.AttrMgr.SetHp(30f);
        MedicineQuickView.OnHpChanged();
        Assert.Equal(FirstAid, _bar.DefaultItem!.itemId);

        // Removing one bandage stack keeps the row with the other's count; the last first-aid kit gone, the band chooses again.
        BagWorld.Bag.DelDataFromBag(second);
        Assert.Equal(10, _bar.Items[Bandage].Count);
        var kit = BagWorld.Bag.GetDataByTableId(FirstAid)!;
        BagWorld.Bag.DelDataFromBag(kit);
        Assert.False(_bar.Items.ContainsKey(FirstAid));
        Assert.Equal(Bandage, _bar.DefaultItem!.itemId);
        Assert.Equal("10", DefaultCount);
    }

    [Fact]
    public void The_unfolded_grid_is_sized_to_its_rows_and_choosing_a_row_makes_it_the_default_and_folds()
    {
        foreach (var id in new[] { Bandage, FirstAid, Drink, Meat }) _w.PickUp(id, 1);
        var b = _bar.Bind!;
        UiTaps.Tap(_ui, b.outBtn!);
        Assert.Equal(MedicineQuickView.ViewType.Out, _bar.Fold);
        Assert.True(b.contentObj!.ActiveSelf);
        Assert.False(b.outBtn!.GameObject.ActiveSelf);
        Assert.True(b.inBtn!.GameObject.ActiveSelf);
        var cell = ((Engine.UI.RectTransform)b.itemPrefab!.Transform).SizeDelta;
        var gap = b.groupGrid!.CellSpacing;
        // Four rows of at most four: one column, four high.
        Assert.Equal(new Vector2(cell.X, 4 * cell.Y + 3 * gap.Y), b.contentRect!.SizeDelta);

        var meatRow = _bar.Items[Meat];
        UiTaps.Tap(_ui, meatRow.root!.GetComponent<XUI_Button>()!);
        Assert.Equal(Meat, _bar.DefaultItem!.itemId);
        Assert.Equal(MedicineQuickView.ViewType.In, _bar.Fold);
        Assert.False(b.contentObj.ActiveSelf);
        Assert.Equal(0, meatRow.root.Transform.GetSiblingIndex());
    }

    [Fact]
    public void A_tap_on_the_default_button_of_a_hurt_player_uses_a_bandage_and_heals_over_its_time()
    {
        _w.PickUp(Bandage, 5);
        _w.Hero.AttrMgr.SetHp(40f);
        MedicineQuickView.OnHpChanged();
        _w.Sent.Clear();
        UiTaps.Tap(_ui, _bar.Bind!.defaultBtn!);
        Assert.True(_ui.StepUntil(() => DelayUseView.Instance is { Running: true }, 30));
        var row = DropData.GetDeploy(Bandage)!;
        Assert.True(_ui.StepUntil(() => _w.Commands.Contains(BagDataNet.UseCmd), (int)(row.useTime * 60) + 30));
        Assert.Equal("4", DefaultCount);
        Assert.True(_ui.StepUntil(() => _w.Hero.AttrMgr.GetCurHp() > 40f, 120));
    }

    [Fact]
    public void A_picked_up_medicine_drink_or_food_flies_to_the_default_button_which_pulses()
    {
        PickItemFlyView.PreShow();
        Assert.True(_ui.StepUntil(() => PickItemFlyView.Ins is not null, 60));
        var fly = PickItemFlyView.Ins!;
        var button = _bar.Bind!.defaultBtn!;
        foreach (var kind in (ReadOnlySpan<ESKARNItemType>)[ESKARNItemType.medicine, ESKARNItemType.energy, ESKARNItemType.meat])
            Assert.True(fly.HasTarget(kind), kind.ToString());
        // The button's middle on the screen, as every other target, at the button's size.
        Assert.NotEqual(Vector3.Zero, MedicineQuickView.GetMedicineWorldPos());
        Assert.Equal(PickItemFlyView.WorldPos(button), MedicineQuickView.GetMedicineWorldPos());
        Assert.Equal(PickItemFlyView.Size(button), MedicineQuickView.GetMedicineSize());
        Assert.NotEqual(Vector2.Zero, MedicineQuickView.GetMedicineSize());

        UIPickItemView.touchScreenPos = new Vector2(400f, 300f);
        PickItemFlyView.OnPickItem(DropData.GetDeploy(Bandage)!);
        Assert.Equal(1, fly.Flying);
        Assert.True(_ui.StepUntil(() => fly.Flying == 0, 60));
        _ui.Step(3);
        Assert.True(button.Transform.LocalScale.X > 1.02f, button.Transform.LocalScale.ToString());
        Assert.True(_ui.StepUntil(() => button.Transform.LocalScale.X <= 1.0001f, 90));
    }

    [Fact]
    public void The_bag_screen_step_closed_or_open_over_ground_items_allocates_nothing()
    {
        foreach (var id in new[] { Bandage, FirstAid, Drink }) _w.PickUp(id, 1);
        Assert.True(_ui.StepUntil(() => UIBagView.View is not null, 60));
        var view = UIBagView.View!;
        var ground = new Engine.Objects.GameObject("ground") { Layer = Layers.Ground };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(80f, 1f, 80f);
        for (var i = 0; i < 3; i++)
        {
            var item = new Engine.Objects.GameObject("ground item");
            item.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(0.4f);
            item.AddComponent<DropItem>().Init(new DropData(Meat) { uid = 800 + (ulong)i, count = 2, pos = new Vector3(0.2f * i, 0f, 0f) });
        }
        // The medicine bar has no frame step. The screen's own step is measured alone, frame after frame:
        // closed, as in every battle frame, and open, refreshing its ground list every 0.2 s.
        view.Enabled = false;
        Assert.Equal(0, Measure(view));
        UIBagView.Show();
        Assert.Equal(0, Measure(view));
        Assert.True(UIBagView.DropItemPart!.RootShown);
        Assert.Equal(3, UIBagView.DropItemPart.Entries.Count(e => e.Valid));
        view.Enabled = true;
        Engine.Objects.EngineObject.DestroyImmediate(ground);
        DropItem.ClearStatic();
    }

    private long Measure(UIBagView view)
    {
        var total = 0L;
        for (var i = 0; i < 320; i++)
        {
            _w.Hero.position = Vector3.Zero;
            _ui.Step();
            var before = GC.GetAllocatedBytesForCurrentThread();
            view.OnFrame();
            if (i >= 120) total += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return total;
    }

    [Fact]
    public void The_prop_bar_never_opens_in_a_battle_and_the_bag_finds_no_view_to_tell()
    {
        _ui.Step(10);
        Assert.Null(PropQuickView.Live);
        _w.PickUp(6001, 2);
        Assert.NotNull(BagWorld.Bag.Grenades);
        Assert.Null(PropQuickView.Live);
    }

    [Fact]
    public void Shown_by_hand_the_prop_bar_puts_the_ready_grenade_on_its_face_and_lists_the_other_items()
    {
        XUI_Manager.Show<PropQuickView>(null);
        Assert.True(_ui.StepUntil(() => PropQuickView.Live is { } live && live.GameObject.ActiveInHierarchy && live.Bind is not null, 60));
        _ui.Step(5);
        var bar = PropQuickView.Live!;
        Assert.False(bar.Bind!.Root!.ActiveSelf);
        _w.PickUp(6001, 2);
        _w.PickUp(6002, 1);
        _w.PickUp(7001, 1);
        // The first grenade and the mine were made ready: they are on the face; the gas grenade has a row.
        Assert.Equal([6002], bar.Rows.Keys);
        Assert.True(bar.Bind.Root.ActiveSelf);
        Assert.Equal("2", bar.Bind.SelectGrenadesCount!.text);
        Assert.Equal("1", bar.Bind.SelectPropCount!.text);
        // Choosing the gas grenade's row makes it ready: the rebuild moves it to the face and lists the frag grenade.
        bar.Rows[6002].OnSelect();
        Assert.Equal(6002, BagWorld.Bag.Grenades!.TableId);
        Assert.Equal([6001], bar.Rows.Keys);
        Assert.False(bar.ShowLayout);
    }

    [Fact]
    public void The_bar_is_hidden_for_the_flight_and_in_a_vehicle_and_shown_again()
    {
        var view = _bar.Bind!.view!;
        MedicineQuickView.SetShowHide(false);
        Assert.False(view.ActiveSelf);
        UIMissionView.SetVehiclesView(true);
        Assert.True(view.ActiveSelf);
    }
}
