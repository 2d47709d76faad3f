/*
 * Plays a gun's sounds on three audio sources borrowed from its holder, choosing clips at random
 * from the lists of the current sound row. Bind fetches the sources and Init selects the row; both
 * must run before anything can be heard. Most sounds pass through PlayRandomSoundClip, while
 * reload steps use a source of their own. Delayed sounds look up the row and check the holder when
 * their timer fires, so a changed row or a death in between affects them.
 */
using Engine.Audio;
using Engine.Maths;

namespace Game;

/// <summary>A gun's fire, empty, reload, swap, cock and other sounds on its holder's audio sources.</summary>
public class GunSoundMgr(Gun gun)
{
    /// <summary>Seconds after a normal fire sound before the cocking sound.</summary>
    public const float CockDelay = 0.25f;

    /// <summary>Seconds after the clip-out sound before the clip-handling sound.</summary>
    public const float ClipHandlingDelay = 0.3f;

    private readonly Gun _gun = gun;
    private AudioSource? _audioSource;
    private AudioSource? _loopAudioSource;
    private AudioSource? _reloadingAudioSource;
    private GunSoundDeploy? _soundDeploy;
    private GunSoundDeploy? _initDeploy;
    private ShootPrecise _prevShootPrecise;

    public GunSoundDeploy? Deploy => _soundDeploy;

    /// <summary>The reload steps played so far, for the gun's holder to follow (1 clip out, 2 handling, 3 clip in).</summary>
    public int LastReloadStep { get; private set; }

    public void Bind()
    {
        // The sources belong to the holder, so a gun that changes hands needs Bind again. Without
        // a holder the previous sources stay in place.
        if (_gun.Master is not { } holder || !holder) return;
        holder.SfxMgr.InitSounds();
        _audioSource = holder.SfxMgr.MainAudioSource;
        _loopAudioSource = holder.SfxMgr.LoopSource;
        _reloadingAudioSource = holder.SfxMgr.GunReloadingAudioSource;
        if (_audioSource) _audioSource!.PlayOnAwake = false;
    }

    public void Init()
    {
        // The gun's own SoundId wins when it is at least 1; otherwise the type's sound plan is
        // used, or 0 without a type row.
        var id = _gun.Deploy is { SoundId: >= 1 } row ? row.SoundId : _gun.TypeDeploy?.sound_plan_id ?? 0;
        _soundDeploy = _initDeploy = GunSoundDeploy.GetDeploy(id);
    }

    public void ChangeSoundSolution(int soundId)
    {
        // An unknown id keeps the current row. The row from Init stays in _initDeploy, so
        // ResetSoundSolution can restore it.
        if (GunSoundDeploy.GetDeploy(soundId) is { } row) _soundDeploy = row;
    }

    public void ResetSoundSolution() => _soundDeploy = _initDeploy;

    /// <summary>
    /// A missing or destroyed holder counts as dead, which silences the gun.
    /// </summary>
    private bool HolderDead => _gun.Master is not { } c || !c || c.inDie;

    public bool IsLoopFireSound => _soundDeploy is { is_cover_fire: > 0 };

    public void PlayRandomSoundClip(int[]? ids, int cover)
    {
        if (ids is not { Length: > 0 } || HolderDead) return;
        var id = ids[EngineRandom.Range(0, ids.Length)];
        // Below 1, shots overlap as one-shots on the main source. Otherwise the loop source starts
        // a clip only when idle, so rapid shots don't restart it.
        if (cover < 1) Sound.PlayAudioOneShot(_audioSource, id, 1f);
        else if (_loopAudioSource && !_loopAudioSource!.IsPlaying) Sound.PlayAudio(_loopAudioSource, id, false);
    }

    public void PlayFireSound(ShootPrecise precise, bool weak)
    {
        if (_soundDeploy is not { } row) return;
        // The jammed sound is added to the fire sound, not played instead of it. With a clip of 30
        // and jammed_percent 0.5 the limit is 15, so 14 rounds left plays it and 15 does not.
        if (_gun.ClipCount < _gun.MaxClipCount * row.jammed_percent) PlayRandomSoundClip(row.jammed_sound, 0);
        // A weak shot ends here without a cocking sound; when the row has no weak clips it sounds
        // like a normal shot.
        if (weak && row.fire_sound_weak is { Length: > 0 })
        {
            PlayRandomSoundClip(row.fire_sound_weak, 0);
            return;
        }
        PlayNormalShootSound(precise);
        if (row.cock_sound is { Length: > 0 }) DelayPlayCockSound(CockDelay);
    }

