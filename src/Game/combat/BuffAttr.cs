namespace Game;

/// <summary>
/// One rule of a buff: a combat rule object that the holder's fight hooks reach while its buff is active,
/// with a life the buff drives: made once, started at each start and each new layer, stepped each frame,
/// removed. The class of a kind is "Buff" + the kind's name + "Attr".
/// </summary>
public class BuffAttr : FightTriggerBase
{
    /// <summary>Base of the kinds' parameter classes; their public fields are the JSON keys.</summary>
    public class Param : DeployParam
    {
    }

    public const string NoClassMessage = "buffAttrTypeClass is not exist:";

    public Buff? master;
    public EBuffAttrType attrType;
    public Param? param;
    protected bool isFinish_;

    public bool IsFinish => isFinish_;

    public virtual float CalcDamageFactor() => 0f;

    /// <summary>Replaces the parameters by the add's overrides for this kind; called by a kind's own start.</summary>
    public virtual void SetExtraParam() { }

    public virtual void Init() { }

    public virtual void OnStart() => isFinish_ = false;

    /// <summary>Once per buff update; true ends the buff.</summary>
    public virtual bool OnUpdate() => false;

    /// <summary>True at the buff's removal; false just before a new layer starts.</summary>
    public virtual void OnRemove(bool bRealRemove) { }

    public virtual void OnReset() { }

    public Creature? GetAttacker() => master?.attacker;

    public Creature? GetParasitifer() => master?.parasitifer;

    public bool ReadDynamicParam(EBuffAttrParam key, out float value)
    {
        value = 0f;
        return master?.dynamicParam is { } record && record.ReadBuffAttrParam(attrType, key, out value);
    }

    public bool ReadDynamicParam(EBuffAttrParam key, out int value)
    {
        value = 0;
        return master?.dynamicParam is { } record && record.ReadBuffAttrParam(attrType, key, out value);
    }

    /// <summary>A damage-over-time tick on the victim from the caster; a holder left at zero hit points ends the buff.</summary>
    public void NewDotHitDamage(Creature victim, DamageParam damageParam, int hitId, int dieHitId)
    {
        if (GetAttacker() is not { } caster || !caster || GetParasitifer() is not { } holder) return;
        var at = holder.TransformMgr is { } tm ? tm.Postion : holder.Transform.Position;
        victim.Hit(caster, hitId, dieHitId, at, damageParam, eDamageType.buffAttr);
        if (holder.AttrMgr.IsZeroHp()) isFinish_ = true;
    }

    /// <summary>One tick of a damage-over-time on a living holder, the factor times the layers; the holder, or none when it was not hit.</summary>
    protected Creature? DotHit(DamageParam? record, float factor)
    {
        if (GetParasitifer() is not { } holder || !holder || holder.inDie || record is null) return null;
        record.DamageFactor = factor * (master?.layerCount ?? 1);
        NewDotHitDamage(holder, record, 0, 0);
        return holder;
    }

    /// <summary>The class of a kind; none, logged, when the game has no such class.</summary>
    public static Type? GetType(EBuffAttrType kind)
    {
        var type = Common.GetPrefixType("Buff", kind.ToString(), "Attr", typeof(BuffAttr));
        if (type is null) Dbg.LogError(NoClassMessage + kind);
        return type;
    }

    /// <summary>Makes the attribute of one slot of the buff's row with its parsed parameters; none on failure.</summary>
    public static BuffAttr? Create(Buff? buff, int slot, EBuffAttrType kind, string? text)
    {
        if (buff is null)
        {
            Dbg.LogError("master is null");
            return null;
        }
        if (kind == EBuffAttrType.none)
        {
            Dbg.LogError("buff deploy not has buffAttrTypeClass");
            return null;
        }
        _ = text;
        if (GetType(kind) is not { } type || Activator.CreateInstance(type) is not BuffAttr attr) return null;
        buff.deploy?.GetBuffAttrParam(slot, attr, out attr.param);
        attr.master = buff;
        attr.attrType = kind;
        attr.Init();
        return attr;
    }
}
