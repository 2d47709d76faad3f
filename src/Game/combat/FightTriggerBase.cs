/*
 * Gives combat rules a neutral answer to each hook, so a subclass overrides just the hooks it
 * needs and leaves the outcome alone elsewhere. FightTriggerMgr calls the listeners through
 * IFightTrigger and combines their answers by return type. Numbers are added together, a true ends
 * the walk, and void hooks are plain notifications. A numeric override therefore returns its own
 * contribution, not the finished value.
 */
using System.Numerics;

namespace Game;

/// <summary>
/// Base of every combat rule object (buff attributes, skills, passive skills, gun features, shift actions).
/// Each hook does nothing and answers 0 or false unless overridden. The dispatcher reaches only the hooks of
/// <see cref="IFightTrigger"/>; the eight others (<see cref="OnCalcElementProbability"/>, <see cref="AfterDie"/>,
/// <see cref="AfterGunShoot"/>, <see cref="AfterBulletCreate"/>, <see cref="OnStateChanged"/>, <see cref="OnMove"/>,
/// <see cref="OnStand"/>, <see cref="OnHpChange"/>) are never raised.
/// </summary>
public class FightTriggerBase : Conditionable, IFightTrigger
{
    /// <summary>
    /// The answer is a change to add, not the new damage: each listener gets the same hurtValue,
    /// and the dispatcher sums what they return. With hurtValue 100, answers of 10 and -5 give the
    /// caller 5.
    /// </summary>
    public virtual float OnHurtMe(Creature? attacker, float hurtValue, DamageParam? damageParam, eDamageType damageType) => 0f;

    public virtual float OnMakeDamage(Creature? beHitter, float hurtValue, DamageParam? damageParam, eDamageType damageType) => 0f;

    public virtual float OnCalcElementProbability(float prop, eDamageType damageType, eElementType elementType) => 0f;

    public virtual float OnCalcReloadTime(float reloadTime, GunType gunType) => 0f;

    public virtual float OnCalcElementDuration(float duration) => 0f;

    public virtual float OnCalcBuffDuration(Buff? buff, float buffDuration) => 0f;

    /// <summary>
    /// Whole numbers only, summed over the listeners; returning cost itself instead of a difference
    /// would put the full cost into the sum.
    /// </summary>
    public virtual int OnShootCostBullet(Gun? gun, int cost) => 0;

    public virtual int OnGrenadesThrowOut(int count) => 0;

    /// <summary>
    /// A true ends the dispatcher's walk, so listeners after this one are not asked; an override
    /// must not count on being called each time.
    /// </summary>
    public virtual bool BeforeLayerDot(eElementType elementType) => false;

    public virtual bool BeforeHitMe(Creature? attacker, Vector3 attackPos, DamageParam? damageParam, eDamageType damageType) => false;

    public virtual bool BeforeBulletHitMe(Bullet? bullet, Creature? masterCreature, BaseBullet.BulletHitInfo? hitInfo) => false;

    public virtual bool BeforePickDropItem() => false;

    /// <summary>
    /// Although it comes after the hit, this is a question too: a true keeps the hit from the
    /// listeners that follow.
    /// </summary>
    public virtual bool AfterBulletHitMe(Bullet? bullet, Creature? attacker, BaseBullet.BulletHitInfo? hitInfo) => false;

    public virtual void OnBeforeSwapGun(Gun? newGun) { }

    public virtual void OnBeforeGunShoot(Gun? gun) { }

    public virtual bool OnCheckMonsterHatred() => false;

    public virtual void BeforeBulletHitEnemy(Bullet? bullet, DamageParam? damageParam, Creature? hitCreature, BaseBullet.BulletHitInfo? hitInfo) { }

    public virtual void AfterBulletHitEnemy(Bullet? bullet, Creature? hitCreature, BaseBullet.BulletHitInfo? hitInfo) { }

    public virtual void AfterDie(Creature? killer) { }

    public virtual void ScanOtherCharacter() { }

    public virtual void AfterHitEnemy(Creature? enemy) { }

    public virtual void AfterHitMe(Creature? attacker) { }

    public virtual void OnPressFireButton(Gun? gun) { }

    public virtual void AfterGunShoot(Gun? gun, int bulletId) { }

    public virtual void AfterBulletCreate(Gun? gun, Bullet? bullet) { }

    public virtual void KilledEnemy(Creature? killedCreature) { }

    public virtual void BeforeGunReload(Character? character, Gun? gun) { }

    public virtual void OnReloadFinish(Gun? gun) { }

    public virtual void OnStateChanged(int prevState, int currState) { }

    public virtual void OnGunDataInitOver(Gun? gun) { }

    public virtual void OnSwapGunFinished(Gun? newGun) { }

    public virtual void OnInitSword(Sword? sword) { }

    public virtual void OnBeforeSwordCast(Sword? sword) { }

    public virtual void OnAfterSwordCast(Sword? sword) { }

    public virtual void OnMove() { }

    public virtual void OnStand() { }

    public virtual void OnHpChange(float currHp, float fullHp, float curHurt) { }

    public virtual void OnCastShift() { }

    public virtual void OnReleaseFireButton(Gun? gun) { }

    public virtual void OnGunDestroy(Gun? gun) { }
}
