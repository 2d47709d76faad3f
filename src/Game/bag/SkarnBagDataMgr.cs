namespace Game;

/// <summary>
/// The local player's battle bag, the client's copy of what the server holds: stacks counted in grids, two
/// gun slots, and the items worn or made ready. Stacks enumerate in insertion order, a stack added after
/// removals taking the most recently freed place. Every change of the stacks is reported to the bag hub of the
/// player's character, which turns it into the bus events.
/// </summary>
public sealed class SkarnBagDataMgr
{
    public const int MaxGunCount = 2;
    public const string DuplicateIdMessage = "重复的ClientId : ";
    public const string NegativeGridMessage = "格子数量为负？";

    // The classes a row's className may name; a name outside the map makes no stack.
    private static readonly Dictionary<string, Func<SkarnBagData>> StackClasses = new(StringComparer.Ordinal)
    {
        [nameof(SkarnBagData)] = static () => new SkarnBagData(),
        [nameof(BackpackData)] = static () => new BackpackData(),
        [nameof(HelmData)] = static () => new HelmData(),
        [nameof(ArmorData)] = static () => new ArmorData(),
        [nameof(ShiftData)] = static () => new ShiftData(),
        [nameof(SkillData)] = static () => new SkillData(),
        [nameof(MedicineData)] = static () => new MedicineData(),
        [nameof(EnergyData)] = static () => new EnergyData(),
        [nameof(MeatData)] = static () => new MeatData(),
        [nameof(GunData)] = static () => new GunData(),
        [nameof(GrenadesData)] = static () => new GrenadesData(),
        [nameof(PropData)] = static () => new PropData(),
    };

    private int _curGrid;
    private int _maxGrid;
    private TableT<BattleGroundItemDeploy>? _itemDeploy;
    private readonly Dictionary<string, Queue<SkarnBagData>> _cacheDic = new(StringComparer.Ordinal);

    public readonly List<GunData?> GunList = [null, null];
    public readonly Dictionary<ulong, SkarnBagData> BagDataDic = [];
    public BackpackData? Backpack;
    public ArmorData? Armor;
    public HelmData? Helm;
    public ShiftData? Shift;
    public SkillData? Skill;
    public GrenadesData? Grenades;
    public PropData? Prop;

    /// <summary>Usable grids: the base grids and the worn backpack's.</summary>
    public int CurGrid => _curGrid;

    /// <summary>Grids the bag can reach: the base grids and the server's extra grids.</summary>
    public int MaxGrid => _maxGrid;

    /// <summary>The item table, fetched once.</summary>
    public TableT<BattleGroundItemDeploy>? ItemDeploy => _itemDeploy ??= TableMgr.GetTable<BattleGroundItemDeploy>();

    /// <summary>Row 0's grids, which every bag has.</summary>
    public int BaseGrid => GetDeploy(0)?.extand ?? 0;

    /// <summary>Where the bag's changes are reported: the hub of the player's character; none outside a battle.</summary>
    private static BagDataAction? Hub => GamePlayer.activeCharacter is { } c && c ? c.BagDataAction : null;

    public BattleGroundItemDeploy? GetDeploy(int id) => ItemDeploy?.GetSection(id);

    public SkarnBagData? GetDataByClientId(ulong clientId) => BagDataDic.GetValueOrDefault(clientId);

    public SkarnBagData? GetDataByTableId(int tableId)
    {
        foreach (var data in BagDataDic.Values)
            if (data.TableId == tableId) return data;
        return null;
    }

    public SkarnBagData? GetRandomDataByType(ESKARNItemType type)
    {
        foreach (var data in BagDataDic.Values)
            if (data.ItemType == type) return data;
        return null;
    }

    /// <summary>
    /// How many of the items fit and the stack that takes them: any count of an item that fills no grid (into
    /// its first stack); else the room of the row's last partial stack plus the free grids at a grid's count.
    /// </summary>
    public int GetCanHoldCount(int tableId, int tryAddCount, out ulong clientId)
    {
        clientId = 0;
        if (GetDeploy(tableId) is not { } row) return 0;
        if (!row.calcGrid)
        {
            clientId = GetDataByTableId(tableId)?.ClientId ?? 0;
            return tryAddCount;
        }
        var occupied = 0;
        var room = 0;
        foreach (var data in BagDataDic.Values)
        {
            if (data.ItemDeploy is { calcGrid: true }) occupied++;
            if (data.TableId == tableId && data.Count < row.occCount)
            {
                clientId = data.ClientId;
                room = row.occCount - data.Count;
            }
        }
        var free = CurGrid - occupied;
        if (free < 0)
        {
            Dbg.LogError(NegativeGridMessage);
            free = 0;
        }
        return (int)Math.Min(tryAddCount, room + (long)free * row.occCount);
    }

    /// <summary>A stack of the row's class, from the free cache when one waits there; none when the row or class is missing or not a T.</summary>
    public T? GetNewData<T>(int tableId, int count) where T : SkarnBagData
    {
        if (GetDeploy(tableId) is not { } row || GetNewEmptyData(row.className) is not { } data) return null;
        data.Init(tableId, count, row);
        return data as T;
    }

