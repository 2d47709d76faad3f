namespace Game;

/// <summary>The rank lists of the lobby. Kept for the whole process; its own views refresh it.</summary>
public sealed class RankDataMgr
{
}
