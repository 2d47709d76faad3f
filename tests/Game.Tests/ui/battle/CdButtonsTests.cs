using System.Numerics;
using Engine.Objects;
using Engine.Physics;
using Engine.Timing;

namespace Game.Tests.ui.battle;

/// <summary>The grenade and prop buttons of the battle view, pressed through the event system with their aiming sticks.</summary>
public sealed class CdButtonsTests : IDisposable
{
    private readonly BattleViewWorld _w = new();
    private readonly animation.ShiftActionTests.RecordingActionSender _sent = new();

    public CdButtonsTests()
    {
        var ground = new GameObject("ground") { Layer = Layers.Ground };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100f);
        Assert.True(_w.Ui.StepUntil(() => _w.Hero.StateMgr.Has(EChrState.InGround), 120));
        MultiCharacter.ActionSender = _sent;
    }

    public void Dispose()
    {
        MultiCharacter.ActionSender = NoCharacterActionSender.Instance;
        GamePlayer.bag.ClearData();
        UIFightTipView.ResetForTests();
        _w.Dispose();
    }

    private static Component Btn(BattleUIBase button) => button.Root!.GetComponent<BattleSkillButtonComps>()!.SkillBtn!;

    private static T Stack<T>(int itemId) where T : SkarnBagData, new()
    {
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
        GamePlayer.bag.ChangeGrenades(grenade);
        _w.Hero.GrenadesMgr.ChangeGrenades(grenade);
        Assert.True(button.Enabled);
        Assert.Same(grenade.ItemDeploy, button.EquipDeploy);

        var btn = Btn(button);
        _w.Tap(btn);
        var dir = _w.Hero.GrenadesMgr.CastDir;
        Assert.InRange(dir.Length(), 6.5f - 0.2f, 6.5f + 0.2f);
        Assert.True(Vector3.Dot(Vector3.Normalize(dir), _w.Hero.Transform.Forward) > 0.99f, dir.ToString());
        Assert.True(button.CheckCd());

        // Within the half second the button does nothing; after it, it throws again.
        _w.Hero.GrenadesMgr.StartThrow(Vector3.Zero);
        _w.Tap(btn);
        Assert.Equal(Vector3.Zero, _w.Hero.GrenadesMgr.CastDir);
        Assert.True(_w.Ui.StepUntil(() => !button.CheckCd(), 60));
        _w.Tap(btn);
        Assert.NotEqual(Vector3.Zero, _w.Hero.GrenadesMgr.CastDir);

        // In water only the tip shows.
        _w.Ui.StepUntil(() => !button.CheckCd(), 60);
        _w.Hero.GrenadesMgr.StartThrow(Vector3.Zero);
        _w.Hero.StateMgr.Set(EChrState.Swim, true);
        _w.Tap(btn);
        Assert.Equal(Vector3.Zero, _w.Hero.GrenadesMgr.CastDir);
        Assert.Contains(UIFightTipView.TipsList, t => t.Text == G.R(UiGrenades.WaterTip));
        _w.Hero.StateMgr.Set(EChrState.Swim, false);

        // No grenade left: the button empties.
        GamePlayer.bag.ChangeGrenades(null);
        _w.Hero.GrenadesMgr.ChangeGrenades(null);
        Assert.False(button.Enabled);
    }

    [Fact]
    public void A_prop_tap_places_it_at_its_casting_distance_ahead_spending_one_and_off_the_ground_nothing_happens()
    {
        var button = _w.Control<UIProps>(BattleUIBase.eUIType.prop);
        var mine = Stack<PropData>(7001);
        mine.Count = 2;
        GamePlayer.bag.ChangeProp(mine);
        _w.Hero.CharacterPropMgr.ChangeProp(mine);
        Assert.Equal(40001, button.PropDeploy!.Id);

        var btn = Btn(button);
        var ahead = _w.Hero.Transform.Position + _w.Hero.Transform.Forward * button.PropDeploy.CastingDistance;
        _w.Tap(btn);
        Assert.True(Vector3.Distance(ahead, button.CastPosition) < 0.05f, button.CastPosition.ToString());
        // One of the stack is spent for it.
        Assert.Equal(1, mine.Count);

        // In the air the press does nothing.
        _w.Hero.StateMgr.Set(EChrState.InGround, false);
        _w.Tap(btn);
        Assert.Equal(1, mine.Count);
        Assert.False(_w.Hero.StateMgr.Has(EChrState.UsingProp));
    }

    [Fact]
    public void A_dash_tap_starts_the_press_casts_along_the_facing_and_ends_the_press_in_that_order()
    {
        var button = _w.Control<BattleDashUI>(BattleUIBase.eUIType.dash);
        Assert.False(button.ShowJoy);
        GamePlayer.bag.Shift = Stack<ShiftData>(8001);
        _w.Hero.ShiftMgr.LogicEquipShift(1);
        Assert.True(button.ShowJoy);

        _w.Tap(Btn(button));
        Assert.Single(_sent.Casts);
        Assert.True(Vector3.Dot(Vector3.Normalize(_sent.Casts[0].Item2), _w.Hero.Transform.Forward) > 0.99f);
        var row = _w.Hero.ShiftMgr.ShiftAction!.Deploy!;
        if (row.CanPress) Assert.Equal(["start", "end"], _sent.Presses);
    }

    [Fact]
    public void A_skill_tap_casts_the_equipped_skill_and_the_cast_shows_its_cool_down()
    {
        var button = _w.Control<BattleSkillUi>(BattleUIBase.eUIType.Skill);
        Assert.Null(button.SkillDeploy);
        // The shield: cast by a tap, its cool-down counted from the cast.
        _w.Hero.SkillMgr.LogicEquipSkill(6);
        Assert.Equal(6, button.SkillDeploy!.id);
        Assert.False(button.ShowJoy);

        _w.Tap(Btn(button));
        Assert.Equal(["cast"], _sent.Skills);
        BattleSkillUi.OnSkillCast(_w.Hero, button.SkillDeploy, false);
        Assert.True(button.CheckCd());
        _w.Ui.Step();
        Assert.Equal(((int)(button.SkillDeploy.Cd - 0.1f)).ToString(), button.CdText);
        // While it cools down a tap asks nothing.
        _w.Tap(Btn(button));
        Assert.Equal(["cast"], _sent.Skills);

        _w.Hero.SkillMgr.LogicUnEquipSkill();
        Assert.Null(button.SkillDeploy);
        Assert.False(button.CheckCd());
    }
}
