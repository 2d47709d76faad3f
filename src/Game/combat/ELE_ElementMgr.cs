using Engine.Objects;
using Engine.Physics;

namespace Game;

/// <summary>
/// The elements a scene object carries, its material and its action modules; registered by the object's
/// instance id so the facade finds it. Steps its modules and elements each frame.
/// </summary>
public sealed class ELE_ElementMgr : Component
{
    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public Dictionary<int, ELE_ElementMgr>? id2Mgr;
    }

    private static State S => GameState<State>.Current;

    private static Dictionary<int, ELE_ElementMgr>? id2Mgr { get => S.id2Mgr; set => S.id2Mgr = value; }

    public Creature? masterCreature;
    private Dictionary<eElementType, ELE_BaseElement> elementDict = [];
    private ELE_BaseMaterial? ele_material;
    private List<ELE_BaseActionModule> actionModuleList = [];
    private readonly List<ELE_BaseElement> _elementScratch = [];

    public ePropertyType MaterialType => ele_material?.materialType ?? ePropertyType.none;

    public IReadOnlyList<ELE_BaseActionModule> ActionModules => actionModuleList;

    public static int RegisteredCount => id2Mgr?.Count ?? 0;

    public static ELE_ElementMgr? GetMgr(int objId)
        => id2Mgr is not null && id2Mgr.TryGetValue(objId, out var mgr) && mgr ? mgr : null;

    /// <summary>The object's registered manager, else its component (added when missing), registered now.</summary>
    public static ELE_ElementMgr AddMgr(GameObject obj)
    {
        if (GetMgr(obj.InstanceId) is { } found) return found;
        var mgr = obj.GetComponent<ELE_ElementMgr>() ?? obj.AddComponent<ELE_ElementMgr>();
        (id2Mgr ??= [])[obj.InstanceId] = mgr;
        return mgr;
    }

    public static void RemoveMgr(GameObject obj)
    {
        if (id2Mgr is not null && id2Mgr.Remove(obj.InstanceId, out var mgr))
        {
            if (mgr) Destroy(mgr);
            return;
        }
        if (obj.GetComponent<ELE_ElementMgr>() is { } stray) Destroy(stray);
    }

    /// <summary>Drops the whole registry, as when a mission is left.</summary>
    public static void Clear() => id2Mgr = null;

    // A copy of an object starts with nothing of the original's: no elements, material or modules, and no registration.
    protected override void Awake()
    {
        elementDict = [];
        actionModuleList = [];
        ele_material = null;
        masterCreature = GetComponent<Creature>();
    }

    public ELE_BaseMaterial? SetMaterial(ePropertyType mat)
    {
        ele_material = ELE_BaseMaterial.GetMaterialByType(mat);
        ele_material?.BindGameObject(GameObject);
        return ele_material;
    }

    public void AddActionModule(string[]? names)
    {
        if (names is null) return;
        foreach (var name in names) AddActionModule(name);
    }

    public void AddActionModule(string? name)
    {
        if (ELE_BaseActionModule.GetActionByName(name) is not { } module) return;
        module.BindGameObject(GameObject, masterCreature);
        actionModuleList.Add(module);
    }

    /// <summary>The material's answer (no material takes nothing) and then every module's.</summary>
    public bool CanAddElement(eElementType type)
    {
        if (ele_material is null || !ele_material.CanAddElement(type)) return false;
        foreach (var module in actionModuleList)
            if (!module.CanAddElement(type)) return false;
        return true;
    }

    public bool AddElement(eElementType type, Creature? sourec, float debuffFactor, float souceAtk)
    {
        if (!CanAddElement(type) || HasElement(type) || !ele_material!.AddElement(type)) return false;
        if (!elementDict.TryGetValue(type, out var element)) elementDict[type] = element = new ELE_BaseElement();
        element.elementType = type;
        return Attach(element, sourec, debuffFactor, souceAtk);
    }

    /// <summary>Adds an element object the caller made, in place of the kept one of its kind.</summary>
    public bool AddElement(ELE_BaseElement element, Creature? sourec, float debuffFactor, float souceAtk)
    {
        var type = element.elementType;
        if (!CanAddElement(type) || HasElement(type) || !ele_material!.AddElement(type)) return false;
        elementDict[type] = element;
        return Attach(element, sourec, debuffFactor, souceAtk);
    }

    private bool Attach(ELE_BaseElement element, Creature? sourec, float debuffFactor, float souceAtk)
    {
        element.BindGameObject(GameObject, masterCreature, sourec, debuffFactor, souceAtk);
        element.Add();
        foreach (var module in actionModuleList) module.AddElement(element);
        return true;
    }

    public bool HasElement(eElementType type) => elementDict.TryGetValue(type, out var e) && e.active;

    public ELE_BaseElement? GetElement(eElementType type) => elementDict.TryGetValue(type, out var e) && e.active ? e : null;

    public void RemoveElement(eElementType type)
    {
        if (GetElement(type) is not { } element) return;
        element.Remove();
        ele_material?.RemoveElement(type);
        foreach (var module in actionModuleList) module.RemoveElement(type);
    }

    public void RemoveElement(ELE_BaseElement? element)
    {
        if (element is not null) RemoveElement(element.elementType);
    }

    public ELE_BaseMaterial? GetMaterial() => ele_material;

    public T? GetActionModule<T>() where T : ELE_BaseActionModule
    {
        foreach (var module in actionModuleList)
            if (module is T t) return t;
        return null;
    }

    /// <summary>Every element goes; monsters and doodads call this before they are recycled.</summary>
    public void OnPreDestroy()
    {
        _elementScratch.Clear();
        _elementScratch.AddRange(elementDict.Values);
        foreach (var element in _elementScratch) RemoveElement(element.elementType);
    }

    protected override void Update()
    {
        foreach (var module in actionModuleList) module.OnUpdate();
        // An element's end may add or remove others, so the walk runs over a copy.
        _elementScratch.Clear();
        _elementScratch.AddRange(elementDict.Values);
        foreach (var element in _elementScratch) element.OnUpdate();
    }

    protected override void LateUpdate()
    {
        foreach (var module in actionModuleList) module.OnLateUpdate();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        foreach (var module in actionModuleList) module.OnTriggerEnter(other);
    }

    protected override void OnTriggerExit(Collider other)
    {
        foreach (var module in actionModuleList) module.OnTriggerExit(other);
    }

    protected override void OnTriggerStay(Collider other)
    {
        foreach (var module in actionModuleList) module.OnTriggerStay(other);
    }

    protected override void OnDestroy()
    {
        masterCreature = null;
        foreach (var element in elementDict.Values) element.Forget();
        elementDict.Clear();
        if (ele_material is not null) ele_material.master = null;
        ele_material = null;
        foreach (var module in actionModuleList) module.OnDestroy();
        actionModuleList.Clear();
        if (id2Mgr is not null && GameObject is { } obj && id2Mgr.TryGetValue(obj.InstanceId, out var mine) && ReferenceEquals(mine, this))
            id2Mgr.Remove(obj.InstanceId);
    }
}
