namespace Game;

/// <summary>
/// The live props of the battle by id, and the server's notices about them. A notice for a prop this client
/// does not have, or a body cut short, changes nothing.
/// </summary>
public static class MultiProp
{
    public const string DelPropCmd = "rpc_del_prop";
    public const string DurabilityCmd = "rpc_notify_prop_durability";
    public const string StatusCmd = "rpc_notify_prop_status";
    public const string DestroyCmd = "rpc_message_prop_destroy";

    // This game's own, so hosts side by side keep theirs apart.
    internal sealed class State
    {
        public readonly Dictionary<ulong, Prop> _props = [];
    }

    private static State S => GameState<State>.Current;

    private static Dictionary<ulong, Prop> _props => S._props;

    public static int Count => _props.Count;

    public static IReadOnlyDictionary<ulong, Prop> Props => _props;

    public static void InitRpcEvent()
    {
        NetEventCenter.AddListenerZone(DurabilityCmd, RpcRecvDurability);
        NetEventCenter.AddListenerZone(StatusCmd, RpcRecvStatus);
        NetEventCenter.AddListenerZone(DestroyCmd, RpcRecvPropDestroy);
        MonitorProp.InitRpcEvent();
    }

    public static void AddProp(Prop prop) => _props[prop.UniqueId] = prop;

    /// <summary>The prop leaves the set; the player's own prop is also taken off the server.</summary>
    public static void RemoveProp(Prop prop)
    {
        if (_props.TryGetValue(prop.UniqueId, out var held) && ReferenceEquals(held, prop)) _props.Remove(prop.UniqueId);
        if (prop.CreatorUniqueId != 0 && prop.CreatorUniqueId == GamePlayer.pid) RpcDelProp(prop.UniqueId);
    }

    public static Prop? GetProp(ulong id) => _props.TryGetValue(id, out var p) && p ? p : null;

    public static void RpcDelProp(ulong id)
    {
        var body = NetBattle.GetNewSendBuff();
        body.WriteLong((long)id);
        Net.SendBufferToZone(DelPropCmd, body);
    }

    /// <summary>[int64 id][double durability].</summary>
    public static void RpcRecvDurability(CBuffer reader)
    {
        var id = (ulong)reader.ReadLong();
        var value = reader.ReadNumber();
        if (reader.ReadFailed || !double.IsFinite(value)) return;
        GetProp(id)?.SyncDurability((float)value);
    }

    /// <summary>[int64 id][int32 status]; a status outside the known ones is ignored.</summary>
    public static void RpcRecvStatus(CBuffer reader)
    {
        var id = (ulong)reader.ReadLong();
        var status = reader.ReadInt();
        if (reader.ReadFailed || status is < (int)PropStatus.None or > (int)PropStatus.Destory) return;
        GetProp(id)?.SetStatus((PropStatus)status);
    }

    /// <summary>[int64 id][int32 flag]: flag 1 takes the prop's monitor mark off the open battle map.</summary>
    public static void RpcRecvPropDestroy(CBuffer reader)
    {
        var id = (ulong)reader.ReadLong();
        var flag = reader.ReadInt();
        if (!reader.ReadFailed && flag == 1) BattleGroundMinMap.DelMonitor(id);
    }

    public static void ClearStatic() => _props.Clear();
}
