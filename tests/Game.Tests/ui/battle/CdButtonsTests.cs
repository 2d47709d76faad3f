/*
 * Presses the grenade, prop, dash and skill buttons with injected touches and checks what reaches
 * the hero. The constructor stands the hero on a ground box and then swaps the class-wide
 * MultiCharacter.ActionSender for a recorder. Grenade and prop results are read from the hero's
 * managers, the button and the bag stack, while dash and skill casts are read from the recorder.
 * Where a test needs a cast to be answered, it calls LogicCastShift or LogicCast itself, and that
 * is what starts the cool-down. Dispose puts the sender back and empties the class-wide bag before
 * the world goes.
 */
using System.Numerics;
using Engine.Input;
using Engine.Objects;
using Engine.UI;
using Engine.Physics;
using Engine.Timing;

namespace Game.Tests.ui.battle;

/// <summary>The grenade and prop buttons of the battle view, pressed through the event system with their aiming sticks.</summary>
public sealed class CdButtonsTests : IDisposable
{
    private readonly BattleViewWorld _w = new();
    private readonly animation.ShiftActionTests.RecordingActionSender _sent = new();
    /// <summary>
    /// Initialisers run ahead of the constructor body, so this keeps the sender that was in force
    /// before the recorder replaces it.
    /// </summary>
    private readonly ICharacterActionSender _sender = MultiCharacter.ActionSender;

