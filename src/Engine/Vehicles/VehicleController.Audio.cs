using System.Numerics;
using Engine.Audio;
using Engine.Maths;
using Engine.Objects;
using Engine.Rendering;

namespace Engine.Vehicles;

public sealed partial class VehicleController
{
    public const string EngineOnName = "EngineOnSound";
    public const string EngineOffName = "EngineOffSound";
    public const string EngineIdleName = "EngineIdleSound";
    public const string CrashName = "CrashSound";
    public const string SparksName = "ContactSparks";

    /// <summary>The engine under load, rolling without gas, and ticking over; looped and mixed by revs and gas.</summary>
    public AudioSource? EngineOnSound { get; private set; }

    public AudioSource? EngineOffSound { get; private set; }

    public AudioSource? EngineIdleSound { get; private set; }

    public AudioSource? CrashSound { get; private set; }

    /// <summary>Clips of which a crash plays one.</summary>
    public AudioClip?[] CrashClips { get; set; } = [];

    public ParticleSystem? ContactSparks { get; private set; }

    /// <summary>Whether the engine sounds are switched on.</summary>
    public bool AudioEnabled => _audioOn;

    // The sounds and sparks sit on children named for them, so a template says which clips they play.
    private void FindSounds()
    {
        EngineOnSound = Child<AudioSource>(EngineOnName);
        EngineOffSound = Child<AudioSource>(EngineOffName);
        EngineIdleSound = Child<AudioSource>(EngineIdleName);
        CrashSound = Child<AudioSource>(CrashName);
        ContactSparks = Child<ParticleSystem>(SparksName);
        Prepare(EngineOnSound);
        Prepare(EngineOffSound);
        Prepare(EngineIdleSound);
    }

    private static void Prepare(AudioSource? source)
    {
        if (source is null) return;
        source.Loop = true;
        source.PlayOnAwake = false;
        source.Volume = 0f;
    }

    private void ForgetSounds()
    {
        EngineOnSound = EngineOffSound = EngineIdleSound = CrashSound = null;
        ContactSparks = null;
        _audioOn = true;
    }

    private T? Child<T>(string name) where T : class
        => Transform.Find(name) is { } t ? t.GameObject.GetComponent<T>() : null;

    /// <summary>Switches the three engine sounds on or off together; nothing happens when the value is the last one.</summary>
    public void EnableAudioSource(bool on)
    {
        if (on == _audioOn) return;
        _audioOn = on;
        Switch(EngineOnSound, on);
        Switch(EngineOffSound, on);
        Switch(EngineIdleSound, on);
    }

    private static void Switch(AudioSource? source, bool on)
    {
        if (source is null || !source) return;
        source.Enabled = on;
        if (!on) source.Stop();
    }

    private void UpdateEngineSound()
    {
        if (!_audioOn) return;
        var span = MathF.Max(1f, MaxEngineRpm - MinEngineRpm);
        var revs = Math.Clamp((EngineRpm - MinEngineRpm) / span, 0f, 1f);
        var running = EngineRunning ? 1f : 0f;
        var gas = Math.Clamp(MathF.Max(GasInput, BrakeInput), 0f, 1f);
        Mix(EngineOnSound, running * gas * (0.35f + 0.65f * revs), 0.8f + revs * 1.2f);
        Mix(EngineOffSound, running * (1f - gas) * revs * 0.8f, 0.8f + revs);
        Mix(EngineIdleSound, running * (1f - revs), 1f + revs * 0.5f);
    }

    private static void Mix(AudioSource? source, float volume, float pitch)
    {
        if (source is null || !source || !source.Enabled) return;
        source.Volume = volume;
        source.Pitch = pitch;
        // The loops keep running at any volume, so a gear change does not start a new voice.
        if (!source.IsPlaying && source.Clip is not null) source.Play();
    }

    /// <summary>Plays one of the crash clips, chosen at random.</summary>
    public void PlayCrashSound()
    {
        if (CrashSound is not { } source || !source || CrashClips.Length == 0) return;
        var clip = CrashClips[EngineRandom.Range(0, CrashClips.Length)];
        if (clip is not null) source.PlayOneShot(clip);
    }

    /// <summary>A burst of sparks at a world point of contact.</summary>
    public void ShowContactSparks(Vector3 point)
    {
        if (ContactSparks is not { } sparks || !sparks) return;
        sparks.Transform.Position = point;
        sparks.Emit(12);
    }
}
