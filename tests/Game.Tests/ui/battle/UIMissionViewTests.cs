/*
 * Exercises the battle view through its public static calls and reads the result back from the
 * template's transforms and the control lookup. A test may first put layout records in local
 * storage, then shows the view, steps frames until its callback has run, and acts on it with
 * layout events, vehicle calls, cool-downs or touches. The view, the control lookup, the layout
 * manager and the joystick flags are reached through statics, so state outlives a test unless it
 * is cleared. Saved records have to be written before the view is shown, or be followed by a
 * layout-change event.
 */
using System.Numerics;
using Engine.Input;
using Engine.UI;
using Game.Tests.Support;

namespace Game.Tests.ui.battle;

/// <summary>The battle view over the real template: its twelve controls on their anchors, laid out from the saved layout.</summary>
public sealed class UIMissionViewTests : IDisposable
{
    private readonly LogCapture _log = new();
    /// <summary>
    /// Made in the constructor body, after the field initialiser of the log capture has run, so the
    /// capture already exists while the fixture starts up.
    /// </summary>
    private readonly UiFixture _ui;

    public UIMissionViewTests()
    {
        _ui = new UiFixture();
        CustomLayoutMgr.Clear();
    }

    /// <summary>
    /// Objects are destroyed while the fixture still runs, and the log capture goes last, so it
    /// spans the rest of the teardown.
    /// </summary>
    public void Dispose()
    {
        if (UiBtnSight.Instance is { } sight) Engine.Objects.EngineObject.DestroyImmediate(sight.GameObject);
        CustomLayoutMgr.Clear();
        _ui.Dispose();
        _log.Dispose();
    }

    /// <summary>
    /// Pairs a control kind with the path, relative to the view, of the object that must be that
    /// control's root. Renaming an anchor in the template breaks the lookup here.
    /// </summary>
    private static readonly (BattleUIBase.eUIType Kind, string Anchor)[] _controls =
    [
        (BattleUIBase.eUIType.grenades, "FightButtonAnchor1"), (BattleUIBase.eUIType.Skill, "FightButtonAnchor2"),
        (BattleUIBase.eUIType.dash, "FightButtonAnchor3"), (BattleUIBase.eUIType.prop, "FightButtonAnchor4"),
        (BattleUIBase.eUIType.Interaction, "InteractionBtn"), (BattleUIBase.eUIType.gun, "gunListAnchor"),
        (BattleUIBase.eUIType.crouch, "StandStateBtn"), (BattleUIBase.eUIType.Jump, "JumpBtn"),
        (BattleUIBase.eUIType.North, "NorthBtn"), (BattleUIBase.eUIType.skarnView, "skarnView"),
        (BattleUIBase.eUIType.surviorCount, "pvpSurvivorCount"), (BattleUIBase.eUIType.test, "test"),
    ];

    /// <summary>
    /// Showing completes through a callback some frames later, so the instance is read after the
    /// callback has run. It may be called again after a close, and then lays out the existing view
    /// once more.
    /// </summary>
    private UIMissionView ShowView()
    {
        var shown = false;
        UIMissionView.Show(() => shown = true);
        Assert.True(_ui.StepUntil(() => shown));
        _ui.Step(3);
        return UIMissionView.Instance!;
    }

    /// <summary>
    /// Writes the records straight to storage, past the layout manager, so the manager is cleared
    /// afterwards to keep it from answering with what it held before. If a kind is given twice, the
    /// last record wins. This does not notify a view that is already live.
    /// </summary>
    private static void Save(params (ECustomSet Kind, Vector2 Screen, float Scale, float Alpha)[] records)
    {
        var map = new Dictionary<ECustomSet, CustomLyoutRecordInfo>();
        foreach (var r in records) map[r.Kind] = new CustomLyoutRecordInfo { screenPos = r.Screen, scale = r.Scale, alpha = r.Alpha };
        Assert.True(LocalStorage.Write(CustomLayoutMgr.RecordKey, map));
        CustomLayoutMgr.Clear();
    }

    /// <summary>
    /// Measures with the layout manager's own conversion, so the result is in the same units as a
    /// saved position. The cast throws for a transform that is not a RectTransform.
    /// </summary>
    private static Vector2 ScreenOf(Engine.Objects.Transform t) => CustomLayoutMgr.ScreenPointOf((RectTransform)t);

