using Engine.Objects;

namespace Game;

/// <summary>
/// How an element meets the elements already on an object of one material: water puts fire out, fire melts
/// ice into water. Every reaction goes through the facade on the same scene object. Kinds:
/// <see cref="ELE_FleshMaterial"/>, <see cref="ELE_MetalMaterial"/>, <see cref="ELE_GrassMaterial"/>,
/// <see cref="ELE_WoodMaterial"/>, <see cref="ELE_MossMaterial"/>, <see cref="ELE_StoneMaterial"/>.
/// </summary>
public class ELE_BaseMaterial
{
    public const string NotMaterialMessage = "invald ELE_BaseMaterial type";

    public GameObject? master;
    public ePropertyType materialType;

    /// <summary>The class the material table names for the kind; the base for a name without a class, none (logged) for a class that is no material.</summary>
    public static ELE_BaseMaterial? GetMaterialByType(ePropertyType type)
    {
        var name = TableMgr.GetDeploy<MaterialDeploy>((int)type)?.materialClass;
        var found = Common.GetPrefixType("ELE_", name, "Material");
        if (found is not null && !Common.IsType(typeof(ELE_BaseMaterial), found))
        {
            Dbg.LogError(NotMaterialMessage + " " + found.Name);
            return null;
        }
        var material = found is null ? new ELE_BaseMaterial() : (ELE_BaseMaterial)Activator.CreateInstance(found)!;
        material.materialType = type;
        return material;
    }

    public virtual void BindGameObject(GameObject obj) => master = obj;

    public virtual bool CanAddElement(eElementType type) => true;

    public virtual bool AddElement(eElementType type) => type switch
    {
        eElementType.fire or eElementType.superfire => AddFire(),
        eElementType.water => AddWater(),
        eElementType.electric => AddElectric(),
        eElementType.ice => AddIce(),
        eElementType.corrode => AddCorrode(),
        _ => false,
    };

    public virtual void RemoveElement(eElementType type) { }

    public virtual bool AddFire()
    {
        if (Has(eElementType.water))
        {
            ELE_GameObject.RemoveElement(master, eElementType.water);
            return false;
        }
        if (Has(eElementType.ice))
        {
            ELE_GameObject.RemoveElement(master, eElementType.ice);
            ELE_GameObject.AddElement(master, eElementType.water);
            return false;
        }
        return true;
    }

    public virtual bool AddWater()
    {
        if (!Has(eElementType.fire)) return true;
        ELE_GameObject.RemoveElement(master, eElementType.fire);
        return false;
    }

    public virtual bool AddElectric() => true;

    public virtual bool AddIce() => true;

    public virtual bool AddCorrode() => true;

    protected bool Has(eElementType type) => ELE_GameObject.HasElement(master, type);

    /// <summary>Dry grass and wood: electricity sets them alight unless they are wet; ice only melts away.</summary>
    protected bool Burn()
    {
        if (Has(eElementType.water)) return true;
        if (Has(eElementType.ice))
        {
            ELE_GameObject.RemoveElement(master, eElementType.ice);
            return false;
        }
        ELE_GameObject.AddElement(master, eElementType.fire);
        return false;
    }
}

/// <summary>Living bodies: take every element but superfire.</summary>
public class ELE_FleshMaterial : ELE_BaseMaterial
{
    public override bool CanAddElement(eElementType type)
        => type is eElementType.fire or eElementType.corrode or eElementType.electric or eElementType.ice or eElementType.water;
}

public class ELE_MetalMaterial : ELE_BaseMaterial
{
}

/// <summary>Grass burns: fire, superfire, water and ice take; electricity sets it alight; corrosion does not take.</summary>
public class ELE_GrassMaterial : ELE_BaseMaterial
{
    public override bool CanAddElement(eElementType type)
        => type is eElementType.fire or eElementType.electric or eElementType.superfire or eElementType.ice or eElementType.water;

    public override bool AddElectric() => Burn();

    public override bool AddCorrode() => false;
}

/// <summary>Wood burns as grass does.</summary>
public class ELE_WoodMaterial : ELE_GrassMaterial
{
}

/// <summary>Moss only burns.</summary>
public class ELE_MossMaterial : ELE_BaseMaterial
{
    public override bool CanAddElement(eElementType type) => type is eElementType.fire or eElementType.superfire;

    public override bool AddWater() => false;

    public override bool AddElectric() => false;

    public override bool AddIce() => false;

    public override bool AddCorrode() => false;
}

/// <summary>Stone only takes ice; fire reaches it only while ice is there, and then melts the ice.</summary>
public class ELE_StoneMaterial : ELE_BaseMaterial
{
    public override bool CanAddElement(eElementType type)
        => type == eElementType.ice || (type == eElementType.fire && Has(eElementType.ice));

    public override bool AddWater() => false;

    public override bool AddElectric() => false;

    public override bool AddCorrode() => false;
}
