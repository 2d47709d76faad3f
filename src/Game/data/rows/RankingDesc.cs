namespace Game;

/// <summary>A placing range and its text and sound.</summary>
public class RankingDesc : Conditionable
{
    public int Id;
    public string Desc = "";
    public int[]? Rank;
    public int audio;
}
