/*
 * Records what the mixer asks for instead of making sound. Start files one NullAudioVoice object
 * in both an ordered list and an id lookup, and later calls find it by id and change it in place,
 * so whoever reads Started sees the current state.
 */
namespace Engine.Audio;

/// <summary>A silent backend that keeps every voice it was asked for, so tests can see what plays and how loud.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private readonly List<NullAudioVoice> _started = [];
    private readonly Dictionary<int, NullAudioVoice> _byId = [];
    private readonly List<AudioClip> _released = [];

    /// <summary>Every voice started in this run, in order, stopped ones included.</summary>
    public IReadOnlyList<NullAudioVoice> Started => _started;

    public IReadOnlyList<AudioClip> Released => _released;

    public AudioReverbPreset ReverbPreset { get; private set; } = AudioReverbPreset.Off;

    public float ReverbAmount { get; private set; }

    public int Frames { get; private set; }

    /// <summary>Voices now playing (not paused, not stopped).</summary>
    public int PlayingCount
    {
        get
        {
            // Counted afresh on each read over all voices ever started, so a resumed voice counts
            // again.
            var n = 0;
            foreach (var v in _started) if (v.Playing) n++;
            return n;
        }
    }

    /// <summary>
    /// Throws KeyNotFoundException for an unknown id, whereas the calls below ignore one.
    /// </summary>
    public NullAudioVoice Voice(int id) => _byId[id];

    public int Start(AudioClip clip, bool loop, float startSeconds, in AudioVoiceMix mix)
    {
        // Ids come from the list's length: the first voice gets 1, and after two starts the next
        // gets 3. They stay unique only because voices are never removed.
        var voice = new NullAudioVoice(_started.Count + 1, clip, loop, startSeconds) { Mix = mix };
        _started.Add(voice);
        _byId.Add(voice.Id, voice);
        return voice.Id;
    }

    public void Update(int voice, in AudioVoiceMix mix)
    {
        if (_byId.TryGetValue(voice, out var v)) v.Mix = mix;
    }

    public void Pause(int voice)
    {
        if (_byId.TryGetValue(voice, out var v)) v.Paused = true;
    }

    public void Resume(int voice)
    {
        if (_byId.TryGetValue(voice, out var v)) v.Paused = false;
    }

    public void Seek(int voice, float seconds)
    {
        if (_byId.TryGetValue(voice, out var v)) v.SoughtTo = seconds;
    }

    public void Stop(int voice)
    {
        // Only sets a flag; a later Resume clears Paused but leaves the voice not playing.
        if (_byId.TryGetValue(voice, out var v)) v.Stopped = true;
    }

    public void SetReverb(AudioReverbPreset preset, float amount)
    {
        ReverbPreset = preset;
        ReverbAmount = amount;
    }

    /// <summary>
    /// Keeps repeats, and leaves the clip's voices as they are.
    /// </summary>
    public void Release(AudioClip clip) => _released.Add(clip);

    public void EndFrame() => Frames++;
}
