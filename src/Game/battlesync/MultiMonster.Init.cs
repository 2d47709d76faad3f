namespace Game;

public partial class MultiMonster
{
    public const string InitMonsterCmd = "rpc_init_monster";
    public const string BroadMonsterInitCmd = "rpc_broad_sync_monster_init";
    public const string BroadMonsterStateCmd = "rpc_broad_sync_monster_state";

    /// <summary>Registers the monster handlers for the life of the process; the battle session calls it once.</summary>
    public static new void InitRpcEvent()
    {
        NetEventCenter.AddListenerZone(BroadMonsterInitCmd, RpcReceiveMonsterInit);
        NetEventCenter.AddListenerZone(BroadMonsterStateCmd, RpcReceiveMonsterState);
        NetEventCenter.AddListenerZone(BroadHatredCmd, RpcReceiveHatred);
        NetEventCenter.AddListenerZone(BroadForceTargetCmd, RpcReceiveForceTarget);
        NetEventCenter.AddListenerZone(BroadVehiclesHitDrumCmd, RpcReceiveVehiclesHitDrums);
        NetEventCenter.AddListenerZone(BroadMonsterMasterCmd, RpcReceiveMonsterMaster);
    }

    /// <summary>Tells the server the monster is made here: [uid][full hit points][initial hatred]. Every client that made it sends.</summary>
    public void RpcSendMonsterInit()
    {
        if (Monster is not { } m) return;
        var b = NetBattle.GetNewSendBuff();
        b.WriteLong((long)m.UniqueId);
        b.WriteNumber(m.AttrMgr.GetFullHp());
        b.WriteInt(m.HatredMgr.InitialHatred ? 1 : 0);
        Send(InitMonsterCmd, b, null);
    }

    /// <summary>[uid]: the battle has the monster.</summary>
    public static void RpcReceiveMonsterInit(CBuffer reader)
    {
        var uid = (ulong)reader.ReadLong();
        if (!reader.ReadFailed && GetMonster(uid) is { } monster) monster.AfterServerInit(false);
    }

    /// <summary>[uid][hit points][max hit points]: the server's board of a monster that is not dying.</summary>
    public static void RpcReceiveMonsterState(CBuffer reader)
    {
        var uid = (ulong)reader.ReadLong();
        var hp = reader.ReadFloat();
        var max = reader.ReadFloat();
        if (reader.ReadFailed || GetMonster(uid) is not { inDie: false } monster) return;
        monster.AttrMgr.ServerBoardMonsterHp(hp, max);
    }
}
