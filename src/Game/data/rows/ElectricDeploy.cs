namespace Game;

/// <summary>One stage of a mission's safe circle.</summary>
public class ElectricDeploy : Conditionable
{
    public int id;
    public int missionId;
    public int number;
    public float showDelay;
    public float waitTime;
    public float endtTime;
    public float Radius;
    public float DamagePer;
    public float UpDamageDelay;
    public float UpDamageInterval;
    public float IncreaseValue;
    public float MaxDamage;
    public float offset;
    public float OffsetPosX;
    public float OffsetPosZ;
    public float ScanRadius;
    public float ValidTime;
    public int banScanEnemy;

    /// <summary>The mission's stages by number, in table order; a repeated number keeps the later row.</summary>
    public static Dictionary<int, ElectricDeploy> GetAllDeploy(int missionId)
    {
        var result = new Dictionary<int, ElectricDeploy>();
        var table = TableMgr.GetTable<ElectricDeploy>();
        if (table is null) return result;
        foreach (var row in table)
            if (row.missionId == missionId) result[row.number] = row;
        return result;
    }
}
