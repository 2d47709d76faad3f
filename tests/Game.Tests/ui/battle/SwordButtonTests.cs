using Engine.Objects;

namespace Game.Tests.ui.battle;

/// <summary>The melee button on an aimed button's holder in the battle view, pressed through the event system.</summary>
public sealed class SwordButtonTests : IDisposable
{
    private readonly BattleViewWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void A_press_swings_the_melee_weapon_unless_the_character_is_caught_in_a_trap()
    {
        // The battle view makes no melee button: one is put on a copy of an aimed button's anchor.
        var view = UIMissionView.Instance!.GameObject;
        var anchor = EngineObject.Instantiate(view.Transform.Find("FightButtonAnchor1")!.GameObject, view.Transform);
        anchor.Name = "swordAnchor";
        var sword = BattleUIBase.Create<BattleSwordAttack>(view, BattleUIBase.eUIType.sword, "swordAnchor")!;
        Assert.Same(sword, BattleUIBase.GetInstance(BattleUIBase.eUIType.sword));
        var comps = anchor.GetComponent<BattleSkillButtonComps>()!;
        Assert.Equal(BattleSwordAttack.Icon, comps.Icon!.sprite?.Name);
        _w.Ui.Step(2);

        _w.Hero.StateMgr.Set(EChrState.InSteelTrap, true);
        _w.Tap(comps.SkillBtn!);
        _w.Ui.Step(30);
        Assert.Null(_w.Hero.SwordMgr.GetSword());

        _w.Hero.StateMgr.Set(EChrState.InSteelTrap, false);
        _w.Tap(comps.SkillBtn!);
        // The first swing loads the melee weapon, which the character then holds.
        Assert.True(_w.Ui.StepUntil(() => _w.Hero.SwordMgr.GetSword() is not null, 60));
    }
}
