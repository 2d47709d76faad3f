using Engine.Timing;

namespace Game;

/// <summary>
/// An element damage-over-time: a tick of the element per interval, the factor times the layers, from the
/// caster. A holder that refuses the element's dot ends the buff at its first update without a tick.
/// </summary>
public class BuffLayerDotAttr : BuffAttr
{
    public new class Param : BuffAttr.Param
    {
        public float interval;
        public float damageFactor;
        public float damageValue;
        public int dotType;
    }

    public float lastDoTime;
    public float interval;
    public float damageFactor;
    public bool bStart;

    // One record per attribute object, set afresh at each start, so a tick allocates nothing.
    private DamageParam? _damageParam;

    public override void OnStart()
    {
        base.OnStart();
        var p = param as Param;
        var element = (eElementType)(p?.dotType ?? 0);
        if (GetParasitifer() is { } holder && holder && holder.Trigger.BeforeLayerDot(element))
        {
            bStart = false;
            return;
        }
        interval = p?.interval ?? 0f;
        damageFactor = p?.damageFactor ?? 0f;
        SetExtraParam();
        _damageParam = Record(_damageParam, damageFactor, master?.GetSourceAtk() ?? 0f, GetAttacker());
        _damageParam?.ElementDamage.SetElement(element, eDamageType.buffAttr, 0f, 0f);
        bStart = _damageParam is not null;
        lastDoTime = Time.GameTime - (p?.interval ?? 0f);
    }

    public override void SetExtraParam()
    {
        if (ReadDynamicParam(EBuffAttrParam.interval, out float i)) interval = i;
        if (ReadDynamicParam(EBuffAttrParam.damageFactor, out float f)) damageFactor = f;
    }

    public override bool OnUpdate()
    {
        if (!bStart) return true;
        var now = Time.GameTime;
        if (interval <= now - lastDoTime && !isFinish_)
        {
            if (DotHit(_damageParam, damageFactor) is { } holder) RefreshEffect(holder);
            lastDoTime = now;
        }
        return isFinish_;
    }

    public override void OnRemove(bool bRealRemove)
    {
        if (!bRealRemove) return;
        DamageParamPool.Free(_damageParam);
        _damageParam = null;
    }

    /// <summary>The lasting effect shows only while the element does at least its plain damage to the holder.</summary>
    private void RefreshEffect(Creature holder)
    {
        if (master?.effect is not { } effect || !effect) return;
        var element = (eElementType)((param as Param)?.dotType ?? 0);
        if (ElementDamage.CalcFactor(element, holder, 1f) >= 1f)
        {
            effect.GameObject.SetActive(true);
            effect.Play(null, false);
        }
        else
        {
            effect.GameObject.SetActive(false);
        }
    }

    /// <summary>The attribute's record for a new start: the old one filled again, or one from the pool.</summary>
    internal static DamageParam? Record(DamageParam? kept, float factor, float atk, Creature? caster)
    {
        if (caster is null || !caster) return kept;
        if (kept is null) return DamageParamPool.Create(factor, atk, caster);
        kept.InitBaseParam(atk, caster);
        kept.DamageFactor = factor;
        return kept;
    }
}

/// <summary>A plain damage-over-time without element: a tick per interval, the factor times the layers, from the caster.</summary>
public class BuffPhysicalDotAttr : BuffAttr
{
    public new class Param : BuffAttr.Param
    {
        public float damageFactor;
        public float interval = 0.2f;
    }

    public float lastTime = Time.GameTime;
    public float damageFactor;
    public float interval;
    private DamageParam? _damageParam;

    public override void OnStart()
    {
        base.OnStart();
        var p = param as Param;
        damageFactor = p?.damageFactor ?? 0f;
        interval = p?.interval ?? 0.2f;
        SetExtraParam();
        lastTime = Time.GameTime;
        _damageParam = BuffLayerDotAttr.Record(_damageParam, damageFactor, master?.GetSourceAtk() ?? 0f, GetAttacker());
    }

    public override void SetExtraParam()
    {
        if (ReadDynamicParam(EBuffAttrParam.changeFactor, out float f)) damageFactor = f;
        if (ReadDynamicParam(EBuffAttrParam.changeInterval, out float i)) interval = i;
    }

    public override bool OnUpdate()
    {
        var now = Time.GameTime;
        if (now - lastTime > interval && !isFinish_)
        {
            DotHit(_damageParam, damageFactor);
            lastTime = now;
        }
        return isFinish_;
    }

    public override void OnRemove(bool bRealRemove)
    {
        if (!bRealRemove) return;
        DamageParamPool.Free(_damageParam);
        _damageParam = null;
    }
}

/// <summary>Faster or slower movement: the holder's speed factor changes by the factor times the layers.</summary>
public class BuffChangeMoveSpeedAttr : BuffAttr
{
    public new class Param : BuffAttr.Param
    {
        public float changeFactor;
    }

    public float m_speedUp;
    public int curLayerCount;

    public override void OnStart()
    {
        base.OnStart();
        m_speedUp = (param as Param)?.changeFactor ?? 0f;
        SetExtraParam();
        curLayerCount = master?.layerCount ?? 1;
        if (GetParasitifer() is { } holder && holder) holder.MoveSpeedMgr.AddFactor(m_speedUp * curLayerCount);
    }

    public override void SetExtraParam()
    {
        if (ReadDynamicParam(EBuffAttrParam.changeFactor, out float f)) m_speedUp = f;
    }

    public override void OnRemove(bool bRealRemove)
    {
        if (GetParasitifer() is { } holder && holder) holder.MoveSpeedMgr.AddFactor(-m_speedUp * curLayerCount);
        m_speedUp = 0f;
    }
}

/// <summary>A poison cloud's slow: the speed change, and a share of the full hit points lost at every gate of its interval.</summary>
public class BuffGasBombAttr : BuffChangeMoveSpeedAttr
{
    public new class Param : BuffChangeMoveSpeedAttr.Param
    {
        public float damageFac;
        public float relay = 1f;
    }

    public RelayInterval? relay;
    public bool start;
    public Creature? creature;

    public override void Init() => relay ??= new RelayInterval((param as Param)?.relay ?? 1f);

    public override void OnStart()
    {
        base.OnStart();
        start = true;
        creature = GetParasitifer();
    }

    public override bool OnUpdate()
    {
        if (!start || relay is null || !relay.NextTime() || creature is not { } holder || !holder) return false;
        var loss = holder.AttrMgr.GetFullHp() * ((param as Param)?.damageFac ?? 0f);
        holder.AttrMgr.CureHp(-loss, GetAttacker(), true, eDamageType.gasBombAttr);
        return false;
    }
}
