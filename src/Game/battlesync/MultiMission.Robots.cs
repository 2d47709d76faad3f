using Engine.Maths;

namespace Game;

public sealed partial class MultiMission
{
    public const string NewRobotCmd = "rpc_bc_new_robot";
    public const string TestRobotCmd = "rpc_character_test_robot";
    public const string DestroyRobotCmd = "rpc_bc_destroy_robot";
    public const string SendDestroyRobotCmd = "rpc_sned_destroy_robot";
    public const string NoRobotSpotMessage = "刷机器人失败";

    /// <summary>
    /// The server wants a robot (also called when the player opens a crate): while the player stands on foot with a
    /// gun in hand, a spot out of sight near the player is proposed after 1 to 5 s.
    /// </summary>
    public static void RpcRecvNewRobot(CBuffer? reader)
    {
        _ = reader;
        if (GamePlayer.activeCharacter is not { } own || !own || own.DrivingVehicle || own.GunMgr.MasterGun is not { } gun || !gun) return;
        TimerUtility.CreateTimerTask(EngineRandom.Range(1f, 5f), ProposeRobotSpot, "new robot");
    }

    private static void ProposeRobotSpot()
    {
        if (CAI_BornPos.GetSuitableBornPos() is not { } at)
        {
            Dbg.LogWarning(NoRobotSpotMessage);
            return;
        }
        var b = NetBattle.GetNewSendBuff();
        b.WriteNumber(at.X);
        b.WriteNumber(at.Y);
        b.WriteNumber(at.Z);
        Net.SendBufferToZone(TestRobotCmd, b, null);
    }

    /// <summary>[n][n robot ids]: the server took these robots off the map; the area sync removes them one at a time.</summary>
    public static void RpcRecvDestoryRobot(CBuffer reader)
    {
        if (!ReadRobotCount(reader, out var count)) return;
        for (var i = 0; i < count; i++) MultiChunkSync.QueueRobotRemoval((ulong)reader.ReadLong());
    }

    // [n] of a robot id list: no more ids than the bytes left hold.
    private static bool ReadRobotCount(CBuffer reader, out int count)
    {
        count = reader.ReadInt();
        return !reader.ReadFailed && count >= 0 && count <= (reader.GetLength() - reader.GetCurrentPos()) / 8;
    }

    /// <summary>Asks the server to take a robot off the map.</summary>
    public static void RpcSendDestroyMyRobot(ulong robotId)
    {
        var b = NetBattle.GetNewSendBuff();
        b.WriteLong((long)robotId);
        Net.SendBufferToZone(SendDestroyRobotCmd, b, null);
    }
}
