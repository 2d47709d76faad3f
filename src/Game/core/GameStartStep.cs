namespace Game;

/// <summary>The start-step machine of the root.</summary>
public enum GameStartStep
{
    none = 0,
    init = 1,
    start = 2,
    run = 3,
    exit = 4,
}
