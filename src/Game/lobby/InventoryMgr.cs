namespace Game;

/// <summary>
/// The cosmetic items of the item table grouped by kind, and the ones the player owns with their counts,
/// in the order the server first named them.
/// </summary>
public sealed class InventoryMgr
{
    private readonly Dictionary<ItemType, List<int>> _itemGroupDict = [];

    // Counts by id; _obtainOrder keeps the ids in the order they were first stored.
    private readonly Dictionary<int, int> _obtainItemDict = [];
    private readonly List<int> _obtainOrder = [];

    public InventoryMgr()
    {
        if (TableMgr.GetTable<ItemDeploy>() is not { } table) return;
        foreach (var row in table)
        {
            if (row is null) continue;
            var type = (ItemType)row.type;
            if (!_itemGroupDict.TryGetValue(type, out var list)) _itemGroupDict[type] = list = [];
            list.Add(row.id);
        }
    }

    /// <summary>The owned ids with their counts, in the order they were first stored.</summary>
    public IEnumerable<(int Id, int Count)> Obtained => _obtainOrder.Select(id => (id, _obtainItemDict[id]));

    /// <summary>Asks for the owned items; every entry of the reply sets its id's count, ids it leaves out stay.</summary>
    public void RpcGetObtainedItems() => Net.RpcPlayer(LobbyCalls.GetObtainItems, new c2s_rpc_emty_req(), (_, reply) =>
    {
        if (reply?.items is null) return;
        foreach (var item in reply.items)
            if (item is not null) SetCount(item.id, item.count);
    });

    private void SetCount(int id, int count)
    {
        if (!_obtainItemDict.ContainsKey(id)) _obtainOrder.Add(id);
        _obtainItemDict[id] = count;
    }

    /// <summary>The ids of that kind in table order; null when the table has none of it.</summary>
    public List<int>? GetItemListByType(ItemType type) => _itemGroupDict.GetValueOrDefault(type);

    /// <summary>The first outfit item, in table order, that puts on this outfit row.</summary>
    public ItemDeploy? GetItemDeployByFashionId(int fashionId) => FirstOfKind(ItemType.Fashion, fashionId);

    /// <summary>The first back item, in table order, that puts on this equipment row.</summary>
    public ItemDeploy? GetItemDeployByBackId(int backId) => FirstOfKind(ItemType.Back, backId);

    private ItemDeploy? FirstOfKind(ItemType type, int extraId)
    {
        if (GetItemListByType(type) is not { } ids) return null;
        foreach (var id in ids)
            if (TableMgr.GetDeploy<ItemDeploy>(id) is { } row && row.extraId == extraId) return row;
        return null;
    }

    /// <summary>The rows of the owned items of that kind; an id owned with a count of 0 is listed too.</summary>
    public List<ItemDeploy> GetObtainedList(ItemType type)
    {
        var list = new List<ItemDeploy>();
        foreach (var id in _obtainOrder)
            if (TableMgr.GetDeploy<ItemDeploy>(id) is { } row && row.type == (int)type) list.Add(row);
        return list;
    }

    /// <summary>True when the item is owned at a count above 0.</summary>
    public bool ObtainedItem(int itemId, out int count) => _obtainItemDict.TryGetValue(itemId, out count) && count > 0;

    /// <summary>The kind's ids with the owned ones first, the rarer before the commoner, then the rest.</summary>
    public List<int> GetSortingList(ItemType type)
    {
        var list = new List<int>(GetItemListByType(type) ?? []);
        for (var i = 1; i < list.Count; i++)
        {
            var x = list[i];
            var p = 0;
            while (p < i && !Compare(list[p], x)) p++;
            if (p == i) continue;
            list.RemoveAt(i);
            list.Insert(p, x);
        }
        return list;
    }

    /// <summary>The sort's rule: true when b goes before a (a is not owned, or both are and a is not the rarer).</summary>
    public bool Compare(int a, int b)
    {
        var aOwned = _obtainItemDict.ContainsKey(a);
        if (!aOwned) return true;
        if (!_obtainItemDict.ContainsKey(b)) return false;
        return Rarity(a) <= Rarity(b);
    }

    private static int Rarity(int id) => TableMgr.GetDeploy<ItemDeploy>(id)?.rarity ?? 0;

    /// <summary>Marks an item as owned once; an owned one keeps its count.</summary>
    public void TestAddItem(int id)
    {
        if (!_obtainItemDict.ContainsKey(id)) SetCount(id, 1);
    }

    public void Clear()
    {
        _obtainItemDict.Clear();
        _obtainOrder.Clear();
    }
}
