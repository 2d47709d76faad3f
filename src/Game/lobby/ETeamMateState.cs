namespace Game;

/// <summary>A team member's state in the pre-match team room.</summary>
public enum ETeamMateState
{
    idle = 1,
    ready = 2,
}
