namespace Game;

/// <summary>The hit-point and attack bases of characters.</summary>
public class CharacterAttrDeploy : Conditionable
{
    public int id;
    public float MaxHp;
    public float SwordAtk;
    public float SkillAtk;
    public float GunAtk;
    public float GrenadesAtk;

    /// <summary>The table's one row, key 1.</summary>
    public static CharacterAttrDeploy? Deploy => TableMgr.GetDeploy<CharacterAttrDeploy>(1);
}
