namespace Game;

/// <summary>
/// The pooled record of one hit: who attacks, with what attack value and multipliers, precision, element and
/// gun. The pool clears it on first creation, on every take, return and drop; its element part is made once
/// with it and never replaced.
/// </summary>
public sealed class DamageParam : IPool
{
    private float _damageFactor = 1f;

    /// <summary>Attack value of the source.</summary>
    public float AtkValue;

    /// <summary>Second multiplier: distance fall-off, back hits, bullet extras.</summary>
    public float ExtraDamageFactor = 1f;

    public ShootPrecise Precise;

    /// <summary>A fixed damage; above 0 it replaces the whole formula.</summary>
    public float RealDamageValue;

    private float _shootSpeed = 1f;

    /// <summary>Gun row of the shot; 0 for none.</summary>
    public int GunId;

    /// <summary>The element of the hit, owned by the record.</summary>
    public readonly ElementDamage ElementDamage = new();

    /// <summary>The creature credited with the hit.</summary>
    public Creature? Attacker { get; set; }

    /// <summary>Multiplier of the attack value; a negative value is stored as 0.</summary>
    public float DamageFactor
    {
        get => _damageFactor;
        set => _damageFactor = value < 0f ? 0f : value;
    }

    /// <summary>
    /// The shot speed; setting it divides <see cref="AtkValue"/> by the value, again at every set. A speed of
    /// 0 or below is kept but divides nothing, since it would make the attack infinite or negative.
    /// </summary>
    public float ShootSpeed
    {
        get => _shootSpeed;
        set
        {
            _shootSpeed = value;
            if (value > 0f) AtkValue /= value;
        }
    }

    public override void Init() => Clear();

    public override void Reset() => Clear();

    public override void Recycle() => Clear();

    public override void OnDestroy() => Clear();

    /// <summary>Clears, then sets the attacker and the attack value.</summary>
    public void InitBaseParam(float sourceAtk, Creature? atker)
    {
        Clear();
        Attacker = atker;
        AtkValue = sourceAtk;
    }

    public void Clear()
    {
        _damageFactor = 1f;
        AtkValue = 0f;
        ExtraDamageFactor = 1f;
        Precise = ShootPrecise.Low;
        RealDamageValue = 0f;
        _shootSpeed = 1f;
        GunId = 0;
        Attacker = null;
        ElementDamage.Clear();
    }

    /// <summary>Takes every value of the other record, its element included, without the shot-speed division.</summary>
    public void CopyFrom(DamageParam other)
    {
        _damageFactor = other._damageFactor;
        AtkValue = other.AtkValue;
        ExtraDamageFactor = other.ExtraDamageFactor;
        Precise = other.Precise;
        RealDamageValue = other.RealDamageValue;
        _shootSpeed = other._shootSpeed;
        GunId = other.GunId;
        Attacker = other.Attacker;
        ElementDamage.CopyFrom(other.ElementDamage);
    }

    /// <summary>The attacker's <c>OnMakeDamage</c> sum plus the victim's <c>OnHurtMe</c> sum, both given the same value, record and type.</summary>
    public float CalcTriggerExtra(Creature behitter, float hurtValue, DamageParam damageParam, eDamageType damageType)
    {
        var extra = 0f;
        if (Attacker is { } attacker) extra += attacker.Trigger.OnMakeDamage(behitter, hurtValue, damageParam, damageType);
        extra += behitter.Trigger.OnHurtMe(Attacker, hurtValue, damageParam, damageType);
        return extra;
    }

    /// <summary>How the hit's element fares against the victim's material: above a factor of 1 it restrains, below it is restrained.</summary>
    public RestraintType GetRestraint(Creature? behitter)
    {
        if (behitter is null) return RestraintType.NONE;
        var factor = ElementDamage.CalcFactor(ElementDamage.eType, behitter, 1f);
        if (factor > 1f) return RestraintType.RESTRAINT;
        return factor < 1f ? RestraintType.BE_RESTRAINT : RestraintType.NONE;
    }
}
