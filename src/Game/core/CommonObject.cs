using Engine.Objects;

namespace Game;

/// <summary>
/// Root of the game's scene components: a cached lookup of descendants by name and binding under a parent.
/// The per-frame and creation hooks stay the engine's empty ones, so a subclass is only ticked when it
/// overrides them.
/// </summary>
public class CommonObject : Component
{
    private Dictionary<string, GameObject?>? _slotlist;

    public virtual void SetActive(bool active)
    {
        if (GameObject.ActiveSelf != active) GameObject.SetActive(active);
    }

    protected override void OnDestroy()
    {
        _slotlist?.Clear();
        _slotlist = null;
    }

    /// <summary>
    /// The first descendant with the name, else the own object. A miss is cached too, so a descendant
    /// added later under that name is not seen until the cache is dropped.
    /// </summary>
    public GameObject? Lookup(string name)
    {
        _slotlist ??= new Dictionary<string, GameObject?>(StringComparer.Ordinal);
        if (!IsAlive(this) || !GameObject) return null;
        if (!_slotlist.TryGetValue(name, out var found))
        {
            found = GameObjectUtility.Lookup(GameObject, name);
            _slotlist[name] = found;
        }
        return found ? found : GameObject;
    }

    public void Bind(EngineObject? parent, CommonSlot slot, bool resetTransform)
        => GameObjectUtility.BindByTargetName(parent, slot, this, resetTransform);

    public void UnBind(bool resetTransform) => GameObjectUtility.UnBind(this, resetTransform);

    public void ResetLocalTransform(bool pos, bool rota)
    {
        if (pos) Transform.LocalPosition = System.Numerics.Vector3.Zero;
        if (rota) Transform.LocalRotation = System.Numerics.Quaternion.Identity;
    }

    public Component AddComponent(Type type) => GameObject.AddComponent(type);
}
