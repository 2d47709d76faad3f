using System.Collections;
using System.Numerics;

namespace Game;

/// <summary>
/// The bag hub of the player's own character: every pick-up, drop, consumption and use of a bag item goes to
/// the action of the item's class; the bag's changes come back here as the bus events and as changes of the
/// reserve ammunition; worn items take effect here. Other characters' hubs stay without owner and do nothing.
/// </summary>
public class BagDataAction(Character master) : CharacterMgrBase(master)
{
    public const string ActionSuffix = "Action";

    // The kind actions by the class name a row's className gives with the suffix; a name outside the map has none.
    private static readonly Dictionary<string, Func<SkarnBagDataAction>> ActionClasses = new(StringComparer.Ordinal)
    {
        [nameof(SkarnBagDataAction)] = static () => new SkarnBagDataAction(),
        [nameof(BackpackDataAction)] = static () => new BackpackDataAction(),
        [nameof(HelmDataAction)] = static () => new HelmDataAction(),
        [nameof(ArmorDataAction)] = static () => new ArmorDataAction(),
        [nameof(ShiftDataAction)] = static () => new ShiftDataAction(),
        [nameof(SkillDataAction)] = static () => new SkillDataAction(),
        [nameof(MedicineDataAction)] = static () => new MedicineDataAction(),
        [nameof(EnergyDataAction)] = static () => new EnergyDataAction(),
        [nameof(MeatDataAction)] = static () => new MeatDataAction(),
        [nameof(GunDataAction)] = static () => new GunDataAction(),
        [nameof(GrenadesDataAction)] = static () => new GrenadesDataAction(),
        [nameof(PropDataAction)] = static () => new PropDataAction(),
    };

    private readonly Dictionary<string, SkarnBagDataAction?> _actionDic = new(StringComparer.Ordinal);

    private static SkarnBagDataMgr _bag => GamePlayer.bag;

    // The owner is the character while it is the player's own, also when it became so after its set-up.
    private Character? _master => Master is { IsOwnCharacter: true } own && own ? own : null;

    /// <summary>Takes the character as owner when it is the player's own, and the action of every class the item table names.</summary>
    public virtual void Init()
    {
        if (_master is null) return;
        if (_bag.ItemDeploy is not { } items) return;
        foreach (var row in items)
            if (row.className.Length > 0 && !_actionDic.ContainsKey(row.className)) RegisterAction(row.className);
    }

    public SkarnBagDataAction? RegisterAction(string key)
    {
        var action = ActionClasses.TryGetValue(key + ActionSuffix, out var make) ? make() : null;
        _actionDic[key] = action;
        return action;
    }

    public SkarnBagDataAction? GetAction(string key) => _actionDic.TryGetValue(key, out var action) ? action : RegisterAction(key);

    // ---- dispatch ----

    /// <summary>
    /// Picks up a count of an item row: the kind asks the server for a ground item (uid not 0, banNet false)
    /// and the callback learns the granted count before the bag changes. Nothing runs for a count below 1 or
    /// an unknown row.
    /// </summary>
    public virtual void TryPickUp(ulong uid, int id, int count, int endurance, bool ignoreAuEquip, bool banNet, Action<int>? pickUpAction)
    {
        if (_master is null || count < 1 || _bag.GetDeploy(id) is not { } row || GetAction(row.className) is not { } action) return;
        action.OnPick(row, uid, count, pickUpAction, banNet, endurance, ignoreAuEquip);
    }

    /// <summary>
    /// Drops up to the stack's count, banning its row from automatic pick-up for a while; refused while the
    /// owner reloads. bagAction also takes a worn item's effects off; banNet sends no drop message.
    /// </summary>
    public virtual void DropData(int count, SkarnBagData? data, int gunIndex, Vector3? dropPos, bool bagAction = true, bool banNet = false)
    {
        if (_master is not { } owner || data is null || owner.StateMgr.Has(EChrState.Reload)) return;
        BanAutoPickItem(data);
        GetAction(data.ClassName)?.OnDrop(data, Math.Min(count, data.Count), bagAction, banNet, gunIndex, dropPos);
    }

    /// <summary>Spends a count of a stack; false when the stack is gone or its kind may not be spent. The use message carries at most what the stack held.</summary>
    public virtual bool CostData(int count, SkarnBagData? data, int gunIndex)
    {
        if (_master is null || data is null || data.InCache || GetAction(data.ClassName) is not { } action || !action.OnCost(data, count)) return false;
        BagDataNet.RpcUseItem(data.TableId, Math.Min(count, data.Count), gunIndex);
        _bag.ChangeDataInBag(data, -count);
        return true;
    }

