namespace Game;

/// <summary>A larger damage factor on hits on monsters, optionally only for precise or melee hits.</summary>
public sealed class GunAction_AddDamage : GunAction
{
    public new sealed class Param : GunAction.Param
    {
        public float addDamageFactor;

        /// <summary>Accepted from the row; no rule reads it.</summary>
        public bool isNormalMonster;

        public bool isHightPrecise;
        public bool isSword;
    }

    public override void AddDamage(DamageParam? damageParam, Creature? creature, eDamageType damageType)
    {
        if (param is not Param p || damageParam is null || creature is not SimpleMonster monster || !monster) return;
        if (p.isHightPrecise && damageParam.Precise != ShootPrecise.High) return;
        if (p.isSword && damageType != eDamageType.sword) return;
        damageParam.DamageFactor += p.addDamageFactor;
    }
}
