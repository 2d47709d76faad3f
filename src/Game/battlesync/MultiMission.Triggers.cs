using System.Globalization;

namespace Game;

public sealed partial class MultiMission
{
    public const string RequestMissionTriggerCmd = "rpc_request_mission_trigger";
    public const string BroadMissionTriggerCmd = "rpc_broad_mission_trigger";
    public const string CreateMonsterCmd = "rpc_create_monster";
    public const string BroadNpcCreateCmd = "rpc_broad_sync_npc_create";

    /// <summary>Asks the server to fire a trigger for the whole battle.</summary>
    public static void RpcSendMissionTrigger(int id)
    {
        var b = NetBattle.GetNewSendBuff();
        b.WriteInt(id);
        Net.SendBufferToZone(RequestMissionTriggerCmd, b, null);
    }

    /// <summary>[trigger id]: the server fires a trigger; an id this mission lacks, or no mission, is ignored.</summary>
    public static void RpcRecvMissionTrigger(CBuffer reader)
    {
        var id = reader.ReadInt();
        if (reader.ReadFailed) return;
        Mission.ActiveMission?.FindTrigger(id)?.LogicRecvTrigger();
    }

    /// <summary>
    /// [count][trigger id] then per monster [x][y][z][region][monster][type][creator id 0][creator kind 0][initial
    /// hatred][callback id 0][0], every monster at the region's centre; nothing without a mission or for a missing region.
    /// </summary>
    public static void RpcSpawnMonsterByTrigger(MonsterSpawn spawn)
    {
        if (Mission.ActiveMission is null) return;
        var p = spawn.Params;
        if (!Region.HasRegion(p.region))
        {
            Dbg.LogError("region id is not exist! id is -->" + p.region.ToString(CultureInfo.InvariantCulture));
            return;
        }
        var center = Region.FindRegion(p.region)!.center;
        var b = NetBattle.GetNewSendBuff();
        b.WriteInt(p.count);
        b.WriteInt(spawn.Id);
        for (var i = 0; i < p.count; i++)
        {
            b.WriteNumber(center.X);
            b.WriteNumber(center.Y);
            b.WriteNumber(center.Z);
            b.WriteInt(p.region);
            b.WriteInt(p.monster);
            b.WriteInt(p.type);
            b.WriteLong(0);
            b.WriteInt(0);
            b.WriteInt(p.initialHatred ? 1 : 0);
            b.WriteLong(0);
            b.WriteInt(0);
        }
        Net.SendBufferToZone(CreateMonsterCmd, b, null);
    }

    /// <summary>
    /// A monster a creature summons, from the client that simulates the creator: [1][0][x][y][z][rx][ry][rz][rw][region]
    /// [monster][type][creator id][creator kind][initial hatred][callback id][widget flag].
    /// </summary>
    public static void RpcCreateStaticNpc(NetBattleState.MonsterInfo info, Creature creator)
    {
        var allowed = creator.EntityType switch
        {
            EntityType.Character => MultiCharacter.CheckSend(creator as Character),
            EntityType.Monster => MultiMonster.CheckSend(creator as SimpleMonster),
            _ => true,
        };
        if (!allowed) return;
        var b = NetBattle.GetNewSendBuff();
        b.WriteInt(1);
        b.WriteInt(0);
        b.WriteNumber(info.X);
        b.WriteNumber(info.Y);
        b.WriteNumber(info.Z);
        b.WriteNumber(info.RX);
        b.WriteNumber(info.RY);
        b.WriteNumber(info.RZ);
        b.WriteNumber(info.RW);
        b.WriteInt(info.RegionId);
        b.WriteInt((int)info.MonsterId);
        b.WriteInt((int)info.TypeId);
        b.WriteLong((long)creator.UniqueId);
        b.WriteInt((int)creator.EntityType);
        b.WriteInt(info.InitialHatred ? 1 : 0);
        b.WriteLong((long)info.CallBackId);
        b.WriteInt(info.IsWidget ? 1 : 0);
        Net.SendBufferToZone(CreateMonsterCmd, b, null);
    }

    /// <summary>
    /// One monster the server made: [trigger id][uid][monster][type][x][y][z][rx][ry][rz][rw][region][creator id]
    /// [creator kind][initial hatred, only 1 is true][callback id], queued for the active mission's creation step.
    /// A message cut short, or one without a mission, makes nothing.
    /// </summary>
    public static void RpcRecvMonsterCreate(CBuffer reader)
    {
        var triggerId = reader.ReadInt();
        var info = new NetBattleState.MonsterInfo
        {
            UniqueId = (ulong)reader.ReadLong(),
            MonsterId = (uint)reader.ReadInt(),
            TypeId = (uint)reader.ReadInt(),
            X = reader.ReadFloat(),
            Y = reader.ReadFloat(),
            Z = reader.ReadFloat(),
            RX = reader.ReadFloat(),
            RY = reader.ReadFloat(),
            RZ = reader.ReadFloat(),
            RW = reader.ReadFloat(),
            RegionId = reader.ReadInt(),
            CreatorUid = (ulong)reader.ReadLong(),
            CreatorType = (uint)reader.ReadInt(),
            InitialHatred = reader.ReadInt() == 1,
            CallBackId = (ulong)reader.ReadLong(),
        };
        if (reader.ReadFailed || Mission.ActiveMission is not { } mission) return;
        if (!float.IsFinite(info.X) || !float.IsFinite(info.Y) || !float.IsFinite(info.Z)) return;
        var state = NetBattleState.BaseState.New<NetBattleState.MonsterInfoState>();
        state.TriggerId = triggerId;
        state.MonsterInfo = info;
        mission.MonsterCreateQueue.Add(state);
    }
}