    public void PlayNormalShootSound(ShootPrecise precise)
    {
        if (_soundDeploy is not { } row) return;
        var high = precise == ShootPrecise.High && row.high_fire_sound is { Length: > 0 };
        var muffleHigh = precise == ShootPrecise.High && row.MuffleHighFireSound is { Length: > 0 };
        // A playing loop source refuses new clips, so it is stopped when the precision changes to
        // let the other clip start.
        if (row.is_cover_fire > 0 && precise != _prevShootPrecise && _loopAudioSource && _loopAudioSource!.IsPlaying) _loopAudioSource.Stop();
        // A muffled gun without muffled high-precision clips uses MuffleFireSound, never the
        // unmuffled lists.
        var list = _gun.GunBattleDataMgr.IsInMuffle()
            ? muffleHigh ? row.MuffleHighFireSound : row.MuffleFireSound
            : high ? row.high_fire_sound : row.fire_sound;
        PlayRandomSoundClip(list, row.is_cover_fire);
        _prevShootPrecise = _gun.PreciseMgr.ShootPrecise;
    }

    /// <summary>Clip out now, handling after 0.3 s and clip in at t - t / base (real-time timers).</summary>
    public void PlayReloadSounds(float reloadTime, float baseTime)
    {
        PlayReloadSound(1);
        DelayPlayReloadSound(ClipHandlingDelay, 2);
        // With a reloadTime of 1.5 and a baseTime of 3, clip-in sounds at 1.5 - 0.5 = 1 s: one
        // second before the end of the base reload, scaled to the actual speed.
        DelayPlayReloadSound(reloadTime - reloadTime / baseTime, 3);
    }

    public void DelayPlayReloadSound(float time, int type) => TimerUtility.CreateTimerTask(time, () => PlayReloadSound(type), "reload sound");

    public void PlayReloadSound(int step)
    {
        // Recorded before the early returns, so the step advances even when no sound can play.
        LastReloadStep = step;
        if (_soundDeploy is not { } row) return;
        int[]? list;
        if (step == 1) list = row.clip_eject_sound;
        else if (step == 2) list = row.clip_handing;
        else
        {
            // Cuts off whatever still plays on the reload source before the clip-in sound. Any
            // step other than 1 or 2 ends up here.
            Sound.StopAudio(_reloadingAudioSource);
            list = row.clip_insert_sound;
        }
        if (list is not { Length: > 0 } || HolderDead) return;
        Sound.PlayAudioOneShot(_reloadingAudioSource, list[EngineRandom.Range(0, list.Length)], 1f);
    }

    /// <summary>
    /// Without a row the list is null, which PlayRandomSoundClip ignores; the other short players
    /// below rely on this too.
    /// </summary>
    public void PlaySwapSound(bool isTaskOut) => PlayRandomSoundClip(isTaskOut ? _soundDeploy?.swap_out : _soundDeploy?.swap_in, 0);

    public void PlayCockSound(float time) => DelayPlayCockSound(time);

    private TimerAction? _playCockSound;

    // The callback is made once per gun, so a shot's cock sound builds nothing.
    public void DelayPlayCockSound(float time)
        => TimerUtility.CreateTimerTask(time, _playCockSound ??= () => PlayRandomSoundClip(_soundDeploy?.cock_sound, 0), "cock sound");

    public void PlayBounceSound() => PlayRandomSoundClip(_soundDeploy?.bounce_sound, 0);

    public void PlaySidewipeSound() => PlayRandomSoundClip(_soundDeploy?.side_wipe, 0);

    public void PlayPowerUpSound() => PlayRandomSoundClip(_soundDeploy?.power_up, 0);

    public void PlayClipEmptySound()
    {
        // Stops the looping fire sound so that it doesn't run on under the empty click.
        if (_loopAudioSource && IsLoopFireSound && _loopAudioSource!.IsPlaying) _loopAudioSource.Stop();
        PlayRandomSoundClip(_soundDeploy?.fire_empty_sound, 0);
    }

    /// <summary>
    /// HolderDead only blocks new sounds, so a loop that is already running has to be stopped here.
    /// </summary>
    public void OnCharacterDie() => Sound.StopAudio(_loopAudioSource);

    public void OnDestroy() { }
}
