/*
 * Holds a static list of HUD objects; clearing it drops references without destroying the objects.
 */
using Engine.Objects;

namespace Game;

/// <summary>The monster HUDs.</summary>
public static class UIMonsterHUD
{
    private static readonly List<GameObject> _pool = [];

    public static int PooledCount => _pool.Count;

    public static void ClearPool() => _pool.Clear();
}
