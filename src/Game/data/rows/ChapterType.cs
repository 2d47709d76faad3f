namespace Game;

/// <summary>Kinds of mission chapter.</summary>
public enum ChapterType
{
    Null = 0,
    Easy = 1,
    BattleGround = 12,
    Tranning = 13,
}
