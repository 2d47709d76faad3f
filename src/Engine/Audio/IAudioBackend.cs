namespace Engine.Audio;

/// <summary>
/// The sound device seam. The engine decides what plays, for how long and how loud; a backend only
/// voices it. Voice ids are the backend's own and never reused within a run.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts a voice of the clip at <paramref name="startSeconds"/>; returns its id.</summary>
    int Start(AudioClip clip, bool loop, float startSeconds, in AudioVoiceMix mix);

    void Update(int voice, in AudioVoiceMix mix);

    void Pause(int voice);

    void Resume(int voice);

    void Seek(int voice, float seconds);

    void Stop(int voice);

    /// <summary>The listener's reverb: a preset and how much of it the listener is in (0..1).</summary>
    void SetReverb(AudioReverbPreset preset, float amount);

    /// <summary>Frees what the backend holds for a clip that will not play again.</summary>
    void Release(AudioClip clip);

    /// <summary>Runs once a frame after the voices were updated (stream refills).</summary>
    void EndFrame();
}
