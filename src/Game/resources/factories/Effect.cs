using Engine.Audio;
using Engine.Maths;
using Engine.Objects;
using Engine.Rendering;
using Engine.Timing;

namespace Game;

/// <summary>The component every effect object carries: plays its particles, sound, shake and blur.</summary>
public class Effect : CommonObject
{
    public const float SoundInterval = 0.2f;

    // This game's own, so hosts side by side keep theirs apart.
    internal sealed class State
    {
        public float _lastPlaySoundTime;
        public readonly List<ParticleSystem> _scratch = new(16);
    }

    private static State S => GameState<State>.Current;

    private static float _lastPlaySoundTime { get => S._lastPlaySoundTime; set => S._lastPlaySoundTime = value; }
    private static List<ParticleSystem> _scratch => S._scratch;

    private AudioSource? _audioSource;
    public ParticleSystem[]? ParticleSystemList;
    private int _particleCount;
    private bool _destroyOnNotalive;
    private Action<Effect>? _playFinishNotify;
    public string name = "";
    public bool InCache;
    public string? CacheName;
    private EffectSoundDeploy? _soundDeploy;
    private bool _hasFinishedNotify;

    public AudioSource AudioSource => _audioSource ??= Sound.Create3DAudioSource(GameObject, 50f, false);

    public int ParticleCount => _particleCount;

    public bool HasFinishNotify => _hasFinishedNotify;

    public bool IsDestroyOnNotalive => _destroyOnNotalive;

    /// <summary>Lets the shared sound gate start over (a new engine run).</summary>
    public static void ResetStatic() => _lastPlaySoundTime = float.NegativeInfinity;

    public void Init()
    {
        name = GameObject.Name;
        _soundDeploy = TableMgr.GetDeploy<EffectSoundDeploy>(name);
        if (_soundDeploy?.soundId is { Length: > 0 }) _audioSource = Sound.Create3DAudioSource(GameObject, 50f, false);
        _scratch.Clear();
        GameObject.GetComponentsInChildren(_scratch);
        ParticleSystemList = _scratch.Count == 0 ? [] : [.. _scratch];
        _scratch.Clear();
        _particleCount = ParticleSystemList.Length;
        _destroyOnNotalive = false;
    }

    /// <summary>
    /// Makes now what a first play would: each particle system's store and, for an effect that a hit's sound plays
    /// from, its sound source; a cached effect's first play then allocates nothing mid-battle.
    /// </summary>
    public void Warm(bool withSource)
    {
        for (var i = 0; i < _particleCount; i++)
            if (ParticleSystemList![i] is { } ps && ps) ps.Reserve();
        if (withSource) _ = AudioSource;
    }

    public virtual void Play(Action<Effect>? finishNotify, bool playSound)
    {
        _playFinishNotify = finishNotify;
        _hasFinishedNotify = finishNotify is not null;
        for (var i = 0; i < _particleCount; i++)
        {
            var ps = ParticleSystemList![i];
            if (ps) ps.Play();
        }
        if (playSound) PlayEffectSound();
        PlayShakeScreen();
        PlayScreenBlur();
    }

    public void PlayEffectSound()
    {
        var now = Time.GameTime;
        if (now - _lastPlaySoundTime < SoundInterval) return;
        if (_soundDeploy?.soundId is not { Length: > 0 } ids) return;
        _lastPlaySoundTime = now;
        Sound.PlayAudioOneShot(AudioSource, ids[EngineRandom.Range(0, ids.Length)], 1f);
    }

    /// <summary>Shakes the camera as the effect's sound row says.</summary>
    public void PlayShakeScreen()
    {
        if (_soundDeploy is { shakeScreenTime: > 0f } row)
            GameUtility.ShakeScreenRandomCircle(row.shakeScreenTime, row.shakeRadius, Transform.Position);
    }

    /// <summary>Blurs the screen as the effect's sound row says, while a mission is active and the effect is on screen.</summary>
    public void PlayScreenBlur()
    {
        if (_soundDeploy is not { blurValue: > 0f } row || Mission.ActiveMission is not { } mission || Camera.Main is not { } cam) return;
        var p = cam.WorldToScreenPoint(Transform.Position);
        if (!CameraControl.IsInScreen(new System.Numerics.Vector2(p.X, p.Y), 0f, -0.1f, 1.1f)) return;
        mission.BlurMgr.ShowCameraBlur(row.blurShowTime, row.blurHideTime, row.blurValue);
    }

    public bool IsAlive()
    {
        for (var i = 0; i < _particleCount; i++)
        {
            var ps = ParticleSystemList![i];
            if (ps && !ps.IsStopped) return true;
        }
        return false;
    }

    public void DestroyOnNotalive(bool enable) => _destroyOnNotalive = enable;

    /// <summary>No new particles; the living ones finish their lives.</summary>
    public void StopEmitting()
    {
        for (var i = 0; i < _particleCount; i++)
        {
            var ps = ParticleSystemList![i];
            if (ps) ps.Stop();
        }
    }

    public void SetParticlePlayOnAwake(bool active)
    {
        for (var i = 0; i < _particleCount; i++)
        {
            var ps = ParticleSystemList![i];
            if (ps) ps.PlayOnAwake = active;
        }
    }

    /// <summary>Silences the effect and drops a pending finish callback, which belongs to the caller that gave it back.</summary>
    public void OnPreDestroy()
    {
        if (_audioSource)
        {
            _audioSource!.Stop();
            _audioSource.Clip = null;
        }
        _playFinishNotify = null;
        _hasFinishedNotify = false;
    }

    public static void Destroy(Effect? effect)
    {
        if (effect && effect!.GameObject) EngineObject.Destroy(effect.GameObject);
    }

    protected override void Update()
    {
        if ((!_destroyOnNotalive && !_hasFinishedNotify) || IsAlive()) return;
        if (_hasFinishedNotify)
        {
            var notify = _playFinishNotify;
            _playFinishNotify = null;
            _hasFinishedNotify = false;
            notify?.Invoke(this);
        }
        if (_destroyOnNotalive) EffectFactory.DestroyEffect(this, 0f, true);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        ParticleSystemList = null;
        _particleCount = 0;
        _playFinishNotify = null;
    }
}
