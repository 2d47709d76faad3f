using System.Numerics;

namespace Game;

/// <summary>Superfire hits never reach the creature; all others do.</summary>
public class SuperFireCanDamagePassivitySkill : PassivitySkill
{
    public override bool BeforeHitMe(Creature? attacker, Vector3 attackPos, DamageParam? damageParam, eDamageType damageType)
        => damageParam?.ElementDamage.eType == eElementType.superfire;
}
