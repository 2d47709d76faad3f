/*
 * Models a scene node as a component list with the transform in slot 0, plus its own active flag,
 * tag, layer and scene. The hierarchy itself lives in the transforms, so subtree searches recurse
 * through Transform.Children. AddComponent lists a component and hands it to ObjectRuntime, which
 * wakes it if the object is active. ObjectCloner instead fills a sceneless object through the raw
 * and clone methods, which run no hooks, and activates the finished tree later. ActiveInHierarchy
 * is a stored result: SetActive changes the object's own flag and ObjectRuntime works out the
 * rest.
 */
using Engine.Logging;

namespace Engine.Objects;

/// <summary>
/// A named node of the scene graph: a transform, ordered children (through the transform), a layer,
/// a tag and components. An object whose scene is null is an asset (a template): its components get
/// no lifecycle calls until a copy is instantiated into a scene.
/// </summary>
public sealed class GameObject : EngineObject
{
    /// <summary>
    /// Slot 0 is the transform and the others follow in the order added; ObjectCloner copies
    /// components from index 1 on and relies on this.
    /// </summary>
    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;
    private int _layer;

    /// <summary>Creates a live object at the root of the active scene.</summary>
    public GameObject(string name = "GameObject") : this(name, SceneManager.ActiveScene, rectTransform: false) { }

    /// <summary>
    /// Active state is set directly, with no hooks, as only the transform exists yet. In a loaded
    /// scene the next AddComponent therefore wakes its component at once; with a null scene the
    /// object stays inactive and can be filled quietly.
    /// </summary>
    internal GameObject(string name, Scene? scene, bool rectTransform)
    {
        Name = name;
        Scene = scene;
        Transform = rectTransform ? RectTransformFactory?.Invoke() ?? new Transform() : new Transform();
        AttachTransform(Transform);
        scene?.AddRoot(this);
        ActiveInHierarchy = scene is not null && scene.IsLoaded;
    }

    /// <summary>Creates an asset object, outside every scene (a template to instantiate).</summary>
    public static GameObject CreateAsset(string name) => new(name, null, rectTransform: false);

    /// <summary>Makes the transform of a UI object; the UI layer installs its rect transform here.</summary>
    public static Func<Transform>? RectTransformFactory { get; set; }

    /// <summary>Creates a live object whose transform is the UI layer's rect transform.</summary>
    public static GameObject CreateUI(string name, Transform? parent = null)
    {
        // An asset parent has a null scene, so it falls back to the active scene just as a missing
        // parent does.
        var go = new GameObject(name, parent?.GameObject.Scene ?? SceneManager.ActiveScene, rectTransform: true);
        if (parent is not null) go.Transform.SetParent(parent, false);
        return go;
    }

    public Transform Transform { get; private set; }

    /// <summary>The scene the object lives in; null for an asset.</summary>
    public Scene? Scene { get; private set; }

    public bool IsAsset => Scene is null;

    public string Tag { get; set; } = "Untagged";

