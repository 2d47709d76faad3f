namespace Game;

/// <summary>The lobby team the player is in. Kept for the whole process; its own views refresh it.</summary>
public sealed class TeamManager
{
}
