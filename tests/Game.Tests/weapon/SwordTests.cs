/*
 * Strikes with the hero's sword through the same command the game uses and lets the animator play
 * the blow out frame by frame. LoadedSword has to run first in each test, because the sword only
 * exists after a first command. The tests then read the melee state, the strike counters, the
 * chosen sword row and the victim's hit points.
 */
using System.Numerics;
using Engine.Physics;
using Game.Tests.combat;

namespace Game.Tests.weapon;

/// <summary>The melee weapon through the hero's animator: the blow's trigger, its strike event and the strike bullet's hit.</summary>
public sealed class SwordTests : IDisposable
{
    private readonly GunWorld _w = new();

    public void Dispose() => _w.Dispose();

    private Sword LoadedSword()
    {
        // The first command starts loading the sword and strikes nothing.
        AgencyOperator.CastSword(_w.Hero);
        Assert.True(_w.Until(() => _w.Hero.SwordMgr.GetSword() is not null, 60));
        // Further frames pass here so that the next command is not judged together with the
        // loading one.
        _w.Step(30);
        return _w.Hero.SwordMgr.GetSword()!;
    }

    private Monster MonsterAhead(float distance)
    {
        var at = _w.Hero.position + _w.Hero.Transform.Forward * distance;
        var wolf = CombatFixture.Monster("wolf", 10000f, team: (int)GamePlayer.TeamType.other, at: at);
        wolf.UniqueId = 900;
        wolf.GameObject.Layer = Layers.Monster;
        var capsule = wolf.GameObject.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 2f;
        return wolf;
    }

    [Fact]
    public void A_blow_strikes_on_its_animation_event_and_hurts_the_creature_in_front_once()
    {
        var sword = LoadedSword();
        Assert.Same(_w.Hero, sword.MasterChr);
        var wolf = MonsterAhead(1f);
        _w.Step();
        AgencyOperator.CastSword(_w.Hero);
        Assert.True(_w.Hero.StateMgr.Has(EChrState.Sword));
        // The command only sets the melee state; the strike waits for the animation's event, so
        // the counter is still 0 here.
        Assert.Equal(0, sword.StrikesFired);
        Assert.True(_w.Until(() => sword.StrikesFired == 1, 60));
        Assert.Equal(1, sword.AttackCount);
        Assert.True(_w.Until(() => wolf.AttrMgr.GetCurHp() < 10000f, 30));
        var lost = 10000f - wolf.AttrMgr.GetCurHp();
        // Expected damage is the attack value cut to a whole number, but at least 1: 0.4 would
        // still cost 1 hit point.
        Assert.Equal(MathF.Max(1f, MathF.Floor(CharacterAttrDeploy.Deploy!.SwordAtk)), lost);
        // The attack animation ends the blow: the count and the melee state go back.
        Assert.True(_w.Until(() => !_w.Hero.StateMgr.Has(EChrState.Sword), 90));
        Assert.Equal(0, sword.AttackCount);
        Assert.Equal(1, sword.StrikesFired);
        // The same loss after the blow has ended shows that the strike bullet did not hit the wolf
        // a second time.
        Assert.Equal(lost, 10000f - wolf.AttrMgr.GetCurHp());
    }

    [Theory]
    [InlineData(0, SwordType.Unarmed1)]
    [InlineData(GunWorld.Rifle, SwordType.RifleAtttack)]
    [InlineData(GunWorld.Shotgun, SwordType.RifleAtttack)]
    public void The_blow_follows_what_the_hand_holds(int gunId, SwordType expected)
    {
        var sword = LoadedSword();
        // An id of 0 leaves the hand empty, the case that expects the unarmed blow.
        if (gunId > 0) _w.PickUp(gunId, 0);
        _w.Step(30);
        AgencyOperator.CastSword(_w.Hero);
        Assert.Equal(expected, sword.CurrentDeploy?.id);
    }

    [Fact]
    public void Two_commands_closer_than_the_gate_give_one_blow()
    {
        var sword = LoadedSword();
        AgencyOperator.CastSword(_w.Hero);
        Assert.True(_w.Hero.StateMgr.Has(EChrState.Sword));
        // Ending the first blow by hand clears the melee state, so if it is absent at the end, the
        // second command was refused and the first blow is not just still running.
        sword.StopFire();
        _w.Step(12);
        AgencyOperator.CastSword(_w.Hero);
        Assert.False(_w.Hero.StateMgr.Has(EChrState.Sword));
    }
}
