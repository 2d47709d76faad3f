/*
 * Checks which operations a gun's feature manager runs on its actions for each fight hook, and in
 * what order. Arm swaps the actions of a held gun for recorders, one per trigger id, and a test
 * then raises hooks on the hero's dispatcher or moves guns between slots. Each recorder writes its
 * calls as short text, with arguments turned into words by Name, so a whole sequence can be
 * compared as one string. Arm has to run first in each test, because it sets the gun, the wolf and
 * the recorders that the rest reads.
 */
using System.Numerics;
using Engine.Objects;

namespace Game.Tests.weapon.feature;

/// <summary>Which operations of a gun's actions each fight hook runs, through the holder's dispatcher and the gun slots.</summary>
public sealed class GunFeatureDispatchTests : IDisposable
{
    private readonly FeatureWorld _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>Writes down every operation the manager calls, with the creature it was given.</summary>
    private sealed class Recorder(Func<object?, string> name) : GunAction
    {
        public readonly List<string> Ops = [];
        /// <summary>
        /// Counted apart from Ops because RecoverBullet comes with the frame steps; written into
        /// Ops it would get into the exact strings that the hook tests compare.
        /// </summary>
        public int Frames;

        /// <summary>
        /// A null argument leaves the bare operation name, so a lost creature shows as "AddBuff"
        /// where "AddBuff(victim)" is expected and the comparison fails.
        /// </summary>
        private void Add(string op, object? arg = null) => Ops.Add(arg is null ? op : op + "(" + name(arg) + ")");

        public override void ChangeBullet() => Add(nameof(ChangeBullet));
        public override void AddBuff(Creature? creature) => Add(nameof(AddBuff), creature);
        public override void RandomAddBuff(Creature? creature) => Add(nameof(RandomAddBuff), creature);
        public override void RemoveBuff(Creature? creature) => Add(nameof(RemoveBuff), creature);
        public override void RemoveAllBuff() => Add(nameof(RemoveAllBuff));
        public override void AddEffect(Transform? parent) => Add(nameof(AddEffect), parent);
        /// <summary>
        /// The damage type becomes part of the operation's name, giving for example
        /// "AddDamage:bullet(victim)"; the damage record itself is not written down.
        /// </summary>
        public override void AddDamage(DamageParam? damageParam, Creature? creature, eDamageType damageType) => Add(nameof(AddDamage) + ":" + damageType, creature);
        public override void AddBulletCount() => Add(nameof(AddBulletCount));
        public override void AddClipBullet() => Add(nameof(AddClipBullet));
        public override void ReduceSkillEnergy() => Add(nameof(ReduceSkillEnergy));
        public override void ChangeSwordType() => Add(nameof(ChangeSwordType));
        public override void ChangeGunPattern() => Add(nameof(ChangeGunPattern));
        public override void FireMissile(Vector3 pos) => Add(nameof(FireMissile), pos);
        public override void CreateMonsterDoodad(Vector3 position) => Add(nameof(CreateMonsterDoodad), position);
        public override void SonicBoom() => Add(nameof(SonicBoom));
        public override void ChangeElementAndBullet() => Add(nameof(ChangeElementAndBullet));
        public override void ChangeSwordIcon(bool isSpecial) => Add(nameof(ChangeSwordIcon) + ":" + isSpecial);
        public override void LinkBulletDdamage(Bullet? bullet, Creature? hitCreature) => Add(nameof(LinkBulletDdamage), hitCreature);
        public override void RecordBulletHitCreate(Creature? hitCreature) => Add(nameof(RecordBulletHitCreate), hitCreature);
        public override void ChangeFirePattern() => Add(nameof(ChangeFirePattern));
        public override void RecoverBullet() => Frames++;
    }

    private Gun _gun = null!;
    private Monster _wolf = null!;
    private readonly Dictionary<int, Recorder> _byTrigger = [];

