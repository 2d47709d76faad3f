using Engine.Timing;

namespace Game;

/// <summary>
/// The character's automatic pick-up. The nearby lists offer it each ground item with the action that would
/// pick it; after items were offered for the settings' delay, it runs one eligible pick per interval while the
/// character stands still. Rows the player just dropped are banned for 9 to about 14 s. It also makes the
/// next grenade or prop ready after one was used up. All times are game time.
/// </summary>
public class SkarnCuteHand : CharacterMgrBase
{
    public const float BanTime = 9f;
    public const float OfferPause = 2f;

    private Character? _master;
    private Dictionary<int, float>? _ignoreAutoPickDic = [];
    private bool _autoPickSwitch;
    private readonly bool _autoPickGun;
    private readonly bool _autoPickGrenades;
    private readonly bool _autoPickClothes;
    private readonly bool _autoPickBullet;
    private readonly bool _autoPickMedicine;
    private readonly bool _autoPickEnergy;
    private readonly bool _autoPickMeat;
    private readonly bool _autoPickShift;
    private readonly bool _autoPickSkill;
    private readonly bool _autoPickProp;
    private RelayInterval? _autoPickRelay;
    private float _lastPickTime = -1f;
    private float _pickMarkTime = -1f;
    private readonly float _pickRelay;
    private readonly float _banTime = BanTime;
    private RelayInterval? _clearBanDicRelay = new(5f);
    private List<int>? _clearList = [];

    public SkarnCuteHand(Character master) : base(master)
    {
        _master = master;
        // The table's first cell is its key, which is the interval here, so the first row is taken as it comes.
        var row = TableMgr.GetTable<AutoPickDeploy>()?.FirstOrDefault();
        _autoPickGun = row?.gun == 1;
        _autoPickGrenades = row?.grenades == 1;
        _autoPickClothes = row?.clothes == 1;
        _autoPickBullet = row?.bullet == 1;
        _autoPickMedicine = row?.medicine == 1;
        _autoPickEnergy = row?.energy == 1;
        _autoPickMeat = row?.meat == 1;
        _autoPickShift = row?.shift == 1;
        _autoPickSkill = row?.skill == 1;
        _autoPickProp = row?.prop == 1;
        _autoPickRelay = new RelayInterval(row?.autoPickRelay ?? 0f);
        _pickRelay = row?.autoPickDelay ?? 0f;
        ResetSetting();
    }

    private static SkarnBagDataMgr Bag => GamePlayer.bag;

    /// <summary>Reads the player's on/off setting again (after the battle settings were saved).</summary>
    public void ResetSetting() => _autoPickSwitch = XGameSetting.XAutoPickSwitch;

    /// <summary>An offer of one listed ground item; picks it when the delay passed, the gate lets through and it is eligible.</summary>
    public void AutoPick(BattleGroundItemDeploy dataDeploy, Action? pickAction)
    {
        if (_master is not { } c || !c || c.InMove() || c.InDriving) return;
        var now = Time.GameTime;
        if (_pickMarkTime <= 0f) _pickMarkTime = now;
        _lastPickTime = now;
        if (!(now - _pickMarkTime > _pickRelay) || !CheckAutoPick(dataDeploy)) return;
        if (_autoPickRelay is { } gate && gate.NextTime()) pickAction?.Invoke();
    }

    public bool CheckAutoPick(BattleGroundItemDeploy dataDeploy)
    {
        if (!_autoPickSwitch || _ignoreAutoPickDic is null || _ignoreAutoPickDic.ContainsKey(dataDeploy.id)) return false;
        return (ESKARNItemType)dataDeploy.type switch
        {
            ESKARNItemType.bag or ESKARNItemType.helm or ESKARNItemType.armor => PickClothesCondition(dataDeploy),
            ESKARNItemType.medicine => _autoPickMedicine,
            ESKARNItemType.energy => _autoPickEnergy,
            ESKARNItemType.meat => _autoPickMeat,
            ESKARNItemType.grenades => _autoPickGrenades,
            ESKARNItemType.gun => PickGunCondition(),
            ESKARNItemType.bullet => PickBulletCondition(dataDeploy),
            ESKARNItemType.prop => PickPropCondition(),
            ESKARNItemType.shift => PickShiftCondition(),
            ESKARNItemType.Skill => PickSkillCondition(),
            _ => false,
        };
    }

    /// <summary>Better clothes only: nothing of the kind worn, or a worn one of a lower row id.</summary>
    public bool PickClothesCondition(BattleGroundItemDeploy dataDeploy)
    {
        if (!_autoPickClothes) return false;
        SkarnBagData? worn = (ESKARNItemType)dataDeploy.type switch
        {
            ESKARNItemType.bag => Bag.Backpack,
            ESKARNItemType.helm => Bag.Helm,
            _ => Bag.Armor,
        };
        return worn is null || worn.TableId < dataDeploy.id;
    }

    public bool PickGunCondition() => _autoPickGun && Bag.GetAddGunIndex() >= 0;

    /// <summary>Ammunition of a kind that one of the carried guns fires.</summary>
    public bool PickBulletCondition(BattleGroundItemDeploy dataDeploy)
    {
        if (!_autoPickBullet) return false;
        foreach (var gun in Bag.GunList)
            if (gun?.BattleDeploy is { } row && (int)row.BulletType == dataDeploy.id) return true;
        return false;
    }

    public bool PickShiftCondition() => _autoPickShift && Bag.Shift is null;

    public bool PickSkillCondition() => _autoPickSkill && Bag.Skill is null;

    public bool PickPropCondition() => _autoPickProp && Bag.Prop is null;

    /// <summary>Bans the stack's row; a row already banned keeps its first time.</summary>
    public void AddBanPickList(SkarnBagData data)
    {
        if (_ignoreAutoPickDic is { } bans) bans.TryAdd(data.TableId, Time.GameTime);
    }

    /// <summary>Makes a stack of the kind ready after one was used up: the used row first, else the first stack of the kind.</summary>
    public void AutoEquipNextEquip(int equipType, int propId)
    {
        var kind = (ESKARNItemType)equipType;
        if (kind is not (ESKARNItemType.grenades or ESKARNItemType.prop) || _master is not { } c || !c) return;
        SkarnBagData? next = null;
        foreach (var data in Bag.BagDataDic.Values)
        {
            if (data.ItemType != kind) continue;
            if (data.ItemDeploy?.tableId == propId)
            {
                next = data;
                break;
            }
            next ??= data;
        }
        if (next is not null) c.BagDataAction.OnUseItem(next, false, -1);
    }

    public override void OnLateUpdate()
    {
        var now = Time.GameTime;
        if (now - _lastPickTime > OfferPause) _lastPickTime = _pickMarkTime = -1f;
        if (_clearBanDicRelay is not { } gate || !gate.NextTime() || _ignoreAutoPickDic is not { Count: > 0 } bans || _clearList is not { } clear) return;
        clear.Clear();
        foreach (var (id, banned) in bans)
            if (now - banned >= _banTime) clear.Add(id);
        foreach (var id in clear) bans.Remove(id);
    }

    public override void Reset()
    {
        _lastPickTime = _pickMarkTime = -1f;
        _ignoreAutoPickDic?.Clear();
    }

    public override void OnDestroy()
    {
        _master = null;
        _ignoreAutoPickDic?.Clear();
        _ignoreAutoPickDic = null;
        _clearList?.Clear();
        _clearList = null;
        _autoPickRelay = null;
        _clearBanDicRelay = null;
        base.OnDestroy();
    }
}
