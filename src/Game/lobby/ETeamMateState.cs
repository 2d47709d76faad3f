namespace Game;

/// <summary>A team member's state in the pre-match team room; a member still in a battle is neither idle nor ready.</summary>
public enum ETeamMateState
{
    idle = 1,
    ready = 2,
    battle = 3,
}
