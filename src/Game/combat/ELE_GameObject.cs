using Engine.Objects;

namespace Game;

/// <summary>
/// The facade over the element managers of scene objects: each operation finds the object's manager and does
/// nothing (false, none) for an object without one.
/// </summary>
public static class ELE_GameObject
{
    public static ELE_ElementMgr? AddElementMgr(GameObject? obj) => obj is null || !obj ? null : ELE_ElementMgr.AddMgr(obj);

    /// <summary>Adds the element with no source and factors 0, to an object that already has a manager with a material.</summary>
    public static ELE_ElementMgr? AddElementMgr(GameObject? obj, eElementType type)
    {
        var mgr = AddElementMgr(obj);
        mgr?.AddElement(type, null, 0f, 0f);
        return mgr;
    }

    public static ELE_ElementMgr? AddElementMgr(GameObject? obj, eElementType type, ePropertyType mat)
    {
        var mgr = AddElementMgr(obj, type);
        mgr?.SetMaterial(mat);
        return mgr;
    }

    public static ELE_ElementMgr? AddElementMgr(GameObject? obj, eElementType type, string[]? actions)
    {
        var mgr = AddElementMgr(obj, type);
        mgr?.AddActionModule(actions);
        return mgr;
    }

    public static ELE_ElementMgr? AddElementMgr(GameObject? obj, eElementType type, ePropertyType mat, string[]? actions)
    {
        var mgr = AddElementMgr(obj, type, mat);
        mgr?.AddActionModule(actions);
        return mgr;
    }

    public static ELE_ElementMgr? AddElementMgr(GameObject? obj, ePropertyType mat)
    {
        var mgr = AddElementMgr(obj);
        mgr?.SetMaterial(mat);
        return mgr;
    }

    /// <summary>The form a creature uses at its first set-up, with its row's material and modules.</summary>
    public static ELE_ElementMgr? AddElementMgr(GameObject? obj, ePropertyType mat, string[]? actions)
    {
        var mgr = AddElementMgr(obj, mat);
        mgr?.AddActionModule(actions);
        return mgr;
    }

    public static void RemoveElementMgr(GameObject? obj)
    {
        if (obj is not null && obj) ELE_ElementMgr.RemoveMgr(obj);
    }

    public static ELE_ElementMgr? GetElementMgr(GameObject? obj) => obj is null ? null : ELE_ElementMgr.GetMgr(obj.InstanceId);

    public static ELE_BaseMaterial? GetEleMaterial(GameObject? obj) => GetElementMgr(obj)?.GetMaterial();

    public static bool HasElement(GameObject? obj, eElementType type) => GetElementMgr(obj)?.HasElement(type) ?? false;

    public static ELE_BaseElement? GetElement(GameObject? obj, eElementType type) => GetElementMgr(obj)?.GetElement(type);

    /// <summary>Adds the element to the object with its source and factors; false when the object can't carry it now.</summary>
    public static bool AddElement(GameObject? obj, eElementType type, Creature? sourec = null, float debuffFactor = 0f, float souceAtk = 0f)
        => GetElementMgr(obj)?.AddElement(type, sourec, debuffFactor, souceAtk) ?? false;

    public static bool AddElement(GameObject? obj, ELE_BaseElement element, Creature? sourec, float debuffFactor, float souceAtk)
        => GetElementMgr(obj)?.AddElement(element, sourec, debuffFactor, souceAtk) ?? false;

    public static void RemoveElement(GameObject? obj, eElementType type) => GetElementMgr(obj)?.RemoveElement(type);

    public static T? GetActionModule<T>(GameObject? obj) where T : ELE_BaseActionModule => GetElementMgr(obj)?.GetActionModule<T>();

    /// <summary>The component of that class on the target, added when missing.</summary>
    public static T? AddComponent<T>(GameObject? target) where T : Component, new()
        => target is null || !target ? null : target.GetComponent<T>() ?? target.AddComponent<T>();
}
