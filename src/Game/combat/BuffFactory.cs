namespace Game;

/// <summary>Makes buffs and keeps their pooled instances by class.</summary>
public static class BuffFactory
{
    private static Dictionary<Type, Queue<object>>? _pools;

    /// <summary>Empties every queue of pooled buffs and forgets the pool map.</summary>
    public static void ClearStatic()
    {
        if (_pools is null) return;
        foreach (var q in _pools.Values) q.Clear();
        _pools = null;
    }
}
