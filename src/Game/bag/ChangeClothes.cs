using System.Collections;
using System.Numerics;
using Engine.Objects;
using Engine.Rendering;

namespace Game;

/// <summary>
/// Dresses a character model in its outfit: each part is a model of its own, filed under a slot (one part a
/// slot, a new part replacing the old). A skinned part's bones are re-pointed to the model's bones of the same
/// names; a part built of rigid pieces stands on the model's root as it is, and its pieces inside an object named
/// after a bone follow that bone. After a change the parts' meshes are joined, into one mesh under the root and one
/// under each followed bone, and the parts are hidden. The lobby's back item is a plain model on the back mount point.
/// </summary>
public sealed class ChangeClothes : Component
{
    public const string NoOutfitText = "读取不到配置表的时装信息";

    /// <summary>Every transform of the model by name; the first met wins a name.</summary>
    public readonly Dictionary<string, Transform> TransDict = new(StringComparer.Ordinal);

    /// <summary>The part bound in each slot (a <see cref="SlotEnum"/> value).</summary>
    public readonly Dictionary<int, GameObject> SkinMeshList = [];

    /// <summary>The object under the root that draws the joined outfit.</summary>
    public const string CombinedName = "combinedOutfit";

    private CommonSlotBind? _slotBind;

    // The joined pieces that stand on the root, and those that follow each bone; the tint of each source goes into
    // its vertices' colours.
    private readonly Mesh _combieMesh = new(CombinedName);
    private readonly Join _rootJoin = new(null);
    private readonly Dictionary<Transform, Join> _boneJoins = [];
    private readonly List<MeshRenderer> _sources = [];
    private GameObject? _combined;
    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public readonly Mesh?[] _primitives = new Mesh?[Enum.GetValues<PrimitiveType>().Length];
    }

    private static State S => GameState<State>.Current;

    private static Mesh?[] _primitives => S._primitives;

    // The back item asked for last; an earlier load that ends after it is dropped.
    private int _backRequest;

    /// <summary>The routine that dresses a lobby model (no character) in the outfit; the caller waits on it. The back row is not used here.</summary>
    public static IEnumerator BindCoroutine(GameObject model, FashionClothesDeploy? outfit, EquipDeploy? back, Action? notify, bool battle)
    {
        _ = back;
        var binder = model.GetComponent<ChangeClothes>() ?? model.AddComponent<ChangeClothes>();
        binder.InitTrans();
        return binder.BindFashion(outfit, notify, battle);
    }

    /// <summary>Rebuilds the name table and finds the mount points on the root.</summary>
    public void InitTrans()
    {
        TransDict.Clear();
        AddNames(Transform);
        _slotBind = GameObject.GetComponent<CommonSlotBind>();
    }

    private void AddNames(Transform t)
    {
        TransDict.TryAdd(t.GameObject.Name, t);
        for (var i = 0; i < t.ChildCount; i++) AddNames(t.GetChild(i));
    }

    private IEnumerator BindFashion(FashionClothesDeploy? outfit, Action? notify, bool battle)
    {
        if (outfit is null)
        {
            Dbg.LogError(NoOutfitText);
            yield break;
        }
        var path = battle ? outfit.fightModel : outfit.uiModel;
        GameObject? body = null;
        var done = false;
        ResourcesDatabase.LoadOrNone(PrefabPath(path), asset =>
        {
            body = GameObjectUtility.InstantiateGO(asset as EngineObject);
            done = true;
        });
        while (!done) yield return null;
        if (!this) yield break;
        if (body is not null) ChangeUnitSkinMesh((int)SlotEnum.MainBody, body, null, false);
        DoAutoCombineSkinnedMeshRenderer();
        notify?.Invoke();
    }

    /// <summary>Binds one part into the slot; the part's bound object, or none when the binder is gone or no part is given.</summary>
    public GameObject? ChangeUnitSkinMesh(int slot, GameObject? part, Character? character, bool unused)
    {
        _ = unused;
        if (!this || !GameObject || part is null || !part) return null;
        var skinned = part.GetComponentsInChildren<SkinnedMeshRenderer>(true).FirstOrDefault();
        if (SkinMeshList.Remove(slot, out var old) && old) Destroy(old);
        GameObject bound;
        if (skinned is not null)
        {
            if (skinned.RootBone is { } root)
            {
                if (TransDict.TryGetValue(root.GameObject.Name, out var mine)) skinned.RootBone = mine;
                else Dbg.LogError("找不到" + root.GameObject.Name);
            }
            var bones = skinned.Bones;
            for (var i = 0; i < bones.Length; i++)
                bones[i] = bones[i] is { } bone && TransDict.TryGetValue(bone.GameObject.Name, out var mine) ? mine : null;
            skinned.Bones = bones;
            bound = skinned.GameObject;
            bound.Transform.SetParent(Transform, true);
            if (bound != part) Destroy(part);
        }
        else
        {
            // Rigid pieces: the part stands on the model's root.
            bound = part;
            bound.Transform.SetParent(Transform, false);
            bound.Transform.LocalPosition = Vector3.Zero;
            bound.Transform.LocalRotation = Quaternion.Identity;
            bound.Transform.LocalScale = Vector3.One;
        }
        XUI_Manager.SetLayers(bound, GameObject.Layer);
        SkinMeshList[slot] = bound;
        // The player's own character is drawn through walls, each of its parts alike.
        if (character is not null && character && character.IsOwnCharacter)
            character.ChangeToZTestShader(bound.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
        return bound;
    }

    /// <summary>The renderer that draws the joined pieces that stand on the root; none before the first combine that joined anything.</summary>
    public MeshRenderer? RootSkinMesh => _combined is { } c && c ? c.GetComponent<MeshRenderer>() : null;

    /// <summary>Every renderer that draws joined pieces: the root's, then one under each bone that pieces follow.</summary>
    public IEnumerable<MeshRenderer> JoinedRenderers
    {
        get
        {
            if (RootSkinMesh is { } root) yield return root;
            foreach (var join in _boneJoins.Values)
                if (join.Renderer is { } r && r) yield return r;
        }
    }

    /// <summary>
    /// Joins every bound part's meshes, in slot order, and hides the parts. Our parts are rigid pieces, each carrying
    /// its colour in its vertices. A piece inside an object named after one of the model's bones follows that bone:
    /// it is joined, placed as it stands in that object, into a mesh under the bone, so it moves with the figure
    /// (a headband with the head, a back item with the torso as it leans, crouches or lies down); the other pieces
    /// go where they stand into the mesh under the root. Each mesh is drawn with its first piece's material. When the
    /// pieces can't be joined (a mesh handed to the device and no longer readable, or too many vertices) the parts
    /// stay shown as they are.
    /// </summary>
    public void DoAutoCombineSkinnedMeshRenderer()
    {
        if (!this || !GameObject) return;
        _rootJoin.Clear();
        foreach (var join in _boneJoins.Values) join.Clear();
        var toRoot = Transform.WorldToLocalMatrix;
        var vertices = 0;
        foreach (var (_, part) in SkinMeshList)
        {
            if (part is null || !part) continue;
            _sources.Clear();
            part.GetComponentsInChildren(_sources, includeInactive: true);
            foreach (var piece in _sources)
            {
                if (!ShownInPart(piece.Transform, part.Transform)) continue;
                if (MeshOf(piece) is not { IsReadable: true } mesh)
                {
                    ShowParts();
                    return;
                }
                vertices += mesh.VertexCount;
                var material = piece.SharedMaterial;
                var (join, frame) = BoneOf(piece.Transform, part.Transform) is var (bone, stand)
                    ? (BoneJoin(bone), stand.WorldToLocalMatrix)
                    : (_rootJoin, toRoot);
                join.Add(mesh, piece.Transform.LocalToWorldMatrix * frame, material, material is null ? piece.Color : piece.Color * material.Color);
            }
        }
        if (vertices > Mesh.MaxVertices)
        {
            Dbg.LogWarning("outfit of " + GameObject.Name + " has too many vertices to join: " + vertices);
            ShowParts();
            return;
        }
        _rootJoin.Build(_combieMesh, CombinedRenderer(), GameObject.Layer);
        foreach (var join in _boneJoins.Values) join.Build(join.Mesh, join.RendererUnder(), GameObject.Layer);
        foreach (var (_, part) in SkinMeshList)
            if (part is not null && part && part.ActiveSelf) part.SetActive(false);
    }

    // The model's bone a piece follows, and the object of its part that stands for that bone: the piece's nearest
    // ancestor within the part that bears a bone's name. None for a piece that stands on the root.
    private (Transform Bone, Transform Stand)? BoneOf(Transform piece, Transform partRoot)
    {
        for (var t = piece.Parent; t is not null && t != partRoot; t = t.Parent)
            if (TransDict.TryGetValue(t.GameObject.Name, out var bone) && bone != Transform && !IsUnder(bone, partRoot)) return (bone, t);
        return null;
    }

    private static bool IsUnder(Transform t, Transform root)
    {
        for (var p = t; p is not null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    private Join BoneJoin(Transform bone)
    {
        if (!_boneJoins.TryGetValue(bone, out var join)) _boneJoins[bone] = join = new Join(bone);
        return join;
    }

    private MeshRenderer CombinedRenderer()
    {
        if (_combined is null || !_combined) _combined = Join.MakeRenderer(Transform, _combieMesh);
        return _combined.GetComponent<MeshRenderer>()!;
    }

    // Joining failed: the parts draw themselves and the joined meshes are empty.
    private void ShowParts()
    {
        _rootJoin.Clear();
        _combieMesh.CombineMeshes([]);
        foreach (var join in _boneJoins.Values)
        {
            join.Clear();
            join.Mesh.CombineMeshes([]);
        }
        foreach (var (_, part) in SkinMeshList)
            if (part is not null && part && !part.ActiveSelf) part.SetActive(true);
    }

    // Shown when the part itself is: every object between the piece and the part's root is switched on.
    private static bool ShownInPart(Transform piece, Transform partRoot)
    {
        for (var t = piece; t is not null && t != partRoot; t = t.Parent)
            if (!t.GameObject.ActiveSelf) return false;
        return true;
    }

    private static Mesh? MeshOf(MeshRenderer piece)
    {
        if (piece.GetComponent<MeshFilter>() is { } filter) return filter.SharedMesh;
        var type = (int)piece.Primitive;
        return _primitives[type] ??= PrimitiveMeshes.Create(piece.Primitive);
    }

    /// <summary>The pieces joined into one mesh under one transform (the root or a bone), with the combine's scratch lists.</summary>
    private sealed class Join(Transform? under)
    {
        public readonly Mesh Mesh = new(CombinedName);
        private readonly List<CombineInstance> _instances = [];
        private readonly List<Color> _tints = [];
        private readonly List<Material?> _materials = [];
        private GameObject? _object;

        public MeshRenderer? Renderer => _object is { } o && o ? o.GetComponent<MeshRenderer>() : null;

        public void Clear()
        {
            _instances.Clear();
            _tints.Clear();
            _materials.Clear();
        }

        public void Add(Mesh mesh, Matrix4x4 transform, Material? material, Color tint)
        {
            _instances.Add(new CombineInstance { Mesh = mesh, Transform = transform });
            _materials.Add(material);
            _tints.Add(tint);
        }

        public MeshRenderer RendererUnder()
        {
            if (_object is null || !_object) _object = MakeRenderer(under!, Mesh);
            return _object.GetComponent<MeshRenderer>()!;
        }

        public static GameObject MakeRenderer(Transform parent, Mesh mesh)
        {
            var made = new GameObject(CombinedName);
            made.Transform.SetParent(parent, false);
            made.AddComponent<MeshFilter>().SharedMesh = mesh;
            made.AddComponent<MeshRenderer>();
            return made;
        }

        // The colours are in the vertices, so the material that draws them must not tint them again.
        public void Build(Mesh into, MeshRenderer renderer, int layer)
        {
            into.CombineMeshes(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_instances), mergeSubMeshes: false, useMatrices: true);
            var colors = new Color[into.VertexCount];
            var own = into.Colors;
            var at = 0;
            for (var i = 0; i < _instances.Count; i++)
            {
                var count = _instances[i].Mesh!.VertexCount;
                for (var v = 0; v < count; v++, at++) colors[at] = (own.Length == colors.Length ? own[at] : Color.White) * _tints[i];
            }
            into.Colors = colors;
            var first = _materials.Count > 0 ? _materials[0] : null;
            var materials = _materials.ToArray();
            if (materials.Length > 0 && first is not null && first.Color != Color.White) materials[0] = new Material(first) { Color = Color.White };
            renderer.SharedMaterials = materials.Length > 0 ? materials : [null];
            XUI_Manager.SetLayers(renderer.GameObject, layer);
        }
    }

    /// <summary>
    /// The back item: in a battle the character's visible equipment takes it (and tells the other clients);
    /// in the lobby the row's lobby model stands on the back mount point, and 0 or a missing row takes it off.
    /// </summary>
    public void ChangeBack(int id, Character? character, bool battle)
    {
        if (battle && character is not null && character)
        {
            character.ChangeEquipMgr.ChangeEquip(SlotEnum.Bag, id);
            return;
        }
        var request = ++_backRequest;
        var mount = _slotBind?.bodyBack;
        if (TableMgr.GetDeploy<EquipDeploy>(id) is not { } row)
        {
            XUI_Manager.RemoveAllChild(mount);
            return;
        }
        ResourcesDatabase.Load(PrefabPath(row.ui_path), asset =>
        {
            if (!this || request != _backRequest || _slotBind?.bodyBack is not { } back || !back) return;
            XUI_Manager.RemoveAllChild(back);
            if (GameObjectUtility.InstantiateGO(asset as EngineObject) is not { } copy) return;
            copy.Transform.SetParent(back.Transform, false);
            copy.Transform.LocalPosition = Vector3.Zero;
            copy.Transform.LocalRotation = Quaternion.Identity;
            copy.Transform.LocalScale = Vector3.One;
            XUI_Manager.SetLayers(copy, UIModelUtil.ModelLayer);
        });
    }

    /// <summary>The back item shown on the mount point, or none.</summary>
    public GameObject? BackItem => _slotBind?.bodyBack is { } back && back && back.Transform.ChildCount > 0 ? back.Transform.GetChild(0).GameObject : null;

    private static string PrefabPath(string path) => Path.HasExtension(path) ? path : path + ".prefab";

    protected override void OnDestroy()
    {
        _combieMesh.CombineMeshes([]);
        _rootJoin.Clear();
        foreach (var join in _boneJoins.Values)
        {
            join.Clear();
            join.Mesh.CombineMeshes([]);
        }
        _boneJoins.Clear();
        TransDict.Clear();
        SkinMeshList.Clear();
    }
}
