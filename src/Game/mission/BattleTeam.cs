namespace Game;

/// <summary>The local squad; kept for the whole process.</summary>
public sealed class BattleTeam
{
    public readonly List<ulong> members = [];
}