    public int Layer
    {
        get => _layer;
        set
        {
            // The cast folds both bounds into one test: -1 becomes 4294967295, which is above 31
            // and is rejected like 32.
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), "layers are 0 to 31");
            _layer = value;
            MarkRenderersStale();
        }
    }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy { get; internal set; }

    public int ComponentCount => _components.Count;

    /// <summary>Moves whenever a component is added or removed, so look-ups can be cached against it.</summary>
    internal int ComponentsVersion { get; private set; }

    public Component ComponentAt(int index) => _components[index];

    /// <summary>
    /// Instantiate of a component looks up this index in the copy, so a clone has to keep the order
    /// of its source.
    /// </summary>
    internal int IndexOfComponent(Component c) => _components.IndexOf(c);

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>
    /// The flag must change before RefreshActive, which reads it. Under an inactive parent only the
    /// flag changes: ActiveInHierarchy stays false and no hooks run until the parent becomes
    /// active.
    /// </summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        _activeSelf = value;
        ObjectRuntime.RefreshActive(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException("not a concrete component type: " + type, nameof(type));
        if (typeof(Transform).IsAssignableFrom(type))
            throw new ArgumentException("an object has exactly one transform", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>
    /// Attaching and listing come before OnComponentAdded, which reads the component's object and
    /// may run Awake, where GetComponent should already find the newcomer. On an active object
    /// Awake, and OnEnable if enabled, have run by the return; Start waits for RunStarts.
    /// </summary>
    private Component AddComponent(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException("AddComponent on a destroyed object: " + Name);
        c.Attach(this);
        _components.Add(c);
        ComponentsChanged();
        ObjectRuntime.OnComponentAdded(c);
        return c;
    }

    /// <summary>
    /// Appends only for the constructor's empty list and otherwise overwrites slot 0. The Transform
    /// property is left to the caller.
    /// </summary>
    internal void AttachTransform(Transform t)
    {
        t.Attach(this);
        if (_components.Count == 0) _components.Add(t);
        else _components[0] = t;
        ComponentsChanged();
    }

    /// <summary>Replaces the transform by a rect transform (or back) keeping place and children.</summary>
    internal void ReplaceTransform(Transform t)
    {
        var old = Transform;
        t.CopyPlacementFrom(old);
        Transform = t;
        AttachTransform(t);
        // Flagged by hand, since ObjectRuntime.DestroyNow refuses to destroy a transform on its
        // own.
        old.IsDestroyed = true;
    }

    /// <summary>
    /// Skips RefreshActive, so a half-built copy takes over the flag without running hooks.
    /// </summary>
    internal void SetActiveSelfRaw(bool value) => _activeSelf = value;

    /// <summary>
    /// No placement is copied here, unlike ReplaceTransform: the cloner passes a shallow clone of
    /// the source's transform. The one dropped is the constructor's placeholder.
    /// </summary>
    internal void ReplaceTransformForClone(Transform t)
    {
        Transform.IsDestroyed = true;
        Transform = t;
        AttachTransform(t);
    }

    /// <summary>
    /// OnComponentAdded is left out on purpose: the fields still point into the source tree until
    /// the cloner remaps them, so Awake has to wait.
    /// </summary>
    internal void AddClonedComponent(Component c)
    {
        c.Attach(this);
        _components.Add(c);
        ComponentsChanged();
    }

    /// <summary>
    /// Used when a single component is destroyed. Tearing down a whole object leaves its destroyed
    /// components listed, which is one reason look-ups test IsDestroyed.
    /// </summary>
    internal void RemoveComponentEntry(Component c)
    {
        _components.Remove(c);
        ComponentsChanged();
    }

    /// <summary>
    /// Call this after each change to the list, or look-ups cached against the version and renderer
    /// data go stale.
    /// </summary>
    private void ComponentsChanged()
    {
        ComponentsVersion++;
        MarkRenderersStale();
    }

    /// <summary>The scene pass reads a renderer's filter, transform and layer from its object: it reads them again.</summary>
    internal void MarkRenderersStale()
    {
        foreach (var c in _components)
            if (c is Rendering.MeshRenderer r) r.MarkStale();
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>
    /// Appends without clearing the list; GetComponentsInChildren depends on that to gather a
    /// subtree into one list.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return [.. list];
    }

    /// <summary>First component of the type on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // One inactive node ends the search of its whole branch. Assets are never active in the
        // hierarchy, so searching a template needs includeInactive.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        foreach (var child in Transform.Children)
            child.GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return [.. list];
    }

    /// <summary>
    /// Starts at this object itself and ignores active state on the way up.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Finds an active object by name, or by a path "a/b/c" from a root, in every loaded scene.</summary>
    public static GameObject? Find(string nameOrPath)
    {
        if (string.IsNullOrEmpty(nameOrPath)) return null;
        var path = nameOrPath.TrimStart('/');
        // "/a/b/c" is trimmed to "a/b/c", so roots named "a" are asked for "b/c". A name without
        // an inner slash, "/a" included, matches at any depth.
        var slash = path.IndexOf('/');
        foreach (var scene in SceneManager.LoadedScenes())
        {
            foreach (var root in scene.Roots)
            {
                if (!root.ActiveInHierarchy) continue;
                if (slash < 0)
                {
                    var hit = FindActiveByName(root.Transform, path);
                    if (hit is not null) return hit;
                }
                else if (root.Name == path[..slash])
                {
                    var t = root.Transform.Find(path[(slash + 1)..]);
                    if (t is not null && t.GameObject.ActiveInHierarchy) return t.GameObject;
                }
            }
        }
        return null;
    }

    private static GameObject? FindActiveByName(Transform t, string name)
    {
        if (!t.GameObject.ActiveInHierarchy) return null;
        if (t.GameObject.Name == name) return t.GameObject;
        foreach (var c in t.Children)
        {
            var hit = FindActiveByName(c, name);
            if (hit is not null) return hit;
        }
        return null;
    }

    public static GameObject? FindWithTag(string tag)
    {
        foreach (var scene in SceneManager.LoadedScenes())
            foreach (var root in scene.Roots)
            {
                var hit = FindTagged(root.Transform, tag);
                if (hit is not null) return hit;
            }
        return null;
    }

    private static GameObject? FindTagged(Transform t, string tag)
    {
        if (!t.GameObject.ActiveInHierarchy) return null;
        if (t.GameObject.Tag == tag) return t.GameObject;
        foreach (var c in t.Children)
        {
            var hit = FindTagged(c, tag);
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>
    /// The old scene's root list must be updated before Scene is overwritten. For a parented object
    /// only the scene references change, and active state is not recomputed.
    /// </summary>
    internal void MoveToScene(Scene? scene)
    {
        if (Scene == scene) return;
        if (Transform.Parent is null) Scene?.RemoveRoot(this);
        SetSceneRecursive(scene);
        if (Transform.Parent is null) scene?.AddRoot(this);
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var child in Transform.Children) child.GameObject.SetSceneRecursive(scene);
    }

    /// <summary>
    /// The live list, not a copy: ObjectRuntime copies it before running hooks, since a hook that
    /// adds or removes a component would disturb the walk.
    /// </summary>
    internal List<Component> Components => _components;

    internal static void LogMissing(string what) => EngineLog.LogError(what);
}
