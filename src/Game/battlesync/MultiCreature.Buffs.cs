namespace Game;

public partial class MultiCreature
{
    public const string AddBuffCmd = "rpc_send_add_buff";
    public const string DelBuffCmd = "rpc_send_del_buff";
    public const string SyncAddBuffCmd = "rpc_sync_add_buff";
    public const string SyncDelBuffCmd = "rpc_sync_del_buff";

    /// <summary>The bytes of one buff parameter and of one attribute value: a key and a double.</summary>
    public const int BuffValueBytes = 4 + 8;

    /// <summary>
    /// [target][kind][buff][caster][kind][attack][start time][add][old buff][n][n x (key, value)][m][m x (key, k, k x (key, value))].
    /// Every count is held to what the bytes left can hold; a record cut short or with a value that is not a number is none.
    /// </summary>
    public static NetBattleState.AddBuffState? ReadAddBuff(CBuffer r)
    {
        var target = (ulong)r.ReadLong();
        var targetType = (EntityType)r.ReadInt();
        var buffId = r.ReadInt();
        var caster = (ulong)r.ReadLong();
        var casterType = (EntityType)r.ReadInt();
        var atk = r.ReadNumber();
        var start = r.ReadNumber();
        var addType = (EBuffAddResult)r.ReadInt();
        var oldBuffId = r.ReadInt();
        var n = r.ReadInt();
        if (r.ReadFailed) return null;
        if (!double.IsFinite(atk) || !double.IsFinite(start) || n < 0 || n > r.Remaining / BuffValueBytes) return Refused();
        var dParam = BuffDynamicParam.GetFromPool();
        if (!ReadBuffValues(r, dParam, n))
        {
            Pool.Free(dParam);
            return r.ReadFailed ? null : Refused();
        }
        var state = NetBattleState.BaseState.New<NetBattleState.AddBuffState>();
        state.uid = state.MasterUid = target;
        state.EntityType = state.MasterType = targetType;
        state.BuffId = buffId;
        state.CasterUid = caster;
        state.CasterType = casterType;
        state.AtkValue = (float)atk;
        state.StartTime = (float)start;
        state.AddType = addType;
        state.OldBuffId = oldBuffId;
        state.DParam = dParam;
        return state;
    }

    public const string BadAddBuffMessage = "add-buff record refused: a count beyond its bytes or a value that is not a number";

    private static NetBattleState.AddBuffState? Refused()
    {
        Dbg.LogWarning(BadAddBuffMessage);
        return null;
    }

    private static bool ReadBuffValues(CBuffer r, BuffDynamicParam dParam, int n)
    {
        for (var i = 0; i < n; i++)
        {
            var key = (EBuffParam)r.ReadInt();
            dParam.WriteBuffParam(key, r.ReadFloat());
        }
        var m = r.ReadInt();
        if (r.ReadFailed || m < 0 || m > r.Remaining / 8) return false;
        for (var g = 0; g < m; g++)
        {
            var attr = (EBuffAttrType)r.ReadInt();
            var k = r.ReadInt();
            if (r.ReadFailed || k < 0 || k > r.Remaining / BuffValueBytes) return false;
            for (var i = 0; i < k; i++)
            {
                var key = (EBuffAttrParam)r.ReadInt();
                dParam.WriteBuffAttr(attr, key, r.ReadFloat());
            }
        }
        return !r.ReadFailed;
    }

    /// <summary>Applies a read add to its target when this client has the target and the caster; the record goes back to its pool.</summary>
    public static void DoAddBuff(NetBattleState.AddBuffState? state)
    {
        if (state is null) return;
        if (GetCreature(state.MasterUid, state.MasterType) is { } holder && holder && GetCreature(state.CasterUid, state.CasterType) is { } caster && caster)
        {
            // The buff keeps the parameters from here on.
            var dParam = state.DParam;
            state.DParam = null;
            holder.BuffMgr.LogicAddBuff(state.BuffId, state.OldBuffId, state.StartTime, state.AddType, caster, state.AtkValue, dParam);
        }
        ReleaseAddBuff(state);
    }

    /// <summary>A read add that is not applied goes back to its pool with its parameters.</summary>
    public static void ReleaseAddBuff(NetBattleState.AddBuffState state)
    {
        if (state.DParam is { } dParam) Pool.Free(dParam);
        state.DParam = null;
        Pool.Free(state);
    }

    /// <summary>The server's add, to every client the sender too: it was applied nowhere before.</summary>
    public static void RpcRecvAddBuff(CBuffer r) => DoAddBuff(ReadAddBuff(r));

    /// <summary>[uid][kind][buff]: every active buff of that row ends on the creature.</summary>
    public static void RpcRecvDelBuff(CBuffer r)
    {
        var uid = (ulong)r.ReadLong();
        var type = (EntityType)r.ReadInt();
        var buffId = r.ReadInt();
        if (!r.ReadFailed && GetCreature(uid, type) is { } creature && creature) creature.BuffMgr.LogicRemoveBuffById(buffId);
    }

    /// <summary>Writes an add-buff record; a missing parameter set goes as two zero counts.</summary>
    public static void WriteAddBuff(CBuffer b, Creature holder, int buffId, EBuffAddResult addType, Creature caster, float atkValue, BuffDynamicParam? dParam,
        int oldBuffId, float startTime)
    {
        b.WriteLong((long)holder.UniqueId);
        b.WriteInt((int)holder.EntityType);
        b.WriteInt(buffId);
        b.WriteLong((long)caster.UniqueId);
        b.WriteInt((int)caster.EntityType);
        b.WriteNumber(atkValue);
        b.WriteNumber(startTime);
        b.WriteInt((int)addType);
        b.WriteInt(oldBuffId);
        if (dParam?.buffParamDict is { } values)
        {
            b.WriteInt(values.Count);
            foreach (var (key, value) in values)
            {
                b.WriteInt((int)key);
                b.WriteNumber(value);
            }
        }
        else b.WriteInt(0);
        if (dParam?.buffAttrParamDict is { } groups)
        {
            b.WriteInt(groups.Count);
            foreach (var (attr, map) in groups)
            {
                b.WriteInt((int)attr);
                b.WriteInt(map.Count);
                foreach (var (key, value) in map)
                {
                    b.WriteInt((int)key);
                    b.WriteNumber(value);
                }
            }
        }
        else b.WriteInt(0);
    }
}
