using System.Collections;
using System.Numerics;
using Engine.Objects;
using Engine.Rendering;

namespace Game;

/// <summary>
/// Dresses a character model in its outfit: each part is a model of its own, filed under a slot (one part a
/// slot, a new part replacing the old). A skinned part's bones are re-pointed to the model's bones of the same
/// names; a part built of rigid pieces stands on the model's root as it is. The lobby's back item is a plain
/// model on the back mount point.
/// </summary>
public sealed class ChangeClothes : Component
{
    public const string NoOutfitText = "读取不到配置表的时装信息";

    /// <summary>Every transform of the model by name; the first met wins a name.</summary>
    public readonly Dictionary<string, Transform> TransDict = new(StringComparer.Ordinal);

    /// <summary>The part bound in each slot (a <see cref="SlotEnum"/> value).</summary>
    public readonly Dictionary<int, GameObject> SkinMeshList = [];

    private CommonSlotBind? _slotBind;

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
        notify?.Invoke();
    }

    /// <summary>Binds one part into the slot; the part's bound object, or none when the binder is gone or no part is given.</summary>
    public GameObject? ChangeUnitSkinMesh(int slot, GameObject? part, Character? character, bool unused)
    {
        _ = character;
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
        return bound;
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
        TransDict.Clear();
        SkinMeshList.Clear();
    }
}
