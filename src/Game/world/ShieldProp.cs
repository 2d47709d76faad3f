using System.Numerics;

namespace Game;

/// <summary>
/// A shield: the hurt it reports is scaled by the kind of hit, grenades and bullets each by their factor where
/// that is above 0; any kind of hit hurts it.
/// </summary>
public class ShieldProp : Prop
{
    public new class Param : Prop.Param
    {
        public float BulletHurtFactor;
        public float GrenadesHurtFactor;
    }

    public new Param? Params => base.Params as Param;

    public override float Hit(Creature? attacker, int hitId, int dieHitId, Vector3 attackPos, DamageParam? damageParam, eDamageType damageType)
    {
        var hurt = BaseHurt(damageParam);
        var factor = damageType switch
        {
            eDamageType.grenades => Params?.GrenadesHurtFactor ?? 0f,
            eDamageType.bullet => Params?.BulletHurtFactor ?? 0f,
            _ => 0f,
        };
        if (factor > 0f) hurt *= factor;
        hurt = MathF.Max(hurt, 1f);
        SendPropHurt(hurt, attacker);
        return hurt;
    }
}

/// <summary>The shield that unfolds wider; it takes hits as the plain shield does.</summary>
public class ExpandShieldProp : ShieldProp { }
