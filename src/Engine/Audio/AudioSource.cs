using System.Numerics;
using Engine.Logging;
using Engine.Objects;
using Engine.Timing;

namespace Engine.Audio;

/// <summary>
/// Plays clips from a point in the world. <see cref="Play"/> drives one voice (the clip, looping or not);
/// <see cref="PlayOneShot"/> adds voices that overlap it and each other and end on their own. Volume and
/// pan are worked out each frame from the active listener.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<OneShot> _oneShots = new(4);
    private AudioClip? _clip;
    private int _voice;
    private float _time;
    private int _startFrame;
    private bool _paused;
    private float _volume = 1f;
    private float _spatialBlend;
    private float _gain = 1f;
    private float _pan;
    private float _reverb;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            StopMain();
            _clip = value;
        }
    }

    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    public float Pitch { get; set; } = 1f;

    public bool Loop { get; set; }

    /// <summary>A muted source keeps playing and counting time, at zero volume.</summary>
    public bool Mute { get; set; }

    /// <summary>Plays the clip each time the source is enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>0 plays flat in both ears (2D); 1 is fully placed in the world (3D); between mixes the two.</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Degrees over which a 3D sound spreads between the ears, 0..360.</summary>
    public float Spread { get; set; }

    /// <summary>How strongly motion shifts the pitch (0 none, 1 natural); kept for backends that model it.</summary>
    public float DopplerLevel { get; set; } = 1f;

    public float MinDistance { get; set; } = 1f;

    public float MaxDistance { get; set; } = 500f;

    public AudioRolloffMode RolloffMode { get; set; } = AudioRolloffMode.Logarithmic;

    /// <summary>How much of the listener's reverb this source gets, 0..1.</summary>
    public float ReverbZoneMix { get; set; } = 1f;

    /// <summary>True while the clip voice plays (not paused, not stopped); one-shots don't count.</summary>
    public bool IsPlaying => _voice != 0 && !_paused;

    /// <summary>Number of one-shots still sounding.</summary>
    public int OneShotCount => _oneShots.Count;

    /// <summary>Gain the roll-off and spatial blend gave this frame, before volume.</summary>
    public float Attenuation => _gain;

    public float Pan => _pan;

    /// <summary>Seconds into the clip of the clip voice.</summary>
    public float Time
    {
        get => _time;
        set
        {
            var length = _clip?.Length ?? 0f;
            _time = Math.Clamp(value, 0f, length);
            if (_voice != 0) AudioSystem.Backend.Seek(_voice, _time);
        }
    }

    public void Play()
    {
        if (!CanPlay(_clip, "Play")) return;
        StopMain();
        Recompute();
        _time = 0;
        _paused = false;
        _startFrame = Engine.Timing.Time.FrameCount;
        _voice = AudioSystem.Backend.Start(_clip!, Loop, 0f, MixFor(1f));
    }

    /// <summary>Stops the clip voice and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        var backend = AudioSystem.Backend;
        for (var i = 0; i < _oneShots.Count; i++) backend.Stop(_oneShots[i].Voice);
        _oneShots.Clear();
    }

    public void Pause()
    {
        if (_voice == 0 || _paused) return;
        _paused = true;
        AudioSystem.Backend.Pause(_voice);
    }

    public void UnPause()
    {
        if (_voice == 0 || !_paused) return;
        _paused = false;
        AudioSystem.Backend.Resume(_voice);
    }

    /// <summary>Plays a clip once over whatever this source plays already, at volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!CanPlay(clip, "PlayOneShot")) return;
        Recompute();
        var scale = Math.Max(0f, volumeScale);
        var voice = AudioSystem.Backend.Start(clip!, false, 0f, MixFor(scale));
        _oneShots.Add(new OneShot(voice, clip!, scale, 0f, Engine.Timing.Time.FrameCount));
    }

    protected internal override void OnEnable()
    {
        AudioSystem.Add(this);
        if (PlayOnAwake && _clip is not null) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        AudioSystem.Remove(this);
    }

    internal void MixFrame(float dt, Vector3 listenerPosition, Quaternion listenerRotation, float reverb)
    {
        if (_voice == 0 && _oneShots.Count == 0) return;
        Compute(listenerPosition, listenerRotation, reverb);
        var backend = AudioSystem.Backend;
        var frame = Engine.Timing.Time.FrameCount;
        var step = dt * Math.Max(0f, Pitch);
        if (_voice != 0)
        {
            if (!_paused && _startFrame != frame) AdvanceMain(step);
            if (_voice != 0) backend.Update(_voice, MixFor(1f));
        }
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            var shot = _oneShots[i];
            if (shot.StartFrame != frame) shot.Time += step;
            if (shot.Time >= shot.Clip.Length)
            {
                backend.Stop(shot.Voice);
                _oneShots.RemoveAt(i);
                continue;
            }
            _oneShots[i] = shot;
            backend.Update(shot.Voice, MixFor(shot.Scale));
        }
    }

    private void AdvanceMain(float step)
    {
        var length = _clip!.Length;
        _time += step;
        if (_time < length) return;
        if (Loop && length > 0)
        {
            _time %= length;
            return;
        }
        _time = 0;
        StopMain();
    }

    private bool CanPlay(AudioClip? clip, string what)
    {
        if (clip is null)
        {
            EngineLog.LogWarning($"audio: {what} on '{Name}' without a clip");
            return false;
        }
        if (!IsActiveAndEnabled)
        {
            EngineLog.LogWarning($"audio: {what} on the disabled source '{Name}' is ignored");
            return false;
        }
        return true;
    }

    private void StopMain()
    {
        if (_voice == 0) return;
        AudioSystem.Backend.Stop(_voice);
        _voice = 0;
        _paused = false;
    }

    private void Recompute()
    {
        AudioSystem.ListenerPose(out var position, out var rotation);
        Compute(position, rotation, AudioSystem.ReverbAmount);
    }

    private void Compute(Vector3 listenerPosition, Quaternion listenerRotation, float reverb)
    {
        var here = Transform.Position;
        var rolloff = AudioMaths.Rolloff(RolloffMode, Vector3.Distance(here, listenerPosition), MinDistance, MaxDistance);
        var pan = AudioMaths.Pan(listenerPosition, listenerRotation, here, Spread);
        (_gain, _pan) = AudioMaths.Blend(_spatialBlend, rolloff, pan);
        _reverb = Math.Clamp(ReverbZoneMix, 0f, 1f) * reverb;
    }

    private AudioVoiceMix MixFor(float scale)
    {
        var volume = Mute ? 0f : Math.Clamp(_volume * scale * _gain * AudioListener.Volume, 0f, 1f);
        return new AudioVoiceMix(volume, Pitch, _pan, _reverb);
    }

    private record struct OneShot(int Voice, AudioClip Clip, float Scale, float Time, int StartFrame);
}
