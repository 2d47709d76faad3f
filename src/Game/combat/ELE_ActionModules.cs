using Engine.Objects;
using Engine.Physics;

namespace Game;

/// <summary>What an action module hears of the elements on its object, and its frame steps.</summary>
public interface ELE_IAciont
{
    void OnUpdate();
    void OnLateUpdate();
    void AddFire();
    void RemoveFire();
    void AddWater();
    void RemoveWater();
    void AddElectric();
    void RemoveElectric();
    void AddIce();
    void RemoveIce();
    void AddCorrode();
    void RemoveCorrode();
}

/// <summary>
/// Behaviour an object adds to its elements (a burning look, a fire that water puts out). Every module of an
/// object must accept an element for it to take. The base accepts all and does nothing.
/// </summary>
public class ELE_BaseActionModule : ELE_IAciont
{
    public const string NotModuleMessage = "invald ELE_BaseActionModule type";

    public GameObject? master;
    public Creature? masterCreature;

    /// <summary>The module class "ELE_" + name + "_ActionModule"; the base for a name without a class, none (logged) for a class that is no module.</summary>
    public static ELE_BaseActionModule? GetActionByName(string? actionName)
    {
        var found = Common.GetPrefixType("ELE_", actionName, "_ActionModule");
        if (found is null) return new ELE_BaseActionModule();
        if (!Common.IsType(typeof(ELE_BaseActionModule), found))
        {
            Dbg.LogError(NotModuleMessage + " " + found.Name);
            return null;
        }
        return (ELE_BaseActionModule)Activator.CreateInstance(found)!;
    }

    public virtual void BindGameObject(GameObject obj, Creature? creature)
    {
        master = obj;
        masterCreature = creature;
        Init();
    }

    public virtual bool CanAddElement(eElementType type) => true;

    /// <summary>Tells the element's own hook; superfire reaches none. The answer is not used.</summary>
    public virtual bool AddElement(ELE_BaseElement element)
    {
        switch (element.elementType)
        {
            case eElementType.fire: AddFire(); break;
            case eElementType.water: AddWater(); break;
            case eElementType.electric: AddElectric(); break;
            case eElementType.ice: AddIce(); break;
            case eElementType.corrode: AddCorrode(); break;
        }
        return false;
    }

    public virtual void RemoveElement(eElementType type)
    {
        switch (type)
        {
            case eElementType.fire: RemoveFire(); break;
            case eElementType.water: RemoveWater(); break;
            case eElementType.electric: RemoveElectric(); break;
            case eElementType.ice: RemoveIce(); break;
            case eElementType.corrode: RemoveCorrode(); break;
        }
    }

    public virtual void Init() { }

    public virtual void OnUpdate() { }

    public virtual void OnLateUpdate() { }

    public virtual void AddFire() { }

    public virtual void RemoveFire() { }

    public virtual void AddWater() { }

    public virtual void RemoveWater() { }

    public virtual void AddElectric() { }

    public virtual void RemoveElectric() { }

    public virtual void AddIce() { }

    public virtual void RemoveIce() { }

    public virtual void AddCorrode() { }

    public virtual void RemoveCorrode() { }

    public virtual void OnTriggerEnter(Collider other) { }

    public virtual void OnTriggerExit(Collider other) { }

    public virtual void OnTriggerStay(Collider other) { }

    /// <summary>The module forgets its object.</summary>
    public virtual void OnDestroy()
    {
        master = null;
        masterCreature = null;
    }

    public void ChangeCreatureFootMaterial(EntityMaterial material, Collider? collider) => _ = (material, collider);
}

/// <summary>Burning grass: fire shows the burn effect on the object for 5 s; only fire and water take.</summary>
public class ELE_Grass_ActionModule : ELE_BaseActionModule
{
    public const float BurnSeconds = 5f;

    public string BurnEffect = "effects/prefabs/x_effect/zhuangtai/buff_huo.prefab";

    private EffectFactory.CreatedNotify? _onBurn;

    public override bool CanAddElement(eElementType type) => type is eElementType.fire or eElementType.water;

    public override void AddFire() => EffectFactory.CreateEffect(BurnEffect, _onBurn ??= OnBurnEffect);

    private void OnBurnEffect(Effect? effect)
    {
        if (effect is null || !effect) return;
        if (master is not { } obj || !obj)
        {
            EffectFactory.DestroyEffect(effect, 0f, true);
            return;
        }
        effect.Transform.SetParent(obj.Transform, false);
        effect.GameObject.SetActive(true);
        EffectFactory.DestroyEffect(effect, BurnSeconds, true);
    }
}

/// <summary>A fire placed in the world: water or ice put it out, so the doodad dies; only those two take.</summary>
public class ELE_Fire_Doodad_ActionModule : ELE_BaseActionModule
{
    public Doodad? doodad;

    public override bool CanAddElement(eElementType type) => type is eElementType.ice or eElementType.water;

    public override void Init() => doodad = master?.GetComponent<Doodad>();

    public override void AddWater() => PutOut();

    public override void AddIce() => PutOut();

    public override void OnDestroy()
    {
        base.OnDestroy();
        doodad = null;
    }

    private void PutOut()
    {
        if (doodad is { } d && d) d.HitMgr.SelfDie(0, eDamageType.normal);
    }
}
