namespace Game;

/// <summary>The element part of a damage record: its kind, the chance of leaving it on the victim and the debuff factor.</summary>
public sealed class ElementDamage
{
    public eElementType eType = eElementType.normal;

    /// <summary>Chance in [0, 1] that the hit adds its element to the victim.</summary>
    public float probability;

    /// <summary>Damage factor of the element's damage-over-time buff; 0 for the table's default.</summary>
    public float debuffFactor;

    public void Clear()
    {
        eType = eElementType.normal;
        probability = 0f;
        debuffFactor = 0f;
    }

    public void CopyFrom(ElementDamage other)
    {
        eType = other.eType;
        probability = other.probability;
        debuffFactor = other.debuffFactor;
    }

    /// <summary>Sets kind, debuff factor and probability; the damage type is not kept.</summary>
    public void SetElement(eElementType elementType, eDamageType damageType, float debuffFac, float prob)
    {
        _ = damageType;
        eType = elementType;
        debuffFactor = debuffFac;
        probability = prob;
    }

    /// <summary>The value times the element table's factor of the element against the victim's material; unchanged without a row.</summary>
    public static float CalcFactor(eElementType etype, Creature behitter, float hurtValue)
    {
        var material = behitter.CreatureDeploy?.property ?? ePropertyType.none;
        var row = ElementDamageDeploy.GetDeploy(etype, material);
        return row is null ? hurtValue : row.damageFac * hurtValue;
    }

    public float Process(Creature behitter, float hurtValue, Creature? attacker)
    {
        _ = attacker;
        return CalcFactor(eType, behitter, hurtValue);
    }

    /// <summary>Rolls the element onto the victim: added when a uniform draw in [0, 1] is below the probability.</summary>
    public void AddElement(eElementType etype, GameEntity? behitter, float souceAtk, Creature? attacker)
    {
        if (probability <= 0f || behitter is null) return;
        if (Engine.Maths.EngineRandom.Range(0f, 1f) >= probability) return;
        ELE_GameObject.AddElement(behitter.GameObject, etype, attacker, debuffFactor, souceAtk);
    }
}
