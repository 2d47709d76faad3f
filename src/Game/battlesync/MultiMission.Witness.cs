namespace Game;

public sealed partial class MultiMission
{
    public const string ChangeWitnessTargetCmd = "rpc_bc_change_witness_target";

    /// <summary>[id][x][y][z]: the watched enemy fell; watch the next one, or go back when nobody is left. Only after the end.</summary>
    public static void RpcRecvChangeWitnessTarget(CBuffer reader)
    {
        if (BattleGroundGameOverMgr.ReadTarget(reader) is not var (id, pos) || !BattleGroundGameOverMgr.GameOver) return;
        if ((long)id <= 0) BattleGroundGameOverMgr.ForceBackToCity();
        else BattleGroundGameOverMgr.StartWitnessEnemy(id, pos);
    }
}
