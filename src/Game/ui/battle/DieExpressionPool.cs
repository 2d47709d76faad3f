using Engine.Objects;

namespace Game;

/// <summary>The pool of death-expression views.</summary>
public static class DieExpressionPool
{
    public const string ViewPath = "ui/prefabsx/battle/DieExpression";
    private static readonly List<GameObject> _pool = [];

    public static int PooledCount => _pool.Count;

    /// <summary>Loads the view five times into the pool; a view that can't be loaded adds nothing.</summary>
    public static void PreLoad()
    {
        for (var i = 0; i < 5; i++)
            ResourcesDatabase.Load(AssetPaths.Template(ViewPath), asset =>
            {
                if (asset is not GameObject template) return;
                var copy = EngineObject.Instantiate(template);
                copy.SetActive(false);
                _pool.Add(copy);
            });
    }

    public static void Clear()
    {
        foreach (var go in _pool) EngineObject.DestroyImmediate(go);
        _pool.Clear();
    }
}
