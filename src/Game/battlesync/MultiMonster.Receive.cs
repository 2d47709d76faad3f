using System.Numerics;

namespace Game;

public partial class MultiMonster
{
    public const string BroadHatredCmd = "rpc_broad_sync_hatred_data";
    public const string BroadForceTargetCmd = "rpc_broad_sync_forcetarget";
    public const string BroadVehiclesHitDrumCmd = "rpc_broad_vehicles_hit_drum";
    public const string BroadMonsterMasterCmd = "rpc_broad_sync_monster_master";

    /// <summary>
    /// [monster][target][its kind][first add]: the server's choice of the monster's target; one this client does
    /// not have clears it.
    /// </summary>
    public static void RpcReceiveHatred(CBuffer reader)
    {
        var uid = (ulong)reader.ReadLong();
        var targetId = (ulong)reader.ReadLong();
        var targetType = (EntityType)reader.ReadInt();
        var firstAdd = reader.ReadInt();
        if (reader.ReadFailed || GetMonster(uid) is not { inDie: false } monster) return;
        var target = GetCreature(targetId, targetType) is { } found && found ? found : null;
        monster.HatredMgr.ServerNotice(target, firstAdd == 1);
    }

    /// <summary>[monster][forced creature][its kind][x][y][z]: none without an id or a kind; the position is stored either way.</summary>
    public static void RpcReceiveForceTarget(CBuffer reader)
    {
        var uid = (ulong)reader.ReadLong();
        var targetId = (ulong)reader.ReadLong();
        var targetType = reader.ReadInt();
        var at = new Vector3(reader.ReadFloat(), reader.ReadFloat(), reader.ReadFloat());
        if (reader.ReadFailed || !float.IsFinite(at.X) || !float.IsFinite(at.Y) || !float.IsFinite(at.Z)) return;
        if (GetMonster(uid) is not { inDie: false } monster) return;
        var target = targetId != 0 && targetType >= 1 && GetCreature(targetId, (EntityType)targetType) is { } found && found ? found : null;
        monster.HatredMgr.ServerNoticeForceTarget(target, at);
    }

    /// <summary>[drum]: a driven vehicle touched it; the fuse starts on every client, the reporter's too.</summary>
    public static void RpcReceiveVehiclesHitDrums(CBuffer reader)
    {
        var uid = (ulong)reader.ReadLong();
        if (!reader.ReadFailed && GetMonster(uid) is Drums drum) drum.LogicVehiclesHit();
    }

    /// <summary>
    /// [monster][character, 0 for none]: the server handed the monster on, because the character that simulated
    /// it died or left; every client takes the same simulator.
    /// </summary>
    public static void RpcReceiveMonsterMaster(CBuffer reader)
    {
        var uid = (ulong)reader.ReadLong();
        var pid = (ulong)reader.ReadLong();
        if (!reader.ReadFailed && GetMonster(uid) is { } monster) monster.SyncCharacterUid = pid;
    }
}