    /// <summary>
    /// Turns an argument into a role when the operation is called, so _wolf must be set before a
    /// recorder gets an argument. Creatures and the wolf's transform match by reference, while
    /// positions match within 1e-4 of where the creature stands at that moment. Anything else
    /// becomes "?", which no expected string contains.
    /// </summary>
    private string Name(object? arg) => arg switch
    {
        _ when ReferenceEquals(arg, _wolf) || ReferenceEquals(arg, _wolf.TransformMgr?.Transform ?? _wolf.Transform) => "victim",
        _ when ReferenceEquals(arg, _f.Hero) => "master",
        Vector3 v when Vector3.Distance(v, _wolf.position) < 1e-4f => "victim's place",
        Vector3 v when Vector3.Distance(v, _f.Hero.position) < 1e-4f => "master's place",
        _ => "?",
    };

    /// <summary>The storm rifle in hand with one recorder per trigger row (1 to 10) and one for a trigger id without a row.</summary>
    private void Arm()
    {
        // The gun is picked up before the recorders go in, so what happens during the pick-up
        // leaves no trace in them.
        _gun = _f.W.PickUp(FeatureWorld.StormRifle, 0);
        _wolf = _f.Near(0f, 4f);
        var list = _gun.FeatureMgr!.actionList;
        // The manager's own list is emptied and refilled in place, so from here on the hooks reach
        // only the recorders.
        list.Clear();
        foreach (var trigger in Enumerable.Range(1, 10).Append(99))
        {
            var r = new Recorder(Name);
            _byTrigger[trigger] = r;
            list.Add(new GunFeatureMgr.ActionStruct(trigger, r));
        }
    }

    /// <summary>
    /// Each case gives the hook, its trigger id and the expected operations in calling order,
    /// joined by spaces. The empty string for OnHurtMe means that the hook is known but runs no
    /// recorded operation.
    /// </summary>
    [Theory]
    [InlineData("OnMakeDamage", 1, "AddBuff(victim) AddDamage:bullet(victim)")]
    [InlineData("OnHurtMe", 2, "")]
    [InlineData("BeforeBulletHitEnemy", 3, "AddDamage:bullet(victim) AddBuff(victim) FireMissile(victim's place)")]
    [InlineData("AfterBulletHitEnemy", 4, "AddBuff(victim) AddClipBullet RandomAddBuff(victim) AddEffect(victim) LinkBulletDdamage(victim) RecordBulletHitCreate(victim)")]
    [InlineData("KilledEnemy", 5, "ReduceSkillEnergy CreateMonsterDoodad(victim's place)")]
    [InlineData("BeforeGunReload", 6, "ChangeGunPattern ChangeBullet SonicBoom RemoveAllBuff AddBuff(master) ChangeElementAndBullet")]
    [InlineData("OnReloadFinish", 7, "ChangeFirePattern")]
    [InlineData("AfterDash", 8, "AddBulletCount AddBuff(master)")]
    [InlineData("OnSetMasterGun", 9, "ChangeSwordIcon:True AddBuff(master) ChangeSwordType")]
    [InlineData("OnUnwield", 10, "RemoveBuff(master) ChangeSwordIcon:False ChangeSwordType")]
    public void Each_trigger_name_runs_its_operations_of_the_actions_that_name_it_and_no_others(string hook, int triggerId, string expected)
    {
        Arm();
        // Ties the number to the hook name first, so a changed trigger row fails here and not as a
        // puzzling difference between operation lists.
        Assert.True(GunFeatureMgr.Check(triggerId, hook));
        var bullet = _f.BulletOf(_gun);
        var record = DamageParamPool.Create(1f, 10f, _f.Hero)!;
        var trigger = _f.Hero.Trigger;
        switch (hook)
        {
            case "OnMakeDamage": trigger.OnMakeDamage(_wolf, 10f, record, eDamageType.bullet); break;
            case "OnHurtMe": trigger.OnHurtMe(_wolf, 10f, record, eDamageType.bullet); break;
            case "BeforeBulletHitEnemy": trigger.BeforeBulletHitEnemy(bullet, record, _wolf, null); break;
            case "AfterBulletHitEnemy": trigger.AfterBulletHitEnemy(bullet, _wolf, null); break;
            case "KilledEnemy":
                // The kill hook receives only the victim, so the kind of damage that killed it has
                // to be set on the wolf beforehand.
                _wolf.HitMgr.LastDamageType = eDamageType.bullet;
                trigger.KilledEnemy(_wolf);
                break;
            case "BeforeGunReload": trigger.BeforeGunReload(_f.Hero, _gun); break;
            case "OnReloadFinish": trigger.OnReloadFinish(_gun); break;
            // The trigger named AfterDash is raised by the dispatcher's OnCastShift; the two names
            // differ.
            case "AfterDash": trigger.OnCastShift(); break;
            case "OnSetMasterGun":
                // The gun is already in hand after Arm, so it is hung up and taken out again to
                // become the master gun anew. Hanging it runs the operations of trigger 10, which
                // are cleared so that the check on the other recorders stays valid. Taking it out
                // is not immediate, hence the wait for MasterGun.
                _f.W.Guns.HangGun(null, true);
                _byTrigger[10].Ops.Clear();
                _f.W.Guns.TakeOutGun();
                Assert.True(_f.Until(() => ReferenceEquals(_f.W.Guns.MasterGun, _gun), 120));
                break;
            case "OnUnwield": _f.W.Guns.HangGun(null, true); break;
        }
        // The record can go back to its pool before the checks because the recorders keep only
        // text.
        DamageParamPool.Free(record);
        Assert.Equal(expected, string.Join(" ", _byTrigger[triggerId].Ops));
        // This includes the recorder under 99, an id without a trigger row, which must stay silent
        // for every hook.
        foreach (var (id, r) in _byTrigger)
            if (id != triggerId) Assert.Empty(r.Ops);
    }

