namespace Game;

/// <summary>A source text and its four translations.</summary>
public class LanguageDeploy : Conditionable
{
    public int ID;
    public string LocID = "";
    public string SimpleCN = "";
    public string TranditionalCN = "";
    public string English = "";
    public string Thai = "";

    /// <summary>The text in the column of the language.</summary>
    public string GetText(LanguageType language) => language switch
    {
        LanguageType.TranditionalCN => TranditionalCN,
        LanguageType.English => English,
        LanguageType.Thai => Thai,
        _ => SimpleCN,
    };
}
