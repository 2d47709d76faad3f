namespace Engine.Audio;

/// <summary>A voice as the null backend remembers it, for tests to assert on.</summary>
public sealed class NullAudioVoice(int id, AudioClip clip, bool loop, float startSeconds)
{
    public int Id { get; } = id;

    public AudioClip Clip { get; } = clip;

    public bool Loop { get; } = loop;

    public float StartSeconds { get; } = startSeconds;

    public AudioVoiceMix Mix { get; internal set; }

    public bool Paused { get; internal set; }

    public bool Stopped { get; internal set; }

    /// <summary>Last position it was sought to; null when never sought.</summary>
    public float? SoughtTo { get; internal set; }

    public bool Playing => !Paused && !Stopped;
}
