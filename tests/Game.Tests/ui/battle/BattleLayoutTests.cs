using System.Numerics;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Game.Tests.ui.dialogs;

namespace Game.Tests.ui.battle;

/// <summary>
/// Where the battle screen's controls stand, through the real views on a 1280 x 720 screen: no control lies over
/// another, no aiming stick's cancel bubble lies over a control, the fight buttons keep out of the middle of the
/// view, and a fight tip at its places stays clear of the controls. The nearby-items panel counts as a control at
/// its fullest, every row it shows taken by an item lying in reach; the timed-use panel, started from the medicine
/// bar, lies clear of them and of the status panel with its drive choice and schedule bar shown.
/// </summary>
public sealed class BattleLayoutTests : IDisposable
{
    private readonly BattleViewWorld _world;

    public BattleLayoutTests()
    {
        // The places as the view's asset has them, not as a layout saved by an earlier test moved them.
        LocalStorage.Remove(CustomLayoutMgr.RecordKey);
        _world = new BattleViewWorld();
        UIFightTipView.ClearPool();
    }

    public void Dispose()
    {
        UIFightTipView.ClearPool();
        foreach (var item in _items) EngineObject.DestroyImmediate(item);
        DropItem.ClearStatic();
        if (UIPickItemView.Instance is { } panel) EngineObject.DestroyImmediate(panel.GameObject);
        if (XUI_Manager.GetInstance<MedicineQuickView>() is { } medicine) EngineObject.DestroyImmediate(medicine.GameObject);
        if (DelayUseView.Instance is { } use) EngineObject.DestroyImmediate(use.GameObject);
        if (XUI_Manager.GetInstance<BattleAirPlaneBtn>() is { } plane) EngineObject.DestroyImmediate(plane.GameObject);
        if (_stickObject is not null) EngineObject.DestroyImmediate(_stickObject);
        _world.Dispose();
    }

    private GameObject? _stickObject;
    private AttackJoystick? _stick;

    private static Rect On(Component view, string path)
    {
        var node = view.Transform.Find(path);
        Assert.True(node is not null, "no " + path + " in " + view.GameObject.Name);
        return OverlayLayoutTests.ScreenRect(node!);
    }

    private readonly List<GameObject> _items = [];

    // More loose items than the panel has rows, each its own row, within reach of the hero.
    private static readonly int[] Lying = [5001, 5002, 4001, 4002, 201, 301, 101, 6001, 7001, 8001, 1];

