using Engine.Objects;
using Engine.Timing;

namespace Game;

/// <summary>
/// One element carried by a scene object for the time the element table gives it on the carrier's material;
/// on a creature it brings the row's debuff buffs and takes them away again. The object stays with its
/// manager for the next add of the kind.
/// </summary>
public class ELE_BaseElement
{
    public bool active;
    public GameObject? master;
    public Creature? masterCreature;
    public Creature? sourceCreature;
    public float debuffFactor;
    public float souceAtk;
    public float startTime;
    public float duration;
    public readonly Dictionary<string, float> m_buffParamDic = [];
    public eElementType elementType;

    public virtual void BindGameObject(GameObject obj, Creature? carrier, Creature? source, float debuffFac, float atk)
    {
        active = false;
        master = obj;
        masterCreature = carrier;
        sourceCreature = source ?? carrier;
        debuffFactor = debuffFac;
        souceAtk = atk;
        m_buffParamDic.Clear();
    }

    public virtual void Add()
    {
        if (master is null || ELE_ElementMgr.GetMgr(master.InstanceId) is not { } mgr) return;
        var row = ElementDamageDeploy.GetDeploy(elementType, mgr.MaterialType);
        startTime = Time.GameTime;
        // A pair the table leaves out lasts no time and brings no buff.
        duration = row?.debuffTime ?? 0f;
        if (row is not null && masterCreature is { } carrier && carrier)
        {
            duration += carrier.Trigger.OnCalcElementDuration(row.debuffTime);
            // The buffs need a living caster; a source gone already leaves the carrier as its own.
            var caster = sourceCreature is { } s && s ? s : carrier;
            if (row.debuff > 0)
            {
                m_buffParamDic.Clear();
                var factor = MathUtility.FloatEqual(debuffFactor, 0f) ? row.defaultFactor : debuffFactor;
                var dParam = BuffDynamicParam.GetFromPool();
                dParam.WriteBuffAttr(EBuffAttrType.LayerDot, EBuffAttrParam.damageFactor, factor);
                carrier.BuffMgr.Add(row.debuff, caster, souceAtk, dParam);
            }
            if (row.debuff2 > 0) carrier.BuffMgr.Add(row.debuff2, caster, souceAtk);
        }
        active = true;
    }

    public virtual void Remove()
    {
        if (masterCreature is { } carrier && carrier && master is not null && ELE_ElementMgr.GetMgr(master.InstanceId) is { } mgr
            && ElementDamageDeploy.GetDeploy(elementType, mgr.MaterialType) is { } row)
        {
            carrier.BuffMgr.RemoveBuffById(row.debuff);
            carrier.BuffMgr.RemoveBuffById(row.debuff2);
        }
        active = false;
    }

    /// <summary>The element's time is up: it is removed through the facade, so the material and the modules hear of it.</summary>
    public virtual void NoticeRemove() => ELE_GameObject.RemoveElement(master, elementType);

    public virtual void OnUpdate()
    {
        if (active && Time.GameTime >= startTime + duration) NoticeRemove();
    }

    /// <summary>Lets go of the scene object and the creatures.</summary>
    public void Forget()
    {
        master = null;
        masterCreature = null;
        sourceCreature = null;
        m_buffParamDic.Clear();
    }
}
