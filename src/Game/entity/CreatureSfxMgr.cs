using Engine.Audio;

namespace Game;

/// <summary>A creature's sounds: a main 3D source for one-off voices and a loop source, made when its sounds are set up.</summary>
public sealed class CreatureSfxMgr(Creature owner)
{
    public const float MaxDistance = 50f;

    public AudioSource? MainAudioSource { get; private set; }

    public AudioSource? LoopSource { get; private set; }

    /// <summary>The source of a character's gun-reload sounds, apart so a reload never cuts a voice; none for other creatures.</summary>
    public AudioSource? GunReloadingAudioSource { get; private set; }

    /// <summary>The voice key last asked for, 0 before any.</summary>
    public EVoiceSound LastActionVoice { get; private set; }

    /// <summary>A voice line of the creature's voice kind; the lines play once the creature sounds are loaded.</summary>
    public void PlayActionVoice(EVoiceSound voice) => LastActionVoice = voice;

    /// <summary>
    /// One id drawn from the list: looping on the loop source, else once on the main source at the volume.
    /// Only inside a mission; an empty list plays nothing.
    /// </summary>
    public void PlayRandomSound(IReadOnlyList<int>? sounds, bool isLoop, float volume)
    {
        if (sounds is not { Count: > 0 } || Mission.ActiveMission is null) return;
        var id = sounds[Engine.Maths.EngineRandom.Range(0, sounds.Count)];
        LastRandomSound = id;
        if (isLoop) Sound.PlayAudio(LoopSource, id, true);
        else Sound.PlayAudioOneShot(MainAudioSource, id, volume);
    }

    /// <summary>The id the last random play drew, 0 before any.</summary>
    public int LastRandomSound { get; private set; }

    /// <summary>Makes the sources on the creature's object, once; a character also gets its gun-reload source.</summary>
    public void InitSounds()
    {
        if (MainAudioSource is not null) return;
        MainAudioSource = Sound.Create3DAudioSource(owner.GameObject, MaxDistance, useLinear: false);
        LoopSource = Sound.Create3DAudioSource(owner.GameObject, MaxDistance, useLinear: false);
        if (owner is Character) GunReloadingAudioSource = Sound.Create3DAudioSource(owner.GameObject, MaxDistance, useLinear: false);
    }
}
