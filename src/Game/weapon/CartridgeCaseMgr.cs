using Engine.Objects;
using Engine.Physics;

namespace Game;

/// <summary>The shells guns throw out, cached per gun type under one root, with their physics off until thrown.</summary>
public static class CartridgeCaseMgr
{
    public const string RootName = "CartridgeCaseCache";

    // This game's own, so hosts side by side keep theirs apart.
    internal sealed class State
    {
        public readonly Dictionary<GunType, List<GameObject>> _cases = [];
        public GameObject? _root;
        public int _currIdx;
        public GunType _prevGunType = GunType.AssaultRifle;
    }

    private static State S => GameState<State>.Current;

    private static Dictionary<GunType, List<GameObject>> _cases => S._cases;
    private static GameObject? _root { get => S._root; set => S._root = value; }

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
                    GameObjectUtility.SetLayer(shell, Layers.CharactersEntitys);
                    if (Physics_GameObject.AddPhysicsMgr(shell)?.PhysicsRigidBody is { } body) body.Enabled = false;
                    list.Add(shell);
                }
            });
        }
    }

    private static int _currIdx { get => S._currIdx; set => S._currIdx = value; }
    private static GunType _prevGunType { get => S._prevGunType; set => S._prevGunType = value; }

    /// <summary>Throws the next shell of the gun's type from the node; the shells of a type are reused in a ring.</summary>
    public static void OnShoot(Gun gun, Transform node)
    {
        if (!_cases.TryGetValue(gun.GunType, out var list) || list.Count == 0) return;
        if (gun.GunType != _prevGunType) _currIdx = 0;
        if (_currIdx >= list.Count) _currIdx = 0;
        var shell = list[_currIdx];
        _currIdx = (_currIdx + 1) % list.Count;
        _prevGunType = gun.GunType;
        if (!shell) return;
        shell.Transform.Position = node.Position;
        if (Physics_GameObject.GetPhysicsMgr(shell)?.PhysicsRigidBody is not { } body) return;
        body.Enabled = true;
        var power = Engine.Maths.EngineRandom.Range(0.5f, 1.5f) * (gun.TypeDeploy?.cartridgePower ?? 0f);
        body.AddForce(node.Forward * power, ForceMode.Impulse);
    }

    /// <summary>Destroys every cached shell at once and empties the cache.</summary>
    public static void ClearCache()
    {
        foreach (var list in _cases.Values)
            foreach (var go in list) EngineObject.DestroyImmediate(go);
        _cases.Clear();
        _currIdx = 0;
        _prevGunType = GunType.AssaultRifle;
    }
}