    [Fact]
    public void The_view_makes_its_twelve_controls_on_their_anchors_and_lays_them_out_from_the_saved_layout()
    {
        // No control may be registered before the first show; otherwise the lookups below could be
        // satisfied by leftovers.
        Assert.Null(BattleUIBase.GetInstance(BattleUIBase.eUIType.Jump));
        Save((ECustomSet.jump, new Vector2(300, 400), 1.2f, 0.6f), (ECustomSet.gun1, new Vector2(900, 300), 0.8f, 1f),
            (ECustomSet.prone, new Vector2(100, 600), 1f, 0.5f), (ECustomSet.bag, new Vector2(640, 360), 1.5f, 1f),
            (ECustomSet.grenade, new Vector2(1000, 500), 1f, 1f));
        var view = ShowView();
        Assert.True(UIMissionView.BShowing);
        foreach (var (kind, anchor) in _controls)
        {
            var control = BattleUIBase.GetInstance(kind);
            Assert.NotNull(control);
            Assert.Same(view.Transform.Find(anchor)!.GameObject, control.Root);
        }

        var jump = view.Transform.Find("JumpBtn")!;
        // Positions pass through a screen conversion and get a tolerance of 1, while the scale is
        // compared exactly.
        Assert.True(Vector2.Distance(new Vector2(300, 400), ScreenOf(jump)) < 1f, ScreenOf(jump).ToString());
        Assert.Equal(1.2f, jump.LocalScale.X);
        var gun1 = view.Transform.Find("gunListAnchor/gunList/gun_1")!;
        Assert.True(Vector2.Distance(new Vector2(900, 300), ScreenOf(gun1)) < 1f);
        Assert.Equal(0.8f, gun1.LocalScale.X);
        var prone = view.Transform.Find("StandStateBtn/BtnProne")!;
        Assert.True(Vector2.Distance(new Vector2(100, 600), ScreenOf(prone)) < 1f);
        var bag = view.Transform.Find("skarnView/_skarnBagBtn")!;
        Assert.Equal(1.5f, bag.LocalScale.X);
        // The grenade record moves the root below the anchor, not the anchor itself, which stays
        // the control's root object.
        Assert.True(Vector2.Distance(new Vector2(1000, 500), ScreenOf(view.Transform.Find("FightButtonAnchor1/root")!)) < 1f);
        // Controls without a record keep the template's place.
        var crouch = view.Transform.Find("StandStateBtn/BtnCrouch")!;
        Assert.Equal(1f, crouch.LocalScale.X);

        // A new layout reaches the live controls, also while they are out of sight.
        UiBtnSight.Show();
        Assert.True(_ui.StepUntil(() => UiBtnSight.Instance is not null, 60));
        UIMissionView.ShowHideUi(false);
        // Hiding shows as a shifted view at height -2000, whereas the scope button is switched
        // inactive.
        Assert.Equal(-2000f, view.Transform.Position.Y);
        Assert.False(UiBtnSight.Instance!.GameObject.ActiveSelf, "the scope button stays while the controls are away");
        var map = new Dictionary<ECustomSet, CustomLyoutRecordInfo> { [ECustomSet.jump] = new() { screenPos = new Vector2(500, 200), scale = 1f, alpha = 1f } };
        Assert.True(LocalStorage.Write(CustomLayoutMgr.RecordKey, map));
        CustomLayoutMgr.Clear();
        // Clearing the manager alone does not touch live controls; this event makes them take the
        // new record. It arrives while the view is hidden and must not bring it back.
        GameEventCenter.Send(GameEvent.BtnPosCustomChange);
        Assert.False(UIMissionView.BShowing);
        UIMissionView.ShowHideUi(true);
        // Measured after the view has returned, because the shift to -2000 would otherwise be part
        // of the screen position.
        Assert.True(Vector2.Distance(new Vector2(500, 200), ScreenOf(jump)) < 1f, ScreenOf(jump).ToString());
        Assert.True(UiBtnSight.Instance.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_second_show_lays_the_same_controls_out_again_and_a_destroyed_view_leaves_none()
    {
        var view = ShowView();
        var jump = BattleUIBase.GetInstance(BattleUIBase.eUIType.Jump);
        UIMissionView.CloseView();
        _ui.Step(3);
        Assert.False(UIMissionView.BShowing);
        ShowView();
        // Closing keeps the control objects, which is why the view reference taken before the
        // close is still used below.
        Assert.Same(jump, BattleUIBase.GetInstance(BattleUIBase.eUIType.Jump));

        // Driving takes the combat controls away; the north button stays.
        var north = view.Transform.Find("NorthBtn")!.LocalPosition;
        // False means driving: the combat anchors are parked at local height 2000, and true puts
        // them back at their stored default position.
        UIMissionView.SetVehiclesView(false);
        Assert.Equal(new Vector3(0, 2000, 0), view.Transform.Find("JumpBtn")!.LocalPosition);
        Assert.Equal(new Vector3(0, 2000, 0), view.Transform.Find("gunListAnchor")!.LocalPosition);
        Assert.Equal(north, view.Transform.Find("NorthBtn")!.LocalPosition);
        UIMissionView.SetVehiclesView(true);
        Assert.Equal(jump!.DefaultLocalPos, view.Transform.Find("JumpBtn")!.LocalPosition);

        Engine.Objects.EngineObject.DestroyImmediate(view.GameObject);
        Assert.Null(BattleUIBase.GetInstance(BattleUIBase.eUIType.Jump));
    }

    [Fact]
    public void Getting_into_a_vehicle_takes_the_combat_controls_away_and_getting_out_brings_them_back()
    {
        // The mission needs its static state in place before it is entered. The player id 1
        // matches the character spawned below, making that character the local player.
        _log.ExpectLoadsWithoutBundles();
        MonsterParams.ResetStatic();
        Mission.LoadingClosed = true;
        GamePlayer.pid = 1;
        TestMission.Enter();
        try
        {
            var view = ShowView();
            UiBtnSight.Show();
            Assert.True(_ui.StepUntil(() => UiBtnSight.Instance is not null, 60));
            var jump = BattleUIBase.GetInstance(BattleUIBase.eUIType.Jump)!;
            var north = view.Transform.Find("NorthBtn")!.LocalPosition;
            var buggy = TestVehicle.Make(_ui);
            var player = TestCharacter.Spawn(1);
            GamePlayer.activeCharacter = player;

            // Goes through the vehicle's own enter logic instead of calling the view, so it covers
            // the link from vehicle to controls and joysticks.
            buggy.LogicEnterCar(player, true, 0);
            foreach (var anchor in (string[])["JumpBtn", "gunListAnchor", "StandStateBtn", "FightButtonAnchor1", "FightButtonAnchor2", "FightButtonAnchor3", "FightButtonAnchor4"])
                Assert.Equal(new Vector3(0, 2000, 0), view.Transform.Find(anchor)!.LocalPosition);
            Assert.Equal(north, view.Transform.Find("NorthBtn")!.LocalPosition);
            Assert.False(AttackJoystick.enable);
            // The controls shown again while driving (a landing, a layout change) leave the scope button away.
            UIMissionView.ShowHideUi(true);
            Assert.False(UiBtnSight.Instance!.GameObject.ActiveSelf, "the scope button came back in the vehicle");

            buggy.LogicExitCar(player);
            Assert.True(UiBtnSight.Instance.GameObject.ActiveSelf);
            Assert.Equal(jump.DefaultLocalPos, view.Transform.Find("JumpBtn")!.LocalPosition);
            Assert.True(AttackJoystick.enable && MoveJoystick.enable);
        }
        finally
        {
            // These statics would leak into later tests. The joysticks are switched on again
            // because a failed assertion during the drive would leave the attack stick disabled.
            // The view is destroyed here because Dispose removes just the scope button.
            RccVehicleView.CloseView();
            if (UIMissionView.Instance is { } shown) Engine.Objects.EngineObject.DestroyImmediate(shown.GameObject);
            MoveJoystick.enable = AttackJoystick.enable = true;
            GamePlayer.activeCharacter = null;
            GamePlayer.pid = 0;
        }
    }

    [Fact]
    public void A_cool_down_counts_whole_seconds_then_tenths_and_ends_with_its_effect()
    {
        ShowView();
        var grenade = BattleUIBase.GetInstance<UiGrenades>(BattleUIBase.eUIType.grenades)!;
        grenade.SetCd(5f, 0f);
        grenade.PlayCommonCd();
        Assert.True(grenade.CheckCd());
        var seen = new List<string>();
        // The frame limit keeps a cool-down that never ends from hanging the test; the assertion
        // on CdShown after the loop then fails.
        for (var i = 0; i < 400 && grenade.CdShown; i++)
        {
            _ui.Step();
            // A text stays up for several frames, so it is recorded when it differs from the last
            // one.
            if (seen.Count == 0 || seen[^1] != grenade.CdText) seen.Add(grenade.CdText);
        }
        // Sampling starts one frame in, so slightly under 5 s remain and the whole part reads 4.
        // With 1 to 2 s left it reads 1, and just under 1 s rounds to 1.0 in tenths. Empty texts
        // are dropped, and Distinct keeps the order of first appearance.
        Assert.Equal(["4", "3", "2", "1", "1.0", "0.9", "0.8", "0.7", "0.6", "0.5", "0.4", "0.3", "0.2", "0.1"], seen.Where(s => s != "").Distinct());
        Assert.False(grenade.CdShown);
        Assert.Equal(1, grenade.CdEffectCount);
        // The end's flash shows under the button and is gone again a moment later.
        var flash = grenade.CdEffect!;
        Assert.Same(grenade.Root!.Transform, flash.Transform.Parent);
        Assert.True(flash.GameObject.ActiveSelf);
        _ui.Step(40);
        Assert.False(flash.GameObject.ActiveSelf);

        // A new cool-down right after one that ended in tenths shows its own whole seconds at once.
        grenade.SetCd(1.5f, 0f);
        grenade.PlayCommonCd();
        _ui.Step();
        // One frame into 1.5 s the whole part is 1; a leftover tenths format would give a text
        // with a decimal.
        Assert.Equal("1", grenade.CdText);
    }

    [Fact]
    public void A_press_shrinks_a_button_over_a_fifth_of_a_second_but_not_in_its_cool_down_and_each_stick_takes_its_half_of_the_screen()
    {
        // Saved before the view is shown, because the stick sides checked at the end follow from
        // these two places.
        Save((ECustomSet.dash, new Vector2(300, 400), 1f, 1f), (ECustomSet.PropBtn, new Vector2(640, 400), 1f, 1f));
        ShowView();
        var grenade = BattleUIBase.GetInstance<UiGrenades>(BattleUIBase.eUIType.grenades)!;
        var rect = (RectTransform)grenade.Root!.Transform.Find("root")!;
        var at = rect.LocalPointToScreenPoint(rect.LocalRect.Center);

        _ui.Host.Input.Touch(0, TouchPhase.Began, at);
        _ui.Step(3);
        // Three frames in, the scale must have left 1 without having reached the end of the
        // shrink, which tells a gradual change from a jump.
        Assert.InRange(rect.LocalScale.X, 0.81f, 0.99f);
        // Let go half-way: the shrink runs to its end and the button then has its size back.
        _ui.Host.Input.Touch(0, TouchPhase.Ended, at);
        _ui.Step();
        // Still below 1 a frame after the release, so letting go does not snap the size back.
        Assert.True(rect.LocalScale.X < 1f);
        _ui.Step(20);
        Assert.Equal(1f, rect.LocalScale.X);

        grenade.SetCd(3f, 0f);
        grenade.PlayCommonCd();
        _ui.Host.Input.Touch(0, TouchPhase.Began, at);
        // Five frames is longer than the three that gave a visible shrink above, so a scale of
        // exactly 1 shows that the press was ignored.
        _ui.Step(5);
        Assert.Equal(1f, rect.LocalScale.X);
        _ui.Host.Input.Touch(0, TouchPhase.Ended, at);
        _ui.Step();
        Assert.Equal(1f, rect.LocalScale.X);

        // Every aimed button has its stick with its own reach; a saved place left of the middle puts the stick on the
        // left half, one exactly at the middle on the right.
        var sticks = new[] { BattleUIBase.eUIType.grenades, BattleUIBase.eUIType.Skill, BattleUIBase.eUIType.dash, BattleUIBase.eUIType.prop }
            .Select(kind => BattleUIBase.GetInstance<UiCdButton>(kind)!.SkillJoy!.virtualSkillJoystick!).ToArray();
        // The order follows the kinds array: grenades, skill, dash, prop. The grenade's lock
        // distance is 160 * 2 / 13, about 24.6, and is compared exactly.
        Assert.Equal([(160f * 2f / 13f, 160f), (40f, 70f), (40f, 70f), (20f, 70f)], sticks.Select(j => (j.lockDist, j.maxDist)));
        // Dash was saved at x 300, left of the middle, and gives true; prop at exactly 640 gives
        // false.
        Assert.Equal([false, false, true, false], sticks.Select(j => j.bLockScreanLeft));
        Assert.All(sticks, j => Assert.False(j.GameObject.ActiveSelf));
    }
}
