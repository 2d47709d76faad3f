namespace Game;

/// <summary>
/// A plain object recycled through <see cref="Pool"/>. Hooks, in the order an object meets them:
/// Init once when a pool creates it; Reset each time it is handed out; Recycle each time a queue
/// accepts it; OnDestroy when a return is refused. Reset must rebuild whatever OnDestroy dropped,
/// since an object returned twice stays queued after its OnDestroy. Each hook does nothing unless overridden.
/// </summary>
public abstract class IPool
{
    private volatile bool inPool;

    public void SetInPool(bool value) => inPool = value;

    public bool GetInPool() => inPool;

    public virtual void Init() { }

    public virtual void Reset() { }

    public virtual void Recycle() { }

    public virtual void OnDestroy() { }
}
