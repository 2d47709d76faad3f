using Engine.Objects;

namespace Game;

/// <summary>Makes placeable props and caches their bodies.</summary>
public static class PropFactory
{
    private static readonly List<GameObject> _cache = [];

    /// <summary>Destroys every cached prop body and empties the cache.</summary>
    public static void ClearAllPropInCache()
    {
        foreach (var go in _cache) EngineObject.DestroyImmediate(go);
        _cache.Clear();
    }
}
