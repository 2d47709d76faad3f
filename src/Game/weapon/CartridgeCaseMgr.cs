using Engine.Objects;

namespace Game;

/// <summary>The shells guns throw out, cached per gun type under one root.</summary>
public static class CartridgeCaseMgr
{
    private static readonly Dictionary<int, List<GameObject>> _cases = [];

    public static int CachedCount => _cases.Values.Sum(l => l.Count);

    /// <summary>Destroys every cached shell at once and empties the cache.</summary>
    public static void ClearCache()
    {
        foreach (var list in _cases.Values)
            foreach (var go in list) EngineObject.DestroyImmediate(go);
        _cases.Clear();
    }
}
