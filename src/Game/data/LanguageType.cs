namespace Game;

/// <summary>UI languages, in the order of the language table's text columns.</summary>
public enum LanguageType
{
    SimpleCN = 0,
    TranditionalCN = 1,
    English = 2,
    Thai = 3,
}
