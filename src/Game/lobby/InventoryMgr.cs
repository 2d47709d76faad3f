namespace Game;

/// <summary>The items the player owns, by item id.</summary>
public sealed class InventoryMgr
{
    public readonly Dictionary<int, int> items = [];

    public void Clear() => items.Clear();

    /// <summary>Asks for the owned items and keeps their counts by item id.</summary>
    public void RpcGetObtainedItems() => Net.RpcPlayer(LobbyCalls.GetObtainItems, new c2s_rpc_emty_req(), (ret, reply) =>
    {
        if (ret <= 0 || reply?.items is null) return;
        items.Clear();
        foreach (var item in reply.items)
            if (item is not null) items[item.id] = item.count;
    });
}
