/*
 * Tests buff rules against bullets from BulletRig. The armour tests fire a bullet along z, step
 * the rig until it has passed the monsters and read the recorded hurts. The creation rules are
 * called directly on a bullet that was made but not fired. Apply puts the buff on its holder and
 * returns it, so that its rule can be reached.
 */
using System.Numerics;
using Engine.Timing;
using Game.Tests.weapon;

namespace Game.Tests.combat;

/// <summary>The buff rules that act on bullets: armour against the bullet hitting the holder, and the rules for bullets the holder's gun makes.</summary>
public sealed class BuffBulletRuleTests : IDisposable
{
    // Content rows.
    private const int Armour = 17, Piercing = 18, FastBullets = 19;
    private const int PreciseArmour = 39401;

    private readonly BulletRig _rig = new();
    private static readonly Vector3 From = new(0f, 1f, 0f);

    public void Dispose()
    {
        TableMgr.GetTable<BuffDeploy>()!.Remove(PreciseArmour);
        BuffFactory.ClearStatic();
        _rig.Dispose();
    }

    /// <summary>Applies the buff as its echo from the battle does.</summary>
    private static Buff Apply(Creature holder, int buffId)
    {
        holder.BuffMgr.LogicAddBuff(buffId, 0, Time.GameTime, EBuffAddResult.Add, holder, 0f, null);
        // Single throws when the add was refused or left two buffs of that id, so a bad setup
        // stops here.
        return holder.BuffMgr.Buffs.Single(b => b.deploy.id == buffId);
    }

    [Fact]
    public void Armour_takes_a_share_off_the_bullet_that_hits_its_holder_and_leaves_the_next_victim_s_damage_alone()
    {
        // Both monsters stand on the bullet's line. It may pass through targets and loses nothing
        // on the way, so the bare one's 1000 shows that the armour's cut of 200 did not stay on
        // the bullet.
        var armoured = _rig.Monster(new Vector3(0f, 1f, 3.2f));
        var bare = _rig.Monster(new Vector3(0f, 1f, 6.2f));
        Apply(armoured, Armour);
        _rig.Fire(BulletRig.Row(penetrating: 2, param: "{\"penetrating_minus\":0}"), From, Vector3.UnitZ);
        _rig.Step(40);
        Assert.Equal([(armoured, 800f), (bare, 1000f)], _rig.Hurts.Select(h => ((Monster)h.Victim, h.Hurt)));
    }

    [Fact]
    public void Armour_for_precise_shots_lets_a_less_precise_bullet_through_whole()
    {
        TableMgr.GetTable<BuffDeploy>()!.SetSection(PreciseArmour, new BuffDeploy
        {
            id = PreciseArmour, buffType = 39, factor = 1, buffAttrClass1 = EBuffAttrType.Deffence,
            buffAttrParam1 = "{\"needHighPrecise\":true,\"defencePercent\":0.5}",
        });
        var wolf = _rig.Monster(new Vector3(0f, 1f, 3.2f));
        Apply(wolf, PreciseArmour);
        var bullet = _rig.Fire(BulletRig.Row(), From, Vector3.UnitZ);
        // The armour needs a high precise shot, so the test means something only while this bullet
        // is Mid.
        Assert.Equal(ShootPrecise.Mid, bullet.CurrShootPrecise);
        _rig.Step(40);
        Assert.Equal(1000f, Assert.Single(_rig.Hurts).Hurt);
    }

    [Fact]
    public void The_bullet_rules_change_a_bullet_handed_to_their_creation_hook_which_no_shot_raises()
    {
        var piercing = Apply(_rig.Hero, Piercing).buffAttrArray.Single();
        var fast = Apply(_rig.Hero, FastBullets).buffAttrArray.Single();
        var bullet = _rig.Make(BulletRig.Row(velocity: 30f, acceleration: 4f));
        Assert.Equal(0, bullet.MaxPenetratingCount);

        piercing.AfterBulletCreate(null, bullet);
        fast.AfterBulletCreate(null, bullet);
        // Speed and acceleration both grow by half: 30 to 45 and 4 to 6.
        Assert.Equal((2, 0.25f), (bullet.MaxPenetratingCount, bullet.PenetratingMinus));
        Assert.Equal((45f, 6f), (bullet.Velocity, bullet.Acceleration));
        // The rule works on the current speed, so repeated calls compound: 45 to 67.5, and then
        // 101.25 is cut to MaxSpeed.
        fast.AfterBulletCreate(null, bullet);
        Assert.Equal(67.5f, bullet.Velocity);
        fast.AfterBulletCreate(null, bullet);
        Assert.Equal(BuffChangeBulletSpeedAttr.MaxSpeed, bullet.Velocity);
    }
}
