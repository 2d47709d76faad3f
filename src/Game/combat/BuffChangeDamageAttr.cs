namespace Game;

/// <summary>
/// More damage dealt by the holder: a value and a share of the hit's attack value per layer, for one damage
/// type or for all (type 0).
/// </summary>
public class BuffChangeDamageAttr : BuffAttr
{
    public new class Param : BuffAttr.Param
    {
        public float damageValue;
        public float damageFactor;
        public int damageType;
    }

    public float damageValue;
    public float damageFactor;
    public int damageType;
    public bool bChangedDamage;

    // The type a subclass stands for; it replaces the row's. Overrides stay on this object, never in the row's
    // shared parameters, so they end with the buff that carried them.
    private int? _classType;

    protected Param? Parameters => param as Param;

    public override void OnStart()
    {
        base.OnStart();
        damageValue = Parameters?.damageValue ?? 0f;
        damageFactor = Parameters?.damageFactor ?? 0f;
        damageType = _classType ?? Parameters?.damageType ?? 0;
        SetExtraParam();
        bChangedDamage = false;
    }

    public override void SetExtraParam()
    {
        if (ReadDynamicParam(EBuffAttrParam.changeValue, out float value)) damageValue = value;
        if (ReadDynamicParam(EBuffAttrParam.changeFactor, out float factor)) damageFactor = factor;
        if (ReadDynamicParam(EBuffAttrParam.damageType, out int type)) damageType = type;
    }

    public override float OnMakeDamage(Creature? beHitter, float hurtValue, DamageParam? damageParam, eDamageType damageType)
    {
        if (this.damageType != 0 && this.damageType != (int)damageType) return 0f;
        var layers = master?.layerCount ?? 1;
        var add = 0f;
        if (damageValue > 0f) add += damageValue * layers;
        if (damageFactor > 0f) add += damageFactor * layers * hurtValue;
        bChangedDamage = true;
        return add;
    }

    /// <summary>The damage type a subclass stands for, set at its making.</summary>
    protected void SetDamageType(eDamageType type) => _classType = (int)type;
}

/// <summary>More bullet damage.</summary>
public class BuffChangeDamageBulletAttr : BuffChangeDamageAttr
{
    public override void Init() => SetDamageType(eDamageType.bullet);
}

/// <summary>More grenade damage.</summary>
public class BuffChangeDamageGrenadesAttr : BuffChangeDamageAttr
{
    public override void Init() => SetDamageType(eDamageType.grenades);
}

/// <summary>More melee damage.</summary>
public class BuffChangeDamageSwordAttr : BuffChangeDamageAttr
{
    public new class Param : BuffChangeDamageAttr.Param
    {
        public float energyFactor;
    }

    public override void Init() => SetDamageType(eDamageType.sword);
}

/// <summary>More damage on the next hit only: the first hit that took the bonus ends the buff.</summary>
public class BuffChangeDamageNextHitAttr : BuffChangeDamageAttr
{
    public int m_hitCount;

    public override void OnStart()
    {
        base.OnStart();
        m_hitCount = 0;
    }

    public override void AfterHitEnemy(Creature? enemy)
    {
        if (!bChangedDamage || enemy is null || !enemy || m_hitCount++ > 0) return;
        master?.Remove();
    }
}
