using Engine.Objects;

namespace Game;

/// <summary>The fight tips and their pool.</summary>
public static class UIFightTipView
{
    private static readonly List<GameObject> _pool = [];

    public static int PooledCount => _pool.Count;

    public static void ClearPool() => _pool.Clear();
}
