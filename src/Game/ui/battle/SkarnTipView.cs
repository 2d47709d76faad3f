using Engine.Objects;

namespace Game;

/// <summary>The battle banners and their cache.</summary>
public static class SkarnTipView
{
    private static readonly List<GameObject> _pool = [];

    public static int PooledCount => _pool.Count;

    public static void ClearCache() => _pool.Clear();
}
