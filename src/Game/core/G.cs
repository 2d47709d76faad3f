namespace Game;

/// <summary>Short names for the localised text lookup and the tuning values.</summary>
public static class G
{
    /// <summary>The text in the current language; a text without a translation shows as itself.</summary>
    public static string R(string locID) => XDataMultiLanguageManager.instance.GetLocalizedString(locID);

    /// <summary>The sprite name for the current language.</summary>
    public static string T(string spriteName) => XDataMultiLanguageManager.instance.GetLocalizedSpriteName(spriteName);

    public static float V(string key, float defaultValue) => GlobleValue.GetValue(key, defaultValue);

    public static bool V(string key, bool defaultValue) => GlobleValue.GetValue(key, defaultValue);
}
