namespace Game;

/// <summary>What a progress bar animation reports: a step, the end of a cycle, the end.</summary>
public enum ProgressType
{
    run = 0,
    next = 1,
    complete = 2,
}
