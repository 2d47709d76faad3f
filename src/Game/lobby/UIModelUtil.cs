using System.Collections;
using System.Numerics;
using Engine.Objects;
using Engine.Routines;

namespace Game;

/// <summary>
/// Shows a hero's lobby model in a holder of a screen, one load at a time: a request while a model loads is
/// dropped, not queued. The model comes dressed in its outfit and back item, without a gun, turned to face
/// the camera, on the lobby-model layer.
/// </summary>
public static class UIModelUtil
{
    /// <summary>The render layer of lobby models.</summary>
    public const int ModelLayer = 31;

    private static readonly WaitForEndOfFrame EndOfFrame = new();

    public delegate void RoleModelCall(GameObject model);

    /// <summary>The two steps of a load share the model through this holder.</summary>
    public sealed class RoleModelInfo
    {
        public GameObject? mod;
    }

    /// <summary>What one game holds here; the static members read the current game's.</summary>
    internal sealed class State
    {
        public bool Loading;
    }

    private static State S => GameContext.Current.Models;

    /// <summary>True from the start of a model load until the model was handed over or the load ended without one.</summary>
    public static bool Loading { get => S.Loading; private set => S.Loading = value; }

    /// <summary>
    /// Starts showing the hero in the holder, its figure in the side's colours (the player's own unless told); the gun
    /// data is not used; the callback gets the model once it is ready.
    /// </summary>
    public static void ShowUiModel(int heroId, int fashionId, int backId, GameObject? parent, object? gunData, RoleModelCall? callback,
        FigureSide side = FigureSide.Own)
    {
        _ = gunData;
        if (!parent)
        {
            Dbg.LogError("模型显示的父节点为null");
            return;
        }
        if (Loading)
        {
            Dbg.Log("模型正在加载中");
            return;
        }
        var stage = UiModelStage.AnchorOf(parent!);
        // The previous model goes at once.
        XUI_Manager.RemoveAllChild(stage);
        var role = TableMgr.GetDeploy<RoleDeploy>(heroId);
        var outfit = TableMgr.GetDeploy<FashionClothesDeploy>(fashionId != 0 ? fashionId : role?.DefaultFashionId ?? 0);
        var back = backId == 0 ? null : TableMgr.GetDeploy<EquipDeploy>(backId);
        if (GlobalCoroutine.Start is not { } start)
        {
            Dbg.LogError("the global routine host isn't bound; a lobby model can't load");
            return;
        }
        // Set before the routine runs, so that a second request in the same call is refused.
        Loading = true;
        start(ModelRoutine(role, outfit, back, side, stage, callback));
    }

    private static IEnumerator ModelRoutine(RoleDeploy? role, FashionClothesDeploy? outfit, EquipDeploy? back, FigureSide side, GameObject parent, RoleModelCall? callback)
    {
        var info = new RoleModelInfo();
        try
        {
            yield return LoadRoutine(role, outfit, back, side, parent, info);
            yield return EndOfFrame;
            if (info.mod is not { } model || !model) yield break;
            // One more frame unseen, so the model appears whole.
            var scale = model.Transform.LocalScale;
            model.Transform.LocalScale = Vector3.Zero;
            yield return EndOfFrame;
            if (!model) yield break;
            model.Transform.LocalScale = scale;
            callback?.Invoke(model);
        }
        finally
        {
            Loading = false;
        }
    }

    private static IEnumerator LoadRoutine(RoleDeploy? role, FashionClothesDeploy? outfit, EquipDeploy? back, FigureSide side, GameObject parent, RoleModelInfo info)
    {
        if (role is null || role.UiBone.Length == 0) yield break;
        GameObject? model = null;
        var path = Path.HasExtension(role.UiBone) ? role.UiBone : role.UiBone + ".prefab";
        yield return ResourcesDatabase.Load(path, asset => model = GameObjectUtility.InstantiateGO(asset as EngineObject));
        if (model is null) yield break;
        // Painted before it is placed, so the model never shows in another side's colours.
        model.GetComponent<CharacterFigure>()?.PaintSide(side);
        // Without its outfit the model is not made: the binder logs it, and the copy is discarded with nothing placed.
        var dressed = false;
        yield return ChangeClothes.BindCoroutine(model, outfit, back, () => dressed = true, false);
        if (!dressed || outfit is null || !parent || !model)
        {
            if (model) EngineObject.Destroy(model);
            yield break;
        }
        model.GetComponent<ChangeClothes>()?.ChangeBack(back?.id ?? 0, null, false);
        model.Transform.SetParent(parent.Transform, false);
        model.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalScale = new Vector3(outfit.uiscale);
        XUI_Manager.SetLayers(model, ModelLayer);
        info.mod = model;
    }
}