    /// <summary>A cleared stack object of the class, reused when the cache holds one.</summary>
    public SkarnBagData? GetNewEmptyData(string className)
    {
        if (_cacheDic.TryGetValue(className, out var queue) && queue.TryDequeue(out var cached)) return cached;
        return StackClasses.TryGetValue(className, out var make) ? make() : null;
    }

    /// <summary>
    /// Adds items of a row as new stacks, none above the row's new-stack size nor, for a row counted in grids,
    /// a grid's count; so a count the server granted is never cut.
    /// </summary>
    public void AddNewStacks(int tableId, int count)
    {
        if (GetDeploy(tableId) is not { } row) return;
        var cap = row.maxCount;
        if (row.calcGrid && row.occCount > 0) cap = Math.Min(cap, row.occCount);
        if (cap < 1) return;
        for (var left = count; left > 0; left -= cap) AddDataToBag(GetNewData<SkarnBagData>(tableId, Math.Min(left, cap)));
    }

    public void AddDataToBag(SkarnBagData? data)
    {
        if (data is null) return;
        if (!BagDataDic.TryAdd(data.ClientId, data))
        {
            Dbg.LogError(DuplicateIdMessage + data.ClientId);
            return;
        }
        Hub?.AddBagData(data);
    }

    /// <summary>Takes the stack out of the bag and reports it; the object is not recycled here.</summary>
    public void DelDataFromBag(SkarnBagData? data)
    {
        if (data is null || !BagDataDic.TryGetValue(data.ClientId, out var held) || !ReferenceEquals(held, data)) return;
        BagDataDic.Remove(data.ClientId);
        Hub?.DelBagData(data);
    }

    /// <summary>
    /// Adds a signed count: at or below nothing the stack goes; past a grid's count the excess becomes a new
    /// stack first; a stack that another of its row can take whole is merged into the first such stack.
    /// </summary>
    public void ChangeDataInBag(SkarnBagData? data, int changeCount)
    {
        if (data is null || data.ItemDeploy is not { } row) return;
        if (-(long)changeCount >= data.Count)
        {
            DelDataFromBag(data);
            Recycle(data);
            return;
        }
        var change = changeCount;
        if ((long)data.Count + change > row.occCount)
        {
            AddNewStacks(data.TableId, data.Count + change - row.occCount);
            change = row.occCount - data.Count;
        }
        data.Count += change;
        Hub?.ChangeBagDataCount(data, change, false);
        Combine(data);
    }

    // The combine moves items between stacks of the bag: the bag's total stays, so the move is flagged.
    private void Combine(SkarnBagData data)
    {
        foreach (var other in BagDataDic.Values)
        {
            if (ReferenceEquals(other, data) || other.TableId != data.TableId || other.ItemDeploy is not { } row) continue;
            if (other.Count + data.Count > row.occCount) continue;
            var moved = data.Count;
            other.Count += moved;
            DelDataFromBag(data);
            Hub?.ChangeBagDataCount(other, moved, true);
            return;
        }
    }

    /// <summary>Clears the object into its class's free cache; the class is read before the clear.</summary>
    public void Recycle(SkarnBagData? data)
    {
        if (data is null || data.InCache) return;
        var className = data.ClassName;
        data.Clear();
        if (!_cacheDic.TryGetValue(className, out var queue)) _cacheDic[className] = queue = new Queue<SkarnBagData>();
        queue.Enqueue(data);
    }

    public int GetAddGunIndex()
    {
        for (var i = 0; i < MaxGunCount; i++)
            if (GunList[i] is null) return i;
        return -1;
    }

    public void ChangeGun(GunData? gun, int index)
    {
        if ((uint)index >= MaxGunCount) return;
        GunList[index] = gun;
        Hub?.RefreshGunUi(gun, index);
    }

    public void ChangeGrenades(GrenadesData? data)
    {
        Grenades = data;
        Hub?.RefreshGrenadesUi(data);
    }

    public void ChangeProp(PropData? data)
    {
        Prop = data;
        Hub?.RefresPropUi(data);
    }

    public void ReCalcWeight() => _curGrid = BaseGrid + (Backpack?.ItemDeploy?.extand ?? 0);

    /// <summary>Empties the bag for a new battle without reports, then asks the server for the extra grids.</summary>
    public void ClearData()
    {
        GunList[0] = GunList[1] = null;
        BagDataDic.Clear();
        ClearWorn();
        var baseGrid = BaseGrid;
        _curGrid = baseGrid;
        BagDataNet.RpcGetMaxGrid(extra => _maxGrid = extra + baseGrid);
    }

    /// <summary>Releases the bag at the end of the session.</summary>
    public void Clear()
    {
        GunList[0] = GunList[1] = null;
        BagDataDic.Clear();
        _cacheDic.Clear();
        _curGrid = _maxGrid = 0;
        ClearWorn();
    }

    private void ClearWorn()
    {
        Backpack = null;
        Armor = null;
        Helm = null;
        Shift = null;
        Skill = null;
        Grenades = null;
        Prop = null;
    }
}
