using System.Numerics;

namespace Game;

/// <summary>No hit reaches the holder while the buff lasts.</summary>
public class BuffInvincibleAttr : BuffAttr
{
    public override bool BeforeHitMe(Creature? attacker, Vector3 attackPos, DamageParam? damageParam, eDamageType damageType) => true;
}
