using Engine.Objects;
using Engine.Physics;

namespace Game;

/// <summary>The shells guns throw out, cached per gun type under one root, with their physics off until thrown.</summary>
public static class CartridgeCaseMgr
{
    public const string RootName = "CartridgeCaseCache";

    private static readonly Dictionary<GunType, List<GameObject>> _cases = [];
    private static GameObject? _root;

    public static int CachedCount => _cases.Values.Sum(l => l.Count);

    public static IReadOnlyList<GameObject> CasesOf(GunType type) => _cases.TryGetValue(type, out var list) ? list : [];

    /// <summary>For every gun type with a shell resource, loads it and makes its shells under the root.</summary>
    public static void Cache()
    {
        if (!_root)
        {
            _root = new GameObject(RootName);
            EngineObject.DontDestroyOnLoad(_root);
        }
        if (TableMgr.GetTable<GunTypeDeploy>() is not { } types) return;
        foreach (var row in types)
        {
            if (row is null || string.IsNullOrEmpty(row.cartridge)) continue;
            var type = row.id;
            var count = row.maxCartridgeCount;
            ResourcesDatabase.Load(AssetPaths.Template(row.cartridge), asset =>
            {
                if (asset is not GameObject template || !_root) return;
                if (!_cases.TryGetValue(type, out var list)) _cases[type] = list = [];
                for (var i = 0; i < count; i++)
                {
                    var shell = EngineObject.Instantiate(template, _root!.Transform);
                    if (shell.GetComponent<Rigidbody>() is { } body) body.Enabled = false;
                    list.Add(shell);
                }
            });
        }
    }

    /// <summary>Destroys every cached shell at once and empties the cache.</summary>
    public static void ClearCache()
    {
        foreach (var list in _cases.Values)
            foreach (var go in list) EngineObject.DestroyImmediate(go);
        _cases.Clear();
    }
}
