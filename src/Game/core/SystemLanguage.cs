namespace Game;

/// <summary>The system languages the game tells apart.</summary>
public enum SystemLanguage
{
    English,
    ChineseSimplified,
    ChineseTraditional,
}
