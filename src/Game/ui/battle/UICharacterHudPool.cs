using Engine.Objects;

namespace Game;

/// <summary>The pools of partner and enemy HUDs over characters.</summary>
public static class UICharacterHudPool
{
    private static readonly List<GameObject> _partners = [];
    private static readonly List<GameObject> _enemies = [];

    public static int PartnerCount => _partners.Count;

    public static int EnemyCount => _enemies.Count;

    /// <summary>Puts four partner and four enemy HUD objects into their pools.</summary>
    public static void PreLoad()
    {
        for (var i = 0; i < 4; i++)
        {
            _partners.Add(Hidden("PartnerHud"));
            _enemies.Add(Hidden("EnemyHud"));
        }
    }

    public static void Clear()
    {
        foreach (var go in _partners.Concat(_enemies)) EngineObject.DestroyImmediate(go);
        _partners.Clear();
        _enemies.Clear();
    }

    private static GameObject Hidden(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }
}
