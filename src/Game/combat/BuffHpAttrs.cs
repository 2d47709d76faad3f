namespace Game;

/// <summary>
/// More maximum hit points: a value and a share of the base per layer, the gain cured at once so the holder
/// keeps its missing hit points; taken back without a cure when the buff ends or before a new layer.
/// </summary>
public class BuffChangeMaxHpAttr : BuffAttr
{
    public new class Param : BuffAttr.Param
    {
        public float hpFactor;
        public float hpValue;
    }

    public float hpValue;
    public float hpFactor;
    public int lastLayerCount;

    /// <summary>+1 raises the maximum, -1 lowers it.</summary>
    protected virtual float Sign => 1f;

    public override void OnStart()
    {
        base.OnStart();
        var p = param as Param;
        hpValue = p?.hpValue ?? 0f;
        hpFactor = p?.hpFactor ?? 0f;
        SetExtraParam();
        if (GetParasitifer() is not { } holder || !holder) return;
        var attr = holder.AttrMgr;
        var layers = master?.layerCount ?? 1;
        var oldFull = attr.GetFullHp();
        if (hpValue > 0f) attr.AddMaxHp(Sign * hpValue * layers);
        if (hpFactor > 0f) attr.AddMaxHpFactor(Sign * hpFactor * layers);
        var change = attr.GetFullHp() - oldFull;
        if (Sign < 0f) change = MathF.Abs(change);
        if (change != 0f) attr.CureHp(change, holder, false, eDamageType.normal);
        lastLayerCount = layers;
    }

    public override void SetExtraParam()
    {
        if (ReadDynamicParam(EBuffAttrParam.changeValue, out float value)) hpValue = value;
        if (ReadDynamicParam(EBuffAttrParam.changeFactor, out float factor)) hpFactor = factor;
    }

    public override void OnRemove(bool bRealRemove)
    {
        if (GetParasitifer() is not { } holder || !holder) return;
        if (hpValue > 0f) holder.AttrMgr.AddMaxHp(-Sign * lastLayerCount * hpValue);
        if (hpFactor > 0f) holder.AttrMgr.AddMaxHpFactor(-Sign * lastLayerCount * hpFactor);
    }
}

/// <summary>
/// Fewer maximum hit points, the mirror of the raise: the maximum and its factor go down per layer and the
/// holder is cured by the size of the change; given back at the end.
/// </summary>
public class BuffReduceMaxHpAttr : BuffChangeMaxHpAttr
{
    protected override float Sign => -1f;
}

/// <summary>A heal at a fixed interval: a value and a share of the holder's (or the caster's) full hit points per layer.</summary>
public class BuffCureAttr : BuffAttr
{
    public new class Param : BuffAttr.Param
    {
        public float interval;
        public float cureFactor;
        public float cureValue;
        public bool canFirstCure = true;
        public bool isMasterFactor;
    }

    public float lastCureTime;
    public float cureFactor;
    public float interval;

    public override void OnStart()
    {
        base.OnStart();
        var p = param as Param;
        interval = p?.interval ?? 0f;
        cureFactor = p?.cureFactor ?? 0f;
        SetExtraParam();
        if (p?.canFirstCure ?? true) Cure();
        lastCureTime = Engine.Timing.Time.GameTime;
    }

    public override void SetExtraParam()
    {
        if (ReadDynamicParam(EBuffAttrParam.interval, out float i)) interval = i;
        if (ReadDynamicParam(EBuffAttrParam.cureFactor, out float f)) cureFactor = f;
    }

    public override bool OnUpdate()
    {
        var now = Engine.Timing.Time.GameTime;
        if (now - lastCureTime > interval)
        {
            Cure();
            lastCureTime = now;
        }
        return false;
    }

    private void Cure()
    {
        if (GetParasitifer() is not { } holder || !holder) return;
        var caster = GetAttacker();
        var p = param as Param;
        var baseHp = p is { isMasterFactor: true } ? caster is not null && caster ? caster.AttrMgr.GetFullHp() : 0f : holder.AttrMgr.GetFullHp();
        var value = (p?.cureValue ?? 0f) + baseHp * cureFactor * (master?.layerCount ?? 1);
        holder.AttrMgr.CureHp(value, caster, true, eDamageType.normal);
    }
}

/// <summary>Damage dealt heals the holder by a share of it, a stronger share while the holder is low on hit points.</summary>
public class BuffStealHpAttr : BuffAttr
{
    public new class Param : BuffAttr.Param
    {
        public float stealFac;
        public float lowHpPercent;
        public float strengthenFac;
    }

    public float stealFac;

    public override void OnStart()
    {
        base.OnStart();
        stealFac = (param as Param)?.stealFac ?? 0f;
        SetExtraParam();
    }

    public override void SetExtraParam()
    {
        if (ReadDynamicParam(EBuffAttrParam.changeFactor, out float f)) stealFac = f;
    }

    public override float OnMakeDamage(Creature? beHitter, float hurtValue, DamageParam? damageParam, eDamageType damageType)
    {
        if (stealFac <= 0f || GetParasitifer() is not { } holder || !holder) return 0f;
        var p = param as Param;
        stealFac = holder.AttrMgr.GetCurHpPercent() < (p?.lowHpPercent ?? 0f) ? p?.strengthenFac ?? 0f : p?.stealFac ?? 0f;
        holder.AttrMgr.CureHp(stealFac * hurtValue, GetAttacker(), true, eDamageType.normal);
        return 0f;
    }
}
