/*
 * Lets passive skills and other listeners take part in a creature's fight through one common set
 * of callbacks. PassivitySkillMgr, for one, adds each skill it equips to a list of this type and
 * hands that list out through GetFightTriggers, in the order equipped. The signatures allow null
 * for creatures, guns, swords and hit data, so an implementation has to check them before reading.
 */
using System.Numerics;

namespace Game;

/// <summary>The 32 fight hooks a creature's dispatcher raises on its listeners.</summary>
public interface IFightTrigger
{
    float OnHurtMe(Creature? attacker, float hurtValue, DamageParam? damageParam, eDamageType damageType);

    float OnMakeDamage(Creature? beHitter, float hurtValue, DamageParam? damageParam, eDamageType damageType);

    float OnCalcReloadTime(float reloadTime, GunType gunType);

    float OnCalcElementDuration(float duration);

    float OnCalcBuffDuration(Buff? buff, float buffDuration);

    int OnShootCostBullet(Gun? gun, int cost);

    int OnGrenadesThrowOut(int count);

    bool BeforeLayerDot(eElementType elementType);

    /// <summary>
    /// True refuses the hit and false lets it through: FireCanDamagePassivitySkill returns false
    /// for fire and superfire and true for other elements. With a null damageParam it also returns
    /// true, because a missing element matches neither.
    /// </summary>
    bool BeforeHitMe(Creature? attacker, Vector3 attackPos, DamageParam? damageParam, eDamageType damageType);

    bool BeforeBulletHitMe(Bullet? bullet, Creature? masterCreature, BaseBullet.BulletHitInfo? hitInfo);

    bool BeforePickDropItem();

    bool AfterBulletHitMe(Bullet? bullet, Creature? attacker, BaseBullet.BulletHitInfo? hitInfo);

    void OnBeforeSwapGun(Gun? newGun);

    void OnBeforeGunShoot(Gun? gun);

    bool OnCheckMonsterHatred();

    void BeforeBulletHitEnemy(Bullet? bullet, DamageParam? damageParam, Creature? hitCreature, BaseBullet.BulletHitInfo? hitInfo);

    void AfterBulletHitEnemy(Bullet? bullet, Creature? hitCreature, BaseBullet.BulletHitInfo? hitInfo);

    void ScanOtherCharacter();

    void AfterHitEnemy(Creature? enemy);

    void AfterHitMe(Creature? attacker);

    void OnPressFireButton(Gun? gun);

    void KilledEnemy(Creature? killedCreature);

    void BeforeGunReload(Character? character, Gun? gun);

    void OnReloadFinish(Gun? gun);

    void OnGunDataInitOver(Gun? gun);

    void OnSwapGunFinished(Gun? newGun);

    void OnInitSword(Sword? sword);

    void OnBeforeSwordCast(Sword? sword);

    void OnAfterSwordCast(Sword? sword);

    void OnCastShift();

    void OnReleaseFireButton(Gun? gun);

    void OnGunDestroy(Gun? gun);
}
