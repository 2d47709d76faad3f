namespace Game;

/// <summary>Localisation of table and UI texts.</summary>
public static class XDataMultiLanguageManager
{
    /// <summary>The text in the current language; without a language table every text is its own translation.</summary>
    public static string GetLocalizedString(string key) => key;

    /// <summary>Reloads the current language and tells the listeners.</summary>
    public static void NotifySwitchLanguage()
    {
        GameEventCenter.Send(GameEvent.languageChanged, null);
        GameEventCenter.Send(GameEvent.tabReload, null);
    }
}
