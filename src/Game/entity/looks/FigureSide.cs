namespace Game;

/// <summary>The side a character figure is painted for, as this client sees it.</summary>
public enum FigureSide
{
    Unknown,
    Own,
    Squad,
    Enemy,
    Robot,
}
