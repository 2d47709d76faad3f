using Engine.Logging;
using Engine.Timing;

namespace Engine.Objects;

/// <summary>
/// Base of everything that lives in the scene graph. A destroyed object stays a valid C# reference but
/// tests false: <c>if (obj)</c> is the destroyed-object truth test.
/// </summary>
public abstract class EngineObject
{
    private static int _nextId;

    public int InstanceId { get; private set; } = Interlocked.Increment(ref _nextId);

    public virtual string Name { get; set; } = "";

    public bool IsDestroyed { get; internal set; }

    /// <summary>When a queued destroy is due (0: at the end of the frame); infinity when none is queued.</summary>
    internal float DestroyDue = float.PositiveInfinity;

    /// <summary>The object's slot in the one <see cref="SlotList{T}"/> that holds it; -1 for none.</summary>
    internal int RegistrySlot = -1;

    /// <summary>Memberwise copies run no constructor, so they take their id here.</summary>
    private protected void TakeNewInstanceId() => InstanceId = Interlocked.Increment(ref _nextId);

    /// <summary>True for a live object, false for null or destroyed.</summary>
    public static bool IsAlive(EngineObject? o) => o is not null && !o.IsDestroyed;

    public static implicit operator bool(EngineObject? o) => IsAlive(o);

    /// <summary>Destroys at the end of the current frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (!IsAlive(obj)) return;
        ObjectRuntime.QueueDestroy(obj!, delay <= 0 ? 0 : Time.GameTime + delay);
    }

    /// <summary>Destroys now: OnDisable and OnDestroy run before this returns.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (!IsAlive(obj)) return;
        ObjectRuntime.DestroyNow(obj!);
    }

    /// <summary>Moves a root object into the scene that survives scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => null,
        };
        if (go is null || go.IsDestroyed) return;
        if (go.Transform.Parent is not null)
        {
            EngineLog.LogWarning("DontDestroyOnLoad only works for root objects: " + go.Name);
            return;
        }
        go.MoveToScene(SceneManager.Persistent);
    }

    public static GameObject Instantiate(GameObject original, Transform? parent = null, bool worldPositionStays = false)
        => ObjectCloner.Clone(original, parent, worldPositionStays);

    /// <summary>
    /// A copy of the original without the components <paramref name="drop"/> picks: they are taken out before
    /// any hook of the copy runs, so they never wake and never share the original's state through the copy.
    /// </summary>
    public static GameObject Instantiate(GameObject original, Predicate<Component> drop)
    {
        var copy = ObjectCloner.Clone(original, null, false, activate: false);
        foreach (var c in copy.GetComponentsInChildren<Component>(includeInactive: true))
            if (c is not Transform && drop(c)) ObjectRuntime.DestroyNow(c);
        ObjectCloner.Activate(copy, original);
        return copy;
    }

    public static GameObject Instantiate(GameObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        var copy = ObjectCloner.Clone(original, parent, false, activate: false);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        ObjectCloner.Activate(copy, original);
        return copy;
    }

    public static T Instantiate<T>(T original, Transform? parent = null, bool worldPositionStays = false) where T : Component
    {
        var index = original.GameObject.IndexOfComponent(original);
        var copy = ObjectCloner.Clone(original.GameObject, parent, worldPositionStays);
        return (T)copy.ComponentAt(index);
    }

    public override string ToString() => $"{Name} ({GetType().Name})";
}