    /// <summary>A reload's bullets from the bag, taken across the row's stacks in stack order; returns how many the bag gave.</summary>
    public virtual int CostBullet(int gunIndex, int itemId, int tryCostCount)
    {
        if (_master is null || _bag.GetDeploy(itemId) is not { type: (int)ESKARNItemType.bullet }) return 0;
        var taken = 0;
        while (taken < tryCostCount && _bag.GetDataByTableId(itemId) is { } stack)
        {
            var take = Math.Min(tryCostCount - taken, stack.Count);
            if (take < 1 || !CostData(take, stack, gunIndex)) break;
            taken += take;
        }
        return taken;
    }

    public virtual bool OnUseItem(SkarnBagData? data, bool ignoreFallDown, int index)
    {
        if (_master is not { } owner || owner.inDie || data is null) return false;
        if (!ignoreFallDown && owner.StateMgr.Has(EChrState.FallDown)) return false;
        return GetAction(data.ClassName)?.OnUse(data, index) ?? false;
    }

    public void PickGun(GunData newGun, int slot) => OnUseItem(newGun, true, slot);

    // ---- the bag's reports ----

    public void AddBagData(SkarnBagData data)
    {
        if (data.ItemType == ESKARNItemType.bullet) AddBulletInToGunClip(data, data.Count);
        GameEventCenter.Send(GameEvent.AddItem, data);
        if (MedicineQuickView.Valid(data)) MedicineQuickView.Live?.OnItemAdd(data);
        else if (PropQuickView.Valid(data)) PropQuickView.Live?.AddProp(data);
    }

    /// <summary>A count change; a combine moves items between stacks and leaves the reserve as it is.</summary>
    public void ChangeBagDataCount(SkarnBagData data, int change, bool combine)
    {
        if (data.ItemType == ESKARNItemType.bullet && change > 0 && !combine) AddBulletInToGunClip(data, change);
        GameEventCenter.Send(GameEvent.ChangeItem, data);
        if (MedicineQuickView.Valid(data)) MedicineQuickView.Live?.OnItemCountChange(data);
        else if (PropQuickView.Valid(data)) PropQuickView.Live?.RefreshProp(data);
    }

    public void DelBagData(SkarnBagData data)
    {
        GameEventCenter.Send(GameEvent.DelItem, data);
        if (MedicineQuickView.Valid(data)) MedicineQuickView.Live?.OnItemDelete(data);
        else if (PropQuickView.Valid(data)) PropQuickView.Live?.RemoveProp(data);
    }

    /// <summary>Changes the reserve of the stack's ammunition kind, which its row id names.</summary>
    public void AddBulletInToGunClip(SkarnBagData data, int count)
    {
        if (_master is { } owner) owner.GunMgr.GunClipMgr.AddClipByType((BulletType)data.TableId, count, false);
    }

    // ---- worn items ----

    /// <summary>The worn backpack changed; its grids are the bag's.</summary>
    public void ChangeBag(BackpackData? newBag)
    {
        UIBagView.BagPart?.RefreBag(newBag);
        BattleSkarn.Own(_master)?.RefreshBag(newBag);
    }

    public void ChangeArmor(ArmorData? oldArmor, ArmorData? newArmor)
    {
        SwapBuff(oldArmor, newArmor);
        // The hit rule shows body hits on the armour the character wears.
        _master?.ChangeEquipMgr.SetArmor(newArmor?.TableId ?? 0);
        UIBagView.ClothesPart?.RefreArmor(newArmor);
        BattleSkarn.Own(_master)?.RefreshArmor(newArmor);
    }

    public void ChangeHelm(HelmData? oldHelm, HelmData? newHelm)
    {
        SwapBuff(oldHelm, newHelm);
        _master?.ChangeEquipMgr.SetHelm(newHelm?.TableId ?? 0);
        UIBagView.ClothesPart?.RefreHelm(newHelm);
        BattleSkarn.Own(_master)?.RefreshHelm(newHelm);
    }

    private void SwapBuff(SkarnBagData? oldItem, SkarnBagData? newItem)
    {
        if (_master is not { } owner) return;
        if (oldItem?.ItemDeploy is { buffId: > 0 } oldRow) owner.BuffMgr.RemoveBuffById(oldRow.buffId);
        if (newItem?.ItemDeploy is { buffId: > 0 } newRow) owner.BuffMgr.Add(newRow.buffId, owner, owner.GetSourceAtk());
    }

