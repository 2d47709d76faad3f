namespace Game;

/// <summary>What a fill animation reports: a step of the fill, a full cycle, the end.</summary>
public enum UILevelAddEffectEvent
{
    run = 0,
    next = 1,
    complete = 2,
}
