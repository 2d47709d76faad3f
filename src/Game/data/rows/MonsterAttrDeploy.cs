namespace Game;

/// <summary>The hit-point and attack bases of monsters.</summary>
public class MonsterAttrDeploy : Conditionable
{
    public int id;
    public float HP;
    public float ATK;

    /// <summary>The table's one row, key 1.</summary>
    public static MonsterAttrDeploy? Deploy => TableMgr.GetDeploy<MonsterAttrDeploy>(1);
}
