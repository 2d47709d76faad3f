using Engine.Objects;

namespace Game;

/// <summary>
/// What a battle character visibly wears beyond its outfit: the back item in the bag slot and the flying gear,
/// which hides the back item while worn; both are parts the outfit binder takes into the model. A change made
/// where the character is simulated is sent to the other clients. It also holds the worn helmet and armour,
/// which the hit rule reads. No per-frame work.
/// </summary>
public class ChangeEquipMgr(Character master) : CharacterMgrBase(master)
{
    private ChangeClothes? _changeClothes;

    public ChangeClothes? ChangeClothes => _changeClothes ??= Master is { } c && c ? c.GameObject.GetComponent<ChangeClothes>() : null;

    /// <summary>Equipment row of the back item; 0 for none.</summary>
    public int CurBagId { get; private set; }

    /// <summary>Item row of the worn helmet; 0 for none.</summary>
    public int CurHelmId { get; private set; }

    /// <summary>Item row of the worn armour; 0 for none.</summary>
    public int CurArmorId { get; private set; }

    /// <summary>Equipment row of the flying gear; 0 for none.</summary>
    public int CurAirCraftId { get; private set; }

    /// <summary>The character wears armour; body hits then show on the armour.</summary>
    public bool WearArmor
    {
        get => CurArmorId > 0;
        set => CurArmorId = value ? Math.Max(CurArmorId, 1) : 0;
    }

    /// <summary>The character wears a helmet; head hits then show on the helmet.</summary>
    public bool WearHelmet
    {
        get => CurHelmId > 0;
        set => CurHelmId = value ? Math.Max(CurHelmId, 1) : 0;
    }

    /// <summary>The worn helmet's and armour's rows, as the bag wears them; 0 takes one off.</summary>
    public void SetHelm(int id) => CurHelmId = Math.Max(0, id);

    public void SetArmor(int id) => CurArmorId = Math.Max(0, id);

    /// <summary>Applies a change here and sends it to the other clients.</summary>
    public void ChangeEquip(SlotEnum slot, int id)
    {
        LogicChangeEquip(slot, id, false);
        Master?.MultiMgr.RpcSendChangeEquip(slot, id);
    }

    /// <summary>Applies a change without sending it; every model change re-combines the outfit unless fromInsert.</summary>
    public void LogicChangeEquip(SlotEnum slot, int id, bool fromInsert)
    {
        Action? combine = fromInsert ? null : ManualCombie;
        // The ids are set before the models are asked for, so a model that arrives can tell whether it is still worn.
        switch (slot)
        {
            case SlotEnum.AirCraft:
                if (CurBagId != 0) Change(CurBagId, 0, combine);
                var gear = CurAirCraftId;
                CurAirCraftId = id;
                Change(gear, id, combine);
                if (id == 0 && CurBagId != 0) Change(0, CurBagId, combine);
                break;
            case SlotEnum.Bag:
                // Under flying gear the back item is only recorded; it goes on when the gear comes off.
                var back = CurBagId;
                CurBagId = id;
                if (CurAirCraftId == 0) Change(back, id, combine);
                break;
        }
    }

    // The equipment the character should show now: a model that arrives after its item was taken off or changed for
    // another (the character handed back, a quick second change) is not put on.
    private bool Wanted(int id) => CurAirCraftId != 0 ? CurAirCraftId == id : CurBagId == id;

    private void Change(int from, int to, Action? completion)
    {
        if (from == to) return;
        if (to != 0)
        {
            if (TableMgr.GetDeploy<EquipDeploy>(to) is not { } row) return;
            ResourcesDatabase.Load(PrefabPath(row.path), asset =>
            {
                if (Master is not { } owner || !owner || ChangeClothes is not { } binder || !binder || !Wanted(to)) return;
                if (GameObjectUtility.InstantiateGO(asset as EngineObject) is not { } copy) return;
                binder.ChangeUnitSkinMesh(row.slot, copy, owner, false);
                completion?.Invoke();
            });
            return;
        }
        if (TableMgr.GetDeploy<EquipDeploy>(from) is not { } old) return;
        // The part leaves the outfit; its object goes with it rather than staying hidden under the character.
        if (ChangeClothes is { } clothes && clothes && clothes.SkinMeshList.Remove(old.slot, out var part) && part) EngineObject.Destroy(part);
        completion?.Invoke();
    }

    private static string PrefabPath(string path) => Path.HasExtension(path) ? path : path + ".prefab";

    /// <summary>Joins the outfit's parts into one mesh again.</summary>
    public void ManualCombie()
    {
        if (ChangeClothes is { } binder && binder) binder.DoAutoCombineSkinnedMeshRenderer();
    }

    public override void Reset()
    {
        var worn = CurBagId != 0 || CurAirCraftId != 0;
        if (CurBagId != 0) Change(CurBagId, 0, null);
        if (CurAirCraftId != 0) Change(CurAirCraftId, 0, null);
        CurBagId = CurHelmId = CurArmorId = CurAirCraftId = 0;
        // A body handed back for reuse must not go on showing the last owner's back item in its joined outfit.
        if (worn) ManualCombie();
    }

    public override void OnDestroy()
    {
        Reset();
        _changeClothes = null;
        base.OnDestroy();
    }
}
