using Engine.Audio;
using Engine.Maths;
using Engine.Timing;

namespace Game;

/// <summary>
/// A creature's sounds: a main 3D source for one-off sounds and voices and a loop source, made when its sounds
/// are set up; its sound row's hit, death and animation-event lists, and a character's voice lines.
/// </summary>
public sealed class CreatureSfxMgr(Creature owner)
{
    public const float MaxDistance = 50f;

    /// <summary>The shortest and longest wait between two hurt voices; each wait is drawn between them.</summary>
    public const float HurtVoiceMin = 0.7f;
    public const float HurtVoiceMax = 1.5f;

    private Creature? _master = owner;
    private float _lastPlayVoiceHurtTime = float.NegativeInfinity;
    private float _hurtVoiceWait;
    private CreatureSoundDeploy? _soundDeploy;

    public CreatureSoundDeploy? SoundDeploy => _soundDeploy;

    public AudioSource? MainAudioSource { get; private set; }

    public AudioSource? LoopSource { get; private set; }

    /// <summary>The source of a character's gun-reload sounds, apart so a reload never cuts a voice; none for other creatures.</summary>
    public AudioSource? GunReloadingAudioSource { get; private set; }

    /// <summary>The voice key last asked for, 0 before any.</summary>
    public EVoiceSound LastActionVoice { get; private set; }

    /// <summary>The voice id last played, 0 before any.</summary>
    public int LastVoice { get; private set; }

    /// <summary>How many voice lines the creature has played.</summary>
    public int VoiceCount { get; private set; }

    /// <summary>
    /// A voice line of the character's voice set, for characters with a sound row; a hurt voice waits 0.7 to
    /// 1.5 s (drawn anew each time) after the last one.
    /// </summary>
    public void PlayActionVoice(EVoiceSound voice, bool bLoop = false)
    {
        LastActionVoice = voice;
        if (_master is not Character chr || chr.deploy is not { soundPlanId: not 0 } row) return;
        if (voice == EVoiceSound.Hurt)
        {
            var now = Time.GameTime;
            if (now - _lastPlayVoiceHurtTime < _hurtVoiceWait) return;
            _lastPlayVoiceHurtTime = now;
            _hurtVoiceWait = EngineRandom.Range(HurtVoiceMin, HurtVoiceMax);
        }
        if (VoiceSoundDeploy.GetVoice(voice, row.voice) is not { Length: > 0 } ids) return;
        var id = ids[EngineRandom.Range(0, ids.Length)];
        LastVoice = id;
        VoiceCount++;
        Sound.PlayVoice(id, row.voice, chr, bLoop);
    }

    public void PlayHitSound()
    {
        if (_soundDeploy is { } s) PlayRandomSound(s.hit, false, 1f);
    }

    public void PlayDieSound()
    {
        if (_soundDeploy is { } s) PlayRandomSound(s.dead, false, 1f);
    }

    /// <summary>The body-move, born-end and skill sound events of the creature's animations; other events are not sounds.</summary>
    public void OnAnimatorSoundEvent(AnimatorEvent animatorEvent)
    {
        if (_soundDeploy is not { } s) return;
        var type = animatorEvent.type;
        int[]? list = null;
        if (type == SoundAnimatorEvent.bodyMoveSound) list = s.action_bodyMoveSound;
        else if (type == SoundAnimatorEvent.bornEndSound) list = s.action_bornEndSound;
        else if (type == SoundAnimatorEvent.skillSound1) list = s.action_skillSound1;
        else if (type == SoundAnimatorEvent.skillSound2) list = s.action_skillSound2;
        else if (type == SoundAnimatorEvent.skillSound3) list = s.action_skillSound3;
        else if (type == SoundAnimatorEvent.skillSound4) list = s.action_skillSound4;
        else if (type == SoundAnimatorEvent.skillSound5) list = s.action_skillSound5;
        else if (type == SoundAnimatorEvent.skillSound6) list = s.action_skillSound6;
        else if (type == SoundAnimatorEvent.skillSound7) list = s.action_skillSound7;
        else if (type == SoundAnimatorEvent.skillSound8) list = s.action_skillSound8;
        else if (type == SoundAnimatorEvent.skillSound9) list = s.action_skillSound9;
        if (list is not null) PlayRandomSound(list, false, 1f);
    }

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

    /// <summary>Makes the sources on the creature's object, once (a character also gets its gun-reload source), and reads its sound row.</summary>
    public void InitSounds()
    {
        _soundDeploy = _master?.deploy is { soundPlanId: > 0 } row ? CreatureSoundDeploy.GetDeploy(row.soundPlanId) : null;
        if (MainAudioSource is not null || _master is not { } owner) return;
        MainAudioSource = Sound.Create3DAudioSource(owner.GameObject, MaxDistance, useLinear: false);
        LoopSource = Sound.Create3DAudioSource(owner.GameObject, MaxDistance, useLinear: false);
        if (owner is Character) GunReloadingAudioSource = Sound.Create3DAudioSource(owner.GameObject, MaxDistance, useLinear: false);
    }

    /// <summary>The creature goes back to its cache: every source falls silent and lets its clip go.</summary>
    public void OnPreDestroy()
    {
        foreach (var source in new[] { MainAudioSource, LoopSource, GunReloadingAudioSource })
        {
            if (!source) continue;
            source!.Stop();
            source.Clip = null;
        }
    }

    /// <summary>The creature is destroyed: the manager forgets it, its row and its sources.</summary>
    public void OnDestroy()
    {
        _master = null;
        _soundDeploy = null;
        MainAudioSource = LoopSource = GunReloadingAudioSource = null;
    }
}
