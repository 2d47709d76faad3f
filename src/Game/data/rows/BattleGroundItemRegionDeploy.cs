namespace Game;

/// <summary>A point of a map's drop regions.</summary>
public class BattleGroundItemRegionDeploy : Conditionable
{
    public int id;
    public int level;
    public int emptyLevel;
    public float x;
    public float y;
    public float z;

    public const string tableFormat = "battle/battle_grounds/region/dropItemRegion_{0}";
}
