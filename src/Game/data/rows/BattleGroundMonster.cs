namespace Game;

/// <summary>A monster or animal the battle ground keeps cached bodies of.</summary>
public class BattleGroundMonster : Conditionable
{
    public enum CacheEntityType
    {
        None = 0,
        Monster = 1,
        Animal = 2,
    }

    public int id;
    public int tableId;
    public float dropLevel_1;
    public float dropLevel_2;
    public float dropLevel_3;
    public float dropLevel_4;
    public CacheEntityType entityType;
    public int cacheCount;
}