    [Fact]
    public void A_bullet_of_the_other_gun_or_on_the_shooter_itself_calls_no_missile_and_no_after_hit_action()
    {
        Arm();
        var other = _f.W.PickUp(GunWorld.Rifle, 1);
        var stray = _f.BulletOf(other);
        var record = DamageParamPool.Create(1f, 10f, _f.Hero)!;
        // With a bullet from another gun, the held gun's damage and buff operations still run, but
        // FireMissile drops out before the hit and nothing at all runs after it.
        _f.Hero.Trigger.BeforeBulletHitEnemy(stray, record, _wolf, null);
        _f.Hero.Trigger.AfterBulletHitEnemy(stray, _wolf, null);
        Assert.Equal("AddDamage:bullet(victim) AddBuff(victim)", string.Join(" ", _byTrigger[3].Ops));
        Assert.Empty(_byTrigger[4].Ops);

        _byTrigger[3].Ops.Clear();
        // Now the bullet is the held gun's own and the creature hit is the shooter. Damage and
        // buff name the master, and the missile is again left out, so both the bullet's gun and
        // the victim decide whether it is fired.
        _f.Hero.Trigger.BeforeBulletHitEnemy(_f.BulletOf(_gun), record, _f.Hero, null);
        Assert.Equal("AddDamage:bullet(master) AddBuff(master)", string.Join(" ", _byTrigger[3].Ops));
        DamageParamPool.Free(record);
    }

    [Fact]
    public void Only_the_gun_in_hand_hears_hooks_and_steps_every_frame_whatever_its_triggers()
    {
        Arm();
        _f.Step(5);
        // Five steps must give every recorder five or six calls, the one under 99 included, which
        // shows that the frame step does not look at trigger ids.
        Assert.All(_byTrigger.Values, r => Assert.InRange(r.Frames, 5, 6));

        // The storm rifle goes to the back when a second gun is switched in: its features sleep.
        var second = _f.W.PickUp(FeatureWorld.SonicShotgun, 1);
        _f.W.Guns.SwitchGunEx(1);
        Assert.True(_f.Until(() => ReferenceEquals(_f.W.Guns.MasterGun, second), 120));
        // Taken only once the second gun is in hand, since the first may still be stepped during
        // the switch. The operations are cleared for the same reason: putting the gun away runs
        // its unwield actions.
        var frames = _byTrigger[1].Frames;
        foreach (var r in _byTrigger.Values) r.Ops.Clear();
        _f.Hero.Trigger.OnCastShift();
        _f.Step(5);
        Assert.All(_byTrigger.Values, r => Assert.Empty(r.Ops));
        Assert.Equal(frames, _byTrigger[1].Frames);
        // Assert.Single returns the one element it finds, so this proves both that there is a
        // single listener and that it is the manager of the gun now in hand.
        Assert.Same(second.FeatureMgr, Assert.Single(_f.W.Guns.GetFightTriggers()));
    }
}
