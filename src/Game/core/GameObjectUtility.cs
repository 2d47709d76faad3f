using System.Numerics;
using Engine.Objects;

namespace Game;

/// <summary>Finding, binding and editing scene objects; every miss is reported and answered with null.</summary>
public static class GameObjectUtility
{
    public static Transform? GetTransform(EngineObject? obj) => obj switch
    {
        null => null,
        _ when obj.IsDestroyed => null,
        Transform t => t,
        Component c => c.Transform,
        GameObject go => go.Transform,
        _ => null,
    };

    public static T? Find<T>(string path) where T : class
    {
        var result = GameObject.Find(path)?.GetComponent<T>();
        if (result is null) ReportError(string.Format("{0}[path={1}] is not found!", typeof(T).FullName, path));
        return result;
    }

    public static GameObject? Find(EngineObject? target, string path)
    {
        var found = GetTransform(target)?.Find(path);
        if (found is null)
        {
            ReportError(string.Format("GameObject[path={0}] is not found!", path));
            return null;
        }
        return found.GameObject;
    }

    /// <summary>The component T of the object at the path; a missing T is added.</summary>
    public static T? Find<T>(EngineObject? target, string path) where T : Component, new()
    {
        var go = GetTransform(target)?.Find(path)?.GameObject;
        var result = go is null ? null : go.GetComponent<T>() ?? go.AddComponent<T>();
        if (result is null) ReportError(string.Format("{0}[path={1}] is not found!", typeof(T).FullName, path));
        return result;
    }

    /// <summary>The first descendant named <paramref name="name"/> in pre-order; the target itself is not compared.</summary>
    public static GameObject? Lookup(EngineObject? target, string name)
    {
        var t = GetTransform(target);
        return t is null ? null : LookupUnder(t, name);
    }

    private static GameObject? LookupUnder(Transform t, string name)
    {
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (string.Equals(child.GameObject.Name, name, StringComparison.Ordinal)) return child.GameObject;
            var hit = LookupUnder(child, name);
            if (hit is not null) return hit;
        }
        return null;
    }

    public static void ResetTransform(EngineObject? obj)
    {
        var t = GetTransform(obj);
        if (t is null) return;
        t.LocalScale = Vector3.One;
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
    }

    /// <summary>Parents the child under the parent keeping its world placement; a missing parent means the scene's top level.</summary>
    public static void Bind(EngineObject? parent, EngineObject? child, bool resetChildTransform)
    {
        var c = GetTransform(child);
        if (c is null) return;
        c.SetParent(GetTransform(parent), true);
        if (resetChildTransform) ResetTransform(c);
    }

    /// <summary>Binds under the parent's mount point when the parent is a battle entity; else a plain bind.</summary>
    public static void BindByTargetName(EngineObject? parent, CommonSlot slot, EngineObject? child, bool resetChildTransform)
    {
        if (slot != CommonSlot.None && parent is GameEntity entity && entity) parent = entity.GetCommonSlot(slot);
        Bind(parent, child, resetChildTransform);
    }

    public static void UnBind(EngineObject? child, bool resetTransform)
    {
        var c = GetTransform(child);
        if (c is null) return;
        c.SetParent(null, true);
        if (resetTransform) ResetTransform(c);
    }

    public static void SetActive(GameObject? go, bool active)
    {
        if (go && go!.ActiveSelf != active) go.SetActive(active);
    }

    /// <summary>Sets the layer of the object and of its descendants that are active.</summary>
    public static void SetLayer(EngineObject? obj, int layer)
    {
        var t = GetTransform(obj);
        if (t is null) return;
        t.GameObject.Layer = layer;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.GameObject.ActiveSelf) SetLayer(child, layer);
        }
    }

    public static GameObject? InstantiateGO(EngineObject? obj) => obj switch
    {
        GameObject go when go => EngineObject.Instantiate(go),
        Component c when c => EngineObject.Instantiate(c).GameObject,
        _ => null,
    };

    public static GameObject CreateGameObject(string name, params Type[] components)
    {
        var go = new GameObject(name);
        foreach (var type in components) go.AddComponent(type);
        return go;
    }

    public static void DestroyGameObject(GameObject? go, float seconds) => EngineObject.Destroy(go, seconds);

    public static void DontDestroyOnSceneChanged(GameObject? go)
    {
        if (go) EngineObject.DontDestroyOnLoad(go!);
    }

    public static Component? AddComponent(GameObject? go, Type type) => go ? go!.AddComponent(type) : null;

    public static T? AddComponent<T>(GameObject? go) where T : Component, new() => go ? go!.AddComponent<T>() : null;

    public static void RemoveComponent<T>(GameObject? go) where T : class
    {
        if (go && go!.GetComponent<T>() is Component c) EngineObject.Destroy(c);
    }

    /// <summary>
    /// Destroys every direct child whose name does not contain <paramref name="keepName"/> (all of them when it
    /// is empty) and detaches it at once, so the child list is clean for the rest of the frame.
    /// </summary>
    public static void DestroyAllChild(GameObject? go, string? keepName)
    {
        if (!go) return;
        var t = go!.Transform;
        for (var i = t.ChildCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i);
            if (!string.IsNullOrEmpty(keepName) && child.GameObject.Name.Contains(keepName, StringComparison.Ordinal)) continue;
            EngineObject.Destroy(child.GameObject);
            child.SetParent(null, true);
        }
    }

    public static void ReportError(string message) => Dbg.LogError(message);
}
