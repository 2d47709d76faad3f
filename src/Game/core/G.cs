namespace Game;

/// <summary>Short names for the localised text lookup and the tuning values.</summary>
public static class G
{
    /// <summary>The text in the current language; a text without a translation shows as itself.</summary>
    public static string R(string text) => XDataMultiLanguageManager.GetLocalizedString(text);
}