    public CdButtonsTests()
    {
        // The box is 1 high and centred at -0.5, so its top lies at height 0. Without ground the
        // hero would never get the InGround state, and the prop button does nothing without it.
        var ground = new GameObject("ground") { Layer = Layers.Ground };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100f);
        // Landing takes some frames of physics, so the hero's state is awaited here and the tests
        // can start pressing at once.
        Assert.True(_w.Ui.StepUntil(() => _w.Hero.StateMgr.Has(EChrState.InGround), 120));
        MultiCharacter.ActionSender = _sent;
    }

    public void Dispose()
    {
        // The sender is static and would otherwise keep recording into this test's list during the
        // tests that follow.
        MultiCharacter.ActionSender = _sender;
        GamePlayer.bag.ClearData();
        _w.Dispose();
    }

    private static Component Btn(BattleUIBase button) => button.Root!.GetComponent<BattleSkillButtonComps>()!.SkillBtn!;

    private static Vector2 Centre(Component widget)
    {
        // The rectangle's centre is used instead of the transform's position, which is the pivot
        // and may lie at an edge.
        var rect = (RectTransform)widget.Transform;
        return rect.LocalPointToScreenPoint(rect.LocalRect.Center);
    }

    /// <summary>A finger down on the button, dragged to the point in steps, then lifted there.</summary>
    private void Drag(Component button, Func<Vector2> to, int steps = 12)
    {
        var input = _w.Ui.Host.Input;
        var from = Centre(button);
        input.Touch(0, TouchPhase.Began, from);
        _w.Ui.Step();
        // The end point is asked for only after the finger is down and a frame has passed, because
        // the cancel button is shown only while the stick is. Passing a ready-made point would
        // read it too early.
        var end = to();
        for (var i = 1; i <= steps; i++)
        {
            // The last step has i equal to steps, a fraction of 1, so the finger has already
            // reached the end before it lifts there.
            input.Touch(0, TouchPhase.Moved, Vector2.Lerp(from, end, i / (float)steps));
            _w.Ui.Step();
        }
        input.Touch(0, TouchPhase.Ended, end);
        _w.Ui.Step();
    }

    // The aiming stick's cancel button, shown while the stick is.
    private static Component Cancel(UiCdButton button) => button.SkillJoy!.virtualSkillJoystick!.Find("cancelSkill")!.Transform;

    private static T Stack<T>(int itemId) where T : SkarnBagData, new()
    {
        // A stack of one, initialised from its table row; tests that need more raise Count
        // afterwards.
        var data = new T();
        data.Init(itemId, 1, TableMgr.GetDeploy<BattleGroundItemDeploy>(itemId)!);
        return data;
    }

    [Fact]
    public void A_grenade_tap_throws_toward_the_marker_halfway_along_the_facing_and_blocks_the_button_half_a_second_and_water_refuses_it()
    {
        var button = _w.Control<UiGrenades>(BattleUIBase.eUIType.grenades);
        Assert.False(button.Enabled);
        var grenade = Stack<GrenadesData>(6001);
        // The equipped grenade is held in two places, the bag and the hero's manager, and both
        // must be given the same stack, as a change to one is not passed on here to the other.
        GamePlayer.bag.ChangeGrenades(grenade);
        _w.Hero.GrenadesMgr.ChangeGrenades(grenade);
        Assert.True(button.Enabled);
        Assert.Same(grenade.ItemDeploy, button.EquipDeploy);

        var btn = Btn(button);
        _w.Tap(btn);
        var dir = _w.Hero.GrenadesMgr.CastDir;
        // Half of the 13 m longest throw is 6.5 m, and the tolerance of 0.2 m covers the aim's
        // rounding.
        Assert.InRange(dir.Length(), 6.5f - 0.2f, 6.5f + 0.2f);
        Assert.True(Vector3.Dot(Vector3.Normalize(dir), _w.Hero.Transform.Forward) > 0.99f, dir.ToString());
        Assert.True(button.CheckCd());

        // Within the half second the button does nothing; after it, it throws again.
        _w.Hero.GrenadesMgr.StartThrow(Vector3.Zero);
        // CastDir was just set to zero by hand, so it would turn non-zero if this tap threw.
        _w.Tap(btn);
        Assert.Equal(Vector3.Zero, _w.Hero.GrenadesMgr.CastDir);
        Assert.True(_w.Ui.StepUntil(() => !button.CheckCd(), 60));
        _w.Tap(btn);
        Assert.NotEqual(Vector3.Zero, _w.Hero.GrenadesMgr.CastDir);

        // In water only the tip shows.
        _w.Ui.StepUntil(() => !button.CheckCd(), 60);
        // Zeroes the direction left by the throw above; otherwise the check after the tap would
        // see the old value and fail.
        _w.Hero.GrenadesMgr.StartThrow(Vector3.Zero);
        _w.Hero.StateMgr.Set(EChrState.Swim, true);
        _w.Tap(btn);
        Assert.Equal(Vector3.Zero, _w.Hero.GrenadesMgr.CastDir);
        Assert.Contains(UIFightTipView.TipsList, t => t.Text == G.R(UiGrenades.WaterTip));
        // The state was set by hand, so it is taken back by hand before the icon checks.
        _w.Hero.StateMgr.Set(EChrState.Swim, false);

        // No grenade left: the button empties to its default icon.
        GamePlayer.bag.ChangeGrenades(null);
        _w.Hero.GrenadesMgr.ChangeGrenades(null);
        Assert.False(button.Enabled);
        var comps = button.Root!.GetComponent<BattleSkillButtonComps>()!;
        Assert.Equal("mission_btn_grenade", comps.Icon!.sprite?.Name);
        Assert.False(comps.RarityFrame!.GameObject.ActiveSelf);

        // The next stack made ready shows its icon and ring again.
        var next = Stack<GrenadesData>(6001);
        GamePlayer.bag.ChangeGrenades(next);
        _w.Hero.GrenadesMgr.ChangeGrenades(next);
        Assert.True(button.Enabled);
        // Both the active flag and the alpha are checked, since an icon can be active and yet
        // faded out.
        Assert.True(comps.Icon.GameObject.ActiveSelf && comps.Icon.alpha > 0.5f);
        Assert.NotEqual("mission_btn_grenade", comps.Icon.sprite?.Name);
        Assert.True(comps.RarityFrame.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_grenade_dragged_full_reach_throws_13_m_and_one_released_on_the_cancel_button_or_cancelled_throws_nothing()
    {
        var button = _w.Control<UiGrenades>(BattleUIBase.eUIType.grenades);
        var grenade = Stack<GrenadesData>(6001);
        // Three grenades keep the stack from running out after the first throw, so the two
        // cancelled aims that follow really have something to aim.
        grenade.Count = 3;
        GamePlayer.bag.ChangeGrenades(grenade);
        _w.Hero.GrenadesMgr.ChangeGrenades(grenade);
        var btn = Btn(button);

        // Well past the stick's 160-unit reach: the marker stops at the longest throw.
        Drag(btn, () => Centre(btn) + new Vector2(0f, 300f));
        Assert.InRange(_w.Hero.GrenadesMgr.CastDir.Length(), UiGrenades.MaxThrowDist - 0.2f, UiGrenades.MaxThrowDist + 0.2f);
        Assert.True(_w.Ui.StepUntil(() => !button.CheckCd(), 60));

        // Released on the cancel button: no throw, the aim ends and no cool-down starts.
        _w.Hero.GrenadesMgr.StartThrow(Vector3.Zero);
        Drag(btn, () => Centre(Cancel(button)));
        // The direction stays at the zero set before the drag, and the empty hand shows that the
        // aim itself has ended too.
        Assert.Equal(Vector3.Zero, _w.Hero.GrenadesMgr.CastDir);
        Assert.Null(_w.Hero.GrenadesMgr.HandGrenade);
        Assert.False(button.CheckCd());

        // Cancelled from outside while the finger still aims: the same.
        var input = _w.Ui.Host.Input;
        input.Touch(0, TouchPhase.Began, Centre(btn));
        _w.Ui.Step(3);
        // Proves that the aim is running; without this check the cancel below could pass with
        // nothing to cancel.
        Assert.True(_w.Hero.StateMgr.Has(EChrState.Grenades));
        UIMissionView.ResetDefault();
        _w.Ui.Step();
        Assert.Equal(Vector3.Zero, _w.Hero.GrenadesMgr.CastDir);
        Assert.False(button.CheckCd());
        // The finger is still down after the outside cancel, so its release must not be taken for
        // a throw.
        input.Touch(0, TouchPhase.Ended, Centre(btn));
        _w.Ui.Step();
        Assert.Equal(Vector3.Zero, _w.Hero.GrenadesMgr.CastDir);
    }

    [Fact]
    public void A_prop_tap_places_it_at_its_casting_distance_ahead_spending_one_and_off_the_ground_nothing_happens()
    {
        var button = _w.Control<UIProps>(BattleUIBase.eUIType.prop);
        var mine = Stack<PropData>(7001);
        mine.Count = 2;
        GamePlayer.bag.ChangeProp(mine);
        _w.Hero.CharacterPropMgr.ChangeProp(mine);
        // The bag item and the placed prop have separate ids: item 7001 leads to prop row 40001,
        // which is the one looked for in MultiProp.Props below.
        Assert.Equal(40001, button.PropDeploy!.Id);

        var btn = Btn(button);
        // Worked out before the tap, so the expected point rests on where the hero stands and
        // faces at the press.
        var ahead = _w.Hero.Transform.Position + _w.Hero.Transform.Forward * button.PropDeploy.CastingDistance;
        _w.Tap(btn);
        Assert.True(Vector3.Distance(ahead, button.CastPosition) < 0.05f, button.CastPosition.ToString());
        // One of the stack is spent for it.
        Assert.Equal(1, mine.Count);

        // In the air the press does nothing.
        _w.Hero.StateMgr.Set(EChrState.InGround, false);
        // The state is cleared by hand and no frame is stepped in between, so physics has no
        // chance to set it again before the tap.
        _w.Tap(btn);
        Assert.Equal(1, mine.Count);
        Assert.False(_w.Hero.StateMgr.Has(EChrState.UsingProp));

        // Played alone no server answers the placement: the one mine stands at the point all the same.
        Assert.True(_w.Ui.StepUntil(() => MultiProp.Props.Values.Any(p => p && p.Deploy?.Id == 40001), 60), "no mine stands");
        // Single throws when a second match exists, so this also proves that the refused press in
        // the air placed no mine.
        var placed = MultiProp.Props.Values.Single(p => p && p.Deploy?.Id == 40001);
        var at = placed.Transform.Position;
        // Only X and Z are compared; the height of the placed mine is left out of the check.
        Assert.True(Vector2.Distance(new(button.CastPosition.X, button.CastPosition.Z), new(at.X, at.Z)) < 0.05f, at + " for " + button.CastPosition);
        Assert.Equal(_w.Hero.UniqueId, placed.CreatorUniqueId);
        Assert.True(placed.GameObject.ActiveInHierarchy, "the mine is hidden");
        // An active root is not enough to be seen, so at least one mesh renderer below it must be
        // active as well.
        Assert.Contains(placed.GameObject.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(), r => r.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_dash_tap_starts_the_press_casts_along_the_facing_and_ends_the_press_in_that_order()
    {
        var button = _w.Control<BattleDashUI>(BattleUIBase.eUIType.dash);
        Assert.False(button.ShowJoy);
        GamePlayer.bag.Shift = Stack<ShiftData>(8001);
        _w.Hero.ShiftMgr.LogicEquipShift(1);
        // The stick becomes available as soon as the hero's manager has the shift equipped,
        // without a frame in between.
        Assert.True(button.ShowJoy);

        _w.Tap(Btn(button));
        Assert.Single(_sent.Casts);
        // Item2 of a recorded cast is its direction. It is normalised first, so the dot product
        // with the facing is the cosine of the angle, and above 0.99 means within about 8 degrees.
        Assert.True(Vector3.Dot(Vector3.Normalize(_sent.Casts[0].Item2), _w.Hero.Transform.Forward) > 0.99f);
        var row = _w.Hero.ShiftMgr.ShiftAction!.Deploy!;
        // Start and end messages are expected just for a row that can be pressed; the list
        // comparison fixes their order as well as their number.
        if (row.CanPress) Assert.Equal(["start", "end"], _sent.Presses);
    }

    // The cast's answer can come while the finger is still down (a fast server, a press that casts): the release
    // then finds the cool-down running, and the stick must go all the same.
    [Fact]
    public void The_dash_and_skill_sticks_go_at_the_release_also_when_the_cast_was_answered_while_the_finger_was_down()
    {
        var dash = _w.Control<BattleDashUI>(BattleUIBase.eUIType.dash);
        GamePlayer.bag.Shift = Stack<ShiftData>(8001);
        _w.Hero.ShiftMgr.LogicEquipShift(1);
        var skill = _w.Control<BattleSkillUi>(BattleUIBase.eUIType.Skill);
        GamePlayer.bag.Skill = Stack<SkillData>(9001);
        // The bag item's id is not the skill's id: the skill comes from the item row's tableId,
        // and both the equip and the answer below need that one.
        var skillId = GamePlayer.bag.Skill.ItemDeploy!.tableId;
        _w.Hero.SkillMgr.LogicEquipSkill(skillId);
        Assert.True(skill.ShowJoy);
        static bool Shown(UiCdButton b) => b.SkillJoy!.virtualSkillJoystick!.GameObject.ActiveSelf;
        var input = _w.Ui.Host.Input;

        // A plain tap with no answer comes first, as the base case for the stick's hiding.
        _w.Tap(Btn(dash));
        Assert.False(Shown(dash), "the dash's stick stays after a tap");

        foreach (var (button, answer) in new (UiCdButton, Action)[]
                 {
                     (dash, () => _w.Hero.ShiftMgr.LogicCastShift(1, Vector3.Zero)),
                     (skill, () => _w.Hero.SkillMgr.LogicCast(skillId, 0f, _w.Hero.Transform.Position, Vector3.Zero)),
                 })
        {
            var at = Centre(Btn(button));
            input.Touch(0, TouchPhase.Began, at);
            _w.Ui.Step();
            Assert.True(Shown(button), button.GetType().Name + ": no stick while pressed");
            // The answer is played between press and release, so the release meets a running
            // cool-down, which the next check confirms.
            answer();
            Assert.True(button.CheckCd());
            input.Touch(0, TouchPhase.Ended, at);
            _w.Ui.Step();
            Assert.False(Shown(button), button.GetType().Name + ": the stick stays after the release");
        }
    }

    [Fact]
    public void A_dash_dragged_out_casts_once_along_the_drag_and_one_released_on_the_cancel_button_casts_nothing_both_ending_the_press()
    {
        var button = _w.Control<BattleDashUI>(BattleUIBase.eUIType.dash);
        GamePlayer.bag.Shift = Stack<ShiftData>(8001);
        _w.Hero.ShiftMgr.LogicEquipShift(1);
        var btn = Btn(button);

        Drag(btn, () => Centre(btn) + new Vector2(-120f, 0f));
        var cast = Assert.Single(_sent.Casts).Item2;
        Assert.Equal(0f, cast.Y);
        Assert.True(cast.LengthSquared() > 0f);
        // Counted here so that the second drag can be held to exactly one more end, whatever the
        // first one sent.
        var pressEnds = _sent.Presses.Count(p => p == "end");

        Drag(btn, () => Centre(Cancel(button)));
        // Still the one cast from the first drag, so the release on the cancel button added none.
        Assert.Single(_sent.Casts);
        if (_w.Hero.ShiftMgr.ShiftAction!.Deploy!.CanPress) Assert.Equal(pressEnds + 1, _sent.Presses.Count(p => p == "end"));

        // Without a shift item the button does nothing at all.
        _w.Hero.ShiftMgr.LogicUnEquipShift();
        Assert.False(button.ShowJoy);
        _w.Tap(btn);
        Assert.Single(_sent.Casts);
    }

    [Fact]
    public void A_skill_tap_casts_the_equipped_skill_and_the_cast_shows_its_cool_down()
    {
        var button = _w.Control<BattleSkillUi>(BattleUIBase.eUIType.Skill);
        Assert.Null(button.SkillDeploy);
        // An empty skill button is not shown at all.
        Assert.False(Btn(button).GameObject.ActiveInHierarchy);
        // The shield: cast by a tap, its cool-down counted from the cast.
        _w.Hero.SkillMgr.LogicEquipSkill(6);
        Assert.Equal(6, button.SkillDeploy!.id);
        Assert.True(Btn(button).GameObject.ActiveInHierarchy);
        // This skill needs no aim, so it has no stick even though it is equipped.
        Assert.False(button.ShowJoy);

        _w.Tap(Btn(button));
        Assert.Equal(["cast"], _sent.Skills);
        // The server's answer to the cast.
        _w.Hero.SkillMgr.LogicCast(6, 0f, _w.Hero.Transform.Position, Vector3.Zero);
        Assert.True(button.CheckCd());
        _w.Ui.Step();
        // The cast to int cuts the fraction off, so the number drops by one right after the cast:
        // a Cd of 10 would give 9.9 and show as 9.
        Assert.Equal(((int)(button.SkillDeploy.Cd - 0.1f)).ToString(), button.CdText);
        // The dark sweep over the icon is drawn, with its number.
        var fill = button.Root!.GetComponent<BattleSkillButtonComps>()!.CommonCdIcon!;
        Assert.True(fill.GameObject.ActiveInHierarchy && fill.Color.A > 0.5f && fill.FillAmount > 0.9f, fill.Color + " " + fill.FillAmount);
        // While it cools down a tap asks nothing.
        _w.Tap(Btn(button));
        // The list still holds the single cast from the first tap, so the second tap sent nothing.
        Assert.Equal(["cast"], _sent.Skills);

        _w.Hero.SkillMgr.LogicUnEquipSkill();
        Assert.Null(button.SkillDeploy);
        // Taking the skill off also ends the button's cool-down, though its time has not run out.
        Assert.False(button.CheckCd());
        Assert.False(Btn(button).GameObject.ActiveInHierarchy);
    }
    [Theory]
    [InlineData(LanguageType.SimpleCN, "被动")]
    [InlineData(LanguageType.TranditionalCN, "被動")]
    [InlineData(LanguageType.English, "Passive")]
    [InlineData(LanguageType.Thai, "พาสซีฟ")]
    public void A_skill_that_cannot_be_cast_shows_the_passive_mark_in_the_language_and_stays_pressable(LanguageType language, string mark)
    {
        // The language is a class-wide setting, so it is remembered here and put back in the
        // finally block even when a check fails.
        var was = XGameSetting.CurrentLanguage;
        try
        {
            XGameSetting.CurrentLanguage = language;
            var button = _w.Control<BattleSkillUi>(BattleUIBase.eUIType.Skill);
            var comps = button.Root!.GetComponent<BattleSkillButtonComps>()!;
            _w.Hero.SkillMgr.LogicEquipSkill(6);
            Assert.False(comps.Passive!.GameObject.ActiveInHierarchy);

            var shield = TableMgr.GetDeploy<CharacterSkillDeploy>(6)!;
            // A separate row is built with CanCast 0, because shield is the table's own row and
            // changing it would reach other tests.
            var passive = new CharacterSkillDeploy { id = 6, Name = shield.Name, BtnIcon = shield.BtnIcon, Rarity = shield.Rarity, Cd = shield.Cd, CanCast = 0 };
            // Only the button is given the passive row; the hero still has skill 6 equipped from
            // the table, so the tap below still results in a cast.
            button.SetIcon(passive);
            Assert.True(comps.Passive.GameObject.ActiveInHierarchy);
            Assert.Equal(mark, comps.Passive.text);
            Assert.True(Btn(button).GameObject.ActiveInHierarchy);
            // The mark does not block the press: whether it casts is the skill manager's call.
            _w.Tap(Btn(button));
            Assert.Equal(["cast"], _sent.Skills);

            button.SetIcon(null);
            Assert.False(comps.Passive.GameObject.ActiveInHierarchy);
        }
        finally
        {
            XGameSetting.CurrentLanguage = was;
        }
    }

    // Nothing equipped: each aimed button shows its default icon from the holder, drawn, and no stand-in label.
    [Theory]
    [InlineData(BattleUIBase.eUIType.grenades, "mission_btn_grenade")]
    [InlineData(BattleUIBase.eUIType.Skill, "mission_btn_skill")]
    [InlineData(BattleUIBase.eUIType.dash, "mission_btn_dash")]
    [InlineData(BattleUIBase.eUIType.prop, "mission_btn_prop")]
    public void An_empty_button_shows_its_default_icon(BattleUIBase.eUIType kind, string sprite)
    {
        // The kind is known only at run time, so the untyped lookup is used and cast to UiCdButton
        // to reach SetEnable.
        var button = (UiCdButton)BattleUIBase.GetInstance(kind)!;
        button.SetEnable(false);
        _w.Ui.Step();
        var comps = button.Root!.GetComponent<BattleSkillButtonComps>()!;
        Assert.Equal(sprite, comps.Icon!.sprite?.Name);
        Assert.True(comps.Icon.Color.A > 0.4f);
        // The label is a sibling of the icon, so it is looked up through the icon's parent.
        Assert.False(comps.Icon.Transform.Parent!.Find("label")!.GameObject.ActiveSelf);
    }
}
