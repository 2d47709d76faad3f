namespace Game;

/// <summary>The survivor display of a shared battle; its count is shared with the battle messages.</summary>
public sealed class BattlSurvivorCount : BattleUIBase
{
    public static int survivorCount;
}
