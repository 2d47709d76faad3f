using System.Numerics;

namespace Game;

/// <summary>Only fire and superfire hits reach the creature.</summary>
public class FireCanDamagePassivitySkill : PassivitySkill
{
    public override bool BeforeHitMe(Creature? attacker, Vector3 attackPos, DamageParam? damageParam, eDamageType damageType)
        => damageParam?.ElementDamage.eType is not (eElementType.fire or eElementType.superfire);
}