    // The nearby-items panel's title and every row it shows, as one area.
    private static Rect Panel(UIPickItemView panel)
    {
        var rows = panel.ShowingRows.Select(r => OverlayLayoutTests.ScreenRect(r.Transform)).ToList();
        var title = panel.Transform.Find("Title2")!;
        Assert.True(title.GameObject.ActiveSelf, "the panel shows no title");
        rows.Add(OverlayLayoutTests.ScreenRect(title));
        var min = rows.Aggregate(new Vector2(float.MaxValue), (m, r) => Vector2.Min(m, r.Position));
        var max = rows.Aggregate(new Vector2(float.MinValue), (m, r) => Vector2.Max(m, r.Position + r.Size));
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private void LayItemsInReach()
    {
        ulong uid = 900;
        for (var i = 0; i < Lying.Length; i++)
        {
            var go = new GameObject("ground " + Lying[i]);
            go.AddComponent<BoxCollider>().Size = new Vector3(0.2f);
            var at = _world.Hero.position + new Vector3(0.05f * (i - Lying.Length / 2), 0f, 0.2f);
            go.AddComponent<DropItem>().Init(new DropData(Lying[i]) { uid = uid++, count = 1, pos = at });
            _items.Add(go);
        }
        UIPickItemView.Show();
        var stand = _world.Hero.position;
        Assert.True(_world.Ui.StepUntil(() =>
        {
            // The test hero has no solid body: it is held where it stands.
            _world.Hero.position = stand;
            return UIPickItemView.Instance is { RootShown: true, ItemCount: UIPickItemView.CacheCount };
        }), "the panel did not fill: " + UIPickItemView.Instance?.ItemCount + " rows");
    }

    private List<(string Name, Rect Rect)> Controls()
    {
        var view = UIMissionView.Instance!;
        var sight = UiBtnSight.Instance!;
        var medicine = XUI_Manager.GetInstance<MedicineQuickView>()!;
        var fire = AttackJoystick.Joystick!;
        return
        [
            ("grenade", On(view, "FightButtonAnchor1/root/btn")), ("skill", On(view, "FightButtonAnchor2/root/btn")),
            ("dash", On(view, "FightButtonAnchor3/root/btn")), ("prop", On(view, "FightButtonAnchor4/root/btn")),
            ("interaction", On(view, "InteractionBtn")), ("jump", On(view, "JumpBtn")),
            ("gun 0", On(view, "gunListAnchor/gunList/gun_0/btn")), ("gun 1", On(view, "gunListAnchor/gunList/gun_1/btn")),
            ("reload", On(view, "gunListAnchor/ReloadBtn")), ("stance", On(view, "StandStateBtn")),
            ("north", On(view, "NorthBtn")),
            ("sight", On(sight, "Btn")), ("medicine", On(medicine, "view/defaultBtn")), ("medicine list", On(medicine, "view/outBtn")),
            ("fire", On(fire, "root/image")), ("nearby items", Panel(UIPickItemView.Instance!)),
        ];
    }

    private void ShowAll()
    {
        UiBtnSight.Show();
        MedicineQuickView.Show();
        _stickObject = new GameObject("attack");
        _stick = _stickObject.AddComponent<AttackJoystick>();
        Assert.True(_world.Ui.StepUntil(() => UiBtnSight.Instance is not null && XUI_Manager.GetInstance<MedicineQuickView>() is not null && AttackJoystick.Joystick is not null));
        // Items on the fight buttons, so a press aims as a player's does.
        _world.EquipFightItems();
        _world.Ui.Step(3);
        LayItemsInReach();
    }

    // A fight button's bubble as it stands while the button is held: the press shrinks the button with its stick.
    private Rect HeldBubble(string anchor)
    {
        var view = UIMissionView.Instance!;
        var button = (Engine.UI.RectTransform)view.Transform.Find(anchor + "/root/btn")!;
        var point = button.LocalPointToScreenPoint(button.LocalRect.Center);
        _world.Ui.Host.Input.Touch(0, Engine.Input.TouchPhase.Began, point);
        _world.Ui.Step();
        for (var i = 0; i < 30; i++)
        {
            _world.Ui.Host.Input.Touch(0, Engine.Input.TouchPhase.Stationary, point);
            _world.Ui.Step();
        }
        var held = On(view, anchor + "/root/joy/cancelSkill");
        Assert.True(view.Transform.Find(anchor + "/root")!.LocalScale.X < 0.9f, anchor + " did not take the press");
        // Let go over the cancel bubble, so nothing is thrown, placed or cast.
        _world.Ui.Host.Input.Touch(0, Engine.Input.TouchPhase.Moved, held.Center);
        _world.Ui.Step();
        _world.Ui.Host.Input.Touch(0, Engine.Input.TouchPhase.Ended, held.Center);
        _world.Ui.Step(30);
        return held;
    }

    private List<(string Name, Rect Rect)> CancelBubbles() =>
    [
        ("grenade's cancel", HeldBubble("FightButtonAnchor1")), ("skill's cancel", HeldBubble("FightButtonAnchor2")),
        ("dash's cancel", HeldBubble("FightButtonAnchor3")), ("prop's cancel", HeldBubble("FightButtonAnchor4")),
        ("sight's cancel", On(UiBtnSight.Instance!, "JoyRoot/cancelSkill")), ("fire's cancel", On(AttackJoystick.Joystick!, "root/cancel")),
    ];

    [Fact]
    public void The_controls_lie_apart_no_cancel_bubble_covers_one_and_the_fight_buttons_keep_out_of_the_middle()
    {
        ShowAll();
        var controls = Controls();
        var faults = new List<string>();
        for (var i = 0; i < controls.Count; i++)
            for (var j = i + 1; j < controls.Count; j++)
                if (OverlayLayoutTests.Overlap(controls[i].Rect, controls[j].Rect)) faults.Add($"{controls[i].Name} {controls[i].Rect} over {controls[j].Name} {controls[j].Rect}");
        // The fire stick's ring is round: a control may stand beside it at its corners.
        var ring = On(AttackJoystick.Joystick!, "root/joystick");
        foreach (var control in controls.Where(c => c.Name != "fire"))
        {
            var nearest = Vector2.Clamp(ring.Center, control.Rect.Position, control.Rect.Position + control.Rect.Size);
            if (Vector2.Distance(nearest, ring.Center) < ring.Width / 2f) faults.Add($"{control.Name} {control.Rect} over the fire stick's ring {ring}");
        }
        // A button under another control does not take its press: the overlaps are told before the presses.
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        foreach (var (name, bubble) in CancelBubbles())
            foreach (var control in controls)
                if (OverlayLayoutTests.Overlap(bubble, control.Rect)) faults.Add($"{name} {bubble} over {control.Name} {control.Rect}");
        // The middle third of the screen each way, where the player looks past the hero.
        var middle = new Rect(1280 / 3f, 720 / 3f, 1280 / 3f, 720 / 3f);
        foreach (var control in controls.Where(c => c.Name is "grenade" or "skill" or "dash" or "prop"))
            if (OverlayLayoutTests.Overlap(control.Rect, middle)) faults.Add($"{control.Name} {control.Rect} over the middle of the view");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void The_vehicle_panels_read_outs_keep_the_top_buttons_own_gap_from_them()
    {
        var buggy = Game.Tests.Support.TestVehicle.Make(_world.Ui);
        buggy.LogicEnterCar(_world.Hero, false, 0);
        RccVehicleView.Show(Mission.ActiveMission!.VehiclesMgr, buggy);
        MissionSetting.Show();
        Assert.True(_world.Ui.StepUntil(() => RccVehicleView.View is { Bind: not null } && XUI_Manager.GetInstance<MissionSetting>() is not null, 60));
        var settings = XUI_Manager.GetInstance<MissionSetting>()!;
        var setting = On(settings, "btns/btnSetting");
        var quit = On(settings, "btns/btn_exit_game");
        // The settings and quit buttons stand this far apart; what stands beside them keeps as far.
        var gap = quit.X - (setting.X + setting.Width);
        Assert.True(gap >= 8f, $"the top buttons are {gap} px apart");
        (string Name, Rect Rect)[] buttons = [("settings", setting), ("quit", quit), ("north", On(UIMissionView.Instance!, "NorthBtn"))];
        var panel = RccVehicleView.View!;
        var faults = new List<string>();
        foreach (var name in new[] { "healthBar", "speedRow", "rpmRow" })
        {
            var r = On(panel, name);
            var near = new Rect(r.X - gap + 0.5f, r.Y - gap + 0.5f, r.Width + 2 * gap - 1f, r.Height + 2 * gap - 1f);
            foreach (var (button, b) in buttons)
                if (OverlayLayoutTests.Overlap(near, b)) faults.Add($"the {name} {r} within {gap} px of the {button} button {b}");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        RccVehicleView.CloseView();
    }

    // The status panel with everything it can show: the slots, the hit points, a vehicle's drive choice and the
    // schedule bar.
    private List<(string Name, Rect Rect)> StatusPanel()
    {
        var panel = _world.Control<BattleSkarn>(BattleUIBase.eUIType.skarnView);
        panel.ShowDriveOptions(_ => { });
        panel.ShowQteSchedule(true);
        _world.Ui.Step(2);
        var view = UIMissionView.Instance!;
        return
        [
            ("bag", On(view, "skarnView/_skarnBagBtn")), ("hit points", On(view, "skarnView/hp")),
            ("schedule", On(view, "skarnView/_scheduleImg")), ("equipment slots", On(view, "skarnView/equipRow")),
            ("drive", On(view, "skarnView/driveOptions/driveBtn")), ("ride", On(view, "skarnView/driveOptions/rideBtn")),
            ("schedule label", On(view, "skarnView/_qteObj")),
        ];
    }

    [Fact]
    public void The_status_panel_and_the_timed_use_panel_lie_clear_of_the_controls_at_their_fullest()
    {
        ShowAll();
        var controls = Controls();
        var status = StatusPanel();
        var faults = status.SelectMany(s => controls.Where(c => OverlayLayoutTests.Overlap(s.Rect, c.Rect)).Select(c => $"{s.Name} {s.Rect} over {c.Name} {c.Rect}")).ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        var panels = controls.Concat(status).ToList();
        // A hurt player taps the medicine bar's bandages, as in a fight.
        var bandages = GamePlayer.bag.GetNewData<SkarnBagData>(5001, 1)!;
        bandages.Count = 5;
        GamePlayer.bag.AddDataToBag(bandages);
        _world.Hero.BagDataAction.AddBagData(bandages);
        _world.Hero.AttrMgr.InitCharacterProperty(new SerPidHeroAttribute { Pid = 1, HeroAttribute = new HeroAttribute { Hp = 100 } });
        _world.Hero.AttrMgr.SetHp(40f);
        MedicineQuickView.OnHpChanged();
        _world.Tap(XUI_Manager.GetInstance<MedicineQuickView>()!.Bind!.defaultBtn!);
        Assert.True(_world.Ui.StepUntil(() => DelayUseView.Instance is { Running: true }, 30), "the tap started no timed use");
        var use = OverlayLayoutTests.ScreenRect(DelayUseView.Instance!.Transform.Find("panel")!);
        var over = panels.Where(c => OverlayLayoutTests.Overlap(use, c.Rect)).Select(c => c.Name + " " + c.Rect);
        Assert.True(!over.Any(), $"the timed-use panel {use} lies over " + string.Join(", ", over));
        Assert.True(use.X >= 0 && use.Y >= 0 && use.X + use.Width <= 1280 && use.Y + use.Height <= 720, $"the timed-use panel {use} is off the screen");
    }

    // The fall's speed marker runs up and down its scale at the right: the jump and open-parachute buttons keep
    // clear of the scale and of the marker at its lowest and highest.
    [Fact]
    public void The_jump_and_parachute_buttons_lie_clear_of_the_fall_scale_and_its_marker()
    {
        BattleAirPlaneBtn? panel = null;
        BattleAirPlaneBtn.Show(p => panel = p);
        Assert.True(_world.Ui.StepUntil(() => panel is not null));
        panel!.ShowOutAirPlaneBtn();
        panel.ShowOpenParachuteBtn();
        var bind = panel.GameObject.GetComponent<BattleAirPlaneBtnBind>()!;
        var marks = new List<(string Name, Rect Rect)> { ("scale", On(panel, "Distance/bar")) };
        foreach (var height in new[] { 0f, 150f, 1150f })
        {
            panel.SetTextInfo(120f, height, 1150f, 150f);
            _world.Ui.Step();
            marks.Add(($"marker at {height} m", On(panel, "Distance/TxtRect")));
        }
        Assert.NotEqual(marks[1].Rect, marks[3].Rect);
        var faults = new[] { "OutAirPlane", "OpenParachute" }.SelectMany(b => marks.Where(m => OverlayLayoutTests.Overlap(On(panel, b), m.Rect)).Select(m => $"{b} {On(panel, b)} over the {m.Name} {m.Rect}"));
        Assert.True(!faults.Any(), string.Join("\n", faults));
    }

    // Hidden for the plane, a death or the watch offer, the battle controls take the medicine bar with them.
    [Fact]
    public void The_medicine_bar_goes_and_comes_with_the_battle_controls()
    {
        ShowAll();
        var bar = XUI_Manager.GetInstance<MedicineQuickView>()!.Transform.Find("view")!.GameObject;
        Assert.True(bar.ActiveInHierarchy);
        UIMissionView.ShowHideUi(false);
        Assert.False(bar.ActiveInHierarchy, "the medicine bar stayed with the controls hidden");
        UIMissionView.ShowHideUi(true);
        Assert.True(bar.ActiveInHierarchy);
    }

    // The places and sizes the game's tips use: the picked item's name, the opened air drop, the missing ammunition.
    [Theory]
    [InlineData("First-aid kit", -210, 18)]
    [InlineData("Air drop unlocked!", -150, 26)]
    [InlineData("Not enough ammunition", -100, 26)]
    public void A_fight_tip_at_its_place_lies_clear_of_the_controls(string text, float y, int size)
    {
        ShowAll();
        UIFightTipView.Show(text, new Vector3(0f, y, 0f), size, 5f, true);
        Assert.True(_world.Ui.StepUntil(() => UIFightTipView.TipsList.Count == 1 && UIFightTipView.TipsList[0].View is not null));
        _world.Ui.Step(3);
        var tip = OverlayLayoutTests.ScreenRect(UIFightTipView.TipsList[0].View!.Bg!.Transform);
        var over = Controls().Where(c => OverlayLayoutTests.Overlap(tip, c.Rect)).Select(c => c.Name + " " + c.Rect);
        Assert.True(!over.Any(), $"the tip {tip} lies over " + string.Join(", ", over));
    }

    [Fact]
    public void The_exit_tip_lies_clear_of_the_controls_and_of_every_button_of_the_battle_view()
    {
        ShowAll();
        UIQuitTips.Show();
        try
        {
            Assert.True(_world.Ui.StepUntil(() => XUI_Manager.GetInstance<UIQuitTips>() is { } t && t && t.Find("content") is not null));
            _world.Ui.Step(3);
            var tip = OverlayLayoutTests.ScreenRect(XUI_Manager.GetInstance<UIQuitTips>()!.Find("content")!.Transform);
            var buttons = UIMissionView.Instance!.GameObject.GetComponentsInChildren<Engine.UI.Selectable>(includeInactive: false)
                .Select(b => (b.GameObject.Name, OverlayLayoutTests.ScreenRect(b.Transform)));
            var over = Controls().Concat(buttons).Where(c => OverlayLayoutTests.Overlap(tip, c.Item2)).Select(c => c.Item1 + " " + c.Item2);
            Assert.True(!over.Any(), $"the exit tip {tip} lies over " + string.Join(", ", over));
        }
        finally
        {
            UIQuitTips.Quit();
        }
    }

    // The warnings' distance tags stand on a ring around the middle that crosses the fight buttons and the bag
    // slots: drawn before the controls' layers, the controls stay readable over them.
    [Fact]
    public void The_sound_warnings_draw_under_the_battle_controls()
    {
        int At(XUI_Layer layer) => XUI_Manager.GetCanvas(layer)!.GetSiblingIndex();
        Assert.True(At(XUI_Layer.SoundWarning_NoTouch) < At(XUI_Layer.JoyStick), "the warnings draw over the sticks");
        Assert.True(At(XUI_Layer.SoundWarning_NoTouch) < At(XUI_Layer.MissionView), "the warnings draw over the battle controls");
    }

    // A picked gun's icon flies to the slot at the slot's size, growing two and a half times on the way: the size
    // is the slot's gun picture, not the whole slot with its counts.
    [Fact]
    public void A_picked_guns_icon_flies_at_the_size_of_the_slots_gun_picture()
    {
        var picture = OverlayLayoutTests.ScreenRect(UIMissionView.Instance!.Transform.Find("gunListAnchor/gunList/gun_1/Icon")!);
        Assert.Equal(picture.Size, BattleUiGunList.GetGunSize());
    }
}
