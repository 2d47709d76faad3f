using System.Runtime.InteropServices;
using Engine.Audio;
using Engine.Logging;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Voices the engine's sounds through the Raylib device: each clip is one device sound and each voice
/// an alias of it, so one clip can overlap itself. Without a device it keeps every call silent.
/// The device has no reverb and no seeking within a sound; those calls only keep time.
/// </summary>
public sealed class RaylibAudioBackend(bool deviceReady) : IAudioBackend
{
    private readonly Dictionary<int, Voice> _voices = [];
    private readonly List<int> _ended = [];
    private int _nextVoice;

    public bool DeviceReady { get; } = deviceReady;

    /// <summary>Decodes a WAV file into a clip; null (and logged) when the bytes are not a sound.</summary>
    public AudioClip? LoadWav(string name, byte[] bytes)
    {
        Wave wave;
        try { wave = RL.LoadWaveFromMemory(".wav", bytes); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or SEHException)
        {
            EngineLog.LogError($"audio clip '{name}': cannot decode: {e.Message}");
            return null;
        }
        if (!RL.IsWaveValid(wave))
        {
            EngineLog.LogError($"audio clip '{name}': not a readable WAV file ({bytes.Length} bytes)");
            return null;
        }
        var length = wave.SampleCount / (float)wave.SampleRate;
        var channels = (int)wave.Channels;
        var frequency = (int)wave.SampleRate;
        var sound = DeviceReady ? RL.LoadSoundFromWave(wave) : default;
        RL.UnloadWave(wave);
        return AudioClip.FromBackend(name, length, channels, frequency, new ClipSound(sound, DeviceReady));
    }

    public int Start(AudioClip clip, bool loop, float startSeconds, in AudioVoiceMix mix)
    {
        var id = ++_nextVoice;
        if (!DeviceReady || SoundOf(clip) is not { } source) return id;
        var alias = RL.LoadSoundAlias(source.Sound);
        var voice = new Voice(alias, source, loop);
        _voices.Add(id, voice);
        Apply(alias, mix);
        RL.PlaySound(alias);
        return id;
    }

    public void Update(int voice, in AudioVoiceMix mix)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        Apply(v.Sound, mix);
        // A device sound does not loop by itself; the engine's clock says the voice goes on, so restart it.
        if (v.Loop && !v.Paused && !RL.IsSoundPlaying(v.Sound)) RL.PlaySound(v.Sound);
    }

    public void Pause(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Paused = true;
        RL.PauseSound(v.Sound);
    }

    public void Resume(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Paused = false;
        RL.ResumeSound(v.Sound);
    }

    public void Seek(int voice, float seconds) { }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        RL.StopSound(v.Sound);
        RL.UnloadSoundAlias(v.Sound);
    }

    public void SetReverb(AudioReverbPreset preset, float amount) { }

    public void Release(AudioClip clip)
    {
        if (clip.BackendHandle is not ClipSound { Loaded: true } cs) return;
        clip.BackendHandle = null;
        _ended.Clear();
        foreach (var (id, v) in _voices)
            if (ReferenceEquals(v.Clip, cs)) _ended.Add(id);
        foreach (var id in _ended) Stop(id);
        RL.UnloadSound(cs.Sound);
    }

    public void EndFrame() { }

    private static ClipSound? SoundOf(AudioClip clip)
    {
        if (clip.BackendHandle is ClipSound cs) return cs.Loaded ? cs : null;
        if (clip.Samples is null) return null;
        var made = new ClipSound(MakeSound(clip), true);
        clip.BackendHandle = made;
        return made;
    }

    private static unsafe Sound MakeSound(AudioClip clip)
    {
        fixed (float* data = clip.Samples)
        {
            var wave = new Wave
            {
                // The first field counts frames (samples per channel), whatever its name says.
                SampleCount = (uint)(clip.Samples!.Length / clip.Channels),
                SampleRate = (uint)clip.Frequency,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            return RL.LoadSoundFromWave(wave);
        }
    }

    private static void Apply(Sound sound, in AudioVoiceMix mix)
    {
        RL.SetSoundVolume(sound, mix.Volume);
        RL.SetSoundPitch(sound, Math.Max(0.01f, mix.Pitch));
        // The device weighs the left ear by the pan value: 1 is full left, 0.5 the middle.
        RL.SetSoundPan(sound, 0.5f - 0.5f * Math.Clamp(mix.Pan, -1f, 1f));
    }

    private sealed record ClipSound(Sound Sound, bool Loaded);

    private sealed class Voice(Sound sound, ClipSound clip, bool loop)
    {
        public Sound Sound { get; } = sound;

        public ClipSound Clip { get; } = clip;

        public bool Loop { get; } = loop;

        public bool Paused { get; set; }
    }
}
