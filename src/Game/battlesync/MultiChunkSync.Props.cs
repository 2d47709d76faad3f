namespace Game;

/// <summary>
/// The props the battle server tells about: a placed prop, or one of an area the player's character comes to,
/// enters with its record; one taken away or out of the area leaves. A record cut short, or with a position or
/// facing that is not a number, makes nothing.
/// </summary>
public static partial class MultiChunkSync
{
    public const string PropEnterCmd = "rpc_broad_prop_enter_chunk";
    public const string PropLeaveCmd = "rpc_broad_prop_leave_chunk";

    /// <summary>[uid][creator][prop id][x y z][angles x y z][durability][status].</summary>
    public const int PropRecordBytes = 8 + 8 + 4 + 6 * 8 + 8 + 4;

    private static readonly (string Cmd, Action<CBuffer> Handler)[] _propHandlers =
    [
        (PropEnterCmd, RpcRecvPropEnterChunk),
        (PropLeaveCmd, RpcRecvPropLeaveChunk),
    ];

    /// <summary>Reads one prop record; null when it is cut short, not finite or of an unknown status.</summary>
    public static MultiInsertBattle.InsertPropInfo? PropEnterChunk(CBuffer reader)
    {
        var info = new MultiInsertBattle.InsertPropInfo
        {
            UniqueId = (ulong)reader.ReadLong(),
            CreatorId = (ulong)reader.ReadLong(),
            PropId = reader.ReadInt(),
            Pos = new(reader.ReadFloat(), reader.ReadFloat(), reader.ReadFloat()),
            Angles = new(reader.ReadFloat(), reader.ReadFloat(), reader.ReadFloat()),
            Durability = reader.ReadFloat(),
        };
        var status = reader.ReadInt();
        if (reader.ReadFailed || status is < (int)PropStatus.None or > (int)PropStatus.Destory) return null;
        if (!Finite(info.Pos) || !Finite(info.Angles) || !float.IsFinite(info.Durability)) return null;
        info.Status = (PropStatus)status;
        return info;
    }

    private static bool Finite(System.Numerics.Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static void RpcRecvPropEnterChunk(CBuffer reader)
    {
        if (PropEnterChunk(reader) is { } info) MultiInsertBattle.SyncProps([info]);
    }

    /// <summary>[uid]: the prop goes back to its factory; an id this client lacks is ignored.</summary>
    public static void RpcRecvPropLeaveChunk(CBuffer reader)
    {
        var uid = (ulong)reader.ReadLong();
        if (reader.ReadFailed) return;
        if (MultiProp.GetProp(uid) is { } prop) PropFactory.DestroyProp(prop);
    }
}
