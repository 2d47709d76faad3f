using System.Globalization;

namespace Game;

public sealed partial class MultiMission
{
    public const string RequestMissionTriggerCmd = "rpc_request_mission_trigger";
    public const string BroadMissionTriggerCmd = "rpc_broad_mission_trigger";
    public const string CreateMonsterCmd = "rpc_create_monster";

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

    /// <summary>[count][trigger id] then per monster [x][y][z][region][monster][type][initial hatred]; nothing for a missing region.</summary>
    public static void RpcSpawnMonsterByTrigger(MonsterSpawn spawn)
    {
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
            b.WriteByte(p.initialHatred ? (byte)1 : (byte)0);
        }
        Net.SendBufferToZone(CreateMonsterCmd, b, null);
    }
}
