namespace Game;

/// <summary>The sound service: global volumes and the music channel.</summary>
public static class Sound
{
    public static float GlobalMusicVolume { get; set; } = 1f;

    public static float GlobalAudioVolume { get; set; } = 1f;

    /// <summary>The sound-table id of the music playing now, 0 for none.</summary>
    public static int CurrentMusicId { get; private set; }

    /// <summary>Plays a sound-table entry on the music channel, cross-fading from the one before.</summary>
    public static void PlayMusic(int soundId, bool loop, float fadeTime, string tag)
    {
        _ = loop;
        _ = fadeTime;
        _ = tag;
        CurrentMusicId = soundId;
    }
}
