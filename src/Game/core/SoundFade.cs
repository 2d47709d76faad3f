using Engine.Audio;
using Engine.Objects;
using Engine.Timing;

namespace Game;

/// <summary>A volume ramp of the source on its object over <see cref="duration"/> seconds of real time, then a finish call.</summary>
public abstract class SoundFade : CommonObject
{
    public delegate void FinishNotify(GameObject go);

    public float duration;
    public FinishNotify? onFinish;
    public float timeStart;
    public float volume;
    public AudioSource? audio;
    private bool _started;

    protected static T Add<T>(GameObject go, float duration, FinishNotify? onFinish) where T : SoundFade, new()
    {
        var fade = go.AddComponent<T>();
        fade.duration = duration;
        fade.onFinish = onFinish;
        return fade;
    }

    /// <summary>The share of <see cref="volume"/> at that part (0 to 1) of the ramp.</summary>
    protected abstract float Level(float part);

    /// <summary>What the source does when the ramp is over.</summary>
    protected abstract void End(AudioSource source);

    protected override void Awake()
    {
        audio = GetComponent<AudioSource>();
        volume = audio ? audio!.Volume : 0f;
    }

    protected override void Start()
    {
        _started = true;
        timeStart = Time.RealtimeSinceStartup;
        if (audio) audio!.Volume = volume * Level(0f);
    }

    protected override void FixedUpdate()
    {
        if (!_started) return;
        var elapsed = Time.RealtimeSinceStartup - timeStart;
        if (elapsed <= duration)
        {
            if (audio) audio!.Volume = Math.Clamp(volume * Level(duration > 0 ? elapsed / duration : 1f), 0f, 1f);
            return;
        }
        if (audio) End(audio!);
        Enabled = false;
        onFinish?.Invoke(GameObject);
        EngineObject.Destroy(this);
    }
}
