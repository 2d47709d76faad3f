namespace Game;

/// <summary>The survivor display of a shared battle; its count is shared with the battle messages.</summary>
public static class BattlSurvivorCount
{
    public static int survivorCount;
}
