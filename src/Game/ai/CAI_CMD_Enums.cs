namespace Game;

/// <summary>Where a robot command is in its run.</summary>
public enum CAI_CMD_EState
{
    Wait = 0,
    Pause = 1,
    Running = 2,
    End = 3,
}

/// <summary>A command kind's rank in the attack queue: a higher one goes in front of the first command.</summary>
public enum CAI_CMD_EPriority
{
    Lowest = 0,
    Low = 1,
    Medium = 2,
    High = 3,
    Highest = 4,
}

/// <summary>The queue a command kind goes to.</summary>
public enum CAI_CMD_EType
{
    Move = 0,
    Attack = 1,
}
