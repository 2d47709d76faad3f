namespace Game;

/// <summary>The player settings; until they are stored, every setting has its default.</summary>
public static class XGameSetting
{
    public const int ResolutionLow = 0;
    public const int ResolutionMid = 1;
    public const int ResolutionHigh = 2;

    public static float MusicVolume { get; set; } = 1f;

    public static float SoundVolume { get; set; } = 1f;

    public static bool HighTexture { get; set; } = true;

    public static int XResolution { get; set; } = ResolutionHigh;

    private static LanguageType _currentLanguage;

    /// <summary>The UI language; a change rebuilds the texts and tells the game.</summary>
    public static LanguageType CurrentLanguage
    {
        get => _currentLanguage;
        set
        {
            _currentLanguage = value;
            XDataMultiLanguageManager.NotifySwitchLanguage();
        }
    }

    /// <summary>Screen height of the low and mid resolution settings.</summary>
    public static int GetXResolution() => XResolution == ResolutionLow ? 480 : 720;

    public static void InitSetting() { }
}
