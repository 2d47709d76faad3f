namespace Engine.Hosting;

/// <summary>
/// Callbacks run in the order added. A callback removed while the list runs (a one-shot removing
/// itself) is blanked, not shifted out, so the callback after it still runs in that pass.
/// </summary>
internal sealed class HookList<T> where T : Delegate
{
    private readonly List<T?> _items = [];
    private int _running;
    private bool _holes;

    public int Count => _items.Count;

    public T? this[int index] => _items[index];

    public void Add(T hook) => _items.Add(hook);

    public void Remove(T hook)
    {
        var i = _items.IndexOf(hook);
        if (i < 0) return;
        if (_running == 0) { _items.RemoveAt(i); return; }
        _items[i] = null;
        _holes = true;
    }

    public void BeginRun() => _running++;

    public void EndRun()
    {
        if (--_running > 0 || !_holes) return;
        _items.RemoveAll(static h => h is null);
        _holes = false;
    }
}
