using Engine.Objects;

namespace Game;

/// <summary>The floating damage numbers and their pool.</summary>
public static class UIHurtNumberX
{
    private static readonly List<GameObject> _pool = [];

    public static int PooledCount => _pool.Count;

    public static void ClearPool() => _pool.Clear();
}
