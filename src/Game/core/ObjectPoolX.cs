using Engine.Objects;

namespace Game;

/// <summary>
/// Copies of one template scene object, activated when handed out and deactivated when given back.
/// Freed copies keep the parent they had.
/// </summary>
public sealed class ObjectPoolX<T> where T : Component
{
    private readonly T mPrefabClass;
    private readonly Queue<T> mFreeList = new();
    private readonly List<T> mAllocatedList = [];

    public ObjectPoolX(T template)
    {
        mPrefabClass = template ?? throw new ArgumentNullException(typeof(T).FullName);
    }

    /// <summary>The handed-out components in the order they were handed out.</summary>
    public List<T> AllocatedObjects => mAllocatedList;

    /// <summary>The oldest freed copy, else a new copy under the parent (keeping the template's local placement) or at the top level.</summary>
    public T Allocate(Transform? parent)
    {
        if (!mFreeList.TryDequeue(out var obj))
            obj = EngineObject.Instantiate(mPrefabClass, parent, worldPositionStays: false);
        mAllocatedList.Add(obj);
        if (!obj.GameObject.ActiveInHierarchy) obj.GameObject.SetActive(true);
        return obj;
    }

    /// <summary>Deactivates the object; only a handed-out one goes to the free queue.</summary>
    public void Free(T? obj)
    {
        if (obj is null) return;
        obj.GameObject.SetActive(false);
        if (mAllocatedList.Remove(obj)) mFreeList.Enqueue(obj);
    }

    public void FreeAll()
    {
        while (mAllocatedList.Count > 0) Free(mAllocatedList[0]);
    }

    /// <summary>Destroys every handed-out copy; freed copies stay queued.</summary>
    public void Clear()
    {
        foreach (var obj in mAllocatedList) EngineObject.Destroy(obj.GameObject);
        mAllocatedList.Clear();
    }
}