    public void ChangeShift(ShiftData? newShift)
    {
        UIBagView.ClothesPart?.RefreShift(newShift);
        _master?.ShiftMgr.ChangeAction(newShift);
        if (_master is { IsOwnCharacter: true }) BattleUIBase.GetInstance<BattleDashUI>(BattleUIBase.eUIType.dash)?.SetEquipProp(newShift);
    }

    public void ChangeSkill(SkillData? newSkill, bool ignoreAuEquip)
    {
        UIBagView.ClothesPart?.RefreshSkill(newSkill);
        if (!ignoreAuEquip) _master?.SkillMgr.ChangeSkill(newSkill);
    }

    // ---- displays ----

    public void RefreshGunUi(GunData? gun, int index) => UIBagView.EquipPart?.RefreshGun(gun, index);

    public void RefreshGrenadesUi(GrenadesData? data)
    {
        PropQuickView.Live?.RefreshUi(ESKARNItemType.grenades, data);
        UIBagView.BagPart?.RefreshEquipState();
    }

    public void RefresPropUi(PropData? data)
    {
        PropQuickView.Live?.RefreshUi(ESKARNItemType.prop, data);
        UIBagView.BagPart?.RefreshEquipState();
    }

    public void DropOutGun(int gunIndex)
    {
        _master?.GunMgr.UnLoadGun(gunIndex);
        RefreshGunUi(null, gunIndex);
    }

    // ---- the server's corrections ----

    public void UpdateArmor(int tableId, int endurance) => UpdateClothes(_bag.Armor, tableId, endurance, static (hub, worn) => hub.ChangeArmor(worn, null));

    public void UpdateHelm(int tableId, int endurance) => UpdateClothes(_bag.Helm, tableId, endurance, static (hub, worn) => hub.ChangeHelm(worn, null));

    // With a row, the worn item of that row takes the server's wear; with none, the worn item goes silently.
    private void UpdateClothes<T>(T? worn, int tableId, int endurance, Action<BagDataAction, T> takeOff) where T : SkarnBagData
    {
        if (tableId > 0)
        {
            if (worn is not null && worn.TableId == tableId) worn.Endurance = endurance;
            if (worn is HelmData)
            {
                UIBagView.ClothesPart?.RefreHelm(worn);
                BattleSkarn.Own(_master)?.RefreshHelm(worn);
            }
            else if (worn is ArmorData)
            {
                UIBagView.ClothesPart?.RefreArmor(worn);
                BattleSkarn.Own(_master)?.RefreshArmor(worn);
            }
            return;
        }
        if (worn is null) return;
        takeOff(this, worn);
        DropData(worn.Count, worn, -1, null, false, true);
    }

    /// <summary>A gun of the server's bag after a reconnection, with the bullets its magazine held.</summary>
    public void RecoverGun(int gunId, int index, int bulletCount)
    {
        if (gunId < 1 || _bag.GetNewData<GunData>(gunId, 1) is not { } gun) return;
        _bag.ChangeGun(gun, index);
        RecoverGun(gun, index, bulletCount);
    }

    public void RecoverGun(GunData? data, int index, int bulletCount)
    {
        if (data is null || _master is not { } owner) return;
        owner.GunMgr.SendPickUpGun(data, index);
        GlobalCoroutine.Start?.Invoke(RecoverGunBulletImpl(owner, index, bulletCount));
    }

    // The gun is made asynchronously; once it is in its slot its magazine gets the bullets. A character that
    // goes first ends the wait.
    private static IEnumerator RecoverGunBulletImpl(Character owner, int index, int bulletCount)
    {
        while (owner)
        {
            if (owner.GunMgr.GetGunByIndex(index) is { } gun)
            {
                gun.ClipMgr.AddClipCount(bulletCount);
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>Bullets back into the bag, as from a dropped gun's magazine: no room check and no message.</summary>
    public void AddBullet(int bulletId, int clipCount)
    {
        if (clipCount < 1) return;
        if (_bag.GetDataByTableId(bulletId) is { } stack) _bag.ChangeDataInBag(stack, clipCount);
        else _bag.AddNewStacks(bulletId, clipCount);
    }

    // ---- other ----

    public void BanAutoPickItem(SkarnBagData banData) => _master?.AutoPickMgr.AddBanPickList(banData);

    public override void Reset() { }

    public override void OnDestroy()
    {
        _actionDic.Clear();
        base.OnDestroy();
    }
}
