namespace Game;

/// <summary>A developer item set.</summary>
public class TestItemsBoxDeploy : Conditionable
{
    public int id;
    public int[]? items;
    public string desc = "";

    public const string TablePath = "battle/battle_grounds/battleGroundItemTest";

    /// <summary>The set of that id, or none when the table does not load or has no such row.</summary>
    public static TestItemsBoxDeploy? GetDeploy(int id) => TableDatabase.Load<TestItemsBoxDeploy>(TablePath)?.GetSection(id);
}
